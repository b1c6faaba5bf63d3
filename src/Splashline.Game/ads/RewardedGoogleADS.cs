using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Ads;

/// <summary>
/// The daily-limited reward button: in the main menu a watched ad gives one unit of energy, in a level a free
/// continue of the failed level. It always keeps one ad loading or loaded.
/// </summary>
public sealed class RewardedGoogleADS : Component
{
    public Button? button;
    public IRewardedAd? rewardedAd;
    public Text? textButton;
    public string adUnitId = "";
    /// <summary>The scene the button lives in: 0 the main menu, otherwise a level.</summary>
    public int scene;

    IRewardedAdClient? client;

    protected override void Start()
    {
        scene = RT.Scenes.ActiveScene.Index;
        adUnitId = AdSettings.Of(RT).RewardedAdUnitId;
        client = Platform.Ads.Rewarded(RT);
        client.Initialize(_ => { });
        CreateAndLoadRewardedAd();
    }

    public void CreateAndLoadRewardedAd()
    {
        client ??= Platform.Ads.Rewarded(RT);
        rewardedAd = client.CreateRewardedAd(adUnitId);
        // Handlers belong to one ad object, so each new ad needs them attached again, and before
        // LoadAd so that no early event is missed.
        rewardedAd.OnAdLoaded += HandleRewardedAdLoaded;
        rewardedAd.OnUserEarnedReward += HandleUserEarnedReward;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(new AdRequest());
    }

    protected override void Update()
    {
        bool ready = rewardedAd != null && rewardedAd.IsLoaded() && NavigationServise.adsPerDay > 0;
        // A spent allowance outranks loading: at 0 left the limit text shows even over a loaded
        // ad, while 2 left without a loaded ad reads as loading.
        string caption = ready
            ? scene != 0 ? "Watch Ads" : "Watch Ads for Energy"
            : NavigationServise.adsPerDay <= 0 ? " Reach Ads limit" : "Loading ADS";
        if (textButton != null) textButton.Value = caption;
        if (button != null) button.Interactable = ready;
    }

    public void UserChoseToWatchAd()
    {
        if (rewardedAd == null || !rewardedAd.IsLoaded())
        {
            Log.Info(" not loaded ads show");
            return;
        }
        Log.Info("show ads");
        // Our ad panel tells the player what the ad is for.
        Platform.LocalAdPanel.NextReward.Of(RT).Caption = scene != 0 ? "YOUR REWARD: PLAY ON" : "YOUR REWARD: +1 ENERGY";
        rewardedAd.Show();
        rewardedAd.LoadAd(new AdRequest());
    }

    public void HandleRewardedAdLoaded() { }

    public void HandleUserEarnedReward(Reward reward)
    {
        // The ad keeps its handlers and may call after this component is destroyed; such a reward
        // pays nothing and leaves the allowance alone.
        if (!IsAlive) return;
        if (scene != 0)
        {
            if (CanvasManager.Instance is { } screens && screens.mainScreen != null) screens.ChangeScreen(screens.mainScreen);
            LevelManager.Instance?.GameConntinue(0);
        }
        else TimeManager.Instance.AddEnergy();
        // Charged when a reward is earned, not when an ad is shown, so a view without a reward
        // costs nothing.
        NavigationServise.adsPerDay -= 1;
        Log.Info("ADS WATCHED");
    }

    public void HandleRewardedAdClosed()
    {
        if (IsAlive) CreateAndLoadRewardedAd();
    }
}
