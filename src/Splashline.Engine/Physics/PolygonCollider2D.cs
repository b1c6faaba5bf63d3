using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Splashline.Engine;

/// <summary>
/// A closed polygon given by its points in local space (either winding). Concave outlines, or ones with more
/// points than Aether allows in one shape, are split into convex pieces.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    XVec[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public XVec[] Points { get => (XVec[])points.Clone(); set { points = (XVec[])(value ?? Array.Empty<XVec>()).Clone(); MarkDirty(); } }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> into)
    {
        if (points.Length < 3) return;
        var t = Transform;
        var o = Offset;
        var v = new Vertices(points.Length);
        foreach (var p in points) v.Add(frame.ToLocal(t.TransformPoint(p + o)));
        if (Math.Abs(v.GetArea()) < 1e-6f) return;
        if (!v.IsCounterClockWise()) v.Reverse();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip))
            if (piece.Count >= 3 && Math.Abs(piece.GetArea()) > 1e-6f) into.Add(new PolygonShape(piece, 1f));
    }
}

/// <summary>
/// An open chain of segments through its points (local space), for ramps and outlines. It has no inside:
/// bodies collide with its edges from either side. It weighs nothing on a body.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    XVec[] points = { new(-0.5f, 0), new(0.5f, 0) };
    float edgeRadius;

    public XVec[] Points { get => (XVec[])points.Clone(); set { points = (XVec[])(value ?? Array.Empty<XVec>()).Clone(); MarkDirty(); } }

    /// <summary>Thickens the edges by this radius on both sides.</summary>
    public float EdgeRadius { get => edgeRadius; set { if (edgeRadius == value) return; edgeRadius = Math.Max(0, value); MarkDirty(); } }

    internal override void BuildShapes(in BodyFrame frame, List<Shape> into)
    {
        var t = Transform;
        var o = Offset;
        // One edge shape per segment (not a chain): each is its own fixture, which our sweeps and queries handle.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = frame.ToLocal(t.TransformPoint(points[i] + o));
            var b = frame.ToLocal(t.TransformPoint(points[i + 1] + o));
            if ((b - a).LengthSquared() < 1e-10f) continue;
            var edge = new EdgeShape(a, b);
            if (edgeRadius > 0) edge.Radius = nkast.Aether.Physics2D.Settings.PolygonRadius + edgeRadius;
            into.Add(edge);
        }
    }
}
