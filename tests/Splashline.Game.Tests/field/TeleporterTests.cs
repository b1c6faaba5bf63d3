/*
 * Tests teleporter pairs built from the templates: how two find each other, how a ball leaves the
 * exit, and what kind it has afterwards. Pair places an entry at the left and an exit at the
 * right, and Through drops a ball into the entry and runs frames until it appears on the exit's
 * side. The tests then read the ball, the log and the sounds. Changes of kind are random, so the
 * bomb tests rely on seeded rigs and repeated passes.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class TeleporterTests
{
    /// <summary>
    /// The two must stay on opposite sides of X = 0, because Through tells that a ball has passed
    /// by the sign of its X.
    /// </summary>
    static readonly Vector2 EntryAt = new(-2, 0), ExitAt = new(2, 0);

    /// <summary>A pair from the templates: the blue one at the left, the orange one at the right, turned.</summary>
    static (Teleporter entry, Teleporter exit) Pair(FieldRig rig, float exitRotation = 0, bool toBomb = false, bool toNormal = true)
    {
        var sprites = rig.Rt.Sprites;
        var a = rig.Place(FieldElementTemplates.MakeTeleporter(sprites, orange: false, transformToBomb: toBomb, transformToNormal: toNormal), EntryAt);
        var b = rig.Place(FieldElementTemplates.MakeTeleporter(sprites, orange: true, transformToBomb: toBomb, transformToNormal: toNormal), ExitAt, exitRotation);
        // The component is looked up among the children too, so its own GameObject, not the placed
        // root, is the one to compare with teleportExit.
        return (a.GetComponentInChildren<Teleporter>()!, b.GetComponentInChildren<Teleporter>()!);
    }

    /// <summary>Drops a ball into the entry from above at the speed, and runs until it has come out of the exit.</summary>
    static BallController Through(FieldRig rig, BallType kind, float speed = 5)
    {
        var ball = rig.Ball(kind, EntryAt + new Vector2(0, 1.2f), new Vector2(0, -speed));
        // At speed 5 the ball covers the 1.2 units to the entry in about 15 frames; 120 is only a
        // limit for a ball that never passes. The loop ends in the frame of the jump, so callers
        // see the ball just as it was set down.
        for (int i = 0; i < 120 && ball.Transform.Position.X < 0; i++) rig.Frames(1);
        Assert.True(ball.Transform.Position.X > 0, "the ball came out of the exit");
        return ball;
    }

    [Theory]
    // exit rotation -> the way out (from the exit's centre to its mouth): straight down until turned
    [InlineData(0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, 1f)]
    [InlineData(-45f, -0.7071f, -0.7071f)]
    public void A_ball_leaves_the_exit_a_fifth_faster_along_the_way_out(float rotation, float dx, float dy)
    {
        using var rig = new FieldRig();
        var (entry, exit) = Pair(rig, rotation);
        // Nothing links the pair by hand: after one frame each must have found the other.
        rig.Frames(1);
        Assert.Same(exit.GameObject, entry.teleportExit);
        Assert.Same(entry.GameObject, exit.teleportExit);

        var ball = Through(rig, BallType.RED, speed: 5);
        var body = ball.Body();
        Assert.Equal(exit.Transform.Position.X, ball.Transform.Position.X, 4);
        Assert.Equal(exit.Transform.Position.Y, ball.Transform.Position.Y, 4);
        // The entry speed of 5 times 1.2 gives 6. The direction is the exit's down axis turned
        // with it: at -45 degrees, (0, -1) becomes (-0.707, -0.707).
        Assert.Equal(6f, body.Velocity.Length(), 2);
        Assert.Equal(dx, body.Velocity.X / 6f, 3);
        Assert.Equal(dy, body.Velocity.Y / 6f, 3);

        // It is set down outside the exit's own trigger, so it goes on its way and is not sent back.
        var outAt = ball.Transform.Position;
        // Twenty frames are a third of a second, so the ball should move 6 x 20 / 60 = 2 units in
        // a straight line.
        rig.Frames(20);
        Assert.Equal(6f, body.Velocity.Length(), 2);
        Assert.Equal(outAt.X + dx * 6f * 20 / 60f, ball.Transform.Position.X, 2);
        Assert.Equal(outAt.Y + dy * 6f * 20 / 60f, ball.Transform.Position.Y, 2);
        // A single conversion after those frames shows that the ball went through only once.
        Assert.Equal(1, rig.Rt.Log.CountOf("4 transfrorm to Normall ball"));
        Assert.Equal(1, rig.Rt.Log.CountOf("change ball to "));
    }

    [Fact]
    public void Without_a_kind_change_the_ball_keeps_its_kind_and_the_sound_plays()
    {
        using var rig = new FieldRig();
        // Both conversions are off here, since toBomb is false by default.
        Pair(rig, toNormal: false);
        var ball = Through(rig, BallType.ORANGE);
        Assert.Equal(BallType.ORANGE, ball.ball!.type);
        Assert.False(rig.Rt.Log.Contains("transfrorm"));
        Assert.Equal(1, rig.Rt.Audio().PlayCount("teleport"));
    }

    [Theory]
    [InlineData(BallType.HEART, false)]
    [InlineData(BallType.RED, true)]
    [InlineData(BallType.TIME, true)]
    public void A_bomb_teleporter_makes_about_half_the_balls_bombs_and_never_a_heart(BallType kind, bool canBomb)
    {
        int bombs = 0;
        const int runs = 40;
        for (int seed = 1; seed <= runs; seed++)
        {
            // A new rig per seed gives every run its own random sequence and keeps the total the
            // same each time the test is run.
            using var rig = new FieldRig(seed);
            // Conversion to normal stays on by default, which is why a ball that does not become a
            // bomb gets a random kind below.
            var (entry, _) = Pair(rig, toBomb: true);
            // Taken before the pass, as balls of one kind share this record. If the teleporter
            // wrote the bomb into it, instead of giving the ball another record, later balls of
            // that kind would be affected too.
            var formerRecord = rig.Lv.Catalogue[kind];
            var ball = Through(rig, kind);
            if (ball.bomb)
            {
                bombs++;
                Assert.Equal(BallType.BOMB, ball.ball!.type);
                // It shows the bomb picture (the catalogue's, where the teleporter has none).
                var bombPicture = entry.bombSprite ?? rig.Lv.Catalogue[BallType.BOMB].sprite;
                Assert.Same(bombPicture, ball.ball.sprite);
                Assert.Same(bombPicture, ball.spriteRenderer!.Sprite);
                // The shared record of its former kind is left alone.
                Assert.Equal(kind, formerRecord.type);
                Assert.Same(formerRecord, rig.Lv.Catalogue[kind]);
            }
            else
            {
                // Not a bomb: a new random kind, GREEN to METAL.
                Assert.InRange((int)ball.ball!.type, 0, 11);
                Assert.Equal(1, rig.Rt.Log.CountOf("change ball to "));
            }
        }
        // An even chance gives 20 of 40, with a standard deviation of about 3.2, so the band
        // allows some three deviations either way.
        if (canBomb) Assert.InRange(bombs, 10, 30);
        else Assert.Equal(0, bombs);
    }

    [Fact]
    public void A_bomb_from_a_teleporter_explodes_when_it_is_destroyed()
    {
        using var rig = new FieldRig();
        Pair(rig, toBomb: true);
        var template = new GameObject("Boom");
        BallController? bombBall = null;
        // Each pass has about an even chance of a bomb, so several balls may be needed. The others
        // are destroyed so that they do not pile up at the exit.
        for (int i = 0; i < 20 && bombBall == null; i++)
        {
            var ball = Through(rig, BallType.GREEN);
            if (ball.bomb) bombBall = ball;
            else ball.DestroyBall(DestroyType.MOUTH, 0);
            rig.Frames(1);
        }
        Assert.NotNull(bombBall);
        // The explosion object is swapped for one with a known name, so that its copy can be found
        // in the scene. This has to happen before the ball is destroyed.
        bombBall!.exsplosion = template;
        bombBall.DestroyBall(DestroyType.BOMB, 0);
        rig.Frames(1);
        Assert.NotNull(rig.Rt.Find("Boom(Clone)") ?? rig.Rt.Find("Boom"));
    }

    [Fact]
    public void A_lone_teleporter_leaves_balls_alone()
    {
        using var rig = new FieldRig();
        var a = rig.Place(FieldElementTemplates.MakeTeleporter(rig.Rt.Sprites), EntryAt);
        var ball = rig.Ball(BallType.RED, EntryAt + new Vector2(0, 1.2f), new Vector2(0, -5));
        rig.Frames(60);
        Assert.Null(a.GetComponentInChildren<Teleporter>()!.teleportExit);
        Assert.Equal(BallType.RED, ball.ball!.type);
        // The ball is weightless, so an unchanged speed after a second shows that it fell straight
        // through the entry without being touched.
        Assert.Equal(-5f, ball.Body().Velocity.Y, 3);
        Assert.Equal(0, rig.Rt.Log.ExceptionCount);
    }
}
