/*
 * Drives the drawing of physical lines in a level scene with scripted finger input, then checks
 * what the player sees and what the balls touch. A test builds a level, queues pointer frames with
 * Stroke, DrawLine, Tap or Input.Frame, and advances time with Frames, Seconds or RunUntil. It
 * then reads the results from the "Line" objects, from the drawer's current line and from its box
 * collider. Some tests take their expected positions from LineGeometry, so they check that the
 * drawer applies that geometry. Others measure elapsed time, the line picture's own pixels or the
 * path of a rolling ball.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Lines;

/// <summary>The line drawer in the real level scene, driven by scripted strokes.</summary>
public class DrawPhysicsLineTests
{
    /// <summary>
    /// Builds the scene but runs no frame itself. The callers run the first one, which leaves room
    /// to change the drawer's settings before it reads them, as
    /// A_world_without_a_style_keeps_the_drawers_own does.
    /// </summary>
    static LevelFixture Level(int level = 1)
    {
        var lv = new LevelFixture(level: level);
        // No balls: these tests look at the line alone.
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        return lv;
    }

    static DrawPhysicsLine Drawer(LevelFixture lv) => lv.Rt.FindObjectOfType<DrawPhysicsLine>()!;
    static List<GameObject> Lines(LevelFixture lv) => lv.Rt.FindGameObjectsWithTag("Line");

    /// <summary>
    /// Measures the straight distance between the points, not each axis by itself, and the distance
    /// must be strictly below the tolerance.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, float tol = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_stroke_shows_a_line_that_turns_solid_on_release_and_lasts_its_time()
    {
        using var lv = Level();
        lv.Frames(1);
        var drawer = Drawer(lv);
        Assert.Equal(3f, drawer.timeToDestroyLine);   // the level's value
        Assert.Equal(0.3f, drawer.width);

        // The stroke is only queued here. Running five of its eight frames leaves the finger down,
        // so the preview can be examined before the release.
        lv.Stroke(new Vector2(-2, 1), new Vector2(0, 1), frames: 8);
        lv.Frames(5);
        // While the finger is down: shown, not solid.
        var line = Assert.Single(Lines(lv));
        Assert.Equal("Line", line.Name);
        Assert.Equal(1, line.Layer);
        var lr = line.GetComponent<LineRenderer>()!;
        Assert.Equal("Balls", lr.SortingLayer);
        Assert.Equal(150, lr.SortingOrder);
        Assert.Null(drawer.LineCollider);
        // A see-through preview until it is solid.
        Assert.InRange(lr.StartColor.A, 100, 150);

        // These frames use up the rest of the stroke, so the release falls inside them and the
        // line's lifetime starts here.
        lv.Frames(5);
        // Released: full colour, and a white flash over it that dies away.
        Assert.Equal(255, lr.StartColor.A);
        // The flash is a second renderer on the same object, told apart by its higher sorting
        // order. Once it has died away the component itself must be gone, not merely transparent.
        var flash = line.GetComponents<LineRenderer>().Single(r => r != lr && r.SortingOrder > lr.SortingOrder);
        Assert.True(flash.StartColor.A > 60 && flash.StartColor.R == 255, $"flash {flash.StartColor}");
        lv.Seconds(0.25);
        Assert.DoesNotContain(flash, line.GetComponents<LineRenderer>());
        // The picture hangs half a width below the finger's path: 1 - 0.3 / 2 = 0.85. The box
        // centre further down has the same height, so the ball meets what is drawn.
        AssertNear(new Vector2(-2, 0.85f), lr.GetPosition(0));
        AssertNear(new Vector2(0, 0.85f), lr.GetPosition(1));
        var box = drawer.LineCollider!;
        Assert.Equal("Collider2D", box.GameObject.Name);
        Assert.Equal(1, box.GameObject.Layer);
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(2f, box.Size.X, 2);
        AssertNear(new Vector2(-1, 0.85f), box.Transform.Position);
        Assert.Equal(0f, box.Transform.Rotation, 2);
        Assert.NotNull(box.GetComponent<ColliderSound>());
        Assert.NotNull(box.GetComponent<AudioSource>());

        // Waits are counted from the release: 0.25 + 2.15 is about 2.4 s, when the line is still
        // opaque. Another 0.5 s gives about 2.9 s, inside the fade, and 0.2 s more passes the 3 s
        // lifetime.
        lv.Seconds(2.15);
        Assert.Equal(255, lr.StartColor.A);
        lv.Seconds(0.5);
        Assert.Single(Lines(lv));
        // About to go: it fades.
        Assert.InRange(lr.StartColor.A, 1, 100);
        lv.Seconds(0.2);
        Assert.Empty(Lines(lv));
        // The drawer must let go of the destroyed line as well, so that nothing goes on using it.
        Assert.Null(drawer.line);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    /// <summary>
    /// The first row asks for 5 units and is cut to 3, so its end is -2.5 + 3 = 0.5. The upright
    /// row is cut from 4 units to 3 and ends at y = 2. The diagonals are 2.8284 long and stay
    /// whole. A leftward stroke gives rotation 0, not 180.
    /// </summary>
    [Theory]
    // from, to -> the solid end, box length and rotation (the world's longest line is 3 units)
    [InlineData(-2.5f, 0f, 2.5f, 0f, 0.5f, 0f, 3f, 0f)]
    [InlineData(1f, 1f, -1f, 1f, -1f, 1f, 2f, 0f)]
    [InlineData(-1f, -1f, 1f, 1f, 1f, 1f, 2.8284f, 45f)]
    [InlineData(-1f, 1f, 1f, -1f, 1f, -1f, 2.8284f, -45f)]
    [InlineData(0f, -1f, 0f, 3f, 0f, 2f, 3f, 90f)]
    public void The_solid_line_follows_the_stroke_up_to_the_world_limit(float fx, float fy, float tx, float ty,
        float ex, float ey, float length, float rotation)
    {
        using var lv = Level();
        lv.Frames(1);
        var drawer = Drawer(lv);
        lv.DrawLine(new Vector2(fx, fy), new Vector2(tx, ty));
        var box = drawer.LineCollider!;
        Assert.Equal(length, box.Size.X, 2);
        Assert.Equal(rotation, box.Transform.Rotation, 1);
        var start = new Vector2(fx, fy);
        var end = new Vector2(ex, ey);
        // The expected centre is worked out from the clamped end, not from the finger's last
        // position. A drawer that placed the box by the raw stroke would fail on the rows that are
        // cut.
        AssertNear(LineGeometry.ColliderCenter(start, end, drawer.width), box.Transform.Position, 0.02f);
        var lr = drawer.line!;
        var (p0, p1) = LineGeometry.RendererPoints(start, end, drawer.width);
        AssertNear(p0, lr.GetPosition(0), 0.02f);
        AssertNear(p1, lr.GetPosition(1), 0.02f);
    }

    [Fact]
    public void A_tap_leaves_no_line()
    {
        using var lv = Level();
        lv.Frames(1);
        lv.Tap(new Vector2(0.5f, 0.5f));
        lv.Frames(3);
        Assert.Empty(Lines(lv));
        // A finger that wanders and comes back to where it began is a tap too.
        var a = lv.ToScreen(new Vector2(0, 0));
        // The finger travels two units in all but is released where it was pressed. The distance
        // between start and end decides, not the path covered.
        lv.Input.Frame(a, true).Frame(lv.ToScreen(new Vector2(1, 0)), true).Frame(a, true).Frame(a, false);
        lv.Frames(5);
        Assert.Empty(Lines(lv));
        Assert.Equal(0, lv.Rt.CountWithTag("Line"));
    }

    [Fact]
    public void A_new_stroke_removes_the_old_line_at_once_and_the_new_one_lives_its_own_time()
    {
        using var lv = Level();
        lv.Frames(1);
        lv.DrawLine(new Vector2(-2, 1), new Vector2(0, 1));
        var first = Assert.Single(Lines(lv));
        lv.Seconds(2);
        // A single pressed frame is enough to begin a stroke, and the old line has to go in that
        // same frame, before the new one is released.
        lv.Input.Frame(lv.ToScreen(new Vector2(0, -1)), true);
        lv.Frames(1);
        Assert.True(first.IsDestroyed);
        var second = Assert.Single(Lines(lv));
        Assert.NotSame(first, second);
        lv.Stroke(new Vector2(0, -1), new Vector2(2, -1));
        lv.Frames(10);
        // The first line's timer (due 1 s from now) must not take the second line.
        lv.Seconds(2.8);
        // The second line is a little under 3 s old here, well past the moment when the first
        // line's timer would have fired. The next 0.4 s takes it over its own 3 s.
        Assert.Single(Lines(lv));
        lv.Seconds(0.4);
        Assert.Empty(Lines(lv));
    }

    [Fact]
    public void Pausing_removes_the_line_and_a_held_finger_draws_nothing_until_the_next_press()
    {
        using var lv = Level();
        lv.Frames(1);
        var from = lv.ToScreen(new Vector2(-1, 0));
        var to = lv.ToScreen(new Vector2(1, 0));
        // There is no released frame in this input, so the finger is still down when the pause
        // begins.
        lv.Input.Frame(from, true).Frame(to, true);
        lv.Frames(2);
        Assert.Single(Lines(lv));

        lv.Level.IsGamePaused = true;
        // The finger stays down through the paused frame. The preview must vanish because of the
        // pause, not because of a release.
        lv.Input.Frame(to, true);
        lv.Frames(1);
        Assert.Empty(Lines(lv));

        lv.Level.IsGamePaused = false;
        // The finger was never lifted, so its first frame after the pause is a continued hold and
        // not a new press. Moving and releasing it must therefore leave nothing behind.
        lv.Input.Frame(from, true).Frame(to, true).Frame(to, false);
        lv.Frames(3);
        Assert.Empty(Lines(lv));

        // A line released before a pause is gone after it, and its old timer spares the next line.
        lv.DrawLine(new Vector2(-2, 1), new Vector2(0, 1));
        lv.Level.IsGamePaused = true;
        lv.Frames(1);
        lv.Level.IsGamePaused = false;
        lv.Seconds(1);
        lv.DrawLine(new Vector2(-2, 1), new Vector2(0, 1));
        // The removed line's 3 s timer would run out about 2 s into this wait, since 1 s has
        // already passed. The new line still has about half a second left.
        lv.Seconds(2.5);
        Assert.Single(Lines(lv));
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_press_on_a_control_is_not_a_stroke()
    {
        using var lv = Level();
        var canvasGo = lv.Rt.Scenes.ActiveScene.CreateObject("TestCanvas");
        canvasGo.Add(new Canvas { SortingOrder = 10 });
        var button = UIRect.Create(canvasGo, "Button", new Vector2(300, 300));
        button.GameObject.Add(new Image { Color = Color.White });
        lv.Frames(1);
        var centre = new Vector2(lv.Rt.Screen.X / 2f, lv.Rt.Screen.Y / 2f);
        // Makes sure that the control really lies under the starting point. Without this, a
        // misplaced button would make the check for no lines meaningless.
        Assert.NotNull(EventSystem.For(lv.Rt).Raycast(centre));

        lv.Input.Stroke(centre, centre + new Vector2(150, 40), 6);
        lv.Frames(10);
        Assert.Empty(Lines(lv));

        // Beside the control the same gesture draws.
        var aside = new Vector2(40, lv.Rt.Screen.Y * 0.75f);
        // Offset and frame count are the same as before and only the starting point differs, so
        // the control alone explains the different outcome.
        lv.Input.Stroke(aside, aside + new Vector2(150, 40), 6);
        lv.Frames(10);
        Assert.Single(Lines(lv));
    }

    [Theory]
    [InlineData(1, 3.0f, 0.40f)]    // pond
    [InlineData(55, 2.7f, 0.05f)]   // snow: slippery ice
    [InlineData(72, 2.6f, 0.20f)]   // space
    public void Each_world_draws_its_own_line(int level, float longest, float friction)
    {
        using var lv = Level(level);
        lv.Frames(1);
        var drawer = Drawer(lv);
        Assert.Equal(longest, drawer.maxDistanse, 3);
        Assert.Equal(friction, drawer.material2d!.Friction, 3);
        // The stroke is 5 units long, more than any of the limits listed, so the box length shows
        // the world's own limit.
        lv.DrawLine(new Vector2(-2.5f, 0), new Vector2(2.5f, 0));
        Assert.Equal(longest, drawer.LineCollider!.Size.X, 2);
        // The collider must carry the very same material object, so the friction checked above is
        // the friction that a ball meets.
        Assert.Same(drawer.material2d, drawer.LineCollider.Material);
    }

    [Fact]
    public void A_world_without_a_style_keeps_the_drawers_own()
    {
        using var lv = Level(10);
        var drawer = Drawer(lv);
        // The style is cleared before the first frame because the drawer picks it up then. Level
        // 10 uses entry 1 of the list; with no material there, the drawer logs a message and keeps
        // its own values.
        drawer.settings!.stages[1].material = null;
        lv.Frames(1);
        Assert.True(lv.Rt.Log.Contains("load line default setting"));
        Assert.Equal(3f, drawer.maxDistanse);

        using var far = Level(80);   // world 9: past the list
        var farDrawer = Drawer(far);
        far.Frames(1);
        Assert.Equal(3f, farDrawer.maxDistanse);
        Assert.Equal(0.3f, farDrawer.width);
    }

    [Fact]
    public void Balls_roll_along_a_drawn_line()
    {
        using var lv = new LevelFixture(seed: 3);
        // Under the ejector, falling to the right: the ball should roll off the right end instead of dropping straight.
        Assert.True(lv.RunUntil(() => lv.Spawner.BallsEjected >= 1, 8));
        var ball = lv.Spawner.currentBall!;
        // The line falls 0.6 over 2.4 units, a slope of one in four, and is about 2.47 long, so
        // the 3-unit limit does not shorten it.
        lv.DrawLine(new Vector2(-1.8f, 2.2f), new Vector2(0.6f, 1.6f));
        float lineEndY = 1.6f;
        // The wait ends at x = 0.3, short of the line's right end at 0.6, so a rolling ball should
        // still be on the line then. A ball that is removed also ends the wait, and the next check
        // tells the two apart.
        bool rolledOnLine = lv.RunUntil(() => ball.IsRemoved || ball.Transform.Position.X > 0.3f, 3);
        Assert.True(rolledOnLine && !ball.IsRemoved, "the ball never rolled along the line");
        // It got there on the line, not by falling past it.
        Assert.True(ball.Transform.Position.Y > lineEndY - 0.3f, $"ball at {ball.Transform.Position}");
        var rb = ball.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.Velocity.X > 0.3f, $"velocity {rb.Velocity}");
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    /// <summary>The share of the line picture's height that is filled, read from the picture's own pixels.</summary>
    static float PictureBandShare(string world)
    {
        var path = Path.Combine(AssetsDir(), "sprites", "worlds", world, "line.png");
        using var f = File.OpenRead(path);
        var img = StbImageSharp.ImageResult.FromStream(f, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        int x = img.Width / 2, filled = 0;
        // Only the middle column is read, and it stands for the whole picture. Each pixel takes
        // four bytes with alpha last, hence the + 3, and a pixel counts as filled above half
        // opacity. With 16 filled rows out of 64 the share would be 0.25.
        for (int y = 0; y < img.Height; y++) if (img.Data[(y * img.Width + x) * 4 + 3] > 127) filled++;
        return filled / (float)img.Height;
    }

    static string AssetsDir()
    {
        // Climbs from the folder of the running tests to the nearest parent that holds
        // assets/sprites, so the result does not depend on the working directory. Reaching the
        // root without finding it throws.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets", "sprites"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    [Theory]
    // The stroke's direction in degrees, counter-clockwise from rightwards.
    [InlineData(0)] [InlineData(45)] [InlineData(90)] [InlineData(135)]
    [InlineData(180)] [InlineData(225)] [InlineData(270)] [InlineData(315)]
    public void The_solid_is_the_drawn_band_whichever_way_the_stroke_goes(int degrees)
    {
        using var lv = Level();
        lv.Frames(1);
        // A clear field: only the line and the ball.
        foreach (var parent in new[] { "Vessels", "Elements" })
            foreach (var child in lv.Rt.Find(parent)!.Transform.Children.ToList()) child.GameObject.DestroyImmediate();
        var drawer = Drawer(lv);
        var centre = new Vector2(-1f, 0.3f);
        float rad = MathHelper.ToRadians(degrees);
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // The stroke is 1.6 units long in every direction, below the 3-unit limit, so clamping
        // plays no part here.
        lv.DrawLine(centre - dir * 0.8f, centre + dir * 0.8f);

        var lr = drawer.line!;
        var box = drawer.LineCollider!;
        Vector2 p0 = lr.GetPosition(0), p1 = lr.GetPosition(1);
        var along = p1 - p0;
        // The renderer's width covers the whole picture, including its clear margins. Only the
        // filled share of it should be solid.
        float thickness = lr.StartWidth * PictureBandShare("pond");
        AssertNear((p0 + p1) / 2, box.Transform.Position, 0.005f);
        Assert.Equal(along.Length(), box.Size.X, 2);
        Assert.Equal(thickness, box.Size.Y, 2);
        float bandAngle = MathHelper.ToDegrees(MathF.Atan2(along.Y, along.X));
        // A box looks the same after half a turn, so the angle difference is folded into 0 to 180
        // and both ends of that range count as aligned. A box at -45.2 against a band at -45 gives
        // 179.8, which passes.
        float turn = ((box.Transform.Rotation - bandAngle) % 180 + 180) % 180;
        Assert.True(turn < 0.5f || turn > 179.5f, $"box turned {box.Transform.Rotation}, band {bandAngle}");

        if (degrees % 180 == 90) return;   // nothing rests on a vertical line
        // A ball dropped on the band's middle lies on the picture's top edge: its bottom within 0.02 of it.
        var mid = (p0 + p1) / 2;
        var ball = lv.DropBall(BallType.GREEN, mid + new Vector2(0, 0.7f));
        // The collider's radius is in local units; the world scale turns it into the size that
        // matters for the gap. The absolute value guards against a mirrored scale.
        float r = ball.GetComponent<CircleCollider2D>()!.Radius * MathF.Abs(ball.Transform.LossyScale.X);
        var unit = Vector2.Normalize(along);
        var normal = new Vector2(-unit.Y, unit.X);
        var gaps = new List<float>();
        for (int f = 0; f < 120 && gaps.Count < 30; f++)
        {
            lv.Frames(1);
            var rel = ball.Transform.Position - mid;
            if (MathF.Abs(Vector2.Dot(rel, unit)) > along.Length() / 2) break;   // rolled off the end
            // Distance from the band's middle line, less the ball's radius and half the thickness:
            // zero means just touching, above zero hovering, below zero sunk in. Recording starts
            // at the first gap under 0.05 and then keeps every later frame, bounces included.
            float gap = MathF.Abs(Vector2.Dot(rel, normal)) - r - thickness / 2;
            if (gaps.Count > 0 || gap < 0.05f) gaps.Add(gap);
        }
        Assert.True(gaps.Count >= 8, $"the ball never came to lie on the line ({gaps.Count} frames on it)");
        gaps.Sort();
        // The middle value of the sorted gaps is used, so a few frames of bouncing or sinking at
        // the landing do not decide the result.
        float settled = gaps[gaps.Count / 2];
        Assert.True(MathF.Abs(settled) <= 0.02f, $"ball's bottom {settled:0.000} from the picture's top edge");
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }
}
