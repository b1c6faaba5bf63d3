using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// An orthographic camera: it looks at its transform's position and shows <see cref="OrthographicSize"/> world
/// units from the centre to the top edge. Screen points are viewport pixels, y down.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = new(30, 40, 60);
    public int Depth { get; set; }

    /// <summary>The main camera: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => Runtime.Current is { } rt ? FindMain(rt) : null;

    internal static Camera? FindMain(Runtime rt)
    {
        // Asked several times a frame (renderer, canvases, presses): the enabled cameras are kept in a list of their
        // own instead of walking the scene for them.
        Camera? any = null;
        foreach (var c in Enabled(rt))
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.Tag == "MainCamera") return c;
            any ??= c;
        }
        return any;
    }

    sealed class EnabledCameras { public readonly List<Camera> List = new(); }

    static List<Camera> Enabled(Runtime rt)
    {
        var set = rt.GetService<EnabledCameras>();
        if (set == null) { set = new EnabledCameras(); rt.SetService(set); }
        return set.List;
    }

    protected internal override void OnEnable() { if (!Enabled(RT).Contains(this)) Enabled(RT).Add(this); }
    protected internal override void OnDisable() => Enabled(RT).Remove(this);
    protected internal override void OnDestroy() => Enabled(RT).Remove(this);

    Point ScreenSize => Runtime?.Screen ?? new Point(540, 960);
    public float Aspect => ScreenSize.X / (float)Math.Max(1, ScreenSize.Y);
    public float HalfWidth => OrthographicSize * Aspect;
    /// <summary>Pixels per world unit at the current viewport size.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var size = ScreenSize;
        var center = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(center.X + (screen.X - size.X / 2f) / ppu, center.Y - (screen.Y - size.Y / 2f) / ppu);
    }

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var size = ScreenSize;
        var center = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(size.X / 2f + (world.X - center.X) * ppu, size.Y / 2f - (world.Y - center.Y) * ppu);
    }

    /// <summary>A 2D "ray" through a screen point is the world point under it.</summary>
    public Vector2 ScreenPointToRay(Vector2 screen) => ScreenToWorldPoint(screen);

    /// <summary>The world rectangle the camera sees (left, bottom, width, height).</summary>
    public (Vector2 min, Vector2 max) VisibleBounds()
    {
        var c = Transform.Position;
        var half = new Vector2(HalfWidth, OrthographicSize);
        return (c - half, c + half);
    }
}
