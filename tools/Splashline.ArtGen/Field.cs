/*
 * Draws the pieces the levels are built from. Generate goes through the worlds in Palette and
 * registers the same set of shapes for each, letting Material fill them in that world's style,
 * plus two six-frame decorations chosen from Decos and drawn by Deco. Elements then adds, once for
 * all worlds, the interactive parts such as magnet, fan, portals, crusher and trapdoor. Shapes are
 * in absolute pixels of their sprite, and most animations turn the frame number into a phase that
 * returns to its start after the last frame.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>Field pieces in each world's material, decorative animations, and the interactive elements.</summary>
static class Field
{
    public static void Generate(Output o)
    {
        foreach (var w in Palette.Worlds)
        {
            string d = $"worlds/{w.Key}";
            // The 6 px inset leaves room for the outline, which is centred on the path and reaches
            // 2.5 px beyond it.
            o.Sprite($"{d}/block", 180, 180, c => { using var p = RRect(6, 6, 168, 168, 22); Material(c, w, p, true); });
            o.Sprite($"{d}/block_small", 90, 90, c => { using var p = RRect(4, 4, 82, 82, 14); Material(c, w, p, true); });
            o.Sprite($"{d}/wall", 90, 360, c => { using var p = RRect(6, 4, 78, 352, 16); Material(c, w, p, true); });
            o.Sprite($"{d}/shelf", 360, 60, c => { using var p = RRect(4, 6, 352, 48, 20); Material(c, w, p, true); });
            // No cap here: Material lays it along the top of the bounding box, and this slope
            // meets that height only at its right corner.
            o.Sprite($"{d}/slope", 360, 180, c => { using var p = RoundPoly(12, (6, 174), (354, 6), (354, 174)); Material(c, w, p, false); });
            o.Sprite($"{d}/funnel", 400, 300, c =>
            {
                // The walls are two separate pieces with 280 px between them at the top and 56 px
                // at the bottom. The gap stays transparent.
                using var l = RoundPoly(12, (6, 10), (60, 10), (172, 290), (140, 290));
                using var r = RoundPoly(12, (340, 10), (394, 10), (260, 290), (228, 290));
                Material(c, w, l, false); Material(c, w, r, false);
            });
            // The world's index picks the pair, so the order of Decos must follow the indices in
            // Palette. An index past the end of the array throws.
            var (a, b) = Decos[w.Index];
            for (int f = 0; f < 6; f++)
            {
                // Only the loop counter needs a copy for the callbacks; w, a and b are new
                // variables in each pass of the foreach.
                int ff = f;
                o.Sprite($"{d}/deco_a_{f}", 200, 200, c => Deco(c, a, w, ff / 6f));
                o.Sprite($"{d}/deco_b_{f}", 200, 200, c => Deco(c, b, w, ff / 6f));
            }
        }
        Elements(o);
    }

    /// <summary>
    /// One pair per world, in index order: the first name becomes deco_a and the second deco_b.
    /// Each string must match a case in Deco, since an unknown name would give a blank sprite.
    /// </summary>
    static readonly (string, string)[] Decos =
    {
        ("flower", "dragonfly"), ("fish", "bubbles"), ("butterfly", "fern"), ("cactus", "tumbleweed"),
        ("lollipop", "gumdrop"), ("flame", "lavabubble"), ("snowman", "crystal"), ("ufo", "twinkle"),
    };

    /// <summary>Fills a piece with its world's material: pond wood, sea rock, jungle mossy wood, desert
    /// sandstone, candy chocolate, volcano basalt, snow ice, space metal. Caps go on top edges.</summary>
    static void Material(SKCanvas c, Palette.World w, SKPath p, bool cap)
    {
        // The seed depends on the world alone, so the pieces of a world place their details at the
        // same relative spots in their bounds, and repeated runs give the same picture.
        var rng = new Rng((ulong)(w.Index * 31 + 7));
        // The space world has no entry of its own and takes the last colour, as would any key not
        // listed here.
        SKColor baseCol = w.Key switch
        {
            "pond" => w.Wood, "sea" => Hex("#7E9BB0"), "jungle" => Hex("#8A6A45"), "desert" => Hex("#E3B574"),
            "candy" => Hex("#8A5236"), "volcano" => Hex("#4E3A44"), "snow" => Hex("#A9DDF4"), _ => Hex("#8E97B8"),
        };
        Shadow(c, p, 5, 5, 0.25f);
        Blob(c, p, baseCol, 0, false);
        var b = p.TightBounds;
        // The details below are laid over the whole bounding box. The clip cuts them to the real
        // shape, which matters for slopes, funnel walls and round corners.
        c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
        var detail = A(Dark(baseCol, 0.3f), 0.55f);
        switch (w.Key)
        {
            case "pond": case "jungle":
                // Grain lines start 14 px below the top and follow every 22 px. A shelf from y 6
                // to 54 gets two, at 20 and 42.
                for (float y = b.Top + 14; y < b.Bottom; y += 22) { using var g = new SKPath(); g.MoveTo(b.Left, y); g.CubicTo(b.Left + b.Width * 0.3f, y - 5, b.Left + b.Width * 0.7f, y + 5, b.Right, y); c.DrawPath(g, Stroke(detail, 2.5f)); }
                { float kx = b.Left + rng.R(0.25f, 0.75f) * b.Width, ky = b.Top + rng.R(0.3f, 0.7f) * b.Height, kr = Math.Min(b.Width, b.Height) * 0.12f; c.DrawOval(new SKRect(kx - kr, ky - kr * 0.6f, kx + kr, ky + kr * 0.6f), Stroke(detail, 3)); }
                break;
            case "sea": case "volcano":
                // Sea and volcano share these ten pores. Each takes x, y and radius from the
                // generator in that order, and reordering the draws would change the pattern.
                for (int i = 0; i < 10; i++) { float x = b.Left + rng.F() * b.Width, y = b.Top + rng.F() * b.Height, r = rng.R(3, 9); c.DrawCircle(x, y, r, Fill(A(Light(baseCol, 0.25f), 0.6f))); c.DrawCircle(x, y, r, Stroke(detail, 2)); }
                if (w.Key == "volcano")
                {
                    // A jagged lava crack from edge to edge. The wide translucent stroke goes
                    // first and acts as a glow around the thin bright one.
                    using var cr = new SKPath(); cr.MoveTo(b.Left, b.MidY); cr.LineTo(b.Left + b.Width * 0.3f, b.MidY - 10); cr.LineTo(b.Left + b.Width * 0.55f, b.MidY + 12); cr.LineTo(b.Right, b.MidY - 4);
                    c.DrawPath(cr, Stroke(A(w.Accent2, 0.5f), 9)); c.DrawPath(cr, Stroke(w.Accent, 3.5f));
                }
                break;
            case "desert":
                // Layers begin 30 px down, so a shelf 48 px high shows a single line.
                for (float y = b.Top + 30; y < b.Bottom; y += 30) c.DrawLine(b.Left, y, b.Right, y, Stroke(detail, 3));
                for (int i = 0; i < 16; i++) c.DrawCircle(b.Left + rng.F() * b.Width, b.Top + rng.F() * b.Height, rng.R(1, 3), Fill(detail));
                break;
            case "candy":
                // The grid is measured from the piece's own corner, with the first groove at 40 px
                // and the rest 44 px apart. A small block 82 px wide has one groove each way.
                for (float x = b.Left + 40; x < b.Right; x += 44) c.DrawLine(x, b.Top, x, b.Bottom, Stroke(A(Dark(baseCol, 0.35f), 0.6f), 4));
                for (float y = b.Top + 40; y < b.Bottom; y += 44) c.DrawLine(b.Left, y, b.Right, y, Stroke(A(Dark(baseCol, 0.35f), 0.6f), 4));
                break;
            case "snow":
                for (int i = 0; i < 4; i++) { float x = b.Left + rng.F() * b.Width, y = b.Top + rng.F() * b.Height; c.DrawLine(x, y, x + 24, y - 24, Stroke(A(SKColors.White, 0.65f), 3)); }
                break;
            default:
                // Seams divide the metal into panels of 60 px. The rivets start 14 px in and use
                // the same spacing, so they keep the same distance from each seam, in rows 12 px
                // from the top and bottom.
                for (float x = b.Left + 60; x < b.Right; x += 60) c.DrawLine(x, b.Top, x, b.Bottom, Stroke(detail, 3));
                for (float x = b.Left + 14; x < b.Right; x += 60) { c.DrawCircle(x, b.Top + 12, 4, Fill(Light(baseCol, 0.4f))); c.DrawCircle(x, b.Bottom - 12, 4, Fill(Light(baseCol, 0.4f))); }
                break;
        }
        // one highlight along the upper left
        c.DrawLine(b.Left + 10, b.Top + 8, b.Left + b.Width * 0.45f, b.Top + 8, Stroke(A(SKColors.White, 0.4f), 5));
        c.Restore();
        if (cap)
        {
            // Sea, desert and volcano have no entry and give null, so their pieces stay without a
            // cap even when the caller asks for one.
            SKColor? capCol = w.Key switch { "pond" => Hex("#7CCB5A"), "jungle" => Hex("#6FBF4A"), "candy" => Hex("#FFB3D9"), "snow" => SKColors.White, "space" => Hex("#7FF0FF"), _ => null };
            if (capCol is { } cc)
            {
                using var capP = new SKPath();
                // The cap is at most 22 px high and shrinks on thin pieces: a shelf of 48 px gets
                // 16.8 px.
                float t = b.Top, h = Math.Min(22, b.Height * 0.35f);
                capP.MoveTo(b.Left + 4, t + h * 0.4f);
                // About one drip per 30 px of width, but at least two: 5 on a block, 11 on a
                // shelf, 2 on a wall.
                int n = Math.Max(2, (int)(b.Width / 30));
                // Walks from left to right with a curve per drip. A quadratic curve gets only
                // halfway to its control point, so with h at 22 the drips hang about 18 and 14 px
                // below the top in turn.
                for (int i = 0; i < n; i++) { float x0 = b.Left + 4 + (b.Width - 8) * i / n, x1 = b.Left + 4 + (b.Width - 8) * (i + 1) / n; capP.QuadTo((x0 + x1) / 2, t + h * (i % 2 == 0 ? 1.25f : 0.9f), x1, t + h * 0.4f); }
                capP.LineTo(b.Right - 4, t - 2); capP.LineTo(b.Left + 4, t - 2); capP.Close();
                // The earlier clip is already lifted, so it is set again here. It trims the cap at
                // the round corners and cuts off the 2 px that stick out above the top.
                c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
                Blob(c, capP, cc, 0, false);
                c.Restore();
            }
        }
        // The outline comes last, so neither the details nor the cap can cover its inner half.
        c.DrawPath(p, Stroke(Dark(baseCol, 0.55f), 5));
    }

    /// <summary>
    /// Draws one frame of a decoration on a 200 x 200 canvas. The phase t runs from 0 up to 5/6;
    /// motions built on its sine, cosine or a full turn join up when the frames repeat.
    /// </summary>
    static void Deco(SKCanvas c, string kind, Palette.World w, float t)
    {
        float s = MathF.Sin(t * MathF.Tau), cs = MathF.Cos(t * MathF.Tau);
        switch (kind)
        {
            case "flower":
                // The pivot is the foot of the stem, so the flower sways while its base stays on
                // the ground. Frame 1 leans about 5.2 degrees.
                c.Save(); c.RotateDegrees(s * 6, 100, 196);
                using (var st = new SKPath()) { st.MoveTo(100, 196); st.QuadTo(96, 130, 100, 80); c.DrawPath(st, Stroke(Hex("#3E9F3B"), 8)); }
                Leafy(c, 100, 150, 40, -30, Hex("#5CC84A"));
                for (int i = 0; i < 6; i++) { float a = i / 6f * MathF.Tau; using var pt = Circle(100 + MathF.Cos(a) * 22, 70 + MathF.Sin(a) * 22, 16); Blob(c, pt, Hex("#FFFFFF"), 4, false, outlineColor: Hex("#C8A0B0")); }
                using (var ctr = Circle(100, 70, 15)) Blob(c, ctr, Hex("#FFC94A"), 4, true);
                c.Restore(); break;
            case "dragonfly":
                c.Save(); c.Translate(0, s * 8);
                // The factor k mirrors the wings. Because the absolute sine is used, they beat
                // twice per cycle, between 10 and about 32 degrees.
                foreach (var k in new[] { -1f, 1f }) { c.Save(); c.RotateDegrees(k * (10 + 25 * MathF.Abs(s)), 100, 96); using var wg = Oval(100 + k * 40, 90, 38, 10); c.DrawPath(wg, Fill(A(Hex("#CFF3FF"), 0.75f))); c.DrawPath(wg, Stroke(A(Hex("#3C8FB0"), 0.7f), 3)); c.Restore(); }
                using (var bd = RRect(94, 80, 12, 80, 6)) Blob(c, bd, Hex("#3DB3E8"), 3, false);
                using (var hd = Circle(100, 78, 11)) Blob(c, hd, Hex("#2E8FC8"), 3, true);
                c.Restore(); break;
            case "fish":
                c.Save(); c.Translate(s * 10, 0);
                // Only the two outer corners of the tail move up and down. The corner at (58, 100)
                // stays put and is hidden by the body drawn next.
                using (var tail = Poly((58, 100), (28, 76 + s * 10), (28, 124 + s * 10))) Blob(c, tail, Hex("#FF9A4A"), 4, false);
                using (var bd = Oval(100, 100, 46, 32)) Blob(c, bd, Hex("#FFB25A"), 5, true);
                c.DrawCircle(124, 92, 8, Fill(SKColors.White)); c.DrawCircle(126, 92, 4, Fill(Hex("#1C1030")));
                for (int i = 0; i < 2; i++) c.DrawLine(84 + i * 14, 76, 84 + i * 14, 124, Stroke(A(SKColors.White, 0.6f), 5));
                c.Restore(); break;
            case "bubbles":
                // The bubbles start a quarter of a cycle apart and rise from y 190 towards 10,
                // where the remainder sends them back down. The sideways drift depends on the
                // height, so a bubble follows one fixed path.
                for (int i = 0; i < 4; i++) { float y = 190 - ((t + i / 4f) % 1f) * 180; float r = 8 + i * 3; c.DrawCircle(100 + MathF.Sin(y * 0.05f + i) * 14, y, r, Stroke(A(SKColors.White, 0.8f), 4)); c.DrawCircle(97 + MathF.Sin(y * 0.05f + i) * 14 - r * 0.3f, y - r * 0.3f, r * 0.25f, Fill(SKColors.White)); }
                break;
            case "butterfly":
                c.Save(); c.Translate(0, s * 6);
                foreach (var k in new[] { -1f, 1f })
                {
                    // Moving to the centre, scaling and moving back squeezes the wings towards the
                    // body's axis. The factor goes 1, 0.675, 0.675 and then repeats, and the 0.35
                    // base keeps the wings from collapsing to a line.
                    c.Save(); c.Translate(100, 100); c.Scale(0.35f + 0.65f * MathF.Abs(cs), 1); c.Translate(-100, -100);
                    using var up = Oval(100 + k * 34, 82, 32, 28); Blob(c, up, w.Accent, 4, true);
                    using var lo = Oval(100 + k * 26, 122, 22, 18); Blob(c, lo, w.Accent2, 4, false);
                    c.Restore();
                }
                using (var bd = RRect(95, 70, 10, 66, 5)) Blob(c, bd, Hex("#4A3A2A"), 2, false);
                c.Restore(); break;
            case "fern":
                c.Save(); c.RotateDegrees(s * 4, 100, 196);
                // Five fronds fan out from one root, from -150 to -30 degrees, while length and
                // colour change step by step from 120 to 152 px and from dark to light green.
                for (int i = 0; i < 5; i++) Leafy(c, 100, 196, 120 + i * 8, -150 + i * 30, Mix(Hex("#4FA84A"), Hex("#8ED46A"), i / 4f));
                c.Restore(); break;
            case "cactus":
                c.Save(); c.RotateDegrees(s * 2, 100, 196);
                using (var cb = RRect(80, 50, 40, 146, 20)) Blob(c, cb, Hex("#6FB85A"), 5, true);
                using (var ar = RRect(40, 90, 30, 60, 15)) Blob(c, ar, Hex("#6FB85A"), 5, false);
                using (var ar2 = RRect(130, 70, 30, 60, 15)) Blob(c, ar2, Hex("#6FB85A"), 5, false);
                using (var fl = Star(100, 48, 16 + 4 * MathF.Abs(s), 8, 5, 3)) Blob(c, fl, Hex("#FF6B9A"), 3, false);
                c.Restore(); break;
            case "tumbleweed":
                c.Save(); c.RotateDegrees(t * 360, 100, 120);
                // The ovals share the pivot as their centre and get taller up to a full circle, so
                // the turn of 60 degrees per frame is visible on the flatter ones.
                for (int i = 0; i < 6; i++) c.DrawOval(new SKRect(50, 90 - i * 4, 150, 150 + i * 4), Stroke(A(Hex("#A8793A"), 0.8f), 5));
                c.Restore(); break;
            case "lollipop":
                c.DrawLine(100, 110, 100, 196, Stroke(Hex("#FFF4E8"), 12)); c.DrawLine(100, 110, 100, 196, Stroke(Hex("#C8B8A8"), 2));
                using (var lp = Circle(100, 80, 52)) Blob(c, lp, w.Accent, 5, true);
                // Only the spiral turns. The disc is drawn before the rotation, so its shading
                // stays still.
                c.Save(); c.RotateDegrees(t * 360, 100, 80);
                // Two full turns while the radius grows from 0 to 46 px, which stays inside the
                // disc of 52.
                using (var sw = new SKPath()) { for (int k = 0; k <= 40; k++) { float a = k / 40f * MathF.Tau * 2, rr = 46 * k / 40f; if (k == 0) sw.MoveTo(100, 80); else sw.LineTo(100 + MathF.Cos(a) * rr, 80 + MathF.Sin(a) * rr); } c.DrawPath(sw, Stroke(A(SKColors.White, 0.85f), 10)); }
                c.Restore(); break;
            case "gumdrop":
                {
                    // The gumdrop hops twice per cycle. On the ground it is flattened to 64 px
                    // high with a half-width of 69; at the top of the hop it would be 80 by 60 and
                    // lifted 40 px.
                    float sq = MathF.Abs(s); float hh = 80 * (1 - 0.2f * (1 - sq)), ww = 60 * (1 + 0.15f * (1 - sq)); float lift = 40 * sq;
                    using var gd = new SKPath(); gd.MoveTo(100 - ww, 190 - lift); gd.CubicTo(100 - ww, 190 - lift - hh * 1.3f, 100 + ww, 190 - lift - hh * 1.3f, 100 + ww, 190 - lift); gd.Close();
                    // A world whose second accent is exactly this yellow gets a green gumdrop
                    // instead.
                    Blob(c, gd, w.Accent2 == Hex("#FFF08A") ? Hex("#9BE07A") : w.Accent2, 5, true);
                    for (int i = 0; i < 6; i++) c.DrawCircle(100 - ww * 0.6f + i * ww * 0.24f, 190 - lift - hh * 0.4f - (i % 2) * 14, 4, Fill(A(SKColors.White, 0.8f)));
                    break;
                }
            case "flame":
                {
                    // The outer flame follows the sine and the inner one the cosine, so they
                    // flicker a quarter cycle apart. The factors divide the height of the tip, and
                    // a larger one makes a taller flame: 40 / 1.104 puts the outer tip at about y
                    // 36 in frame 1.
                    float f1 = 1 + 0.12f * s, f2 = 1 + 0.12f * cs;
                    using var outer = new SKPath(); outer.MoveTo(100, 190); outer.CubicTo(40, 190, 50, 120, 100 + 8 * s, 40 / f1); outer.CubicTo(150, 120, 160, 190, 100, 190); outer.Close();
                    Glow(c, 100, 140, 90, w.Accent2, 0.5f);
                    Blob(c, outer, w.Accent2, 4, false, outlineColor: Dark(w.Accent2, 0.4f));
                    using var inner = new SKPath(); inner.MoveTo(100, 188); inner.CubicTo(70, 188, 72, 140, 100 - 6 * cs, 90 / f2); inner.CubicTo(128, 140, 130, 188, 100, 188); inner.Close();
                    Blob(c, inner, w.Accent, 0, true);
                    break;
                }
            case "lavabubble":
                {
                    using var pool = Oval(100, 180, 80, 18); Blob(c, pool, w.Accent2, 4, false);
                    // The bubble grows from 10 to 40 px over the six frames. It is opaque until
                    // the last one, where t = 0.833 gives an alpha of about 0.83, and then it
                    // starts small again.
                    float r = 10 + 36 * t; float a = t < 0.8f ? 1 : (1 - t) * 5;
                    // The centre rises by 0.8 of the radius, so the lower edge only moves from y
                    // 178 to 184 and stays within the pool.
                    using var bub = Circle(100, 176 - r * 0.8f, r); c.Save(); Blob(c, bub, A(w.Accent, a), 4, true, outlineColor: A(Dark(w.Accent2, 0.4f), a)); c.Restore();
                    break;
                }
            case "snowman":
                {
                    using var b1 = Circle(100, 150, 44); Blob(c, b1, SKColors.White, 5, true, outlineColor: Hex("#7FA8C8"));
                    using var b2 = Circle(100, 84, 32); Blob(c, b2, SKColors.White, 5, true, outlineColor: Hex("#7FA8C8"));
                    c.DrawCircle(90, 78, 4, Fill(Hex("#1C1030"))); c.DrawCircle(110, 78, 4, Fill(Hex("#1C1030")));
                    using var nose = Poly((100, 86), (124, 92), (100, 94)); c.DrawPath(nose, Fill(Hex("#FF8A3A")));
                    // Just the hand end of this arm moves, which makes the snowman wave; the other
                    // arm is still.
                    c.DrawLine(132, 130, 170, 100 + s * 16, Stroke(Hex("#7A5A3A"), 6));
                    c.DrawLine(68, 130, 34, 120, Stroke(Hex("#7A5A3A"), 6));
                    using var scarf = RRect(70, 106, 60, 14, 7); Blob(c, scarf, Hex("#E84A5F"), 3, false);
                    break;
                }
            case "crystal":
                {
                    float k = 0.7f + 0.3f * MathF.Abs(s);
                    Glow(c, 100, 100, 80 * k, SKColors.White, 0.6f);
                    // Three lines through the centre, 60 degrees apart, make the six arms. A thin
                    // white line on each broad blue one gives the shine.
                    for (int i = 0; i < 3; i++) { c.Save(); c.RotateDegrees(i * 60, 100, 100); c.DrawLine(100, 40, 100, 160, Stroke(Hex("#BFE6F7"), 8)); c.DrawLine(100, 40, 100, 160, Stroke(SKColors.White, 3)); c.Restore(); }
                    c.DrawPath(Star(100, 100, 24 * k, 8, 4, 2), Fill(SKColors.White));
                    break;
                }
            case "ufo":
                {
                    c.Save(); c.Translate(0, s * 8);
                    using var dome = Oval(100, 88, 34, 30); Blob(c, dome, Hex("#BFF3FF"), 4, true);
                    using var disc = Oval(100, 108, 80, 24); Blob(c, disc, Hex("#9AA4C8"), 5, true);
                    // Neighbouring lights differ, and each frame swaps them. With an even number
                    // of frames the swap also holds from the last frame to the first.
                    for (int i = 0; i < 5; i++) c.DrawCircle(52 + i * 24, 112, 6, Fill((i + (int)(t * 6)) % 2 == 0 ? w.Accent : Dark(w.Accent, 0.5f)));
                    c.Restore();
                    break;
                }
            case "twinkle":
                {
                    float k = 0.4f + 0.6f * MathF.Abs(s);
                    Glow(c, 100, 100, 70 * k, w.Accent, 0.6f);
                    c.DrawPath(Star(100, 100, 60 * k, 10 * k, 4, 2), Fill(Light(w.Accent, 0.5f)));
                    break;
                }
        }
    }

    /// <summary>
    /// Draws a pointed leaf from its stem at (x, y), in the direction of the angle in degrees.
    /// Since y grows downwards, negative angles point up. The width follows the length, so longer
    /// leaves are also broader.
    /// </summary>
    static void Leafy(SKCanvas c, float x, float y, float len, float angle, SKColor col)
    {
        c.Save(); c.Translate(x, y); c.RotateDegrees(angle);
        using var p = new SKPath(); p.MoveTo(0, 0); p.CubicTo(len * 0.3f, -len * 0.22f, len * 0.75f, -len * 0.16f, len, 0); p.CubicTo(len * 0.75f, len * 0.16f, len * 0.3f, len * 0.22f, 0, 0); p.Close();
        Blob(c, p, col, 4, false);
        c.Restore();
    }

    static void Elements(Output o)
    {
        // Magnet: a horseshoe, pulling field rings (white, tint or fade them).
        o.Sprite("field/magnet", 180, 180, c =>
        {
            // Starting at 0 and sweeping 180 degrees gives the lower half of the circle, so the
            // horseshoe opens upwards. Its ends at x 30 and 150 are where the two tips are set.
            using var u = new SKPath(); u.AddArc(new SKRect(30, 40, 150, 160), 0, 180);
            c.DrawPath(u, Stroke(Hex("#7A1E2C"), 46)); c.DrawPath(u, Stroke(Hex("#F0483E"), 34));
            foreach (var x in new[] { 30f, 150f }) { using var tip = RRect(x - 22, 20, 44, 84, 8); Blob(c, tip, Hex("#F0483E"), 6, true, outlineColor: Hex("#7A1E2C")); using var m = RRect(x - 22, 14, 44, 30, 8); Blob(c, m, Hex("#DDE3EA"), 6, false, outlineColor: Hex("#4E5868")); }
        });
        // Three rings a third of a cycle apart shrink from 170 towards 30 px, moving 35 px per
        // frame, and get more opaque as they near the centre. Frame 0 has radii of 170, 123 and
        // 77. After four steps a ring is back at its start.
        for (int f = 0; f < 4; f++) { int ff = f; o.Sprite($"field/magnet_field_{f}", 360, 360, c => { for (int k = 0; k < 3; k++) { float r = 170 - ((ff / 4f + k / 3f) % 1f) * 140; c.DrawCircle(180, 180, r, Stroke(A(SKColors.White, 0.15f + 0.5f * (1 - r / 170)), 6)); } }); }
        // Wind: a fan (4 frames turning) and streaks (4 frames moving right).
        for (int f = 0; f < 4; f++)
        {
            int ff = f;
            o.Sprite($"field/fan_{f}", 180, 180, c =>
            {
                using var ring = Circle(90, 90, 80); Blob(c, ring, Hex("#C9D0DA"), 6, true, true, outlineColor: Hex("#4E5868"));
                c.DrawCircle(90, 90, 64, Fill(Hex("#5B6576")));
                // Three blades look the same after 120 degrees, so four frames of 30 degrees close
                // the loop.
                c.Save(); c.RotateDegrees(ff * 30, 90, 90);
                for (int k = 0; k < 3; k++) { c.Save(); c.RotateDegrees(k * 120, 90, 90); using var bl = Oval(90, 58, 18, 32); Blob(c, bl, Hex("#9ED8EE"), 4, false, outlineColor: Hex("#2E6A8C")); c.Restore(); }
                c.Restore();
                using var hub = Circle(90, 90, 14); Blob(c, hub, Hex("#FFB02E"), 4, true);
            });
            o.Sprite($"field/wind_{f}", 360, 180, c =>
            {
                for (int k = 0; k < 5; k++)
                {
                    // Each streak moves 90 px per frame and wraps from 280 back to -80. The factor
                    // 0.37 spreads the rows so that they don't move in a line.
                    float y = 30 + k * 30, x = ((ff / 4f + k * 0.37f) % 1f) * 360 - 80;
                    using var st = new SKPath(); st.MoveTo(x, y); st.CubicTo(x + 50, y - 10, x + 90, y + 10, x + 150, y);
                    c.DrawPath(st, Stroke(A(SKColors.White, 0.7f), 6));
                }
            });
        }
        // Teleporter pair: swirling portals, blue entry and orange exit (8 frames each).
        foreach (var (name, col) in new[] { ("teleporter_a", Hex("#3D8EF0")), ("teleporter_b", Hex("#FF9A2E")) })
            for (int f = 0; f < 8; f++)
            {
                int ff = f;
                o.Sprite($"field/{name}_{f}", 200, 200, c =>
                {
                    Glow(c, 100, 100, 98, col, 0.5f);
                    using var rim = Circle(100, 100, 70); Blob(c, rim, Dark(col, 0.5f), 0, false);
                    // The product is an integer, but dividing by 2f keeps the half, so a frame
                    // turns 22.5 degrees. With four equal arms the swirl looks the same again
                    // after four frames.
                    c.Save(); c.RotateDegrees(ff * 45 / 2f, 100, 100);
                    for (int k = 0; k < 4; k++)
                    {
                        using var arm = new SKPath();
                        // An arm winds through 3 radians while its radius grows from 8 to 68 px,
                        // where the ring drawn afterwards covers its end.
                        for (int i = 0; i <= 30; i++) { float tt = i / 30f, a = k * MathF.PI / 2 + tt * 3f, r = 8 + 60 * tt; if (i == 0) arm.MoveTo(100 + MathF.Cos(a) * r, 100 + MathF.Sin(a) * r); else arm.LineTo(100 + MathF.Cos(a) * r, 100 + MathF.Sin(a) * r); }
                        c.DrawPath(arm, Stroke(A(Light(col, 0.5f), 0.9f), 8));
                    }
                    c.Restore();
                    c.DrawCircle(100, 100, 72, Stroke(Light(col, 0.2f), 10));
                    c.DrawCircle(100, 100, 72, Stroke(Dark(col, 0.5f), 3));
                });
            }
        // Crusher: jaws close on frames 0..3 and open on 4..7 (240x300; the crush moment is frame 3).
        for (int f = 0; f < 8; f++)
        {
            // Closing takes the steps 0, 1/3, 2/3 and 1, opening 0.75, 0.5, 0.25 and 0. The
            // variable belongs to a single pass, so the callback can capture it without a copy.
            float close = f <= 3 ? f / 3f : (7 - f) / 4f;
            o.Sprite($"field/crusher_{f}", 240, 300, c =>
            {
                using var frame = RRect(10, 10, 220, 280, 24); Blob(c, frame, Hex("#8C96A6"), 6, false);
                c.DrawPath(RRect(40, 40, 160, 220, 12), Fill(Hex("#3B3F58")));
                // Each jaw gives up half of the gap. Fully open, their edges lie at y 100 and 200;
                // closed, they meet at 150.
                float gap = 100 * (1 - close);
                using var top = RRect(44, 40, 152, 110 - gap / 2, 10); Blob(c, top, Hex("#C9D0DA"), 5, true);
                using var bottom = RRect(44, 150 + gap / 2, 152, 110 - gap / 2, 10); Blob(c, bottom, Hex("#C9D0DA"), 5, true);
                // The teeth move with the upper jaw. They are drawn after the lower one, so in the
                // closed frame they overlap it by 16 px.
                for (int k = 0; k < 5; k++) { using var tooth = Poly((50 + k * 30, 150 - gap / 2), (80 + k * 30, 150 - gap / 2), (65 + k * 30, 166 - gap / 2)); c.DrawPath(tooth, Fill(Hex("#E8EDF2"))); }
                foreach (var (x, y) in new[] { (24f, 24f), (216f, 24f), (24f, 276f), (216f, 276f) }) c.DrawCircle(x, y, 6, Fill(Hex("#5B6576")));
            });
        }
        // Rising light element: a paper lantern glowing (4 frames) and vanishing (6 frames).
        for (int f = 0; f < 4; f++) { int ff = f; o.Sprite($"field/lantern_{f}", 180, 220, c => Lantern(c, 0.75f + 0.25f * MathF.Sin(ff / 4f * MathF.Tau), 1)); }
        // Alpha goes from 1 to 0 including both ends, so the last frame is fully faded.
        for (int f = 0; f < 6; f++) { int ff = f; o.Sprite($"field/lantern_vanish_{f}", 180, 220, c => Lantern(c, 1, 1 - ff / 5f)); }
        // A piece that turns to face a target: a cannon barrel pointing right (+x), pivot at the centre.
        o.Sprite("field/pointer", 240, 140, c =>
        {
            using var barrel = RRect(90, 44, 140, 52, 18); Blob(c, barrel, Hex("#5B6576"), 6, true, outlineColor: Hex("#24203A"));
            using var band = RRect(200, 38, 30, 64, 10); Blob(c, band, Hex("#FFB02E"), 5, false);
            // The ball is centred at (120, 70), the middle of the sprite, so turning the sprite
            // about its centre turns the barrel around the ball.
            using var b = Circle(120, 70, 56); Blob(c, b, Hex("#7E89A0"), 6, true, true, outlineColor: Hex("#24203A"));
        });
        // Tap-to-open trapdoor: frames 0..5 open, pivot centre, 360x90 closed.
        for (int f = 0; f < 6; f++)
        {
            float open = f / 5f;
            o.Sprite($"field/trapdoor_{f}", 360, 240, c =>
            {
                c.DrawPath(RRect(0, 100, 24, 40, 6), Fill(Hex("#5B6576"))); c.DrawPath(RRect(336, 100, 24, 40, 6), Fill(Hex("#5B6576")));
                foreach (var s in new[] { -1f, 1f })
                {
                    // Hinges are at the outer ends, at half the sprite's height. The sign of s
                    // turns the left leaf clockwise and the right one the other way, so both inner
                    // ends swing down, up to 80 degrees.
                    c.Save(); float hx = s < 0 ? 24 : 336; c.RotateDegrees(-s * 80 * open, hx, 120);
                    using var leaf = RRect(s < 0 ? 24 : 180, 104, 156, 32, 10); Blob(c, leaf, Hex("#B07B4A"), 5, true);
                    c.Restore();
                }
            });
        }
        // Gravity zone: a soft swirl.
        o.Sprite("field/gravity", 360, 360, c =>
        {
            Glow(c, 180, 180, 178, Hex("#9C7CFF"), 0.35f);
            // Arcs with radii of 60, 100 and 140 px cover 220 degrees each. Starting each one 70
            // degrees later staggers the gaps and gives the impression of a swirl.
            for (int k = 0; k < 3; k++) { using var arc = new SKPath(); arc.AddArc(new SKRect(180 - 60 - k * 40, 180 - 60 - k * 40, 180 + 60 + k * 40, 180 + 60 + k * 40), k * 70, 220); c.DrawPath(arc, Stroke(A(SKColors.White, 0.5f), 6)); }
        });
    }

    /// <summary>
    /// Shared by the glowing and the vanishing frames. The glow changes only the halo, while alpha
    /// fades all parts and also shrinks the lantern.
    /// </summary>
    static void Lantern(SKCanvas c, float glow, float alpha)
    {
        c.Save();
        // Scales about the lantern's own centre instead of the canvas corner. At an alpha of 0.5
        // the size is 0.8, and it ends at 0.6.
        c.Translate(90, 110); c.Scale(0.6f + 0.4f * alpha); c.Translate(-90, -110);
        Glow(c, 90, 110, 90, Hex("#FFD27A"), 0.6f * glow * alpha);
        using var body = Oval(90, 110, 56, 70);
        Blob(c, body, A(Hex("#FF7A5A"), alpha), 5, true, outlineColor: A(Hex("#8A2A1A"), alpha));
        for (int k = -1; k <= 1; k++) c.DrawLine(90 + k * 28, 46, 90 + k * 28, 174, Stroke(A(Hex("#C84A3A"), 0.6f * alpha), 3));
        c.DrawPath(RRect(66, 34, 48, 16, 5), Fill(A(Hex("#4A3A2A"), alpha)));
        c.DrawPath(RRect(66, 172, 48, 16, 5), Fill(A(Hex("#4A3A2A"), alpha)));
        c.Restore();
    }
}
