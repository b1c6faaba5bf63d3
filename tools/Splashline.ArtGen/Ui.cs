/*
 * Draws interface sprites with SkiaSharp and hands each to the Output object under a path that
 * names it. Generate drives it all: it stores the font path, then registers sprites as a path, a
 * pixel size and a drawing callback. Small shapes are drawn inside the callbacks, and larger ones
 * go to private painters such as Button, Bulb and Logo. The painters use fixed pixel coordinates
 * that match the size given at registration, so the two must change together. Most stack shapes
 * back to front, so the order of draw calls decides what is visible.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>The UI kit, in 1080x1920 reference pixels: buttons, panels, bulbs, icons, slider, toggle, logo.</summary>
static class Ui
{
    /// <summary>
    /// Each entry yields four sprites: a wide and a round button, both up and pressed. The name
    /// becomes part of the output path, so renaming an entry renames its files.
    /// </summary>
    public static readonly (string name, SKColor col)[] ButtonColours =
    {
        ("green", Hex("#4CC94C")), ("blue", Hex("#3D8EF0")), ("orange", Hex("#FF9A2E")), ("red", Hex("#F0483E")),
        ("purple", Hex("#A45CE0")), ("yellow", Hex("#FFC93A")), ("grey", Hex("#A0A6B8")),
    };

    /// <summary>
    /// Set at the start of Generate and read by Logo, which has no Output to derive the path from.
    /// </summary>
    static string fontPath = "";

    public static void Generate(Output o)
    {
        // This has to come before the logo sprite below, because Logo opens the font from this
        // field.
        fontPath = Path.Combine(o.Assets, "fonts", "DejaVuSans-Bold.ttf");
        foreach (var (name, col) in ButtonColours)
        {
            // The up and pressed versions share one canvas size, so swapping them moves only the
            // face inside the image and not the image itself.
            o.Sprite($"ui/button_{name}", 480, 176, c => Button(c, col, 480, 176, false));
            o.Sprite($"ui/button_{name}_pressed", 480, 176, c => Button(c, col, 480, 176, true));
            o.Sprite($"ui/round_{name}", 192, 200, c => Round(c, col, false));
            o.Sprite($"ui/round_{name}_pressed", 192, 200, c => Round(c, col, true));
        }
        o.Sprite("ui/panel", 256, 256, c => Worlds.Panel(c, Hex("#6C5AC8"), 256, 256, 64));
        o.Sprite("ui/panel_light", 256, 256, c => { using var p = RRect(8, 8, 240, 240, 56); Shadow(c, p, 6, 8, 0.3f); Blob(c, p, Hex("#FFF8EC"), 6, false, outlineColor: Hex("#8A7A9A")); });
        o.Sprite("ui/panel_dark", 256, 256, c => { using var p = RRect(4, 4, 248, 248, 56); c.DrawPath(p, Fill(A(Hex("#1C1030"), 0.72f))); });
        // One flat translucent colour fills the whole canvas, so 16 px is enough: stretching it
        // changes nothing.
        o.Sprite("ui/dim", 16, 16, c => c.Clear(A(Hex("#140A28"), 0.6f)));
        o.Sprite("ui/ribbon", 720, 170, c => Ribbon(c));
        o.Sprite("ui/bulb_off", 168, 220, c => Bulb(c, false));
        o.Sprite("ui/bulb_on", 168, 220, c => Bulb(c, true));
        // A third of the 168x220 bulb is 56 by 73.3, and the canvas is 72 high. That keeps the top
        // 216 px of the drawing, which is exactly where the tip of the bulb ends (206 + 10).
        o.Sprite("ui/level_bulb_off", 56, 72, c => { c.Scale(1 / 3f); Bulb(c, false); });
        o.Sprite("ui/level_bulb_on", 56, 72, c => { c.Scale(1 / 3f); Bulb(c, true); });

        foreach (var name in Icons.Glyphs) o.Sprite($"ui/icon_{name}", 128, 128, c => Icons.Glyph(c, name, 64, 64, 48));
        foreach (var name in Icons.Items) o.Sprite($"ui/icon_{name}", 128, 128, c => Icons.Item(c, name, 64, 64, 50));

        o.Sprite("ui/slider_track", 640, 56, c => { using var p = RRect(4, 10, 632, 36, 18); c.DrawPath(p, Fill(Hex("#3A2F66"))); c.DrawPath(p, Stroke(Hex("#221A44"), 4)); });
        // Uses the same rounded rectangle as the track, so the two line up when laid over each
        // other at the same position.
        o.Sprite("ui/slider_fill", 640, 56, c => { using var p = RRect(4, 10, 632, 36, 18); Blob(c, p, Hex("#4CC94C"), 4, true, outlineColor: Hex("#226A2A")); });
        o.Sprite("ui/slider_knob", 104, 104, c => { using var p = Circle(52, 50, 42); Shadow(c, p, 4, 5, 0.35f); Blob(c, p, Hex("#FFFFFF"), 6, true, true, outlineColor: Hex("#5A4A8A")); c.DrawCircle(52, 50, 14, Fill(Hex("#FFC93A"))); });
        o.Sprite("ui/toggle_on", 208, 116, c => Toggle(c, true));
        o.Sprite("ui/toggle_off", 208, 116, c => Toggle(c, false));
        o.Sprite("ui/checkbox_on", 96, 96, c => { using var p = RRect(6, 6, 84, 84, 20); Blob(c, p, Hex("#4CC94C"), 6, true); Icons.Glyph(c, "check", 48, 48, 30); });
        o.Sprite("ui/checkbox_off", 96, 96, c => { using var p = RRect(6, 6, 84, 84, 20); Blob(c, p, Hex("#E8E4F0"), 6, false, outlineColor: Hex("#8A7A9A")); });

        o.Sprite("ui/level_button", 184, 192, c => LevelButton(c, Hex("#3D8EF0"), 0));
        o.Sprite("ui/level_button_current", 184, 192, c => LevelButton(c, Hex("#FF9A2E"), 1));
        o.Sprite("ui/level_button_boss", 184, 192, c => LevelButton(c, Hex("#A45CE0"), 2));
        o.Sprite("ui/level_button_locked", 184, 192, c => LevelButton(c, Hex("#8E93A6"), 3));
        // The medallion moves down 6 px and loses its shadow. Its base then ends at 96 + 80 + 6 =
        // 182, still inside the 192 px canvas.
        o.Sprite("ui/level_button_pressed", 184, 192, c => { c.Translate(0, 6); LevelButton(c, Dark(Hex("#3D8EF0"), 0.15f), 0, false); });
        o.Sprite("ui/progress_back", 820, 72, c => { using var p = RRect(4, 6, 812, 60, 30); c.DrawPath(p, Fill(Hex("#2A2150"))); c.DrawPath(p, Stroke(Hex("#FFFFFF"), 5)); });
        // Inset 8 px from the progress_back shape on all four sides, and the corner radius drops
        // by the same 8 (30 to 22), so the gap stays even round the ends. Change both shapes
        // together.
        o.Sprite("ui/progress_fill", 820, 72, c => { using var p = RRect(12, 14, 796, 44, 22); Blob(c, p, Hex("#FFC93A"), 0, true, hiAlpha: 0.7f); });
        o.Sprite("ui/pick_marker", 120, 120, c => { using var p = RoundPoly(8, (20, 20), (100, 20), (60, 100)); Shadow(c, p, 4, 4); Blob(c, p, Hex("#FFC93A"), 6, true); });
        o.Sprite("ui/timer_ring", 200, 200, c => c.DrawCircle(100, 100, 84, Stroke(SKColors.White, 18)));
        o.Sprite("ui/timer_bar", 400, 40, c => { using var p = RRect(2, 4, 396, 32, 16); c.DrawPath(p, Fill(SKColors.White)); });
        o.Sprite("ui/logo", 1000, 440, c => Logo(c));
        o.Sprite("hud/top_bar", 1080, 230, c => TopBar(c));
        o.Sprite("ui/menu_background", 1080, 1920, c => MenuBackground(c, false));
        o.Sprite("ui/splash_background", 1080, 1920, c => MenuBackground(c, true));
        // The fade reaches zero alpha at radius 256, the distance from the centre to the nearest
        // edges, so the rays vanish before the canvas cuts them off.
        o.Sprite("ui/shine", 512, 512, c => Rays(c, 256, 256, 256, 12, A(SKColors.White, 0.55f), A(SKColors.White, 0f)));
        // The world's key goes into the file name, so keys must be distinct or cards would share a
        // path.
        foreach (var w in Palette.Worlds)
            o.Sprite($"ui/world_card_{w.Key}", 960, 540, c => WorldCard(c, w));
    }

    /// <summary>
    /// Draws a dark base with a lighter face over it, and pressing only lowers the face. At height
    /// 176 the base spans y 22 to 168; the face spans 8 to 150 when up and 18 to 160 when pressed,
    /// so the visible lip shrinks from 18 px to 8.
    /// </summary>
    public static void Button(SKCanvas c, SKColor col, float wd, float ht, bool pressed)
    {
        // Nine-slice: 72 px borders. The face sits 12 px higher than its base when up.
        float lift = pressed ? 4 : 14;
        var face = pressed ? Dark(col, 0.12f) : col;
        using var baseP = RRect(8, 22, wd - 16, ht - 30, (ht - 30) / 2.2f);
        if (!pressed) Shadow(c, baseP, 6, 7, 0.3f);
        Blob(c, baseP, Dark(col, 0.35f), 6, false, outlineColor: Dark(col, 0.62f));
        using var top = RRect(8, 22 - lift, wd - 16, ht - 30 - 4, (ht - 34) / 2.2f);
        Blob(c, top, face, 6, false, outlineColor: Dark(col, 0.62f));
        // The clip keeps the highlight inside the face, and Restore removes it so that later
        // drawing on the canvas is unaffected.
        c.Save(); c.ClipPath(top, SKClipOperation.Intersect, true);
        using var shine = RRect(28, 30 - lift, wd - 56, (ht - 34) * 0.36f, (ht - 34) * 0.18f);
        c.DrawPath(shine, Fill(A(SKColors.White, pressed ? 0.18f : 0.3f)));
        c.Restore();
    }

    /// <summary>
    /// The round counterpart of Button. The base circle stays put while the face centre moves from
    /// y 96 when up to y 104 when pressed; the highlight uses the same lift, so it travels with the
    /// face.
    /// </summary>
    static void Round(SKCanvas c, SKColor col, bool pressed)
    {
        float lift = pressed ? 4 : 12;
        var face = pressed ? Dark(col, 0.12f) : col;
        using var baseP = Circle(96, 108, 84);
        if (!pressed) Shadow(c, baseP, 6, 7, 0.3f);
        Blob(c, baseP, Dark(col, 0.35f), 6, false, outlineColor: Dark(col, 0.62f));
        using var top = Circle(96, 108 - lift, 82);
        Blob(c, top, face, 6, false, outlineColor: Dark(col, 0.62f));
        c.Save(); c.ClipPath(top, SKClipOperation.Intersect, true);
        c.DrawOval(new SKRect(40, 40 - lift, 152, 100 - lift), Fill(A(SKColors.White, pressed ? 0.15f : 0.28f)));
        c.Restore();
    }

    /// <summary>
    /// Draws n wedges, each filling half of its share of the circle: with n = 12 the step is 30
    /// degrees and a wedge covers 15. All share one radial gradient centred on their common tip.
    /// </summary>
    static void Rays(SKCanvas c, float cx, float cy, float r, int n, SKColor inner, SKColor outer)
    {
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, new[] { inner, outer }, null, SKShaderTileMode.Clamp);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = a0 + MathF.Tau / n * 0.5f;
            // The corners lie at 1.5 r because the outer side of a wedge is a straight chord,
            // which would cut inside radius r if the corners sat on it. Past r the clamped
            // gradient holds the outer colour.
            using var ray = Poly((cx, cy), (cx + MathF.Cos(a0) * r * 1.5f, cy + MathF.Sin(a0) * r * 1.5f), (cx + MathF.Cos(a1) * r * 1.5f, cy + MathF.Sin(a1) * r * 1.5f));
            c.DrawPath(ray, p);
        }
    }

    static void MenuBackground(SKCanvas c, bool splash)
    {
        // A cheerful sunburst behind the menus; the splash adds the frog in its pond and a few balls.
        using (var bg = new SKPaint())
        {
            // The canvas corner farthest from (540, 760) is about 1280 px away, so a radius of
            // 1300 brings the last colour almost exactly to the bottom corners.
            bg.Shader = SKShader.CreateRadialGradient(new SKPoint(540, 760), 1300, new[] { Hex("#7FD0FF"), Hex("#3D8EF0"), Hex("#4A3AB0") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 1080, 1920, bg);
        }
        Rays(c, 540, 760, 1400, 18, A(SKColors.White, 0.16f), A(SKColors.White, 0.02f));
        // Fixed seeds keep each picture repeatable and give the two backgrounds different circles.
        // Values are drawn in the order x, y, r, so an extra or reordered draw changes the circles
        // that follow.
        var rng = new Rng(splash ? 42UL : 43UL);
        for (int i = 0; i < 26; i++)
        {
            float x = rng.R(0, 1080), y = rng.R(0, 1920), r = rng.R(8, 30);
            c.DrawCircle(x, y, r, Stroke(A(SKColors.White, 0.28f), 4));
        }
        if (!splash) return;
        using (var hill = Oval(540, 2050, 900, 420)) Blob(c, hill, Hex("#6FC46A"), 8, true, outlineColor: Hex("#2E6A2A"), hiAlpha: 0.3f);
        using (var pond = Oval(540, 1800, 520, 110)) { c.DrawPath(pond, Fill(Hex("#5FB8D8"))); c.DrawPath(pond, Stroke(Hex("#2E6A8C"), 6)); }
        // Read the transforms from last to first: the frog's ground point moves to the origin, is
        // scaled by 1.9, then lands at (540, 1790) in the pond. Scaling about that point lets the
        // size change without shifting where the frog stands.
        c.Save(); c.Translate(540, 1790); c.Scale(1.9f); c.Translate(-FrogArt.GroundX, -FrogArt.GroundY);
        FrogArt.Draw(c, new Pose { Mouth = 0.55f, EyeStyle = "happy", Sy = 1.03f }, "");
        c.Restore();
        var kinds = new[] { ("red", 180f, 1000f), ("blue", 900f, 1100f), ("yellow", 260f, 1300f), ("purple", 820f, 1380f), ("green", 120f, 1560f), ("orange", 960f, 1600f) };
        foreach (var (k, x, y) in kinds)
        {
            var col = Palette.Colour(k);
            c.Save(); c.Translate(x, y); c.Scale(1.3f); c.Translate(-48, -48);
            // The translation above puts the point (48, 48) at (x, y), so the listed positions are
            // centres. Each name must exist in Palette.Colours, as First throws when nothing
            // matches.
            Balls.Body(c, col); Balls.Mark(c, Palette.Colours.First(cc => cc.name == k).mark, 48, 48, 19, col);
            c.Restore();
        }
    }

    static void TopBar(SKCanvas c)
    {
        // The level's top bar: white text goes on it, so it stays dark; rounded at the bottom, a soft shadow.
        using var p = new SKPath();
        // The outline runs 10 px past the top and both sides, so its stroke is cut off there and
        // only the lower edge shows. The bottom at 212 leaves 18 px of the canvas for the shadow.
        p.MoveTo(-10, -10); p.LineTo(1090, -10); p.LineTo(1090, 150);
        p.QuadTo(1090, 212, 1020, 212); p.LineTo(60, 212); p.QuadTo(-10, 212, -10, 150); p.Close();
        Shadow(c, p, 6, 7, 0.35f);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 212), new[] { A(Hex("#3E3066"), 0.94f), A(Hex("#2C2250"), 0.94f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(p, fill);
        }
        c.DrawPath(p, Stroke(Hex("#1C1438"), 6));
        c.DrawLine(70, 200, 1010, 200, Stroke(A(Hex("#8A7AD0"), 0.5f), 4));
    }

    static void Ribbon(SKCanvas c)
    {
        var col = Hex("#F0483E");
        // The tails are drawn first and reach 30 px under the band (90 to 120 on the left, 600 to
        // 630 on the right), so the band hides the joints. The sign s mirrors the shape.
        foreach (var s in new[] { -1f, 1f })
        {
            float x = s < 0 ? 10 : 710;
            using var tail = Poly((x, 50), (x + s * -110, 50), (x + s * -110, 150), (x + s * -70, 120), (x, 150));
            Blob(c, tail, Dark(col, 0.25f), 6, false);
        }
        using var band = new SKPath();
        // Both long edges use the same curve 100 px apart, which keeps the band equally thick. A
        // control point 30 px above the ends lifts the middle by half of that, 15 px.
        band.MoveTo(90, 30); band.QuadTo(360, 0, 630, 30); band.LineTo(630, 130); band.QuadTo(360, 100, 90, 130); band.Close();
        Shadow(c, band, 6, 6);
        Blob(c, band, col, 7, true);
    }

    static void Bulb(SKCanvas c, bool on)
    {
        var glass = on ? Hex("#FFE25A") : Hex("#C9CCD8");
        if (on) Glow(c, 84, 84, 84, Hex("#FFF2A0"), 0.9f);
        using var g = new SKPath();
        g.AddCircle(84, 84, 62);
        using var neck = RRect(56, 112, 56, 56, 14);
        // Joining globe and neck into one path gives a single outline with no seam where they
        // overlap.
        using var whole = g.Op(neck, SKPathOp.Union);
        Blob(c, whole, glass, 7, true, true, hiAlpha: 0.8f, outlineColor: on ? Hex("#A06A10") : Hex("#5A5E70"));
        // filament
        using var fil = new SKPath(); fil.MoveTo(68, 130); fil.LineTo(68, 96); fil.QuadTo(76, 70, 84, 96); fil.QuadTo(92, 70, 100, 96); fil.LineTo(100, 130);
        c.DrawPath(fil, Stroke(on ? Hex("#FF8A00") : Hex("#7A7E90"), 5));
        // screw base
        for (int i = 0; i < 3; i++) { using var r = RRect(54, 160 + i * 16, 60, 16, 7); Blob(c, r, Hex("#9AA4B4"), 4, false, outlineColor: Hex("#4E5868")); }
        using var tip = RRect(70, 206, 28, 10, 5); c.DrawPath(tip, Fill(Hex("#4E5868")));
    }

    static void Toggle(SKCanvas c, bool on)
    {
        using var track = RRect(8, 14, 192, 88, 44);
        Blob(c, track, on ? Hex("#4CC94C") : Hex("#A0A6B8"), 6, false);
        // These are the centres of the track's round ends (8 + 44 and 200 - 44), so the knob sits
        // concentric with either end horizontally.
        float kx = on ? 156 : 52;
        using var knob = Circle(kx, 56, 36);
        Shadow(c, knob, 4, 4, 0.3f);
        Blob(c, knob, SKColors.White, 5, true, true, outlineColor: Hex("#5A4A8A"));
    }

    /// <summary>
    /// The kind adds one decoration to a shared medallion: 0 none, 1 a pale ring round the face, 2
    /// a crown, 3 a lock on the number's centre. The crown and lock come last so that the face does
    /// not cover them.
    /// </summary>
    static void LevelButton(SKCanvas c, SKColor col, int kind, bool shadow = true)
    {
        // Medallion; the number is drawn by the game on the centre (92, 86). Bulbs go below it.
        using var baseP = Circle(92, 96, 80);
        if (shadow) Shadow(c, baseP, 6, 6, 0.3f);
        Blob(c, baseP, Dark(col, 0.35f), 6, false);
        if (kind == 1) { c.DrawCircle(92, 86, 88, Stroke(A(Hex("#FFF2A0"), 0.9f), 8)); }
        using var top = Circle(92, 86, 78);
        Blob(c, top, col, 6, true, true, hiAlpha: 0.5f);
        using var inner = Circle(92, 86, 56);
        c.DrawPath(inner, Fill(A(Light(col, 0.35f), 0.6f)));
        c.DrawPath(inner, Stroke(A(Dark(col, 0.3f), 0.5f), 4));
        if (kind == 2) { using var crown = RoundPoly(4, (52, 26), (70, 44), (92, 14), (114, 44), (132, 26), (126, 56), (58, 56)); Blob(c, crown, Hex("#FFC93A"), 5, true); }
        if (kind == 3) Icons.Item(c, "lock", 92, 86, 40);
    }

    static void Logo(SKCanvas c)
    {
        using var tf = SKTypeface.FromFile(fontPath) ?? throw new FileNotFoundException("logo font missing", fontPath);
        using var f = new SKFont(tf, 190) { Edging = SKFontEdging.Antialias };
        using var text = f.GetTextPath("Splashline", new SKPoint(0, 0));
        var b = text.TightBounds;
        float k = 820f / b.Width;
        // PreConcat applies the rightmost matrix first: centre the text on the origin, scale it,
        // then move it to (500, 250). The scale always makes the word 820 px wide, so the font
        // size of 190 does not set its final size.
        var m = SKMatrix.CreateTranslation(500, 250).PreConcat(SKMatrix.CreateScale(k, k)).PreConcat(SKMatrix.CreateTranslation(-b.MidX, -b.MidY));
        // a gentle wave through the letters
        text.Transform(m);
        // Must follow the transform, because the wave depends on x in final canvas pixels.
        using var warped = Warp(text);
        // splash behind
        using var splash = new SKPath();
        for (int i = 0; i < 9; i++)
        {
            float a = (-160 + i * 17.5f) * MathF.PI / 180, r = i % 2 == 0 ? 210 : 160;
            // The angles run from -160 to -20 degrees, an arc over the top since y grows
            // downwards. For i = 4 the angle is -90, giving a circle of radius 40 at (500, 111);
            // its top at 71 rises above the oval's top at 120.
            splash.AddCircle(500 + MathF.Cos(a) * r * 2.1f, 300 + MathF.Sin(a) * r * 0.9f, i % 2 == 0 ? 40 : 26);
        }
        using var blobBack = Oval(500, 270, 470, 150);
        using var back = blobBack.Op(splash, SKPathOp.Union);
        Shadow(c, back, 10, 10, 0.3f);
        Blob(c, back, Hex("#5BC8F0"), 8, true, outlineColor: Hex("#1F5E86"));
        // letters: thick dark outline, then a bright gradient fill and one highlight
        using (var sp = Stroke(Hex("#1C1030"), 30)) c.DrawPath(warped, sp);
        // A stroke is centred on the path, so only half its width lies outside the letters: 15 px
        // of dark, then 8 px of white over it, leaving a 7 px dark rim. The gradient fill then
        // covers the inner halves, so this order matters.
        using (var wp = Stroke(SKColors.White, 16)) c.DrawPath(warped, wp);
        using (var fill = new SKPaint { IsAntialias = true })
        {
            var wb = warped.TightBounds;
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, wb.Top), new SKPoint(0, wb.Bottom), new[] { Hex("#FFE25A"), Hex("#FF9A2E"), Hex("#F0483E") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawPath(warped, fill);
        }
        c.Save(); c.ClipPath(warped, SKClipOperation.Intersect, true);
        c.DrawRect(0, 0, 1000, warped.TightBounds.Top + warped.TightBounds.Height * 0.28f, Fill(A(SKColors.White, 0.35f)));
        c.Restore();
        // a ball and a drop for fun
        Balls.Body(c, Hex("#4CC94C"), 905, 120, 42); Balls.Mark(c, "circle", 905, 120, 18, Hex("#4CC94C"));
        // The arc sweeps clockwise from the right side through the bottom to the left, and the
        // second curve mirrors the first about x = 96 to close at the tip.
        using var drop = new SKPath(); drop.MoveTo(96, 60); drop.CubicTo(120, 100, 136, 118, 136, 138); drop.ArcTo(new SKRect(56, 98, 136, 178), 0, 180, false); drop.CubicTo(56, 118, 72, 100, 96, 60); drop.Close();
        Blob(c, drop, Hex("#3D8EF0"), 7, true, outlineColor: Hex("#1C3A6E"));
    }

    /// <summary>
    /// Returns a new path that the caller must dispose; the source is left unchanged. Only y moves,
    /// by up to 22 px, so the word keeps its width. One wave is about 833 px long: a point at x =
    /// 208 drops by 22 and one at x = 625 rises by 22.
    /// </summary>
    static SKPath Warp(SKPath p)
    {
        // Bend the path along a sine so the word seems to float on water.
        var outp = new SKPath();
        using var it = p.CreateRawIterator();
        var pts = new SKPoint[4];
        SKPathVerb v;
        SKPoint W(SKPoint q) => new(q.X, q.Y + MathF.Sin(q.X / 1000f * MathF.Tau * 1.2f) * 22);
        while ((v = it.Next(pts)) != SKPathVerb.Done)
        {
            switch (v)
            {
                // For verbs other than Move, pts[0] repeats the current point, which is already in
                // the output, so the cases below start at pts[1]. Control points are bent too, so
                // curves follow the wave while straight segments stay straight between their moved
                // ends.
                case SKPathVerb.Move: outp.MoveTo(W(pts[0])); break;
                case SKPathVerb.Line: outp.LineTo(W(pts[1])); break;
                case SKPathVerb.Quad: outp.QuadTo(W(pts[1]), W(pts[2])); break;
                case SKPathVerb.Conic: outp.ConicTo(W(pts[1]), W(pts[2]), it.ConicWeight()); break;
                case SKPathVerb.Cubic: outp.CubicTo(W(pts[1]), W(pts[2]), W(pts[3])); break;
                case SKPathVerb.Close: outp.Close(); break;
            }
        }
        return outp;
    }

    static void WorldCard(SKCanvas c, Palette.World w)
    {
        using var p = RRect(10, 10, 940, 520, 60);
        Shadow(c, p, 8, 10, 0.35f);
        c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
        // The shift of -665 comes before the scale, so it is in card pixels. The card therefore
        // shows the background from about y 758 to 1343, and 0.89 turns a width of 1080 into 961,
        // enough for the 960 px card.
        c.Translate(0, -1250 * 0.5f - 40); c.Scale(0.89f); Backgrounds.Draw(c, w, 0);
        c.Restore();
        // Restore dropped the clip along with the transform, so the clip is set again for the
        // tint, which is drawn in plain card coordinates.
        c.Save(); c.ClipPath(p, SKClipOperation.Intersect, true);
        c.DrawRect(0, 0, 960, 540, Fill(A(w.SkyBottom, 0.15f)));
        c.Restore();
        // Drawn with no clip, which would cut off the outer half of the stroke. The lighter 5 px
        // line on top leaves 3.5 px of the dark one on each side.
        c.DrawPath(p, Stroke(Dark(w.Panel, 0.4f), 12));
        c.DrawPath(p, Stroke(Light(w.Panel, 0.3f), 5));
    }
}
