/*
 * Start registers this component as a listener and initialises the ad service; Update then polls
 * readiness each frame to drive the caption and the button. ShowRewardedVideo only requests the
 * view: the reward comes later, through OnAdsDidFinish.
 */
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;

namespace Splashline.Game.Ads;

/// <summary>
/// The second service's reward button: a finished view gives one unit of energy. It is pressable only while
/// energy is below the cap, and it does not count against the day's allowance.
/// </summary>
public sealed class RewardedAdsScript : Component, IAdsListener
{
    public Button? adsButton;
    public Text? textButton;
    public string gameId = "";
    public bool testMode = true;
    public string myPlacementId = "rewardedVideo";

    IAdsService? service;

    protected override void Start()
    {
        var settings = AdSettings.Of(RT);
        if (gameId.Length == 0) gameId = settings.GameId;
        testMode = testMode && settings.TestMode;
        service = Platform.Ads.Service(RT);
        // Registered before Initialize, so that a callback raised during initialisation already
        // reaches this component.
        service.AddListener(this);
        service.Initialize(gameId, testMode);
    }

    protected override void Update()
    {
        if (service == null) return;
        bool ready = service.IsReady(myPlacementId);
        if (textButton != null) textButton.Value = ready ? "Test  watch ADS" : "Loading ADS";
        // The cap is exclusive: with a maximum of 5, energy 4 leaves a ready button pressable and
        // energy 5 disables it.
        if (adsButton != null) adsButton.Interactable = ready && NavigationServise.energy < NavigationServise.maxEnergy;
    }

    public void ShowRewardedVideo()
    {
        // A call that comes before Start still gets a service here, but the listener is added only
        // in Start.
        service ??= Platform.Ads.Service(RT);
        if (service.IsReady(myPlacementId)) service.Show(myPlacementId);
        else Log.Info("Rewarded video is not ready at the moment! Please try again later!");
    }

    public void Debugbutton() => Log.Info("ads test");

    public void OnAdsReady(string placementId) { }

    public void OnAdsDidError(string message) => Log.Info("message ads log " + message);

    public void OnAdsDidStart(string placementId) { }

    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        // A result other than these two gives no energy and logs nothing.
        switch (result)
        {
            case ShowResult.Failed:
                Log.Info("The ad did not finish due to an error.");
                break;
            case ShowResult.Finished:
                TimeManager.Instance.AddEnergy();
                break;
        }
    }

    /// <summary>
    /// The service is still null if Start never ran, and then there is nothing to unregister.
    /// </summary>
    protected override void OnDestroy() => service?.RemoveListener(this);
}
