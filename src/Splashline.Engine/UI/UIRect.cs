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

    /// <summary>Pins the rectangle to one point of its parent (both anchors there), with the pivot there too unless given.</summary>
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
                if (t.GameObject.GetComponent<Canvas>() is { IsDestroyed: false } c) found = c;
            return found;
        }
    }

    [ThreadStatic] static List<UIRect>? chainBuffer;

    /// <summary>
    /// Lays out the chain from the root canvas down to this rectangle in one pass: the layout rectangle in
    /// canvas units (y up, from the canvas's bottom-left, before any scaling), the scaling of this rectangle and
    /// its ancestors in canvas units, and the root canvas. <paramref name="parentOnly"/> stops the scaling at the parent.
    /// </summary>
    internal void Resolve(bool feedback, out float x, out float y, out float w, out float h, out Affine2 visual, out Canvas? canvas, bool parentOnly = false)
    {
        var chain = chainBuffer ??= new List<UIRect>();
        chain.Clear();
        canvas = null;
        int rootIndex = -1;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            var r = go.GetComponent<UIRect>();
            if (r != null) chain.Add(r);
            if (go.GetComponent<Canvas>() is { IsDestroyed: false } c && r != null) { canvas = c; rootIndex = chain.Count - 1; }
        }
        int top = rootIndex >= 0 ? rootIndex : chain.Count - 1;
        float px = 0, py = 0, pw = 0, ph = 0;
        visual = Affine2.Identity;
        x = y = w = h = 0;
        for (int i = top; i >= 0; i--)
        {
            var r = chain[i];
            if (i == rootIndex)
            {
                var size = canvas!.ReferenceSizeNow();
                x = 0; y = 0; w = size.X; h = size.Y;
            }
            else
            {
                float minX = px + r.AnchorMin.X * pw, maxX = px + r.AnchorMax.X * pw;
                float minY = py + r.AnchorMin.Y * ph, maxY = py + r.AnchorMax.Y * ph;
                w = maxX - minX + r.SizeDelta.X;
                h = maxY - minY + r.SizeDelta.Y;
                x = minX + (maxX - minX) * r.Pivot.X + r.AnchoredPosition.X - r.Pivot.X * w;
                y = minY + (maxY - minY) * r.Pivot.Y + r.AnchoredPosition.Y - r.Pivot.Y * h;
            }
            if (!(parentOnly && i == 0))
            {
                var fb = feedback ? r.feedbackScale : Vector2.One;
                // a canvas's own transform scale maps canvas units to world units instead
                var sc = i == rootIndex ? fb : r.Transform.LocalScale * fb;
                if (sc != Vector2.One)
                {
                    float cx = x + r.Pivot.X * w, cy = y + r.Pivot.Y * h;
                    visual = visual.Then(new Affine2 { Sx = sc.X, Sy = sc.Y, Tx = cx * (1 - sc.X), Ty = cy * (1 - sc.Y) });
                }
            }
            px = x; py = y; pw = w; ph = h;
        }
        chain.Clear();
    }

    internal void LayoutRect(out float x, out float y, out float w, out float h) => Resolve(true, out x, out y, out w, out h, out _, out _);

    static Affine2 ToScreen(Canvas? canvas) => canvas?.CanvasToScreen() ?? Affine2.Identity;

    ScreenRect ScreenRectOf(bool feedback)
    {
        Resolve(feedback, out float x, out float y, out float w, out float h, out var visual, out var canvas);
        var m = ToScreen(canvas).Then(visual);
        var a = m.Apply(new Vector2(x, y));
        var b = m.Apply(new Vector2(x + w, y + h));
        return new ScreenRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Size of the rectangle in reference pixels, as laid out (the RectTransform's rect size).</summary>
    public Vector2 Size { get { LayoutRect(out _, out _, out float w, out float h); return new Vector2(w, h); } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Where the rectangle is on screen now, in pixels, y down, with every scale applied.</summary>
    public ScreenRect ScreenRect => ScreenRectOf(feedback: true);

    /// <summary>Screen pixels per reference pixel for this rectangle (canvas scale times the scaling above it).</summary>
    public float PixelScale
    {
        get
        {
            Resolve(true, out _, out _, out _, out _, out var visual, out var canvas);
            return MathF.Abs(ToScreen(canvas).Then(visual).Sx);
        }
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Hit test against the rectangle without the UI's own press feedback, so a shrinking button still takes its release.</summary>
    internal bool HitTest(Vector2 screen) => ScreenRectOf(feedback: false).Contains(screen);

    /// <summary>A screen point relative to this rectangle's pivot, in reference pixels, y up.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screen)
    {
        Resolve(true, out float x, out float y, out float w, out float h, out var visual, out var canvas);
        var p = ToScreen(canvas).Then(visual).Invert(screen);
        return p - new Vector2(x + Pivot.X * w, y + Pivot.Y * h);
    }

    /// <summary>Where the pivot is on screen.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(true, out float x, out float y, out float w, out float h, out var visual, out var canvas);
            return ToScreen(canvas).Then(visual).Apply(new Vector2(x + Pivot.X * w, y + Pivot.Y * h));
        }
        set
        {
            // Move the pivot so it lands on the screen point; the parent's scaling stays as it is.
            Resolve(true, out float x, out float y, out float w, out float h, out var parentVisual, out var canvas, parentOnly: true);
            var target = ToScreen(canvas).Then(parentVisual).Invert(value);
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
