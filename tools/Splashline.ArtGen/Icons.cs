/*
 * Draws the icons with SkiaSharp onto a canvas the caller owns, in two families. Glyph asks
 * GlyphPath for a shape and whether to fill or stroke it, then paints it twice, a translucent dark
 * rim first and white on top. Item paints straight onto the canvas in colour, back to front, so
 * the order of its draws decides what covers what. Shapes are laid out in fractions of the
 * half-size s around (x, y), with y growing downwards; BulbMini alone has a fixed space of its
 * own. A name with no case raises no error and leaves the canvas unmarked.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>Icons: white glyphs for buttons (they sit on any button colour), and full-colour items.</summary>
static class Icons
{
    /// <summary>
    /// Every entry has a case of the same name in GlyphPath. A name added here without one would
    /// get an empty path and so a blank icon, which means the two have to change together.
    /// </summary>
    public static readonly string[] Glyphs = { "pause", "play", "restart", "next", "back", "home", "sound", "sound_off", "music", "music_off",
        "settings", "close", "check", "plus", "shop", "garage", "info", "levels", "ad", "tutorial" };
    /// <summary>
    /// These match the cases in Item one for one.
    /// </summary>
    public static readonly string[] Items = { "coin", "heart", "energy", "clock", "gum", "lock", "star", "star_empty", "bulb", "gift", "rocket", "part", "trophy" };

    static readonly SKColor Shade = Hex("#1C1030");

    /// <summary>A white glyph centred at (x, y) of half-size s, with a soft dark rim for contrast.</summary>
    public static void Glyph(SKCanvas c, string name, float x, float y, float s)
    {
        // GlyphPath hands over ownership of the path, so it is disposed here once both passes are
        // drawn.
        using var p = GlyphPath(name, x, y, s, out bool stroke, out float sw);
        if (stroke)
        {
            // The rim is the same line drawn wider, and the white pass covers its middle. With s =
            // 100 and sw = 30 the rim is 46 wide, which leaves 8 showing on either side.
            c.DrawPath(p, Stroke(A(Shade, 0.45f), sw + s * 0.16f));
            c.DrawPath(p, Stroke(SKColors.White, sw));
        }
        else
        {
            // A stroke straddles the outline, and the fill then hides its inner half. That leaves
            // 0.08 s outside the shape, the same visible rim as a stroked glyph gets.
            c.DrawPath(p, Stroke(A(Shade, 0.45f), s * 0.16f));
            c.DrawPath(p, Fill(SKColors.White));
        }
    }

    /// <summary>
    /// The caller must dispose the path it gets. When stroke is true the path holds open lines to
    /// be drawn with width sw; otherwise it is a shape to fill, and sw does not matter. Arcs and
    /// slashes inside filled glyphs are turned into outlines with GetFillPath, so that one fill and
    /// one rim serve the whole glyph.
    /// </summary>
    static SKPath GlyphPath(string name, float x, float y, float s, out bool stroke, out float sw)
    {
        // Out parameters need a value before any return, and many cases below return early, so the
        // defaults for a filled glyph come first. The close, check and plus cases override them.
        stroke = false; sw = s * 0.2f;
        var p = new SKPath();
        switch (name)
        {
            // Two bars 0.45 s wide, with a gap of 0.3 s centred on x.
            case "pause": p.AddRoundRect(new SKRect(x - s * 0.6f, y - s * 0.7f, x - s * 0.15f, y + s * 0.7f), s * 0.12f, s * 0.12f); p.AddRoundRect(new SKRect(x + s * 0.15f, y - s * 0.7f, x + s * 0.6f, y + s * 0.7f), s * 0.12f, s * 0.12f); break;
            // The tip reaches 0.75 s to the right but the back edge 0.5 s to the left. This puts
            // the triangle's centroid about 0.08 s from x; centring its bounding box would put it
            // 0.21 s off and make the glyph look pushed to the left.
            case "play": return RoundPoly(s * 0.15f, (x - s * 0.5f, y - s * 0.75f), (x + s * 0.75f, y), (x - s * 0.5f, y + s * 0.75f));
            // The mirror of "back": the two page arrows read as a pair.
            case "next": return RoundPoly(s * 0.1f, (x - s * 0.7f, y - s * 0.22f), (x + s * 0.05f, y - s * 0.22f), (x + s * 0.05f, y - s * 0.65f), (x + s * 0.8f, y), (x + s * 0.05f, y + s * 0.65f), (x + s * 0.05f, y + s * 0.22f), (x - s * 0.7f, y + s * 0.22f));
            // The points are those of "next" with their x offsets negated, in the same order, so a
            // change to one arrow has to be made in both.
            case "back": return RoundPoly(s * 0.1f, (x + s * 0.7f, y - s * 0.22f), (x - s * 0.05f, y - s * 0.22f), (x - s * 0.05f, y - s * 0.65f), (x - s * 0.8f, y), (x - s * 0.05f, y + s * 0.65f), (x - s * 0.05f, y + s * 0.22f), (x + s * 0.7f, y + s * 0.22f));
            case "restart":
                {
                    // The arrowhead sits where the arc ends: the arc starts at 40 degrees and
                    // sweeps 280, so that is 320. AddArc takes degrees and MathF takes radians,
                    // hence the conversion. A change to the arc's angles needs a matching change
                    // to e.
                    float R = s * 0.6f, e = 320 * MathF.PI / 180;
                    using var arc = new SKPath(); arc.AddArc(new SKRect(x - R, y - R, x + R, y + R), 40, 280);
                    using var sp = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.24f, StrokeCap = SKStrokeCap.Round };
                    using var fp = sp.GetFillPath(arc);
                    // (ex, ey) is the end of the arc, (tx, ty) the unit direction of travel there,
                    // and (nx, ny) the unit direction outwards from the centre.
                    float ex = x + R * MathF.Cos(e), ey = y + R * MathF.Sin(e), tx = -MathF.Sin(e), ty = MathF.Cos(e), nx = MathF.Cos(e), ny = MathF.Sin(e);
                    // The tip lies 0.42 s ahead of the arc's end. The base is 0.05 s behind it and
                    // 0.34 s to either side, so head and arc overlap and the union leaves no gap.
                    using var head = Poly((ex + tx * s * 0.42f, ey + ty * s * 0.42f), (ex + nx * s * 0.34f - tx * s * 0.05f, ey + ny * s * 0.34f - ty * s * 0.05f), (ex - nx * s * 0.34f - tx * s * 0.05f, ey - ny * s * 0.34f - ty * s * 0.05f));
                    return fp.Op(head, SKPathOp.Union);
                }
            // A single contour starting at the roof's peak. The door is a notch in the bottom
            // edge, 0.3 s wide and 0.45 s high, so no second path has to be cut out.
            case "home": return RoundPoly(s * 0.1f, (x, y - s * 0.8f), (x + s * 0.8f, y - s * 0.05f), (x + s * 0.55f, y - s * 0.05f), (x + s * 0.55f, y + s * 0.7f), (x + s * 0.15f, y + s * 0.7f), (x + s * 0.15f, y + s * 0.25f),
                (x - s * 0.15f, y + s * 0.25f), (x - s * 0.15f, y + s * 0.7f), (x - s * 0.55f, y + s * 0.7f), (x - s * 0.55f, y - s * 0.05f), (x - s * 0.8f, y - s * 0.05f));
            case "sound": case "sound_off":
                {
                    using var spk = RoundPoly(s * 0.08f, (x - s * 0.8f, y - s * 0.25f), (x - s * 0.45f, y - s * 0.25f), (x - s * 0.05f, y - s * 0.65f), (x - s * 0.05f, y + s * 0.65f), (x - s * 0.45f, y + s * 0.25f), (x - s * 0.8f, y + s * 0.25f));
                    p.AddPath(spk);
                    using var waves = new SKPath();
                    // Angles run clockwise from the right, so a start of −50 and a sweep of 100
                    // centre each wave on the side facing away from the speaker. The waves reach
                    // 0.45 s and 0.8 s from x; the muted version puts a cross in the same area.
                    if (name == "sound") { waves.AddArc(new SKRect(x - s * 0.35f, y - s * 0.4f, x + s * 0.45f, y + s * 0.4f), -50, 100); waves.AddArc(new SKRect(x - s * 0.4f, y - s * 0.75f, x + s * 0.8f, y + s * 0.75f), -50, 100); }
                    else { waves.MoveTo(x + s * 0.2f, y - s * 0.3f); waves.LineTo(x + s * 0.8f, y + s * 0.3f); waves.MoveTo(x + s * 0.8f, y - s * 0.3f); waves.LineTo(x + s * 0.2f, y + s * 0.3f); }
                    using var ws = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.18f, StrokeCap = SKStrokeCap.Round };
                    using var wf = ws.GetFillPath(waves);
                    p.AddPath(wf);
                    break;
                }
            case "music": case "music_off":
                {
                    p.AddOval(new SKRect(x - s * 0.75f, y + s * 0.2f, x - s * 0.2f, y + s * 0.65f));
                    p.AddOval(new SKRect(x + s * 0.15f, y + s * 0.05f, x + s * 0.7f, y + s * 0.5f));
                    // The right edge of each stem lines up with the right edge of its note head,
                    // at −0.2 s here and 0.7 s for the other, so heads and stems have to move
                    // together.
                    p.AddRect(new SKRect(x - s * 0.34f, y - s * 0.55f, x - s * 0.2f, y + s * 0.42f));
                    p.AddRect(new SKRect(x + s * 0.56f, y - s * 0.7f, x + s * 0.7f, y + s * 0.27f));
                    using var beam = Poly((x - s * 0.34f, y - s * 0.55f), (x + s * 0.7f, y - s * 0.8f), (x + s * 0.7f, y - s * 0.5f), (x - s * 0.34f, y - s * 0.25f));
                    p.AddPath(beam);
                    if (name == "music_off")
                    {
                        using var sl = new SKPath(); sl.MoveTo(x - s * 0.85f, y - s * 0.85f); sl.LineTo(x + s * 0.85f, y + s * 0.85f);
                        using var ws = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.18f, StrokeCap = SKStrokeCap.Round };
                        using var wf = ws.GetFillPath(sl); p.AddPath(wf);
                    }
                    // Heads, stems, beam and slash overlap. Simplify rewrites them as contours
                    // that do not, so the filled area no longer depends on the direction in which
                    // each piece was drawn.
                    using var simp = p.Simplify(); return new SKPath(simp);
                }
            case "settings":
                {
                    using var gear = RoundPoly(s * 0.06f, Gear(x, y, s * 0.8f, s * 0.58f, 8));
                    using var hole = Circle(x, y, s * 0.26f);
                    // The hole is cut out of the path instead of being painted over, so the
                    // button's own colour shows through it.
                    return gear.Op(hole, SKPathOp.Difference);
                }
            case "close": stroke = true; sw = s * 0.3f; p.MoveTo(x - s * 0.55f, y - s * 0.55f); p.LineTo(x + s * 0.55f, y + s * 0.55f); p.MoveTo(x + s * 0.55f, y - s * 0.55f); p.LineTo(x - s * 0.55f, y + s * 0.55f); break;
            case "check": stroke = true; sw = s * 0.3f; p.MoveTo(x - s * 0.6f, y); p.LineTo(x - s * 0.15f, y + s * 0.45f); p.LineTo(x + s * 0.65f, y - s * 0.5f); break;
            case "plus": stroke = true; sw = s * 0.3f; p.MoveTo(x, y - s * 0.65f); p.LineTo(x, y + s * 0.65f); p.MoveTo(x - s * 0.65f, y); p.LineTo(x + s * 0.65f, y); break;
            case "shop":
                {
                    using var bag = RoundPoly(s * 0.1f, (x - s * 0.7f, y - s * 0.3f), (x + s * 0.7f, y - s * 0.3f), (x + s * 0.6f, y + s * 0.75f), (x - s * 0.6f, y + s * 0.75f));
                    // A start of 180 and a sweep of 180 trace the upper half of the oval, from its
                    // left side over the top to its right.
                    using var handle = new SKPath(); handle.AddArc(new SKRect(x - s * 0.35f, y - s * 0.8f, x + s * 0.35f, y - s * 0.1f), 180, 180);
                    using var hs = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.16f, StrokeCap = SKStrokeCap.Round };
                    using var hf = hs.GetFillPath(handle);
                    return bag.Op(hf, SKPathOp.Union);
                }
            case "garage":
                {
                    // a little rocket
                    using var body = new SKPath(); body.MoveTo(x, y - s * 0.85f); body.CubicTo(x + s * 0.45f, y - s * 0.4f, x + s * 0.35f, y + s * 0.3f, x + s * 0.25f, y + s * 0.5f); body.LineTo(x - s * 0.25f, y + s * 0.5f); body.CubicTo(x - s * 0.35f, y + s * 0.3f, x - s * 0.45f, y - s * 0.4f, x, y - s * 0.85f); body.Close();
                    using var finL = Poly((x - s * 0.3f, y + s * 0.05f), (x - s * 0.65f, y + s * 0.6f), (x - s * 0.25f, y + s * 0.5f));
                    using var finR = Poly((x + s * 0.3f, y + s * 0.05f), (x + s * 0.65f, y + s * 0.6f), (x + s * 0.25f, y + s * 0.5f));
                    // Op returns a new path and leaves its inputs alone, so each intermediate
                    // result is held in a variable of its own to be disposed.
                    using var u1 = body.Op(finL, SKPathOp.Union); using var u2 = u1.Op(finR, SKPathOp.Union);
                    using var win = Circle(x, y - s * 0.25f, s * 0.17f);
                    return u2.Op(win, SKPathOp.Difference);
                }
            case "info": p.AddCircle(x, y - s * 0.55f, s * 0.16f); p.AddRoundRect(new SKRect(x - s * 0.14f, y - s * 0.25f, x + s * 0.14f, y + s * 0.7f), s * 0.1f, s * 0.1f); break;
            // Tiles are 0.6 s wide and placed 0.8 s apart, which leaves gaps of 0.2 s and fills
            // −0.7 s to 0.7 s both ways.
            case "levels": for (int r = 0; r < 2; r++) for (int k = 0; k < 2; k++) p.AddRoundRect(new SKRect(x - s * 0.7f + k * s * 0.8f, y - s * 0.7f + r * s * 0.8f, x - s * 0.1f + k * s * 0.8f, y - s * 0.1f + r * s * 0.8f), s * 0.12f, s * 0.12f); break;
            case "ad":
                {
                    using var screen = RRect(x - s * 0.8f, y - s * 0.55f, s * 1.6f, s * 1.1f, s * 0.2f);
                    using var tri = Poly((x - s * 0.2f, y - s * 0.3f), (x + s * 0.35f, y), (x - s * 0.2f, y + s * 0.3f));
                    return screen.Op(tri, SKPathOp.Difference);
                }
            // The hook starts at the left, sweeps 230 degrees over the top and ends at 50 degrees,
            // on the lower right. LineTo carries on from there to the middle, so it must directly
            // follow AddArc. The dot is a separate circle below.
            case "tutorial": p.AddCircle(x, y + s * 0.62f, s * 0.14f); { using var q = new SKPath(); q.AddArc(new SKRect(x - s * 0.45f, y - s * 0.8f, x + s * 0.45f, y + s * 0.05f), 180, 230); q.LineTo(x, y + s * 0.3f); using var qs = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = s * 0.22f, StrokeCap = SKStrokeCap.Round }; using var qf = qs.GetFillPath(q); p.AddPath(qf); } break;
        }
        return p;
    }

    /// <summary>
    /// Gives four points a tooth in order of rising angle, ready to be joined into one closed
    /// polygon: 8 teeth make 32 points.
    /// </summary>
    static (float x, float y)[] Gear(float x, float y, float outer, float inner, int teeth)
    {
        var pts = new List<(float, float)>();
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * MathF.Tau / teeth;
            // Each offset is a share of the tooth pitch, widened by 2.4 below. With 8 teeth the
            // pitch is 45 degrees, so a tooth spans 19.4 degrees either side of its middle at the
            // root and 10.8 at the tip. The widest offset, 0.18 × 2.4 = 0.43, has to stay under
            // half a pitch or neighbouring teeth would cross.
            foreach (var (da, r) in new[] { (-0.18f, inner), (-0.1f, outer), (0.1f, outer), (0.18f, inner) })
            { float a = a0 + da * MathF.Tau / teeth * 2.4f; pts.Add((x + MathF.Cos(a) * r, y + MathF.Sin(a) * r)); }
        }
        return pts.ToArray();
    }

    /// <summary>A full-colour item centred at (x, y) of half-size s.</summary>
    public static void Item(SKCanvas c, string name, float x, float y, float s)
    {
        switch (name)
        {
            case "coin":
                {
                    // The rim is larger and set lower than the face. Its bottom is at 0.92 s
                    // against 0.78 s for the face, while the tops nearly meet, so it shows as a
                    // thick lower edge.
                    using var rim = Circle(x, y + s * 0.06f, s * 0.86f); Blob(c, rim, Hex("#E8A21A"), s * 0.08f, false, outlineColor: Hex("#8A5A10"));
                    using var face = Circle(x, y - s * 0.02f, s * 0.8f); Blob(c, face, Hex("#FFD43A"), s * 0.08f, true, true, outlineColor: Hex("#8A5A10"));
                    c.DrawCircle(x, y - s * 0.02f, s * 0.56f, Stroke(A(Hex("#C88A10"), 0.7f), s * 0.07f));
                    using var st = Star(x, y, s * 0.36f, s * 0.16f, 5, 2); Blob(c, st, Hex("#FFF0A0"), s * 0.05f, false, outlineColor: Hex("#C88A10"));
                    break;
                }
            case "heart": { using var h = Heart(x, y + s * 0.05f, s * 0.85f); Blob(c, h, Hex("#FF4F7A"), s * 0.1f, true, outlineColor: Hex("#8E1E3E")); break; }
            case "energy":
                {
                    using var bolt = RoundPoly(s * 0.06f, (x + s * 0.15f, y - s * 0.9f), (x - s * 0.6f, y + s * 0.12f), (x - s * 0.05f, y + s * 0.12f), (x - s * 0.2f, y + s * 0.9f), (x + s * 0.6f, y - s * 0.15f), (x + s * 0.05f, y - s * 0.15f));
                    Blob(c, bolt, Hex("#FFC93A"), s * 0.1f, true, outlineColor: Hex("#8A5A10"));
                    break;
                }
            case "clock":
                {
                    // The face goes first because ClockIcon is drawn on top of it.
                    using var face = Circle(x, y, s * 0.82f); Blob(c, face, Hex("#6CCFF0"), s * 0.1f, true, true, outlineColor: Hex("#1F5E86"));
                    Balls.ClockIcon(c, x, y, s * 0.6f);
                    break;
                }
            case "gum": { using var g = Circle(x, y, s * 0.82f); Blob(c, g, Hex("#F39BE8"), s * 0.1f, true, true, outlineColor: Hex("#7A2A6E")); Balls.GumIcon(c, x, y, s * 0.45f); break; }
            case "lock":
                {
                    // The arc forms the top and, through LineTo, the right leg; MoveTo then starts
                    // the left leg separately. Both legs run down to −0.2 s, past the body's top
                    // edge at −0.3 s, so the body drawn later hides their ends.
                    using var shackle = new SKPath(); shackle.AddArc(new SKRect(x - s * 0.42f, y - s * 0.85f, x + s * 0.42f, y), 180, 180);
                    shackle.LineTo(x + s * 0.42f, y - s * 0.2f); shackle.MoveTo(x - s * 0.42f, y - s * 0.42f); shackle.LineTo(x - s * 0.42f, y - s * 0.2f);
                    // The grey stroke covers the middle of the dark one and leaves an edge of 0.07
                    // s on either side.
                    c.DrawPath(shackle, Stroke(Hex("#4E5868"), s * 0.3f)); c.DrawPath(shackle, Stroke(Hex("#C9D0DA"), s * 0.16f));
                    using var body = RRect(x - s * 0.68f, y - s * 0.3f, s * 1.36f, s * 1.1f, s * 0.2f); Blob(c, body, Hex("#FFC93A"), s * 0.1f, true, outlineColor: Hex("#8A5A10"));
                    c.DrawCircle(x, y + s * 0.15f, s * 0.14f, Fill(Hex("#8A5A10"))); c.DrawRect(x - s * 0.05f, y + s * 0.15f, s * 0.1f, s * 0.3f, Fill(Hex("#8A5A10")));
                    break;
                }
            case "star": { using var st = Star(x, y + s * 0.05f, s * 0.9f, s * 0.42f, 5, s * 0.08f); Blob(c, st, Hex("#FFD43A"), s * 0.1f, true, outlineColor: Hex("#8A5A10")); break; }
            // The outline is the same as for "star", so swapping one for the other does not shift
            // the picture.
            case "star_empty": { using var st = Star(x, y + s * 0.05f, s * 0.9f, s * 0.42f, 5, s * 0.08f); c.DrawPath(st, Fill(A(Hex("#1C1030"), 0.3f))); c.DrawPath(st, Stroke(A(SKColors.White, 0.8f), s * 0.08f)); break; }
            // BulbMini draws at fixed coordinates, so the canvas is moved and scaled to fit: s =
            // 110 gives its natural size, and its middle at 84 lands within 0.01 s of x. Translate
            // comes before Scale so that the shift is in the caller's units. Without Restore,
            // later draws would inherit the transform.
            case "bulb": { c.Save(); c.Translate(x - s * 0.76f, y - s); c.Scale(s / 110f); BulbMini(c); c.Restore(); break; }
            case "gift":
                {
                    using var box = RRect(x - s * 0.75f, y - s * 0.2f, s * 1.5f, s * 1f, s * 0.1f); Blob(c, box, Hex("#A45CE0"), s * 0.1f, true);
                    using var lid = RRect(x - s * 0.85f, y - s * 0.45f, s * 1.7f, s * 0.34f, s * 0.1f); Blob(c, lid, Hex("#B97AEA"), s * 0.1f, false);
                    // The ribbon runs from the top of the lid at −0.45 s to the bottom of the box
                    // at 0.8 s, so it has to follow both.
                    c.DrawRect(x - s * 0.12f, y - s * 0.45f, s * 0.24f, s * 1.25f, Fill(Hex("#FFD43A")));
                    foreach (var k in new[] { -1f, 1f }) { using var bow = Oval(x + k * s * 0.3f, y - s * 0.62f, s * 0.3f, s * 0.18f); Blob(c, bow, Hex("#FFD43A"), s * 0.08f, false, outlineColor: Hex("#8A5A10")); }
                    break;
                }
            case "rocket": Rocket.MiniRocket(c, x, y, s); break;
            case "part": Rocket.Part(c, 0, x, y, s); break;
            case "trophy":
                {
                    using var cup = new SKPath(); cup.MoveTo(x - s * 0.6f, y - s * 0.75f); cup.LineTo(x + s * 0.6f, y - s * 0.75f); cup.CubicTo(x + s * 0.6f, y, x + s * 0.2f, y + s * 0.2f, x, y + s * 0.2f); cup.CubicTo(x - s * 0.2f, y + s * 0.2f, x - s * 0.6f, y, x - s * 0.6f, y - s * 0.75f); cup.Close();
                    // The handles are drawn before the cup, which then covers their inner ends.
                    // Starting at 90 on the left and −90 on the right makes each half circle bulge
                    // outwards.
                    foreach (var k in new[] { -1f, 1f }) { using var h = new SKPath(); h.AddArc(new SKRect(x + k * s * 0.55f - s * 0.25f, y - s * 0.65f, x + k * s * 0.55f + s * 0.25f, y - s * 0.15f), k < 0 ? 90 : -90, 180); c.DrawPath(h, Stroke(Hex("#8A5A10"), s * 0.2f)); c.DrawPath(h, Stroke(Hex("#FFC93A"), s * 0.1f)); }
                    Blob(c, cup, Hex("#FFC93A"), s * 0.1f, true, outlineColor: Hex("#8A5A10"));
                    using var stem = RRect(x - s * 0.1f, y + s * 0.15f, s * 0.2f, s * 0.4f, 2); Blob(c, stem, Hex("#E8A21A"), s * 0.08f, false, outlineColor: Hex("#8A5A10"));
                    // The base starts at 0.5 s, just above the end of the stem at 0.55 s, and is
                    // drawn later to hide the joint.
                    using var bas = RRect(x - s * 0.45f, y + s * 0.5f, s * 0.9f, s * 0.3f, s * 0.08f); Blob(c, bas, Hex("#B07B4A"), s * 0.08f, false);
                    break;
                }
        }
    }

    /// <summary>
    /// Item sets the transform before calling this, since nothing here takes a position or size.
    /// </summary>
    static void BulbMini(SKCanvas c)
    {
        Glow(c, 84, 84, 84, Hex("#FFF2A0"), 0.8f);
        using var g = Circle(84, 84, 62); Blob(c, g, Hex("#FFE25A"), 7, true, true, outlineColor: Hex("#A06A10"));
        // The second ridge begins where the first ends, at 160. The first starts at 144, 2 units
        // above the bottom of the globe, so the two parts touch.
        for (int i = 0; i < 2; i++) { using var r = RRect(58, 144 + i * 16, 52, 16, 7); Blob(c, r, Hex("#9AA4B4"), 4, false, outlineColor: Hex("#4E5868")); }
    }
}
