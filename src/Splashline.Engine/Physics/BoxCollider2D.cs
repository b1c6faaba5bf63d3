using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Splashline.Engine;

/// <summary>A box of <see cref="Size"/> (local units, scaled by the transform) around the object's position plus offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    XVec size = XVec.One;
    float edgeRadius;

    public XVec Size { get => size; set { if (size == value) return; size = value; MarkDirty(); } }

    /// <summary>Rounds the corners: the box grows by this radius on every side.</summary>
    public float EdgeRadius { get => edgeRadius; set { if (edgeRadius == value) return; edgeRadius = Math.Max(0, value); MarkDirty(); } }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> into)
    {
        // Degenerate boxes would break the polygon code; keep a hair of thickness.
        float hx = Math.Max(Math.Abs(size.X), 1e-3f) * 0.5f, hy = Math.Max(Math.Abs(size.Y), 1e-3f) * 0.5f;
        var t = Transform;
        var o = Offset;
        var v = new Vertices(4)
        {
            frame.ToLocal(t.TransformPoint(new XVec(o.X - hx, o.Y - hy))),
            frame.ToLocal(t.TransformPoint(new XVec(o.X + hx, o.Y - hy))),
            frame.ToLocal(t.TransformPoint(new XVec(o.X + hx, o.Y + hy))),
            frame.ToLocal(t.TransformPoint(new XVec(o.X - hx, o.Y + hy))),
        };
        if (!v.IsCounterClockWise()) v.Reverse(); // a mirrored scale flips the winding
        var shape = new PolygonShape(v, 1f);
        if (edgeRadius > 0) shape.Radius = nkast.Aether.Physics2D.Settings.PolygonRadius + edgeRadius;
        into.Add(shape);
    }
}
