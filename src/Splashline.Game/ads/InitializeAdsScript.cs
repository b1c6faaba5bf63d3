/*
 * Initialises the ad service at scene start, then shows its default ad on request, but only if the
 * service reports one ready.
 */
using Splashline.Engine;
using Splashline.Game.Platform;

namespace Splashline.Game.Ads;

/// <summary>Starts the second ad service and shows its interstitials.</summary>
public sealed class InitializeAdsScript : Component
{
    public string gameId = "";
    public bool testMode = true;

    protected override void Start()
    {
        var settings = AdSettings.Of(RT);
        if (gameId.Length == 0) gameId = settings.GameId;
        // Both flags must be true for test mode: true here with false in the settings gives false.
        testMode = testMode && settings.TestMode;
        Platform.Ads.Service(RT).Initialize(gameId, testMode);
    }

    public void ShowInterstitialAd()
    {
        var service = Platform.Ads.Service(RT);
        if (service.IsReady()) service.Show();
        else Log.Info("Interstitial ad not ready at the moment! Please try again later!");
    }
}
