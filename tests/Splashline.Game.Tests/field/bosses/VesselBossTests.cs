using Microsoft.Xna.Framework;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Frog;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>Level 9 as shipped: the red vessel that loads its own colour and fires at the boss's window on a tap.</summary>
public class VesselBossTests
{
    static Vector2 Mouth(Level1Boss boss) => boss.Transform.Position + new Vector2(0, 0.35f);

    [Theory]
    // kind, loaded before, points, loaded after
    [InlineData(BallType.RED, false, 50, true)]
    [InlineData(BallType.RED, true, 50, true)]    // a second red scores but loads nothing more
    [InlineData(BallType.GREEN, false, 5, false)]
    [InlineData(BallType.LIGHT, false, 5, false)] // the light ball is not the boss's colour
    [InlineData(BallType.DARK, false, 5, false)]
    public void A_ball_in_the_vessel_scores_once_and_only_its_own_colour_loads(BallType kind, bool loaded, int points, bool loadedAfter)
    {
        using var lv = new BossLevel(9);
        var boss = lv.Boss<Level1Boss>();
        if (loaded) lv.Drop(BallType.RED, Mouth(boss));
        var lm = lv.F.Level;
        lm.comboCounter = 0;
        int before = lm.points;
        lv.Drop(kind, Mouth(boss));
        Assert.Equal(points, lm.points - before);
        Assert.Equal(0, lm.comboCounter);
        Assert.Equal(loadedAfter ? 1 : 0, boss.ballCOunt);
        Assert.Equal(loadedAfter, boss.ejectorBall!.ActiveSelf);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Four_loaded_shots_crack_the_window_stun_the_frog_and_win_once()
    {
        using var lv = new BossLevel(9);
        var boss = lv.Boss<Level1Boss>();
        var frog = FrogController.Instance!;
        Assert.True(lv.F.Level.specialWinConditions);
        var pictures = new List<Engine.Sprite?> { boss.back!.Sprite };

        // A tap with nothing loaded fires nothing.
        lv.Tap(boss.Transform.Position);
        Assert.Equal(0, boss.shoutCount);

        for (int shot = 1; shot <= 4; shot++)
        {
            lv.Drop(BallType.RED, Mouth(boss));
            lv.Tap(boss.Transform.Position);
            Assert.Equal(shot, boss.shoutCount);
            Assert.Equal(0, boss.ballCOunt);
            Assert.False(frog.boxForEating!.Enabled);
            lv.F.Seconds(0.3);
            pictures.Add(boss.back.Sprite);
            Assert.Equal(shot, boss.pips!.Lit);
            if (shot < 4)
            {
                lv.F.Seconds(1.0);
                Assert.True(frog.boxForEating.Enabled);
                Assert.Equal(0, lv.Wins);
            }
        }
        // Each shot showed the next window picture.
        Assert.Equal(5, pictures.Distinct().Count());
        lv.F.Seconds(0.5);
        var lm = lv.F.Level;
        Assert.Equal(ScoreResult.TheBest, lm.ScoreResult);
        Assert.Equal(1000, lm.Points);
        Assert.True(new LevelRunReport(lv.Rt).ForcedWin);
        // The boss's own part on top of the boss level's reward.
        Assert.Equal(2, NavigationServise.parts[1]);

        // More balls and taps change nothing.
        for (int i = 0; i < 3; i++)
        {
            lv.Drop(BallType.RED, Mouth(boss));
            lv.Tap(boss.Transform.Position);
            lv.F.Seconds(0.5);
        }
        Assert.Equal(1, lv.Wins);
        Assert.Equal(2, NavigationServise.parts[1]);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0, 10)]      // the first defeat: a first win, rated on the points before the forced 1000
    [InlineData(1000, 0)]    // beaten before: nothing more
    public void The_goal_badge_names_the_boss_until_it_is_beaten_and_its_first_defeat_pays_a_first_win(int storedBest, int gold)
    {
        using var lv = new BossLevel(9);
        var boss = lv.Boss<Level1Boss>();
        var lm = lv.F.Level;
        NavigationServise.score[9] = storedBest;
        NavigationServise.gold = 0;
        for (int shot = 1; shot <= 4; shot++)
        {
            lv.Drop(BallType.RED, Mouth(boss));
            lv.Drop(BallType.RED, Mouth(boss));
            // Points can't win here, however many: the badge sets the boss as the goal.
            Assert.True(lm.points > 0);
            Assert.Equal((Splashline.Game.Level.LevelManager.BossGoal, 0), (lm.TargetText, lm.TargetIcon));
            Assert.Equal(Splashline.Game.Level.LevelManager.BossGoal, lm.ballCountertText!.Value);
            lv.Tap(boss.Transform.Position);
            lv.F.Seconds(1.3);
        }
        lv.F.Seconds(0.5);
        Assert.Equal(ScoreResult.TheBest, lm.ScoreResult);
        Assert.Equal(gold, NavigationServise.gold);
        Assert.Equal("WIN", lm.ballCountertText!.Value);
    }

    [Fact]
    public void No_win_while_the_frog_dies_and_none_on_points_when_the_clock_runs_out()
    {
        using var lv = new BossLevel(9);
        var boss = lv.Boss<Level1Boss>();
        boss.shoutCount = 3;
        lv.Drop(BallType.RED, Mouth(boss));
        lv.F.Level.froogyIsdying = true;
        lv.Tap(boss.Transform.Position);
        lv.F.Seconds(0.5);
        Assert.Equal(4, boss.shoutCount);
        Assert.Equal(0, lv.Wins);

        lv.F.Level.froogyIsdying = false;
        lv.F.Level.points = 5000;
        lv.F.Level.LeftTime = 0.1f;
        // The ejector is held back: every ball has come.
        lv.F.Level.AllBallsAreGone = true;
        lv.F.RunUntil(() => lv.F.Level.ScoreResult != ScoreResult.Null, 3);
        Assert.Equal(ScoreResult.Failed, lv.F.Level.ScoreResult);
    }
}
