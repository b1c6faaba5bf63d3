/*
 * Drives the main menu without a window: first start, level and bonus choice, energy, paging,
 * sound settings, the store link, and the way into a level and back. MenuFixture resets the static
 * game state, prepares a data folder, starts a Runtime and loads the menu scene; a test then calls
 * the menu directly or scripts its input, and advances time by running frames. Energy and level
 * sit in the static NavigationServise and outlast a scene, so tests set them after building the
 * fixture. RunUntil bounds the waits for scene loads and for a level's end.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.Scenes;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.UI;

/// <summary>The main menu scene, headless, on a data folder of its own.</summary>
public sealed class MenuFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly ScriptedInput Input = new();
    public readonly string DataDir;
    public readonly MemoryAnalytics Analytics = new();

    /// <summary>
    /// The order matters. Static state is cleared first, so nothing leaks in from an earlier test;
    /// the save is on disk before the Runtime that may read it exists; and the services and scenes
    /// are registered before the menu loads, because its start-up code may already ask for them.
    /// Without a save no file is written, which stands for a new player.
    /// </summary>
    public MenuFixture(SaveFile? save = null, string? dataDir = null, LaunchOptions? launch = null, PlayerFiles? files = null)
    {
        NavigationServise.ResetToProcessStart();
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("splashline-menu").FullName;
        if (save != null) File.WriteAllBytes(Path.Combine(DataDir, SaveFileFormat.FileName), SaveFileFormat.Write(save));
        Rt = new Runtime(new RuntimeOptions { Seed = 1, Input = Input, DataDir = DataDir, Files = files });
        Rt.SetService<IAnalytics>(Analytics);
        if (launch != null) Rt.SetService(launch);
        SceneRegistry.RegisterAll(Rt);
        Rt.Scenes.LoadSceneImmediate(MainMenuScene.Name);
    }

    /// <summary>
    /// Read through the static Instance at each use, so after a scene load it gives the present
    /// menu and not a destroyed one. Two fixtures alive at once share that Instance.
    /// </summary>
    public MainMenuManager Menu => MainMenuManager.Instance!;
    public MenuControls Controls => Menu.controls!;
    /// <summary>
    /// Hidden objects are searched too, since tests ask about closed panels. The first match wins,
    /// and a name that is missing throws.
    /// </summary>
    public GameObject Named(string name) => Rt.Scenes.ActiveScene.AllObjects(includeInactive: true).First(o => o.Name == name);
    public LevelButton Button(int n) => Named("Level" + n).GetComponent<LevelButton>()!;
    /// <summary>
    /// Takes a world counted from 0, while the objects are named from 1: Panel(0) finds "World1".
    /// </summary>
    public GameObject Panel(int world) => Named("World" + (world + 1));
    public void Frames(int n) => Rt.RunFrames(n);

    /// <summary>
    /// Builds a save in which maxLevel is the highest open level, not the last one finished:
    /// Save(12) leaves button 12 open and 13 locked. The scores are indexed by level number, so (1,
    /// 550) lands in score[1], and a level above 98 would overrun the array.
    /// </summary>
    public static SaveFile Save(int maxLevel, params (int level, int best)[] bests)
    {
        var score = new int[99];
        foreach (var (l, b) in bests) score[l] = b;
        return new SaveFile { levelComlited = maxLevel, parts = new int[10], score = score, stages = new int[12], maxEnergy = 5, bonuses = new int[3] };
    }

    public void Dispose()
    {
        // The runtime goes first, so that it no longer uses the folder when that is deleted. The
        // folder is removed even if the caller supplied it, and an IOException merely leaves it
        // behind instead of failing the test.
        Rt.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}

public sealed class MainMenuTests
{
    [Fact]
    public void A_first_start_shows_the_splash_writes_the_sound_defaults_and_opens_only_level_1()
    {
        // The folder is new and empty, so the settings read below can only be those the game wrote
        // during its own start.
        using var m = new MenuFixture();
        m.Frames(2);
        Assert.True(m.Menu.splashScreen!.ActiveSelf);
        Assert.False(m.Menu.menuControls!.ActiveSelf);
        var store = m.Rt.Settings;
        Assert.Equal(1, store.GetInt("music"));
        Assert.Equal(0.5f, store.GetFloat("musicSlider"));
        Assert.Equal(0.5f, store.GetFloat("efectsSlider"));
        Assert.Equal(2, m.Rt.Log.Entries.Count(e => e.Message.Contains("no sound settings")));
        Assert.Equal(1, store.GetInt("gameStart"));
        Assert.True(m.Panel(0).ActiveSelf);
        Assert.False(m.Panel(1).ActiveSelf);
        Assert.False(m.Button(1).Locked);
        Assert.True(m.Button(2).Locked);
        Assert.False(m.Button(2).GetComponent<Button>()!.Interactable);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_store_with_one_volume_gets_both_reset()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-menu").FullName;
        using (var first = new MenuFixture(dataDir: dir)) { first.Rt.Settings.SetFloat("musicSlider", 0.9f); first.Rt.Settings.DeleteKey("efectsSlider"); first.Rt.Settings.Flush(); first.Rt.Settings.SetInt("gameStart", 1); }
        using var m = new MenuFixture(dataDir: dir);
        Assert.Equal(0.5f, m.Rt.Settings.GetFloat("musicSlider"));
        Assert.Equal(0.5f, m.Rt.Settings.GetFloat("efectsSlider"));
    }

    [Fact]
    public void Coming_back_in_the_same_run_opens_the_level_selection()
    {
        using var m = new MenuFixture();
        // The static state is reset by the fixture's constructor, not by a scene load, so this
        // second load counts as a return within the same run and skips the splash.
        m.Rt.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        Assert.False(m.Menu.splashScreen!.ActiveSelf);
        Assert.True(m.Menu.menuControls!.ActiveSelf);
    }

    [Theory]
    [InlineData(550, 3)]   // time 30 at 50 points a ball gives d = 500: 550 < 551 is the best
    [InlineData(475, 2)]
    [InlineData(300, 1)]
    [InlineData(250, 0)]
    public void The_refresh_rates_played_levels_hides_locked_worlds_and_places_the_frog(int best, int bulbs)
    {
        // A world holds nine levels, so level 12 lies in world (12 - 1) / 9 = 1 counted from 0.
        // That is why panels 0 and 1 are open, panel 2 is hidden and the frog stands in world 1.
        // The best score given for level 1 decides just that button's rating.
        using var m = new MenuFixture(MenuFixture.Save(12, (1, best)));
        m.Frames(2);
        Assert.Equal(bulbs, m.Button(1).Rating);
        Assert.True(m.Panel(1).ActiveSelf);
        Assert.False(m.Panel(2).ActiveSelf);
        Assert.False(m.Button(12).Locked);
        Assert.True(m.Button(13).Locked);
        Assert.Equal(1, m.Rt.FindObjectOfType<FrogMarker>(includeInactive: true)!.World);
        // The selection opens on that newest world.
        m.Menu.OpenLevelSelection();
        m.Frames(2);
        Assert.Equal(1, m.Controls.CurrentWorld);
    }

    [Theory]
    [InlineData(26, false)]
    [InlineData(27, true)]
    public void The_bonus_button_waits_for_level_27(int maxLevel, bool shown)
    {
        using var m = new MenuFixture(MenuFixture.Save(maxLevel));
        Assert.Equal(shown, m.Named("Bonus").ActiveSelf);
    }

    [Fact]
    public void Choosing_a_level_spends_energy_and_loads_it_behind_the_loading_screen()
    {
        using var m = new MenuFixture(MenuFixture.Save(12));
        // Set after the fixture is built, because its constructor resets the static state and
        // would wipe an earlier value.
        NavigationServise.energy = 5;
        m.Menu.PlayGame(10);
        Assert.Equal(4, NavigationServise.energy);
        Assert.Equal(10, NavigationServise.level);
        Assert.True(m.Menu.loadingScreen!.ActiveSelf);
        // The picture follows the world: level 10 gives (10 - 1) / 9 = 1. The bonus level, 29,
        // gives index 3 by the same sum.
        Assert.Same(m.Menu.loadScreenS[1], m.Menu.loadScreen!.Sprite);
        Assert.Contains(m.Analytics.Events, e => e.Status == ProgressionStatus.Start && e.Name == "10");
        Assert.True(RunUntil(m, () => m.Rt.Scenes.ActiveScene.Name == LevelScene.Name, 5));
        m.Frames(3);
        // The level takes the carried loading screen down and plays its world's music.
        Assert.Null(m.Rt.Find("LoadingCanvas"));
        // This number counts worlds from 1, so level 10 is in world 2 here although its menu panel
        // has index 1.
        Assert.Equal(2, m.Rt.FindObjectOfType<Splashline.Game.Levels.LevelSettingsLoader>()!.currentWorldNum);
        Assert.Equal("sea", m.Rt.FindObjectOfType<SoundManager>()!.musicSourse!.Clip!.Name);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_energy_a_level_button_closes_an_open_pop_up_and_stays_on_the_selection(bool popup)
    {
        using var m = new MenuFixture();
        m.Frames(2);
        m.Menu.OpenLevelSelection();
        // The pop-up is opened for one of the two rows; both must end in the same state, with no
        // pop-up and the selection still showing.
        if (popup) m.Controls.levelOpen();
        NavigationServise.energy = 0;
        m.Menu.PlayGame(1);
        Assert.False(m.Controls.someObjeceIsActive);
        Assert.True(m.Menu.menuControls!.ActiveSelf);
        Assert.False(m.Menu.splashScreen!.ActiveSelf);
        // ActiveInHierarchy also needs the parents to be active, so this proves that the notice is
        // really on view and not merely switched on under a hidden panel.
        Assert.True(m.Menu.outOfEnergyText!.ActiveInHierarchy);
        Assert.Equal(0, NavigationServise.energy);
    }

    [Fact]
    public void Without_energy_a_level_shows_the_notice_for_a_second_and_loads_nothing()
    {
        using var m = new MenuFixture();
        NavigationServise.energy = 0;
        m.Menu.PlayGame(1);
        Assert.True(m.Menu.outOfEnergyText!.ActiveSelf);
        Assert.True(m.Rt.Log.Contains("Need Energy"));
        // A little more than the second the notice stays up, so that its timer has run out by the
        // next check.
        m.Rt.RunSeconds(1.1);
        Assert.False(m.Menu.outOfEnergyText.ActiveSelf);
        Assert.DoesNotContain(m.Analytics.Events, e => e.Status == ProgressionStatus.Start);
        Assert.Equal(MainMenuScene.Name, m.Rt.Scenes.ActiveScene.Name);
        Assert.False(m.Menu.loadingScreen!.ActiveSelf);
    }

    [Fact]
    public void The_bonus_level_needs_energy_and_plays_level_29_in_the_bonus_scene()
    {
        using var m = new MenuFixture(MenuFixture.Save(30));
        // Unlike PlayGame, PlayBonus refuses without showing the out-of-energy notice. The second
        // call, with 2 energy, goes through and leaves 1.
        NavigationServise.energy = 0;
        m.Menu.PlayBonus();
        Assert.False(m.Menu.outOfEnergyText!.ActiveSelf);
        Assert.False(m.Menu.loadingScreen!.ActiveSelf);
        NavigationServise.energy = 2;
        m.Menu.PlayBonus();
        Assert.Equal(29, NavigationServise.level);
        Assert.Equal(1, NavigationServise.energy);
        Assert.Same(m.Menu.loadScreenS[3], m.Menu.loadScreen!.Sprite);
        Assert.True(RunUntil(m, () => m.Rt.Scenes.ActiveScene.Name == BonusScene.Name, 5));
        m.Frames(2);
        Assert.True(LevelManager.Instance!.bonusLevel);
        Assert.Equal(BonusScene.Index, m.Rt.Scenes.ActiveScene.Index);
    }

    /// <summary>
    /// The percentage is cut off, not rounded: 0.899 is 89.9 percent and shows as 89, so the
    /// caption cannot reach 100% before loading is complete.
    /// </summary>
    [Theory]
    [InlineData(0.899f, "Loading 89%")]
    [InlineData(0f, "Loading 0%")]
    [InlineData(1f, "Loading 100%")]
    public void Loading_caption(float progress, string text) => Assert.Equal(text, MainMenuManager.LoadingCaption(progress));

    [Fact]
    public void Back_key_closes_pop_ups_then_returns_to_the_splash()
    {
        using var m = new MenuFixture();
        m.Menu.OpenLevelSelection();
        m.Controls.levelOpen();
        // One press undoes one layer: the first closes the pop-up and leaves the selection up, the
        // second leaves the selection. The frames between them let the menu act on the first press
        // before the next one is scripted.
        m.Input.Key(Keys.Escape);
        m.Frames(3);
        Assert.False(m.Controls.someObjeceIsActive);
        Assert.True(m.Menu.menuControls!.ActiveSelf);
        m.Input.Key(Keys.Escape);
        m.Frames(3);
        Assert.True(m.Menu.splashScreen!.ActiveSelf);
        Assert.False(m.Menu.menuControls.ActiveSelf);
    }

    [Fact]
    public void Paging_wraps_round_and_never_enters_a_hidden_world()
    {
        // With level 72 open all eight worlds show. The selection was not opened through
        // OpenLevelSelection, so paging starts at world 0: down wraps to 7 and up wraps back to 0.
        using var m = new MenuFixture(MenuFixture.Save(72));
        m.Controls.MoveDown();
        Assert.Equal(7, m.Controls.CurrentWorld);
        m.Controls.MoveUP();
        Assert.Equal(0, m.Controls.CurrentWorld);
        // A new player has world 0 alone. Up would enter hidden world 1 and down would wrap to
        // hidden world 7, so both calls must leave the page where it is.
        using var fresh = new MenuFixture();
        fresh.Controls.MoveUP();
        Assert.Equal(0, fresh.Controls.CurrentWorld);
        fresh.Controls.MoveDown();
        Assert.Equal(0, fresh.Controls.CurrentWorld);
    }

    [Fact]
    public void Sliders_and_the_switch_are_stored_at_once()
    {
        using var m = new MenuFixture();
        // Assigning Value raises the change at once, so the store and the audio source are checked
        // without running a frame. The effects volume is read as well, to show that one slider
        // does not write the other's key.
        m.Menu.sliderSound!.Value = 0.8f;
        Assert.Equal(0.8f, m.Rt.Settings.GetFloat("musicSlider"), 3);
        Assert.Equal(0.5f, m.Rt.Settings.GetFloat("efectsSlider"), 3);
        Assert.Equal(0.8f, m.Menu.myAudio!.Volume, 3);
        m.Menu.toggle!.IsOn = false;
        Assert.Equal(0, m.Rt.Settings.GetInt("music"));
        Assert.False(m.Menu.myAudio.Enabled);
        m.Menu.toggleTut!.IsOn = true;
        // The tutorial switch is read back after one frame, unlike the sliders and the music
        // switch above.
        m.Frames(1);
        Assert.Equal(1, m.Rt.Settings.GetInt("keyTut"));
    }

    /// <summary>
    /// Records the addresses it is given and reports success, so a test can see what would have
    /// been opened without starting a browser.
    /// </summary>
    sealed class FakeBrowser : IBrowser
    {
        public readonly List<string> Opened = new();
        public bool Open(string address) { Opened.Add(address); return true; }
    }

    /// <summary>
    /// A null expectation means that the browser must not be called at all. Web addresses are
    /// accepted in parsed form: outer spaces go, scheme and host become lower case, an inner space
    /// becomes %20 and a bare host gains a slash.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("https://example.org/store?id=1", "https://example.org/store?id=1")]
    [InlineData("http://example.org", "http://example.org/")]
    // The browser gets the parsed address, never the raw text.
    [InlineData("  HTTPS://Example.ORG/a b  ", "https://example.org/a%20b")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("--help", null)]
    [InlineData("ftp://example.org", null)]
    [InlineData("", null)]
    public void The_store_link_opens_only_web_addresses(string? setting, string? expected)
    {
        bool opened = expected != null;
        using var m = new MenuFixture();
        var browser = new FakeBrowser();
        // The browser and the address are both set after the menu has loaded, so the test relies
        // on OpenGoogle looking them up when it is pressed.
        m.Rt.SetService<IBrowser>(browser);
        if (setting != null) m.Rt.Settings.SetString(Browser.StorePageKey, setting);
        m.Rt.FindObjectOfType<MenuButton>(includeInactive: true)!.OpenGoogle();
        Assert.Equal(opened ? 1 : 0, browser.Opened.Count);
        if (opened) Assert.Equal(expected, browser.Opened[0]);
    }

    /// <summary>
    /// The clip follows the level's world: 19 gives (19 - 1) / 9 = 2, the jungle, 29 gives 3, the
    /// desert, and 3 gives 0, the pond. With music off the stored 0.5 is ignored: the volume is 0
    /// and the source is disabled.
    /// </summary>
    [Theory]
    [InlineData(19, 1, "jungle", 0.5f)]
    [InlineData(29, 1, "desert", 0.5f)]
    [InlineData(3, 0, "pond", 0f)]
    public void The_level_music_is_the_world_clip_at_the_stored_volume(int level, int music, string clip, float volume)
    {
        // The settings go in through beforeLoad, so they are stored before the level scene starts
        // and sets up its music.
        using var lv = new LevelFixture(level: level, beforeLoad: rt =>
        {
            rt.Settings.SetInt("music", music);
            rt.Settings.SetFloat("musicSlider", 0.5f);
        });
        lv.Frames(2);
        var sm = lv.Rt.FindObjectOfType<SoundManager>()!;
        Assert.Equal(clip, sm.musicSourse!.Clip!.Name);
        Assert.Equal(volume, sm.musicSourse.Volume);
        Assert.Equal(music != 0, sm.musicSourse.Enabled);
    }

    [Fact]
    public void A_level_played_from_the_menu_comes_back_rated_on_its_button()
    {
        using var m = new MenuFixture();
        m.Frames(2);
        m.Menu.OpenLevelSelection();
        m.Menu.PlayGame(1);
        Assert.Equal(4, NavigationServise.energy);
        // The scene name alone would not show that play has begun; a manager with time left on its
        // clock does.
        Assert.True(RunUntil(m, () => LevelManager.Instance is { } l && l.leftTime > 0, 5));
        var report = m.Rt.GetService<IRunReport>()!;
        m.Frames(60);
        LevelManager.Instance!.LastScoredBall = null;
        // The points are handed straight to the manager instead of being earned by play, enough
        // for the top rating checked at the end. The level is then left to end by itself within 90
        // seconds.
        for (int i = 0; i < 60; i++) LevelManager.Instance.AddPoints(CollisionType.Match);
        Assert.True(RunUntil(m, () => report.RunEnded, 90));
        m.Rt.FindObjectOfType<CanvasManager>()!.ReturnToMenu();
        Assert.True(RunUntil(m, () => m.Rt.Scenes.ActiveScene.Name == MainMenuScene.Name, 3));
        m.Frames(2);
        Assert.True(m.Menu.menuControls!.ActiveSelf);
        // Button searches the scene now active, so this is the button of the reloaded menu. Its
        // rating and the opened level 2 show that the result was carried from the level scene to
        // the menu.
        Assert.Equal(3, m.Button(1).Rating);
        Assert.False(m.Button(2).Locked);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void An_autoplayed_run_from_the_menu_ends_back_in_the_menu_with_the_level_rated()
    {
        using var m = new MenuFixture(launch: new LaunchOptions { Autoplay = true, Headless = true, Scene = MainMenuScene.Name });
        var seen = new List<string>();
        // Serves both as the stop condition and as a recorder. The report is missing until some
        // scene provides it, which counts as not ended; from then on the active scene's name is
        // noted at each check, which later proves that the run passed through the level.
        bool RunEnded()
        {
            var report = m.Rt.GetService<IRunReport>();
            if (report == null) return false;
            seen.Add(m.Rt.Scenes.ActiveScene.Name);
            return report.RunEnded;
        }
        Assert.True(RunUntil(m, RunEnded, 150));
        Assert.Contains(LevelScene.Name, seen);
        Assert.Equal(MainMenuScene.Name, m.Rt.Scenes.ActiveScene.Name);
        var report = m.Rt.GetService<IRunReport>()!;
        Assert.Equal(1, report.Level);
        Assert.NotEqual("Null", report.Result);
        // With the result limited to these three names, the default arm of the switch below can
        // stand only for "TheBest".
        Assert.True(report.Result is "Good" or "Better" or "TheBest", report.Result);
        // The level's button shows as many bulbs as its result had.
        int bulbs = report.Result switch { "Good" => 1, "Better" => 2, _ => 3 };
        Assert.Equal(bulbs, m.Button(1).Rating);
        Assert.True(report.BallsEjected > 0);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    /// <summary>A window's warmer whose pictures take some frames to decode.</summary>
    sealed class SlowWarmer(int frames) : IPictureWarmer
    {
        /// <summary>
        /// Counts, for each picture that was asked for, how often its readiness has been checked.
        /// </summary>
        readonly Dictionary<string, int> asked = new();
        /// <summary>
        /// TryAdd keeps an existing count, so warming the same picture again does not start its
        /// delay afresh.
        /// </summary>
        public void Warm(IEnumerable<string> names) { foreach (var n in names) asked.TryAdd(n, 0); }
        public bool Warming => false;
        public float WarmProgress => 1f;
        /// <summary>
        /// A picture never asked for is ready at once. Otherwise each call adds one, and the answer
        /// turns true when the count passes the limit: with frames = 10 the first ten calls say no
        /// and the eleventh says yes. It counts calls, so it matches frames only if the caller asks
        /// once a frame.
        /// </summary>
        public bool IsReady(string name) => !asked.TryGetValue(name, out int seen) || (asked[name] = seen + 1) > frames;
        public int KeepOnly(IEnumerable<string> names) => 0;
    }

    [Theory]
    [InlineData("Level1", 1, LevelScene.Name)]
    [InlineData("Bonus", 27, BonusScene.Name)]
    public void A_second_press_while_the_loading_picture_is_decoded_starts_nothing_more(string control, int maxLevel, string scene)
    {
        using var m = new MenuFixture(MenuFixture.Save(maxLevel));
        m.Rt.SetService<IPictureWarmer>(new SlowWarmer(frames: 10));
        NavigationServise.energy = 5;
        m.Frames(2);
        var hands = new PlayerHands(m.Rt, m.Input);
        hands.Tap("Play", settle: 30);
        // The place is taken once, before the first press, so that both presses hit the same point
        // even if the screen changes in between.
        var at = hands.Where(control);
        hands.TapAt(at);
        // The menu is still up while the loading screen's picture decodes: a quick second press reaches it.
        Assert.False(m.Menu.loadingScreen!.ActiveSelf);
        hands.TapAt(at);
        // One unit spent, not two: 5 became 4, so the second press started no other load.
        Assert.Equal(4, NavigationServise.energy);
        Assert.True(RunUntil(m, () => m.Rt.Scenes.ActiveScene.Name == scene, 5));
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    /// <summary>
    /// Checks before each frame and once more after the last, so a condition met by the final frame
    /// still counts. It reckons 60 frames to a second: 5 seconds is at most 300 frames. The
    /// condition may run hundreds of times, so any side effect in it repeats.
    /// </summary>
    static bool RunUntil(MenuFixture m, Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            m.Rt.Frame(TimeState.FixedStep);
        }
        return condition();
    }
}
