/*
 * Checks the pure arithmetic behind a drawn line, with no scene or input: where the stroke ends,
 * where the picture's two points go, and the size, centre and rotation of the solid box. The
 * picture and the box are worked out by separate methods, so the last test also compares them with
 * each other.
 */
using Microsoft.Xna.Framework;
using Splashline.Game.Lines;

namespace Splashline.Game.Tests.Lines;

public class LineGeometryTests
{
    /// <summary>
    /// In the third row the finger is 50 units away and the limit is 10, so (30, 40) shrinks to (6,
    /// 8). A finger that has not moved must give the start point and distance 0, with no division
    /// by zero.
    /// </summary>
    [Theory]
    // start, pointer, limit -> end
    [InlineData(0, 0, 20, 0, 12, 12, 0)]
    [InlineData(0, 0, 3, 4, 12, 3, 4)]
    [InlineData(0, 0, 30, 40, 10, 6, 8)]
    [InlineData(1, 1, 1, 1, 12, 1, 1)]
    [InlineData(0, 0, -20, 0, 12, -12, 0)]
    public void The_end_follows_the_finger_up_to_the_limit(float sx, float sy, float px, float py, float max, float ex, float ey)
    {
        var end = LineGeometry.ClampEnd(new(sx, sy), new(px, py), max, out float d);
        Assert.Equal(ex, end.X, 4);
        Assert.Equal(ey, end.Y, 4);
        Assert.Equal(Vector2.Distance(new(sx, sy), end), d, 4);
    }

    /// <summary>
    /// In the last row the ends swap so that x = -1 comes first, then both drop by half of width 2:
    /// (-1, 0) becomes (-1, -1) and (3, 3) becomes (3, 2).
    /// </summary>
    [Theory]
    // A stroke either way gives the same drawn band, left end first, hanging half a width below the path.
    [InlineData(0, 0, 12, 0, 1, 0, -0.5f, 12, -0.5f)]
    [InlineData(12, 0, 0, 0, 1, 0, -0.5f, 12, -0.5f)]
    [InlineData(0, 2, 0, 5, 0.5f, 0, 1.75f, 0, 4.75f)]
    [InlineData(3, 3, -1, 0, 2, -1, -1, 3, 2)]
    public void Renderer_points_are_left_to_right_and_lowered(float sx, float sy, float ex, float ey, float width,
        float p0x, float p0y, float p1x, float p1y)
    {
        var (p0, p1) = LineGeometry.RendererPoints(new(sx, sy), new(ex, ey), width);
        Assert.Equal(new Vector2(p0x, p0y), p0);
        Assert.Equal(new Vector2(p1x, p1y), p1);
    }

    [Theory]
    // start -> end, width: box length, centre (the drawn band's middle), rotation; the same either way
    [InlineData(0, 0, 12, 0, 1, 12, 6, -0.5f, 0)]
    [InlineData(12, 0, 0, 0, 1, 12, 6, -0.5f, 0)]
    [InlineData(0, 0, 3, 3, 0.3f, 4.2426f, 1.5f, 1.35f, 45)]
    [InlineData(0, 0, 3, -3, 0.3f, 4.2426f, 1.5f, -1.65f, -45)]
    [InlineData(3, -3, 0, 0, 0.3f, 4.2426f, 1.5f, -1.65f, -45)]
    [InlineData(0, 0, 0, 5, 0.3f, 5, 0, 2.35f, 90)]
    [InlineData(0, 5, 0, 0, 0.3f, 5, 0, 2.35f, 90)]
    [InlineData(2, 2, 2, 2, 0.3f, 0, 2, 1.85f, 0)]
    public void The_solid_box_lies_along_the_band(float sx, float sy, float ex, float ey, float width,
        float length, float cx, float cy, float rotation)
    {
        Vector2 s = new(sx, sy), e = new(ex, ey);
        var size = LineGeometry.ColliderSize(s, e, 0.25f);
        Assert.Equal(length, size.X, 3);
        Assert.Equal(0.25f, size.Y, 5);
        var c = LineGeometry.ColliderCenter(s, e, width);
        Assert.Equal(cx, c.X, 4);
        Assert.Equal(cy, c.Y, 4);
        var (p0, p1) = LineGeometry.RendererPoints(s, e, width);
        // The box must sit on the middle of the drawn band: for (0, 0) to (3, 3) with width 0.3
        // that is (1.5, 1.5 - 0.15).
        Assert.True(Vector2.Distance((p0 + p1) / 2, c) < 1e-5f, $"band middle {(p0 + p1) / 2}, box {c}");
        Assert.Equal(rotation, LineGeometry.ColliderRotation(s, e), 3);
    }
}
