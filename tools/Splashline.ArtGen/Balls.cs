/*
 * Draws the ball sprites, their separate marks and the small effect sprites, handing each to
 * Output.Sprite as a name, a pixel size and a drawing callback. Generate is the entry point and
 * lists them all. Most balls are Body plus a mark or an icon, while bomb, metal, bounce and light
 * have painters of their own. Layers go from back to front in each callback, and rims are often
 * stroked before the fill so that the fill hides their inner half.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>The fourteen ball kinds: colour balls carry a shape mark, special balls an icon.</summary>
static class Balls
{
    public const int Size = 96;      // canvas; the ball itself is 90 px across (0.5 world units)
    /// <summary>
    /// R is the radius of the path, not of the finished ball: a 4 px stroke centred on it, as in
    /// Metal, adds 2 px on each side and gives 90 px, leaving a 3 px margin.
    /// </summary>
    const float C = Size / 2f, R = 43f;

    public static void Generate(Output o)
    {
        // Files are named by colour here and by mark in the later loop, so two colours sharing a
        // mark would be sent to the same mark sprite name.
        foreach (var (name, col, mark) in Palette.Colours)
            o.Sprite($"balls/{name}", Size, Size, c => { Body(c, col); Mark(c, mark, C, C, 19, col); });

        o.Sprite("balls/time", Size, Size, c => { Body(c, Hex("#6CCFF0")); ClockIcon(c, C, C, 22); });
        o.Sprite("balls/heart", Size, Size, c => { Body(c, Hex("#FF5C82")); HeartIcon(c, C, C + 1, 21); });
        o.Sprite("balls/bomb", Size, Size, c => Bomb(c));
        o.Sprite("balls/gym", Size, Size, c => { Body(c, Hex("#F39BE8")); GumIcon(c, C, C, 20); });
        o.Sprite("balls/metal", Size, Size, c => Metal(c));
        o.Sprite("balls/bounce", Size, Size, c => Bounce(c));
        o.Sprite("balls/light", Size, Size, c => LightBall(c));
        o.Sprite("balls/empty", Size, Size, c =>
        {
            using var p = Stroke(A(SKColors.White, 0.7f), 5);
            // The dashes apply to this paint only: 12 px drawn, 10 px left open.
            p.PathEffect = SKPathEffect.CreateDash(new[] { 12f, 10f }, 0);
            c.DrawCircle(C, C, R - 4, p);
        });

        // Marks alone (white shapes), for HUD legends, vessel labels and tutorials.
        foreach (var (name, col, mark) in Palette.Colours)
            o.Sprite($"balls/mark_{mark}", 64, 64, c => Mark(c, mark, 32, 32, 24, col));

        // Particles for balls that burst and for splashes; white so the game can tint them.
        o.Sprite("fx/spark", 32, 32, c => { Glow(c, 16, 16, 16, SKColors.White, 1f); c.DrawPath(Star(16, 16, 14, 4, 4, 1), Fill(SKColors.White)); });
        // From the tip down the right side, then a half circle from 0 to 180 degrees through the
        // bottom, then up the left side. Passing false joins the arc to the curve instead of
        // starting a new contour.
        o.Sprite("fx/droplet", 32, 40, c => { var p = new SKPath(); p.MoveTo(16, 2); p.CubicTo(22, 14, 29, 20, 29, 27); p.ArcTo(new SKRect(3, 14, 29, 39), 0, 180, false); p.CubicTo(3, 20, 10, 14, 16, 2); p.Close(); Blob(c, p, SKColors.White, 0, true, hiAlpha: 0.9f); });
        o.Sprite("fx/puff", 64, 64, c => Glow(c, 32, 32, 31, SKColors.White, 0.9f));
        o.Sprite("fx/star", 48, 48, c => Blob(c, Star(24, 24, 21, 9, 5, 3), SKColors.White, 0, true));
        o.Sprite("fx/ring", 96, 96, c => c.DrawCircle(48, 48, 40, Stroke(SKColors.White, 6)));
        for (int f = 0; f < 6; f++)
        {
            // A for loop has one variable shared by its closures, so the callback captures a copy;
            // run after the loop, it would otherwise see 6. Dividing by 5 turns frames 0 to 5 into
            // t from 0 to 1.
            int ff = f;
            o.Sprite($"fx/burst_{f}", 160, 160, c => Burst(c, ff / 5f));
        }
    }

    public static void Body(SKCanvas c, SKColor col, float cx = C, float cy = C, float r = R)
    {
        using var p = Circle(cx, cy, r);
        // The rim is 9 percent of the radius, so it stays in proportion when a caller such as Bomb
        // passes a smaller ball.
        Blob(c, p, col, r * 0.09f, true, radial: true, hiAlpha: 0.7f);
    }

    /// <summary>The colour-blind mark: a white shape with a darker rim in the ball's own hue.</summary>
    public static void Mark(SKCanvas c, string mark, float x, float y, float s, SKColor col)
    {
        // Each shape has its own factor on s, and an unknown name falls back to a small circle
        // instead of failing. The triangle is moved down by 0.12 s because its centre is nearer
        // the base than the tip; it then spans from 0.86 s above y to 0.61 s below.
        SKPath p = mark switch
        {
            "circle" => Circle(x, y, s * 0.72f),
            "triangle" => RoundPoly(s * 0.18f, RegularPoints(x, y + s * 0.12f, s * 0.98f, 3, -90)),
            "square" => RRect(x - s * 0.66f, y - s * 0.66f, s * 1.32f, s * 1.32f, s * 0.16f),
            "diamond" => RoundPoly(s * 0.14f, (x, y - s), (x + s * 0.72f, y), (x, y + s), (x - s * 0.72f, y)),
            "star" => Star(x, y + s * 0.06f, s * 0.98f, s * 0.44f, 5, s * 0.08f),
            "cross" => Cross(x, y, s),
            "moon" => Moon(x, y, s),
            _ => Circle(x, y, s * 0.5f),
        };
        using (p)
        {
            // At s = 19 the rim is about 3 px wide, and the floor of 2 applies below s = 12.5. The
            // fill painted over it covers the inner half.
            using var rim = Stroke(Dark(col, 0.45f), Math.Max(2f, s * 0.16f));
            c.DrawPath(p, rim);
            c.DrawPath(p, Fill(A(SKColors.White, 0.95f)));
        }
    }

    static SKPath Cross(float x, float y, float s)
    {
        // a is the reach of an arm and b half its thickness: 16.3 and 5.7 px at s = 19. The twelve
        // corners go round the outline in order; swapping any would make it cross itself.
        float a = s * 0.86f, b = s * 0.3f;
        return RoundPoly(s * 0.08f, (x - b, y - a), (x + b, y - a), (x + b, y - b), (x + a, y - b), (x + a, y + b), (x + b, y + b),
            (x + b, y + a), (x - b, y + a), (x - b, y + b), (x - a, y + b), (x - a, y - b), (x - b, y - b));
    }

    static SKPath Moon(float x, float y, float s)
    {
        using var outer = Circle(x, y, s * 0.85f);
        // The cutting circle sits up and to the right and reaches past the outer one, so the bite
        // is open on that side and the crescent is thickest at the lower left.
        using var inner = Circle(x + s * 0.45f, y - s * 0.25f, s * 0.68f);
        // Op returns a new path, so both circles can be disposed here; the result is disposed by
        // Mark.
        return outer.Op(inner, SKPathOp.Difference);
    }

    public static void ClockIcon(SKCanvas c, float x, float y, float s)
    {
        c.DrawCircle(x, y, s, Fill(SKColors.White));
        c.DrawCircle(x, y, s, Stroke(Hex("#1F5E86"), s * 0.16f));
        for (int i = 0; i < 12; i += 3)
        {
            // Angles start at twelve o'clock and go clockwise, hence sine for x and minus cosine
            // for y: i = 3 gives a quarter turn, the tick on the right. The step of 3 yields four
            // ticks.
            float a = i / 12f * MathF.Tau;
            c.DrawLine(x + MathF.Sin(a) * s * 0.72f, y - MathF.Cos(a) * s * 0.72f, x + MathF.Sin(a) * s * 0.86f, y - MathF.Cos(a) * s * 0.86f, Stroke(Hex("#1F5E86"), s * 0.1f));
        }
        c.DrawLine(x, y, x, y - s * 0.62f, Stroke(Hex("#1F5E86"), s * 0.14f));
        c.DrawLine(x, y, x + s * 0.45f, y + s * 0.12f, Stroke(Hex("#E8514A"), s * 0.14f));
        c.DrawCircle(x, y, s * 0.1f, Fill(Hex("#1F5E86")));
    }

    public static void HeartIcon(SKCanvas c, float x, float y, float s, SKColor? col = null)
    {
        using var p = Heart(x, y, s);
        c.DrawPath(p, Stroke(Hex("#9E1F45"), s * 0.16f));
        // With a colour the heart gets Blob's shading; with null it is a flat white icon. Either
        // covers the inner half of the rim stroked just before.
        if (col is { } k) Blob(c, p, k, 0, true); else c.DrawPath(p, Fill(SKColors.White));
    }

    public static void GumIcon(SKCanvas c, float x, float y, float s)
    {
        // A blown bubble with a swirl: reads as "gum" and not as a colour.
        var dark = Hex("#9A3C8E");
        c.DrawCircle(x, y, s, Fill(A(SKColors.White, 0.95f)));
        c.DrawCircle(x, y, s, Stroke(dark, s * 0.14f));
        using var sp = new SKPath();
        for (int i = 0; i <= 60; i++)
        {
            // The spiral makes 1.7 turns while its radius grows from 0.12 s to 0.70 s, 2.4 to 14
            // px at s = 20, so it stays clear of the bubble's rim.
            float t = i / 60f, a = t * MathF.Tau * 1.7f, r = s * (0.12f + 0.58f * t);
            float px = x + MathF.Cos(a) * r, py = y + MathF.Sin(a) * r;
            if (i == 0) sp.MoveTo(px, py); else sp.LineTo(px, py);
        }
        c.DrawPath(sp, Stroke(Hex("#F06AD8"), s * 0.17f));
    }

    static void Bomb(SKCanvas c)
    {
        var body = Hex("#3B3F58");
        // fuse cap and fuse first so the body overlaps them
        using (var cap = RRect(C + 10, C - 43, 20, 16, 4)) { c.Save(); c.RotateDegrees(30, C + 20, C - 35); Blob(c, cap, Hex("#8A8FA8"), 3, false); c.Restore(); }
        // Only the path is built here; it is stroked after Body, so the fuse ends up on top of the
        // ball while the cap is partly covered.
        using var fuse = new SKPath(); fuse.MoveTo(C + 26, C - 40); fuse.QuadTo(C + 36, C - 52, C + 34, C - 44);
        // Smaller and shifted down and left, which frees the upper right corner for the fuse and
        // its spark.
        Body(c, body, C - 2, C + 4, 39);
        c.DrawPath(fuse, Stroke(Hex("#7A5A3A"), 4));
        Glow(c, C + 35, C - 43, 12, Hex("#FFD23F"), 1f);
        c.DrawPath(Star(C + 35, C - 43, 8, 3, 6, 1), Fill(Hex("#FFF3B0")));
        // a small skull-free warning mark: white exclamation
        c.DrawPath(RRect(C - 7, C - 12, 10, 22, 5), Fill(A(SKColors.White, 0.9f)));
        c.DrawCircle(C - 2, C + 20, 5, Fill(A(SKColors.White, 0.9f)));
    }

    static void Metal(SKCanvas c)
    {
        using var p = Circle(C, C, R);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            // Light and dark stops alternate along the diagonal, which reads as polished metal
            // where Body's single hue would not.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(C - R, C - R), new SKPoint(C + R, C + R),
                new[] { Hex("#F4F7FA"), Hex("#B6BFCB"), Hex("#E3E8EE"), Hex("#8C96A6"), Hex("#C9D0DA") }, new[] { 0f, 0.35f, 0.55f, 0.8f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(p, paint);
        }
        c.DrawPath(p, Stroke(Hex("#4E5868"), 4));
        // hex nut icon
        using var nut = RoundPoly(2, RegularPoints(C, C, 20, 6, 0));
        Blob(c, nut, Hex("#9AA4B4"), 3, false, outlineColor: Hex("#4E5868"));
        // The nut has no real hole; a darker disc with a rim stands for it.
        c.DrawCircle(C, C, 8, Fill(Hex("#5B6576")));
        c.DrawCircle(C, C, 8, Stroke(Hex("#3E4756"), 2));
        Glow(c, C - 17, C - 19, 13, SKColors.White, 0.8f);
    }

    static void Bounce(SKCanvas c)
    {
        // Beach ball: six coloured segments, a white cap; squash-ready and unmistakable.
        using var p = Circle(C, C, R);
        c.Save();
        // The segments are drawn larger than the ball, so this clip gives them their round edge.
        c.ClipPath(p, SKClipOperation.Intersect, true);
        var cols = new[] { Hex("#FF6B6B"), SKColors.White, Hex("#FFD43A"), SKColors.White, Hex("#36C2D8"), SKColors.White };
        for (int i = 0; i < 6; i++)
        {
            using var seg = new SKPath();
            seg.MoveTo(C, C);
            // Six wedges of 60 degrees cover the full circle, the first from -110 to -50. Their
            // radius of 1.5 R reaches well past the ball, and the arc is joined to the centre
            // point by a straight edge.
            seg.ArcTo(new SKRect(C - R * 1.5f, C - R * 1.5f, C + R * 1.5f, C + R * 1.5f), -90 + i * 60 - 20, 60, false);
            seg.Close();
            c.DrawPath(seg, Fill(cols[i]));
        }
        using (var sh = new SKPaint { IsAntialias = true })
        {
            // Lightens the upper left and darkens the far edge over all six segments at once, so
            // they look like one sphere.
            sh.Shader = SKShader.CreateRadialGradient(new SKPoint(C - 14, C - 16), R * 1.6f,
                new[] { A(SKColors.White, 0.25f), A(SKColors.Black, 0f), A(Hex("#1C1030"), 0.35f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
            c.DrawCircle(C, C, R, sh);
        }
        c.DrawCircle(C, C, 9, Fill(SKColors.White));
        c.DrawCircle(C, C, 9, Stroke(Hex("#C8C8D8"), 2));
        Glow(c, C - 16, C - 18, 12, SKColors.White, 0.85f);
        c.Restore();
        // Stroked after Restore, because the clip would cut off the outer half of the line.
        c.DrawPath(p, Stroke(Hex("#7A3A52"), 4));
    }

    static void LightBall(SKCanvas c)
    {
        // Painted first and out to the canvas edge, so a halo shows around the ball, whose radius
        // of 41 leaves room for it.
        Glow(c, C, C, 48, Hex("#FFF6C0"), 0.9f);
        using var p = Circle(C, C, R - 2);
        using (var paint = new SKPaint { IsAntialias = true })
        {
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(C - 8, C - 10), R * 1.2f,
                new[] { SKColors.White, Hex("#FFF7D6"), Hex("#FFE58A") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(p, paint);
        }
        // rainbow ring: a light vessel takes every colour, so does this ball
        using (var ring = Stroke(SKColors.White, 6))
        {
            // The shader replaces the stroke's white. The first and last colours are equal, so the
            // sweep closes without a visible seam; null spaces the stops evenly.
            ring.Shader = SKShader.CreateSweepGradient(new SKPoint(C, C),
                new[] { Hex("#FF6B6B"), Hex("#FFD43A"), Hex("#4CC94C"), Hex("#3D8EF0"), Hex("#A45CE0"), Hex("#FF6B6B") }, null);
            c.DrawCircle(C, C, R - 4, ring);
        }
        c.DrawPath(p, Stroke(Hex("#D9A520"), 3));
        c.DrawPath(Star(C, C, 22, 6, 4, 1.5f), Fill(SKColors.White));
        c.DrawPath(Star(C, C, 22, 6, 4, 1.5f), Stroke(Hex("#E0B030"), 2));
    }

    static void Burst(SKCanvas c, float t)
    {
        float cx = 80, cy = 80;
        // As t goes from 0 to 1 the ring grows from 20 to 75 px, fades from 1 to 0.15 and thins
        // from 10 to 2 px. Frame 2 has t = 0.4: radius 42, opacity 0.66, width 6.8.
        float r = 20 + 55 * t;
        float a = 1f - t * 0.85f;
        Glow(c, cx, cy, r * 1.1f, Hex("#FFE07A"), a * 0.9f);
        using var ring = Stroke(A(Hex("#FFF3C4"), a), 8 * (1 - t) + 2);
        c.DrawCircle(cx, cy, r, ring);
        for (int i = 0; i < 8; i++)
        {
            float ang = i / 8f * MathF.Tau + 0.3f;
            // Stars ride just off the ring and shrink as it grows: at t = 1 they sit 73.5 px out
            // with a 3.6 px reach, still inside the 80 px half-canvas.
            float d = r * 0.9f + 6;
            using var s = Star(cx + MathF.Cos(ang) * d, cy + MathF.Sin(ang) * d, 9 * (1 - t * 0.6f), 3.5f * (1 - t * 0.6f), 4, 1);
            c.DrawPath(s, Fill(A(SKColors.White, a)));
        }
    }
}
