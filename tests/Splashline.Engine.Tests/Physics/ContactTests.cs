/*
 * Checks what happens when colliders meet: the enter, stay and exit calls, the data they carry,
 * materials, fast bodies, area effectors, layers, and changes made from inside the calls. Most
 * tests attach a ContactProbe to the objects, often with one journal list shared between them, run
 * frames and then read the journal, whose order is the order of the calls. Others watch positions
 * and velocities alone. Gravity stays on where a fall is wanted and is cleared before the first
 * RunFrames where speeds must be exact. The numbers rest on frames of 1/60 s and on Make.Ball's
 * default radius of 0.25.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_ball_falling_through_a_sensor_gets_enter_stay_and_exit_in_that_order()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "sensor", Vector2.Zero, new Vector2(2, 0.5f), trigger: true).GameObject.Add(new ContactProbe { journal = journal });
            Make.Ball(s, "ball", new Vector2(0, 2)).GameObject.Add(new ContactProbe { journal = journal });
        });
        // In 1.5 s the ball falls about 11 units, so it is well through the sensor, which ends at
        // y = -0.25, and the exit has been reported.
        rt.RunFrames(90);
        var ball = journal.Where(e => e.StartsWith("ball")).ToList();
        var sensor = journal.Where(e => e.StartsWith("sensor")).ToList();
        Assert.Equal("ball enter sensor", ball[0]);
        Assert.Equal("ball exit sensor", ball[^1]);
        Assert.True(ball.Count > 2);
        Assert.All(ball.Skip(1).SkipLast(1), e => Assert.Equal("ball stay sensor", e));
        // Swaps the two names and so turns the ball's entries into what the sensor must have
        // logged, in the same order. The X is needed as a stopover: replacing ball by sensor and
        // then sensor by ball would turn both names into ball.
        Assert.Equal(ball.Select(e => e.Replace("ball", "X").Replace("sensor", "ball").Replace("X", "sensor")), sensor);
        // A trigger must report no collision, so the ball also passes through without being
        // stopped.
        Assert.DoesNotContain(journal, e => e.Contains("hit"));
    }

    [Fact]
    public void Collision_enter_carries_the_other_object_the_relative_velocity_and_a_normal()
    {
        var journal = new List<string>();
        ContactProbe? ballProbe = null, floorProbe = null;
        using var rt = TestRuntime.Create(s =>
        {
            floorProbe = Make.Box(s, "floor", new Vector2(0, -1), new Vector2(4, 0.2f)).GameObject.Add(new ContactProbe { journal = journal });
            ballProbe = Make.Ball(s, "ball", new Vector2(0, 0.5f), velocity: new Vector2(0, -10)).GameObject.Add(new ContactProbe { journal = journal });
        });
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(30);
        // Sorted because the test leaves open which side is called first. The exact list also
        // shows that each side gets a single enter call, however long the two stay together.
        Assert.Equal(new[] { "ball hit floor", "floor hit ball" }, journal.Where(e => e.Contains("hit")).OrderBy(e => e));
        // Taken before the solver stopped the ball.
        Assert.Equal(new Vector2(0, 10), ballProbe!.relativeVelocities.Single());
        Assert.Equal(new Vector2(0, -10), floorProbe!.relativeVelocities.Single());
        Assert.Equal(1f, ballProbe.normals.Single().Y, 3);   // from the floor towards the ball
        Assert.Equal(-1f, floorProbe.normals.Single().Y, 3);
        // The ball is still on the floor after 30 frames, so IsTouching has to reflect a lasting
        // contact and not just the moment of the enter call.
        Assert.True(ballProbe.GetComponent<Rigidbody2D>()!.IsTouching(floorProbe.GetComponent<Collider2D>()!));
    }

    [Fact]
    public void A_material_given_to_the_body_or_changed_in_place_reaches_its_colliders()
    {
        Rigidbody2D? ball = null;
        var floorMaterial = new PhysicsMaterial2D("floor", 0.4f, 0f);
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "floor", new Vector2(0, -1), new Vector2(6, 0.2f)).Material = floorMaterial;
            ball = Make.Ball(s, "ball", new Vector2(0, 1));
        });
        // Lifts the ball to y = 1 and returns the highest upward speed of the next second. The
        // drop is 1.65 units, from 1 to the resting height of -0.65, so it lands after about 0.58
        // s at some 5.7 units/s, well within the 60 frames. Only the position is reset, so the
        // ball must have settled before a call or its old speed is added to the result.
        float Rebound()
        {
            ball!.Position = new Vector2(0, 1);
            float up = 0;
            for (int i = 0; i < 60; i++) { rt.RunFrames(1); up = Math.Max(up, ball.Velocity.Y); }
            return up;
        }
        rt.RunFrames(90);
        Assert.True(Rebound() < 0.5f); // dead ball on a dead floor
        ball!.SharedMaterial = new PhysicsMaterial2D("bouncy", 0.4f, 1f);
        // The floor's bounciness is still 0 and the ball's is 1. An average of the two would
        // return only about 2.8 units/s, so passing 4 requires the bouncier side to count for
        // more.
        Assert.True(Rebound() > 4f);
        // In place: the floor's own material turns bouncy while the ball rests on it.
        ball.SharedMaterial = null;
        // Two seconds let the ball come to rest, since Rebound doesn't clear the velocity left
        // over from the bouncy run.
        rt.RunFrames(120);
        Assert.True(Rebound() < 0.5f);
        rt.RunFrames(60);
        // Nothing is assigned to the body or a collider here. Only the material object that the
        // floor refers to changes, and the next contact has to use the new value.
        floorMaterial.Bounciness = 1;
        Assert.True(Rebound() > 4f);
    }

    [Fact]
    public void Collision_exit_when_a_ball_bounces_off()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "floor", new Vector2(0, -1), new Vector2(4, 0.2f)).Material = new PhysicsMaterial2D("bouncy", 0, 1);
            Make.Ball(s, "ball", new Vector2(0, 1), velocity: new Vector2(0, -5)).GameObject.Add(new ContactProbe { journal = journal });
        });
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(60);
        // One enter and one exit, and nothing more: the bounce must not be reported twice while
        // the ball turns round.
        Assert.Equal(new[] { "ball hit floor", "ball left floor" }, journal);
        // Without gravity the ball reaches the floor after a third of a second and has two thirds
        // left to rise at 5 units/s, which takes it to about 2.7, above its start.
        Assert.True(rt.Find("ball")!.Transform.Position.Y > 1);
    }

    public static TheoryData<float, float, float> Shots => new()
    {
        // speed (units/s), line rotation (deg), angle of incidence from the line's normal (deg)
        { 40, 0, 0 }, { 40, 0, 60 }, { 40, 30, 0 }, { 40, -45, 20 }, { 40, 80, -30 },
        { 60, 0, 0 }, { 60, 15, 45 }, { 80, -30, 0 }, { 100, 0, 0 }, { 100, 45, 30 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_fast_ball_never_passes_through_a_thin_line(float speed, float lineRotation, float incidence)
    {
        Rigidbody2D? ball = null;
        BoxCollider2D? line = null;
        // The line's upward normal: (0, 1) turned by the line's rotation. For 0 degrees it is (0,
        // 1), and for 30 it is (-0.5, 0.87).
        var normal = new Vector2(-MathF.Sin(MathHelper.ToRadians(lineRotation)), MathF.Cos(MathHelper.ToRadians(lineRotation)));
        float a = MathHelper.ToRadians(incidence);
        // Points from the ball's side into the line. The second vector runs along the line, so the
        // sum has length 1 and dir * speed keeps the speed. For rotation 0 and incidence 60 it
        // gives (-0.87, -0.5).
        var dir = -(normal * MathF.Cos(a) + new Vector2(normal.Y, -normal.X) * MathF.Sin(a));
        using var rt = TestRuntime.Create(s =>
        {
            line = Make.Box(s, "line", Vector2.Zero, new Vector2(12, 0.2f), lineRotation);
            // Start a little more than one step's travel away, so the crossing happens inside a step.
            ball = Make.Ball(s, "ball", -dir * (speed / 60f * 1.5f + 0.5f), 0.25f, dir * speed);
        });
        // Each frame is checked, not just the last, so that a ball on the wrong side is caught
        // when it gets there and the message can name the frame.
        for (int frame = 0; frame < 20; frame++)
        {
            rt.RunFrames(1);
            float side = Vector2.Dot(ball!.Transform.Position, normal);
            // The centre should stay at least half the line's thickness, 0.1, plus the radius,
            // 0.25, from the line's middle. The 0.05 allows for slight overlap, and a negative
            // side would mean that the ball had crossed over.
            Assert.True(side > 0.1f + 0.25f - 0.05f, $"frame {frame}: ball at {ball.Transform.Position}, {side} from the line");
        }
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_fast_ball_bouncing_between_two_lines_keeps_its_speed_and_stays_between_them(float speed)
    {
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            // The lines and the ball share this material with full bounciness, so neither side of
            // a contact should take speed out of the ball.
            var bouncy = new PhysicsMaterial2D("bouncy", 0, 1);
            Make.Box(s, "low", new Vector2(0, -2), new Vector2(6, 0.2f)).Material = bouncy;
            Make.Box(s, "high", new Vector2(0, 2), new Vector2(6, 0.2f)).Material = bouncy;
            ball = Make.Ball(s, "ball", Vector2.Zero, velocity: new Vector2(0.3f, speed));
            ball.GetComponent<Collider2D>()!.Material = bouncy;
        });
        rt.Physics.Gravity = Vector2.Zero;
        for (int i = 0; i < 300; i++)
        {
            rt.RunFrames(1);
            // The faces of the lines are at y = -1.9 and 1.9, so the ball's centre can go to 1.65
            // either way, with 0.01 to spare. At 60 units/s the ball covers a whole unit per step,
            // far more than a line's thickness of 0.2.
            Assert.InRange(ball!.Transform.Position.Y, -1.66f, 1.66f);
        }
        // The sideways 0.3 is part of the length but vanishes in the rounding to one decimal: at
        // speed 5 the length is 5.009. Over the five seconds it moves the ball 1.5 units, still
        // between lines that reach 3 units to each side.
        Assert.Equal(speed, ball!.Velocity.Length(), 1);
    }

    [Fact]
    public void Area_effector_pushes_bodies_inside_along_its_angle()
    {
        Rigidbody2D? inside = null, rotated = null, outside = null;
        using var rt = TestRuntime.Create(s =>
        {
            var zone = Make.Box(s, "wind", new Vector2(0, 0), new Vector2(4, 4), trigger: true);
            // With UseGlobalAngle, angle 0 means the world's +X. The lift zone below leaves it
            // unset and is turned by 90 degrees, so the same angle follows the zone and pushes up.
            zone.GameObject.Add(new AreaEffector2D { ForceAngle = 0, ForceMagnitude = 6, UseGlobalAngle = true });
            var lift = Make.Box(s, "lift", new Vector2(10, 0), new Vector2(4, 4), rotation: 90, trigger: true);
            lift.GameObject.Add(new AreaEffector2D { ForceAngle = 0, ForceMagnitude = 6 });
            inside = Make.Ball(s, "inside", new Vector2(0, 0));
            rotated = Make.Ball(s, "rotated", new Vector2(10, 0));
            outside = Make.Ball(s, "outside", new Vector2(-10, 0));
        });
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(31);
        // 6 N on 1 kg for ~0.5 s (the first step only finds the overlap).
        Assert.InRange(inside!.Velocity.X, 2.5f, 3.1f);
        Assert.Equal(0f, inside.Velocity.Y, 3);
        Assert.InRange(rotated!.Velocity.Y, 2.5f, 3.1f);
        Assert.Equal(0f, rotated.Velocity.X, 2);
        Assert.Equal(Vector2.Zero, outside!.Velocity);
    }

    [Fact]
    public void Area_effector_drag_slows_bodies_and_a_negative_force_pushes_back()
    {
        Rigidbody2D? dragged = null, blown = null;
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "mud", Vector2.Zero, new Vector2(20, 2), trigger: true).GameObject.Add(new AreaEffector2D { Drag = 3 });
            Make.Box(s, "wind", new Vector2(0, 10), new Vector2(20, 2), trigger: true).GameObject.Add(new AreaEffector2D { ForceMagnitude = -3, UseGlobalAngle = true });
            dragged = Make.Ball(s, "dragged", Vector2.Zero, velocity: new Vector2(5, 0));
            blown = Make.Ball(s, "blown", new Vector2(0, 10));
        });
        rt.Physics.Gravity = Vector2.Zero;
        rt.RunFrames(60);
        // The zone reaches 10 units to each side, while a body slowed like this travels less than
        // 2, so the drag acts for the whole second.
        Assert.InRange(dragged!.Velocity.X, 0.1f, 1f); // about 5·e^-3
        // A force of 3 on mass 1 for about a second gives 3 units/s, and the minus sign turns the
        // push at angle 0 towards -X.
        Assert.InRange(blown!.Velocity.X, -3.1f, -2.8f);
    }

    [Fact]
    public void Objects_removed_or_added_inside_contact_calls_are_safe()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create(s =>
        {
            var floor = Make.Box(s, "floor", new Vector2(0, -1), new Vector2(6, 0.2f));
            floor.GameObject.Add(new ContactProbe
            {
                journal = journal,
                onCollisionEnter = (p, c) =>
                {
                    // Remove the ball at once and drop a new one from above, inside the call.
                    if (c.GameObject.Name != "ball") return;
                    // The name check above ends the chain: the second ball lands on this floor
                    // too, and would otherwise be destroyed and replaced in turn.
                    c.GameObject.DestroyImmediate();
                    Make.Ball(p.GameObject.Scene!, "second", new Vector2(2, 0)).GameObject.Add(new ContactProbe { journal = journal });
                },
            });
            var sink = Make.Box(s, "sink", new Vector2(-2, 0), new Vector2(1, 1), trigger: true);
            // Mixes both ways of removal in one call: the visitor goes through Destroy, while the
            // trigger removes its own object at once, in the middle of its own callback.
            sink.GameObject.Add(new ContactProbe { journal = journal, onTriggerEnter = (p, other) => { other.GameObject.Destroy(); p.GameObject.DestroyImmediate(); } });
            Make.Ball(s, "ball", new Vector2(0, 0)).GameObject.Add(new ContactProbe { journal = journal });
            Make.Ball(s, "sunk", new Vector2(-2, 2)).GameObject.Add(new ContactProbe { journal = journal });
        });
        rt.RunFrames(120);
        // Exceptions thrown in contact calls are logged and don't reach the test, so the count has
        // to be checked for a failure to show.
        Assert.Equal(0, rt.Log.ExceptionCount);
        Assert.Null(rt.Find("ball"));
        Assert.Null(rt.Find("sunk"));
        Assert.Null(rt.Find("sink"));
        Assert.Contains("floor hit second", journal);
        // The floor's top is at -0.9, so a resting ball has its centre at -0.65. This shows that
        // an object created inside a contact call takes a full part in the physics.
        Assert.Equal(-0.65f, rt.Find("second")!.Transform.Position.Y, 1);
    }

    [Fact]
    public void An_exception_in_a_contact_call_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "floor", new Vector2(0, -1), new Vector2(6, 0.2f)).GameObject.Add(new ContactProbe
            {
                journal = journal,
                onCollisionEnter = (_, _) => throw new InvalidOperationException("boom"),
            });
            Make.Ball(s, "ball", new Vector2(0, 0)).GameObject.Add(new ContactProbe { journal = journal });
        });
        rt.RunFrames(60);
        // One exception means one enter call on the floor, and also that the frames after the
        // throw went on without another.
        Assert.Equal(1, rt.Log.ExceptionCount);
        Assert.Contains("ball hit floor", journal);
    }

    [Fact]
    public void Removing_an_object_inside_a_trigger_tells_the_survivor_only()
    {
        // Our rule (the one engines that report on disable follow): the collider that goes away takes its
        // contacts with it, and whoever is left gets the exit call at the next step.
        var journal = new List<string>();
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "zone", Vector2.Zero, new Vector2(3, 3), trigger: true).GameObject.Add(new ContactProbe { journal = journal });
            ball = Make.Ball(s, "ball", Vector2.Zero);
            ball.GameObject.Add(new ContactProbe { journal = journal });
        });
        rt.Physics.Gravity = Vector2.Zero;
        // The ball sits in the middle of the zone, so these frames establish the overlap before it
        // is taken away.
        rt.RunFrames(3);
        ball!.GameObject.Destroy();
        rt.RunFrames(3);
        Assert.Equal(1, journal.Count(e => e == "zone exit ball"));
        Assert.DoesNotContain("ball exit zone", journal);
        // Being last means that no stay call follows the exit, even though frames run on after the
        // removal.
        Assert.Equal("zone exit ball", journal.Last());
    }

    [Fact]
    public void A_shrinking_ball_stays_inside_its_trigger_without_new_enters()
    {
        var journal = new List<string>();
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "mouth", Vector2.Zero, new Vector2(3, 3), trigger: true).GameObject.Add(new ContactProbe { journal = journal });
            ball = Make.Ball(s, "ball", Vector2.Zero);
        });
        rt.Physics.Gravity = Vector2.Zero;
        for (int i = 0; i < 10; i++)
        {
            rt.RunFrames(1);
            // Ten rounds bring the scale down to about 0.48, so the radius goes from 0.25 to 0.12.
            // The collider has to change size each time without its overlap being dropped and
            // found again, which would show as another enter.
            ball!.Transform.LocalScale *= 0.93f; // the tongue shrinks what it pulls
        }
        rt.RunFrames(2);
        Assert.Equal(1, journal.Count(e => e == "mouth enter ball"));
        Assert.DoesNotContain("mouth exit ball", journal);
        // Twelve frames run in all, so the bound leaves room for the frame that brings the enter
        // and for one more.
        Assert.True(journal.Count(e => e == "mouth stay ball") >= 10);
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through_and_queries_take_masks()
    {
        Rigidbody2D? ball = null, ghost = null;
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "floor", new Vector2(0, -1), new Vector2(10, 0.2f)).GameObject.Layer = 1;
            ball = Make.Ball(s, "ball", new Vector2(-2, 0));
            ghost = Make.Ball(s, "ghost", new Vector2(2, 0));
            ghost.GameObject.Layer = 3;
        });
        rt.Physics.IgnoreLayerCollision(1, 3);
        rt.RunFrames(60);
        // The ball rests on the floor at about -0.65, while the ghost falls nearly 5 units in the
        // second and ends far below.
        Assert.True(ball!.Transform.Position.Y > -1);
        Assert.True(ghost!.Transform.Position.Y < -2);
        // A mask has one bit per layer, so 1 << 1 picks layer 1. The resting ball also reaches
        // into this area, whose top is at -0.85, so a single result means that the mask has left
        // it out.
        Assert.Single(rt.Physics.OverlapBox(new Vector2(0, -1), new Vector2(10, 0.3f), 0, layerMask: 1 << 1));
        // The floor is still in the area but its layer isn't in the mask, and the ghost on layer 3
        // has already fallen past.
        Assert.Empty(rt.Physics.OverlapBox(new Vector2(0, -1), new Vector2(10, 0.3f), 0, layerMask: 1 << 3));
    }
}
