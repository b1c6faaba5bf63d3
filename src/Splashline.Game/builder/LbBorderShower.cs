using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>Puts four markers on the edges of the level camera's view, so the builder shows what a player sees.</summary>
public sealed class LbBorderShower : Component
{
    public Camera? levelCamera;
    public GameObject? rightBorder, leftBorder, upBorder, downBorder;

    protected override void Start()
    {
        if (levelCamera == null) return;
        var screen = RT.Screen;
        // The left edge at mid-height and the bottom edge at mid-width; the markers mirror them about the origin.
        float e = levelCamera.ScreenToWorldPoint(new Vector2(0, screen.Y * 0.5f)).X;
        float f = levelCamera.ScreenToWorldPoint(new Vector2(screen.X * 0.5f, screen.Y)).Y;
        Place(rightBorder, p => new Vector2(e, p.Y));
        Place(leftBorder, p => new Vector2(-e, p.Y));
        Place(upBorder, p => new Vector2(p.X, f));
        Place(downBorder, p => new Vector2(p.X, -f));
    }

    static void Place(GameObject? marker, Func<Vector2, Vector2> to)
    {
        if (marker != null) marker.Transform.Position = to(marker.Transform.Position);
    }
}

/// <summary>Slides its object sideways under the pointer while it is pressed; it stops short of x 12 on the right.</summary>
public sealed class DragAndDrop : Component
{
    public const float RightLimit = 12f;
    public const float RightRest = 11.9f;

    public bool isDragging;

    protected override void OnMouseDown() => isDragging = true;
    protected override void OnMouseUp() => isDragging = false;

    protected override void Update()
    {
        if (!isDragging) return;
        var p = Transform.Position;
        if (p.X >= RightLimit) Transform.Position = new Vector2(RightRest, p.Y);
        else if (RT.MainCamera is { } cam)
            Transform.Position = new Vector2(cam.ScreenToWorldPoint(Input.PointerPosition).X, p.Y);
    }
}
