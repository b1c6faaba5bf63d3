/*
 * Plays level 27 with the ejector held back and sets balls down on the target by hand. Hits are
 * followed through the target's count, its pips and the ceiling's height until the sixth starts
 * the frog's leap, and the level is won when that leap ends. The last test freezes the frog to
 * show that the target then completes the win on its own timer.
 */
using Microsoft.Xna.Framework;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Field.Bosses;

/// <summary>Level 27 as shipped: the drifting target, its ceiling and its win through the frog's leap.</summary>
public class TargetBossTests
{
    /// <summary>
    /// The target's position is read at the call, so the ball meets it wherever it has drifted.
    /// Drop then runs until the ball is gone, or for two seconds at most.
    /// </summary>
    static void Hit(BossLevel lv, Level3Boss target) => lv.Drop(BallType.GREEN, target.Transform.Position);

    [Fact]
    public void The_halved_maximum_survives_the_new_game_and_the_target_drifts_between_its_borders()
    {
        using var lv = new BossLevel(27);
        var lm = lv.F.Level;
        // Start comes after the new game sized the maximum: 64 s of balls every 3 s, at 50 a match, halved, plus 5.
        Assert.Equal(21 * 50 * 0.5f + 5, lm.pointsGetNow);
        var target = lv.Boss<Level3Boss>();
        float min = float.MaxValue, max = float.MinValue, y = target.Transform.Position.Y;
        for (int i = 0; i < 60 * 12; i++)
        {
            lv.F.Frames(1);
            min = MathF.Min(min, target.Transform.Position.X);
            max = MathF.Max(max, target.Transform.Position.X);
        }
        // The target turns only after passing a border, so each extreme must lie beyond it, but by
        // less than half a unit.
        Assert.True(max > target.moveBorders && max < target.moveBorders + 0.5f, $"max {max}");
        Assert.True(min < -target.moveBorders && min > -target.moveBorders - 0.5f, $"min {min}");
        Assert.Equal(y, target.Transform.Position.Y, 3);

        // A paused level holds it where it is.
        lm.GamePause(true);
        var at = target.Transform.Position;
        lv.F.Seconds(1);
        Assert.Equal(at, target.Transform.Position);
        lm.GamePause(false);
        lv.F.Seconds(0.2);
        // Moving again after the pause shows that it was the pause that held the target.
        Assert.NotEqual(at, target.Transform.Position);
    }

    [Fact]
    public void Five_hits_splash_and_lower_the_ceiling_and_the_sixth_wins_through_the_frogs_leap_once()
    {
        using var lv = new BossLevel(27);
        var target = lv.Boss<Level3Boss>();
        var lm = lv.F.Level;
        var ceiling = target.celling!;
        float top = ceiling.Transform.Position.Y;
        for (int hit = 1; hit <= 5; hit++)
        {
            int points = lm.points;
            Hit(lv, target);
            Assert.NotNull(lv.Rt.Find(Level3Boss.SplashName));
            lv.F.Seconds(1.1);
            Assert.Equal(points, lm.points);
            Assert.Equal(hit, target.ballCount);
            Assert.Equal(hit, target.pips!.Lit);
            // Two units a hit in the ceiling's squeezed frame.
            Assert.Equal(top - hit * 2 * BossTemplates.CeilingSqueeze, ceiling.Transform.Position.Y, 2);
            // Five hits must leave the level undecided.
            Assert.Equal(ScoreResult.Null, lm.ScoreResult);
        }
        // With the 1.1 seconds already run in the loop, this brings the fifth splash to 2.1
        // seconds, just past its end.
        lv.F.Seconds(1);
        // The splashes go two seconds after their hit.
        Assert.Null(lv.Rt.Find(Level3Boss.SplashName));

        Hit(lv, target);
        // The sixth hit doesn't set the result at once: the flag is up while the leap plays, and
        // the result follows at its end.
        Assert.True(lm.dontEndGame);
        Assert.Equal(FrogAnimations.JumpHightState, FrogController.Instance!.anim!.CurrentStateName);
        Assert.NotNull(lv.Rt.Find(Level3Boss.SplashName));
        Assert.True(lv.F.RunUntil(() => lm.ScoreResult != ScoreResult.Null, FrogAnimations.JumpHightLength + 0.2));
        Assert.True(lv.Rt.Log.Contains("Level Completed 27"));
        Assert.Equal(ScoreResult.TheBest, lm.ScoreResult);
        Assert.True(new LevelRunReport(lv.Rt).ForcedWin);
        var stopped = target.Transform.Position;

        // Further hits on a won level must not complete it again: a second win would show as
        // another log line.
        for (int i = 0; i < 3; i++) Hit(lv, target);
        lv.F.Seconds(3);
        Assert.Equal(1, lv.Wins);
        Assert.Equal(1, NavigationServise.parts[3]);
        Assert.Equal(stopped, target.Transform.Position);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void If_the_frogs_leap_never_ends_the_target_wins_the_level_itself()
    {
        using var lv = new BossLevel(27);
        var target = lv.Boss<Level3Boss>();
        // A count already past ballsToWin lets a single hit start the win, without playing the
        // earlier ones.
        target.ballCount = target.ballsToWin + 1;
        // A frog that stands frozen: its leap never reaches its end.
        FrogController.Instance!.anim!.Enabled = false;
        Hit(lv, target);
        Assert.True(lv.F.RunUntil(() => lv.F.Level.ScoreResult != ScoreResult.Null, Level3Boss.LeapFallback + 0.2));
        Assert.Equal(ScoreResult.TheBest, lv.F.Level.ScoreResult);
        Assert.Equal(1, lv.Wins);
    }
}
