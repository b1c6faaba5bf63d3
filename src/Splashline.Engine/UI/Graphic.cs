using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// Something the UI draws in its rectangle: an image or a text. <see cref="RaycastTarget"/> says whether it
/// takes pointer presses (which then go to the control it belongs to).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    public bool RaycastTarget { get; set; } = true;

    // Written by the canvas each time it lists its graphics.
    internal float groupAlpha = 1f;
    internal bool groupRaycasts = true;
    internal bool groupInteractable = true;
    internal int drawOrder;

    /// <summary>Tint a control puts over the colour (a button's pressed shade), and a fade of its own (a toggle's checkmark).</summary>
    internal Color stateTint = Color.White;
    internal float stateAlpha = 1f;

    public UIRect Rect => UIRect.Of(GameObject);

    protected internal override void Awake() => UIRect.Of(GameObject);

    /// <summary>The colour as drawn: own colour times the control's tint, alpha times every canvas group above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color.ToVector4() * stateTint.ToVector4();
            c.W *= groupAlpha * stateAlpha;
            return new Color(c);
        }
    }

    /// <summary>Rotation in degrees (counter-clockwise) of this graphic, from its transform and its UI parents' transforms.</summary>
    public float DrawRotation
    {
        get
        {
            float r = 0;
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas) break;
                r += t.LocalRotation;
            }
            return r;
        }
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A source region of a texture drawn into a screen rectangle.</summary>
public readonly struct UIQuad
{
    public readonly ScreenRect Dest;
    /// <summary>Texture pixels (x, y, w, h), y down.</summary>
    public readonly Vector4 Source;
    public UIQuad(ScreenRect dest, Vector4 source) { Dest = dest; Source = source; }
}

/// <summary>One corner of a triangle: screen position and texture pixel.</summary>
public readonly struct UIVertex
{
    public readonly Vector2 Position, Texel;
    public UIVertex(Vector2 position, Vector2 texel) { Position = position; Texel = texel; }
}

/// <summary>
/// A sprite (or, with none, a solid rectangle of <see cref="Graphic.Color"/>) stretched over the rectangle, nine-sliced
/// by the sprite's border, or partly filled (a progress bar, a radial timer).
/// </summary>
public sealed class Image : Graphic
{
    float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }
    public bool FillCenter { get; set; } = true;
    /// <summary>Slice borders in reference pixels per sprite pixel.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s) Rect.SizeDelta = new Vector2(s.Width, s.Height);
    }

    Vector4 SourceOf(Sprite? s) => s == null ? new Vector4(0, 0, 1, 1) : new Vector4(s.Source.X, s.Source.Y, s.Source.Width, s.Source.Height);

    /// <summary>The rectangle the picture fills: the whole rect, or the centred part of it that keeps the sprite's aspect.</summary>
    public ScreenRect ContentRect()
    {
        var r = Rect.ScreenRect;
        if (!PreserveAspect || Sprite is not { Width: > 0, Height: > 0 } s || r.Width <= 0 || r.Height <= 0 || Type == ImageType.Sliced) return r;
        float spriteAspect = s.Width / (float)s.Height, rectAspect = r.Width / r.Height;
        if (spriteAspect > rectAspect)
        {
            float h = r.Width / spriteAspect;
            return new ScreenRect(r.X, r.Y + (r.Height - h) * Rect.Pivot.Y.Flip(), r.Width, h);
        }
        float w = r.Height * spriteAspect;
        return new ScreenRect(r.X + (r.Width - w) * Rect.Pivot.X, r.Y, w, r.Height);
    }

    /// <summary>The quads that draw this image (for simple, sliced and linear fills); radial fills use <see cref="BuildTriangles"/>.</summary>
    public void BuildQuads(List<UIQuad> into)
    {
        var dest = ContentRect();
        var src = SourceOf(Sprite);
        if (dest.Width <= 0 || dest.Height <= 0) return;
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { } s && (s.Border.L | s.Border.T | s.Border.R | s.Border.B) != 0:
                Slice(into, dest, src, s, Rect.PixelScale * BorderScale);
                break;
            case ImageType.Filled when FillMethod != FillMethod.Radial360:
                if (FillAmount <= 0) return;
                if (FillMethod == FillMethod.Horizontal)
                {
                    float w = dest.Width * FillAmount, sw = src.Z * FillAmount;
                    bool fromRight = FillOrigin == 1;
                    into.Add(new UIQuad(
                        new ScreenRect(fromRight ? dest.Right - w : dest.X, dest.Y, w, dest.Height),
                        new Vector4(fromRight ? src.X + src.Z - sw : src.X, src.Y, sw, src.W)));
                }
                else
                {
                    float h = dest.Height * FillAmount, sh = src.W * FillAmount;
                    bool fromTop = FillOrigin == 1;
                    into.Add(new UIQuad(
                        new ScreenRect(dest.X, fromTop ? dest.Y : dest.Bottom - h, dest.Width, h),
                        new Vector4(src.X, fromTop ? src.Y : src.Y + src.W - sh, src.Z, sh)));
                }
                break;
            case ImageType.Filled:
                break;
            default:
                into.Add(new UIQuad(dest, src));
                break;
        }
    }

    /// <summary>Nine quads: corners keep their size (shrunk together when the rect is too small), edges and centre stretch.</summary>
    void Slice(List<UIQuad> into, ScreenRect d, Vector4 src, Sprite s, float scale)
    {
        float l = s.Border.L * scale, r = s.Border.R * scale, t = s.Border.T * scale, b = s.Border.B * scale;
        if (l + r > d.Width && l + r > 0) { float k = d.Width / (l + r); l *= k; r *= k; }
        if (t + b > d.Height && t + b > 0) { float k = d.Height / (t + b); t *= k; b *= k; }
        Span<float> dx = stackalloc float[] { d.X, d.X + l, d.Right - r, d.Right };
        Span<float> dy = stackalloc float[] { d.Y, d.Y + t, d.Bottom - b, d.Bottom };
        Span<float> sx = stackalloc float[] { src.X, src.X + s.Border.L, src.X + src.Z - s.Border.R, src.X + src.Z };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + s.Border.T, src.Y + src.W - s.Border.B, src.Y + src.W };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                into.Add(new UIQuad(new ScreenRect(dx[i], dy[j], w, h), new Vector4(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j])));
            }
    }

    /// <summary>
    /// A radial fill as a fan of triangles from the centre: the swept part of the rectangle, starting at
    /// <see cref="FillOrigin"/> and turning clockwise (on screen) unless told otherwise.
    /// </summary>
    public void BuildTriangles(List<UIVertex> into)
    {
        if (Type != ImageType.Filled || FillMethod != FillMethod.Radial360 || FillAmount <= 0) return;
        var d = ContentRect();
        var src = SourceOf(Sprite);
        if (d.Width <= 0 || d.Height <= 0) return;
        // Angles on screen, y down: 0 points right, +90 points down. Origin 0 = bottom, 1 = right, 2 = top, 3 = left
        float start = (FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * FillAmount * (FillClockwise ? 1 : -1); // y down: growing angles turn clockwise
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * FillAmount));
        var c = d.Center;
        UIVertex V(Vector2 p) => new(p, new Vector2(src.X + (p.X - d.X) / d.Width * src.Z, src.Y + (p.Y - d.Y) / d.Height * src.W));
        Vector2 Edge(float deg)
        {
            float a = MathHelper.ToRadians(deg);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // from the centre to the rectangle's edge along dir
            float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : d.Width / 2 / MathF.Abs(dir.X);
            float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : d.Height / 2 / MathF.Abs(dir.Y);
            return c + dir * MathF.Min(tx, ty);
        }
        var prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(start + sweep * i / steps);
            into.Add(V(c)); into.Add(V(prev)); into.Add(V(next));
            prev = next;
        }
    }
}

internal static class FloatExt
{
    /// <summary>A y-up fraction as a y-down one.</summary>
    public static float Flip(this float f) => 1 - f;
}
