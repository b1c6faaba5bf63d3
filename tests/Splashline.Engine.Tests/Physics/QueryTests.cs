/*
 * Checks how the physics world answers overlap and ray queries, and how pointer presses reach the
 * colliders under the pointer. The query tests ask right after TestRuntime.Create, without running
 * a frame, so colliders must be findable as soon as the scene is built. The press tests feed a
 * ScriptedInput, one entry per frame, and turn world points into screen points through the scene's
 * camera. They then run frames and compare the ContactProbe journal with the exact list of calls.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(45f, true, false)]
    [InlineData(0f, false, true)]
    [InlineData(-45f, false, false)]
    public void Overlap_box_follows_its_rotation(float angle, bool hitsDiagonal, bool hitsAxis)
    {
        CircleCollider2D? diagonal = null, axis = null;
        using var rt = TestRuntime.Create(s =>
        {
            // The circle at (2, 2) is 2.83 units from the origin and the other 2.5, both within
            // the query box's half length of 3. So only the angle decides: 45 reaches the first, 0
            // the second, and -45 points to (2, -2) and misses both.
            diagonal = s.CreateObject("diag").Add(new CircleCollider2D { Radius = 0.1f });
            diagonal.Transform.Position = new Vector2(2, 2);
            axis = s.CreateObject("axis").Add(new CircleCollider2D { Radius = 0.1f });
            axis.Transform.Position = new Vector2(2.5f, 0);
        });
        var hits = rt.Physics.OverlapBox(Vector2.Zero, new Vector2(6, 0.2f), angle);
        Assert.Equal(hitsDiagonal, hits.Contains(diagonal!));
        Assert.Equal(hitsAxis, hits.Contains(axis!));
    }

    [Fact]
    public void Overlap_queries_fill_a_list_and_see_rotated_colliders()
    {
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "tilted", Vector2.Zero, new Vector2(4, 0.2f), rotation: 90);
            Make.Box(s, "trigger", new Vector2(5, 0), new Vector2(1, 1), trigger: true);
        });
        // The list starts with a null entry. As results[0] must be the hit, the query has to clear
        // the list before it fills it.
        var results = new List<Collider2D> { null! };
        // Turned by 90 degrees, the 4 by 0.2 box spans y from -2 to 2. So (0, 1.5) lies inside,
        // while (1.5, 0), which the unturned box would cover, does not.
        Assert.Equal(1, rt.Physics.OverlapPoint(new Vector2(0, 1.5f), results));
        Assert.Equal("tilted", results[0].GameObject.Name);
        Assert.Empty(rt.Physics.OverlapPoint(new Vector2(1.5f, 0)));
        // The trigger's right edge is at 5.5 and the circle reaches back to 5.4, so they overlap
        // though the circle's centre is outside. The same query finds nothing once triggers are
        // excluded.
        Assert.Single(rt.Physics.OverlapCircle(new Vector2(5.7f, 0), 0.3f));
        rt.Physics.QueriesHitTriggers = false;
        Assert.Empty(rt.Physics.OverlapCircle(new Vector2(5.7f, 0), 0.3f));
    }

    [Fact]
    public void Raycast_finds_the_nearest_hit()
    {
        using var rt = TestRuntime.Create(s =>
        {
            Make.Box(s, "near", new Vector2(3, 0), new Vector2(0.2f, 4));
            Make.Box(s, "far", new Vector2(6, 0), new Vector2(0.2f, 4));
        });
        var hit = rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 10);
        Assert.True(hit);
        Assert.Equal("near", hit.Collider!.GameObject.Name);
        // The near box is 0.2 thick around x = 3, so the ray meets its face at 2.9. The normal
        // points back towards the start of the ray.
        Assert.Equal(2.9f, hit.Point.X, 2);
        Assert.Equal(2.9f, hit.Distance, 2);
        Assert.Equal(-1f, hit.Normal.X, 3);
        // A length of 2 ends short of the face at 2.9. The next ray sets no length but points away
        // from both boxes.
        Assert.False(rt.Physics.Raycast(Vector2.Zero, Vector2.UnitX, 2));
        Assert.False(rt.Physics.Raycast(Vector2.Zero, -Vector2.UnitX));
    }

    [Fact]
    public void A_press_calls_mouse_down_on_the_colliders_under_the_pointer_topmost_first()
    {
        var journal = new List<string>();
        var input = new ScriptedInput();
        Camera? cam = null;
        using var rt = TestRuntime.Create(s =>
        {
            cam = s.CreateObject("camera").Add(new Camera { OrthographicSize = 5 });
            var back = Make.Box(s, "back", new Vector2(1, 2), new Vector2(2, 2));
            back.GameObject.Add(new SpriteRenderer { SortingLayer = "Background" });
            back.GameObject.Add(new ContactProbe { journal = journal });
            // The front box is created second and is a trigger, so the test also covers that
            // triggers take presses and that the sorting layer of the sprite counts in the order
            // of calls.
            var front = Make.Box(s, "front", new Vector2(1.5f, 2), new Vector2(1, 1), trigger: true);
            front.GameObject.Add(new SpriteRenderer { SortingLayer = "Items" });
            front.GameObject.Add(new ContactProbe { journal = journal });
            Make.Box(s, "elsewhere", new Vector2(-2, -2), new Vector2(1, 1)).GameObject.Add(new ContactProbe { journal = journal });
        }, input: input);
        // The point (1.4, 2) lies inside both the back box, x from 0 to 2, and the front one, x
        // from 1 to 2. The third box is far off and must stay out of the journal.
        var screen = cam!.WorldToScreenPoint(new Vector2(1.4f, 2));
        input.Wait(1).Tap(screen).Frame(screen, true);
        rt.RunFrames(4);
        // Pressed twice (the second press is after a release); holding does not repeat.
        Assert.Equal(new[] { "front down", "back down", "front up", "back up", "front down", "back down" }, journal);
    }

    [Fact]
    public void A_press_drags_and_ends_where_it_began_even_off_the_collider()
    {
        var journal = new List<string>();
        var input = new ScriptedInput();
        Camera? cam = null;
        using var rt = TestRuntime.Create(s =>
        {
            cam = s.CreateObject("camera").Add(new Camera { OrthographicSize = 5 });
            Make.Box(s, "handle", Vector2.Zero, new Vector2(1, 1)).GameObject.Add(new ContactProbe { journal = journal });
        }, input: input);
        // The handle has a collider but no sprite, so presses mustn't depend on something being
        // drawn.
        var on = cam!.WorldToScreenPoint(Vector2.Zero);
        var off = cam.WorldToScreenPoint(new Vector2(3, 3));
        // Press on the handle, two frames held away from it, release there, then a new press on
        // empty space. Drag and up must go to the collider where the press began, the release
        // frame gives an up and no further drag, and the last press reaches nobody.
        input.Frame(on, true).Frame(off, true).Frame(off, true).Frame(off, false).Frame(off, true);
        rt.RunFrames(6);
        Assert.Equal(new[] { "handle down", "handle drag", "handle drag", "handle up" }, journal);
    }
}
