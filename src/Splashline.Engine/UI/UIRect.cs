using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle like a RectTransform. Values are in the
/// canvas's reference pixels with y up: anchors are fractions of the parent rectangle ((0,0) its bottom-left),
/// the pivot a fraction of this rectangle, and the anchored position the pivot's offset from the anchor point.
/// The object's Transform position is not used by the UI; its local scale scales the rectangle (and its
/// children) about the pivot, and its rotation turns what this object draws.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>A scale of the UI's own on top of the transform's (a pressed button's bounce), so the two never fight.</summary>
    internal Vector2 feedbackScale = Vector2.One;

    /// <summary>The rectangle's UIRect, added when missing, so every UI component can count on one.</summary>
    public static UIRect Of(GameObject go) => go.GetComponent<UIRect>() ?? go.AddComponent<UIRect>();

    /// <summary>A child UI object under <paramref name="parent"/>, centred, of the given size.</summary>
    public static UIRect Create(GameObject parent, string name, Vector2? size = null, Vector2? position = null)
    {
        var go = parent.CreateChild(name);
        var r = go.AddComponent<UIRect>();
        if (size is { } s) r.SizeDelta = s;
        if (position is { } p) r.AnchoredPosition = p;
        return r;
    }

    /// <summary>Fills the parent (less the given margins).</summary>
    public UIRect Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left - Pivot.X * (left + right), bottom - Pivot.Y * (bottom + top));
        return this;
    }

    /// <summary>Sets anchors, pivot and position in one go; handy when composing scenes.</summary>
    public UIRect Anchor(Vector2 anchor, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        return this;
    }

    // ---- the layout ----

    /// <summary>The nearest UIRect above this one (objects without one are passed over).</summary>
    public UIRect? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<UIRect>() is { } r) return r;
            return null;
        }
    }

    /// <summary>The topmost canvas above this object (or on it); null for a rectangle outside any canvas.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    static bool IsRootOf(UIRect r)
    {
        if (r.GetComponent<Canvas>() == null) return false;
        for (var t = r.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    /// <summary>Layout rectangle in canvas units (y up, from the canvas's bottom-left), before any scaling.</summary>
    internal void LayoutRect(out float x, out float y, out float w, out float h)
    {
        if (IsRootOf(this))
        {
            var size = GetComponent<Canvas>()!.ReferenceSizeNow();
            x = 0; y = 0; w = size.X; h = size.Y;
            return;
        }
        float px = 0, py = 0, pw = 0, ph = 0;
        ParentRect?.LayoutRect(out px, out py, out pw, out ph);
        float minX = px + AnchorMin.X * pw, maxX = px + AnchorMax.X * pw;
        float minY = py + AnchorMin.Y * ph, maxY = py + AnchorMax.Y * ph;
        w = maxX - minX + SizeDelta.X;
        h = maxY - minY + SizeDelta.Y;
        float pivotX = minX + (maxX - minX) * Pivot.X + AnchoredPosition.X;
        float pivotY = minY + (maxY - minY) * Pivot.Y + AnchoredPosition.Y;
        x = pivotX - Pivot.X * w;
        y = pivotY - Pivot.Y * h;
    }

    /// <summary>The scaling of this rectangle and its ancestors, in canvas units.</summary>
    internal Affine2 VisualTransform(bool feedback = true)
    {
        bool root = IsRootOf(this);
        var parent = root ? Affine2.Identity : ParentRect?.VisualTransform(feedback) ?? Affine2.Identity;
        var fb = feedback ? feedbackScale : Vector2.One;
        // a canvas's own scale maps canvas units to world units instead
        var s = root ? fb : Transform.LocalScale * fb;
        if (s == Vector2.One) return parent;
        LayoutRect(out float x, out float y, out float w, out float h);
        float cx = x + Pivot.X * w, cy = y + Pivot.Y * h;
        var own = new Affine2 { Sx = s.X, Sy = s.Y, Tx = cx * (1 - s.X), Ty = cy * (1 - s.Y) };
        return parent.Then(own);
    }

    /// <summary>Size of the rectangle in reference pixels, as laid out (the RectTransform's rect size).</summary>
    public Vector2 Size { get { LayoutRect(out _, out _, out float w, out float h); return new Vector2(w, h); } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Where the rectangle is on screen now, in pixels, y down, with every scale applied.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            LayoutRect(out float x, out float y, out float w, out float h);
            var m = CanvasToScreen().Then(VisualTransform());
            var a = m.Apply(new Vector2(x, y));
            var b = m.Apply(new Vector2(x + w, y + h));
            return new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }
    }

    /// <summary>Screen pixels per reference pixel for this rectangle (canvas scale times the scaling above it).</summary>
    public float PixelScale
    {
        get
        {
            var m = CanvasToScreen().Then(VisualTransform());
            return MathF.Abs(m.Sx);
        }
    }

    internal Affine2 CanvasToScreen() => Canvas?.CanvasToScreen() ?? Affine2.Identity;

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Hit test against the rectangle without the UI's own press feedback, so a shrinking button still takes its release.</summary>
    internal bool HitTest(Vector2 screen)
    {
        LayoutRect(out float x, out float y, out float w, out float h);
        var m = CanvasToScreen().Then(VisualTransform(feedback: false));
        var a = m.Apply(new Vector2(x, y));
        var b = m.Apply(new Vector2(x + w, y + h));
        return new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)).Contains(screen);
    }

    /// <summary>A screen point relative to this rectangle's pivot, in reference pixels, y up.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        var m = CanvasToScreen().Then(VisualTransform());
        var p = m.Invert(screen);
        LayoutRect(out float x, out float y, out float w, out float h);
        return p - new Vector2(x + Pivot.X * w, y + Pivot.Y * h);
    }

    /// <summary>Where the pivot is on screen.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            LayoutRect(out float x, out float y, out float w, out float h);
            return CanvasToScreen().Then(VisualTransform()).Apply(new Vector2(x + Pivot.X * w, y + Pivot.Y * h));
        }
        set
        {
            // Move the pivot so it lands on the screen point; the parent's scaling stays as it is.
            var parentM = CanvasToScreen().Then(ParentRect?.VisualTransform() ?? Affine2.Identity);
            var target = parentM.Invert(value);
            LayoutRect(out float x, out float y, out float w, out float h);
            var now = new Vector2(x + Pivot.X * w, y + Pivot.Y * h);
            AnchoredPosition += target - now;
        }
    }

    /// <summary>Sets the size along one axis keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Vector2 parentSize = ParentRect?.Size ?? Vector2.Zero;
        var d = SizeDelta;
        if (axis == RectAxis.Horizontal) d.X = size - parentSize.X * (AnchorMax.X - AnchorMin.X);
        else d.Y = size - parentSize.Y * (AnchorMax.Y - AnchorMin.Y);
        SizeDelta = d;
    }
}
