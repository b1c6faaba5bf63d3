/*
 * Tests the magnet component in its two modes: pulling balls towards itself, and as wind, pushing
 * them along its right axis. MakeMagnet builds the element with a chosen search box, and ForceOver
 * works out the force from one step of a weightless ball's motion. Most tests run one frame first
 * and measure over the next, so that the magnet is already at work when the measuring starts. The
 * cases separate what limits the effect: the reach, the box with its rotation and offset, and
 * whether the object is a ball.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

public class MagnetTests
{
    /// <summary>A magnet with the defaults and a big search box, so that only the reach decides.</summary>
    static Magnet MakeMagnet(FieldRig rig, Vector2 at, Vector2 box, bool wind = false, bool test = false, float rotation = 0, Vector2 offset = default)
    {
        var go = rig.Scene.CreateObject(wind ? "Wind" : "Magnet");
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        // The component's search area comes from this collider; as a trigger it does not block the
        // balls.
        go.Add(new BoxCollider2D { Size = box, Offset = offset, IsTrigger = true });
        return go.Add(new Magnet { wind = wind, test = test });
    }

    /// <summary>The force on the ball over one step, from its change of velocity (mass 1, no gravity).</summary>
    static Vector2 ForceOver(FieldRig rig, Rigidbody2D body)
    {
        var before = body.Velocity;
        rig.Frames(1);
        // With mass 1 the force equals the acceleration: a pull of 100 changes the velocity by 100
        // / 60 = 1.67 in one step.
        return (body.Velocity - before) / FieldRig.Dt;
    }

    [Theory]
    [InlineData(2f, 100f)]
    [InlineData(9f, 100f)]
    [InlineData(0.6f, 100f)]
    [InlineData(10f, 0f)]
    [InlineData(12f, 0f)]
    public void A_magnet_pulls_with_the_same_force_anywhere_in_reach(float distance, float expected)
    {
        using var rig = new FieldRig();
        // The box reaches 15 units each way, so balls at 10 and 12 are inside it, and only the
        // reach can explain that they feel nothing.
        MakeMagnet(rig, Vector2.Zero, new Vector2(30, 30));
        var ball = rig.Ball(BallType.RED, new Vector2(distance, 0));
        rig.Frames(1);
        var body = ball.Body();
        var f = ForceOver(rig, body);
        Assert.Equal(expected, f.Length(), 0);
        if (expected > 0) Assert.True(f.X < 0 && MathF.Abs(f.Y) < 0.5f, $"pulled towards the magnet, got {f}");
    }

    [Fact]
    public void A_magnet_leaves_balls_outside_its_box_and_objects_that_are_not_balls()
    {
        using var rig = new FieldRig();
        // This box ends one unit from the centre. The outer ball, 2 away with a radius of 0.25,
        // stays clear of it, although it is well within the reach.
        var magnet = MakeMagnet(rig, Vector2.Zero, new Vector2(2, 2));
        var outside = rig.Ball(BallType.RED, new Vector2(2f, 0));
        var inside = rig.Ball(BallType.RED, new Vector2(0.8f, 0));
        var crate = rig.Scene.CreateObject("Crate");
        crate.Transform.Position = new Vector2(-0.8f, 0);
        // The crate has a body and a circle like a ball's and lies as far inside the box, but it
        // has neither the tag nor the controller.
        var crateBody = crate.Add(new Rigidbody2D { GravityScale = 0 });
        crate.Add(new CircleCollider2D { Radius = 0.25f });
        rig.Frames(1);
        rig.Frames(1);
        Assert.Equal(Vector2.Zero, outside.Body().Velocity);
        Assert.Equal(Vector2.Zero, crateBody.Velocity);
        // A single step of pull already gives -1.67, so this bound holds whether one or both
        // frames acted.
        Assert.True(inside.Body().Velocity.X < -1f);
        Assert.Contains(magnet.colliders, c => c.GameObject == inside.GameObject);
        Assert.DoesNotContain(magnet.colliders, c => c.GameObject == outside.GameObject);
    }

    [Fact]
    public void A_ball_at_the_magnets_own_position_gets_no_force()
    {
        using var rig = new FieldRig();
        MakeMagnet(rig, new Vector2(1, 1), new Vector2(4, 4));
        var ball = rig.Ball(BallType.RED, new Vector2(1, 1));
        rig.Frames(1);
        // The direction to the magnet has zero length here, and normalising it would give NaN,
        // which would then spread to the position.
        var f = ForceOver(rig, ball.Body());
        Assert.Equal(Vector2.Zero, f);
        Assert.False(float.IsNaN(ball.Transform.Position.X));
    }

    [Theory]
    // rotation, test, ball position, expected force: the wind blows along the element's right axis, and its box
    // turns with it only when `test` is set.
    [InlineData(0f, false, 0.5f, 0f, 10f, 0f)]
    [InlineData(0f, false, 3.5f, 0.2f, 10f, 0f)]
    [InlineData(90f, true, 0f, 3.5f, 0f, 10f)]
    [InlineData(90f, true, 3.5f, 0f, 0f, 0f)]
    [InlineData(90f, false, 3.5f, 0f, 0f, 10f)]
    [InlineData(90f, false, 0f, 3.5f, 0f, 0f)]
    [InlineData(180f, true, -2f, 0f, -10f, 0f)]
    public void Wind_pushes_every_ball_in_its_box_the_same_along_its_right_axis(float rotation, bool test, float x, float y, float fx, float fy)
    {
        using var rig = new FieldRig();
        // The box covers 4 units either way in X but only 0.5 in Y, so a ball 3.5 away on one axis
        // shows which way the box lies. At 90 degrees with `test` off, the box still lies flat and
        // catches the ball at (3.5, 0), yet the push goes up, along the turned axis.
        MakeMagnet(rig, Vector2.Zero, new Vector2(8, 1), wind: true, test: test, rotation: rotation);
        var ball = rig.Ball(BallType.BLUE, new Vector2(x, y));
        rig.Frames(1);
        var f = ForceOver(rig, ball.Body());
        Assert.Equal(fx, f.X, 1);
        Assert.Equal(fy, f.Y, 1);
    }

    [Fact]
    public void The_search_box_takes_its_offset_and_size_without_the_objects_scale()
    {
        using var rig = new FieldRig();
        var m = MakeMagnet(rig, Vector2.Zero, new Vector2(1, 1), wind: true, offset: new Vector2(2, 0));
        m.Transform.LocalScale = new Vector2(3, 3);
        // Inside the scaled collider (x 4.5..7.5) but not in the box as set (x 1.5..2.5 around the offset).
        var far = rig.Ball(BallType.BLUE, new Vector2(6, 0));
        var near = rig.Ball(BallType.BLUE, new Vector2(2, 0));
        rig.Frames(1);
        // Taken after the first frame, so that the difference below covers exactly one step.
        var v0 = near.Body().Velocity;
        rig.Frames(1);
        Assert.Equal(Vector2.Zero, far.Body().Velocity);
        Assert.Equal(10f, (near.Body().Velocity - v0).X / FieldRig.Dt, 1);
    }
}
