/*
 * Checks how a Rigidbody2D moves under gravity, impulses, forces and direct moves, and how it
 * stays in step with its transform, its collider and its copies. A test usually builds its scene
 * in the callback given to TestRuntime.Create, with Make for the objects, then calls RunFrames and
 * compares the result with values worked out by hand for frames of 1/60 s. Gravity is on until a
 * test clears it, which has to come before its first RunFrames or the fall would show in the
 * numbers. The last test runs one crowded scene several times and compares hashes instead.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_body_falls_and_writes_its_pose_to_the_transform()
    {
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s => ball = Make.Ball(s, "ball", new Vector2(0, 5)));
        rt.RunFrames(60);
        // One second of gravity 9.81 from rest, semi-implicit Euler: about 4.99 units.
        Assert.InRange(5 - ball!.Transform.Position.Y, 4.8f, 5.1f);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.InRange(ball.Velocity.Y, -9.9f, -9.7f);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void Gravity_scale_scales_the_fall_over_one_second(float scale)
    {
        // The two balls start four units apart with a radius of 0.25, so they fall without
        // touching and differ only in their scale.
        Rigidbody2D? normal = null, scaled = null;
        using var rt = TestRuntime.Create(s =>
        {
            normal = Make.Ball(s, "normal", new Vector2(-2, 0));
            scaled = Make.Ball(s, "scaled", new Vector2(2, 0));
            scaled.GravityScale = scale;
        });
        rt.RunFrames(60);
        float fallNormal = -normal!.Transform.Position.Y, fallScaled = -scaled!.Transform.Position.Y;
        // Without this check a world where nothing falls would pass, since scale * 0 equals 0
        // whatever the scale.
        Assert.True(fallNormal > 4.5f);
        // Fall and speed both grow in proportion to the acceleration, so one factor fits both: 2
        // gives about 9.97 units against 4.99, 0 leaves the ball where it is, and -1 makes it
        // rise.
        Assert.Equal(scale * fallNormal, fallScaled, 3);
        Assert.Equal(scale * normal.Velocity.Y, scaled.Velocity.Y, 3);
    }

    [Fact]
    public void Made_static_then_dynamic_a_body_gets_back_its_velocity()
    {
        Rigidbody2D? a = null, b = null;
        using var rt = TestRuntime.Create(s =>
        {
            a = Make.Ball(s, "a", new Vector2(-2, 0), velocity: new Vector2(1, -2));
            b = Make.Ball(s, "b", new Vector2(2, 0), velocity: new Vector2(0, -5));
        });
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(3);
        a!.BodyType = RigidbodyType2D.Static;
        b!.BodyType = RigidbodyType2D.Static;
        // Taken after the switch to static, so the 30 frames below must not move the body at all,
        // not even by a last step.
        var frozenAt = a.Transform.Position;
        // A static body reports zero, though the velocity it had is still kept for the switch back
        // below.
        Assert.Equal(Vector2.Zero, a.Velocity);
        rt.RunFrames(30);
        Assert.Equal(frozenAt, a.Transform.Position);
        a.BodyType = RigidbodyType2D.Dynamic;
        b.BodyType = RigidbodyType2D.Dynamic;
        // The comparison is exact, so the old velocity must come back as it was, with nothing lost
        // in between. Two bodies with different velocities show that each gets its own back.
        Assert.Equal(new Vector2(1, -2), a.Velocity);
        Assert.Equal(new Vector2(0, -5), b.Velocity);
        rt.RunFrames(1);
        Assert.True(a.Transform.Position.X > frozenAt.X);
    }

    [Fact]
    public void Forces_impulses_and_mass()
    {
        Rigidbody2D? light = null, heavy = null, pushed = null;
        using var rt = TestRuntime.Create(s =>
        {
            light = Make.Ball(s, "light", new Vector2(-2, 0));
            heavy = Make.Ball(s, "heavy", new Vector2(0, 0));
            // With mass 4 the same impulse of 2 gives 2 / 4 = 0.5 units/s, against 2 for the light
            // ball, whose result implies a mass of 1.
            heavy.Mass = 4;
            pushed = Make.Ball(s, "pushed", new Vector2(2, 0));
        });
        rt.Physics.Gravity = Vector2.Zero;
        light!.AddForce(new Vector2(2, 0), ForceMode2D.Impulse);
        heavy!.AddForce(new Vector2(2, 0), ForceMode2D.Impulse);
        // No frame has run yet, so an impulse must change the velocity within the AddForce call
        // itself.
        Assert.Equal(2f, light.Velocity.X, 4);
        Assert.Equal(0.5f, heavy.Velocity.X, 4);
        // A force lasts one step: 60 N on 1 kg for 1/60 s gives 1 unit/s.
        pushed!.AddForce(new Vector2(60, 0));
        // Three frames tell a force that is dropped after its step from one that lingers: a
        // lingering one would give 3 units/s here instead of 1.
        rt.RunFrames(3);
        Assert.Equal(1f, pushed.Velocity.X, 3);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_static_colliders_follow()
    {
        Rigidbody2D? ball = null;
        BoxCollider2D? wall = null;
        using var rt = TestRuntime.Create(s =>
        {
            ball = Make.Ball(s, "ball", new Vector2(0, 0));
            wall = Make.Box(s, "wall", new Vector2(10, 10), new Vector2(1, 1));
        });
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(1);
        // The ball has a body and the wall is a collider alone, so the two writes cover both ways
        // a moved transform has to reach the physics.
        ball!.Transform.Position = new Vector2(3, 4);
        wall!.Transform.Position = new Vector2(-5, -5);
        rt.RunFrames(1);
        Assert.Equal(new Vector2(3, 4), ball.Position);
        // Both places are queried, because finding the wall at its new position doesn't prove that
        // it has left the old one.
        Assert.Contains(wall, rt.Physics.OverlapPoint(new Vector2(-5, -5)));
        Assert.DoesNotContain(wall, rt.Physics.OverlapPoint(new Vector2(10, 10)));
    }

    [Fact]
    public void A_copied_body_is_its_own()
    {
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s => ball = Make.Ball(s, "ball", new Vector2(0, 0), velocity: new Vector2(1, 0)));
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(2);
        // The source is instantiated after two frames in motion, so the copy is made from a body
        // already at work in the simulation. It starts three units higher, clear of the original.
        var copy = rt.Scenes.ActiveScene.Instantiate(ball!.GameObject, new Vector2(0, 3)).GetComponent<Rigidbody2D>()!;
        copy.Velocity = new Vector2(-1, 0);
        rt.RunFrames(10);
        // The original has moved for 12 frames at 1 unit/s, about 0.2 units, and the copy for 10
        // frames the other way, about 0.17. The bound of 0.1 leaves room for both.
        Assert.True(ball.Transform.Position.X > 0.1f && ball.Transform.Position.Y == 0);
        Assert.True(copy.Transform.Position.X < -0.1f && copy.Transform.Position.Y == 3);
        Assert.Equal(new Vector2(1, 0), ball.Velocity);
        // Destroying the copy must leave the original's body running, which would fail if the two
        // shared one.
        copy.GameObject.Destroy();
        rt.RunFrames(2);
        Assert.Equal(new Vector2(1, 0), ball.Velocity);
    }

    [Fact]
    public void A_template_keeps_the_velocity_it_was_given()
    {
        using var rt = TestRuntime.Create();
        rt.Physics.Gravity = Vector2.Zero;
        // The template is built with new GameObject and not through a scene, so its velocity is
        // set before the body has a simulation to act in, and has to be carried over to both
        // copies.
        var template = new GameObject("shot");
        template.Add(new CircleCollider2D { Radius = 0.1f });
        template.Add(new Rigidbody2D { Velocity = new Vector2(0, 6) });
        var a = rt.Scenes.ActiveScene.Instantiate(template, new Vector2(-1, 0)).GetComponent<Rigidbody2D>()!;
        var b = rt.Scenes.ActiveScene.Instantiate(template, new Vector2(1, 0)).GetComponent<Rigidbody2D>()!;
        rt.RunFrames(30);
        // 30 frames are half a second, and 6 units/s for that time gives 3 units.
        Assert.Equal(3f, a.Transform.Position.Y, 3);
        Assert.Equal(3f, b.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_rigidbody_added_after_its_collider_takes_the_collider()
    {
        GameObject? go = null;
        using var rt = TestRuntime.Create(s =>
        {
            go = s.CreateObject("late");
            go.Add(new CircleCollider2D { Radius = 0.25f });
        });
        // A frame runs while the collider is still alone, so the body added next has to take over
        // a collider that the physics has already seen.
        rt.RunFrames(1);
        var rb = go!.Add(new Rigidbody2D());
        Make.Box(rt.Scenes.ActiveScene, "floor", new Vector2(0, -2), new Vector2(4, 0.2f));
        // The drop of 1.65 units takes about 0.58 s, so two seconds leave the ball time to come to
        // rest.
        rt.RunFrames(120);
        // It fell and rests on the floor (ball radius 0.25 above the box's top at -1.9).
        Assert.Equal(-1.65f, go.Transform.Position.Y, 1);
        Assert.Same(rb, go.GetComponent<Collider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void Freeze_rotation_and_kinematic_move()
    {
        Rigidbody2D? spinner = null, frozen = null, mover = null;
        using var rt = TestRuntime.Create(s =>
        {
            spinner = Make.Ball(s, "spinner", new Vector2(-3, 0));
            frozen = Make.Ball(s, "frozen", new Vector2(0, 0));
            frozen.FreezeRotation = true;
            mover = Make.Ball(s, "mover", new Vector2(3, 0));
            mover.BodyType = RigidbodyType2D.Kinematic;
        });
        rt.Physics.Gravity = Vector2.Zero;
        spinner!.AddTorque(5, ForceMode2D.Impulse);
        frozen!.AddTorque(5, ForceMode2D.Impulse);
        mover!.MovePosition(new Vector2(3.5f, 0));
        // Read before a frame has run, so the torque impulse must take effect at once. It also
        // shows that the impulse is strong enough for the frozen ball's zero rotation to mean
        // something.
        Assert.True(spinner.AngularVelocity > 100, $"spin {spinner.AngularVelocity}");
        rt.RunFrames(1);
        // MovePosition covers the whole half unit in one step, and the body must then stop. If the
        // speed of that move were kept, the ten further frames would carry it past 3.5.
        Assert.Equal(3.5f, mover.Transform.Position.X, 4);
        Assert.Equal(Vector2.Zero, mover.Velocity);
        rt.RunFrames(10);
        Assert.NotEqual(0f, spinner.Transform.Rotation);
        Assert.Equal(0f, frozen.Transform.Rotation);
        Assert.Equal(3.5f, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void Six_hundred_frames_are_bit_identical_for_the_same_seed()
    {
        // Builds a new runtime from the seed, plays ten seconds and reduces the end state to one
        // number. Nothing is shared between calls, so equal results can come only from the seed
        // and the steps.
        static ulong Run(int seed)
        {
            var balls = new List<Rigidbody2D>();
            using var rt = TestRuntime.Create(s =>
            {
                var bouncy = new PhysicsMaterial2D("bouncy", 0.2f, 0.8f);
                Make.Box(s, "floor", new Vector2(0, -5), new Vector2(8, 0.5f));
                Make.Box(s, "left", new Vector2(-3.5f, 0), new Vector2(0.5f, 12));
                Make.Box(s, "right", new Vector2(3.5f, 0), new Vector2(0.5f, 12));
                // Six sloped lines step down from y = 3 to y = -3, left and right in turn, tilted
                // -20 and 20 degrees. The balls collide with them and one another many times, so a
                // small difference early on has time to grow.
                for (int i = 0; i < 6; i++) Make.Box(s, "line" + i, new Vector2(i % 2 == 0 ? -1.2f : 1.2f, 3 - i * 1.2f), new Vector2(2.5f, 0.2f), i % 2 == 0 ? -20 : 20).Material = bouncy;
            }, seed: seed);
            var r = rt.Random;
            for (int i = 0; i < 25; i++)
            {
                // Each ball takes three draws from the runtime's seeded generator: x, y, then the
                // bounciness below. Changing their order or number gives another scene for the
                // same seed.
                var b = Make.Ball(rt.Scenes.ActiveScene, "b" + i, new Vector2(r.Range(-2.5f, 2.5f), r.Range(4f, 9f)));
                b.GetComponent<Collider2D>()!.Material = new PhysicsMaterial2D("m", 0.4f, r.Range(0f, 0.6f));
                balls.Add(b);
            }
            rt.RunFrames(600);
            return Make.Hash(balls);
        }
        Assert.Equal(Run(7), Run(7));
        // Guards the check above: a hash that ignored the bodies, or a runtime that ignored the
        // seed, would make all runs equal and pass it.
        Assert.NotEqual(Run(7), Run(8));
    }
}
