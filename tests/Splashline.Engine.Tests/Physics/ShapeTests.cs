/*
 * Exercises the physics world through real frames instead of calling the solver directly. Each
 * test composes a scene in the callback given to TestRuntime.Create, keeps references to the
 * bodies or colliders it needs, and then changes transforms, flags or sizes from outside.
 * RunFrames steps the simulation, after which a test reads a body's position or asks OverlapPoint
 * which colliders cover a world point. Each runtime belongs to one test and is disposed with it.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.Physics;

public class ShapeTests
{
    [Fact]
    public void A_ball_asleep_on_a_line_falls_when_the_line_goes_away()
    {
        Rigidbody2D? ball = null;
        BoxCollider2D? line = null;
        using var rt = TestRuntime.Create(s =>
        {
            // Sizes are full extents, so the line's top is at y 0.1 and the ball starts just above
            // it.
            line = Make.Box(s, "line", Vector2.Zero, new Vector2(3, 0.2f));
            ball = Make.Ball(s, "ball", new Vector2(0, 0.36f));
        });
        rt.RunFrames(120);
        // Without this check the test could pass with a ball that was still awake, which would
        // fall anyway.
        Assert.False(ball!.IsAwake); // settled and asleep
        line!.GameObject.Destroy();
        rt.RunFrames(30);
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void A_body_that_is_not_simulated_stands_still_and_touches_nothing()
    {
        var journal = new List<string>();
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            // The zone spans y -1.5 to -0.5, right below the ball, so a ball that fell would enter
            // it.
            Make.Box(s, "zone", new Vector2(0, -1), new Vector2(3, 1), trigger: true).GameObject.Add(new ContactProbe { journal = journal });
            ball = Make.Ball(s, "ball", new Vector2(0, 0));
            ball.Simulated = false;
        });
        rt.RunFrames(30);
        Assert.Equal(Vector2.Zero, ball!.Transform.Position);
        Assert.Empty(journal);
        // Switching the body on proves the probe works; otherwise the empty journal above would
        // show nothing.
        ball.Simulated = true;
        rt.RunFrames(30);
        Assert.Contains("zone enter ball", journal);
    }

    [Fact]
    public void A_static_body_moved_by_its_transform_carries_its_colliders()
    {
        GameObject? paddle = null;
        using var rt = TestRuntime.Create(s =>
        {
            paddle = s.CreateObject("paddle");
            paddle.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
            paddle.Add(new BoxCollider2D { Size = new Vector2(2, 0.2f) });
            // The tip has no body added to it, so its circle has to travel with the paddle's.
            var child = paddle.CreateChild("tip");
            child.Transform.LocalPosition = new Vector2(2, 0);
            child.Add(new CircleCollider2D { Radius = 0.3f });
        });
        paddle!.Transform.Position = new Vector2(0, 3);
        paddle.Transform.Rotation = 90;
        rt.RunFrames(1);
        // Turning by 90 degrees takes the tip's local (2, 0) to (0, 2), and the move to y 3 puts
        // it at (0, 5). The box now stands upright over y 2 to 4, so 3.8 meets the paddle only.
        Assert.Equal("tip", Assert.Single(rt.Physics.OverlapPoint(new Vector2(0, 5))).GameObject.Name);
        Assert.Equal("paddle", Assert.Single(rt.Physics.OverlapPoint(new Vector2(0, 3.8f))).GameObject.Name);
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(2, 0)));
    }

    [Fact]
    public void A_copied_static_collider_has_a_body_of_its_own()
    {
        BoxCollider2D? line = null;
        using var rt = TestRuntime.Create(s => line = Make.Box(s, "line", Vector2.Zero, new Vector2(2, 0.2f)));
        rt.RunFrames(1);
        var copy = rt.Scenes.ActiveScene.Instantiate(line!.GameObject, new Vector2(0, 5));
        rt.RunFrames(1);
        // No frame runs between these changes and the queries, so moving and resizing must reach
        // the physics world by the time it is asked.
        copy.Transform.Position = new Vector2(0, 8);
        copy.GetComponent<BoxCollider2D>()!.Size = new Vector2(4, 0.2f);
        Assert.Same(line, Assert.Single(rt.Physics.OverlapPoint(Vector2.Zero)));
        // The original still reaches only x -1 to 1. Had the copy shared its shape, the new width
        // of 4 would cover 1.5 here too.
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(1.5f, 0)));
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(0, 5)));
        Assert.Single(rt.Physics.OverlapPoint(new Vector2(1.5f, 8)));
        copy.Destroy();
        rt.RunFrames(1);
        Assert.Single(rt.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void Scale_and_offset_shape_a_collider()
    {
        using var rt = TestRuntime.Create(s =>
        {
            var go = s.CreateObject("big");
            go.Transform.LocalScale = new Vector2(2, 3);
            go.Add(new BoxCollider2D { Size = new Vector2(1, 1), Offset = new Vector2(1, 0) });
        });
        // Offset and size both scale: the box spans x 1..3, y -1.5..1.5.
        Assert.Single(rt.Physics.OverlapPoint(new Vector2(2.9f, 1.4f)));
        // With an unscaled offset the box would span x 0 to 2 and this point would be inside.
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(2, 1.6f)));
    }

    [Fact]
    public void Concave_polygons_and_edge_chains_collide()
    {
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            // An L: the notch at the upper right is outside.
            var l = s.CreateObject("L");
            l.Transform.Position = new Vector2(-5, 0);
            l.Add(new PolygonCollider2D { Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) } });
            // A V-shaped ramp the ball settles in.
            var v = s.CreateObject("V");
            v.Add(new EdgeCollider2D { Points = new[] { new Vector2(-2, 2), new Vector2(0, 0), new Vector2(2, 2) } });
            ball = Make.Ball(s, "ball", new Vector2(-1, 3));
        });
        Assert.Single(rt.Physics.OverlapPoint(new Vector2(-4.5f, 1.5f)));
        // Locally this is (1.5, 1.5), in the notch but within the outline's bounding box, so a
        // plain box would wrongly cover it.
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(-3.5f, 1.5f)));
        rt.RunFrames(240);
        // The ball lands on the left slope at x -1 and must roll to the vertex. The height range
        // also shows that it did not drop through the chain.
        Assert.InRange(ball!.Transform.Position.X, -0.1f, 0.1f);
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.5f);
    }
}
