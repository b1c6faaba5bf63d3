using nkast.Aether.Physics2D.Collision.Shapes;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Splashline.Engine;

/// <summary>A circle; its radius is scaled by the larger of the transform's two scale factors.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius { get => radius; set { if (radius == value) return; radius = value; MarkDirty(); } }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> into)
    {
        var t = Transform;
        var s = t.LossyScale;
        float r = Math.Max(Math.Abs(radius) * Math.Max(Math.Abs(s.X), Math.Abs(s.Y)), 1e-3f);
        into.Add(new CircleShape(r, 1f) { Position = frame.ToLocal(t.TransformPoint(Offset)) });
    }
}
