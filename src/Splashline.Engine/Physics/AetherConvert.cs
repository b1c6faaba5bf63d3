using XVec = Microsoft.Xna.Framework.Vector2;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splashline.Engine;

/// <summary>Conversions at the boundary between MonoGame's vectors (engine and game) and Aether's own.</summary>
internal static class AetherConvert
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static AVec ToAether(this XVec v) => new(v.X, v.Y);
    public static XVec ToXna(this AVec v) => new(v.X, v.Y);
}

/// <summary>
/// A body's frame: position and rotation, no scale (Aether bodies have none). Shapes are built by taking their
/// corners through the collider's transform to the world and back into this frame, so parents, scale and
/// rotation all land in the shape.
/// </summary>
internal readonly struct BodyFrame
{
    readonly XVec origin;
    readonly float cos, sin;

    public BodyFrame(XVec origin, float rotationDeg)
    {
        this.origin = origin;
        float r = rotationDeg * AetherConvert.Deg2Rad;
        cos = MathF.Cos(r);
        sin = MathF.Sin(r);
    }

    public AVec ToLocal(XVec world)
    {
        float x = world.X - origin.X, y = world.Y - origin.Y;
        return new AVec(cos * x + sin * y, -sin * x + cos * y);
    }
}
