/*
 * Checks the life of a single ball: its two timers, what happens when it enters a tagged trigger,
 * and how its kind can change. A test builds a MiniLevel, usually starts it with NewGame, spawns a
 * ball and calls EnterTrigger directly, so no ball has to fall anywhere. Results are read from the
 * level manager's points, combo counter and last-scored fields, and from the log. Removal is
 * checked only after stepping frames, since the ball's object may outlive the call that dooms it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.BallPlay;

public class BallTests
{
    [Fact]
    public void A_moving_ball_lives_its_living_time()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var b = lv.SpawnBall(BallType.RED, 6);
        int frames = 0;
        // The cap of 1000 ends the loop even if the ball never dies, and the range check then
        // fails instead of the test hanging.
        while (b.GameObject.IsAlive && frames < 1000)
        {
            // A small move before every frame keeps the idle timer from ending the ball first.
            b.Transform.Position += new Vector2(0, -0.01f);
            lv.Frames(1);
            frames++;
        }
        // 6 seconds at 60 frames a second are 360 frames; the range allows for rounding and for a
        // removal that shows a little later.
        Assert.InRange(frames, 359, 363);
        Assert.True(lv.Rt.Log.Contains("Destroy the ball out of time"));
        Assert.False(lv.Rt.Log.Contains("Destroy the ball idle"));
    }

    [Fact]
    public void Standing_still_adds_up_over_the_ball_life()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var b = lv.SpawnBall(BallType.RED, 30);
        lv.Seconds(1);
        // Half a second of movement neither adds to the idle time nor clears it. 1 s still plus
        // 0.45 s makes 1.45 s and the ball lives; 0.1 s more makes 1.55 s and it is gone. The
        // living time of 30 s stays out of the way.
        for (int i = 0; i < 30; i++) { b.Transform.Position += new Vector2(0.01f, 0); lv.Frames(1); }
        lv.Seconds(0.45);
        Assert.True(b.GameObject.IsAlive);
        lv.Seconds(0.1);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.True(lv.Rt.Log.Contains("Destroy the ball idle"));
    }

    [Fact]
    public void Paused_ball_keeps_its_timers()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var b = lv.SpawnBall(BallType.RED, 2);
        lv.Frames(1);
        lv.LM.IsGamePaused = true;
        float idle = b.timerIdle, living = b.livingTime;
        // Five seconds would exceed the 2 s living time if the clock ran. The comparison
        // afterwards is exact, because a paused ball must add nothing at all.
        lv.Seconds(5);
        Assert.True(b.GameObject.IsAlive);
        Assert.Equal((idle, living), (b.timerIdle, b.livingTime));
    }

    /// <summary>
    /// A match earns 10 points and a mismatch 3. Matching is not symmetric: a RED ball matches
    /// LIGHT liquid, but a LIGHT ball does not match RED liquid. The collision type only labels the
    /// row and is not checked.
    /// </summary>
    [Theory]
    [InlineData(BallType.RED, BallType.RED, CollisionType.Match, 10)]
    [InlineData(BallType.RED, BallType.LIGHT, CollisionType.Match, 10)]
    [InlineData(BallType.DARK, BallType.LIGHT, CollisionType.Match, 10)]
    [InlineData(BallType.RED, BallType.BLUE, CollisionType.NotMatch, 3)]
    [InlineData(BallType.LIGHT, BallType.RED, CollisionType.NotMatch, 3)]
    public void A_ball_in_a_liquid_scores_and_breaks_the_combo(BallType ball, BallType liquid, CollisionType _, int points)
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var b = lv.SpawnBall(ball, at: new Vector2(1, -2));
        lv.Frames(1);
        b.EnterTrigger(MiniLevel.Trigger(lv.Rt, "Liquid", liquid));
        Assert.Equal(points, lv.LM.Points);
        // Zero even after a match, because removing the ball breaks the combo.
        Assert.Equal(0, lv.LM.comboCounter);
        Assert.Same(b.ball, lv.LM.LastScoredBall);
        Assert.Equal(new Vector3(1, -2, 0), lv.LM.LastScoredPosition);
        lv.Frames(1);
        Assert.True(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void Two_matches_in_a_row_still_earn_only_the_base_points_since_each_removal_breaks_the_combo()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var vessel = MiniLevel.Trigger(lv.Rt, "Liquid", BallType.RED);
        // Both balls enter without a frame in between, and the total is still 10 + 10, with no
        // combo bonus for the second.
        lv.SpawnBall(BallType.RED).EnterTrigger(vessel);
        lv.SpawnBall(BallType.RED).EnterTrigger(vessel);
        Assert.Equal(20, lv.LM.Points);
    }

    [Fact]
    public void A_gold_fly_scores_at_the_ball_and_keeps_the_last_scored_ball()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        // A BLUE record is planted as the last scored ball so that the check can tell "left alone"
        // from "overwritten by the RED ball". The position does move to where the ball met the
        // fly.
        var before = lv.Catalogue[BallType.BLUE];
        lv.LM.LastScoredBall = before;
        var b = lv.SpawnBall(BallType.RED, at: new Vector2(-1, 1));
        var fly = MiniLevel.Trigger(lv.Rt, "GoldFly");
        b.EnterTrigger(fly);
        lv.Frames(1);
        Assert.Equal(20, lv.LM.Points);
        Assert.Same(before, lv.LM.LastScoredBall);
        Assert.Equal(new Vector3(-1, 1, 0), lv.LM.LastScoredPosition);
        Assert.True(fly.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_frog_mouth_takes_the_ball_after_a_moment_without_breaking_the_combo()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        // Starts from a combo of 2, since a counter already at 0 could not show whether the mouth
        // breaks it.
        lv.LM.comboCounter = 2;
        var b = lv.SpawnBall(BallType.RED);
        b.EnterTrigger(MiniLevel.Trigger(lv.Rt, "FrogMouth"));
        // The ball is still there after two frames and gone after four, so the removal is delayed
        // and not immediate.
        lv.Frames(2);
        Assert.True(b.GameObject.IsAlive);
        lv.Frames(2);
        Assert.True(b.GameObject.IsDestroyed);
        Assert.Equal(2, lv.LM.comboCounter);
        Assert.Equal(0, lv.LM.Points);
    }

    [Fact]
    public void A_bomb_ball_on_a_destroy_trigger_explodes_for_a_second_and_leaves_its_particles()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var particles = new GameObject("RedBurst");
        // The particles are set on the catalogue's RED record, and the burst appears only if the
        // ball reads them from there.
        lv.Catalogue[BallType.RED].bombParticles = particles;
        var b = lv.SpawnBall(BallType.RED, at: new Vector2(2, 0));
        b.bomb = true;
        b.exsplosion = new GameObject("Boom");
        b.EnterTrigger(MiniLevel.Trigger(lv.Rt, "Destroy"));
        b.EnterTrigger(MiniLevel.Trigger(lv.Rt, "Destroy")); // a second cause in the same frame does nothing
        lv.Frames(1);
        var boom = lv.Rt.Find("Boom");
        Assert.NotNull(boom);
        Assert.Same(lv.Spawner.Transform, boom!.Transform.Parent);
        // Exactly one burst in the scene: a second one would mean that the second trigger set off
        // another explosion.
        Assert.Single(lv.Rt.Scenes.ActiveScene.AllObjects(), o => o.Name == "RedBurst");
        Assert.Equal(new Vector2(2, 0), lv.Rt.Find("RedBurst")!.Transform.Position);
        // Just over a second after the first check, so the explosion object has run out its time.
        lv.Seconds(1.05);
        Assert.Null(lv.Rt.Find("Boom"));
        Assert.Equal(0, lv.LM.Points);
    }

    [Fact]
    public void Other_tags_do_nothing()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var b = lv.SpawnBall(BallType.RED);
        b.EnterTrigger(MiniLevel.Trigger(lv.Rt, "Line"));
        lv.Frames(1);
        Assert.True(b.GameObject.IsAlive);
    }

    [Fact]
    public void A_ball_given_no_kind_makes_a_green_record_of_its_own()
    {
        using var lv = new MiniLevel();
        var b = lv.SpawnBall(BallType.RED);
        // With no kind set, the next frame gives the ball a GREEN record. It must not be the
        // catalogue's own, or a change to this ball's record would reach other green balls.
        b.ball = null;
        lv.Frames(1);
        Assert.NotNull(b.ball);
        Assert.Equal(BallType.GREEN, b.ball!.type);
        Assert.NotSame(lv.Catalogue[BallType.GREEN], b.ball);
        Assert.True(lv.Rt.Log.Contains("ball dont have sprite"));
        Assert.True(lv.Rt.Log.Contains(" ball sprite 5 "));
    }

    [Fact]
    public void Space_changes_the_kind_within_green_to_metal_and_shows_it()
    {
        using var lv = new MiniLevel(seed: 5);
        lv.LM.NewGame();
        // The living time of 100 s and the moves in the loop keep both timers from removing the
        // ball during the 40 frames.
        var b = lv.SpawnBall(BallType.RED, 100);
        b.spriteRenderer = b.GetComponent<SpriteRenderer>();
        lv.Frames(1);
        for (int i = 0; i < 20; i++)
        {
            lv.Input.Key(Keys.Space);
            b.Transform.Position += new Vector2(0, 0.1f);
            lv.Frames(1);
            b.Transform.Position += new Vector2(0, 0.1f);
            lv.Frames(1);
            Assert.InRange((int)b.ball!.type, 0, 11);
            // The ball switches to the shared catalogue record, and its renderer has to follow
            // with that record's sprite.
            Assert.Same(lv.Catalogue[b.ball.type], b.ball);
            Assert.Same(b.ball.sprite, b.spriteRenderer!.Sprite);
        }
        // 20 presses give exactly 20 changes, so a press counts once although two frames run for
        // it.
        Assert.Equal(20, lv.Rt.Log.CountOf("change ball to "));
    }

    [Fact]
    public void Random_part_always_gives_a_common_part_and_sometimes_one_more()
    {
        using var lv = new MiniLevel(seed: 9);
        var b = lv.SpawnBall(BallType.RED);
        for (int i = 0; i < 100; i++) b.AddRandomPart();
        // The part counts are static and must be zero when the test begins. 100 calls put at least
        // 100 parts in slot 0; whatever the sum holds above 100 are the extra parts, expected in
        // 15 to 45 of the calls.
        int total = NavigationServise.parts.Sum();
        Assert.True(NavigationServise.parts[0] >= 100);
        Assert.InRange(total - 100, 15, 45);
    }
}
