using System.Collections;
using System.Globalization;
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>
/// The result panel: the points against the target, and one to three bulbs for the rating, lit one by one on the
/// real-time clock so that they come on while the level stands paused.
/// </summary>
public sealed class LevelDoneScreen : CanvasScreen
{
    public Text? pointsText;
    public Button? nextLevelButton;
    public Image?[] bulbImages = new Image?[3];
    /// <summary>The lit picture of each bulb.</summary>
    public Sprite?[] bulbLightenSprites = new Sprite?[3];
    /// <summary>The panel's heading, worded by the rating.</summary>
    public Text? titleText;
    /// <summary>The gold this level paid, shown under the points.</summary>
    public Text? goldText;
    /// <summary>Tints of an unlit and a lit bulb; white when the bulbs have pictures of their own.</summary>
    public Color bulbOffColor = Color.White;
    public Color bulbOnColor = Color.White;
    public float bulbInterval = 0.8f;
    /// <summary>The card, and what may fill its lower band (the continue offer, the boss's reward): without
    /// either the card is drawn shorter so no empty band stands between the points and the buttons.</summary>
    public UIRect? card;
    public GameObject?[] bandItems = Array.Empty<GameObject?>();
    public float fullHeight = 1340, compactHeight = 1010;

    Sprite?[] offSprites = Array.Empty<Sprite?>();
    readonly List<RoutineHandle> lighting = new();

    /// <summary>How many bulbs are lit now, and how many the rating lights in the end.</summary>
    public int LitBulbs { get; private set; }
    public int BulbsToLight { get; private set; }
    /// <summary>Real time at which the panel was last shown.</summary>
    public double ShownAt { get; private set; } = double.NaN;

    /// <summary>Shown, faded in and every bulb of the rating on.</summary>
    public bool Settled => !double.IsNaN(ShownAt) && Group.Alpha >= 1f && LitBulbs >= BulbsToLight
        && RT.Time.UnscaledTime - ShownAt >= Math.Max(changeSpeed, bulbInterval * bulbImages.Length);

    CanvasGroup Group => canvasGroup ??= GetComponent<CanvasGroup>()!;

    int goldAtStart;

    protected override void Awake()
    {
        base.Awake();
        offSprites = bulbImages.Select(b => b?.Sprite).ToArray();
    }

    protected override void Start() => goldAtStart = NavigationServise.gold;

    public override void ShowScreen()
    {
        base.ShowScreen();
        ShowScore();
    }

    void ShowScore()
    {
        var lm = LevelManager.Instance;
        var result = lm?.ScoreResult ?? ScoreResult.Null;
        Log.Info("ShowScore() " + result.Name());
        ShownAt = RT.Time.UnscaledTime;
        if (lm != null && pointsText != null)
        {
            string text;
            if (lm.bonusLevel) text = lm.points.ToString(CultureInfo.InvariantCulture);
            else
            {
                float target = lm.pointsGetNow * 1.1f;
                text = lm.points.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
                if (result == ScoreResult.Failed) text = "FAIL";
            }
            if (lm.forseWinEnd) text = "WIN";
            pointsText.Value = text;
        }
        // A win's heading waits for its bulbs: it rises with them, and says the rating once the last one is lit.
        finalTitle = Title(result, lm?.forseWinEnd == true);
        if (titleText != null) titleText.Value = result is ScoreResult.Good or ScoreResult.Better or ScoreResult.TheBest ? Title(ScoreResult.Good, false) : finalTitle;
        int paid = NavigationServise.gold - goldAtStart;
        if (goldText != null) goldText.Value = paid > 0 ? "+" + paid.ToString(CultureInfo.InvariantCulture) + " GOLD" : "";
        // The bonus level has no next one: its borrowed number would lead into a level not yet open.
        nextLevelButton?.GameObject.SetActive(result != ScoreResult.Failed && lm?.bonusLevel != true);
        PlayResult(result);

        foreach (var h in lighting) h.Stop();
        lighting.Clear();
        for (int i = 0; i < bulbImages.Length; i++) SetBulb(i, false);
        LitBulbs = 0;
        BulbsToLight = Math.Min(bulbImages.Length, result switch
        {
            ScoreResult.Good => 1,
            ScoreResult.Better => 2,
            ScoreResult.TheBest => 3,
            _ => 0,
        });
        for (int i = 0; i < BulbsToLight; i++) lighting.Add(StartCoroutine(LightBulb(i)));
    }

    static string Title(ScoreResult r, bool forced) => r switch
    {
        ScoreResult.Failed => "LEVEL FAILED",
        ScoreResult.TheBest => forced ? "YOU WIN!" : "PERFECT!",
        ScoreResult.Better => "GREAT!",
        ScoreResult.Good => "LEVEL DONE",
        _ => "",
    };

    /// <summary>The fanfare or the sad phrase; not a second fanfare right after a boss played its own.</summary>
    void PlayResult(ScoreResult result)
    {
        if (result == ScoreResult.Null) return;
        if (result == ScoreResult.Failed) { GameSounds.Effect(RT, GameSounds.Fail); return; }
        var last = RT.Audio().LastPlay(GameSounds.Win);
        if (last is { } p && RT.Time.FrameCount - p.Frame < RecentWinFrames) return;
        GameSounds.Effect(RT, GameSounds.Win);
    }

    /// <summary>A win sound this recent (about 3 s at 60 frames a second) is the boss's own fanfare.</summary>
    const int RecentWinFrames = 180;

    IEnumerator LightBulb(int n)
    {
        yield return new WaitForSecondsRealtime((n + 1) * bulbInterval);
        SetBulb(n, true);
        GameSounds.Effect(RT, GameSounds.Bulb + Math.Min(n, 2));
        LitBulbs = Math.Max(LitBulbs, n + 1);
        if (titleText != null)
            titleText.Value = LitBulbs >= BulbsToLight ? finalTitle : Title(LitBulbs == 2 ? ScoreResult.Better : ScoreResult.Good, false);
    }

    string finalTitle = "";

    protected override void LateUpdate()
    {
        if (card == null) return;
        bool band = false;
        foreach (var item in bandItems) band |= item is { ActiveSelf: true };
        float h = band ? fullHeight : compactHeight;
        if (card.SizeDelta.Y != h) card.SizeDelta = new Vector2(card.SizeDelta.X, h);
    }

    void SetBulb(int n, bool lit)
    {
        var image = n < bulbImages.Length ? bulbImages[n] : null;
        if (image == null) return;
        var on = n < bulbLightenSprites.Length ? bulbLightenSprites[n] : null;
        var off = n < offSprites.Length ? offSprites[n] : null;
        image.Sprite = lit ? on ?? image.Sprite : off ?? image.Sprite;
        image.Color = lit ? bulbOnColor : bulbOffColor;
    }

    /// <summary>Whether bulb n shows its lit picture.</summary>
    public bool IsLit(int n) => n < bulbImages.Length && bulbImages[n] is { } image
        && n < bulbLightenSprites.Length && ReferenceEquals(image.Sprite, bulbLightenSprites[n]) && image.Color == bulbOnColor;
}
