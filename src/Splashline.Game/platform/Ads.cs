using System.Collections;
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Platform;

/// <summary>
/// The advertising identifiers. They are settings: read from the environment, never written in the code. Without
/// them the local clients use plain placeholders (no network is reached either way).
/// </summary>
public sealed class AdSettings
{
    public const string RewardedUnitVariable = "SPLASHLINE_REWARDED_AD_UNIT";
    public const string GameIdVariable = "SPLASHLINE_ADS_GAME_ID";
    public const string TestModeVariable = "SPLASHLINE_ADS_TEST_MODE";

    public string RewardedAdUnitId { get; init; } = "local-rewarded";
    public string GameId { get; init; } = "local-game";
    /// <summary>Test mode stays on unless the setting says "0" or "false".</summary>
    public bool TestMode { get; init; } = true;

    public static AdSettings Of(Runtime rt)
    {
        if (rt.GetService<AdSettings>() is { } s) return s;
        static string? Env(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : null;
        var mode = Env(TestModeVariable);
        var made = new AdSettings
        {
            RewardedAdUnitId = Env(RewardedUnitVariable) ?? "local-rewarded",
            GameId = Env(GameIdVariable) ?? "local-game",
            TestMode = mode is not ("0" or "false"),
        };
        rt.SetService(made);
        return made;
    }
}

// ---- the rewarded-advertising client (first service) ----

public sealed class AdRequest { }

public sealed record Reward(string Type, double Amount);

public interface IRewardedAd
{
    event Action? OnAdLoaded;
    event Action<Reward>? OnUserEarnedReward;
    event Action? OnAdClosed;
    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
}

public interface IRewardedAdClient
{
    void Initialize(Action<string> onComplete);
    IRewardedAd CreateRewardedAd(string adUnitId);
}

// ---- the second service: interstitials and a rewarded placement ----

public enum ShowResult { Failed, Skipped, Finished }

public interface IAdsListener
{
    void OnAdsReady(string placementId);
    void OnAdsDidError(string message);
    void OnAdsDidStart(string placementId);
    void OnAdsDidFinish(string placementId, ShowResult result);
}

public interface IAdsService
{
    void AddListener(IAdsListener listener);
    void RemoveListener(IAdsListener listener);
    void Initialize(string gameId, bool testMode);
    bool IsReady(string? placementId = null);
    void Show(string? placementId = null);
}

/// <summary>
/// How the local ads behave: how long an ad shows, whether ads come at all, and how a view of the second service
/// ends. Tests set it as a runtime service.
/// </summary>
public sealed class LocalAdsOptions
{
    public float ShowSeconds { get; init; } = 3f;
    public bool Fill { get; init; } = true;
    public ShowResult Result { get; init; } = ShowResult.Finished;
    public static LocalAdsOptions Of(Runtime rt) => rt.GetService<LocalAdsOptions>() ?? Default;
    static readonly LocalAdsOptions Default = new();
}

/// <summary>The runtime's ad clients: ours, unless a test has put others in.</summary>
public static class Ads
{
    public const string DefaultPlacement = "video";

    public static IRewardedAdClient Rewarded(Runtime rt)
    {
        if (rt.GetService<IRewardedAdClient>() is { } c) return c;
        var made = new LocalRewardedAdClient(rt);
        rt.SetService<IRewardedAdClient>(made);
        return made;
    }

    public static IAdsService Service(Runtime rt)
    {
        if (rt.GetService<IAdsService>() is { } s) return s;
        var made = new LocalAdsService(rt);
        rt.SetService<IAdsService>(made);
        return made;
    }
}

/// <summary>
/// Our rewarded ads: one loads by the next frame, and showing it puts a panel of our own over the screen for a
/// few seconds of real time, then grants the reward and closes. Like a real client, it reports through the
/// main-thread queue, one frame later.
/// </summary>
public sealed class LocalRewardedAdClient : IRewardedAdClient
{
    readonly Runtime rt;
    public LocalRewardedAdClient(Runtime rt) => this.rt = rt;

    public int Initialized { get; private set; }

    public void Initialize(Action<string> onComplete)
    {
        Initialized++;
        rt.MainThread.Post(() => onComplete("ready"));
    }

    public IRewardedAd CreateRewardedAd(string adUnitId) => new Ad(rt, adUnitId);

    sealed class Ad : IRewardedAd
    {
        readonly Runtime rt;
        readonly string unit;
        bool loaded, loading, showing;

        public Ad(Runtime rt, string unit) { this.rt = rt; this.unit = unit; }

        public event Action? OnAdLoaded;
        public event Action<Reward>? OnUserEarnedReward;
        public event Action? OnAdClosed;

        public void LoadAd(AdRequest request)
        {
            if (loaded || loading || !LocalAdsOptions.Of(rt).Fill) return;
            loading = true;
            rt.MainThread.Post(() =>
            {
                loading = false;
                if (showing) { loading = true; rt.MainThread.Post(() => { loading = false; Loaded(); }); return; }
                Loaded();
            });
        }

        void Loaded()
        {
            loaded = true;
            OnAdLoaded?.Invoke();
        }

        public bool IsLoaded() => loaded && !showing;

        public void Show()
        {
            if (!IsLoaded()) return;
            loaded = false;
            showing = true;
            LocalAdPanel.Open(rt, "REWARD VIDEO", LocalAdsOptions.Of(rt).ShowSeconds, () =>
            {
                showing = false;
                rt.MainThread.Post(() =>
                {
                    OnUserEarnedReward?.Invoke(new Reward("reward", 1));
                    OnAdClosed?.Invoke();
                });
            });
        }
    }
}

/// <summary>Our second service: its placements are ready a frame after it starts and after every view.</summary>
public sealed class LocalAdsService : IAdsService
{
    readonly Runtime rt;
    readonly List<IAdsListener> listeners = new();
    readonly HashSet<string> ready = new();
    bool started, showing;

    public LocalAdsService(Runtime rt) => this.rt = rt;

    public static readonly string[] Placements = { Ads.DefaultPlacement, "rewardedVideo" };

    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    public void AddListener(IAdsListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IAdsListener listener) => listeners.Remove(listener);

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        if (started) return;
        started = true;
        if (string.IsNullOrEmpty(gameId))
        {
            rt.MainThread.Post(() => Each(l => l.OnAdsDidError("no game id")));
            return;
        }
        foreach (var p in Placements) Load(p);
    }

    void Load(string placement)
    {
        if (!LocalAdsOptions.Of(rt).Fill) return;
        rt.MainThread.Post(() =>
        {
            ready.Add(placement);
            Each(l => l.OnAdsReady(placement));
        });
    }

    public bool IsReady(string? placementId = null) => !showing && ready.Contains(placementId ?? Ads.DefaultPlacement);

    public void Show(string? placementId = null)
    {
        var placement = placementId ?? Ads.DefaultPlacement;
        if (!IsReady(placement))
        {
            rt.MainThread.Post(() => Each(l => l.OnAdsDidError("placement " + placement + " is not ready")));
            return;
        }
        ready.Remove(placement);
        showing = true;
        Each(l => l.OnAdsDidStart(placement));
        var result = LocalAdsOptions.Of(rt).Result;
        LocalAdPanel.Open(rt, placement == Ads.DefaultPlacement ? "ADVERTISEMENT" : "REWARD VIDEO", LocalAdsOptions.Of(rt).ShowSeconds, () =>
        {
            showing = false;
            rt.MainThread.Post(() => Each(l => l.OnAdsDidFinish(placement, result)));
            Load(placement);
        });
    }

    // A listener may unregister itself while being told.
    void Each(Action<IAdsListener> tell)
    {
        foreach (var l in listeners.ToArray()) tell(l);
    }
}

/// <summary>
/// The screen an ad of ours shows: a dark cover over everything that takes every press, the game's card with the
/// countdown and the reward the ad will give, for a few seconds of real time. It belongs to the active scene: leaving the scene ends the ad unrewarded.
/// </summary>
public sealed class LocalAdPanel : Component
{
    public float seconds = 3f;
    public Text? countdown;
    public Action? done;

    /// <summary>What the next ad shown gives the player, told on its panel; taken by that panel.</summary>
    public sealed class NextReward
    {
        public string? Caption { get; set; }
        public static NextReward Of(Runtime rt)
        {
            if (rt.GetService<NextReward>() is { } r) return r;
            var made = new NextReward();
            rt.SetService(made);
            return made;
        }
    }

    public static LocalAdPanel Open(Runtime rt, string caption, float seconds, Action done)
    {
        var kit = new UI.UiKit(rt.Sprites);
        var go = rt.Scenes.ActiveScene.CreateObject("LocalAdPanel");
        go.Add(new Canvas { SortingOrder = 1000 });
        UIRect.Of(go);
        // A cover that takes every press, then the game's own card with its banner.
        var cover = UIRect.Create(go, "Dim").Stretch();
        cover.GameObject.Add(new Image { Color = new Color(10, 8, 24, 235) });
        var card = UIRect.Create(go, "Card", new Vector2(860, 760));
        kit.Card(card.GameObject);
        UI.EconomyUi.Title(kit, card.GameObject, caption);

        var ring = UIRect.Create(card.GameObject, "Countdown", new Vector2(220, 229));
        ring.AnchoredPosition = new Vector2(0, 90);
        var (face, _, tint) = kit.Round("orange");
        ring.GameObject.Add(new Image { Sprite = face, Color = tint, PreserveAspect = true, RaycastTarget = false });
        var number = UIRect.Create(ring.GameObject, "Seconds", new Vector2(200, 160));
        var text = number.GameObject.Add(new Text { FontSize = 110, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = false,
            Effect = TextEffect.Outline, EffectColor = new Color(120, 60, 10, 200), EffectDistance = new Vector2(3, 3) });

        var reward = NextReward.Of(rt);
        var plate = UI.EconomyUi.Plate(kit, card.GameObject, "Reward", new Vector2(0, -545), new Vector2(760, 150));
        UI.EconomyUi.Label(plate, "Caption", reward.Caption ?? "The game goes on in a moment", Vector2.Zero, new Vector2(700, 120), 46, kit.Ink, bold: true, anchorY: 0.5f)
            .BestFit = true;
        reward.Caption = null;
        return go.Add(new LocalAdPanel { seconds = seconds, countdown = text, done = done });
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        double end = Time.UnscaledTime + seconds;
        int shown = -1;
        while (Time.UnscaledTime < end)
        {
            int left = (int)Math.Ceiling(end - Time.UnscaledTime);
            if (left != shown && countdown != null) countdown.Value = (shown = left).ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return null;
        }
        var d = done;
        done = null;
        GameObject.Destroy();
        d?.Invoke();
    }
}
