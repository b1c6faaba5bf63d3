using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Lines;
using Splashline.Game.Model;
using Splashline.Game.Scenes;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Scenes;

/// <summary>
/// Faults found on a new player's path, each played through input in the real level scene. The state a case
/// needs (a level about to run out, the gold held) is set up first; from then on only presses and keys act.
/// </summary>
public class PathMendsTests
{
    static LevelFixture QuietLevel(int level = 1, string scene = LevelScene.Name)
    {
        var lv = new LevelFixture(level: level, scene: scene);
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Frames(2);
        return lv;
    }

    static CanvasManager Screens => CanvasManager.Instance!;

    /// <summary>No balls and a clock about to run out: the level ends on its own in a moment.</summary>
    static void RunOutSoon(LevelFixture lv, int points = 0)
    {
        lv.Level.AllBallsAreGone = true;
        lv.Level.leftTime = 0.2f;
        lv.Level.points = points;
    }

    [Theory]
    // press frame, release frame a frame later at another point: no held frame in between
    [InlineData(-2f, 0f, 0f, 1f)]
    [InlineData(1.5f, -1f, -1f, -1.5f)]
    public void A_flick_leaves_a_solid_line_from_where_it_began_to_where_it_ended(float fx, float fy, float tx, float ty)
    {
        using var lv = QuietLevel();
        var from = new Vector2(fx, fy);
        var to = new Vector2(tx, ty);
        lv.Input.Frame(lv.ToScreen(from), true).Frame(lv.ToScreen(to), false);
        lv.Frames(3);
        var box = lv.Rt.FindObjectOfType<DrawPhysicsLine>()!.LineCollider;
        Assert.NotNull(box);
        Assert.Equal(Vector2.Distance(from, to), box!.Size.X, 2);
    }

    [Fact]
    public void Nothing_under_the_result_takes_presses_or_keys_once_the_level_has_ended()
    {
        using var lv = QuietLevel();
        var hands = new PlayerHands(lv.Rt, lv.Input);
        RunOutSoon(lv);
        Assert.True(hands.WaitFor(() => Screens.IsLevelDoneActive, 2));
        // The result is still fading in; the pause button shows under it.
        Assert.True(Screens.levelDoneScreen!.canvasGroup!.Alpha < 1);
        hands.TapAt(hands.Where("PauseButton"));
        Assert.Same(Screens.levelDoneScreen, Screens.actualScreen);
        Assert.True(Screens.pauseScreen!.IsHided());
        foreach (var k in new[] { Keys.Escape, Keys.T, Keys.S, Keys.Escape })
        {
            hands.Key(k, settle: 30);
            Assert.Same(Screens.levelDoneScreen, Screens.actualScreen);
            Assert.False(Screens.levelDoneScreen.IsHided());
            Assert.False(Screens.ShopScreen!.ActiveSelf);
            Assert.True(lv.Level.IsGamePaused);
        }
    }

    [Theory]
    // how the shop is opened, then the keys; after each key: shop up?, the panel on top, paused?
    [InlineData("bonus button", "Escape", "-,main,run")]
    [InlineData("S", "Escape Escape", "-,main,run|-,pause,paused")]
    [InlineData("Escape S", "Escape Escape", "-,pause,paused|-,main,run")]
    [InlineData("S", "S", "-,main,run")]
    public void The_back_key_closes_the_topmost_panel_and_play_never_runs_under_one(string open, string keys, string expected)
    {
        using var lv = QuietLevel();
        var hands = new PlayerHands(lv.Rt, lv.Input);
        NavigationServise.bonuses = new int[3];   // no time bonus held: its button opens the gold shop
        foreach (var step in open.Split(' '))
        {
            if (step == "bonus") continue;
            if (step == "button") hands.Tap("UseTime", settle: 30);
            else hands.Key(Enum.Parse<Keys>(step), settle: 30);
        }
        Assert.True(Screens.ShopScreen!.ActiveSelf);
        Assert.True(lv.Level.IsGamePaused);
        var seen = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            hands.Key(Enum.Parse<Keys>(k), settle: 40);
            string top = Screens.IsMainScreenActive() ? "main" : Screens.actualScreen == Screens.pauseScreen ? "pause" : "other";
            seen.Add($"{(Screens.ShopScreen.ActiveSelf ? "shop" : "-")},{top},{(lv.Level.IsGamePaused ? "paused" : "run")}");
        }
        Assert.Equal(expected, string.Join("|", seen));
    }

    [Theory]
    [InlineData(1, LevelScene.Name)]
    [InlineData(LevelNumbers.BonusLevel, BonusScene.Name)]
    public void A_continue_gives_back_the_points_of_the_failed_attempt(int level, string scene)
    {
        using var lv = QuietLevel(level, scene);
        var hands = new PlayerHands(lv.Rt, lv.Input);
        NavigationServise.gold = 500;
        RunOutSoon(lv, points: 30);
        Assert.True(hands.WaitFor(() => Screens.IsLevelDoneActive, 2));
        Assert.True(hands.WaitFor(() => hands.Sees("Buy") && Screens.levelDoneScreen!.canvasGroup!.Alpha == 1, 2));
        hands.Tap("Buy", settle: 10);
        Assert.Equal(ScoreResult.Null, lv.Level.ScoreResult);
        Assert.False(lv.Level.IsGamePaused);
        Assert.Equal(30, lv.Level.Points);
    }

    [Fact]
    public void Next_without_energy_says_so_as_play_again_does()
    {
        // The last unit goes on this level; the next comes back in ten minutes.
        using var lv = new LevelFixture(beforeLoad: rt =>
        {
            rt.Settings.SetString(Splashline.Game.Progress.TimeManager.KeyLastAddedTime, Splashline.Game.Progress.TimeManager.DateToString(rt.Clock.Now));
            rt.Settings.SetInt(Splashline.Game.Progress.TimeManager.KeyTimeToNextEnergy, 600);
            rt.Settings.SetInt(Splashline.Game.Progress.TimeManager.KeyEnergy, 0);
        });
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Frames(2);
        var hands = new PlayerHands(lv.Rt, lv.Input);
        RunOutSoon(lv, points: 500);
        Assert.True(hands.WaitFor(() => Screens.IsLevelDoneActive && hands.Sees("Next"), 4));
        Assert.Equal(0, NavigationServise.energy);
        var notice = Screens.lowEnergyText!;
        Assert.False(notice.ActiveSelf);
        hands.Tap("Next");
        Assert.True(notice.ActiveSelf);
        Assert.Equal(1, NavigationServise.level);
        Assert.Same(Screens.levelDoneScreen, Screens.actualScreen);
        lv.Seconds(3.5);
        Assert.False(notice.ActiveSelf);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }
}
