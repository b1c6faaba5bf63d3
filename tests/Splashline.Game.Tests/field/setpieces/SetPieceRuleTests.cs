/*
 * Checks the belly, bird, snow wind, palm and monkey's tail one at a time on a bare FieldRig,
 * without a shipped level around them. Place builds a piece from its template and Into shoots a
 * ball down at it; the test then lets game time run and reads the piece's fields, the level's
 * points, the log and the sound counts. Time matters throughout: the waits are chosen to fall just
 * inside or just past a piece's own interval, so changing one can shift the checks after it.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Field.SetPieces;
using Splashline.Game.Model;
using Splashline.Game.Tests.Field;

namespace Splashline.Game.Tests.Field.SetPieces;

/// <summary>The rules of the set pieces of worlds 5 to 8, each placed alone on a bare field with real ball bodies.</summary>
public class SetPieceRuleTests
{
    /// <summary>
    /// Builds the template with the rig's own sprites and scales the root, so children such as the
    /// palm's bananas shrink with it. An id without a template fails here or on the next use of the
    /// object.
    /// </summary>
    static GameObject Place(FieldRig rig, int id, Vector2 at, float scale = 1)
    {
        var go = rig.Place(SetPieceTemplates.Make(id, rig.Rt.Sprites)!, at);
        go.Transform.LocalScale = new Vector2(scale);
        return go;
    }

    /// <summary>A weightless ball sent at a point from half a unit above it.</summary>
    static BallController Into(FieldRig rig, Vector2 target, BallType kind = BallType.RED) =>
        rig.Ball(kind, target + new Vector2(0, 0.6f), new Vector2(0, -4f));

    // ---- the belly ----

    [Fact]
    public void The_fifth_ball_in_the_belly_wins_once_and_a_sixth_still_counts_and_goes()
    {
        using var rig = new FieldRig();
        var belly = Place(rig, SetPieceTemplates.Ids.Belly, Vector2.Zero);
        var boss = belly.GetComponentInChildren<Level6Boss>()!;
        // The offset is added unscaled, which is right only because the belly is placed at scale
        // 1.
        var mouth = boss.Transform.Position + boss.GetComponent<BoxCollider2D>()!.Offset;
        int points = rig.Lv.LM.points;
        var fed = new List<BallController>();
        for (int i = 0; i < 4; i++)
        {
            fed.Add(Into(rig, mouth));
            // A ball sent by Into covers its 0.6 units at speed 4 in 0.15 seconds, so each one is
            // swallowed before the next is made.
            rig.Seconds(0.4);
        }
        Assert.Equal(4, boss.ballsCount);
        Assert.All(fed, b => Assert.True(b.Gone()));
        // The belly pays nothing for a ball; it only counts it.
        Assert.Equal(points, rig.Lv.LM.points);
        Assert.Equal(4f, boss.progress!.Value);
        Assert.Equal(ScoreResult.Null, rig.Lv.LM.ScoreResult);

        // The fifth and a sixth arrive together.
        var fifth = rig.Ball(BallType.RED, mouth + new Vector2(-0.15f, 0.6f), new Vector2(0, -4f));
        // The 0.15 to either side keeps the two bodies apart, while the same height and speed
        // bring them to the mouth together, so the sixth lands around the moment of the win.
        var sixth = rig.Ball(BallType.GREEN, mouth + new Vector2(0.15f, 0.6f), new Vector2(0, -4f));
        rig.Seconds(0.4);
        Assert.Equal(6, boss.ballsCount);
        Assert.True(fifth.Gone() && sixth.Gone());
        Assert.Equal(ScoreResult.TheBest, rig.Lv.LM.ScoreResult);
        Assert.Equal(6, rig.Rt.Log.CountOf("ball hit belly"));
        // One forced win: a second call would have been turned away and logged.
        Assert.Equal(0, rig.Rt.Log.CountOf("ForseWin ignored"));
        // Every ball is heard, the one past the winning count included.
        Assert.Equal(6, rig.Rt.Audio().PlayCount("swallow"));
    }

    // ---- the bird ----

    [Fact]
    public void A_press_opens_the_bird_once_in_6_seconds_and_only_an_open_head_takes_balls()
    {
        using var rig = new FieldRig();
        var bird = Place(rig, SetPieceTemplates.Ids.Bird, new Vector2(0, 1)).GetComponent<BirdController>()!;
        var head = bird.headScript!;
        rig.Frames(2);
        Assert.True(bird.CanOpen);
        Assert.True(bird.readyRing!.ActiveSelf);

        // A closed head lets a ball pass.
        var early = Into(rig, head.Transform.Position);
        // Long enough for the ball to reach the head and pass it, so a ball that is still there
        // was really let through.
        rig.Seconds(0.5);
        Assert.False(early.Gone());
        Assert.Equal(0, head.stagePoints);

        rig.Lv.Input.Tap(rig.ToScreen(bird.Transform.Position));
        rig.Seconds(0.5);
        Assert.True(bird.IsOpen);
        Assert.False(bird.readyRing.ActiveSelf);
        // This tap comes half a second after the first, well inside the 6 seconds, so it must
        // leave no second log line or sound.
        rig.Lv.Input.Tap(rig.ToScreen(bird.Transform.Position));
        rig.Seconds(3);
        Assert.Equal(1, rig.Rt.Log.CountOf("Clicked on Birdie"));
        Assert.Equal(1, rig.Rt.Audio().PlayCount("whoosh"));

        // 0.5 + 3 + 3 makes 6.5 seconds since the first tap, so the next one is accepted. Had the
        // refused tap restarted the wait, only 6 would have passed since then.
        rig.Seconds(3);
        rig.Lv.Input.Tap(rig.ToScreen(bird.Transform.Position));
        rig.Frames(3);
        Assert.Equal(2, rig.Rt.Log.CountOf("Clicked on Birdie"));
    }

    /// <summary>
    /// Runs five hits: three that lower the bird, a fourth that wins, and a fifth after the win.
    /// For the fifth the split flag is set by hand instead of by a tap, so the head takes the ball
    /// even though the level is over.
    /// </summary>
    [Fact]
    public void Each_ball_in_the_head_scores_a_match_ends_the_combo_and_lowers_the_bird_and_the_fourth_wins_once()
    {
        using var rig = new FieldRig();
        var bird = Place(rig, SetPieceTemplates.Ids.Bird, new Vector2(0, 2)).GetComponent<BirdController>()!;
        var head = bird.headScript!;
        var anim = bird.anim!;
        // Starts above zero so that the first hit has a combo to end.
        rig.Lv.LM.comboCounter = 3;
        for (int hit = 1; hit <= 5; hit++)
        {
            // Just past the 6 seconds between two openings, so the tap below is never refused for
            // coming too early.
            rig.Seconds(6.1);
            if (hit <= 4)
            {
                rig.Lv.Input.Tap(rig.ToScreen(bird.Transform.Position));
                rig.Seconds(0.5);
                Assert.True(bird.IsOpen, $"open before hit {hit}");
            }
            else bird.anim!.SetBool(BirdController.SplitFlag, true); // a ball still on its way after the win
            float y = bird.Transform.Position.Y;
            int points = rig.Lv.LM.points;
            var ball = Into(rig, head.Transform.Position + new Vector2(0.15f, 0));
            // Covers the ball's short flight and the bird's move down, which must have ended
            // before its height is compared.
            rig.Seconds(1.2);
            Assert.True(ball.Gone(), $"hit {hit} taken");
            // stagePoints goes on counting after the win and reaches 5, so it must not be read as
            // stopping at 4.
            Assert.Equal(hit, head.stagePoints);
            Assert.Equal(0, rig.Lv.LM.comboCounter);
            if (hit < 4)
            {
                // A match as the level pays it, with the combo that stood.
                Assert.True(rig.Lv.LM.points > points, $"hit {hit} scores");
                // From a height of 2 the three hits leave the bird at 1.4, 0.8 and 0.2.
                Assert.Equal(y - 0.6f, bird.Transform.Position.Y, 3);
                // The state is numbered one ahead of the hits: after hit 1 its name ends in 2.
                Assert.EndsWith((hit + 1).ToString(), anim.CurrentStateName);
            }
            rig.Seconds(1.5);
            Assert.False(bird.IsOpen);
        }
        Assert.Equal(ScoreResult.TheBest, rig.Lv.LM.ScoreResult);
        // The fifth ball is counted but must not announce the win again.
        Assert.Equal(1, rig.Rt.Log.CountOf("Win!"));
        Assert.Equal(0, rig.Rt.Log.CountOf("ForseWin ignored"));
    }

    // ---- the snow wind ----

    [Fact]
    public void The_wind_turns_every_10_seconds_also_while_the_game_is_paused()
    {
        // Time adds up over this test: 0.5 + 9.6 seconds passes the first turn at 10, and 10 more
        // passes the second at 20.
        using var rig = new FieldRig();
        var snow = Place(rig, SetPieceTemplates.Ids.SnowWind, Vector2.Zero).GetComponent<SnowController>()!;
        rig.Frames(1);
        Assert.Equal(3f, snow.areaEff!.ForceMagnitude);
        Assert.True(snow.leftwind!.ActiveSelf && !snow.rightwind!.ActiveSelf);

        // A ball in the band is pushed left.
        var ball = rig.Ball(BallType.RED, Vector2.Zero);
        rig.Seconds(0.5);
        // A positive ForceMagnitude blows to the left here, matching the leftwind object that is
        // shown.
        Assert.True(ball.Transform.Position.X < -0.2f, $"blown left to {ball.Transform.Position}");

        // From here on the game is paused, and both turns must still come: the wind does not
        // follow the level's pause.
        rig.Lv.LM.IsGamePaused = true;
        rig.Seconds(9.6);
        Assert.Equal(-3f, snow.areaEff.ForceMagnitude);
        Assert.True(!snow.leftwind.ActiveSelf && snow.rightwind.ActiveSelf);
        rig.Seconds(10);
        Assert.Equal(3f, snow.areaEff.ForceMagnitude);
        // One more than the two reversals, as the starting direction is counted too; the sound is
        // played for the reversals alone.
        Assert.Equal(3, snow.Turns);
        Assert.Equal(2, rig.Rt.Audio().PlayCount("whoosh"));
    }

    // ---- the palm and the bananas ----

    [Fact]
    public void A_banana_falls_on_its_third_hit_and_is_gone_later_and_the_last_one_takes_the_lids_away()
    {
        using var rig = new FieldRig();
        var palm = Place(rig, SetPieceTemplates.Ids.Palm, Vector2.Zero, 0.55f).GetComponent<PalmaController>()!;
        var lids = new[] { SetPieceTemplates.Ids.LidYellow, SetPieceTemplates.Ids.LidBlue, SetPieceTemplates.Ids.LidOrange }
            .Select((id, i) => Place(rig, id, new Vector2(-2 + 2 * i, -4))).ToList();
        rig.Frames(2);
        Assert.Equal(3, palm.listOfBananas.Count);
        Assert.True(rig.Rt.Log.Contains("How many banans in scene? = 3"));
        // A separate list, so the loop and the check for the last banana do not depend on what the
        // palm does with its own list.
        var bananas = palm.listOfBananas.Select(b => b.GetComponent<BananController>()!).ToList();

        foreach (var banana in bananas)
        {
            for (int hit = 1; hit <= 3; hit++)
            {
                // Read anew for each hit, so the ball is aimed at where the banana is now.
                var at = banana.Transform.Position;
                var ball = rig.Ball(BallType.RED, at + new Vector2(0, 0.7f), new Vector2(0, -5f));
                rig.Seconds(0.3);
                // Removed at once so that it cannot bounce back and count as another hit. At speed
                // 5 the 0.7 units take 0.14 seconds, so the hit has landed by then.
                ball.GameObject.Destroy();
                rig.Frames(1);
                // Once down it may meet the ball again: later hits only count on.
                if (hit < 3) Assert.Equal(3 - hit, banana.shotCounter);
                else Assert.True(banana.shotCounter <= 0);
                // With three hits to take, shotCounter goes 2, 1, 0, and the fall begins only at
                // the last of these.
                Assert.Equal(hit == 3, banana.IsFalling);
            }
            // It falls, then it is gone.
            float y = banana.Transform.Position.Y;
            rig.Seconds(1);
            Assert.True(banana.Transform.Position.Y < y - 0.5f, "falls");
            // After 1 second it is falling but still there; 1.6 seconds later it must be gone. The
            // reference stays readable after that, which lets IsDestroyed be asked.
            Assert.False(banana.IsDestroyed);
            bool last = banana == bananas[^1];
            // Checked while even the last banana is still falling: the lids wait for it to be
            // gone, not for its third hit.
            Assert.All(lids, l => Assert.True(l.IsAlive));
            rig.Seconds(1.6);
            Assert.True(banana.IsDestroyed);
            rig.Frames(2);
            Assert.All(lids, l => Assert.Equal(!last, l.IsAlive));
        }
        // Three bananas with three hits each make 9; a falling banana may touch a ball again, so
        // more are allowed.
        Assert.True(rig.Rt.Log.CountOf("Collision with ball") >= 9);
        Assert.Equal(1, rig.Rt.Audio().PlayCount("cart_complete"));
    }

    // ---- the monkey's tail ----

    [Fact]
    public void Two_tails_pay_four_times_a_match()
    {
        using var rig = new FieldRig();
        // Read before any monkey is placed, because placing one changes the value. The doublings
        // multiply: 50 would become 100 and then 200, not 150.
        int own = rig.Lv.LM.pointsPerMatchingLiquid;
        Place(rig, SetPieceTemplates.Ids.Monkey, new Vector2(-2, 0));
        Assert.Equal(2 * own, rig.Lv.LM.pointsPerMatchingLiquid);
        Place(rig, SetPieceTemplates.Ids.Monkey, new Vector2(1, 0));
        Assert.Equal(4 * own, rig.Lv.LM.pointsPerMatchingLiquid);
    }

    [Fact]
    public void A_rested_tail_splits_a_ball_into_two_more_pushed_right_and_a_second_hit_within_2_seconds_does_not()
    {
        using var rig = new FieldRig();
        var tail = Place(rig, SetPieceTemplates.Ids.Monkey, new Vector2(-1, 0)).GetComponentInChildren<MonkeyTail>()!;
        var top = tail.Transform.Position + new Vector2(0, 0.6f);
        // A function and not a stored number, so each call counts the balls alive at that moment.
        int Balls() => Splashline.Game.BallPlay.BallRegistry.Of(rig.Rt).Live.Count;

        // Too early: the tail has not rested yet.
        var early = rig.Ball(BallType.RED, top, new Vector2(0, -4f));
        rig.Seconds(0.5);
        Assert.Equal(1, Balls());
        Assert.Equal(0, tail.Splits);
        // Takes the early ball out of the count, so that the 3 expected below are the new ball and
        // its two copies.
        early.GameObject.Destroy();

        // Has to exceed 2 seconds by itself, since the early ball's hit started the rest again.
        rig.Seconds(2.1);
        var ball = rig.Ball(BallType.RED, top, new Vector2(0, -4f));
        rig.Seconds(0.3);
        // Splits counts the balls made, not the hits: one hit adds 2.
        Assert.Equal(2, tail.Splits);
        Assert.Equal(3, Balls());
        // The ball that struck is left out by reference, as only the copies are pushed to the
        // right.
        var copies = Splashline.Game.BallPlay.BallRegistry.Of(rig.Rt).Live.Where(b => b != ball).ToList();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.True(c.Body().Velocity.X > 1f, $"pushed right: {c.Body().Velocity}"));
        Assert.Equal(1, rig.Rt.Audio().PlayCount("bonus"));

        // A second ball within 2 s: no split, and the wait starts again.
        rig.Seconds(1.5);
        // Strikes roughly 1.8 seconds after the splitting hit, just inside the 2 seconds.
        rig.Ball(BallType.RED, top, new Vector2(0, -4f));
        rig.Seconds(0.3);
        Assert.Equal(2, tail.Splits);
        // Without the restart the timer would stand near 1.8, so a value under 0.5 shows that a
        // refused hit also resets it.
        Assert.True(tail.timer < 0.5f);
        Assert.True(rig.Rt.Log.CountOf("ball hit Tail") >= 3);
    }
}
