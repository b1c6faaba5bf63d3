/*
 * Draws the garage and shop pictures from vector shapes. Generate names each sprite, gives its
 * size and passes a lambda that Output.Sprite runs at once on a blank canvas. Part and MiniRocket
 * draw in their own units around the origin and are moved and scaled into place; the other
 * pictures use canvas pixels directly. Red and Blue are shared state that Generate swaps while it
 * draws world parts, so drawing must stay on one thread. Later shapes cover earlier ones, which
 * makes statement order the depth order.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>Garage art (rocket parts, carts, the rocket in twelve steps, room animals) and shop pictures.</summary>
static class Rocket
{
    /// <summary>
    /// These three stay the same in every world; only Red and Blue below are repainted.
    /// </summary>
    static readonly SKColor Hull = Hex("#EEF2F7"), Steel = Hex("#9AA4B4"), Line = Hex("#2A2A48");
    // the two paint colours of parts; world variants repaint them in the world's palette
    static SKColor Red = Hex("#F0483E"), Blue = Hex("#3D8EF0");

    public static void Generate(Output o)
    {
        // A size of 80 makes the scale in Part exactly 1, so these ten pictures show the parts in
        // their design units, centred on the 200 x 200 canvas.
        for (int t = 0; t < 10; t++) { int tt = t; o.Sprite($"rocket/part_{t}", 200, 200, c => Part(c, tt, 100, 100, 80)); }
        // A few parts per boss world, in that world's colours on its badge: the world's own boss part first.
        foreach (var w in Palette.Worlds)
        {
            // The offsets 0, 3 and 5 differ modulo 8, so a world never gets the same part twice,
            // and the results stay within 1..8, which leaves out the common part 0 and the spare
            // 9. World index 0 gets 1, 4 and 6; index 7 gets 8, 3 and 5.
            int[] types = { w.Index + 1, (w.Index + 3) % 8 + 1, (w.Index + 5) % 8 + 1 };
            for (int n = 0; n < 3; n++)
            {
                int t = types[n];
                o.Sprite($"rocket/{w.Key}_part_{n}", 200, 200, c =>
                {
                    using var badge = Circle(100, 100, 92);
                    Blob(c, badge, Light(w.SkyTop, 0.35f), 6, true, true, outlineColor: Dark(w.Panel, 0.4f));
                    // Part takes no colours as arguments but reads the static fields, so they are
                    // swapped just for this call and put back afterwards. Without the restore, the
                    // stage pictures drawn later would come out in the last world's colours. Parts
                    // 4 and 5 use neither field, so for them only the badge shows the world.
                    var saved = (Red, Blue);
                    // Only the jungle has #FFE066 as its second accent; it takes its first accent,
                    // #FF7043, instead. A change to that palette entry has to be made here too, or
                    // the test stops matching.
                    Red = w.Accent2 == Hex("#FFE066") ? w.Accent : w.Accent2; Blue = w.Panel;
                    // Size 66 gives a scale of 0.825. The farthest corner, on the rim of part 4 at
                    // (64, 64), is about 90 units out and lands near 75, inside the badge radius
                    // of 92.
                    Part(c, t, 100, 100, 66);
                    (Red, Blue) = saved;
                });
            }
        }
        o.Sprite("rocket/cart_open", 260, 220, c => Cart(c, false));
        o.Sprite("rocket/cart_done", 260, 220, c => Cart(c, true));
        o.Sprite("rocket/cart_frame", 300, 300, c => { using var p = RRect(10, 10, 280, 280, 40); c.DrawPath(p, Fill(SKColors.White)); c.DrawPath(p, Stroke(Hex("#C8C8D8"), 8)); });
        // One picture for each of the stages 0 to 11, all on the same canvas size, so that the
        // rocket stays in place from one stage to the next.
        for (int i = 0; i < 12; i++) { int ii = i; o.Sprite($"rocket/stage_{i}", 600, 1200, c => Stages(c, ii)); }
        o.Sprite("rocket/garage_bg", 1080, 1920, c => Garage(c));
        // The position in this list becomes the number in the file name, so reordering it changes
        // which animal a file shows.
        string[] animals = { "duck", "turtle", "snail", "bird" };
        for (int i = 0; i < 4; i++) { int ii = i; o.Sprite($"rocket/animal_{i}", 320, 320, c => Animal(c, animals[ii])); }

        o.Sprite("shop/hearts", 320, 320, c => Pack(c, "heart"));
        o.Sprite("shop/time", 320, 320, c => Pack(c, "clock"));
        o.Sprite("shop/gum", 320, 320, c => Pack(c, "gum"));
        o.Sprite("shop/bundle", 320, 320, c => { Icons.Item(c, "heart", 110, 130, 70); Icons.Item(c, "clock", 210, 130, 70); Icons.Item(c, "gum", 160, 215, 70); });
        o.Sprite("shop/gold_small", 320, 320, c => Coins(c, 3));
        o.Sprite("shop/gold_medium", 320, 320, c => Coins(c, 7));
        o.Sprite("shop/gold_large", 320, 320, c => Coins(c, 14));
        o.Sprite("shop/energy", 320, 320, c => Icons.Item(c, "energy", 160, 160, 130));
        o.Sprite("shop/energy_max", 320, 320, c => Battery(c));
        o.Sprite("shop/continue", 320, 320, c => { Icons.Item(c, "heart", 160, 150, 120); Icons.Glyph(c, "play", 160, 150, 44); });
        o.Sprite("shop/ad_energy", 320, 320, c => { using var p = RRect(40, 70, 240, 170, 30); Blob(c, p, Hex("#3D8EF0"), 8, true); Icons.Glyph(c, "ad", 160, 155, 70); Icons.Item(c, "energy", 250, 230, 60); });
    }

    /// <summary>
    /// Draws a small rocket centred on (x, y), where s is roughly half its height. The shape runs
    /// from -86 at the tip to 85 at the lowest point of the flame, and s = 90 draws it at scale 1.
    /// It uses the current Red and Blue, so it would follow a swap of those fields.
    /// </summary>
    public static void MiniRocket(SKCanvas c, float x, float y, float s)
    {
        c.Save(); c.Translate(x, y); c.Scale(s / 90f);
        using var body = new SKPath(); body.MoveTo(0, -86); body.CubicTo(40, -50, 36, 30, 26, 56); body.LineTo(-26, 56); body.CubicTo(-36, 30, -40, -50, 0, -86); body.Close();
        // The fins go first so that the body covers their inner edges.
        foreach (var k in new[] { -1f, 1f }) { using var fin = RoundPoly(4, (k * 24, 10), (k * 60, 62), (k * 20, 56)); Blob(c, fin, Red, 6, false, outlineColor: Line); }
        Blob(c, body, Hull, 6, true, outlineColor: Line);
        using var win = Circle(0, -22, 17); Blob(c, win, Blue, 5, true, true, outlineColor: Line);
        using var fl = new SKPath(); fl.MoveTo(-18, 60); fl.QuadTo(0, 110, 18, 60); fl.Close(); Blob(c, fl, Hex("#FFB02E"), 0, false);
        c.Restore();
    }

    /// <summary>Part pictures by part type: 0 is the common bolt-and-gear from golden flies; 1..8 come from the
    /// boss of world 1..8; 9 is a spare booster.</summary>
    public static void Part(SKCanvas c, int type, float x, float y, float s)
    {
        // Part shapes are laid out for s = 80, reaching about 80 units from the centre. Line
        // widths scale along with them, so a smaller part also gets a thinner outline.
        c.Save(); c.Translate(x, y); c.Scale(s / 80f);
        switch (type)
        {
            case 0:
                // The hole is cut out of the gear's path, not painted on it, so whatever lies
                // behind the gear shows through. The bolt is drawn afterwards and overlaps the
                // lower right of the gear.
                using (var gear = RoundPoly(3, GearPts(0, 0, 62, 46, 10))) { using var hole = Circle(0, 0, 20); using var g2 = gear.Op(hole, SKPathOp.Difference); Blob(c, g2, Steel, 6, true, outlineColor: Line); }
                using (var bolt = RoundPoly(3, Gfx.RegularPoints(30, 30, 22, 6, 0))) Blob(c, bolt, Hex("#FFC93A"), 5, true, outlineColor: Line);
                break;
            case 1: // nose cone
                using (var cone = new SKPath()) { cone.MoveTo(0, -70); cone.CubicTo(45, -30, 55, 30, 55, 55); cone.LineTo(-55, 55); cone.CubicTo(-55, 30, -45, -30, 0, -70); cone.Close(); Blob(c, cone, Red, 6, true, outlineColor: Line); }
                c.DrawCircle(0, -70, 8, Fill(Hex("#FFC93A")));
                break;
            case 2: // porthole
                using (var ring = Circle(0, 0, 62)) Blob(c, ring, Steel, 6, true, true, outlineColor: Line);
                using (var glass = Circle(0, 0, 42)) Blob(c, glass, Blue, 5, true, true, outlineColor: Line);
                // Eight rivets 45 degrees apart, at radius 53, about midway between the edge of
                // the glass at 42 and the edge of the ring at 62.
                for (int i = 0; i < 8; i++) { float a = i * MathF.Tau / 8; c.DrawCircle(MathF.Cos(a) * 53, MathF.Sin(a) * 53, 4, Fill(Line)); }
                break;
            case 3: // fin
                using (var fin = RoundPoly(8, (-40, -60), (50, 40), (50, 64), (-40, 64))) Blob(c, fin, Red, 6, true, outlineColor: Line);
                c.DrawLine(-30, 40, 40, 40, Stroke(A(SKColors.White, 0.6f), 6));
                break;
            case 4: // engine nozzle
                using (var noz = RoundPoly(6, (-30, -60), (30, -60), (60, 50), (-60, 50))) Blob(c, noz, Hex("#7E89A0"), 6, true, outlineColor: Line);
                using (var rim = RRect(-64, 44, 128, 20, 8)) Blob(c, rim, Steel, 5, false, outlineColor: Line);
                for (int i = 0; i < 3; i++) c.DrawLine(-44 + i * 4, -30 + i * 30, 44 - i * 4, -30 + i * 30, Stroke(A(Line, 0.5f), 4));
                break;
            case 5: // fuel tank
                using (var tank = RRect(-42, -66, 84, 132, 40)) Blob(c, tank, Hex("#4CC94C"), 6, true, outlineColor: Line);
                c.DrawRect(-42, -10, 84, 20, Fill(A(SKColors.White, 0.7f)));
                c.DrawRect(-12, -74, 24, 12, Fill(Steel));
                break;
            case 6: // side booster
                using (var bo = new SKPath()) { bo.MoveTo(0, -70); bo.CubicTo(26, -50, 26, 0, 24, 50); bo.LineTo(-24, 50); bo.CubicTo(-26, 0, -26, -50, 0, -70); bo.Close(); Blob(c, bo, Hull, 6, true, outlineColor: Line); }
                using (var fl = new SKPath()) { fl.MoveTo(-16, 52); fl.QuadTo(0, 90, 16, 52); fl.Close(); Blob(c, fl, Hex("#FFB02E"), 0, false); }
                c.DrawRect(-24, -20, 48, 12, Fill(Red));
                break;
            case 7: // antenna dish
                // Angles run clockwise from the right because y points down. Starting at 200 and
                // sweeping 140 ends at 340, an arc evenly placed about the top at 270; Close joins
                // its ends with a straight edge.
                using (var dish = new SKPath()) { dish.AddArc(new SKRect(-60, -60, 60, 40), 200, 140); dish.Close(); Blob(c, dish, Steel, 6, true, outlineColor: Line); }
                c.DrawLine(0, -10, 0, 60, Stroke(Line, 8)); c.DrawLine(-30, 60, 30, 60, Stroke(Line, 8));
                c.DrawCircle(0, -40, 9, Fill(Red));
                break;
            case 8: // pilot seat
                using (var seat = RRect(-44, -60, 88, 100, 24)) Blob(c, seat, Blue, 6, true, outlineColor: Line);
                using (var cush = RRect(-54, 20, 108, 36, 14)) Blob(c, cush, Hex("#FFC93A"), 6, false, outlineColor: Line);
                break;
            default: // star thruster
                using (var st = Star(0, 0, 66, 30, 6, 6)) Blob(c, st, Hex("#FFB02E"), 6, true, outlineColor: Line);
                c.DrawCircle(0, 0, 18, Fill(Hex("#FFF3B0")));
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// Returns the outline of a gear as four points per tooth, in order of rising angle, so that
    /// the polygon does not cross itself. Tooth 0 is centred on angle 0, to the right of the
    /// centre.
    /// </summary>
    static (float x, float y)[] GearPts(float x, float y, float outer, float inner, int teeth)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth;
            // The offsets are fractions of one tooth's share of the circle. With 10 teeth that
            // share is 36 degrees: the tip spans 0.28 of it, about 10 degrees, and the foot 0.6,
            // about 22, which leaves some 14 degrees of gap at the inner radius. An offset of 0.5
            // or more would run into the next tooth.
            foreach (var (da, r) in new[] { (-0.3f, inner), (-0.14f, outer), (0.14f, outer), (0.3f, inner) })
            { float a = a0 + da * MathF.Tau / teeth; pts.Add((x + MathF.Cos(a) * r, y + MathF.Sin(a) * r)); }
        }
        return pts.ToArray();
    }

    static void Cart(SKCanvas c, bool done)
    {
        var col = done ? Hex("#4CC94C") : Hex("#B07B4A");
        using var tub = RoundPoly(12, (20, 40), (240, 40), (215, 160), (45, 160));
        Shadow(c, tub, 6, 6);
        Blob(c, tub, col, 7, true);
        // The plank lines are drawn across the full width and clipped to the slanted tub. The clip
        // has to be undone before the wheels are drawn, since they reach to y = 202, well below
        // the tub's bottom edge at 160.
        c.Save(); c.ClipPath(tub, SKClipOperation.Intersect, true);
        for (int i = 0; i < 3; i++) c.DrawLine(0, 70 + i * 32, 260, 70 + i * 32, Stroke(A(Dark(col, 0.35f), 0.6f), 4));
        c.Restore();
        foreach (var x in new[] { 75f, 185f }) { using var wh = Circle(x, 172, 30); Blob(c, wh, Hex("#5B6576"), 6, true, true, outlineColor: Line); c.DrawCircle(x, 172, 9, Fill(Steel)); }
        if (done) Icons.Glyph(c, "check", 130, 100, 50);
    }

    /// <summary>The rocket after cart i is built (cumulative, so any stage shows the whole rocket so far).</summary>
    static void Stages(SKCanvas c, int stage)
    {
        // The tests run in depth order, not in building order: what lies farther back is drawn
        // first whatever its stage number. A new piece therefore needs both a stage number and the
        // right place in this sequence. The pad has no test because stage 0 already shows it.
        float cx = 300;
        // 0 launch pad, 1 engine, 2 lower hull, 3 fins, 4 fuel band, 5 middle hull, 6 porthole, 7 boosters,
        // 8 upper hull, 9 nose cone, 10 antenna, 11 flag and flame: ready to fly
        using (var pad = RRect(60, 1110, 480, 60, 20)) Blob(c, pad, Hex("#7E89A0"), 7, true, outlineColor: Line);
        for (int i = 0; i < 4; i++) c.DrawLine(100 + i * 133, 1170, 90 + i * 133, 1195, Stroke(Line, 10));
        if (stage >= 1) { using var noz = RoundPoly(8, (cx - 70, 960), (cx + 70, 960), (cx + 110, 1100), (cx - 110, 1100)); Blob(c, noz, Hex("#7E89A0"), 8, true, outlineColor: Line); }
        // Boosters arrive late, at stage 7, but are drawn before the fins and the hull, so that
        // the fins added at stage 3 stay in front of them.
        if (stage >= 7)
            foreach (var k in new[] { -1f, 1f })
            {
                using var bo = new SKPath(); float bx = cx + k * 190; bo.MoveTo(bx, 600); bo.CubicTo(bx + 50, 650, bx + 50, 900, bx + 45, 1060); bo.LineTo(bx - 45, 1060); bo.CubicTo(bx - 50, 900, bx - 50, 650, bx, 600); bo.Close();
                Blob(c, bo, Hull, 8, true, outlineColor: Line);
                c.DrawRect(bx - 48, 820, 96, 24, Fill(Red));
            }
        // The fins start 110 from the centre line and the lower hull reaches 130, so the hull
        // drawn next hides their inner 20 pixels and no seam shows.
        if (stage >= 3) foreach (var k in new[] { -1f, 1f }) { using var fin = RoundPoly(14, (cx + k * 110, 760), (cx + k * 250, 1000), (cx + k * 250, 1090), (cx + k * 110, 1000)); Blob(c, fin, Red, 8, true, outlineColor: Line); }
        if (stage >= 2) { using var lo = RRect(cx - 130, 780, 260, 200, 40); Blob(c, lo, Hull, 8, true, outlineColor: Line); }
        if (stage >= 4) { using var band = RRect(cx - 134, 770, 268, 40, 12); Blob(c, band, Hex("#4CC94C"), 7, false, outlineColor: Line); }
        if (stage >= 5) { using var mid = RRect(cx - 130, 540, 260, 240, 30); Blob(c, mid, Hull, 8, true, outlineColor: Line); }
        if (stage >= 6) { using var ring = Circle(cx, 650, 70); Blob(c, ring, Steel, 8, true, true, outlineColor: Line); using var gl = Circle(cx, 650, 48); Blob(c, gl, Blue, 6, true, true, outlineColor: Line); }
        // Neighbouring sections overlap by 10 pixels to leave no gap: this one ends at 550 while
        // the middle hull begins at 540, and the nose cone ends at 340 while this one begins at
        // 330.
        if (stage >= 8) { using var up = new SKPath(); up.MoveTo(cx - 130, 550); up.CubicTo(cx - 130, 420, cx - 100, 360, cx - 70, 330); up.LineTo(cx + 70, 330); up.CubicTo(cx + 100, 360, cx + 130, 420, cx + 130, 550); up.Close(); Blob(c, up, Hull, 8, true, outlineColor: Line); }
        if (stage >= 9) { using var nose = new SKPath(); nose.MoveTo(cx, 150); nose.CubicTo(cx + 50, 200, cx + 75, 280, cx + 75, 340); nose.LineTo(cx - 75, 340); nose.CubicTo(cx - 75, 280, cx - 50, 200, cx, 150); nose.Close(); Blob(c, nose, Red, 8, true, outlineColor: Line); }
        if (stage >= 10) { c.DrawLine(cx, 150, cx, 60, Stroke(Line, 10)); c.DrawCircle(cx, 56, 16, Fill(Hex("#FFC93A"))); c.DrawCircle(cx, 56, 16, Stroke(Line, 6)); }
        if (stage >= 11)
        {
            // The curve reaches only halfway to its control point, so the flame ends at y = 1180,
            // not 1260, and stays on the 1200 high canvas. It covers part of the pad, which was
            // drawn first.
            using var fl = new SKPath(); fl.MoveTo(cx - 90, 1100); fl.QuadTo(cx, 1260, cx + 90, 1100); fl.Close();
            // The glow comes before the flame so that it lies behind it.
            Glow(c, cx, 1130, 150, Hex("#FFD27A"), 0.6f);
            Blob(c, fl, Hex("#FFB02E"), 0, true);
            // The flag hangs on the antenna mast, which runs from y = 60 to 150 and is present
            // here because stage 11 also passes the test for 10.
            using var flag = Poly((cx + 6, 70), (cx + 70, 86), (cx + 6, 104)); Blob(c, flag, Hex("#4CC94C"), 5, false, outlineColor: Line);
        }
    }

    static void Garage(SKCanvas c)
    {
        using (var wall = new SKPaint())
        {
            wall.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1920), new[] { Hex("#7A86B8"), Hex("#B8C2E0") }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 1080, 1920, wall);
        }
        for (int y = 120; y < 1500; y += 120) c.DrawLine(0, y, 1080, y, Stroke(A(Hex("#5A6496"), 0.35f), 4));
        // Upright joints for twelve rows of wall panels, each 180 wide and 120 high. Odd rows
        // start at 90, half a panel along, so that joints do not line up from row to row.
        for (int r = 0; r < 12; r++) for (int x = (r % 2) * 90; x < 1080; x += 180) c.DrawLine(x, r * 120, x, r * 120 + 120, Stroke(A(Hex("#5A6496"), 0.35f), 4));
        using (var floor = Rect(0, 1500, 1080, 420)) Blob(c, floor, Hex("#8A6A52"), 0, false, shade: 0.6f);
        for (int x = 0; x < 1080; x += 135) c.DrawLine(x, 1500, x - 60, 1920, Stroke(A(Hex("#5A4030"), 0.4f), 4));
        // a round window with stars
        using var win = Circle(540, 380, 200);
        using (var sky = new SKPaint()) { sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 180), new SKPoint(0, 580), new[] { Hex("#141B4A"), Hex("#3B3A8A") }, null, SKShaderTileMode.Clamp); c.DrawPath(win, sky); }
        // A constant seed keeps the stars the same on every run. Each star takes its angle,
        // distance and size in that order, so an extra draw in the loop would move the stars that
        // follow.
        var rng = new Rng(3);
        // Distances stop at 180 and dots at radius 4, so a star reaches 184 at most and stays
        // clear of the frame, whose 30 wide stroke on radius 200 begins at 185.
        for (int i = 0; i < 30; i++) { float a = rng.R(0, 6.28f), r = rng.R(0, 180); c.DrawCircle(540 + MathF.Cos(a) * r, 380 + MathF.Sin(a) * r, rng.R(2, 4), Fill(A(SKColors.White, 0.8f))); }
        c.DrawCircle(540, 380, 200, Stroke(Hex("#9AA4B4"), 30)); c.DrawCircle(540, 380, 200, Stroke(Line, 6));
        // tools on the wall
        c.DrawLine(120, 800, 120, 1000, Stroke(Hex("#9AA4B4"), 20)); c.DrawCircle(120, 790, 30, Stroke(Hex("#9AA4B4"), 16));
        c.DrawLine(960, 820, 960, 1000, Stroke(Hex("#B07B4A"), 22)); c.DrawPath(RRect(910, 780, 100, 50, 10), Fill(Hex("#5B6576")));
        // The pale veil must stay last: it covers the full canvas and softens the wall, window and
        // tools together.
        using var veil = new SKPaint { Color = A(Hex("#B8C2E0"), 0.15f) }; c.DrawRect(0, 0, 1080, 1920, veil);
    }

    static void Animal(SKCanvas c, string kind)
    {
        switch (kind)
        {
            case "duck":
                using (var b = Oval(160, 200, 100, 70)) Blob(c, b, Hex("#FFD43A"), 7, true);
                using (var h = Circle(210, 120, 55)) Blob(c, h, Hex("#FFD43A"), 7, true);
                using (var beak = RoundPoly(6, (255, 115), (300, 130), (255, 145))) Blob(c, beak, Hex("#FF9A2E"), 5, false);
                c.DrawCircle(222, 108, 9, Fill(Hex("#1C1030")));
                break;
            case "turtle":
                using (var leg = Oval(160, 240, 110, 30)) Blob(c, leg, Hex("#8ED46A"), 6, false);
                using (var head = Circle(270, 200, 36)) Blob(c, head, Hex("#8ED46A"), 6, true);
                // The shell is drawn after the legs and head, and covers the parts of them that
                // lie under it.
                using (var shell = new SKPath()) { shell.MoveTo(50, 240); shell.CubicTo(50, 100, 270, 100, 270, 240); shell.Close(); Blob(c, shell, Hex("#3E9F3B"), 7, true); }
                c.DrawCircle(280, 192, 7, Fill(Hex("#1C1030")));
                break;
            case "snail":
                using (var foot = RRect(40, 220, 240, 44, 22)) Blob(c, foot, Hex("#F2C7A0"), 6, false);
                using (var sh = Circle(150, 160, 80)) Blob(c, sh, Hex("#E38A5A"), 7, true);
                // The spiral is a line through 41 points that turns 1.8 times while its radius
                // shrinks from 70 to 0. At k = 20 it has turned 324 degrees and the radius is 35.
                // Starting at 70 keeps it inside the shell's radius of 80.
                using (var sp = new SKPath()) { for (int k = 0; k <= 40; k++) { float a = k / 40f * MathF.Tau * 1.8f, r = 70 * (1 - k / 40f); if (k == 0) sp.MoveTo(150 + MathF.Cos(a) * r, 160 + MathF.Sin(a) * r); else sp.LineTo(150 + MathF.Cos(a) * r, 160 + MathF.Sin(a) * r); } c.DrawPath(sp, Stroke(Hex("#A04A2A"), 6)); }
                c.DrawLine(260, 222, 270, 160, Stroke(Hex("#C89A70"), 8)); c.DrawCircle(270, 156, 9, Fill(Hex("#1C1030")));
                break;
            // The list in Generate reaches this branch with "bird"; a name without a case of its
            // own would be drawn as a bird too.
            default:
                using (var bd = Oval(160, 180, 90, 80)) Blob(c, bd, Hex("#5BC8F0"), 7, true);
                using (var wing = Oval(130, 190, 50, 32)) Blob(c, wing, Hex("#3D8EF0"), 6, false);
                using (var bk = RoundPoly(4, (240, 160), (285, 175), (240, 190))) Blob(c, bk, Hex("#FFC93A"), 5, false);
                c.DrawCircle(212, 150, 10, Fill(Hex("#1C1030")));
                break;
        }
    }

    static void Pack(SKCanvas c, string item)
    {
        Icons.Item(c, item, 110, 190, 70);
        Icons.Item(c, item, 210, 190, 70);
        // Drawn last and slightly larger, so the top item sits in front of the two below it.
        Icons.Item(c, item, 160, 120, 80);
    }

    /// <summary>
    /// Stacks n coins from the bottom up in rows of 5, 4 and 3, with the rest in a fourth row. For
    /// n = 14 the rows hold 5, 4, 3 and 2; for n = 7 they hold 5 and 2.
    /// </summary>
    static void Coins(SKCanvas c, int n)
    {
        var rng = new Rng((ulong)n);
        for (int i = 0; i < n; i++)
        {
            // The fourth row has no limit, so from n = 17 it would be as wide as the bottom row or
            // wider.
            int row = i < 5 ? 0 : i < 9 ? 1 : i < 12 ? 2 : 3;
            int inRow = row == 0 ? i : row == 1 ? i - 5 : row == 2 ? i - 9 : i - 12;
            // The number of coins that this row holds in the end, needed to centre it. It is at
            // least 1, since a row is reached only when n goes past the rows below.
            int count = row == 0 ? Math.Min(n, 5) : row == 1 ? Math.Min(n - 5, 4) : row == 2 ? Math.Min(n - 9, 3) : n - 12;
            // Coins are 56 apart around x = 160, and each row is 52 higher. With n = 7, the two
            // coins of row 1 land at x = 132 and 188, y = 198, before the small sideways shift
            // below.
            float x = 160 + (inRow - (count - 1) / 2f) * 56, y = 250 - row * 52;
            Icons.Item(c, "coin", x + rng.R(-4, 4), y, 40);
        }
    }

    static void Battery(SKCanvas c)
    {
        using var body = RRect(70, 90, 170, 150, 24); Blob(c, body, Hex("#4CC94C"), 8, true);
        // The tip begins at x = 240, exactly where the body ends (70 + 170), so moving or widening
        // the body means moving the tip.
        using var tip = RRect(240, 130, 24, 70, 8); Blob(c, tip, Steel, 6, false);
        Icons.Item(c, "energy", 155, 165, 56);
        Icons.Glyph(c, "plus", 250, 80, 34);
    }
}
