/*
 * Follows a catch from the eating area through the tongue's movement to the swallowed ball and its
 * effect on the frog. Some tests let the area find a ball, which needs its timer to have run past
 * 1.5 seconds; others call StartEatingBall directly to skip that wait. The tongue then advances
 * step by step as frames run, pulls the ball in, and clears isEating when it folds away. FrogLevel
 * supplies the scene with the spawner removed, so the balls the tests create are the ones in play;
 * one test uses the full level with its own spawner.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Frog;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Frog;

public class FrogEatingTests
{
    [Fact]
    public void A_ball_near_the_frog_is_caught_pulled_in_and_swallowed_without_points()
    {
        using var f = new FrogLevel();
        // The area catches only once its timer is past 1.5 seconds, so after this wait a ball is
        // taken on the very next frame.
        f.Seconds(1.6);
        var ball = f.Ball(BallType.RED, f.InArea);
        f.Frames(1);
        Assert.True(f.Frog.isEating);
        Assert.Same(ball, f.Frog.eatingBall);
        Assert.True(f.Frog.tongueLong!.ActiveSelf);
        // The count goes up with food and a heart ball sets it to 0, so it measures how full the
        // frog is, not how many tries remain.
        Assert.Equal(1, f.Frog.lives);
        Assert.Equal(f.Frog.Headsprites[1], f.Frog.Head!.Sprite);
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Lick.Name));
        // The volume follows the efectsSlider setting, which FrogLevel sets to 0.5.
        Assert.Equal(0.5f, f.Rt.Audio().LastPlay(f.Lick.Name)!.Value.Volume, 3);

        Assert.True(f.Lv.RunUntil(() => ball.IsDestroyed, 0.5));
        Assert.Equal(0, f.Lv.Level.Points);
        // Destroying the ball does not end the catch; the tongue still has to draw back before
        // isEating clears.
        f.Seconds(0.3);
        Assert.False(f.Frog.isEating);
        Assert.False(f.Frog.tongueLong.ActiveSelf);
        // The gulp is heard on the frog's second voice; the lick was not cut for it.
        if (f.Rt.Audio().ClipExists("swallow")) Assert.Equal(1, f.Rt.Audio().PlayCount("swallow"));
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Lick.Name));
        // The resting head is back (the idle animation takes the picture over from here on).
        Assert.NotSame(f.Frog.Headsprites[1], f.Frog.Head.Sprite);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Theory]
    // timer when a still ball appears in the area -> frames without a catch, frame by which it is caught
    [InlineData(1.4f, 6, 8)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(1.6f, 0, 1)]
    public void The_area_takes_a_ball_only_after_more_than_one_and_a_half_seconds(float timer, int framesWithout, int caughtBy)
    {
        using var f = new FrogLevel();
        f.Ball(BallType.RED, f.InArea);
        // Setting the timer by hand puts the area just before, on or just after its limit. The 1.5
        // row must pass one frame without a catch, which shows that reaching the limit is not
        // enough; the 1.6 row catches on the first frame.
        f.Area.timer = timer;
        for (int i = 0; i < framesWithout; i++)
        {
            f.Frames(1);
            Assert.False(f.Frog.isEating, $"caught on frame {i + 1}");
        }
        for (int i = framesWithout; i < caughtBy && !f.Frog.isEating; i++) f.Frames(1);
        Assert.True(f.Frog.isEating);
        // A catch sets the timer back to zero, so the next ball has to wait the full time again.
        Assert.InRange(f.Area.timer, 0f, 0.02f);
    }

    [Theory]
    // kind (none: no definition; "leftover": no behaviour), lives before -> lives after, seconds added
    [InlineData("TIME", 3, 3, 15)]
    [InlineData("HEART", 3, 0, 0)]
    [InlineData("GYM", 3, 3, 0)]
    [InlineData("RED", 3, 4, 0)]
    [InlineData("DARK", 3, 4, 0)]
    [InlineData("METAL", 5, 6, 0)]
    [InlineData("none", 3, 4, 0)]
    [InlineData("leftover", 3, 3, 0)]
    public void What_a_catch_means_depends_on_the_kind(string kind, int before, int after, float seconds)
    {
        using var f = new FrogLevel();
        f.Frog.lives = before;
        // Read before the catch, so the seconds added by a TIME ball can be told from the level's
        // own clock. No frame runs before the checks, so the clock has not ticked in between.
        float clock = f.Lv.Level.LeftTime;
        var ball = kind switch
        {
            "none" => f.Ball(null, f.InArea),
            "leftover" => f.Ball(null, f.InArea, behaviour: false),
            _ => f.Ball(Enum.Parse<BallType>(kind), f.InArea),
        };
        f.Frog.StartEatingBall(ball);
        Assert.Equal(after, f.Frog.lives);
        Assert.Equal(clock + seconds, f.Lv.Level.leftTime, 2);
        // Gum alone switches the eating box off among these kinds.
        Assert.Equal(kind == "GYM", !f.Frog.boxForEating!.Enabled);
        // Held still and weightless, whatever it is.
        var rb = ball.GetComponent<Rigidbody2D>()!;
        Assert.Equal(0f, rb.GravityScale);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(1, f.Rt.Audio().PlayCount(f.Lick.Name));
        Assert.False(f.Anim.GetBool(FrogAnimations.Dying));
    }

    [Fact]
    public void The_tongue_reaches_the_ball_at_the_turn_and_draws_back_with_it()
    {
        using var f = new FrogLevel();
        // Straight up and four units away gives round numbers: an angle of 90 and a tongue length
        // of 4.
        var ball = f.Ball(BallType.RED, f.Mouth + new Vector2(0, 4));
        ball.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        f.Frog.StartEatingBall(ball);
        Assert.Equal(90f, f.Frog.tongueLong!.Transform.LocalRotation, 2);
        Assert.Equal(4f, f.Frog.tongueLength, 3);

        var scales = new List<float>();
        var ballScales = new List<float>();
        for (int i = 0; i < 11; i++)
        {
            f.Frames(1);
            scales.Add(f.Frog.tongueLong.Transform.LocalScale.X);
            // The ball can be swallowed before the tongue has finished, so its scale is read only
            // while it lives.
            if (ball.IsAlive) ballScales.Add(ball.Transform.LocalScale.X);
        }
        // The longest scale is -0.1 times the distance of 4, or -0.4, reached on step 6. Each step
        // changes it by a sixth of that, 0.0667, on the way out and on the way back.
        float[] expected = { -0.0667f, -0.1333f, -0.2f, -0.2667f, -0.3333f, -0.4f, -0.3333f, -0.2667f, -0.2f, -0.1333f, -0.0667f };
        for (int i = 0; i < 11; i++) Assert.Equal(expected[i], scales[i], 3);
        // The pull starts as the tongue turns back (step 5), shrinking the ball by 0.07 a frame.
        Assert.Equal(0.5f, ballScales[3], 3);
        Assert.Equal(0.43f, ballScales[4], 3);
        Assert.Equal(0.36f, ballScales[5], 3);
        f.Frames(1);
        Assert.False(f.Frog.isEating);
        Assert.False(f.Frog.tongueLong.ActiveSelf);
        Assert.Equal(0, f.Frog.elapsedTimeTongue);
    }

    [Theory]
    // frame time -> frames per tongue step
    [InlineData(1 / 120f, 2)]
    [InlineData(1 / 60f, 1)]
    [InlineData(1 / 10f, 1)]
    public void The_tongue_moves_at_most_one_step_a_frame(float dt, int framesPerStep)
    {
        using var f = new FrogLevel();
        f.Frog.StartEatingBall(f.Ball(BallType.RED, f.Mouth + new Vector2(-1.5f, 2.5f)));
        int frames = 0;
        // The limit of 100 frames makes a tongue that never folds fail the count below instead of
        // hanging the run.
        while (f.Frog.isEating && frames < 100)
        {
            f.Rt.Frame(dt);
            frames++;
        }
        // Eleven steps shown, then the frame that folds the tongue away.
        Assert.Equal(11 * framesPerStep + 1, frames);
    }

    [Fact]
    public void A_ball_that_does_not_shrink_further_and_a_ball_gone_mid_pull()
    {
        using var f = new FrogLevel();
        var tiny = f.Ball(BallType.RED, f.Mouth + new Vector2(0, 4));
        // The scale equals one shrink of 0.07, so taking off another would leave zero. Eight
        // frames go past step 5, where the pull begins, and the size must still hold.
        tiny.Transform.LocalScale = new Vector2(0.07f, 0.07f);
        f.Frog.StartEatingBall(tiny);
        f.Frames(8);
        Assert.Equal(0.07f, tiny.Transform.LocalScale.X, 4);

        var gone = f.Ball(BallType.RED, f.Mouth + new Vector2(-0.5f, 3));
        f.Frog.StartEatingBall(gone);
        // A second catch re-aims the tongue and goes on from the running step.
        Assert.True(f.Frog.elapsedTimeTongue > 0);
        // Destroyed in the middle of the catch, the ball leaves the frog with a dead target; the
        // tongue must still finish and log no exception.
        gone.DestroyImmediate();
        Assert.True(f.Lv.RunUntil(() => !f.Frog.isEating, 0.5));
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Gum_stops_the_catching_for_the_eating_break_while_the_frog_chews()
    {
        using var f = new FrogLevel();
        f.Feed(BallType.GYM);
        Assert.True(f.Anim.GetBool(FrogAnimations.Split));
        Assert.Equal(FrogAnimations.ChewState, f.Anim.CurrentStateName);
        // The timer is already past its limit, so the only thing keeping the ball uneaten is the
        // disabled box.
        f.Area.timer = 2f;
        var ball = f.Ball(BallType.RED, f.InArea);
        f.Seconds(13.5);
        Assert.False(f.Frog.isEating);
        Assert.Equal(0, f.Frog.lives);
        Assert.False(f.Frog.boxForEating!.Enabled);
        // The ball has to go before the break ends, or the frog would catch it as soon as the box
        // is enabled again and the idle check would fail. Feeding took 0.6 seconds, so 14.1 of the
        // 15 have passed here, and the next 1.2 cross the end.
        ball.DestroyImmediate();
        f.Seconds(1.2);
        Assert.True(f.Frog.boxForEating.Enabled);
        Assert.False(f.Anim.GetBool(FrogAnimations.Split));
        f.Frames(2);
        Assert.Equal(FrogAnimations.IdleState, f.Anim.CurrentStateName);
    }

    [Fact]
    public void In_play_a_line_that_sends_a_ball_to_the_frog_feeds_it()
    {
        // The full fixture is used because FrogLevel removes the spawner, and here the ball must
        // come from play. The fixed seed keeps the run repeatable for the line drawn below.
        using var lv = new LevelFixture(seed: 5);
        var frog = FrogController.Instance!;
        Assert.True(lv.RunUntil(() => lv.Spawner.BallsEjected >= 1, 8));
        var ball = lv.Spawner.currentBall!;
        lv.DrawLine(new Vector2(-1.3f, 1.6f), new Vector2(1.3f, 0.5f));
        // Waiting also stops when the ball is removed, so a miss ends early; the next check then
        // tells a catch from a loss.
        Assert.True(lv.RunUntil(() => frog.isEating || ball.IsRemoved, 4), "the ball never reached the frog");
        Assert.True(frog.isEating);
        Assert.Same(ball.GameObject, frog.eatingBall);
        Assert.True(lv.RunUntil(() => ball.IsRemoved, 1));
        Assert.Equal(1, frog.lives);
        Assert.Equal(0, lv.Level.Points);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Without_a_frog_the_lookup_says_so()
    {
        using var mini = new MiniLevel();
        Assert.Null(FrogController.Instance);
        Assert.True(mini.Rt.Log.Contains("No FrogController found on the scene!"));
    }
}
