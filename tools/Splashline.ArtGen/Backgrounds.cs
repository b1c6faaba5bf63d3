/*
 * Paints a world's portrait scene, in one of its variants, onto a canvas handed in by the caller.
 * Draw lays down the sky gradient, picks the scene painter from the world's key, then covers the
 * result with a veil and a vignette. The scene painters work from back to front: Ridge builds a
 * hill path, Layer fills it, and small helpers such as Cloud, Leaf and Pine add the props. They
 * share a seeded random generator, so adding, removing or reordering a random call changes
 * whatever is drawn after it in that scene.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>
/// Portrait backgrounds, 1080x1920. Low contrast on purpose: the field's balls and vessels must read on top,
/// so scenery keeps close to the sky's colours and everything gets a final veil.
/// </summary>
static class Backgrounds
{
    /// <summary>
    /// The scenes place things with literal pixel positions for this size, so changing these two
    /// numbers alone would not rescale the pictures.
    /// </summary>
    const int W = 1080, H = 1920;

    /// <summary>
    /// Expects a canvas whose origin is the picture's top left corner. Variant 0 uses the plain sky
    /// colours, 1 tints them and mirrors the scene, 2 warms them; the variant is also passed on to
    /// the scene painter.
    /// </summary>
    public static void Draw(SKCanvas c, Palette.World w, int variant)
    {
        // The seed depends only on world and variant, so a given pair starts from the same random
        // state on each run. Index 2 with variant 1 gives 22; variants 0 to 9 of neighbouring
        // worlds cannot collide.
        var rng = new Rng((ulong)(w.Index * 10 + variant + 1));
        var top = w.SkyTop; var bottom = w.SkyBottom;
        // These tints change the local copies, which the veil uses again further down, so sky and
        // veil stay in the same colours.
        if (variant == 1) { top = Mix(top, w.Accent2, 0.12f); bottom = Mix(bottom, w.Accent2, 0.08f); }
        if (variant == 2) { top = Mix(top, Hex("#FF9E7A"), 0.16f); bottom = Mix(bottom, Hex("#FFD6A8"), 0.22f); }
        using (var sky = new SKPaint())
        {
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, W, H, sky);
        }
        // the second variant is the scene seen from the other side
        c.Save();
        // Maps x to W - x: a sun painted at 820 ends up at 260. The translation must come before
        // the flip, or the scene would land left of the canvas. Shading and highlights inside the
        // scene are flipped too.
        if (variant == 1) { c.Translate(W, 0); c.Scale(-1, 1); }
        // A key that matches no case draws no scenery and raises no error; the picture is then
        // just sky, veil and vignette.
        switch (w.Key)
        {
            case "pond": Pond(c, w, rng, variant); break;
            case "sea": Sea(c, w, rng, variant); break;
            case "jungle": Jungle(c, w, rng, variant); break;
            case "desert": Desert(c, w, rng, variant); break;
            case "candy": Candy(c, w, rng, variant); break;
            case "volcano": Volcano(c, w, rng, variant); break;
            case "snow": Snow(c, w, rng, variant); break;
            case "space": Space(c, w, rng, variant); break;
        }
        // Pairs with the Save above, so the mirroring ends here and the caller gets its own matrix
        // back.
        c.Restore();
        // the veil: pulls everything towards the sky so the play on top stands out
        using var veil = new SKPaint();
        // The veil is slightly denser at the bottom, 0.3 against 0.22 at the top. It has to follow
        // the scenery, since it works by covering it.
        veil.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H), new[] { A(top, 0.22f), A(bottom, 0.3f) }, null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, veil);
        // soft vignette keeps the eye in the middle
        using var vig = new SKPaint();
        // The centre is at (540, 864) and the radius is 1440, with no darkening inside 0.6 of it,
        // which is 864 px. The middle of the top edge is therefore still clear, while a bottom
        // corner, about 1186 px away, gets roughly 0.09 of the 0.16 maximum.
        vig.Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H * 0.45f), H * 0.75f, new[] { A(SKColors.Black, 0), A(Hex("#1C1030"), 0.16f) }, new[] { 0.6f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, W, H, vig);
    }

    /// <summary>A band of rolling hills: a smooth random ridge from left to right, filled down to the bottom.</summary>
    static SKPath Ridge(Rng r, float baseY, float amp, int bumps, float bottom = H, float sharp = 0)
    {
        // The returned path belongs to the caller, which is why the scenes wrap each ridge in a
        // using.
        var p = new SKPath();
        int n = bumps * 8;
        // Three random phases shift the three waves below. Each call therefore takes exactly three
        // numbers from the generator, whatever the other arguments are.
        float[] ph = { r.R(0, 6.28f), r.R(0, 6.28f), r.R(0, 6.28f) };
        // The shape starts and ends 10 px outside the canvas, so the outline down its sides is not
        // seen.
        p.MoveTo(-10, bottom);
        for (int i = 0; i <= n; i++)
        {
            // Multiplying before dividing keeps the last step exact: at i = n, x is 1090. The
            // steps between are whole pixels because this is integer arithmetic; with 3 bumps, n
            // is 24 and the second point lies at 35.
            float x = -10 + (W + 20) * i / n;
            float u = x / W * MathF.Tau;
            // The main wave makes bumps / 2 turns across the width, and the two weaker ones break
            // its regularity. The weights add up to 1.05, so a ridge at 1150 with amp 90 stays
            // between about 1055 and 1245. Smaller y is higher on the picture.
            float y = baseY - amp * (0.6f * MathF.Sin(u * bumps * 0.5f + ph[0]) + 0.3f * MathF.Sin(u * bumps + ph[1]) + 0.15f * MathF.Sin(u * bumps * 2.1f + ph[2]));
            // Lifts only the part of the main wave above 0.6. At the crest the factor is 0.4 * 2.5
            // = 1, so sharp is the greatest extra height in pixels. It reuses ph[0] so that the
            // peaks sit on the big crests.
            if (sharp > 0) y -= sharp * MathF.Max(0, MathF.Sin(u * bumps * 0.5f + ph[0]) - 0.6f) * 2.5f;
            p.LineTo(x, y);
        }
        p.LineTo(W + 10, bottom);
        p.Close();
        return p;
    }

    /// <summary>
    /// Distant layers pass false and get outline width 0, which keeps them soft; nearer ones get a
    /// half transparent darker edge. The path is not disposed here.
    /// </summary>
    static void Layer(SKCanvas c, SKPath p, SKColor col, bool outline = true)
    {
        Blob(c, p, col, outline ? 5 : 0, false, outlineColor: A(Dark(col, 0.25f), 0.5f), shade: 0.5f);
    }

    static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        // (x, y) is the centre of the left puff, not of the cloud: at scale s it reaches from x -
        // 50s to x + 168s.
        using var p = new SKPath();
        p.AddCircle(x, y, 50 * s); p.AddCircle(x + 55 * s, y - 22 * s, 62 * s); p.AddCircle(x + 120 * s, y, 48 * s);
        p.AddRoundRect(new SKRect(x - 40 * s, y - 10 * s, x + 160 * s, y + 45 * s), 30 * s, 30 * s);
        // The pieces are merged and filled in one go, so a translucent colour stays even where the
        // circles overlap.
        using var u = p.Simplify();
        c.DrawPath(u, Fill(col));
    }

    static void Pond(SKCanvas c, Palette.World w, Rng r, int v)
    {
        Glow(c, 820, 300, 260, Hex("#FFF6C8"), 0.8f);
        c.DrawCircle(820, 300, 90, Fill(A(Hex("#FFF3B8"), 0.9f)));
        for (int i = 0; i < 4; i++) Cloud(c, r.R(-50, 900), r.R(150, 700), r.R(0.8f, 1.5f), A(SKColors.White, 0.55f));
        // The far hills are mixed closer to the sky and drawn first without outline; the near ones
        // then cover their lower part.
        using (var far = Ridge(r, 1150, 90, 3)) Layer(c, far, Mix(w.SkyBottom, w.Far, 0.6f), false);
        using (var near = Ridge(r, 1380, 70, 2)) Layer(c, near, Mix(w.SkyBottom, w.Near, 0.7f));
        // pond
        using (var pond = Oval(540, 1700, 640, 190))
        {
            using var pp = new SKPaint { IsAntialias = true };
            // The gradient runs from 1510 to 1890, the top and bottom of the oval at 1700 with
            // half height 190. Move both together.
            pp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 1510), new SKPoint(0, 1890), new[] { Hex("#8ED7EE"), Hex("#5FB8D8") }, null, SKShaderTileMode.Clamp);
            c.DrawPath(pond, pp);
            c.DrawPath(pond, Stroke(A(Hex("#3C8FB0"), 0.4f), 5));
        }
        for (int i = 0; i < 5; i++)
        {
            // On the far part of the pond, above the vessels' rims: a pad behind a bowl's glass looks as if inside it.
            float x = r.R(120, 960), y = r.R(1545, 1610);
            // The arc starts at 20 degrees and sweeps 320, and the line to the centre closes it,
            // which leaves a 40 degree notch open to the right.
            using var pad = new SKPath(); pad.AddArc(new SKRect(x - 60, y - 24, x + 60, y + 24), 20, 320); pad.LineTo(x, y); pad.Close();
            Blob(c, pad, Mix(w.Near, w.SkyBottom, 0.2f), 4, false, shade: 0.5f);
        }
        // The reeds come last so that they stand in front of the water's edge on both sides.
        Reeds(c, 60, 1640, w, r, v); Reeds(c, 1000, 1660, w, r, v);
    }

    static void Reeds(SKCanvas c, float x, float y, Palette.World w, Rng r, int v)
    {
        for (int i = 0; i < 6; i++)
        {
            // The tip is at (bx + bend, y - h). The stalk's control point takes only 0.3 of the
            // bend, so the stalk leans mainly near the top. Stalks 0, 2 and 4 carry a head centred
            // on that tip.
            float bx = x + r.R(-60, 60), h = r.R(180, 320), bend = r.R(-30, 30);
            using var st = new SKPath(); st.MoveTo(bx, y + 80); st.QuadTo(bx + bend * 0.3f, y - h * 0.5f, bx + bend, y - h);
            c.DrawPath(st, Stroke(Mix(w.Near, Hex("#2E6A2A"), 0.3f), 10));
            if (i % 2 == 0) c.DrawPath(RRect(bx + bend - 12, y - h - 20, 24, 70, 12), Fill(Mix(w.Wood, w.SkyBottom, 0.1f)));
        }
    }

    static void Sea(SKCanvas c, Palette.World w, Rng r, int v)
    {
        // light rays from the surface
        for (int i = 0; i < 6; i++)
        {
            // Each ray slants to the right and widens by 100 px on its way down. Its gradient
            // reaches zero at H * 0.8, where the shape ends, so no hard lower edge shows.
            float x = r.R(-100, 1100), wd = r.R(60, 160);
            using var ray = Poly((x, 0), (x + wd, 0), (x + wd + 400, H * 0.8f), (x + 300, H * 0.8f));
            using var rp = new SKPaint { IsAntialias = true };
            rp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, H * 0.8f), new[] { A(SKColors.White, 0.16f), A(SKColors.White, 0) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(ray, rp);
        }
        using (var far = Ridge(r, 1300, 120, 3, sharp: 60)) Layer(c, far, Mix(w.SkyBottom, w.Far, 0.5f), false);
        // sand floor
        using (var sand = Ridge(r, 1660, 40, 2)) Layer(c, sand, Mix(w.Ground, w.SkyBottom, 0.25f));
        for (int i = 0; i < 8; i++)
        {
            // The sand ridge at 1660 with amp 40 dips to 1702 at most, so spots from 1700 down
            // fall on the sand.
            float x = r.R(0, W), y = r.R(1700, 1880);
            c.DrawOval(new SKRect(x - 14, y - 6, x + 14, y + 6), Fill(A(Dark(w.Ground, 0.1f), 0.5f)));
        }
        // seaweed at the sides
        foreach (var bx in new[] { 70f, 170f, 930f, 1020f })
        {
            float h = r.R(300, 520);
            using var weed = new SKPath();
            weed.MoveTo(bx, 1760);
            // Eight straight steps swing up to 26 px either way while rising to h above the foot.
            // Adding bx and v to the phase gives the plants different shapes and changes the pose
            // with the variant.
            for (int k = 1; k <= 8; k++) weed.LineTo(bx + MathF.Sin(k * 0.9f + bx + v) * 26, 1760 - h * k / 8);
            c.DrawPath(weed, Stroke(Mix(Hex("#3FAE7A"), w.SkyBottom, 0.35f), 22));
        }
        // coral
        foreach (var (x, col) in new[] { (300f, w.Accent), (780f, Hex("#FF9EC7")) })
        {
            for (int k = -2; k <= 2; k++)
            {
                // The double minus lowers the outer tips: the middle branch ends at 1580, the next
                // pair at 1600 and the outermost at 1620, which makes a rounded fan.
                using var br = new SKPath(); br.MoveTo(x, 1720); br.QuadTo(x + k * 30, 1640, x + k * 55, 1580 - MathF.Abs(k) * -20);
                c.DrawPath(br, Stroke(Mix(col, w.SkyBottom, 0.4f), 20));
            }
        }
        // bubbles
        for (int i = 0; i < 28; i++)
        {
            float x = r.R(0, W), y = r.R(100, 1600), rr = r.R(6, 22);
            c.DrawCircle(x, y, rr, Stroke(A(SKColors.White, 0.35f), 3));
            c.DrawCircle(x - rr * 0.35f, y - rr * 0.35f, rr * 0.2f, Fill(A(SKColors.White, 0.4f)));
        }
    }

    static void Leaf(SKCanvas c, float x, float y, float len, float angle, SKColor col)
    {
        // The leaf is built along the positive x axis from its base and then turned about that
        // base. With y pointing down, positive angles turn clockwise, so -90 points straight up.
        c.Save(); c.Translate(x, y); c.RotateDegrees(angle);
        using var p = new SKPath(); p.MoveTo(0, 0); p.CubicTo(len * 0.3f, -len * 0.28f, len * 0.75f, -len * 0.22f, len, 0); p.CubicTo(len * 0.75f, len * 0.22f, len * 0.3f, len * 0.28f, 0, 0); p.Close();
        Blob(c, p, col, 4, false, outlineColor: A(Dark(col, 0.3f), 0.6f), shade: 0.6f);
        c.DrawLine(0, 0, len * 0.9f, 0, Stroke(A(Dark(col, 0.25f), 0.5f), 4));
        c.Restore();
    }

    static void Jungle(SKCanvas c, Palette.World w, Rng r, int v)
    {
        for (int i = 0; i < 5; i++) Glow(c, r.R(100, 1000), r.R(200, 1200), r.R(150, 300), SKColors.White, 0.25f);
        using (var far = Ridge(r, 1050, 110, 5)) Layer(c, far, Mix(w.SkyBottom, w.Far, 0.45f), false);
        using (var mid = Ridge(r, 1350, 100, 4)) Layer(c, mid, Mix(w.SkyBottom, w.Near, 0.5f), false);
        using (var ground = Ridge(r, 1720, 30, 2)) Layer(c, ground, Mix(w.Ground, w.SkyBottom, 0.3f));
        // trunks
        foreach (var x in new[] { 110f, 960f })
            c.DrawPath(RRect(x - 45, 700, 90, 1100, 40), Fill(Mix(w.Wood, w.SkyBottom, 0.35f)));
        // vines from the top
        for (int i = 0; i < 5; i++)
        {
            float x = r.R(80, 1000), len = r.R(250, 600);
            // The vine starts above the canvas so that its end cap is hidden.
            using var vine = new SKPath(); vine.MoveTo(x, -10); vine.QuadTo(x + r.R(-60, 60), len * 0.5f, x + r.R(-30, 30), len);
            c.DrawPath(vine, Stroke(Mix(w.Near, w.SkyBottom, 0.4f), 9));
            // Four leaves hang at fifths of the vine's length, pointing down to the right at 30
            // degrees and down to the left at 150 in turn.
            for (int k = 1; k < 5; k++) Leaf(c, x + MathF.Sin(k) * 10, len * k / 5, 50, k % 2 == 0 ? 30 : 150, Mix(w.Near, w.SkyBottom, 0.3f));
        }
        // big leaves in the corners
        for (int i = 0; i < 6; i++) Leaf(c, -20, 1500 + i * 70, r.R(220, 330), -60 + i * 18, Mix(w.Near, w.SkyBottom, 0.2f));
        for (int i = 0; i < 6; i++) Leaf(c, W + 20, 1500 + i * 70, r.R(220, 330), 240 - i * 18, Mix(w.Near, w.SkyBottom, 0.2f));
        foreach (var (x, y) in new[] { (200f, 1690f), (880f, 1700f) })
            c.DrawCircle(x, y, 20, Fill(Mix(w.Accent, w.SkyBottom, 0.3f)));
    }

    static void Palm(SKCanvas c, float x, float y, float h, Palette.World w, float lean)
    {
        // (x, y) is the foot; the crown sits at (x + lean, y - h), and the fronds must start from
        // the same point.
        using var trunk = new SKPath(); trunk.MoveTo(x, y); trunk.QuadTo(x + lean * 0.5f, y - h * 0.6f, x + lean, y - h);
        c.DrawPath(trunk, Stroke(Mix(w.Wood, w.SkyBottom, 0.25f), 34));
        // The extra 20 degrees after the fourth frond parts the crown: the angles run -170, -142,
        // -114, -86, then -38, -10 and 18.
        for (int k = 0; k < 7; k++) Leaf(c, x + lean, y - h, 200, -170 + k * 28 + (k > 3 ? 20 : 0), Mix(Hex("#5FA85A"), w.SkyBottom, 0.25f));
    }

    static void Desert(SKCanvas c, Palette.World w, Rng r, int v)
    {
        Glow(c, 540, 620, 420, Hex("#FFF2C8"), 0.7f);
        c.DrawCircle(540, 620, 170, Fill(A(Hex("#FFF0C0"), 0.85f)));
        using (var far = Ridge(r, 1150, 60, 2, sharp: 0)) Layer(c, far, Mix(w.SkyBottom, w.Far, 0.55f), false);
        // mesas
        foreach (var (x, wd, hh) in new[] { (160f, 260f, 160f), (840f, 320f, 200f) })
        {
            // The flat top is 40 px narrower on either side than the foot: the left mesa spans 30
            // to 290 at the bottom and 70 to 250 at the top.
            using var m = RoundPoly(14, (x - wd / 2, 1180), (x - wd / 2 + 40, 1180 - hh), (x + wd / 2 - 40, 1180 - hh), (x + wd / 2, 1180));
            Layer(c, m, Mix(w.SkyBottom, w.Near, 0.5f), false);
        }
        using (var d1 = Ridge(r, 1400, 70, 2)) Layer(c, d1, Mix(w.SkyBottom, w.Near, 0.6f));
        // With one bump the main wave makes only half a turn across the width, so the front dune
        // is a long slow slope.
        using (var d2 = Ridge(r, 1640, 50, 1)) Layer(c, d2, Mix(w.SkyBottom, w.Ground, 0.6f));
        // oasis
        using (var pool = Oval(540, 1800, 420, 80)) { c.DrawPath(pool, Fill(Mix(Hex("#4FC4D0"), w.SkyBottom, 0.25f))); c.DrawPath(pool, Stroke(A(Hex("#2A8F9A"), 0.4f), 5)); }
        // The leans have opposite signs, so both palms bend towards the middle.
        Palm(c, 130, 1840, 520, w, 80); Palm(c, 960, 1850, 460, w, -70);
        for (int i = 0; i < 3; i++)
        {
            float x = r.R(300, 800), y = r.R(1450, 1600);
            using var cac = RRect(x - 14, y - 80, 28, 90, 14);
            c.DrawPath(cac, Fill(Mix(Hex("#6FAE5A"), w.SkyBottom, 0.35f)));
        }
    }

    static void Candy(SKCanvas c, Palette.World w, Rng r, int v)
    {
        for (int i = 0; i < 5; i++) Cloud(c, r.R(-50, 900), r.R(150, 800), r.R(0.8f, 1.6f), A(Hex("#FFF4FB"), 0.7f));
        using (var far = Ridge(r, 1200, 90, 3))
        {
            Layer(c, far, Mix(w.SkyBottom, w.Far, 0.7f), false);
            // The stripes must stay on the hill, and the Save is needed because a clip can only be
            // dropped by restoring. They start at y 1000, above the highest possible crest at
            // about 1105.
            c.Save(); c.ClipPath(far, SKClipOperation.Intersect, true);
            for (int i = -10; i < 30; i++) c.DrawLine(i * 80, 1000, i * 80 + 400, 1920, Stroke(A(SKColors.White, 0.18f), 24));
            c.Restore();
        }
        // lollipop trees
        for (int i = 0; i < 4; i++)
        {
            float x = 120 + i * 280 + r.R(-40, 40), y = r.R(1280, 1400);
            // The stick comes before the candy, which hides its upper end; the near hill painted
            // later covers whatever reaches below its ridge.
            c.DrawLine(x, y, x, y + 300, Stroke(Mix(SKColors.White, w.SkyBottom, 0.2f), 16));
            using var candy = Circle(x, y, 70);
            Blob(c, candy, Mix(i % 2 == 0 ? w.Accent : w.Accent2, w.SkyBottom, 0.3f), 5, true, shade: 0.5f);
            using var sw = new SKPath();
            // A spiral of two turns in 40 steps of 18 degrees, growing from 0 to 60 px. With the
            // 10 px stroke it stays inside the candy's radius of 70.
            for (int k = 0; k <= 40; k++) { float a = k / 40f * MathF.Tau * 2, rr = 60 * k / 40f; if (k == 0) sw.MoveTo(x, y); else sw.LineTo(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr); }
            c.DrawPath(sw, Stroke(A(SKColors.White, 0.6f), 10));
        }
        using (var near = Ridge(r, 1620, 60, 2)) Layer(c, near, Mix(w.SkyBottom, w.Near, 0.7f));
        for (int i = 0; i < 60; i++)
        {
            float x = r.R(0, W), y = r.R(1640, H);
            var col = new[] { w.Accent, w.Accent2, Hex("#FFFFFF"), Hex("#A5E887") }[i % 4];
            // Turning about (x, y), the sprinkle's own centre, keeps it where it was placed.
            c.Save(); c.RotateDegrees(r.R(0, 180), x, y); c.DrawPath(RRect(x - 12, y - 4, 24, 8, 4), Fill(A(col, 0.7f))); c.Restore();
        }
    }

    static void Volcano(SKCanvas c, Palette.World w, Rng r, int v)
    {
        Glow(c, 540, 900, 500, Hex("#FF8A50"), 0.3f);
        using (var mount = RoundPoly(30, (60, 1500), (430, 780), (650, 780), (1020, 1500)))
        {
            Layer(c, mount, Mix(w.SkyBottom, w.Far, 0.5f), false);
            // Keeps the lava streams within the mountain's shape.
            c.Save(); c.ClipPath(mount, SKClipOperation.Intersect, true);
            for (int i = 0; i < 3; i++)
            {
                // The streams start 60 px apart, at 480, 540 and 600, and end 140 px apart, at
                // 360, 500 and 640, so they spread downhill.
                using var flow = new SKPath(); float x = 480 + i * 60; flow.MoveTo(x, 780); flow.QuadTo(x - 60 + i * 40, 1000, x - 120 + i * 80, 1200);
                c.DrawPath(flow, Stroke(A(w.Accent, 0.35f), 16));
            }
            c.Restore();
        }
        Glow(c, 540, 780, 160, w.Accent, 0.6f);
        for (int i = 0; i < 6; i++)
        {
            float s = 0.7f + i * 0.25f;
            // A cloud's x is near its left end, so taking off 60 * s centres the puff on the
            // column. Puffs grow from 0.7 to 1.95 as they climb from 680 to 130.
            Cloud(c, 470 + MathF.Sin(i * 1.3f) * 60 - 60 * s, 680 - i * 110, s, A(Mix(Hex("#8A6A7A"), w.SkyBottom, 0.3f), 0.45f));
        }
        using (var near = Ridge(r, 1500, 60, 3, sharp: 40)) Layer(c, near, Mix(w.SkyBottom, w.Near, 0.55f));
        using (var ground = Ridge(r, 1720, 30, 2)) Layer(c, ground, Mix(w.SkyBottom, w.Ground, 0.6f));
        using (var lava = new SKPath())
        {
            lava.MoveTo(0, 1830); lava.CubicTo(300, 1780, 700, 1880, W, 1810);
            // The wide stroke goes first so that the narrow one lies on it as a brighter core.
            c.DrawPath(lava, Stroke(A(w.Accent2, 0.5f), 26));
            c.DrawPath(lava, Stroke(A(w.Accent, 0.6f), 10));
        }
        for (int i = 0; i < 30; i++) c.DrawCircle(r.R(0, W), r.R(200, 1600), r.R(2, 5), Fill(A(w.Accent, r.R(0.3f, 0.7f))));
    }

    static void Pine(SKCanvas c, float x, float y, float h, SKColor col)
    {
        for (int k = 0; k < 3; k++)
        {
            // Tiers start at h, 0.75h and 0.5h above the foot and are each 0.38h tall, so they
            // overlap. Going from top to bottom puts each lower tier, with its snow, over the one
            // above.
            float ty = y - h + k * h * 0.25f, wd = h * (0.22f + 0.12f * k);
            using var tri = RoundPoly(10, (x, ty), (x + wd, ty + h * 0.38f), (x - wd, ty + h * 0.38f));
            c.DrawPath(tri, Fill(col));
            // At a depth of 0.16h the tier itself is 0.42 of its full width, so 0.45 lets the snow
            // hang slightly over the edges.
            using var cap = RoundPoly(6, (x, ty), (x + wd * 0.45f, ty + h * 0.16f), (x - wd * 0.45f, ty + h * 0.16f));
            c.DrawPath(cap, Fill(A(SKColors.White, 0.85f)));
        }
        c.DrawRect(x - h * 0.04f, y - h * 0.1f, h * 0.08f, h * 0.12f, Fill(Mix(Hex("#8A6A52"), col, 0.3f)));
    }

    static void Snow(SKCanvas c, Palette.World w, Rng r, int v)
    {
        foreach (var (x, hh, wd) in new[] { (250f, 620f, 460f), (760f, 720f, 520f), (520f, 480f, 380f) })
        {
            using var m = RoundPoly(24, (x - wd, 1400), (x, 1400 - hh), (x + wd, 1400));
            Layer(c, m, Mix(w.SkyBottom, w.Far, 0.5f), false);
            // The outer corners lie exactly on the slopes: at 0.7 of the height, 0.3 of the half
            // width is left. The last two points, at 0.64 and 0.72, make the lower edge of the
            // snow uneven.
            using var capP = RoundPoly(16, (x - wd * 0.3f, 1400 - hh * 0.7f), (x, 1400 - hh), (x + wd * 0.3f, 1400 - hh * 0.7f), (x + wd * 0.1f, 1400 - hh * 0.64f), (x - wd * 0.05f, 1400 - hh * 0.72f));
            c.DrawPath(capP, Fill(A(SKColors.White, 0.9f)));
        }
        using (var near = Ridge(r, 1500, 50, 2)) Layer(c, near, Mix(w.SkyBottom, w.Near, 0.4f));
        var pine = Mix(Hex("#3F7F8A"), w.SkyBottom, 0.35f);
        foreach (var (x, y, h) in new[] { (90f, 1640f, 380f), (200f, 1600f, 300f), (900f, 1630f, 360f), (1010f, 1660f, 420f), (320f, 1520f, 180f), (760f, 1510f, 200f) })
            Pine(c, x, y, h, pine);
        using (var ground = Ridge(r, 1700, 30, 2)) Layer(c, ground, w.Ground);
        for (int i = 0; i < 70; i++)
        {
            float x = r.R(0, W), y = r.R(0, 1700), rr = r.R(3, 9);
            c.DrawCircle(x, y, rr, Fill(A(SKColors.White, r.R(0.5f, 0.9f))));
        }
    }

    static void Space(SKCanvas c, Palette.World w, Rng r, int v)
    {
        Glow(c, 300, 500, 420, w.Accent2, 0.25f);
        Glow(c, 820, 1000, 380, Hex("#FF7FD0"), 0.14f);
        for (int i = 0; i < 160; i++)
        {
            // Stars stop at 1650, the top of the ground oval below. The test on r.F() makes the
            // larger size the rarer one.
            float x = r.R(0, W), y = r.R(0, 1650), rr = r.F() < 0.9f ? r.R(1.5f, 3.5f) : r.R(4, 7);
            c.DrawCircle(x, y, rr, Fill(A(SKColors.White, r.R(0.4f, 0.95f))));
        }
        for (int i = 0; i < 5; i++) { float x = r.R(60, 1020), y = r.R(100, 1400); c.DrawPath(Star(x, y, 14, 4, 4, 1), Fill(A(SKColors.White, 0.85f))); }
        // a ringed planet and a crescent moon (a round grey disc would read as a ball)
        float px = v == 1 ? 260 : 800, py = v == 2 ? 900 : 420;
        using (var planet = Circle(px, py, 130)) Blob(c, planet, Mix(w.Accent2, w.SkyTop, 0.35f), 6, true, true, shade: 0.7f);
        using (var ring = Oval(px, py, 230, 46)) { c.Save(); c.RotateDegrees(-16, px, py); c.DrawPath(ring, Stroke(A(Mix(w.Accent, w.SkyTop, 0.4f), 0.8f), 14)); c.Restore(); }
        float mx = 1080 - px + 100, my = py + 500;
        using (var disc = Circle(mx, my, 72))
        using (var bite = Circle(mx + 34, my - 20, 64))
        using (var crescent = disc.Op(bite, SKPathOp.Difference))
            c.DrawPath(crescent, Fill(A(Mix(Hex("#F4EEC8"), w.SkyTop, 0.25f), 0.7f)));
        // ground of a little planet with craters
        using var ground = Oval(540, 2350, 1100, 700);
        // Only the cap of this huge oval is in view: its top is at 1650 and it falls to about 1740
        // at the picture's sides, which gives the curved horizon.
        Layer(c, ground, Mix(w.Ground, w.SkyTop, 0.15f));
        for (int i = 0; i < 7; i++)
        {
            float x = r.R(80, 1000), y = r.R(1720, 1880), rr = r.R(20, 45);
            c.DrawOval(new SKRect(x - rr, y - rr * 0.35f, x + rr, y + rr * 0.35f), Fill(A(Dark(w.Ground, 0.25f), 0.6f)));
        }
    }
}
