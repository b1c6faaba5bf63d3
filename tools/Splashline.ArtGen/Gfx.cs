/*
 * Supplies shared drawing helpers on top of SkiaSharp and a seeded random number generator. Colour
 * helpers derive lighter and darker tones from a base colour, path builders turn a few numbers
 * into closed shapes, and Blob, Shadow and Glow paint on a caller's canvas. A shape is built as a
 * path, may get a Shadow first, and then goes to Blob. Builders and paint factories return new
 * objects that the caller owns. Rng stands apart and keeps one 64-bit state that advances on each
 * draw.
 */
using SkiaSharp;

namespace Splashline.ArtGen;

/// <summary>
/// The house style in one place: a soft gradient fill, a darker outline of the same hue, one highlight.
/// Everything else draws through these helpers so that all pictures share the look.
/// </summary>
static class Gfx
{
    public static SKColor Hex(string s) => SKColor.Parse(s);

    /// <summary>
    /// Blends channel by channel, alpha included, with t held to 0..1 so the casts to byte cannot
    /// overflow. Mixing a channel of 0 with 255 at 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new SKColor(
            (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
            (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
            (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
            (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));
    }

    static readonly SKColor Ink = new(28, 16, 48);
    /// <summary>
    /// The white target borrows the alpha of c, so only the colour channels move and transparency
    /// stays as given; Dark does the same.
    /// </summary>
    public static SKColor Light(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);
    // Darkening towards a deep violet rather than black keeps outlines warm and friendly.
    public static SKColor Dark(SKColor c, float t) => Mix(c, new SKColor(Ink.Red, Ink.Green, Ink.Blue, c.Alpha), t);
    public static SKColor A(SKColor c, float alpha) => c.WithAlpha((byte)Math.Round(255 * Math.Clamp(alpha, 0f, 1f)));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round
    };

    /// <summary>The one shading recipe: gradient body, darker outline, a soft highlight at the upper left.</summary>
    public static void Blob(SKCanvas c, SKPath p, SKColor col, float outline, bool highlight = true,
        bool radial = false, float hiAlpha = 0.55f, SKColor? outlineColor = null, float shade = 1f)
    {
        var b = p.TightBounds;
        using (var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            if (radial)
            {
                // The radial centre sits up and to the left, as if lit from there. For a 100 by 60
                // shape it is at (36, 18) from the corner with radius 95, so the far corner still
                // falls inside the gradient.
                float r = Math.Max(b.Width, b.Height) * 0.95f;
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.3f), r,
                    new[] { Light(col, 0.28f * shade), col, Dark(col, 0.22f * shade) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            }
            else
            {
                paint.Shader = SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                    new[] { Light(col, 0.22f * shade), col, Dark(col, 0.16f * shade) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            }
            c.DrawPath(p, paint);
        }
        if (highlight && b.Width > 6 && b.Height > 6)
        {
            c.Save();
            // Clipping keeps the blurred oval from spilling past the shape, and Save and Restore
            // drop both the clip and the transform before the outline.
            c.ClipPath(p, SKClipOperation.Intersect, true);
            using var hp = new SKPaint { IsAntialias = true, Color = A(SKColors.White, hiAlpha) };
            float blur = Math.Max(1f, Math.Min(b.Width, b.Height) * 0.04f);
            hp.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            // Moving first and rotating second turns the oval about its own centre.
            c.Translate(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.24f);
            c.RotateDegrees(-28);
            c.DrawOval(SKPoint.Empty, new SKSize(b.Width * 0.2f, b.Height * 0.09f + 1), hp);
            c.Restore();
        }
        // Drawn last so the line covers the edge of the fill and highlight; it is centred on the
        // path, so half its width lies outside.
        if (outline > 0)
        {
            using var sp = Stroke(outlineColor ?? Dark(col, 0.55f), outline);
            c.DrawPath(p, sp);
        }
    }

    public static SKPath Circle(float x, float y, float r) { var p = new SKPath(); p.AddCircle(x, y, r); return p; }
    public static SKPath Oval(float x, float y, float rx, float ry) { var p = new SKPath(); p.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry)); return p; }
    public static SKPath RRect(float x, float y, float w, float h, float r) { var p = new SKPath(); p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r); return p; }
    public static SKPath Rect(float x, float y, float w, float h) { var p = new SKPath(); p.AddRect(new SKRect(x, y, x + w, y + h)); return p; }

    public static SKPath Poly(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        p.Close();
        return p;
    }

    /// <summary>A polygon with rounded corners (each corner cut by a quadratic curve of radius r).</summary>
    public static SKPath RoundPoly(float r, params (float x, float y)[] pts)
    {
        var p = new SKPath();
        int n = pts.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n]; var cur = pts[i]; var next = pts[(i + 1) % n];
            var a = Toward(cur, prev, r); var b = Toward(cur, next, r);
            if (i == 0) p.MoveTo(a.x, a.y); else p.LineTo(a.x, a.y);
            p.QuadTo(cur.x, cur.y, b.x, b.y);
        }
        p.Close();
        return p;
    }

    static (float x, float y) Toward((float x, float y) from, (float x, float y) to, float d)
    {
        float dx = to.x - from.x, dy = to.y - from.y, l = MathF.Sqrt(dx * dx + dy * dy);
        // No cut takes more than 45% of an edge, so the cuts at its two ends cannot meet: on an
        // edge of 10 with r = 8 each is 4.5. The lower bound on l avoids dividing by zero when
        // points coincide.
        float t = Math.Min(d, l * 0.45f) / Math.Max(l, 1e-4f);
        return (from.x + dx * t, from.y + dy * t);
    }

    /// <summary>
    /// Starts at the top by default, since y grows downwards, and goes clockwise. A positive inner
    /// doubles the count and alternates radii: n = 5 gives 10 points 36 degrees apart, the odd ones
    /// at inner.
    /// </summary>
    public static (float x, float y)[] RegularPoints(float cx, float cy, float r, int n, float rotDeg = -90, float inner = 0)
    {
        int m = inner > 0 ? n * 2 : n;
        var pts = new (float, float)[m];
        for (int i = 0; i < m; i++)
        {
            float a = (rotDeg + 360f * i / m) * MathF.PI / 180f;
            float rr = inner > 0 && (i % 2 == 1) ? inner : r;
            pts[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        return pts;
    }

    public static SKPath Star(float cx, float cy, float r, float inner, int n = 5, float round = 2) =>
        RoundPoly(round, RegularPoints(cx, cy, r, n, -90, inner));

    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.95f, cy - s * 0.95f, cx, cy - s * 0.38f);
        p.CubicTo(cx + s * 0.95f, cy - s * 0.95f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>A soft drop shadow of a path (offset down), drawn before the shape.</summary>
    public static void Shadow(SKCanvas c, SKPath p, float dy, float blur, float alpha = 0.25f)
    {
        using var sp = new SKPaint { IsAntialias = true, Color = A(Ink, alpha), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) };
        c.Save(); c.Translate(0, dy); c.DrawPath(p, sp); c.Restore();
    }

    public static void Glow(SKCanvas c, float x, float y, float r, SKColor col, float alpha)
    {
        using var p = new SKPaint { IsAntialias = true };
        // Fades to the same colour at zero alpha, so the tint holds up to the rim.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, new[] { A(col, alpha), A(col, 0) }, null, SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }
}

/// <summary>Small deterministic generator so every run draws and plays exactly the same.</summary>
sealed class Rng
{
    ulong s;
    /// <summary>
    /// A state of zero would stay zero under the xors and shifts of Next, so it is replaced by 1.
    /// </summary>
    public Rng(ulong seed) { s = seed * 0x9E3779B97F4A7C15UL + 0x1234567UL; if (s == 0) s = 1; }
    public ulong Next() { s ^= s << 13; s ^= s >> 7; s ^= s << 17; return s; }
    /// <summary>
    /// Takes the top 24 bits, which a float holds exactly, so the result is at least 0 and below 1.
    /// </summary>
    public float F() => (Next() >> 40) / (float)(1UL << 24);
    public float R(float a, float b) => a + (b - a) * F();
    /// <summary>
    /// Both ends count, so I(0, 4) takes the remainder by 5; bInclusive must not be below a.
    /// </summary>
    public int I(int a, int bInclusive) => a + (int)(Next() % (ulong)(bInclusive - a + 1));
    public double D() => (Next() >> 11) / (double)(1UL << 53);
}
