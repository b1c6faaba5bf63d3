/*
 * SavigProgresiion is exercised on a real Runtime over a temporary folder, first from a menu scene
 * and then inside a level. Progress lives in the static NavigationServise, so each fixture resets
 * it before starting a runtime, and the tests compare those statics with the save read back from
 * disk. In the first class StartMenu builds the runtime and loads the menu, which creates the
 * component and with it loads or creates the save. SaveInLevelTests goes from the menu on to a
 * level, where saving also involves the level's points.
 */
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Progress;

public class SavigProgresiionTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-save").FullName;
    /// <summary>
    /// Stays null until a test calls StartMenu, hence the null check in Dispose.
    /// </summary>
    Runtime rt = null!;

    public SavigProgresiionTests() => NavigationServise.ResetToProcessStart();

    /// <summary>
    /// The runtime goes before its folder, so that it is not left running over a directory that is
    /// gone.
    /// </summary>
    public void Dispose()
    {
        rt?.Dispose();
        Directory.Delete(dir, true);
    }

    string SavePath => Path.Combine(dir, SaveFileFormat.FileName);

    /// <summary>
    /// The scene callback runs inside LoadSceneImmediate, which is why sp is set by the time it is
    /// returned; extra runs before the component exists. Each call overwrites rt, so a test that
    /// restarts must dispose the old runtime first.
    /// </summary>
    SavigProgresiion StartMenu(Action<Scene>? extra = null)
    {
        rt = new Runtime(new RuntimeOptions { DataDir = dir });
        SavigProgresiion? sp = null;
        rt.Scenes.Register(0, "MainMenu", s =>
        {
            extra?.Invoke(s);
            sp = s.CreateObject("savingProgression").AddComponent<SavigProgresiion>();
        });
        rt.Scenes.Register(1, "Level", _ => { });
        rt.Scenes.LoadSceneImmediate(0);
        return sp!;
    }

    [Fact]
    public void First_run_creates_the_file_clears_the_settings_and_opens_level_one()
    {
        Directory.CreateDirectory(dir);
        // Settings without a save beside them: the first run has to clear this leftover music
        // entry.
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"music\":{\"int\":0}}");
        StartMenu();
        var stored = SaveFileFormat.Read(File.ReadAllBytes(SavePath))!;
        // The file stores 0 completed levels, yet level 1 is open, so a stored 0 is raised to 1 on
        // the way into maxLevel.
        Assert.Equal(0, stored.levelComlited);
        Assert.Equal(1, NavigationServise.maxLevel);
        Assert.False(rt.Settings.HasKey("music"));
        Assert.True(rt.Log.Contains("No game saved!"));
        Assert.Equal(5, NavigationServise.adsPerDay);
    }

    [Fact]
    public void Progress_survives_a_restart()
    {
        StartMenu();
        NavigationServise.maxLevel = 14;
        NavigationServise.gold = 321;
        NavigationServise.score[3] = 777;
        NavigationServise.parts[1] = 2;
        SavigProgresiion.Instance.SaveGame();
        rt.Dispose();
        // Wipes the statics, so the values checked below can only have come from the file.
        NavigationServise.ResetToProcessStart();
        StartMenu();
        Assert.Equal(14, NavigationServise.maxLevel);
        Assert.Equal(321, NavigationServise.gold);
        Assert.Equal(777, NavigationServise.score[3]);
        Assert.Equal(2, NavigationServise.parts[1]);
    }

    [Fact]
    public void Missing_stages_and_zero_energy_cap_load_as_defaults()
    {
        Directory.CreateDirectory(dir);
        // A null stages array must load as twelve zeros and a cap of 0 as 5, while the valid level
        // 5 passes through unchanged.
        File.WriteAllBytes(SavePath, SaveFileFormat.Write(new SaveFile { levelComlited = 5, stages = null, maxEnergy = 0, bonuses = new int[3] }));
        StartMenu();
        Assert.Equal(new int[12], NavigationServise.stagesComlpite);
        Assert.Equal(5, NavigationServise.maxEnergy);
        Assert.Equal(5, NavigationServise.maxLevel);
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_and_a_new_game_starts()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(SavePath, new byte[] { 0, 1, 2, 3, 4, 5 });
        StartMenu();
        var aside = Assert.Single(Directory.GetFiles(dir, SaveFileFormat.FileName + ".broken-*"));
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4, 5 }, File.ReadAllBytes(aside));
        Assert.Equal(1, NavigationServise.maxLevel);
        // The new game has written a readable save under the usual name, next to the copy set
        // aside.
        Assert.NotNull(SaveFileFormat.Read(File.ReadAllBytes(SavePath)));
    }

    [Fact]
    public void Add_progression_caps_at_72_and_pays()
    {
        var sp = StartMenu();
        // 100 is past the last level, so it stops at 72. No SaveGame is called here, so the level
        // found in the file shows that AddProgresion saves by itself.
        sp.AddProgresion(100);
        Assert.Equal(72, NavigationServise.maxLevel);
        Assert.Equal(5000, NavigationServise.gold);
        Assert.Equal(new[] { 5, 5, 5 }, NavigationServise.bonuses);
        Assert.Equal(72, SaveFileFormat.Read(File.ReadAllBytes(SavePath))!.levelComlited);
    }

    [Fact]
    public void A_second_component_saves_and_removes_the_first_and_survivors_stay_single()
    {
        var first = StartMenu();
        rt.RunFrames(1);
        // Made during a frame, as the game would: the old component goes at the end of that frame.
        rt.Scenes.ActiveScene.CreateObject("hook").AddComponent<OnceInUpdate>().action =
            () => rt.Scenes.ActiveScene.CreateObject("another").AddComponent<SavigProgresiion>();
        // The hook's Update creates the second component within this frame.
        rt.RunFrames(1);
        Assert.True(rt.Log.Contains("!!!!!!!Destroy Saving System"));
        rt.RunFrames(2);
        Assert.True(first.IsDestroyed);
        Assert.Single(rt.FindObjectsOfType<SavigProgresiion>());
        Assert.Equal("another", rt.FindObjectOfType<SavigProgresiion>()!.GameObject.Name);
        // LoadScene takes effect during the next frame, unlike LoadSceneImmediate. The one
        // component left must come through the change of scene without being doubled.
        rt.Scenes.LoadScene(1);
        rt.RunFrames(1);
        Assert.Single(rt.FindObjectsOfType<SavigProgresiion>());
    }

    /// <summary>
    /// The rows fit a maximum of time x 100 / 6 points, so 60 gives 1000 and 30 gives 500, with a
    /// time of 0 rated like 60. Exactly half is still not yet (500 of 1000) and one point more is
    /// good; 0.9 of the maximum gives better and 1.1 gives best.
    /// </summary>
    [Theory]
    // time, best, icon (0 good, 1 better, 2 best, 3 not yet)
    [InlineData(60, 1000, 1)]
    [InlineData(60, 1100, 2)]
    [InlineData(60, 500, 3)]
    [InlineData(60, 501, 0)]
    [InlineData(0, 1000, 1)]
    [InlineData(0, 1100, 2)]
    [InlineData(45, 750, 1)]
    [InlineData(90, 0, 3)]
    [InlineData(60, 900, 1)]    // just at 0.9 of the maximum: Better, as the level rated it
    [InlineData(60, 899, 0)]
    [InlineData(6, 109, 1)]     // 100 x 1.1 is a little above 110
    [InlineData(6, 110, 2)]
    [InlineData(30, 450, 1)]    // level 1: 450 of 500 won as Better
    public void Rating_icon_follows_the_best_points(int time, int best, int icon) =>
        Assert.Equal(icon, SavigProgresiion.RatingIcon(time, best));

    /// <summary>
    /// By the same measure a time of 81 gives a maximum of 1350, where 1000 points is only good.
    /// The boss flag lifts exactly 1000 to three bulbs; 999 on a boss level is rated as usual.
    /// </summary>
    [Theory]
    // best, boss level, icon
    [InlineData(1000, true, 2)]   // the boss beaten: the result's three bulbs
    [InlineData(1000, false, 0)]
    [InlineData(999, true, 0)]
    public void A_boss_levels_forced_win_shows_three_bulbs(int best, bool boss, int icon) =>
        Assert.Equal(icon, SavigProgresiion.RatingIcon(81, best, boss: boss));
}

public sealed class OnceInUpdate : Component
{
    public Action? action;
    /// <summary>
    /// Cleared after the first call, so the action runs in one frame only; a null action does
    /// nothing. It is set after AddComponent and before the next frame.
    /// </summary>
    protected override void Update() { action?.Invoke(); action = null; }
}

public class SaveInLevelTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-save-level").FullName;
    readonly Runtime rt;

    public SaveInLevelTests()
    {
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions { DataDir = dir });
        rt.Scenes.Register(0, "MainMenu", s => s.CreateObject("savingProgression").AddComponent<SavigProgresiion>());
        rt.Scenes.Register(1, "Level", s => s.CreateObject("LevelManager").AddComponent<Splashline.Game.Level.LevelManager>());
        // The menu comes first so that the save exists before the level scene replaces it.
        rt.Scenes.LoadSceneImmediate(0);
        rt.Scenes.LoadSceneImmediate(1);
    }

    public void Dispose() { rt.Dispose(); Directory.Delete(dir, true); }

    /// <summary>
    /// The stored best is the larger of the old best and the level's points: 300 against 500 gives
    /// 500, 900 against 500 stays 900.
    /// </summary>
    [Theory]
    [InlineData(300, 500, 500)]
    [InlineData(900, 500, 900)]
    public void Saving_in_a_level_raises_the_best_only_upwards_and_removes_itself(int best, int points, int expected)
    {
        NavigationServise.level = 4;
        NavigationServise.score[4] = best;
        rt.FindObjectOfType<Splashline.Game.Level.LevelManager>()!.points = points;
        var sp = SavigProgresiion.Instance;
        sp.SaveGame();
        Assert.Equal(expected, NavigationServise.score[4]);
        Assert.Equal(expected, SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(dir, SaveFileFormat.FileName)))!.score![4]);
        // Removal is completed by the end of a frame, so one has to run before the check.
        rt.RunFrames(1);
        Assert.True(sp.IsDestroyed);
    }

    [Fact]
    public void Quitting_during_a_level_does_not_change_its_best()
    {
        NavigationServise.level = 4;
        NavigationServise.score[4] = 100;
        rt.FindObjectOfType<Splashline.Game.Level.LevelManager>()!.points = 5000;
        // Only the getter's effect is wanted, so that the save component takes part in the quit.
        _ = SavigProgresiion.Instance;
        rt.RunFrames(1);
        rt.Quit();
        // Unlike SaveGame during a level, a quit must not count the points of an unfinished
        // attempt: 5000 is ignored and 100 stays.
        Assert.Equal(100, SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(dir, SaveFileFormat.FileName)))!.score![4]);
    }

    [Fact]
    public void Quitting_the_real_level_scene_with_its_energy_clock_keeps_the_best()
    {
        // The energy clock also saves on quit, and may hear of it first.
        using var lv = new LevelFixture(level: 4);
        // The fixture has its own runtime and data folder beside those of the constructor, but the
        // score table is static and shared by both. That is why the file is read from lv.DataDir
        // below.
        NavigationServise.score[4] = 100;
        lv.Frames(2);
        lv.Level.points = 5000;
        _ = TimeManager.Instance;
        lv.Frames(1);
        lv.Rt.Quit();
        var stored = SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(lv.DataDir, SaveFileFormat.FileName)))!;
        Assert.Equal(100, stored.score![4]);
        // Memory is checked as well as the file, since a best raised only in memory would be
        // written by the next save.
        Assert.Equal(100, NavigationServise.score[4]);
    }
}
