using Microsoft.Xna.Framework;

namespace Splashline.Game.Lines;

/// <summary>
/// The arithmetic of a drawn line, kept apart from the component so that the shapes can be checked without a
/// scene: the length limit, the drawn band's two points and the solid box under it.
/// </summary>
public static class LineGeometry
{
    const float Rad2Deg = 57.29578f;

    /// <summary>
    /// The end of a stroke from <paramref name="start"/> towards <paramref name="pointer"/>, never further than
    /// <paramref name="maxDistance"/>. A finger beyond the limit drags a line of exactly that length.
    /// </summary>
    public static Vector2 ClampEnd(Vector2 start, Vector2 pointer, float maxDistance, out float distance)
    {
        float d = Vector2.Distance(start, pointer);
        distance = Math.Clamp(d, 0f, Math.Max(0f, maxDistance));
        if (distance == 0f) return pointer;
        return start + (pointer - start) / d * distance;
    }

    /// <summary>A point drawn so that the band hangs below the finger's path, its upper edge on the path.</summary>
    public static Vector2 HalfWidth(Vector2 p, float width) => new(p.X, p.Y - width * 0.5f);

    /// <summary>The renderer's two points, left end first, both lowered by half the width.</summary>
    public static (Vector2 p0, Vector2 p1) RendererPoints(Vector2 start, Vector2 end, float width)
        => end.X < start.X ? (HalfWidth(end, width), HalfWidth(start, width)) : (HalfWidth(start, width), HalfWidth(end, width));

    /// <summary>Size of the solid box: the stroke's length by the thickness of the band's picture.</summary>
    public static Vector2 ColliderSize(Vector2 start, Vector2 end, float thickness) => new(Vector2.Distance(start, end), thickness);

    /// <summary>
    /// Centre of the solid box: the middle of the drawn band, so that what a ball touches is what the player sees,
    /// whichever way the stroke went.
    /// </summary>
    public static Vector2 ColliderCenter(Vector2 start, Vector2 end, float width)
        => HalfWidth((start + end) * 0.5f, width);

    /// <summary>
    /// The box's rotation in degrees, between -90 and 90: the slope's angle, 90 for a vertical stroke and 0 when
    /// the ends coincide.
    /// </summary>
    public static float ColliderRotation(Vector2 start, Vector2 end)
    {
        float dx = end.X - start.X, dy = end.Y - start.Y;
        if (dx == 0f) return dy == 0f ? 0f : 90f;
        float angle = MathF.Atan(MathF.Abs(dy) / MathF.Abs(dx)) * Rad2Deg;
        // One end further right and lower than the other: the slope falls.
        bool falling = (dx > 0f && dy < 0f) || (dx < 0f && dy > 0f);
        return falling ? -angle : angle;
    }
}
