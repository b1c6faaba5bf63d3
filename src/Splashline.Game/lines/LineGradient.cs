using Microsoft.Xna.Framework;

namespace Splashline.Game.Lines;

/// <summary>Colour along a two-point line: from its left end to its right end.</summary>
public struct LineGradient
{
    public Color start;
    public Color end;

    public LineGradient(Color start, Color end)
    {
        this.start = start;
        this.end = end;
    }

    public static LineGradient Solid(Color c) => new(c, c);

    public readonly Color Evaluate(float t) => Color.Lerp(start, end, Math.Clamp(t, 0f, 1f));
}
