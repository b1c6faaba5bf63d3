/*
 * Draws the themed sprites for each world in Palette.Worlds and registers them with Output under
 * worlds/ and the world's key. Generate fixes the names and canvas sizes, and the drawing methods
 * use coordinates written for those sizes, so a size changed there usually needs new numbers in
 * the method too. Colours come from the Palette.World passed along, while Line also picks its
 * pattern by the world's key. Tutorial and Loading compose larger pictures from Ejector, Vessels,
 * Balls and FrogArt, moving the canvas with Save, Translate, Scale and Restore so that each piece
 * keeps its own coordinates.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>Per world: backgrounds, ejector, HUD frames, tutorial pictures, score sprites, line and panel.</summary>
static class Worlds
{
    public static void Generate(Output o)
    {
        foreach (var w in Palette.Worlds)
        {
            string d = $"worlds/{w.Key}";
            // The loop variable is copied so that each callback keeps its own variant. The foreach
            // variable w needs no copy, since C# makes a new one for each pass.
            for (int v = 0; v < 3; v++) { int vv = v; o.Sprite($"{d}/background_{v}", 1080, 1920, c => Backgrounds.Draw(c, w, vv)); }
            o.Sprite($"{d}/ejector", 300, 280, c => Ejector(c, w, 0));
            // t runs from 0 to 5/6, so the squash goes 0, 0.5, 0.87, 1, 0.87, 0.5 and a repeat of
            // frame 0 brings the rest pose back. Frame 0 therefore looks the same as the plain
            // ejector sprite.
            for (int f = 0; f < 6; f++) { int ff = f; o.Sprite($"{d}/ejector_{f}", 300, 280, c => Ejector(c, w, ff / 6f)); }
            o.Sprite($"{d}/counter", 840, 130, c => Counter(c, w));
            o.Sprite($"{d}/counter_unit", 44, 72, c => CounterUnit(c, w, true));
            o.Sprite($"{d}/counter_unit_empty", 44, 72, c => CounterUnit(c, w, false));
            o.Sprite($"{d}/counter_min", 128, 110, c => CounterMin(c, w));
            o.Sprite($"{d}/monitor", 320, 320, c => Monitor(c, w));
            // Radius 96 with a 16 px stroke covers 88 to 104, so the ring lies just inside the
            // edge of Monitor's screen, which has the same centre and radius 104. Move the two
            // together.
            o.Sprite($"{d}/monitor_ring", 320, 320, c => { using var p = Stroke(SKColors.White, 16); c.DrawCircle(160, 152, 96, p); });
            o.Sprite($"{d}/tutorial_up", 720, 480, c => Tutorial(c, w, 0));
            o.Sprite($"{d}/tutorial_down", 720, 480, c => Tutorial(c, w, 1));
            o.Sprite($"{d}/tutorial_line", 720, 480, c => Tutorial(c, w, 2));
            o.Sprite($"{d}/goal_score", 480, 160, c => Badge(c, w, 480, 160, true));
            o.Sprite($"{d}/score", 320, 160, c => Badge(c, w, 320, 160, false));
            o.Sprite($"{d}/popup", 260, 130, c => Popup(c, w));
            o.Sprite($"{d}/frog", 320, 320, c => FrogBadge(c, w));
            o.Sprite($"{d}/line", 256, 64, c => Line(c, w));
            o.Sprite($"{d}/panel", 192, 192, c => Panel(c, w.Panel, 192, 192));
            o.Sprite($"{d}/frame", 192, 192, c => Frame(c, w));
            o.Sprite($"{d}/loading", 1080, 1920, c => Loading(c, w));
        }
    }

    /// <summary>
    /// Draws a raised panel that fills a wd by ht area, leaving room at the bottom for the shadow.
    /// wd must exceed 44 and ht 48, or the inner area has no size left.
    /// </summary>
    public static void Panel(SKCanvas c, SKColor col, float wd, float ht, float r = 48)
    {
        using var sh = RRect(8, 14, wd - 16, ht - 20, r);
        Shadow(c, sh, 4, 6, 0.3f);
        using var p = RRect(8, 6, wd - 16, ht - 20, r);
        Blob(c, p, col, 6, false);
        // The inner area is inset 14 px from the body on all four sides, so its corner radius is
        // also 14 smaller (48 gives 34) and the border keeps an even width around the corners.
        using var inner = RRect(22, 20, wd - 44, ht - 48, r - 14);
        c.DrawPath(inner, Fill(A(Light(col, 0.85f), 0.95f)));
        c.DrawPath(inner, Stroke(A(Dark(col, 0.3f), 0.5f), 3));
        // The highlight starts at 0.7 of the radius, past most of the corner's curve, and ends at
        // mid-width.
        using var hl = new SKPath(); hl.MoveTo(8 + r * 0.7f, 13); hl.LineTo(wd * 0.5f, 13);
        c.DrawPath(hl, Stroke(A(SKColors.White, 0.55f), 4));
    }

    static void Frame(SKCanvas c, Palette.World w)
    {
        using var outer = RRect(6, 6, 180, 180, 40);
        using var inner = RRect(30, 30, 132, 132, 22);
        // Subtracting the inner shape leaves a band 24 px wide, (180 - 132) / 2, and a transparent
        // middle through which whatever lies behind the frame shows.
        using var ring = outer.Op(inner, SKPathOp.Difference);
        Blob(c, ring, w.Panel, 5, true);
    }

    /// <summary>
    /// Draws the hopper at stage t of a pop, where 0 is at rest. Tutorial also calls it, under its
    /// own scale.
    /// </summary>
    static void Ejector(SKCanvas c, Palette.World w, float t)
    {
        // A hopper that narrows to a short spout; balls leave at the bottom centre (150, 262).
        float pop = t <= 0 ? 0 : MathF.Sin(t * MathF.PI);   // squash when a ball pops out
        c.Save();
        // Moving (150, 262) to the origin before scaling keeps the outlet fixed while the rest
        // stretches around it. At the peak the rim's half-width of 136 becomes 147, nearly half of
        // the 300 px canvas, so a stronger squash would be cut off at the sides.
        c.Translate(150, 262); c.Scale(1 + 0.08f * pop, 1 - 0.06f * pop); c.Translate(-150, -262);
        var body = Mix(w.Panel, SKColors.White, 0.1f);
        using var hopper = RoundPoly(16, (24, 40), (276, 40), (206, 176), (206, 262), (94, 262), (94, 176));
        Shadow(c, hopper, 8, 8);
        Blob(c, hopper, body, 7, true);
        using var band = RRect(84, 168, 132, 30, 12);
        Blob(c, band, w.Accent, 5, false);
        foreach (var x in new[] { 104f, 196f }) { c.DrawCircle(x, 183, 6, Fill(Light(w.Accent, 0.5f))); c.DrawCircle(x, 183, 6, Stroke(Dark(w.Accent, 0.5f), 2)); }
        using var lip = RRect(86, 244, 128, 24, 10);
        Blob(c, lip, Dark(body, 0.15f), 5, false);
        // Drawn after the lip, so the dark opening shows on top of it.
        using var hole = Oval(150, 256, 50, 8);
        c.DrawPath(hole, Fill(Dark(body, 0.7f)));
        using var rim = RRect(14, 26, 272, 30, 14);
        Blob(c, rim, Light(body, 0.15f), 6, false);
        // a world mark on the front: a little porthole with the world's accent
        using var port = Circle(150, 106, 34);
        Blob(c, port, Light(w.Accent2, 0.3f), 6, true, true, outlineColor: Dark(body, 0.55f));
        c.DrawCircle(150, 106, 34, Stroke(Light(body, 0.3f), 4));
        c.Restore();
    }

    static void Counter(SKCanvas c, Palette.World w)
    {
        // The bar's frame; a nine-slice with 60 px borders. Units are laid in its slot.
        using var sh = RRect(8, 16, 824, 106, 50); Shadow(c, sh, 4, 6, 0.3f);
        using var p = RRect(8, 8, 824, 106, 50);
        Blob(c, p, w.Panel, 6, true, hiAlpha: 0.35f);
        // The slot is 74 px high, just enough for the 72 px canvas of a counter unit.
        using var slot = RRect(28, 24, 784, 74, 36);
        c.DrawPath(slot, Fill(A(Dark(w.Panel, 0.55f), 0.9f)));
        c.DrawPath(slot, Stroke(A(Dark(w.Panel, 0.7f), 0.8f), 3));
    }

    /// <summary>
    /// Full and empty units share one shape, so swapping the sprites does not shift the bar.
    /// </summary>
    static void CounterUnit(SKCanvas c, Palette.World w, bool full)
    {
        using var p = RRect(6, 8, 32, 56, 14);
        if (full) Blob(c, p, w.Accent, 4, true, hiAlpha: 0.6f);
        else c.DrawPath(p, Fill(A(SKColors.White, 0.14f)));
    }

    static void CounterMin(SKCanvas c, Palette.World w)
    {
        // The minimum marker: a translucent band with a flag on top; stretch it (nine-slice 40 px sides).
        using var p = RRect(4, 24, 120, 82, 30);
        c.DrawPath(p, Fill(A(w.Accent2, 0.3f)));
        c.DrawPath(p, Stroke(Light(w.Accent2, 0.3f), 5));
        // The flag and its pole sit at x 100 to 124, inside the right-hand 40 px, so stretching
        // the middle does not distort them.
        using var flag = Poly((100, 2), (124, 10), (100, 18));
        Blob(c, flag, Hex("#F0483E"), 3, false);
        c.DrawLine(100, 2, 100, 30, Stroke(Hex("#4A4560"), 4));
    }

    static void Monitor(SKCanvas c, Palette.World w)
    {
        // A round screen for the next-ball preview (ball centred at (160,152), up to 150 px), with feet.
        foreach (var s in new[] { -1f, 1f })
        {
            // s is -1 or 1, which puts the legs at x 76 and 216. They start at y = 250, above the
            // case's edge there (about 264), and the case is drawn later to cover their tops.
            using var leg = RRect(160 + s * 70 - 14, 250, 28, 56, 12);
            Blob(c, leg, Dark(w.Panel, 0.2f), 5, false);
        }
        using var caseP = Circle(160, 152, 132);
        Shadow(c, caseP, 8, 8);
        Blob(c, caseP, w.Panel, 7, true, true);
        using var screen = Circle(160, 152, 104);
        using (var sp = new SKPaint { IsAntialias = true })
        {
            sp.Shader = SKShader.CreateRadialGradient(new SKPoint(140, 130), 130, new[] { Light(w.SkyBottom, 0.35f), Mix(w.SkyTop, SKColors.White, 0.2f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(screen, sp);
        }
        c.DrawPath(screen, Stroke(Dark(w.Panel, 0.55f), 6));
        // Angles run clockwise from the right, so 200 to 260 degrees is the upper left. The
        // rectangle gives the arc radius 84 around the screen's own centre.
        using var glare = new SKPath(); glare.AddArc(new SKRect(76, 68, 244, 236), 200, 60);
        c.DrawPath(glare, Stroke(A(SKColors.White, 0.6f), 8));
        // y = 20 is the top of the case, 152 - 132, so the lamp straddles its edge.
        c.DrawCircle(160, 20, 12, Fill(w.Accent)); c.DrawCircle(160, 20, 12, Stroke(Dark(w.Accent, 0.5f), 4));
    }

    /// <summary>
    /// Draws the score plate, with or without a star. The body's radius is half its height, which
    /// gives it fully round ends at either size.
    /// </summary>
    static void Badge(SKCanvas c, Palette.World w, float wd, float ht, bool star)
    {
        // Text goes on the light inner area; the goal badge has a star at its left end.
        using var sh = RRect(6, 14, wd - 12, ht - 20, (ht - 20) / 2); Shadow(c, sh, 4, 6, 0.3f);
        using var p = RRect(6, 6, wd - 12, ht - 20, (ht - 20) / 2);
        Blob(c, p, w.Panel, 6, true, hiAlpha: 0.35f);
        // Both variants end 22 px from the right edge; only the left start moves. At width 480
        // with a star the text area spans x 118 to 458, and at width 320 without one it spans 22
        // to 298.
        using var inner = RRect(star ? 118 : 22, 22, wd - (star ? 140 : 44), ht - 52, (ht - 52) / 2);
        c.DrawPath(inner, Fill(A(Light(w.Panel, 0.88f), 0.97f)));
        if (star)
        {
            // ht / 2 - 4 is the centre of the plate, not of the canvas: the plate spans y 6 to 146
            // when ht is 160, so its centre is 76.
            using var st = Star(68, ht / 2 - 4, 50, 22, 5, 6);
            Blob(c, st, Hex("#FFD43A"), 5, true);
        }
    }

    static void Popup(SKCanvas c, Palette.World w)
    {
        using var p = RRect(8, 8, 244, 100, 50);
        Shadow(c, p, 5, 6, 0.3f);
        Blob(c, p, Light(w.Accent, 0.2f), 6, true, hiAlpha: 0.5f);
        // The tail starts at y = 104, 4 px above the bubble's bottom edge, and is drawn
        // afterwards, so its fill covers the outline there and the two shapes read as one.
        using var tail = Poly((110, 104), (150, 104), (130, 126));
        Blob(c, tail, Light(w.Accent, 0.2f), 0, false);
    }

    static void FrogBadge(SKCanvas c, Palette.World w)
    {
        using var disc = Circle(160, 160, 148);
        Blob(c, disc, Light(w.SkyTop, 0.3f), 8, true, true, outlineColor: Dark(w.Panel, 0.4f));
        c.Save();
        c.ClipPath(disc, SKClipOperation.Intersect, true);
        // Canvas calls apply to a point in reverse order. The frog's ground point first becomes
        // (0, 150), then 0.8 scales it to (0, 120), and it lands at (160, 296), near the bottom of
        // the disc, which ends at 308.
        c.Translate(160, 176); c.Scale(0.8f); c.Translate(-FrogArt.GroundX, -FrogArt.GroundY + 150);
        // The sea and snow worlds get their own frog variant. Tutorial and Loading repeat this
        // choice, so change all three together.
        FrogArt.Draw(c, new Pose(), w.Key == "sea" ? "underwater" : w.Key == "snow" ? "snow" : "");
        c.Restore();
    }

    static void Line(SKCanvas c, Palette.World w)
    {
        // Tileable along x; the top edge is the surface balls roll on.
        var rng = new Rng((ulong)(w.Index + 50));
        // The key is matched here for the colour and again below for the pattern. A new world
        // needs a case in both, or it falls through to the pale blue beam.
        SKColor main = w.Key switch
        {
            "pond" => w.Wood, "sea" => Hex("#E9C79A"), "jungle" => Hex("#9BC25A"), "desert" => Hex("#E0A860"),
            "candy" => Hex("#FFFFFF"), "volcano" => Hex("#5A4048"), "snow" => Hex("#BFE6F7"), _ => Hex("#8FE9FF"),
        };
        using var body = new SKPaint();
        body.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 58), new[] { Light(main, 0.3f), main, Dark(main, 0.25f) }, new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 6, 256, 52, body);
        switch (w.Key)
        {
            case "pond": // planks with grain
                for (int i = 0; i < 4; i++) c.DrawLine(i * 64 + 2, 8, i * 64 + 2, 56, Stroke(Dark(main, 0.4f), 3));
                // Each grain line enters and leaves at the same y, so it continues in the next
                // tile although its height is random.
                for (int i = 0; i < 5; i++) { float y = rng.R(16, 50); using var g = new SKPath(); g.MoveTo(0, y); g.CubicTo(80, y - 4, 170, y + 4, 256, y); c.DrawPath(g, Stroke(A(Dark(main, 0.3f), 0.5f), 2)); }
                break;
            case "sea": // twisted rope
                // The strands repeat every 32 px, 8 times per tile. Running from -1 to 8 also
                // draws those that begin or end outside, so their visible parts match across the
                // seam.
                for (int i = -1; i < 9; i++) c.DrawLine(i * 32, 58, i * 32 + 32, 6, Stroke(Dark(main, 0.3f), 6));
                break;
            case "jungle": // bamboo with nodes
                for (int i = 0; i < 2; i++) { c.DrawRect(i * 128 + 120, 6, 8, 52, Fill(Dark(main, 0.35f))); }
                c.DrawRect(0, 18, 256, 6, Fill(A(SKColors.White, 0.25f)));
                break;
            case "desert": // sandstone blocks
                for (int i = 0; i < 4; i++) c.DrawLine(i * 64 + 32, 8, i * 64 + 32, 56, Stroke(A(Dark(main, 0.35f), 0.7f), 3));
                for (int i = 0; i < 20; i++) c.DrawCircle(rng.R(0, 256), rng.R(12, 54), rng.R(1, 3), Fill(A(Dark(main, 0.3f), 0.5f)));
                break;
            case "candy": // candy-cane stripes
                // Each stripe leans 24 px to the right. Stripe -1 fills the top left corner up to
                // x = 8, and stripe 7 reaches 264 at the top, so its cut-off part is what stripe
                // -1 supplies in the next tile.
                for (int i = -1; i < 9; i++) { using var st = Poly((i * 32, 58), (i * 32 + 16, 58), (i * 32 + 40, 6), (i * 32 + 24, 6)); c.DrawPath(st, Fill(Hex("#F25C8A"))); }
                break;
            case "volcano": // basalt with glowing cracks
                // The crack starts and ends at y = 34 so that neighbouring tiles connect. Keep
                // those two heights equal when changing the points between.
                using (var cr = new SKPath()) { cr.MoveTo(0, 34); cr.LineTo(40, 28); cr.LineTo(70, 40); cr.LineTo(120, 30); cr.LineTo(170, 42); cr.LineTo(210, 30); cr.LineTo(256, 34); c.DrawPath(cr, Stroke(A(w.Accent, 0.9f), 4)); c.DrawPath(cr, Stroke(A(w.Accent2, 0.4f), 10)); }
                break;
            case "snow": // ice with a snowy top
                for (int i = 0; i < 4; i++) c.DrawLine(i * 64 + 10, 50, i * 64 + 40, 22, Stroke(A(SKColors.White, 0.6f), 3));
                // Each bump is 32 px wide and returns to y = 14, so the pattern repeats with the
                // tile. The last one runs on to x = 288, outside the canvas.
                using (var sn = new SKPath()) { sn.MoveTo(0, 14); for (int x = 0; x <= 256; x += 32) sn.QuadTo(x + 16, 2, x + 32, 14); sn.LineTo(256, 6); sn.LineTo(0, 6); c.DrawPath(sn, Fill(SKColors.White)); }
                break;
            default: // energy beam
                c.DrawRect(0, 26, 256, 12, Fill(A(SKColors.White, 0.8f)));
                for (int i = 0; i < 8; i++) c.DrawCircle(i * 32 + 16, 32, 4, Fill(A(w.Accent, 0.9f)));
                break;
        }
        // The two edge strips come last so that they cover the ends of the pattern strokes. They
        // span y 4 to 8 and 56 to 60, so the line is 56 px thick within the 64 px sprite and its
        // top lies at y = 4.
        c.DrawRect(0, 4, 256, 4, Fill(Dark(main, 0.55f)));
        c.DrawRect(0, 56, 256, 4, Fill(Dark(main, 0.55f)));
    }

    static void Card(SKCanvas c, Palette.World w, float wd, float ht)
    {
        using var p = RRect(6, 6, wd - 12, ht - 12, 44);
        using (var sp = new SKPaint { IsAntialias = true })
        {
            sp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, ht), new[] { Light(w.SkyTop, 0.25f), Light(w.SkyBottom, 0.1f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(p, sp);
        }
        // Half of the 8 px stroke falls outside the path, so the border reaches to 2 px from the
        // canvas edge.
        c.DrawPath(p, Stroke(Dark(w.Panel, 0.3f), 8));
    }

    /// <summary>
    /// Draws a dashed curve from (x0, y0) to (x1, y1) with a solid head. The control point is the
    /// midpoint moved 40 px to the right, which gives the bend.
    /// </summary>
    static void Arrow(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col)
    {
        using var p = new SKPath(); p.MoveTo(x0, y0); p.QuadTo((x0 + x1) / 2 + 40, (y0 + y1) / 2, x1, y1);
        using var dash = Stroke(col, 10); dash.PathEffect = SKPathEffect.CreateDash(new[] { 22f, 16f }, 0);
        c.DrawPath(p, dash);
        // A quadratic curve arrives along the line from its control point to its end, so the head
        // takes its angle from there, not from the start point. For (220, 260) to (500, 230) the
        // control point is (400, 245), which gives about -8.5 degrees. The 40 must match the one
        // in QuadTo.
        float a = MathF.Atan2(y1 - (y0 + y1) / 2, x1 - ((x0 + x1) / 2 + 40));
        // The tip goes 22 px beyond (x1, y1), so aim short of the target. The other two corners
        // lie 2.3 radians, about 132 degrees, to either side of the direction.
        using var head = Poly((x1 + MathF.Cos(a) * 22, y1 + MathF.Sin(a) * 22), (x1 + MathF.Cos(a + 2.3f) * 24, y1 + MathF.Sin(a + 2.3f) * 24), (x1 + MathF.Cos(a - 2.3f) * 24, y1 + MathF.Sin(a - 2.3f) * 24));
        c.DrawPath(head, Fill(col));
    }

    public static void Hand(SKCanvas c, float x, float y, float s)
    {
        // A pointing hand (fingertip at x, y), used by the line tutorial.
        c.Save(); c.Translate(x, y); c.Scale(s); c.RotateDegrees(-20);
        var skin = Hex("#FFD8B8"); var line = Hex("#8A5A4A");
        using var finger = RRect(-14, -4, 28, 86, 14);
        Blob(c, finger, skin, 5, false, outlineColor: line);
        using var palm = RRect(-30, 56, 86, 90, 30);
        Blob(c, palm, skin, 5, true, outlineColor: line);
        // The folded fingers are drawn over the palm and the thumb after them, so the order here
        // decides what overlaps.
        foreach (var fx in new[] { 18f, 42f }) { using var f2 = RRect(fx - 2, 44, 24, 40, 12); Blob(c, f2, skin, 5, false, outlineColor: line); }
        using var thumb = RRect(-44, 80, 30, 50, 15);
        Blob(c, thumb, skin, 5, false, outlineColor: line);
        c.Restore();
    }

    /// <summary>
    /// Draws one of three how-to-play pictures on a shared card: 0 for filling a vessel, 1 for the
    /// frog, and any other value for drawing a line.
    /// </summary>
    static void Tutorial(SKCanvas c, Palette.World w, int kind)
    {
        Card(c, w, 720, 480);
        if (kind == 0)
        {
            // balls come out of the ejector and go into the vessel of their colour
            c.Save(); c.Translate(90, 40); c.Scale(0.62f); Ejector(c, w, 0); c.Restore();
            // The ejector's outlet (150, 262), scaled by 0.62 and moved by (90, 40), lands at
            // about (183, 202), so the ball at (183, 250) sits right under it. The mark name is
            // written out here and should be the one the palette pairs with the colour.
            Balls.Body(c, Palette.Colour("red"), 183, 250, 30); Balls.Mark(c, "triangle", 183, 250, 13, Palette.Colour("red"));
            c.Save(); c.Translate(400, 210); c.Scale(0.8f); Vessels.DrawWhole(c, "red"); c.Restore();
            // The vessel's rim top lands at y = 210 + 0.8 * 24, about 229, so the arrow ends at
            // the bowl's mouth.
            Arrow(c, 220, 260, 500, 230, Dark(w.Panel, 0.2f));
            using var tick = new SKPath(); tick.MoveTo(600, 120); tick.LineTo(630, 150); tick.LineTo(680, 90);
            c.DrawPath(tick, Stroke(Hex("#2E9E4A"), 18));
        }
        else if (kind == 1)
        {
            // the frog eats balls that come near; too many and it bursts, a heart helps
            c.Save(); c.Translate(40, 60); c.Scale(0.85f); FrogArt.Draw(c, new Pose { Mouth = 1, Sy = 1.04f }, w.Key == "sea" ? "underwater" : w.Key == "snow" ? "snow" : ""); c.Restore();
            // A wide dark stroke under a narrower pink one leaves a 4 px outline on each side.
            // These points are in card coordinates, outside the frog's scaling, so moving the frog
            // means moving the tongue by hand.
            using (var tongue = new SKPath()) { tongue.MoveTo(210, 332); tongue.LineTo(430, 210); c.DrawPath(tongue, Stroke(Hex("#B23A5A"), 26)); c.DrawPath(tongue, Stroke(Hex("#FF7D96"), 18)); }
            // The tongue ends about 29 px from the ball's centre, and the ball is drawn later, so
            // it covers the tip.
            Balls.Body(c, Palette.Colour("blue"), 455, 196, 32); Balls.Mark(c, "square", 455, 196, 14, Palette.Colour("blue"));
            c.Save(); c.Translate(530, 280); c.Scale(0.75f);
            using (var dial = Circle(100, 100, 90)) Blob(c, dial, Hex("#FFB0A8"), 9, true, true, outlineColor: Hex("#3A3550"));
            // The needle is drawn pointing up and then turned 150 degrees clockwise around the
            // dial's centre, so it points to the lower right. The inner Save and Restore limit the
            // turn to the needle.
            using (var nd = RoundPoly(3, (92, 110), (97, 24), (103, 24), (108, 110))) { c.Save(); c.RotateDegrees(150, 100, 100); Blob(c, nd, Hex("#E8514A"), 4, false); c.Restore(); }
            c.Restore();
            Balls.Body(c, Hex("#FF5C82"), 640, 110, 32); Balls.HeartIcon(c, 640, 111, 16);
        }
        else
        {
            // draw a line with the finger; the ball rolls along it
            using var ln = new SKPath(); ln.MoveTo(110, 250); ln.LineTo(560, 340);
            using (var lp = new SKPaint { IsAntialias = true, StrokeWidth = 30, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, Color = Dark(w.Panel, 0.15f) })
                c.DrawPath(ln, lp);
            c.DrawPath(ln, Stroke(A(SKColors.White, 0.4f), 8));
            // The fingertip is placed on the line's end point; change the two together.
            Hand(c, 560, 340, 1.1f);
            Balls.Body(c, Palette.Colour("green"), 200, 200, 32); Balls.Mark(c, "circle", 200, 200, 14, Palette.Colour("green"));
            Arrow(c, 250, 200, 470, 260, Dark(w.Panel, 0.2f));
            for (int i = 0; i < 3; i++) c.DrawCircle(110 + i * 24, 150, 6, Fill(A(Dark(w.Panel, 0.2f), 0.5f)));
        }
    }

    /// <summary>
    /// Composes the full-screen loading picture over background variant 0, with the frog's ground
    /// point at (540, 1050) and four balls above it.
    /// </summary>
    static void Loading(SKCanvas c, Palette.World w)
    {
        Backgrounds.Draw(c, w, 0);
        c.Save(); c.Translate(540, 1050); c.Scale(2.2f); c.Translate(-FrogArt.GroundX, -FrogArt.GroundY);
        FrogArt.Draw(c, new Pose { EyeStyle = "happy", Mouth = 0.4f }, w.Key == "sea" ? "underwater" : w.Key == "snow" ? "snow" : "");
        c.Restore();
        foreach (var (k, x, y) in new[] { ("red", 250f, 420f), ("blue", 820f, 560f), ("yellow", 380f, 700f), ("green", 700f, 330f) })
        {
            var col = Palette.Colour(k);
            // The last shift puts the ball's local point (48, 48), where its mark is drawn, at (x,
            // y), so the table above lists positions on the screen.
            c.Save(); c.Translate(x, y); c.Scale(1.6f); c.Translate(-48, -48);
            // The mark is looked up by colour name, so it follows the palette; First throws if a
            // listed name is missing there.
            Balls.Body(c, col); Balls.Mark(c, Palette.Colours.First(cc => cc.name == k).mark, 48, 48, 19, col);
            c.Restore();
        }
    }
}
