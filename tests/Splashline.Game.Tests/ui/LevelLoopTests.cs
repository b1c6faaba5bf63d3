/*
 * Plays whole turns of the game loop and checks what outlives a single level: a bought continue
 * after the frog's death, the save file, and the analytics log. The tests drive the level
 * directly, by feeding the frog, setting points or forcing a win. They then compare the static
 * NavigationServise values, the run report and the files in the data folder.
 */
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.BallPlay;
using Splashline.Game.Frog;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;
using Splashline.Game.Tests.Frog;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.UI;

public class LevelLoopTests
{
    [Fact]
    public void The_frogs_death_fails_the_level_and_a_bought_continue_brings_it_back()
    {
        using var f = new FrogLevel();
        NavigationServise.gold = 120;
        var lv = f.Lv;
        lv.Level.points = 40;
        // Seven green balls are enough to start the frog dying. The failed result comes later,
        // once the dying animation has run, so the wait below is built from its length.
        for (int i = 0; i < 7; i++) f.Feed(BallType.GREEN);
        Assert.True(lv.Level.froogyIsdying);
        Assert.True(lv.RunUntil(() => lv.Level.ScoreResult == ScoreResult.Failed, FrogAnimations.DyingLength + 0.5));
        Assert.True(lv.Level.conninueCanvas!.ActiveSelf);
        Assert.True(lv.Level.IsGamePaused);
        Assert.False(f.Anim.Enabled);
        // Taken after the death, so the difference of one checked later belongs to the continue
        // alone.
        int lives = f.Frog.lives;

        // The offer takes no press until its panel has faded in, which takes about half a second.
        lv.Seconds(0.6);
        lv.Level.conninueCanvas.GetComponent<ContinueOffer>()!.buyButton!.Press();
        // The continue costs 100 gold: 120 - 100 = 20.
        Assert.Equal(20, NavigationServise.gold);
        Assert.False(lv.Level.froogyIsdying);
        Assert.False(f.Anim.GetBool(FrogAnimations.Dying));
        Assert.Equal(FrogAnimations.IdleState, f.Anim.CurrentStateName);
        Assert.True(f.Anim.Enabled);
        Assert.Equal(lives - 1, f.Frog.lives);
        Assert.True(f.Frog.boxForEating!.Enabled);
        Assert.True(lv.Rt.Find("BallsManager")!.GetComponent<BallsManager>()!.Enabled);
        Assert.Equal(40, lv.Level.Points);
        Assert.True(CanvasManager.Instance!.IsMainScreenActive());
        // The continue revives the frog but does not wipe its death from the run report.
        Assert.True(lv.Rt.GetService<IRunReport>()!.FrogDied);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_run_started_in_the_level_loads_the_save_first_and_plays_the_level_asked_for()
    {
        string? dir = null;
        // The save and the launch options must be in place before the scene loads. The folder is
        // copied to dir because lv is not assigned yet while this action runs.
        using var lv = new LevelFixture(beforeLoad: rt =>
        {
            dir = rt.Paths.PersistentDataPath;
            var save = new SaveFile { levelComlited = 6, gold = 40, score = new int[99], parts = new int[10], stages = new int[12], maxEnergy = 5, bonuses = new int[3] };
            // A best score on another level, there to show that finishing level 3 leaves it alone.
            save.score[2] = 77;
            File.WriteAllBytes(Path.Combine(dir, SaveFileFormat.FileName), SaveFileFormat.Write(save));
            rt.SetService(new LaunchOptions { Scene = "Level", Level = 3 });
        });
        Assert.Equal(3, NavigationServise.level);
        Assert.Equal(6, NavigationServise.maxLevel);
        Assert.Equal(40, NavigationServise.gold);
        lv.Frames(5);
        // 60 points against 100 pass the level, so the result is written to the save.
        lv.Level.pointsGetNow = 100;
        lv.Level.points = 60;
        lv.Level.EndOfLevel();
        var after = SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(dir!, SaveFileFormat.FileName)))!;
        Assert.Equal(77, after.score![2]);
        Assert.Equal(60, after.score[3]);
        // Passing pays 10 gold on top of the saved 40.
        Assert.Equal(50, after.gold);
        // Level 3 lies below the saved progress of 6, so passing it does not move the progress.
        Assert.Equal(6, after.levelComlited);
    }

    [Fact]
    public void Analytics_events_go_to_a_json_lines_file_in_the_data_folder()
    {
        using var lv = new LevelFixture();
        var analytics = Analytics.Of(lv.Rt);
        var file = Assert.IsType<FileAnalytics>(analytics);
        lv.Frames(2);
        lv.Level.ForseWin(1);
        analytics.DesignEvent("ShopOpen");
        var lines = File.ReadAllLines(Path.Combine(lv.DataDir, Analytics.FileName));
        Assert.Equal(Path.Combine(lv.DataDir, Analytics.FileName), file.Path);
        // The forced win writes two lines and the shop event a third. The first carries the score
        // as a field of its own; the second has it inside the progression text, so it must have no
        // score field.
        Assert.Equal(3, lines.Length);
        var docs = lines.Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal("complete", docs[0].GetProperty("status").GetString());
        Assert.Equal("1", docs[0].GetProperty("progression").GetString());
        Assert.Equal(1000, docs[0].GetProperty("score").GetInt32());
        Assert.Equal("(1, 1000)", docs[1].GetProperty("progression").GetString());
        Assert.False(docs[1].TryGetProperty("score", out _));
        Assert.Equal("ShopOpen", docs[2].GetProperty("name").GetString());
    }
}
