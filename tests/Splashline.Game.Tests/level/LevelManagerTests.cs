/*
 * Checks the level manager while a level runs: what NewGame works out from the settings, how
 * AddPoints scores each kind of report, what the target counter and clock show, and when Update
 * ends the level. Settings go in through the MiniLevel callback, before NewGame reads them. Some
 * tests skip NewGame and set points or the maximum directly, because scoring and the target
 * counter do not need a running clock. The last test covers the static Instance lookup.
 */
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Level;

public class LevelManagerTests
{
    /// <summary>
    /// The ball count is time / interval in whole numbers, so 62 / 5 gives 12. The balls needed are
    /// rounded up: 70 percent of 12 is 8.4, which gives 9. An interval longer than the level gives
    /// 0 of both.
    /// </summary>
    [Theory]
    [InlineData(60, 5, 70, 12, 9)]
    [InlineData(62, 5, 70, 12, 9)]
    [InlineData(60, 3, 50, 20, 10)]
    [InlineData(10, 20, 50, 0, 0)]
    public void New_game_sizes_the_balls_and_starts_the_clock_three_seconds_above(int time, int interval, int percent, int balls, int toWin)
    {
        using var lv = new MiniLevel((lm, _) => { lm.levelTotalTime = time; lm.frequencyOfGeneration = interval; lm.percentOfBallsToWin = percent; });
        Assert.True(lv.LM.IsGamePaused);
        lv.LM.NewGame();
        Assert.False(lv.LM.IsGamePaused);
        Assert.Equal(time + 3, lv.LM.LeftTime);
        Assert.Equal(balls, lv.LM.allBallsCount);
        Assert.Equal(toWin, lv.LM.ballsToWinCount);
        // The maximum counts 10 points a ball with no combo, so 12 balls make 120.
        Assert.Equal(10f * balls, lv.LM.pointsGetNow);
        Assert.Equal((time + 3).ToString(), lv.LM.ClockText);
        Assert.True(lv.Rt.Log.Contains(" LevelManager() Start a new game ScoreResult= Null"));
        // The spawner's routine ran its first step at once.
        Assert.Equal(time + 3, lv.Spawner.leftTime);
        Assert.NotNull(lv.Spawner.nextBall);
    }

    [Fact]
    public void Interval_below_one_is_taken_as_one()
    {
        // Zero would otherwise be the divisor of the ball count. Taken as 1, it gives one ball for
        // each of the level's 60 seconds.
        using var lv = new MiniLevel((lm, _) => lm.frequencyOfGeneration = 0);
        lv.LM.NewGame();
        Assert.Equal(60, lv.LM.allBallsCount);
        Assert.Equal(1, lv.Spawner.timeToNextBall);
    }

    [Fact]
    public void Matches_in_a_row_earn_the_combo_and_show_it()
    {
        using var lv = new MiniLevel();
        var popup = HudTests.Popup(lv);
        lv.LM.scoreIndicator = popup;
        lv.LM.NewGame();
        var seen = new List<(int points, bool combo, string caption)>();
        for (int i = 0; i < 4; i++)
        {
            lv.LM.AddPoints(CollisionType.Match);
            seen.Add((lv.LM.Points, popup.ComboVisible, popup.PointsCaption));
        }
        // The first match earns 10. After that a match earns 10 times the matches before it, plus
        // 1: 11, 21 and 31, for totals of 21, 42 and 73.
        Assert.Equal((10, false, "+10"), seen[0]);
        Assert.Equal((21, true, "+11"), seen[1]);
        Assert.Equal((42, true, "+21"), seen[2]);
        Assert.Equal((73, true, "+31"), seen[3]);
        // The caption counts the matches before this one, so the fourth match shows 3.
        Assert.Equal("Combo x 3", popup.ComboCaption);
        Assert.Equal("73", lv.LM.PointsText);
        lv.LM.BreakCombo();
        lv.LM.AddPoints(CollisionType.Match);
        // With the combo broken the next match earns the plain 10 again: 73 + 10.
        Assert.Equal(83, lv.LM.Points);
    }

    [Fact]
    public void Without_combo_bonus_every_match_is_worth_the_same()
    {
        using var lv = new MiniLevel((lm, _) => lm.comboBonus = false);
        for (int i = 0; i < 3; i++) lv.LM.AddPoints(CollisionType.Match);
        Assert.Equal(30, lv.LM.Points);
        // The matches are still counted; only the extra points are left out.
        Assert.Equal(3, lv.LM.comboCounter);
    }

    /// <summary>
    /// A mismatch earns 3, ends the combo and is the only one of these reports to raise the ball
    /// counter. A fly earns 20 and keeps the combo. A destroyed ball costs 50, even below zero, and
    /// ends the combo only when it was DARK. An undefined value changes nothing.
    /// </summary>
    [Theory]
    [InlineData(CollisionType.NotMatch, BallType.RED, 2 + 3, 0, 1)]
    [InlineData(CollisionType.Fly, BallType.RED, 2 + 20, 2, 0)]
    [InlineData(CollisionType.Destroy, BallType.RED, 2 - 50, 2, 0)]
    [InlineData(CollisionType.Destroy, BallType.DARK, 2 - 50, 0, 0)]
    [InlineData((CollisionType)7, BallType.RED, 2, 2, 0)]
    public void Other_reports(CollisionType report, BallType last, int points, int combo, int counted)
    {
        using var lv = new MiniLevel();
        var counter = lv.Rt.Scenes.ActiveScene.CreateObject("Counter").AddComponent<BallsCounter>();
        lv.LM.ballsCounter = counter;
        lv.LM.NewGame();
        // Starting from 2 points and a combo of 2 makes both a kept and a reset combo visible.
        lv.LM.Points = 2;
        lv.LM.comboCounter = 2;
        lv.LM.LastScoredBall = lv.Catalogue[last];
        lv.LM.AddPoints(report);
        Assert.Equal((points, combo, counted), (lv.LM.Points, lv.LM.comboCounter, counter.BallsScored));
        Assert.Equal(report == CollisionType.Destroy && last == BallType.DARK, lv.Rt.Log.Contains("CollisionType.Destroy"));
    }

    /// <summary>
    /// The thresholds are 50, 90 and 110 percent of the maximum, and the icon is the number already
    /// passed. Half must be exceeded, while exactly 90 or 110 of 100 is enough. For 45 they are
    /// 22.5, 40.5 and 49.5, and 49 points already show GOLD while 48 do not.
    /// </summary>
    [Theory]
    [InlineData(100f, 49, "50", 0)]
    [InlineData(100f, 50, "50", 0)]    // exactly half still fails, so the counter stays
    [InlineData(100f, 51, "90", 1)]
    [InlineData(100f, 90, "110", 2)]
    [InlineData(100f, 109, "110", 2)]
    [InlineData(100f, 110, "GOLD", 3)]
    [InlineData(45f, 0, "22.5", 0)]
    [InlineData(45f, 23, "40.5", 1)]
    [InlineData(45f, 41, "49.5", 2)]
    [InlineData(45f, 48, "49.5", 2)]
    [InlineData(45f, 49, "GOLD", 3)]
    public void Target_counter_shows_the_next_threshold(float max, int points, string text, int icon)
    {
        using var lv = new MiniLevel();
        lv.LM.pointsGetNow = max;
        lv.LM.Points = points;
        lv.LM.recalculatePoints();
        Assert.Equal((text, icon), (lv.LM.TargetText, lv.LM.TargetIcon));
    }

    [Fact]
    public void Target_counter_on_the_bonus_level_and_after_a_forced_win()
    {
        using var lv = new MiniLevel((lm, _) => lm.bonusLevel = true);
        lv.LM.pointsGetNow = 123.5f;
        lv.LM.recalculatePoints();
        // The bonus level shows its whole maximum instead of a percentage of it.
        Assert.Equal("123.5", lv.LM.TargetText);
        lv.LM.bonusLevel = false;
        lv.LM.forseWinEnd = true;
        lv.LM.recalculatePoints();
        Assert.Equal("WIN", lv.LM.TargetText);
    }

    [Fact]
    public void Clock_stops_while_paused_and_rounds_halves_away_from_zero()
    {
        using var lv = new MiniLevel((lm, _) => lm.levelTotalTime = 10);
        lv.LM.NewGame();
        lv.Seconds(1);
        // The clock starts at 10 + 3 = 13, so one second leaves 12.
        Assert.Equal(12f, lv.LM.LeftTime, 3);
        lv.LM.IsGamePaused = true;
        lv.Seconds(2);
        Assert.Equal(12f, lv.LM.LeftTime, 3);
        lv.LM.IsGamePaused = false;
        lv.LM.LeftTime = 2.5f;
        // Rounding halves to the nearest even number, the .NET default, would show 2 here.
        Assert.Equal("3", lv.LM.ClockText);
        lv.LM.LeftTime = -0.01f;
        // A clock just below zero must show a plain 0 without a minus sign.
        Assert.Equal("0", lv.LM.ClockText);
    }

    [Fact]
    public void Level_ends_once_when_the_clock_is_out_and_no_ball_is_left_but_never_while_held_open()
    {
        using var lv = new MiniLevel((lm, _) => { lm.levelTotalTime = 1; lm.dontEndGame = true; });
        lv.LM.NewGame();
        lv.LM.AllBallsAreGone = true;
        // The clock starts at 4 s, so both conditions for the end are met long before this wait is
        // over, and only dontEndGame holds the level open.
        lv.Seconds(10);
        Assert.True(lv.LM.LeftTime <= 0);
        Assert.Equal(ScoreResult.Null, lv.LM.ScoreResult);
        Assert.False(lv.LM.IsGamePaused);
        lv.LM.dontEndGame = false;
        lv.Frames(3);
        Assert.Equal(ScoreResult.Failed, lv.LM.ScoreResult);
        Assert.True(lv.LM.IsGamePaused);
        // Three frames have run since the hold was lifted, and the level may end in just one of
        // them.
        Assert.Equal(1, lv.Rt.Log.CountOf("Level Completed Points="));
    }

    [Fact]
    public void Instance_finds_the_scene_level_play_and_forgets_a_removed_one()
    {
        using var lv = new MiniLevel();
        Assert.Same(lv.LM, LevelManager.Instance);
        lv.LM.GameObject.Destroy();
        // Destruction takes effect with the next frame, after which Instance must give null and
        // not the removed level.
        lv.Frames(1);
        Assert.Null(LevelManager.Instance);
    }
}
