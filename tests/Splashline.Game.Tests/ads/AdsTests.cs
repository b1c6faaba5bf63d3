/*
 * Checks the advertising buttons of the menu and the level against a local ad service that shows a
 * panel for a set time and reports a chosen result. The menu tests build a MenuFixture, register
 * the ad options, add the button component and run a few frames so that loading and captions
 * settle. The level tests use the real level scene instead. What is compared is the player's state
 * in the static NavigationServise (energy, gold, ads left, bonuses) together with the log and the
 * panel.
 */
using Splashline.Engine;
using Splashline.Game.Ads;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.Tests.Progress;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Ads;

public class RewardedButtonMenuTests : IDisposable
{
    MenuFixture f = null!;
    RewardedGoogleADS ads = null!;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The options are registered before the component is added, so its first ad request already
    /// follows them. With fill false no ad ever becomes ready.
    /// </summary>
    void Start(bool fill = true, float seconds = 1f)
    {
        f = new MenuFixture();
        f.rt.SetService(new LocalAdsOptions { Fill = fill, ShowSeconds = seconds });
        ads = f.Add(new RewardedGoogleADS { button = f.NewButton("watch"), textButton = f.Label("caption") });
        f.rt.RunFrames(3);
    }

    [Fact]
    public void A_reward_in_the_menu_gives_energy_and_uses_one_of_the_days_ads()
    {
        Start();
        NavigationServise.energy = 4;
        Assert.Equal(5, NavigationServise.adsPerDay);
        Assert.Equal("Watch Ads for Energy", ads.textButton!.Value);
        Assert.True(ads.button!.Interactable);
        var first = ads.rewardedAd;

        ads.UserChoseToWatchAd();
        Assert.True(f.rt.Log.Contains("show ads"));
        Assert.NotNull(f.rt.FindObjectOfType<LocalAdPanel>());
        // Longer than the 1 s the ad is shown, so the view has finished and the reward has been
        // paid.
        f.rt.RunSeconds(1.2);
        Assert.Equal(5, NavigationServise.energy);
        Assert.Equal(4, NavigationServise.adsPerDay);
        Assert.True(f.rt.Log.Contains("ADS WATCHED"));
        Assert.Null(f.rt.FindObjectOfType<LocalAdPanel>());
        // The closed ad is replaced by a fresh one, loaded and ready.
        Assert.NotSame(first, ads.rewardedAd);
        Assert.True(ads.rewardedAd!.IsLoaded());
    }

    [Fact]
    public void At_the_days_limit_a_loaded_ad_cannot_be_watched()
    {
        Start();
        NavigationServise.adsPerDay = 0;
        // The caption and the button follow the count on the next frame, not when it is set.
        f.rt.RunFrames(1);
        // The ad is still loaded, so it is the daily limit that blocks the button and not a
        // missing ad.
        Assert.True(ads.rewardedAd!.IsLoaded());
        Assert.Equal(" Reach Ads limit", ads.textButton!.Value);
        Assert.False(ads.button!.Interactable);
    }

    [Fact]
    public void Without_an_ad_the_button_waits_and_a_press_only_logs()
    {
        Start(fill: false);
        Assert.Equal("Loading ADS", ads.textButton!.Value);
        Assert.False(ads.button!.Interactable);
        // Calls the handler directly, past the disabled button, to show that it checks for an ad
        // itself.
        ads.UserChoseToWatchAd();
        Assert.True(f.rt.Log.Contains(" not loaded ads show"));
        Assert.Null(f.rt.FindObjectOfType<LocalAdPanel>());
    }
}

/// <summary>
/// Covers the other rewarded button, which leaves adsPerDay alone, along with the interstitial and
/// the analytics start.
/// </summary>
public class SecondServiceTests : IDisposable
{
    MenuFixture f = null!;
    RewardedAdsScript ads = null!;

    public void Dispose() => f.Dispose();

    void Start(ShowResult result = ShowResult.Finished, bool fill = true)
    {
        f = new MenuFixture();
        f.rt.SetService(new LocalAdsOptions { Result = result, ShowSeconds = 0.5f, Fill = fill });
        ads = f.Add(new RewardedAdsScript { adsButton = f.NewButton("ads"), textButton = f.Label("caption") });
        f.rt.RunFrames(3);
    }

    [Theory]
    [InlineData(ShowResult.Finished, 4, "")]
    [InlineData(ShowResult.Skipped, 3, "")]
    [InlineData(ShowResult.Failed, 3, "The ad did not finish due to an error.")]
    public void A_view_gives_energy_only_when_finished_and_leaves_the_days_count(ShowResult result, int energy, string logged)
    {
        Start(result);
        // Two uses bring the energy to 3, so a finished view shows as 4. They also unlock the
        // button, which stays disabled at full energy.
        TimeManager.Instance.UseEnergy();
        TimeManager.Instance.UseEnergy();
        f.rt.RunFrames(1);
        Assert.True(ads.adsButton!.Interactable);
        ads.ShowRewardedVideo();
        f.rt.RunSeconds(0.7);
        Assert.Equal(energy, NavigationServise.energy);
        Assert.Equal(5, NavigationServise.adsPerDay);
        if (logged.Length > 0) Assert.True(f.rt.Log.Contains(logged));
    }

    [Fact]
    public void At_full_energy_the_button_reads_ready_but_cannot_be_pressed()
    {
        Start();
        Assert.Equal("Test  watch ADS", ads.textButton!.Value);
        Assert.False(ads.adsButton!.Interactable);
    }

    [Fact]
    public void Nothing_ready_logs_for_both_buttons_and_a_removed_button_stops_listening()
    {
        Start(fill: false);
        var inter = f.Add(new InitializeAdsScript());
        f.rt.RunFrames(2);
        Assert.Equal("Loading ADS", ads.textButton!.Value);
        ads.ShowRewardedVideo();
        inter.ShowInterstitialAd();
        Assert.True(f.rt.Log.Contains("Rewarded video is not ready at the moment! Please try again later!"));
        Assert.True(f.rt.Log.Contains("Interstitial ad not ready at the moment! Please try again later!"));
        ads.Debugbutton();
        Assert.True(f.rt.Log.Contains("ads test"));

        // The service lives on after the button's object is gone. Showing an ad through it
        // directly would reach the handler if the button were still subscribed, and its message
        // would then be in the log.
        ads.GameObject.Destroy();
        f.rt.RunFrames(1);
        Platform.Ads.Service(f.rt).Show("rewardedVideo");
        f.rt.RunFrames(2);
        Assert.False(f.rt.Log.Contains("message ads log"));
    }

    [Fact]
    public void An_interstitial_shows_our_panel_and_the_game_ids_come_from_the_settings()
    {
        // Start is not used here, because the settings must be in place before InitializeAdsScript
        // is added. The field f still has to be set, as Dispose relies on it.
        f = new MenuFixture();
        f.rt.SetService(new AdSettings { GameId = "game-from-settings", TestMode = false });
        var inter = f.Add(new InitializeAdsScript());
        f.rt.RunFrames(2);
        var service = (LocalAdsService)Platform.Ads.Service(f.rt);
        Assert.Equal(("game-from-settings", false), (service.GameId, service.TestMode));
        inter.ShowInterstitialAd();
        Assert.NotNull(f.rt.FindObjectOfType<LocalAdPanel>());
    }

    [Fact]
    public void The_analytics_start_up_makes_the_client()
    {
        f = new MenuFixture();
        f.Add(new AnalyticsStartup());
        f.rt.RunFrames(1);
        Assert.True(f.rt.Log.Contains("Analytics initialised"));
    }
}

/// <summary>
/// Runs in the full level scene, where the same ad component pays with a continue instead of
/// energy.
/// </summary>
public class RewardedContinueTests
{
    [Fact]
    public void A_reward_in_the_level_continues_for_no_gold_and_uses_one_ad()
    {
        using var lv = new LevelFixture();
        lv.Rt.SetService(new LocalAdsOptions { ShowSeconds = 1f });
        lv.Frames(5);
        // Known starting values, so that the later checks show one ad spent (2 to 1), no gold
        // taken and the 30 points kept.
        NavigationServise.gold = 40;
        NavigationServise.adsPerDay = 2;
        lv.Level.pointsGetNow = 100;
        lv.Level.points = 30;
        lv.Level.EndOfLevel();
        // The continue offer takes some time to appear after the level ends; its button and
        // caption are read only then.
        lv.Seconds(0.8);
        var offer = lv.Level.conninueCanvas!.GetComponent<ContinueOffer>()!;
        var ads = offer.adButton!.GetComponent<RewardedGoogleADS>()!;
        // The caption differs from the menu's "Watch Ads for Energy". On failure the message shows
        // the caption found and the scene the component believes it is in.
        Assert.True("Watch Ads" == ads.textButton!.Value, ads.textButton.Value + " " + ads.scene);
        Assert.True(offer.goldCanvasBlock!.ActiveSelf);

        offer.adButton.Press();
        lv.Seconds(1.3);
        Assert.Equal(40, NavigationServise.gold);
        Assert.Equal(1, NavigationServise.adsPerDay);
        Assert.False(lv.Level.IsGamePaused);
        Assert.Equal(30, lv.Level.Points);
        Assert.True(CanvasManager.Instance!.IsMainScreenActive());
    }

    [Fact]
    public void The_bonus_buttons_use_a_held_bonus_or_open_the_gold_shop()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        var parts = lv.Rt.FindObjectOfType<ShowBonuses>()!;
        // Only the time bonus at index 1 is held. UseTime therefore spends one and adds more than
        // 10 s, while UseHeart has nothing to spend and opens the paused gold shop.
        NavigationServise.bonuses = [0, 2, 0];
        float before = lv.Level.leftTime;
        var use = lv.Rt.Find("UseTime")!.GetComponent<Engine.Button>()!;
        use.Press();
        Assert.Equal(1, NavigationServise.bonuses[1]);
        Assert.True(lv.Level.leftTime > before + 10);
        lv.Rt.Find("UseHeart")!.GetComponent<Engine.Button>()!.Press();
        Assert.True(lv.Level.goldShop!.ActiveSelf);
        Assert.True(lv.Level.IsGamePaused);
        _ = parts;
    }

    [Fact]
    public void The_gold_shop_sells_bonuses_and_the_bundle()
    {
        using var lv = new LevelFixture();
        lv.Frames(5);
        NavigationServise.gold = 110;
        lv.Level.ShowGoldShop();
        // One frame lets the opened shop refresh before its buttons are pressed.
        lv.Frames(1);
        var card = lv.Level.goldShop!.Transform.Find("Card")!;
        card.Find("Buy0")!.GameObject.GetComponent<Engine.Button>()!.Press();
        card.Find("BuyAll")!.GameObject.GetComponent<Engine.Button>()!.Press();
        lv.Frames(1);
        Assert.Equal(110 - LevelEconomy.BonusPrice - LevelEconomy.BundlePrice, NavigationServise.gold);
        // The first slot is fed by both purchases, the single one and the bundle; the other two
        // only by the bundle.
        Assert.Equal(new[] { 10, 5, 5 }, NavigationServise.bonuses);
        Assert.Equal("10", card.Find("Held0/Count")!.GameObject.GetComponent<Engine.Text>()!.Value);
        // Buy1 was not used, yet it must be disabled once the gold has gone down.
        Assert.False(card.Find("Buy1")!.GameObject.GetComponent<Engine.Button>()!.Interactable);
    }
}
