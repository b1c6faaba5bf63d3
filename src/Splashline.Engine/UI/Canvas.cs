using Microsoft.Xna.Framework;

namespace Splashline.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world in screen pixels, scaled from the reference resolution.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle in the world (its object's position, scale in world units per reference pixel), seen through a camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. An overlay canvas covers the screen and is scaled from <see cref="ReferenceResolution"/>:
/// with <see cref="MatchWidthOrHeight"/> 0 it keeps the width, with 1 the height, in between a logarithmic blend.
/// Canvases draw and take pointer presses in <see cref="SortingOrder"/> (higher on top), world canvases below
/// overlay ones. A canvas inside another canvas is laid out and drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>The camera a world canvas is seen through; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    public float MatchWidthOrHeight { get; set; }
    public int SortingOrder { get; set; }

    internal int registration;
    internal readonly List<Graphic> drawList = new();
    internal long collectedFrame = -1;

    protected internal override void Awake() => UIRect.Of(GameObject);
    protected internal override void OnEnable() => EventSystem.For(RT).Register(this);
    protected internal override void OnDisable() => Runtime?.GetService<EventSystem>()?.Unregister(this);

    // Pointer events are delivered from the first canvas that updates in a frame, so a scene needs no
    // event-system object of its own; the system makes sure it runs once a frame.
    protected internal override void Update() => EventSystem.For(RT).Tick();

    /// <summary>True for a canvas that roots its own tree (no canvas above it).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) return false;
            return true;
        }
    }

    Point ScreenSize => Runtime?.Screen ?? Runtime.Current?.Screen ?? new Point(540, 960);

    Camera? mainCamera;
    long mainCameraFrame = -1;

    Camera? ViewCamera
    {
        get
        {
            if (RenderMode != CanvasRenderMode.WorldSpace) return null;
            if (WorldCamera is { IsAlive: true } wc) return wc;
            // Finding the main camera searches the scene and allocates: look again when the one we had is gone or
            // switched off, and otherwise once a second in case another took over.
            var rt = Runtime;
            if (rt == null) return null;
            if (mainCamera is not { IsActiveAndEnabled: true } || rt.Time.FrameCount - mainCameraFrame >= 60)
            {
                mainCamera = rt.MainCamera;
                mainCameraFrame = rt.Time.FrameCount;
            }
            return mainCamera;
        }
    }

    /// <summary>Screen pixels per reference pixel of an overlay canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ViewCamera is { } cam) return cam.PixelsPerUnit * MathF.Abs(Transform.LossyScale.X);
            var s = ScreenSize;
            float rw = MathF.Max(1, ReferenceResolution.X), rh = MathF.Max(1, ReferenceResolution.Y);
            float logW = MathF.Log2(MathF.Max(1, s.X) / rw), logH = MathF.Log2(MathF.Max(1, s.Y) / rh);
            float m = Math.Clamp(MatchWidthOrHeight, 0, 1);
            return MathF.Pow(2, logW + (logH - logW) * m);
        }
    }

    /// <summary>The canvas's own rectangle in reference pixels: the whole screen for an overlay canvas.</summary>
    internal Vector2 ReferenceSizeNow()
    {
        if (ViewCamera != null) return GetComponent<UIRect>()?.SizeDelta ?? Vector2.Zero;
        var s = ScreenSize;
        float k = ScaleFactor;
        return new Vector2(s.X / k, s.Y / k);
    }

    /// <summary>From canvas units (y up, origin at the canvas's bottom-left) to screen pixels (y down).</summary>
    internal Affine2 CanvasToScreen()
    {
        if (ViewCamera is { } cam)
        {
            var size = ReferenceSizeNow();
            var pivot = GetComponent<UIRect>()?.Pivot ?? new Vector2(0.5f);
            var scale = Transform.LossyScale;
            var origin = Transform.Position - pivot * size * scale;  // world point of the canvas's bottom-left
            var o = cam.WorldToScreenPoint(origin);
            float ppu = cam.PixelsPerUnit;
            return new Affine2 { Sx = ppu * scale.X, Sy = -ppu * scale.Y, Tx = o.X, Ty = o.Y };
        }
        float k = ScaleFactor;
        return new Affine2 { Sx = k, Sy = -k, Tx = 0, Ty = ScreenSize.Y };
    }

    /// <summary>Applies layout groups and lists this canvas's graphics in drawing order with their group alpha and touchability.</summary>
    internal List<Graphic> Collect()
    {
        drawList.Clear();
        Walk(GameObject, 1f, true, true);
        collectedFrame = Runtime?.Time.FrameCount ?? -1;
        return drawList;
    }

    void Walk(GameObject go, float alpha, bool raycasts, bool interactable)
    {
        if (!go.ActiveSelf) return;
        var comps = go.Components;
        for (int i = 0; go.mayHoldCanvasGroup && i < comps.Count; i++)
        {
            if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; raycasts = g.BlocksRaycasts; interactable = g.Interactable; }
                else { alpha *= g.Alpha; raycasts &= g.BlocksRaycasts; interactable &= g.Interactable; }
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is LayoutGroup lg) lg.Apply();
            else if (c is Graphic gr)
            {
                gr.groupAlpha = alpha;
                gr.groupRaycasts = raycasts;
                gr.groupInteractable = interactable;
                gr.drawOrder = drawList.Count;
                drawList.Add(gr);
            }
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, alpha, raycasts, interactable);
    }

    /// <summary>Runs layout groups now, for code that reads positions right after changing a layout.</summary>
    public void ForceUpdateLayout() => Collect();

    /// <summary>A screen point in this canvas's reference pixels, y up from the bottom-left.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen) => CanvasToScreen().Invert(screen);
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint) => CanvasToScreen().Apply(canvasPoint);
}

/// <summary>
/// Opacity and touchability for an object and everything below it. <see cref="Alpha"/> multiplies the children's
/// colours; with <see cref="BlocksRaycasts"/> off the group neither takes presses nor hides what is under it; with
/// <see cref="Interactable"/> off its controls still block presses but do nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Starts afresh instead of multiplying in the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Both touch flags at once: a panel that can be used, or one that lets presses through.</summary>
    public bool Touchable
    {
        get => Interactable && BlocksRaycasts;
        set { Interactable = value; BlocksRaycasts = value; }
    }
}
