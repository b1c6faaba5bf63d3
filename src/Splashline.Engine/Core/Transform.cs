/*
 * Places scene objects in a tree and turns their local values into world ones on demand. Setters
 * store only local values and flag the whole subtree as stale; reading a world value runs Refresh,
 * which brings stale ancestors up to date first and then composes the matrix. World setters go the
 * other way, converting through the parent into local values. SetParent keeps the parent link and
 * the child lists in step and tells the GameObject about the move.
 */
using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// Position, rotation (degrees, counter-clockwise, y up) and scale of a scene object, local to its parent.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    Vector2 localPosition;
    float localRotation;
    Vector2 localScale = Vector2.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    // World cache: a 2x3 affine matrix (a b / c d / tx ty) plus world rotation.
    bool dirty = true;
    /// <summary>
    /// Only valid after Refresh. A point maps to (wa*x + wc*y + wtx, wb*x + wd*y + wty). wRot is
    /// the plain sum of local rotations and is not wrapped, so 350 under 20 reads 370.
    /// </summary>
    float wa, wb, wc, wd, wtx, wty, wRot;

    public GameObject GameObject { get; }

    internal Transform(GameObject owner) => GameObject = owner;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent == null ? this : parent.Root;

    public Vector2 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    public float LocalRotation { get => localRotation; set { localRotation = value; MarkDirty(); } }
    public Vector2 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }

    public Vector2 Position
    {
        get { Refresh(); return new Vector2(wtx, wty); }
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get { Refresh(); return wRot; }
        set => LocalRotation = parent == null ? value : value - parent.Rotation;
    }

    /// <summary>Scale in world space, ignoring skew (what a sprite's size should follow).</summary>
    public Vector2 LossyScale
    {
        get
        {
            var s = localScale;
            // Multiplies axis by axis up the chain on each read and ignores rotation: a child
            // turned 90 degrees under a parent scaled (2, 1) still reports (2, 1).
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector2 Right { get { var r = MathHelper.ToRadians(Rotation); return new Vector2(MathF.Cos(r), MathF.Sin(r)); } }
    public Vector2 Up { get { var r = MathHelper.ToRadians(Rotation); return new Vector2(-MathF.Sin(r), MathF.Cos(r)); } }

    public void SetPositionAndRotation(Vector2 position, float rotation) { Position = position; Rotation = rotation; }
    public void Translate(Vector2 delta) => Position += delta;

    public Vector2 TransformPoint(Vector2 p)
    {
        Refresh();
        return new Vector2(wa * p.X + wc * p.Y + wtx, wb * p.X + wd * p.Y + wty);
    }

    public Vector2 TransformVector(Vector2 v)
    {
        Refresh();
        return new Vector2(wa * v.X + wc * v.Y, wb * v.X + wd * v.Y);
    }

    public Vector2 InverseTransformPoint(Vector2 p)
    {
        Refresh();
        float det = wa * wd - wb * wc;
        // A zero scale anywhere up the chain makes the determinant zero, leaving no inverse; the
        // zero vector is returned instead of dividing.
        if (MathF.Abs(det) < 1e-12f) return Vector2.Zero;
        float x = p.X - wtx, y = p.Y - wty;
        // With scale 2 and rotation 90 the matrix is (0 2 / -2 0) and det is 4, so a point offset
        // by (0, 2) maps back to (1, 0).
        return new Vector2((wd * x - wc * y) / det, (-wb * x + wa * y) / det);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Runs before anything changes, so a throw leaves the tree intact. A cycle would keep Root
        // and the ancestor loops from ending.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant");

        Vector2 wp = default; float wr = 0; Vector2 ws = default;
        // Must be read while the old parent is still linked, since world values are composed
        // through it.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        GameObject.HierarchyChanged();
        newParent?.children.Add(this);
        GameObject.OnParentChanged();

        if (worldPositionStays)
        {
            localPosition = newParent == null ? wp : newParent.InverseTransformPoint(wp);
            localRotation = newParent == null ? wr : wr - newParent.Rotation;
            var ps = newParent?.LossyScale ?? Vector2.One;
            // A world scale of 3 under a parent scale of 2 becomes 1.5. An axis where the parent
            // is 0 keeps the world scale as its local one.
            localScale = new Vector2(ps.X == 0 ? ws.X : ws.X / ps.X, ps.Y == 0 ? ws.Y : ws.Y / ps.Y);
        }
        // Needed even when local values are kept, because the new parent changes the world result.
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The count is taken after the removal, so int.MaxValue lands at the end.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        // Takes the first child matching each part and does not back up to try a later namesake.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// True for the transform itself as well.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent) if (p == other) return true;
        return false;
    }

    void MarkDirty()
    {
        if (dirty) { /* children may still be clean if they were read after us */ }
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    void Refresh()
    {
        // Checking only this flag is enough because MarkDirty reaches every descendant: a clean
        // transform has clean ancestors.
        if (!dirty) return;
        float r = MathHelper.ToRadians(localRotation);
        float cos = MathF.Cos(r), sin = MathF.Sin(r);
        // local = scale, then rotate, then translate
        float a = cos * localScale.X, b = sin * localScale.X;
        float c = -sin * localScale.Y, d = cos * localScale.Y;
        float tx = localPosition.X, ty = localPosition.Y;
        if (parent == null)
        {
            wa = a; wb = b; wc = c; wd = d; wtx = tx; wty = ty; wRot = localRotation;
        }
        else
        {
            parent.Refresh();
            wa = parent.wa * a + parent.wc * b;
            wb = parent.wb * a + parent.wd * b;
            wc = parent.wa * c + parent.wc * d;
            wd = parent.wb * c + parent.wd * d;
            wtx = parent.wa * tx + parent.wc * ty + parent.wtx;
            wty = parent.wb * tx + parent.wd * ty + parent.wty;
            wRot = parent.wRot + localRotation;
        }
        dirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
