using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>An axis-aligned rectangle in screen pixels, y down (the space input arrives in).</summary>
public readonly struct ScreenRect : IEquatable<ScreenRect>
{
    public readonly float X, Y, Width, Height;

    public ScreenRect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);

    /// <summary>Left and top edges are inside, right and bottom are not, so touching rectangles never both claim a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public bool Equals(ScreenRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is ScreenRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}x{Height:0.##})";
}

/// <summary>Where content sits inside a rectangle: text in a label, children in a layout group.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum RectAxis { Horizontal, Vertical }

/// <summary>Inner margins in reference pixels.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;
    public RectOffset(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

internal static class AnchorMath
{
    /// <summary>0 = left, 0.5 = centre, 1 = right.</summary>
    public static float X(TextAnchor a) => (int)a % 3 * 0.5f;
    /// <summary>0 = top, 0.5 = middle, 1 = bottom (screen direction).</summary>
    public static float YDown(TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>
/// The scale and offset that take a point from one UI space to another (x' = x*S + T per axis): UI rectangles
/// never rotate or skew, so this is all a chain of parents can do to them.
/// </summary>
internal struct Affine2
{
    public float Sx, Sy, Tx, Ty;
    public static readonly Affine2 Identity = new() { Sx = 1, Sy = 1 };
    public readonly Vector2 Apply(Vector2 p) => new(p.X * Sx + Tx, p.Y * Sy + Ty);
    public readonly Vector2 Invert(Vector2 p) => new(Sx == 0 ? 0 : (p.X - Tx) / Sx, Sy == 0 ? 0 : (p.Y - Ty) / Sy);
    /// <summary>This after <paramref name="inner"/>.</summary>
    public readonly Affine2 Then(Affine2 inner) => new()
    {
        Sx = Sx * inner.Sx, Sy = Sy * inner.Sy,
        Tx = Sx * inner.Tx + Tx, Ty = Sy * inner.Ty + Ty,
    };
}
