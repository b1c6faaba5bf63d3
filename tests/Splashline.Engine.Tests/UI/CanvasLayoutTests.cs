/*
 * Checks how UI rectangles turn into screen pixels. Each test opens a UIFixture of a given screen
 * size, creates rectangles under its canvas and compares ScreenRect with values worked out by
 * hand. Canvas units refer to a 1080 x 1920 screen and are multiplied by a scale factor; their y
 * axis points up, while screen y points down. The last test places a canvas in the world, where a
 * camera decides the pixels.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void Anchors_and_pivots_follow_the_screen_width(int w, int h)
    {
        using var f = new UIFixture(w, h);
        // Width alone sets the scale: 0.5 for the first case and 1 for the second, although that
        // screen is much taller than the reference.
        float s = w / 1080f;
        var root = f.Canvas.GameObject;

        // top-right corner badge, pivot on its own top-right
        var badge = UIRect.Create(root, "badge", new Vector2(200, 100), new Vector2(-20, -30));
        badge.Anchor(new Vector2(1, 1));
        var r = badge.ScreenRect;
        // The right edge is 20 units in from the screen's edge and the badge is 200 wide, so its
        // left edge is 220 in. At 540 px that is 540 - 110 = 430.
        Assert.Equal(w - 220 * s, r.X, 3);
        Assert.Equal(30 * s, r.Y, 3);
        Assert.Equal(200 * s, r.Width, 3);
        Assert.Equal(100 * s, r.Height, 3);

        // a bottom bar stretched across with 10 px margins, 150 high
        var bar = UIRect.Create(root, "bar");
        bar.AnchorMin = new Vector2(0, 0); bar.AnchorMax = new Vector2(1, 0); bar.Pivot = new Vector2(0.5f, 0);
        // Where the anchors are apart, SizeDelta is added to the span between them: 1080 - 20 =
        // 1060 wide. Vertically they coincide, so 150 is the height itself.
        bar.SizeDelta = new Vector2(-20, 150);
        bar.AnchoredPosition = new Vector2(0, 10);
        var b = bar.ScreenRect;
        Assert.Equal(10 * s, b.X, 3);
        Assert.Equal(w - 20 * s, b.Width, 3);
        // The bar's bottom is 10 units up and it is 150 high, which puts its top 160 above the
        // screen's bottom.
        Assert.Equal(h - 160 * s, b.Y, 3);

        // a child of the bar, stretched inside it with margins, keeps them in reference pixels
        var inner = UIRect.Create(bar.GameObject, "inner").Stretch(left: 5, right: 15, bottom: 20, top: 30);
        var ir = inner.ScreenRect;
        Assert.Equal(b.X + 5 * s, ir.X, 3);
        Assert.Equal(b.Width - 20 * s, ir.Width, 3);
        Assert.Equal(b.Y + 30 * s, ir.Y, 3);
        Assert.Equal(b.Height - 50 * s, ir.Height, 3);
        // Size stays in canvas units, so both screens give the same result: 1040 wide, and 150 -
        // 20 - 30 = 100 high.
        Assert.Equal(new Vector2(1080 - 20 - 20, 100), inner.Size);
    }

    [Fact]
    public void Matching_height_scales_by_the_screen_height()
    {
        // Matching the height gives 960 / 1920 = 0.5, while matching the width would give about
        // 0.93, so the two can't be confused.
        using var f = new UIFixture(1000, 960);
        f.Canvas.MatchWidthOrHeight = 1;
        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 4);
        var r = UIRect.Create(f.Canvas.GameObject, "c", new Vector2(100, 100));
        Assert.Equal(new ScreenRect(475, 455, 50, 50), r.ScreenRect);
    }

    [Fact]
    public void Local_scale_shrinks_about_the_pivot_and_carries_to_children()
    {
        using var f = new UIFixture(1080, 1920);
        var panel = UIRect.Create(f.Canvas.GameObject, "panel", new Vector2(400, 200));
        panel.Transform.LocalScale = new Vector2(0.5f);
        var child = UIRect.Create(panel.GameObject, "child").Stretch();
        // The panel's centre stays at (540, 960) and its size halves to 200 x 100, so the corner
        // is at (540 - 100, 960 - 50).
        Assert.Equal(new ScreenRect(440, 910, 200, 100), panel.ScreenRect);
        Assert.Equal(panel.ScreenRect, child.ScreenRect);
    }

    [Fact]
    public void Screen_position_moves_the_pivot_there()
    {
        using var f = new UIFixture();
        var pop = UIRect.Create(f.Canvas.GameObject, "pop", new Vector2(100, 50));
        pop.ScreenPosition = new Vector2(100, 200);
        Assert.Equal(new Vector2(100, 200), pop.ScreenRect.Center);
        Assert.Equal(Vector2.Zero, pop.ScreenToLocalPoint(new Vector2(100, 200)));
        // The point is 10 px right of and 20 px above the pivot. At scale 0.5 that makes 20 and 40
        // units, with y turned upward.
        Assert.Equal(new Vector2(20, 40), pop.ScreenToLocalPoint(new Vector2(110, 180)));
    }

    [Fact]
    public void Setting_the_size_keeps_the_anchors()
    {
        using var f = new UIFixture();
        var bar = UIRect.Create(f.Canvas.GameObject, "bar");
        bar.AnchorMin = new Vector2(0.25f, 0.5f); bar.AnchorMax = new Vector2(0.75f, 0.5f);
        // The anchors already span half of 1080, or 540, so the setter must make up the other 20
        // rather than store 560 as the delta.
        bar.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 560);
        Assert.Equal(560, bar.Size.X, 3);
        Assert.Equal(new Vector2(0.25f, 0.5f), bar.AnchorMin);
    }

    [Fact]
    public void A_world_canvas_sits_where_its_object_is_seen()
    {
        using var f = new UIFixture();
        var camGo = f.Rt.Scenes.ActiveScene.CreateObject("cam");
        var cam = camGo.AddComponent<Camera>();   // size 5: 96 px per unit at 960 high
        var holder = f.Rt.Scenes.ActiveScene.CreateObject("holder");
        holder.Transform.Position = new Vector2(1, 1);
        var canvasGo = holder.CreateChild("canvas");
        var c = canvasGo.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.WorldSpace;
        c.WorldCamera = cam;
        canvasGo.Transform.LocalScale = new Vector2(0.01f);     // 100 canvas units per world unit
        UIRect.Of(canvasGo).SizeDelta = new Vector2(200, 200);   // 2 x 2 units
        var button = UIRect.Create(canvasGo, "sel", new Vector2(100, 100));
        var centre = cam.WorldToScreenPoint(new Vector2(1, 1));
        // The camera shows 96 px per unit from the screen's centre, so (1, 1) lands at (270 + 96,
        // 480 - 96) = (366, 384). The button's 100 units at scale 0.01 make one world unit, hence
        // 96 px.
        Assert.Equal(centre.X, button.ScreenRect.Center.X, 3);
        Assert.Equal(centre.Y, button.ScreenRect.Center.Y, 3);
        Assert.Equal(96, button.ScreenRect.Width, 3);
    }
}
