/*
 * Checks the geometry that layout groups and images produce, comparing screen rectangles, quads
 * and triangles with values worked out by hand. Row builds a bar of equal children under a
 * HorizontalLayoutGroup for the layout tests, while the image tests call BuildQuads,
 * BuildTriangles or ContentRect directly, so nothing has to be drawn. The tests that compare sizes
 * use a 1080 by 1920 fixture, where one canvas unit is one pixel and expected numbers can be read
 * straight from the sizes given.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class LayoutAndImageTests
{
    /// <summary>
    /// Builds n children of childW by 50 in a bar 100 high and lays them out once. The caller takes
    /// over the fixture and must dispose it, hence "using var _ = f" in the tests.
    /// </summary>
    static (UIFixture f, HorizontalLayoutGroup g, List<UIRect> kids) Row(float width, int n, float childW, Action<HorizontalLayoutGroup> setup)
    {
        HorizontalLayoutGroup g = null!;
        var kids = new List<UIRect>();
        var f = new UIFixture(1080, 1920, compose: f =>
        {
            var bar = UIRect.Create(f.Canvas.GameObject, "bar", new Vector2(width, 100));
            g = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
            setup(g);
            for (int i = 0; i < n; i++) kids.Add(UIRect.Create(bar.GameObject, $"unit{i}", new Vector2(childW, 50)));
        });
        // Positions the children at once, so tests can read rectangles without running a frame.
        f.Canvas.ForceUpdateLayout();
        return (f, g, kids);
    }

    /// <summary>
    /// Distance from the bar's left edge, which keeps expected values independent of where the bar
    /// sits on screen.
    /// </summary>
    static float LeftInBar(UIRect bar, UIRect kid) => kid.ScreenRect.X - bar.ScreenRect.X;

    [Fact]
    public void Children_line_up_with_padding_and_spacing()
    {
        var (f, g, kids) = Row(560, 3, 40, g => { g.Spacing = 5; g.Padding = new RectOffset(10, 10, 20, 0); });
        using var _ = f;
        var bar = kids[0].ParentRect!;
        // Left padding 10, then a step of 40 + 5 for each child: 10, 55, 100.
        Assert.Equal(new[] { 10f, 55f, 100f }, kids.Select(k => LeftInBar(bar, k)).ToArray());
        Assert.All(kids, k => Assert.Equal(40, k.ScreenRect.Width, 3));
        Assert.All(kids, k => Assert.Equal(bar.ScreenRect.Y + 20, k.ScreenRect.Y, 3));   // upper-left: just under the top padding
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 220f, 25f)]   // (560 - 120) / 2 ; (100 - 50) / 2
    [InlineData(TextAnchor.LowerRight, 440f, 50f)]
    public void Child_alignment_places_the_row(TextAnchor a, float firstLeft, float top)
    {
        var (f, g, kids) = Row(560, 3, 40, g => g.ChildAlignment = a);
        using var _ = f;
        var bar = kids[0].ParentRect!;
        Assert.Equal(firstLeft, LeftInBar(bar, kids[0]), 3);
        Assert.Equal(top, kids[0].ScreenRect.Y - bar.ScreenRect.Y, 3);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_width()
    {
        var (f, g, kids) = Row(330, 3, 40, g =>
        {
            g.Spacing = 15; g.ChildControlWidth = true; g.ChildForceExpandWidth = true;
            g.ChildControlHeight = true; g.ChildForceExpandHeight = true;
        });
        using var _ = f;
        // Two gaps of 15 leave 330 - 30 = 300, or 100 for each child in place of its own 40; the
        // steps are then 100 + 15.
        Assert.All(kids, k => Assert.Equal(100, k.ScreenRect.Width, 3));
        Assert.All(kids, k => Assert.Equal(100, k.ScreenRect.Height, 3));
        var bar = kids[0].ParentRect!;
        Assert.Equal(new[] { 0f, 115f, 230f }, kids.Select(k => LeftInBar(bar, k)).ToArray());
    }

    [Fact]
    public void Expanded_slots_without_size_control_keep_children_their_size()
    {
        var (f, g, kids) = Row(300, 2, 40, g => { g.ChildForceExpandWidth = true; g.ChildAlignment = TextAnchor.UpperCenter; });
        using var _ = f;
        var bar = kids[0].ParentRect!;
        // Each slot is 300 / 2 = 150 wide and the 40-wide child is centred in it: (150 - 40) / 2 =
        // 55, and 150 + 55 = 205.
        Assert.Equal(new[] { 55f, 205f }, kids.Select(k => LeftInBar(bar, k)).ToArray());
        Assert.All(kids, k => Assert.Equal(40, k.ScreenRect.Width, 3));
    }

    [Fact]
    public void Inactive_and_ignored_children_are_left_out()
    {
        var (f, g, kids) = Row(560, 3, 40, g => g.Spacing = 10);
        using var _ = f;
        kids[0].GameObject.SetActive(false);
        kids[1].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // The bar was already laid out by Row, so it has to be laid out again for these changes to
        // show.
        f.Canvas.ForceUpdateLayout();
        // Zero means the skipped children leave no width behind and no spacing of 10 either.
        Assert.Equal(0, LeftInBar(kids[2].ParentRect!, kids[2]), 3);
    }

    /// <summary>
    /// A 64 by 64 sprite with borders of 16 at the sides and 8 at top and bottom; the two values
    /// differ, so mixing up the axes would show.
    /// </summary>
    static Image SlicedImage(UIFixture f, Vector2 size)
    {
        var sprite = new Sprite("panel", "panel", new Rectangle(0, 0, 64, 64)).WithBorder(16, 8, 16, 8);
        var img = UIRect.Create(f.Canvas.GameObject, "panel", size).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = ImageType.Sliced;
        return img;
    }

    [Fact]
    public void Nine_slice_keeps_corners_and_stretches_the_middle()
    {
        using var f = new UIFixture(1080, 1920);
        var img = SlicedImage(f, new Vector2(400, 200));
        var quads = new List<UIQuad>();
        img.BuildQuads(quads);
        // Quads run row by row from the top left: 0 is the top-left corner, 4 the middle, 8 the
        // bottom-right corner.
        Assert.Equal(9, quads.Count);
        var r = img.Rect.ScreenRect;
        Assert.Equal(new ScreenRect(r.X, r.Y, 16, 8), quads[0].Dest);
        Assert.Equal(new Vector4(0, 0, 16, 8), quads[0].Source);
        Assert.Equal(new ScreenRect(r.X + 16, r.Y + 8, 400 - 32, 200 - 16), quads[4].Dest);
        // Source is x, y, width, height in the sprite: 64 - 32 = 32 wide and 64 - 16 = 48 high,
        // stretched to 368 by 184 on screen.
        Assert.Equal(new Vector4(16, 8, 32, 48), quads[4].Source);
        Assert.Equal(r.Right, quads[8].Dest.Right, 3);

        // too small for its borders: the corners shrink together and nothing inverts
        var small = SlicedImage(f, new Vector2(20, 200));
        // The list is reused; the nine quads of the first image would spoil the checks below.
        quads.Clear();
        small.BuildQuads(quads);
        Assert.All(quads, q => Assert.True(q.Dest.Width > 0));
        // Summing the quads level with the first one gives the top row, which must fill the 20 px
        // exactly.
        Assert.Equal(20, quads.Where(q => q.Dest.Y == quads[0].Dest.Y).Sum(q => q.Dest.Width), 3);
    }

    /// <summary>
    /// The image is 400 by 200. A quarter from origin 1 keeps the right 100 px, so x starts at 300;
    /// half from the bottom keeps y 100 to 200.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 100f, 200f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 300f, 0f, 100f, 200f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 100f, 400f, 100f)]     // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 0f, 400f, 100f)]       // from the top
    public void Linear_fills_cut_the_picture(FillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        using var f = new UIFixture(1080, 1920);
        var img = UIRect.Create(f.Canvas.GameObject, "bar", new Vector2(400, 200)).GameObject.AddComponent<Image>();
        img.Sprite = new Sprite("bar", "bar", new Rectangle(0, 0, 40, 20));
        img.Type = ImageType.Filled; img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount;
        var quads = new List<UIQuad>();
        img.BuildQuads(quads);
        var r = img.Rect.ScreenRect;
        var q = Assert.Single(quads);
        Assert.Equal(new ScreenRect(r.X + x, r.Y + y, w, h), q.Dest);
        // The 40-pixel sprite is drawn 400 px wide, ten times its size, so the source must be cut
        // along with the picture and not squeezed into the smaller area.
        Assert.Equal(w / 10, q.Source.Z, 3);
    }

    [Fact]
    public void Radial_fill_sweeps_its_share_of_the_circle()
    {
        using var f = new UIFixture(1080, 1920);
        var img = UIRect.Create(f.Canvas.GameObject, "dial", new Vector2(200, 200)).GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillAmount = 0.25f; img.FillOrigin = 2;
        var tris = new List<UIVertex>();
        img.BuildTriangles(tris);
        Assert.True(tris.Count % 3 == 0 && tris.Count > 0);
        var c = img.Rect.ScreenRect.Center;
        // a clockwise quarter from the top covers the top-right quarter only
        Assert.All(tris, v => Assert.True(v.Position.X >= c.X - 0.01f && v.Position.Y <= c.Y + 0.01f));
        img.FillAmount = 0;
        tris.Clear();
        img.BuildTriangles(tris);
        Assert.Empty(tris);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside()
    {
        using var f = new UIFixture(1080, 1920);
        var img = UIRect.Create(f.Canvas.GameObject, "icon", new Vector2(400, 200)).GameObject.AddComponent<Image>();
        img.Sprite = new Sprite("icon", "icon", new Rectangle(0, 0, 50, 50));
        img.PreserveAspect = true;
        var r = img.Rect.ScreenRect;
        // The square sprite is limited by the height: 50 grows to 200, and the spare 200 px of
        // width is split into 100 on each side.
        Assert.Equal(new ScreenRect(r.X + 100, r.Y, 200, 200), img.ContentRect());
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        using var f = new UIFixture();
        var panel = UIRect.Create(f.Canvas.GameObject, "panel");
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIRect.Create(panel.GameObject, "inner");
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = inner.GameObject.AddComponent<Image>();
        img.Color = new Color(255, 255, 255, 255);
        f.Canvas.ForceUpdateLayout();
        // 255 × 0.5 × 0.5 is 63.75. A single group would give about 128, so both must count,
        // including the one on the image's own object.
        Assert.InRange(img.DrawColor.A, 63, 65);
    }
}
