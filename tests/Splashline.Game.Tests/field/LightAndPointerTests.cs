/*
 * Tests the light that rises and vanishes, the pointer that turns to a tagged target, and the
 * gravity zone that acts on 3D bodies. The light tests follow one timeline: rest until 1 s, climb
 * until about 6.5 s, with the vanishing flag set at 6 s. Some use a bare light, whose speed can be
 * worked out by hand, and others the lantern template as the game places it. The checks at phase
 * changes sit a little before or after the change, so that one frame of rounding does not decide
 * them.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class LightAndPointerTests
{
    sealed class Body3D : IBody3D
    {
        public Vector3 Position { get; set; }
        public Vector3 Force;
        /// <summary>
        /// Forces add up, so the field holds the sum of all calls; one call from zero leaves
        /// exactly that call's force.
        /// </summary>
        public void AddForce(Vector3 force) => Force += force;
    }

    /// <summary>A bare light element: weightless, undamped, with the flag its animation reads.</summary>
    static (LightBallController light, Rigidbody2D body, Animator anim) Light(FieldRig rig, float rotation = 0)
    {
        var go = rig.Scene.CreateObject("Light");
        go.Transform.Rotation = rotation;
        var body = go.Add(new Rigidbody2D { GravityScale = 0, FreezeRotation = true });
        go.Add(new CircleCollider2D { Radius = 0.3f });
        // The controller declares the flag so that the tests can read back what the light sets;
        // its one state has no clip.
        var anim = go.Add(new Animator { Controller = new AnimatorController("Light").Bool(LightBallController.DisappearFlag).State("Glow", null) });
        return (go.Add(new LightBallController()), body, anim);
    }

    [Fact]
    public void A_light_rests_a_second_rises_five_and_a_half_and_starts_to_vanish_at_six()
    {
        using var rig = new FieldRig();
        var (light, body, anim) = Light(rig);
        rig.Seconds(0.95);
        Assert.Equal(Vector2.Zero, body.Velocity);

        // Now at 1.95 s, almost a second into the climb. An unturned light gains no sideways
        // speed.
        rig.Seconds(1.0);
        Assert.True(body.Velocity.Y > 0.5f && MathF.Abs(body.Velocity.X) < 1e-4f, $"rising, {body.Velocity}");
        rig.Seconds(3.95);  // 5.9 s
        Assert.False(anim.GetBool(LightBallController.DisappearFlag));
        Assert.True(body.FreezeRotation);
        rig.Seconds(0.2);   // 6.1 s
        Assert.True(anim.GetBool(LightBallController.DisappearFlag));
        Assert.False(body.FreezeRotation);

        rig.Seconds(0.5);   // 6.6 s: the climb has ended
        // With no gravity or damping, the speed stays as it is once the push stops, so an equal
        // value a second later proves the climb is over.
        var v = body.Velocity;
        rig.Seconds(1);
        Assert.Equal(v.Y, body.Velocity.Y, 4);
        Assert.True(light.timeBefore < -5.5f);
        // 200 x dt a frame for 5.5 s on a body of mass 1: about 200 / 60 x 5.5 units a second.
        Assert.Equal(200f / 60f * 5.5f, v.Y, 0);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void A_light_rises_along_its_own_up_axis(float rotation, float dx, float dy)
    {
        using var rig = new FieldRig();
        var (_, body, _) = Light(rig, rotation);
        rig.Seconds(2);
        // Only the direction is compared. After 2 s the light has climbed for about a second, so
        // there is a velocity to normalise.
        var dir = Vector2.Normalize(body.Velocity);
        Assert.Equal(dx, dir.X, 3);
        Assert.Equal(dy, dir.Y, 3);
    }

    [Fact]
    public void The_lantern_template_climbs_slowly_and_is_gone_after_its_vanishing()
    {
        using var rig = new FieldRig();
        var lantern = rig.Place(FieldElementTemplates.MakeLantern(rig.Rt.Sprites), new Vector2(0, -2));
        rig.Seconds(1);
        Assert.Equal(-2f, lantern.Transform.Position.Y, 3);
        rig.Seconds(4);
        // The undamped light of mass 1 would have climbed about 0.5 x 3.33 x 16 = 27 units in
        // these four seconds; the template must manage only 1.5 to 4.
        Assert.InRange(lantern.Transform.Position.Y, -0.5f, 2f);
        Assert.True(lantern.ActiveSelf);
        rig.Seconds(2);
        // At 7 s the object is inactive, so the vanishing that begins at 6 s takes less than a
        // second.
        Assert.False(lantern.ActiveSelf);
    }

    [Fact]
    public void A_paused_level_holds_the_lantern_where_it_is_and_its_clock_still()
    {
        using var rig = new FieldRig();
        var lantern = rig.Place(FieldElementTemplates.MakeLantern(rig.Rt.Sprites), new Vector2(0, -2));
        var light = lantern.GetComponent<LightBallController>()!;
        rig.Seconds(2);
        var at = lantern.Transform.Position;
        float before = light.timeBefore;
        var v = lantern.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(v.Y > 0.1f);

        // The pause falls in mid-climb, when there is a speed to hold and later give back.
        rig.Lv.LM.GamePause(true);
        rig.Seconds(3);
        Assert.Equal(at, lantern.Transform.Position);
        Assert.Equal(before, light.timeBefore);

        rig.Lv.LM.GamePause(false);
        rig.Frames(1);
        // The speed from before the pause must return. It is compared in whole units, which leaves
        // room for the push of the resumed frame.
        Assert.Equal(v.Y, lantern.GetComponent<Rigidbody2D>()!.Velocity.Y, 0);
        // About 6.5 s of play have passed by now; the 3 s of pause do not count towards the
        // vanishing.
        rig.Seconds(4.5);
        Assert.False(lantern.ActiveSelf);
    }

    [Theory]
    // target, offset -> rotation
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(0f, 2f, 0f, 90f)]
    [InlineData(-2f, 0f, 0f, 180f)]
    [InlineData(1f, 2f, 0f, 63.4349f)]
    [InlineData(2f, 2f, 0f, 45f)]
    [InlineData(1f, 0f, -90f, -90f)]
    [InlineData(1f, 0f, 30f, 30f)]
    public void A_pointer_faces_the_target_tagged_testTag(float tx, float ty, float offset, float rotation)
    {
        using var rig = new FieldRig();
        var target = rig.Scene.CreateObject("Target");
        target.Tag = "testTag";
        // The target is set relative to the pointer at (1, 1), so tx and ty are the direction
        // itself. For (1, 2) the angle is atan2(2, 1) = 63.43 degrees, and the offset is added to
        // that.
        target.Transform.Position = new Vector2(1 + tx, 1 + ty);
        var pointer = rig.Place(FieldElementTemplates.MakePointer(rig.Rt.Sprites, offset), new Vector2(1, 1)).GetComponent<LookAtBall>()!;
        rig.Frames(1);
        Assert.Same(target, pointer.target);
        Assert.Equal(Normalise(rotation), Normalise(pointer.Transform.Rotation), 2);

        // It follows a target that moves, frame by frame.
        target.Transform.Position = new Vector2(1, 0);
        // The target is now straight below the pointer, a direction of -90 degrees.
        rig.Frames(1);
        Assert.Equal(Normalise(-90f + offset), Normalise(pointer.Transform.Rotation), 2);
    }

    /// <summary>
    /// Brings an angle into the range from -180 up to but not including 180, so that equal
    /// directions compare equal: 270 becomes -90, and 180 and -180 both become -180. Adding 540
    /// keeps the second remainder positive, since % keeps the sign of a negative angle.
    /// </summary>
    static float Normalise(float deg) => ((deg % 360f) + 540f) % 360f - 180f;

    [Fact]
    public void A_pointer_without_a_target_stays_as_placed()
    {
        using var rig = new FieldRig();
        var pointer = rig.Place(FieldElementTemplates.MakePointer(rig.Rt.Sprites), Vector2.Zero, 20f);
        rig.Frames(10);
        Assert.Equal(20f, pointer.Transform.Rotation, 3);
        Assert.Equal(0, rig.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_gravity_zone_pulls_3D_bodies_and_leaves_balls_alone()
    {
        using var rig = new FieldRig();
        var zone = rig.Place(FieldElementTemplates.MakeGravityZone(rig.Rt.Sprites), new Vector2(1, 2)).GetComponent<Greavity>()!;
        Assert.Equal(5, zone.amount);
        var body = new Body3D { Position = new Vector3(0, 0, 3) };
        zone.OnTriggerStay(body);
        // The force is the way from the body to the zone times the amount: (1, 2, -3) x 5. It is
        // not normalised, so it grows with distance.
        Assert.Equal(new Vector3(5, 10, -15), body.Force);

        var ball = rig.Ball(BallType.RED, new Vector2(1, 2.5f), gravityScale: 1);
        // A second ball at the same height, three units to the side, serves as the control: both
        // must fall alike.
        var free = rig.Ball(BallType.RED, new Vector2(4, 2.5f), gravityScale: 1);
        rig.Seconds(0.5);
        Assert.Equal(free.Body().Velocity, ball.Body().Velocity);
        Assert.Equal(free.Transform.Position.Y, ball.Transform.Position.Y, 5);
    }
}
