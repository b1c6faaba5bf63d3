/*
 * Draws the bowl, liquid, wave and splash sprites and hands each to Output as a name, a size and a
 * drawing callback. Generate walks Liquids and registers separate layers for each liquid plus one
 * flattened picture, and DrawWhole paints that same stack straight onto a canvas, as
 * Worlds.Tutorial does. Bowl is the shared outline: GlassBack fills it, GlassFront strokes it,
 * Liquid cuts the body from it and Wave clips to it, so reshaping it moves the layers together.
 * Surface ties the body's top edge to the wave band that covers it.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>
/// Glass bowls and their liquids. Every layer is drawn on the same 320x280 canvas so that they stack at one
/// position: glass_back, then the liquid body, then a wave frame, then glass_front.
/// </summary>
static class Vessels
{
    public const int W = 320, H = 280;
    public const float Surface = 100;   // the liquid's resting surface line, canvas y

    /// <summary>
    /// Builds a new path on each call, which the caller disposes. The curves mirror about x = 160
    /// (46 pairs with 274, 12 with 308). Close adds a straight edge across the mouth at y = 38,
    /// which GlassFront later hides under its rim.
    /// </summary>
    static SKPath Bowl()
    {
        var p = new SKPath();
        p.MoveTo(46, 38);
        p.CubicTo(12, 92, 6, 140, 12, 172);
        p.CubicTo(24, 248, 92, 268, 160, 268);
        p.CubicTo(228, 268, 296, 248, 308, 172);
        p.CubicTo(314, 140, 308, 92, 274, 38);
        p.Close();
        return p;
    }

    /// <summary>
    /// The name "light" also works as a switch: Generate and DrawWhole compare against it to pick
    /// the golden glass and the glowing body. Its null mark makes Body skip the mark disc.
    /// </summary>
    public static IEnumerable<(string name, SKColor col, string? mark)> Liquids()
    {
        foreach (var (name, col, mark) in Palette.Colours) yield return (name, col, mark);
        yield return ("light", Hex("#FFE98A"), null);
    }

    public static void Generate(Output o)
    {
        o.Sprite("vessels/glass_back", W, H, c => GlassBack(c));
        o.Sprite("vessels/glass_front", W, H, c => GlassFront(c, false));
        o.Sprite("vessels/glass_front_light", W, H, c => GlassFront(c, true));
        foreach (var (name, col, mark) in Liquids())
        {
            bool light = name == "light";
            o.Sprite($"liquids/{name}_body", W, H, c => Body(c, col, mark, light));
            for (int f = 0; f < 8; f++)
            {
                // A for loop has one variable for all its passes, so a lambda that captured f
                // would see its latest value. The copy gives each callback its own frame number,
                // whenever Output runs it.
                int ff = f;
                // Phases run from 0 to 7/8. Phase 1 would repeat phase 0, so playing frame 0 after
                // frame 7 continues the motion without a doubled picture.
                o.Sprite($"liquids/{name}_wave_{f}", W, H, c => Wave(c, col, ff / 8f, light));
            }
            // The whole vessel in one picture: builder icon and a still fallback.
            o.Sprite($"vessels/{name}", W, H, c =>
            {
                GlassBack(c); Body(c, col, mark, light); Wave(c, col, 0, light); GlassFront(c, light);
            });
        }
        // White surface strip, tileable across its 256 px width, for any tint.
        for (int f = 0; f < 8; f++)
        {
            int ff = f;
            o.Sprite($"liquids/surface_white_{f}", 256, 48, c =>
            {
                using var p = WavePath(0, 256, 20, ff / 8f, 48, 256);
                c.DrawPath(p, Fill(A(SKColors.White, 0.85f)));
                using var crest = WaveLine(0, 256, 20, ff / 8f, 256);
                c.DrawPath(crest, Stroke(SKColors.White, 5));
            });
        }
        // Splash frames when a ball lands in a liquid: white, to be tinted with the liquid's colour.
        for (int f = 0; f < 6; f++)
        {
            int ff = f;
            // Dividing by 5, not 6, lets the last frame reach t = 1 exactly: a splash plays once
            // and ends, unlike the looping waves.
            o.Sprite($"liquids/splash_{f}", 240, 160, c => Splash(c, ff / 5f));
        }
    }

    /// <summary>The whole vessel of one kind at canvas origin (320x280), for tutorials and icons.</summary>
    public static void DrawWhole(SKCanvas c, string kind)
    {
        // First throws InvalidOperationException when kind is not a name from Liquids; the
        // comparison is case-sensitive.
        var (name, col, mark) = Liquids().First(l => l.name == kind);
        bool light = name == "light";
        GlassBack(c); Body(c, col, mark, light); Wave(c, col, 0, light); GlassFront(c, light);
    }

    static void GlassBack(SKCanvas c)
    {
        using var bowl = Bowl();
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 40), new SKPoint(0, 268),
            new[] { A(Hex("#E6F7FF"), 0.18f), A(Hex("#BFE6F5"), 0.32f) }, null, SKShaderTileMode.Clamp);
        c.DrawPath(bowl, p);
    }

    static void GlassFront(SKCanvas c, bool light)
    {
        using var bowl = Bowl();
        var rimCol = light ? Hex("#FFC93A") : Hex("#9ED8EE");
        var line = light ? Hex("#A26A10") : Hex("#2E6A8C");
        c.DrawPath(bowl, Stroke(line, 7));
        // The clip keeps the highlights inside the bowl. It comes after the outline stroke, whose
        // outer half would otherwise be cut off.
        c.Save(); c.ClipPath(bowl, SKClipOperation.Intersect, true);
        // one curved highlight on the left, a faint rim reflection on the right
        using (var hl = new SKPath()) { hl.MoveTo(48, 96); hl.CubicTo(30, 140, 34, 190, 62, 226); c.DrawPath(hl, Stroke(A(SKColors.White, 0.7f), 12)); }
        using (var hl2 = new SKPath()) { hl2.MoveTo(270, 150); hl2.CubicTo(272, 180, 262, 205, 246, 222); c.DrawPath(hl2, Stroke(A(SKColors.White, 0.3f), 6)); }
        c.Restore();
        using var rim = RRect(30, 24, 260, 24, 12);
        Blob(c, rim, rimCol, 6, true, outlineColor: line);
    }

    /// <summary>
    /// Keeps the part of the bowl below y = 106. Starting 6 px under the resting line leaves the
    /// moving edge to Wave, whose band reaches down to 112 and so overlaps the body by 6 px. The
    /// caller disposes the result.
    /// </summary>
    static SKPath Liquid()
    {
        using var bowl = Bowl();
        using var below = Rect(0, Surface + 6, W, H);
        return bowl.Op(below, SKPathOp.Intersect);
    }

    static void Body(SKCanvas c, SKColor col, string? mark, bool light)
    {
        using var liq = Liquid();
        using (var p = new SKPaint { IsAntialias = true })
        {
            // Wave picks its fill by the same expression and the same 0.95, so the band blends
            // into the top of this gradient. Change both together or a seam appears.
            var top = light ? Hex("#FFFBE6") : Light(col, 0.18f);
            var bottom = light ? Hex("#FFD24A") : Dark(col, 0.3f);
            p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, Surface), new SKPoint(0, 268), new[] { A(top, 0.95f), A(bottom, 0.97f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(liq, p);
        }
        c.Save(); c.ClipPath(liq, SKClipOperation.Intersect, true);
        if (light)
        {
            using var sw = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 16 };
            // The first and last colours are equal so that the sweep closes without a hard edge
            // where it starts.
            sw.Shader = SKShader.CreateSweepGradient(new SKPoint(160, 190),
                new[] { A(Hex("#FF6B6B"), 0.5f), A(Hex("#FFD43A"), 0.5f), A(Hex("#4CC94C"), 0.5f), A(Hex("#3D8EF0"), 0.5f), A(Hex("#A45CE0"), 0.5f), A(Hex("#FF6B6B"), 0.5f) }, null);
            c.DrawCircle(160, 190, 56, sw);
            c.DrawPath(Star(160, 190, 34, 10, 4, 2), Fill(A(SKColors.White, 0.95f)));
        }
        // bubbles
        var rng = new Rng((ulong)col.GetHashCode());
        for (int i = 0; i < 7; i++)
        {
            float x = rng.R(60, 260), y = rng.R(140, 250), r = rng.R(3, 8);
            c.DrawCircle(x, y, r, Stroke(A(SKColors.White, 0.45f), 2));
        }
        c.Restore();
        if (mark != null)
        {
            // the ball's mark on the liquid, so the colour-blind see which balls match
            c.DrawCircle(160, 192, 36, Fill(A(Dark(col, 0.25f), 0.55f)));
            Balls.Mark(c, mark, 160, 192, 25, col);
        }
    }

    /// <summary>
    /// Height offset in pixels, at most 4.5 + 2.5 = 7 either way. Both sines make whole cycles
    /// across span (2 and 3) and whole cycles as phase goes from 0 to 1 (1 and -2), so the curve
    /// repeats in space and in time. Fractional factors would break the tiling or the loop.
    /// </summary>
    static float WaveY(float x, float phase, float span) =>
        MathF.Sin(MathF.Tau * (2 * x / span + phase)) * 4.5f + MathF.Sin(MathF.Tau * (3 * x / span - 2 * phase)) * 2.5f;

    static SKPath WavePath(float x0, float x1, float baseY, float phase, float bottom, float span)
    {
        var p = new SKPath();
        p.MoveTo(x0, bottom);
        // The 0.01 margin keeps the final point at x1 despite float rounding. x1 - x0 should be a
        // multiple of 4, or the curve stops short of x1.
        for (float x = x0; x <= x1 + 0.01f; x += 4) p.LineTo(x, baseY + WaveY(x, phase, span));
        p.LineTo(x1, bottom);
        p.Close();
        return p;
    }

    static SKPath WaveLine(float x0, float x1, float baseY, float phase, float span)
    {
        var p = new SKPath();
        // The exact float comparison holds on the first pass because x was just set from x0; that
        // pass starts the contour.
        for (float x = x0; x <= x1 + 0.01f; x += 4)
            if (x == x0) p.MoveTo(x, baseY + WaveY(x, phase, span)); else p.LineTo(x, baseY + WaveY(x, phase, span));
        return p;
    }

    static void Wave(SKCanvas c, SKColor col, float phase, bool light)
    {
        using var bowl = Bowl();
        c.Save(); c.ClipPath(bowl, SKClipOperation.Intersect, true);
        var top = light ? Hex("#FFFBE6") : Light(col, 0.18f);
        using var wp = WavePath(0, W, Surface, phase, Surface + 12, 320);
        c.DrawPath(wp, Fill(A(top, 0.95f)));
        using var crest = WaveLine(0, W, Surface, phase, 320);
        c.DrawPath(crest, Stroke(A(Light(col, 0.6f), 0.95f), 6));
        c.DrawPath(crest, Stroke(A(SKColors.White, 0.8f), 2.5f));
        c.Restore();
    }

    /// <summary>
    /// Draws one moment of the splash, with t from 0 to 1. Seven drops fly out from (120, 140)
    /// while a crown at y = 150 widens and sinks.
    /// </summary>
    static void Splash(SKCanvas c, float t)
    {
        float a = 1 - t;
        for (int i = 0; i < 7; i++)
        {
            // Angles run from -150 to -30 degrees in steps of 20. Canvas y grows downward, so
            // negative angles point up and drop 3 goes straight up.
            float ang = (-150 + i * 20) * MathF.PI / 180f;
            float d = 20 + 90 * t;
            // The 120 * t * t term acts as gravity. For drop 3 at t = 0.4, d is 56, so y = 140 -
            // 61.6 + 19.2 = 97.6; at t = 1 it has fallen back to 139.
            float x = 120 + MathF.Cos(ang) * d, y = 140 + MathF.Sin(ang) * d * 1.1f + 120 * t * t;
            float r = (9 - MathF.Abs(i - 3)) * (1 - 0.5f * t);
            using var drop = Circle(x, y, r);
            c.DrawPath(drop, Fill(A(SKColors.White, a)));
        }
        using var crown = new SKPath();
        // The half-width grows from 40 to 100 while the peaks drop from 38 to 4.
        float w = 40 + 60 * t, h = 34 * (1 - t) + 4;
        crown.MoveTo(120 - w, 150);
        for (int k = 0; k <= 6; k++)
        {
            float x = 120 - w + k * (2 * w / 6);
            // Even k gives four full peaks and odd k three dips at 45% of the height, which makes
            // the jagged crown.
            crown.LineTo(x, 150 - (k % 2 == 0 ? h : h * 0.45f));
        }
        crown.LineTo(120 + w, 150);
        crown.Close();
        c.DrawPath(crown, Fill(A(SKColors.White, a * 0.85f)));
    }
}
