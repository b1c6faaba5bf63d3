/*
 * Draws the boss level sprites, from breakable windows and towers to a bird, a monkey and gusts of
 * wind. Generate hands each name, size and drawing callback to the Output, and each callback
 * paints in its own sprite's pixel coordinates. A frame number means either a damage stage, as for
 * the window, tower, ice and bird, or a moment of a movement, as for the tentacle and the tail.
 * Marks that pile up with damage come from generators with fixed seeds, so that they keep their
 * places from one stage to the next.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>Set pieces of the boss levels: pictures and short animations (field sprites, 180 px a unit).</summary>
static class Bosses
{
    public static void Generate(Output o)
    {
        // The loop variable is copied because a lambda captures the variable itself, not its
        // value; a callback run after the loop would otherwise see 5.
        for (int f = 0; f < 5; f++) { int ff = f; o.Sprite($"boss/window_{f}", 300, 300, c => Window(c, ff)); }
        for (int f = 0; f < 5; f++) { int ff = f; o.Sprite($"boss/tower_{f}", 240, 420, c => Tower(c, ff)); }
        // world 2: a friendly octopus tentacle; "Tentacle1" waves (0..5), "Tentacle2" slaps down (6..11)
        for (int f = 0; f < 12; f++) { int ff = f; o.Sprite($"boss/tentacle_{f}", 360, 720, c => Tentacle(c, ff)); }
        o.Sprite("boss/target", 240, 240, c => Target(c));
        o.Sprite("boss/ceiling", 1080, 140, c => Ceiling(c));
        o.Sprite("boss/belly", 640, 560, c => Belly(c));
        for (int f = 0; f < 4; f++) { int ff = f; o.Sprite($"boss/ice_{f}", 420, 420, c => Ice(c, ff)); }
        for (int f = 0; f < 4; f++) { int ff = f; o.Sprite($"boss/bird_{f}", 560, 420, c => Bird(c, ff)); }
        // Room for the whole head, beak tip and crest: the head's own object shows it over the head painted on the body.
        o.Sprite("boss/bird_head", 240, 240, c => BirdHead(c, 120, 120, 1f, 0));
        o.Sprite("boss/wind_left", 1080, 480, c => Wind(c, -1));
        o.Sprite("boss/wind_right", 1080, 480, c => Wind(c, 1));
        o.Sprite("boss/palm", 640, 960, c => Palm(c));
        o.Sprite("boss/banana", 100, 160, c => Banana(c));
        o.Sprite("boss/monkey", 420, 420, c => Monkey(c));
        // The times are 0, 0.25, 0.5 and 0.75. Time 1 would repeat the first frame, so leaving it
        // out lets the swing loop without a pause.
        for (int f = 0; f < 4; f++) { int ff = f; o.Sprite($"boss/monkey_tail_{f}", 420, 160, c => Tail(c, ff / 4f)); }
    }

    /// <summary>
    /// shots runs from 0, whole, to 4.
    /// </summary>
    static void Window(SKCanvas c, int shots)
    {
        using var frame = RRect(10, 10, 280, 280, 40);
        Blob(c, frame, Hex("#B07B4A"), 7, true);
        using var glass = RRect(40, 40, 220, 220, 24);
        c.DrawPath(glass, Fill(Hex("#BFE6F7")));
        // The face and the cracks must not spill over the wooden frame, so they are clipped to the
        // pane until the Restore below.
        c.Save(); c.ClipPath(glass, SKClipOperation.Intersect, true);
        using var face = Circle(150, 170, 80); Blob(c, face, Hex("#8A6AD0"), 6, true);
        for (int s = -1; s <= 1; s += 2)
        {
            // Eyes stay open for 0 to 2 shots and become crosses from 3. The inner end of the
            // brows rises by 6 px after the first shot.
            if (shots < 3) { c.DrawCircle(150 + s * 30, 150, 14, Fill(SKColors.White)); c.DrawCircle(150 + s * 30, 152, 7, Fill(Hex("#1C1030"))); c.DrawLine(150 + s * 14, 128 - (shots == 0 ? 0 : 6), 150 + s * 44, 134, Stroke(Hex("#1C1030"), 6)); }
            else { c.DrawLine(150 + s * 30 - 10, 140, 150 + s * 30 + 10, 160, Stroke(Hex("#1C1030"), 6)); c.DrawLine(150 + s * 30 - 10, 160, 150 + s * 30 + 10, 140, Stroke(Hex("#1C1030"), 6)); }
        }
        // The corners stay at 205 while the control point moves from 190 to 222. The mouth arches
        // upwards at 0 shots and sags below its corners from 2 on.
        using var mouth = new SKPath(); mouth.MoveTo(120, 205); mouth.QuadTo(150, 205 - 15 + shots * 8, 180, 205); c.DrawPath(mouth, Stroke(Hex("#1C1030"), 6));
        // With a fixed seed and exactly two numbers per crack, crack k lands on the same spot in
        // each frame, so a new shot only adds one.
        var rng = new Rng(5);
        for (int k = 0; k < shots; k++) { float x = rng.R(60, 240), y = rng.R(60, 240); for (int a = 0; a < 5; a++) { float an = a * 1.25f + k; c.DrawLine(x, y, x + MathF.Cos(an) * 40, y + MathF.Sin(an) * 40, Stroke(A(SKColors.White, 0.9f), 4)); } }
        c.Restore();
        // The rim is stroked after the Restore, as the clip would cut off its outer half.
        c.DrawPath(glass, Stroke(Hex("#5A3A22"), 6));
    }

    static void Tower(SKCanvas c, int damage)
    {
        var stone = Hex("#A8A2B8");
        using var body = RoundPoly(10, (40, 410), (60, 90), (180, 90), (200, 410));
        Blob(c, body, stone, 6, true);
        // Keeps the mortar lines, which span the full picture width, and the cracks on the sloping
        // walls.
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        for (int y = 120; y < 410; y += 40) c.DrawLine(0, y, 240, y, Stroke(A(Dark(stone, 0.4f), 0.6f), 3));
        var rng = new Rng(77);
        // Three more cracks per damage step. Each takes six random numbers, so earlier cracks stay
        // put as damage grows; changing that count would move the later ones.
        for (int k = 0; k < damage * 3; k++) { float x = rng.R(60, 180), y = rng.R(110, 400); using var cr = new SKPath(); cr.MoveTo(x, y); cr.LineTo(x + rng.R(-30, 30), y + rng.R(10, 40)); cr.LineTo(x + rng.R(-30, 30), y + rng.R(40, 70)); c.DrawPath(cr, Stroke(Hex("#3A3550"), 5)); }
        c.Restore();
        // The last stage, 4, loses its battlements. They reach from 54 to 98 and so overlap the
        // wall top at 90.
        if (damage < 4)
            for (int k = 0; k < 4; k++) { using var bat = RRect(48 + k * 38, 54, 28, 44, 6); Blob(c, bat, stone, 5, false); }
        using var door = new SKPath(); door.AddRoundRect(new SKRect(96, 330, 144, 410), 24, 24); c.DrawPath(door, Fill(Hex("#4A3A2A")));
    }

    static void Tentacle(SKCanvas c, int f)
    {
        var col = Hex("#B46AE0");
        // In the slap frames this runs from 0 at frame 6 to 1 at frame 11 and sets how far the arm
        // has come down.
        float bend = f < 6 ? MathF.Sin(f / 6f * MathF.Tau) * 60 : (f - 6) / 5f;
        var pts = new List<SKPoint>();
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            float x, y;
            // The sway is multiplied by t, so the base stays at (180, 700) and the tip moves up to
            // 80 px. Frames differ by a sixth of a turn, so 5 leads back into 0. In the slap the
            // angle grows along the arm: at frame 11 the tip reaches 1.5 radians and lies near
            // (348, 658).
            if (f < 6) { x = 180 + MathF.Sin(t * 3f + f / 6f * MathF.Tau) * 80 * t; y = 700 - t * 600; }
            // The curl stays inside the 360-wide picture: at half the length, the curled tip was cut off at its edge.
            else { float a = bend * 1.5f * t; x = 180 + MathF.Sin(a) * 600 * t * 0.28f; y = 700 - MathF.Cos(a) * 600 * t; }
            pts.Add(new SKPoint(x, y));
        }
        using var p = new SKPath();
        // Walks up one side of the arm, offset at right angles to the direction of the next point;
        // the last point uses the previous one. The half width falls from 70 to about 6, and
        // dividing by 22 rather than 20 keeps the tip blunt. The floor of 0.01 prevents a division
        // by zero if two points coincide.
        for (int i = 0; i <= 20; i++) { float wdt = 70 * (1 - i / 22f); var q = pts[i]; var n = i < 20 ? pts[i + 1] - q : q - pts[i - 1]; var nn = new SKPoint(-n.Y, n.X); float l = MathF.Max(0.01f, nn.Length); nn = new SKPoint(nn.X / l * wdt, nn.Y / l * wdt); if (i == 0) p.MoveTo(q + nn); else p.LineTo(q + nn); }
        // Returns down the other side with the same offsets subtracted. The width and normal
        // formulas must match those of the first pass, or the arm would become lopsided.
        for (int i = 20; i >= 0; i--) { float wdt = 70 * (1 - i / 22f); var q = pts[i]; var n = i < 20 ? pts[i + 1] - q : q - pts[i - 1]; var nn = new SKPoint(-n.Y, n.X); float l = MathF.Max(0.01f, nn.Length); nn = new SKPoint(nn.X / l * wdt, nn.Y / l * wdt); p.LineTo(q - nn); }
        p.Close();
        Blob(c, p, col, 7, true);
        // Six suckers sit on the centre line, shrinking with the arm from a radius of about 16.7
        // to 7.2.
        for (int i = 2; i < 19; i += 3) { var q = pts[i]; c.DrawCircle(q.X, q.Y, 14 * (1 - i / 22f) + 4, Fill(Hex("#F2C6FF"))); c.DrawCircle(q.X, q.Y, 14 * (1 - i / 22f) + 4, Stroke(Dark(col, 0.4f), 3)); }
    }

    static void Target(SKCanvas c)
    {
        var cols = new[] { Hex("#F0483E"), SKColors.White, Hex("#F0483E"), SKColors.White, Hex("#FFC93A") };
        // The radii go 110, 88, 66, 44, 22. The largest has to be first, since each disc covers
        // the middle of the one before.
        for (int i = 0; i < 5; i++) { using var r = Circle(120, 120, 110 - i * 22); Blob(c, r, cols[i], 5, i == 0, true, outlineColor: Hex("#7A1E2C")); }
    }

    static void Ceiling(SKCanvas c)
    {
        using var p = RRect(0, 0, 1080, 110, 0);
        Blob(c, p, Hex("#8C96A6"), 0, false);
        // Twelve spikes of 90 px fill the 1080 px exactly. They start at 100, inside the bar that
        // ends at 110, and the line drawn next hides the joint.
        for (int x = 0; x < 1080; x += 90) { using var sp = Poly((x, 100), (x + 90, 100), (x + 45, 138)); Blob(c, sp, Hex("#C9D0DA"), 4, false, outlineColor: Hex("#4E5868")); }
        c.DrawLine(0, 104, 1080, 104, Stroke(Hex("#4E5868"), 6));
        for (int x = 45; x < 1080; x += 180) c.DrawCircle(x, 50, 10, Fill(Hex("#5B6576")));
    }

    static void Belly(SKCanvas c)
    {
        // A big hungry blob monster; balls go into the open mouth (the trigger sits at (320, 330)).
        using var body = Oval(320, 300, 290, 240);
        Blob(c, body, Hex("#FF8A65"), 9, true);
        using var belly = Oval(320, 360, 190, 150); Blob(c, belly, Hex("#FFD0B8"), 0, false);
        // The pupils sit 4 px nearer the middle than the eyes and the highlights 10 px, on both
        // sides, so the gaze converges slightly.
        foreach (var s in new[] { -1f, 1f }) { using var e = Circle(320 + s * 90, 150, 46); Blob(c, e, SKColors.White, 6, false, outlineColor: Hex("#7A2A1A")); c.DrawCircle(320 + s * 86, 158, 20, Fill(Hex("#1C1030"))); c.DrawCircle(320 + s * 80, 150, 7, Fill(SKColors.White)); }
        using var mouth = Oval(320, 320, 120, 80); c.DrawPath(mouth, Fill(Hex("#6E1E2E"))); c.DrawPath(mouth, Stroke(Hex("#7A2A1A"), 8));
        using var tongue = Oval(320, 370, 70, 24); c.DrawPath(tongue, Fill(Hex("#FF7D96")));
        // The teeth go on after the mouth and hang from 244, which is about where the upper lip
        // lies 40 px from the centre.
        for (int k = -1; k <= 1; k += 2) { using var tooth = Poly((320 + k * 40 - 16, 244), (320 + k * 40 + 16, 244), (320 + k * 40, 270)); c.DrawPath(tooth, Fill(SKColors.White)); }
    }

    static void Ice(SKCanvas c, int stage)
    {
        // Ice around a sleepy boss, melting: 0 frozen solid .. 3 gone (only a puddle).
        using var boss = Oval(210, 240, 110, 100); Blob(c, boss, Hex("#6FB7E8"), 7, true);
        foreach (var s in new[] { -1f, 1f }) { using var lid = new SKPath(); lid.MoveTo(210 + s * 60 - 20, 210); lid.QuadTo(210 + s * 60, 222, 210 + s * 60 + 20, 210); c.DrawPath(lid, Stroke(Hex("#1C3A6E"), 6)); }
        // The height goes 380, about 253, about 127 and 0. The block keeps its foot at 400, so it
        // melts from the top, and at stage 3 the block is skipped altogether.
        float h = 380 * (1 - stage / 3f);
        if (h > 0)
        {
            using var block = RRect(30, 400 - h, 360, h, 40);
            using (var ip = new SKPaint { IsAntialias = true }) { ip.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 400 - h), new SKPoint(0, 400), new[] { A(Hex("#E8F8FF"), 0.75f), A(Hex("#9ED8EE"), 0.7f) }, null, SKShaderTileMode.Clamp); c.DrawPath(block, ip); }
            c.DrawPath(block, Stroke(Hex("#5A9AC8"), 7));
            // The shine is placed from the top edge and moves down with it. It ends 100 px below
            // that edge, which still fits the smallest block of about 127.
            c.DrawLine(70, 400 - h + 40, 120, 400 - h + 100, Stroke(A(SKColors.White, 0.8f), 10));
        }
        using var puddle = Oval(210, 400, 100 + stage * 50, 14 + stage * 3); c.DrawPath(puddle, Fill(A(Hex("#9ED8EE"), 0.6f)));
    }

    /// <summary>
    /// (x, y) is the centre of the head. At scale 1 the beak reaches 110 px to the right and the
    /// crest 100 px up, which the calling picture must leave room for. Stage 3 replaces the pupil
    /// with a cross.
    /// </summary>
    static void BirdHead(SKCanvas c, float x, float y, float s, int stage)
    {
        using var head = Circle(x, y, 70 * s); Blob(c, head, Hex("#5BC8F0"), 7, true, true);
        c.DrawCircle(x + 20 * s, y - 14 * s, 20 * s, Fill(SKColors.White));
        if (stage < 3) c.DrawCircle(x + 24 * s, y - 12 * s, 9 * s, Fill(Hex("#1C1030")));
        else { c.DrawLine(x + 12 * s, y - 22 * s, x + 32 * s, y - 4 * s, Stroke(Hex("#1C1030"), 5 * s)); c.DrawLine(x + 12 * s, y - 4 * s, x + 32 * s, y - 22 * s, Stroke(Hex("#1C1030"), 5 * s)); }
        using var beak = RoundPoly(5 * s, (x + 55 * s, y - 5 * s), (x + 110 * s, y + 10 * s), (x + 55 * s, y + 28 * s)); Blob(c, beak, Hex("#FFC93A"), 5 * s, false);
        using var crest = RoundPoly(4, (x - 20 * s, y - 62 * s), (x - 5 * s, y - 100 * s), (x + 10 * s, y - 64 * s)); Blob(c, crest, Hex("#F0483E"), 5 * s, false);
    }

    static void Bird(SKCanvas c, int stage)
    {
        // Stages 0..3 get angrier and more ruffled as its head is hit.
        using var body = Oval(240, 260, 170, 120); Blob(c, body, Hex("#3D8EF0"), 8, true);
        // The wing rises by 12 px and turns 12 degrees further per stage, from -15 to -51 degrees,
        // about the fixed point (200, 250).
        float wing = stage * 12;
        using var w = Oval(200, 250 - wing, 110, 60); c.Save(); c.RotateDegrees(-15 - wing, 200, 250); Blob(c, w, Hex("#2E6AC8"), 6, false); c.Restore();
        using var tail = RoundPoly(8, (80, 250), (10, 200), (20, 300)); Blob(c, tail, Hex("#2E6AC8"), 6, false);
        // The head's centre in the body picture is (400, 150) at full scale, the same scale as the
        // separate head sprite, so the two can cover each other.
        BirdHead(c, 400, 150, 1f, stage);
        var rng = new Rng(9);
        // Three more loose feathers per stage. Each uses three random numbers, so those of earlier
        // stages keep their place and angle.
        for (int k = 0; k < stage * 3; k++) { float x = rng.R(120, 360), y = rng.R(160, 360); using var fe = Oval(x, y, 16, 7); c.Save(); c.RotateDegrees(rng.R(0, 180), x, y); c.DrawPath(fe, Fill(Hex("#9ED8EE"))); c.Restore(); }
        foreach (var x in new[] { 200f, 280f }) c.DrawLine(x, 370, x, 410, Stroke(Hex("#FF9A2E"), 10));
    }

    static void Wind(SKCanvas c, int dir)
    {
        // dir is 1 or -1. Each direction has its own seed, so the two pictures are not mirror
        // images of each other.
        var rng = new Rng(dir > 0 ? 11UL : 12UL);
        for (int k = 0; k < 9; k++)
        {
            float y = 40 + k * 48, x = rng.R(40, 600), len = rng.R(200, 420);
            using var st = new SKPath();
            // For wind to the left the start is measured from the right edge. The longest streak
            // ends at 600 + 420 = 1020 from its starting edge, and its dot at 1047, so both stay
            // inside the 1080 px.
            float x0 = dir > 0 ? x : 1080 - x, x1 = x0 + dir * len;
            st.MoveTo(x0, y); st.CubicTo(x0 + dir * len * 0.3f, y - 20, x0 + dir * len * 0.7f, y + 20, x1, y);
            c.DrawPath(st, Stroke(A(SKColors.White, 0.65f), 8));
            c.DrawCircle(x1 + dir * 20, y, 7, Fill(A(SKColors.White, 0.85f)));
        }
    }

    static void Palm(SKCanvas c)
    {
        using var trunk = new SKPath(); trunk.MoveTo(300, 960); trunk.QuadTo(260, 600, 330, 300);
        // Stroking the same path at 70 and then at 56 leaves a dark rim of 7 px on either side.
        c.DrawPath(trunk, Stroke(Hex("#6E4A2A"), 70)); c.DrawPath(trunk, Stroke(Hex("#B07B4A"), 56));
        for (int y = 360; y < 960; y += 60) c.DrawLine(270, y, 340, y - 10, Stroke(A(Hex("#6E4A2A"), 0.6f), 5));
        for (int k = 0; k < 7; k++)
        {
            // The angles run -170, -140, -110, -80, then -35, -5 and 25; the extra 15 degrees open
            // a gap in the crown. Save and Restore keep the turns from adding up.
            c.Save(); c.Translate(330, 300); c.RotateDegrees(-170 + k * 30 + (k > 3 ? 15 : 0));
            using var lf = new SKPath(); lf.MoveTo(0, 0); lf.CubicTo(90, -70, 220, -40, 300, 10); lf.CubicTo(220, 20, 90, 30, 0, 0); lf.Close();
            Blob(c, lf, Hex("#4FA84A"), 6, true);
            c.Restore();
        }
        foreach (var (x, y) in new[] { (300f, 340f), (350f, 350f) }) { using var nut = Circle(x, y, 24); Blob(c, nut, Hex("#7A5A3A"), 5, true); }
    }

    static void Banana(SKCanvas c)
    {
        // Both curves join the same two ends, but the outer one bulges further right than the
        // inner one, which leaves a crescent.
        using var b = new SKPath(); b.MoveTo(40, 10); b.CubicTo(100, 40, 100, 120, 40, 150); b.CubicTo(70, 110, 70, 50, 40, 10); b.Close();
        Blob(c, b, Hex("#FFD43A"), 6, true, outlineColor: Hex("#8A6A10"));
        c.DrawLine(38, 6, 46, 16, Stroke(Hex("#6E4A2A"), 8));
    }

    static void Monkey(SKCanvas c)
    {
        var fur = Hex("#9A6A42"); var face = Hex("#F2C7A0");
        // The ears are painted first so that the head covers their inner edges; body, head and
        // face patch then follow from back to front.
        foreach (var s in new[] { -1f, 1f }) { using var ear = Circle(210 + s * 120, 150, 46); Blob(c, ear, fur, 7, false); c.DrawCircle(210 + s * 120, 150, 26, Fill(face)); }
        using var body = Oval(210, 310, 120, 100); Blob(c, body, fur, 7, true);
        using var head = Circle(210, 160, 110); Blob(c, head, fur, 7, true);
        using var f = new SKPath(); f.AddOval(new SKRect(130, 120, 290, 250)); Blob(c, f, face, 0, false);
        foreach (var s in new[] { -1f, 1f }) { c.DrawCircle(210 + s * 34, 150, 16, Fill(SKColors.White)); c.DrawCircle(210 + s * 32, 154, 8, Fill(Hex("#1C1030"))); }
        using var m = new SKPath(); m.MoveTo(170, 205); m.QuadTo(210, 240, 250, 205); c.DrawPath(m, Stroke(Hex("#6E4A2A"), 7));
    }

    static void Tail(SKCanvas c, float t)
    {
        // The two control points move in opposite directions by up to 40 px while both ends stay
        // fixed. The root therefore does not shift between frames, and the round tip can be drawn
        // at a constant place. At t = 0 and 0.5 the sine is zero, so the tail passes through the
        // same middle shape twice a cycle.
        using var tail = new SKPath(); tail.MoveTo(10, 80); tail.CubicTo(120, 80 + MathF.Sin(t * MathF.Tau) * 40, 260, 80 - MathF.Sin(t * MathF.Tau) * 40, 380, 60);
        c.DrawPath(tail, Stroke(Hex("#5A3A22"), 36)); c.DrawPath(tail, Stroke(Hex("#9A6A42"), 26));
        c.DrawCircle(386, 56, 22, Fill(Hex("#9A6A42"))); c.DrawCircle(386, 56, 22, Stroke(Hex("#5A3A22"), 5));
    }
}
