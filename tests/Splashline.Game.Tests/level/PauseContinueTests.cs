/*
 * Covers what stops, resumes or extends a running level: pausing, stopping, the paid continue and
 * the time bonuses. Pausing has two sides, the IsGamePaused flag that holds the clock and
 * GamePause, which also freezes bodies and animators and keeps their velocities in verosityToSave
 * for the resume. The remaining time is held by both the level manager and the spawner, so tests
 * that change it for a continue or a time ball write both, and expect both to agree afterwards.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Level;

public class PauseContinueTests
{
    static Rigidbody2D MovingBall(MiniLevel lv, Vector2 at, Vector2 velocity)
    {
        var go = lv.Rt.Scenes.ActiveScene.CreateObject("Ball");
        go.Tag = "Ball";
        go.Transform.Position = at;
        // Without gravity the velocity stays constant between frames, so tests can compare it
        // exactly.
        var body = go.Add(new Rigidbody2D { GravityScale = 0 });
        go.Add(new CircleCollider2D { Radius = 0.25f });
        body.Velocity = velocity;
        return body;
    }

    [Fact]
    public void A_pause_freezes_the_balls_and_animations_and_a_resume_gives_back_their_velocities()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var a = MovingBall(lv, new Vector2(-1, 0), new Vector2(1, -2));
        var b = MovingBall(lv, new Vector2(1, 0), new Vector2(0, -5));
        var animator = lv.Rt.Scenes.ActiveScene.CreateObject("Anim").AddComponent<Animator>();
        lv.Frames(1);
        var at = a.Transform.Position;

        lv.LM.IsGamePaused = true;
        lv.LM.GamePause(true);
        Assert.Equal(RigidbodyType2D.Static, a.BodyType);
        Assert.Equal(RigidbodyType2D.Static, b.BodyType);
        Assert.False(animator.Enabled);
        // The snapshot has to be taken before the bodies turn static, or there would be no motion
        // left to give back.
        Assert.Equal(new[] { new Vector2(1, -2), new Vector2(0, -5) }, lv.LM.verosityToSave);
        float clock = lv.LM.leftTime;
        lv.Frames(30);
        Assert.Equal(at, a.Transform.Position);
        Assert.Equal(clock, lv.LM.leftTime);

        lv.LM.IsGamePaused = false;
        lv.LM.GamePause(false);
        Assert.Equal(RigidbodyType2D.Dynamic, a.BodyType);
        Assert.Equal(new Vector2(1, -2), a.Velocity);
        Assert.Equal(new Vector2(0, -5), b.Velocity);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void A_second_pause_snapshots_the_frozen_balls_so_they_resume_from_rest()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var a = MovingBall(lv, Vector2.Zero, new Vector2(1, -2));
        lv.Frames(1);
        lv.LM.GamePause(true);
        // The second call replaces the saved (1, -2) with the zero velocity of a body that is
        // already static. The ball becomes dynamic again but has lost its motion, so a caller that
        // wants it back must pause only once per resume.
        lv.LM.GamePause(true);
        lv.LM.GamePause(false);
        Assert.Equal(RigidbodyType2D.Dynamic, a.BodyType);
        Assert.Equal(Vector2.Zero, a.Velocity);
    }

    [Fact]
    public void Resuming_before_any_pause_only_clears_the_flag_and_a_removed_ball_is_skipped()
    {
        using var lv = new MiniLevel();
        lv.LM.GamePause(false);
        Assert.False(lv.LM.IsGamePaused);
        var a = MovingBall(lv, Vector2.Zero, new Vector2(1, 0));
        var b = MovingBall(lv, Vector2.One, new Vector2(2, 0));
        lv.Frames(1);
        lv.LM.GamePause(true);
        // The snapshot still covers two balls when one disappears. The survivor must get its own
        // (2, 0), not the (1, 0) saved for the removed one.
        a.GameObject.Destroy();
        lv.Frames(1);
        lv.LM.GamePause(false);
        Assert.Equal(new Vector2(2, 0), b.Velocity);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Stop_game_stops_the_clocks_but_leaves_balls_moving()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var a = MovingBall(lv, Vector2.Zero, new Vector2(1, 0));
        lv.Frames(1);
        // Unlike GamePause, this leaves the bodies dynamic, so the ball travels on while the clock
        // stands still.
        lv.LM.StopGame();
        float clock = lv.LM.leftTime;
        var at = a.Transform.Position;
        lv.Frames(10);
        Assert.Equal(clock, lv.LM.leftTime);
        Assert.Equal(RigidbodyType2D.Dynamic, a.BodyType);
        Assert.True(a.Transform.Position.X > at.X);
    }

    /// <summary>
    /// A continue at 4 seconds adds 15, and with them 15 / 5 = 3 balls at one ball every five
    /// seconds. At 12 seconds neither the time nor the ball count changes, though the gold is spent
    /// all the same.
    /// </summary>
    [Theory]
    [InlineData(4f, 19f, 3)]
    [InlineData(12f, 12f, 0)]
    public void A_continue_with_little_time_left_adds_fifteen_seconds_and_their_balls(float left, float after, int moreBalls)
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        NavigationServise.gold = 150;
        lv.LM.leftTime = left;
        lv.Spawner.leftTime = left;
        int balls = lv.LM.allBallsCount;
        lv.LM.points = 30;
        lv.LM.pointsGetNow = 100;
        lv.LM.froogyIsdying = true;
        // Failing here empties Points, so the 30 seen after the continue must have been restored.
        lv.LM.EndOfLevel();
        Assert.Equal(ScoreResult.Failed, lv.LM.ScoreResult);
        Assert.Equal(0, lv.LM.Points);

        // Disabled by hand so that the later check proves the continue switches the spawner back
        // on.
        lv.Spawner.Enabled = false;
        lv.LM.GameConntinue(100);
        Assert.Equal(50, NavigationServise.gold);
        Assert.Equal(after, lv.LM.leftTime);
        Assert.Equal(after, lv.Spawner.leftTime);
        Assert.Equal(balls + moreBalls, lv.LM.allBallsCount);
        Assert.Equal(30, lv.LM.Points);
        Assert.Equal(ScoreResult.Null, lv.LM.ScoreResult);
        Assert.False(lv.LM.froogyIsdying);
        Assert.False(lv.LM.IsGamePaused);
        Assert.True(lv.Spawner.Enabled);
        // FrogDied outlasts the continue even though froogyIsdying is cleared.
        Assert.True(lv.LM.FrogDied);
        // A continued level can end again.
        lv.LM.points = 80;
        lv.LM.EndOfLevel();
        Assert.Equal(ScoreResult.Good, lv.LM.ScoreResult);
    }

    /// <summary>
    /// With 20 seconds left, 15 more give 35 and three further balls. At 0 the clock is not
    /// revived; the ball pays 20 points instead, the same as a Fly report.
    /// </summary>
    [Theory]
    [InlineData(20f, 35f, 3, 0)]
    [InlineData(0f, 0f, 0, 20)]
    public void A_time_ball_adds_seconds_or_pays_a_fly_once_the_clock_has_run_out(float left, float after, int moreBalls, int points)
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        lv.LM.leftTime = left;
        lv.Spawner.leftTime = left;
        int balls = lv.LM.allBallsCount;
        lv.LM.addTime(15);
        Assert.Equal(after, lv.LM.leftTime);
        Assert.Equal(after, lv.Spawner.leftTime);
        Assert.Equal(balls + moreBalls, lv.LM.allBallsCount);
        Assert.Equal(points, lv.LM.Points);
    }

    /// <summary>
    /// bonuses[1] holds the number of time bonuses. One is spent only when some are held and the
    /// clock still runs: 2 become 1 and 20 seconds become 35. Otherwise the shop opens, the game
    /// pauses, and both the stock and the time stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 20f, true)]
    [InlineData(2, 0f, true)]
    [InlineData(2, 20f, false)]
    public void The_time_bonus_spends_a_bonus_or_opens_the_gold_shop(int held, float left, bool shop)
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        lv.LM.goldShop = lv.Rt.Scenes.ActiveScene.CreateObject("Shop");
        lv.LM.goldShop.SetActive(false);
        NavigationServise.bonuses[1] = held;
        lv.LM.leftTime = left;
        lv.LM.UseaddTime(15);
        Assert.Equal(shop, lv.LM.goldShop.ActiveSelf);
        Assert.Equal(shop, lv.LM.IsGamePaused);
        Assert.Equal(shop ? held : held - 1, NavigationServise.bonuses[1]);
        Assert.Equal(shop ? left : left + 15, lv.LM.leftTime);
    }
}
