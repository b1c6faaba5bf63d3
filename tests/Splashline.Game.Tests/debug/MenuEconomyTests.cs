/*
 * Runs the main menu scene without a window and checks the debug switch, the shops, the energy
 * advert and the garage through their components. Start builds a Runtime over a temporary folder,
 * registers services and scenes, loads the menu and runs a few frames; calling it again acts as a
 * restart on the same saved data. Progress lives in static fields of NavigationServise, so it is
 * reset before each start and again in Dispose.
 */
using Splashline.Engine;
using Splashline.Game.Ads;
using Splashline.Game.Debugging;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Debugging;

/// <summary>The real main menu, headless, in a data folder of its own.</summary>
public sealed class MenuEconomyTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-menu").FullName;
    Runtime rt = null!;
    /// <summary>
    /// Outlives a restart through Start, so events from before and after it gather in one list.
    /// </summary>
    readonly MemoryAnalytics analytics = new();

    /// <summary>
    /// The static progress is cleared but the folder is kept, so whatever a second call finds must
    /// have come from disk. Services go in before the scene loads, because its objects may ask for
    /// them as they start; before is the last chance to add or replace one.
    /// </summary>
    void Start(Action<Runtime>? before = null)
    {
        rt?.Dispose();
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions { DataDir = dir });
        rt.SetService<IAnalytics>(analytics);
        rt.SetService(new LocalAdsOptions { ShowSeconds = 0.5f });
        SceneRegistry.RegisterAll(rt);
        before?.Invoke(rt);
        rt.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        rt.RunFrames(3);
    }

    public void Dispose()
    {
        rt?.Dispose();
        NavigationServise.ResetToProcessStart();
        // A file still held open must not turn a passed test into a failed one, so the folder may
        // be left behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Falls back to a search that includes inactive objects, since the tests also need the menu
    /// while it is hidden.
    /// </summary>
    GameObject DebugMenu => rt.Find("DebugMenu") ?? rt.Scenes.ActiveScene.AllObjects(true).First(o => o.Name == "DebugMenu");

    /// <summary>
    /// The first five presses only count, the sixth shows the menu, and from then on each press
    /// flips it.
    /// </summary>
    [Fact]
    public void The_sixth_press_shows_the_debug_menu_the_seventh_hides_it_and_the_choice_is_kept()
    {
        Start();
        var activator = rt.FindObjectOfType<DebugActivator>(includeInactive: true)!;
        for (int i = 0; i < 5; i++) activator.DebugON();
        Assert.False(DebugMenu.ActiveSelf);
        Assert.Equal(0, rt.Settings.GetInt(DebugActivator.KeyDebug));
        activator.DebugON();
        Assert.True(DebugMenu.ActiveSelf);
        Assert.Equal(1, rt.Settings.GetInt(DebugActivator.KeyDebug));
        Assert.True(rt.Log.Contains("debug"));
        activator.DebugON();
        Assert.False(DebugMenu.ActiveSelf);
        Assert.Equal(0, rt.Settings.GetInt(DebugActivator.KeyDebug));

        // The eighth press shows the menu again. After the restart it is visible although the
        // counter is back at 0, so its state must come from the stored setting.
        activator.DebugON();
        Start();
        Assert.True(DebugMenu.ActiveSelf);
        Assert.Equal(0, rt.FindObjectOfType<DebugActivator>(includeInactive: true)!.count);
    }

    [Fact]
    public void The_menu_shop_sells_bonuses_and_reports_the_buy()
    {
        Start();
        var shop = rt.FindObjectOfType<ShopManager>(includeInactive: true)!;
        shop.GameObject.SetActive(true);
        // Set after Start, because the reset and the loading of the menu would otherwise decide
        // the amount.
        NavigationServise.gold = 100;
        rt.RunFrames(2);
        var buy = shop.Transform.Find("Card/Row0/Buy")!.GameObject.GetComponent<Button>()!;
        buy.Press();
        rt.RunFrames(1);
        // One purchase costs 30: 100 gold becomes 70, and the first bonus stands at 5, which the
        // label must show too.
        Assert.Equal((70, 5), (NavigationServise.gold, NavigationServise.bonuses[0]));
        Assert.Equal("5", shop.heartText!.Value);
        Assert.Contains(analytics.Events, e => e.Name == "ShopBuy");
    }

    [Fact]
    public void The_back_key_in_a_shop_returns_to_the_level_selection_only()
    {
        // Scripted input has to be handed over in RuntimeOptions, which Start does not allow, so
        // the setup is repeated here.
        var input = new ScriptedInput();
        rt?.Dispose();
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Input = input });
        rt.SetService<IAnalytics>(analytics);
        SceneRegistry.RegisterAll(rt);
        rt.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        rt.RunFrames(3);
        var menu = Splashline.Game.UI.MainMenuManager.Instance!;
        menu.OpenLevelSelection();
        rt.RunFrames(2);
        menu.OpenShopScreen();
        rt.RunFrames(2);
        input.Key(Microsoft.Xna.Framework.Input.Keys.Escape);
        rt.RunFrames(3);
        Assert.False(menu.shopScreen!.ActiveSelf);
        Assert.True(menu.menuControls!.ActiveSelf);
        Assert.False(menu.splashScreen!.ActiveSelf);
        // Compares the full list in order, so a second close or any other event would fail as
        // well.
        Assert.Equal(new[] { "ShopOpen", "ShopClose" }, analytics.Events.Select(e => e.Name));
    }

    [Fact]
    public void The_energy_ad_of_the_gold_shop_gives_a_unit_and_counts_against_the_day()
    {
        Start();
        // Spends a unit first: the advert is only on offer while energy is below full.
        TimeManager.Instance.UseEnergy();
        var life = rt.FindObjectOfType<LifeSummenu>(includeInactive: true)!;
        life.GameObject.SetActive(true);
        life.lifeSubMenu!.SetActive(true);
        rt.RunFrames(3);
        var ad = life.adsButton!.GetComponent<RewardedGoogleADS>()!;
        Assert.Equal("Watch Ads for Energy", ad.textButton!.Value);
        Assert.True(life.adsButton.Interactable);
        life.adsButton.Press();
        // The advert is set to last 0.5 seconds in Start, so 0.8 seconds covers it and the reward
        // that follows.
        rt.RunSeconds(0.8);
        Assert.Equal(5, NavigationServise.energy);
        Assert.Equal(4, NavigationServise.adsPerDay);
        // Full again: the ad waits for the next time energy is short.
        Assert.False(life.adsButton.Interactable);
    }

    /// <summary>
    /// Goes from parts to a finished first stage, then reads the save file to show that the stage
    /// was written at once and not only held in memory.
    /// </summary>
    [Fact]
    public void Debug_steps_give_parts_that_the_garage_turns_into_a_rocket_piece()
    {
        Start();
        var garage = rt.FindObjectOfType<GarageManager>(includeInactive: true)!;
        garage.GameObject.SetActive(true);
        rt.RunFrames(2);
        // Must come before the press, which needs parts to pay for the stage.
        garage.AddParts();
        garage.carts[0]!.GetComponent<Button>()!.Press();
        Assert.Equal(1, NavigationServise.stagesComlpite[0]);
        Assert.True(garage.roketStages[0]!.ActiveSelf);
        var saved = SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(dir, SaveFileFormat.FileName)))!;
        Assert.Equal(1, saved.stages![0]);
    }
}
