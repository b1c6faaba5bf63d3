/*
 * Paints the frog's animation frames, costume pieces, tongue, belly dial and golden fly with
 * SkiaSharp, and passes each picture to Output.Sprite as a name, a pixel size and a drawing
 * callback. Generate is the entry point: it takes the Pose lists from Animations and runs every
 * pose through Draw once per costume. Draw calls Frame to move the canvas into the frog's own
 * coordinates, then paints from back to front, so the order of its steps decides what hides what.
 * Costume pieces and eyelids that are exported alone go through Frame with a default Pose, which
 * lines them up with the resting frog.
 */
using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>One frame of the frog: every animation is a list of these, drawn by the same rig.</summary>
record struct Pose
{
    /// <summary>
    /// Sx and Sy scale about the ground point between the feet, so Sy below 1 squashes the frog
    /// down onto its feet. Lift is in canvas pixels and is not affected by the scale; Tilt is in
    /// degrees, clockwise when positive.
    /// </summary>
    public float Sx = 1, Sy = 1, Lift, Tilt;
    public float Mouth;            // 0 closed smile .. 1 wide open
    /// <summary>
    /// Has no effect with the styles "happy" and "x", which finish before the lid is drawn.
    /// </summary>
    public float Eyes = 1;         // 1 open .. 0 closed
    /// <summary>
    /// Compared as exact text while drawing; a value that matches no case gives the normal eye.
    /// </summary>
    public string EyeStyle = "normal"; // normal, happy, x, wide, squint
    /// <summary>
    /// Shifts both pupils by 12 px per unit, negative towards the left of the canvas.
    /// </summary>
    public float LookX;
    public float PuffL, PuffR;     // cheek puffs while chewing
    public float ArmR;             // 0 resting .. 1 scratching behind the right eye
    public float ScratchWiggle;
    public float Legs;             // 0 sitting .. 1 stretched (jump)
    public float Pale;             // 0 healthy .. 1 fainted (dying)
    public float TongueOut;        // dying: the tongue flops out
    public float Dizzy;            // stars circling the head
    /// <summary>
    /// Needed for the field initialisers to run on new Pose(). Elements of a fresh Pose array skip
    /// it and hold zero scale and a null EyeStyle, so each slot must be assigned before it is
    /// drawn.
    /// </summary>
    public Pose() { }
}

/// <summary>
/// Throughout the drawing code, s is the side: -1 for the left of the canvas and 1 for the right.
/// Multiplying x by s mirrors a part, so one set of numbers serves both sides.
/// </summary>
static class FrogArt
{
    /// <summary>
    /// All the frog's poses share this canvas size, which keeps the ground point on the same pixel
    /// from frame to frame.
    /// </summary>
    public const int W = 400, H = 480;
    public const float GroundX = 200, GroundY = 450;  // between the feet
    /// <summary>
    /// In the frog's own coordinates this is (0, -128), because 450 - 128 = 322. Moving the mouth
    /// in Mouth means moving this too.
    /// </summary>
    public const float MouthX = 200, MouthY = 322;    // tongue origin, rest pose

    static readonly SKColor Skin = Hex("#5CC84A"), Belly = Hex("#D9F59E"), Spot = Hex("#3E9F3B");
    static readonly SKColor MouthIn = Hex("#8E2438"), Tongue = Hex("#FF7D96"), Pupil = Hex("#1C1030");
    static readonly SKColor PaleSkin = Hex("#A4ABC0"), PaleBelly = Hex("#DDE0EA");

    public static void Generate(Output o)
    {
        // Built once for all costumes, since a Pose knows nothing of costume; the costume only
        // changes what Draw adds.
        var anims = Animations();
        foreach (var costume in new[] { "", "underwater", "snow" })
        {
            string dir = costume == "" ? "frog" : "frog_" + costume;
            foreach (var (name, frames) in anims)
                for (int i = 0; i < frames.Length; i++)
                {
                    // A fresh local per pass, so each callback keeps its own pose. The loop
                    // variable i is shared by all passes, and reading frames[i] inside the
                    // callback would depend on when it runs.
                    var pose = frames[i];
                    o.Sprite($"{dir}/{name}_{i}", W, H, c => Draw(c, pose, costume));
                }
            // The two head pictures the frog switches between while its tongue is out.
            o.Sprite($"{dir}/head_rest", W, H, c => Draw(c, new Pose(), costume));
            // Draw paints the whole frog here, body included, with the mouth at its widest and a
            // slight upward stretch.
            o.Sprite($"{dir}/head_eat", W, H, c => Draw(c, new Pose { Mouth = 1, Sy = 1.04f, Sx = 0.98f }, costume));
        }
        // Costume pieces alone, aligned to the resting frog, for scenes that layer them.
        o.Sprite("frog/costume_mask", W, H, c => { Frame(c, new Pose()); Mask(c); });
        // Part 0 is the band and knot; the hanging tail is not in this picture.
        o.Sprite("frog/costume_scarf", W, H, c => { Frame(c, new Pose()); Scarf(c, 0); });
        o.Sprite("frog/costume_hat", W, H, c => { Frame(c, new Pose()); Hat(c); });
        // 72, -210 and 38 repeat the eye position and normal radius used in Eyes and must change
        // with them, or the lids will miss the eyeballs.
        o.Sprite("frog/eyelids_closed", W, H, c => { Frame(c, new Pose()); foreach (var s in new[] { -1, 1 }) Lid(c, s * 72, -210, 38, 0, Skin); });

        // Tongue: a tileable segment, a tip, and a ready-made strip 10 units long whose right end is the mouth.
        o.Sprite("frog/tongue_segment", 64, 32, c => TongueBand(c, 0, 64, 16, 11));
        o.Sprite("frog/tongue_tip", 48, 48, c => { using var p = Circle(24, 24, 19); Blob(c, p, Tongue, 4, true, true, outlineColor: Hex("#B23A5A")); });
        // 1800 px for 10 units gives 180 px per unit. The band runs right up to the canvas edge at
        // the mouth end, and the round tip is painted after it to cover the square cut at x = 20.
        o.Sprite("frog/tongue", 1800, 40, c =>
        {
            TongueBand(c, 20, 1800, 20, 11);
            using var p = Circle(22, 20, 17); Blob(c, p, Tongue, 4, true, true, outlineColor: Hex("#B23A5A"));
        });

        Dial(o);
        Fly(o);
    }

    static (string, Pose[])[] Animations()
    {
        var idle = new Pose[12];
        // The sine is sampled at twelfths of a turn, so a thirteenth frame would equal the first
        // and the loop closes without a repeated picture. Frame 3 is the peak: Sy 1.028, Sx 0.982.
        for (int i = 0; i < 12; i++)
        {
            float s = MathF.Sin(i / 12f * MathF.Tau);
            idle[i] = new Pose { Sy = 1 + 0.028f * s, Sx = 1 - 0.018f * s };
        }
        // Holds no fully open frame: it starts at 0.45 and ends at 0.8.
        var blink = new[] { 0.45f, 0f, 0.35f, 0.8f }.Select(e => new Pose { Eyes = e }).ToArray();
        // The stretch follows the mouth, and frames 2 to 4 (0.85, 1, 1) pass the 0.8 limit and get
        // wide eyes.
        var eat = new[] { 0.2f, 0.5f, 0.85f, 1f, 1f, 0.55f }
            .Select(m => new Pose { Mouth = m, Sy = 1 + 0.05f * m, Sx = 1 - 0.03f * m, Eyes = 1, EyeStyle = m > 0.8f ? "wide" : "normal" }).ToArray();
        var chew = new Pose[8];
        for (int i = 0; i < 8; i++)
        {
            float s = MathF.Sin(i / 8f * MathF.Tau);
            // The positive half of the sine fills the left cheek and the negative half the right,
            // so they never swell together. Frames 0 and 4 fall on the zero crossings and show no
            // puff.
            chew[i] = new Pose { PuffL = Math.Max(0, s), PuffR = Math.Max(0, -s), EyeStyle = "happy", Sy = 1 - 0.03f * MathF.Abs(s), Sx = 1 + 0.02f * MathF.Abs(s) };
        }
        var dying = new Pose[12];
        for (int i = 0; i < 12; i++)
        {
            float t = i / 11f;
            var p = new Pose();
            // Three startled frames that stretch step by step: Sy 1.06, 1.09, 1.12.
            if (i < 3) { p.EyeStyle = "wide"; p.Mouth = 0.45f; p.Sy = 1.06f + 0.03f * i; p.Sx = 0.96f; }
            else
            {
                // Runs from 0 at frame 3 to 1 at frame 11, so the last frame is the full collapse:
                // Sy 0.58, Sx 1.22. The multipliers 1.4 and 1.6 make other changes finish sooner:
                // the tongue is fully out at frame 8 and the skin fully pale at frame 9.
                float k = (i - 3) / 8f;
                p.EyeStyle = "x"; p.Pale = Math.Min(1, k * 1.4f);
                // A wobble whose size shrinks with (1 - k), so it starts and ends at zero tilt.
                // Frame 5 (k = 0.25) leans about 6.9 degrees.
                p.Tilt = MathF.Sin(k * MathF.PI * 2.5f) * 10 * (1 - k);
                p.Sy = 1 - 0.42f * k * k; p.Sx = 1 + 0.22f * k * k;
                p.TongueOut = Math.Min(1, k * 1.6f); p.Mouth = 0.25f * (1 - k);
                p.Dizzy = k;
            }
            dying[i] = p;
        }
        // Frames 0 to 2 crouch, 3 to 7 are in the air with the peak Lift of 125 at frame 5, 8
        // squashes on landing and 9 settles. Sx moves against Sy so the body seems to keep its
        // bulk.
        var jump = new Pose[]
        {
            new() { Sy = 0.97f, Sx = 1.02f },
            new() { Sy = 0.86f, Sx = 1.1f, Eyes = 0.7f },
            new() { Sy = 0.78f, Sx = 1.16f, EyeStyle = "squint" },
            new() { Sy = 1.2f, Sx = 0.88f, Lift = 40, Legs = 0.7f, EyeStyle = "wide", Mouth = 0.3f },
            new() { Sy = 1.14f, Sx = 0.92f, Lift = 100, Legs = 1f, EyeStyle = "wide", Mouth = 0.4f },
            new() { Sy = 1.04f, Sx = 0.98f, Lift = 125, Legs = 0.9f, EyeStyle = "happy", Mouth = 0.3f },
            new() { Sy = 1.02f, Sx = 0.99f, Lift = 105, Legs = 0.7f, EyeStyle = "happy" },
            new() { Sy = 1.08f, Sx = 0.95f, Lift = 45, Legs = 0.5f },
            new() { Sy = 0.8f, Sx = 1.15f, Eyes = 0.6f },
            new() { Sy = 1.03f, Sx = 0.98f },
        };
        var scratch = new Pose[10];
        for (int i = 0; i < 10; i++)
        {
            // The arm goes 0, 0.5, then 1 for frames 2 to 7, then 0.5, 0. Multiplying the other
            // values by it makes them start and end at rest.
            float up = i < 2 ? i / 2f : i > 7 ? (9 - i) / 2f : 1f;
            scratch[i] = new Pose
            {
                ArmR = up, ScratchWiggle = (i % 2 == 0 ? -1 : 1) * up, Tilt = -5 * up,
                EyeStyle = up > 0.5f ? "squint" : "normal", LookX = -0.5f * up, Sy = 1 + 0.015f * up
            };
        }
        // The names become part of the sprite names, as in frog/idle_0.
        return new (string, Pose[])[] { ("idle", idle), ("blink", blink), ("eat", eat), ("chew", chew), ("dying", dying), ("jump", jump), ("scratch", scratch) };
    }

    /// <summary>Sets the canvas to the frog's local frame: origin between the feet, y up is negative.</summary>
    static void Frame(SKCanvas c, in Pose p)
    {
        // The order matters: points are scaled first, then rotated, then moved, so the squash
        // follows the frog's own axes and the tilt pivots at the feet. The canvas state is not
        // saved here; a caller that draws more afterwards must wrap this in Save and Restore.
        c.Translate(GroundX, GroundY - p.Lift);
        c.RotateDegrees(p.Tilt);
        c.Scale(p.Sx, p.Sy);
    }

    public static void Draw(SKCanvas c, Pose p, string costume)
    {
        var skin = Mix(Skin, PaleSkin, p.Pale);
        var belly = Mix(Belly, PaleBelly, p.Pale);
        var spot = Mix(Spot, Dark(PaleSkin, 0.2f), p.Pale);
        // Taken from the already mixed skin, so the outlines pale along with it.
        var line = Dark(skin, 0.58f);

        // ground shadow stays on the ground while the frog jumps
        float sh = 1f / (1 + p.Lift / 160f);
        // Painted before Frame, in canvas coordinates, so neither Lift nor Tilt moves it; Sx
        // therefore has to be applied by hand. At Lift 125, sh is about 0.56, which shrinks and
        // fades the shadow together.
        using (var shp = new SKPaint { IsAntialias = true, Color = A(Hex("#1C1030"), 0.22f * sh), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) })
            c.DrawOval(new SKRect(GroundX - 140 * sh * p.Sx, GroundY - 14, GroundX + 140 * sh * p.Sx, GroundY + 14), shp);

        c.Save();
        Frame(c, p);

        // back legs: thighs behind the body, feet in front
        float footDrop = 52 * p.Legs;
        // footDrop reaches 52 at full stretch. Thighs sink by only 35 percent of it while the feet
        // take all of it, and the shins drawn later bridge the gap.
        foreach (var s in new[] { -1f, 1f })
        {
            using var thigh = Oval(s * 112, -52 + footDrop * 0.35f, 58, 48 + footDrop * 0.2f);
            Blob(c, thigh, skin, 7, false, outlineColor: line);
        }
        if (costume == "snow") Scarf(c, 1); // scarf tail hangs behind

        // body and head in one outline, with the two eye bumps
        using var body = Oval(0, -112, 138, 108);
        using var bumpL = Circle(-72, -208, 54);
        using var bumpR = Circle(72, -208, 54);
        using var head1 = body.Op(bumpL, SKPathOp.Union);
        // This merged outline also serves as the clip for the belly below.
        using var whole = head1.Op(bumpR, SKPathOp.Union);
        Blob(c, whole, skin, 8, true, hiAlpha: 0.4f, outlineColor: line);

        // spots on the back and between the eyes
        foreach (var (x, y, r) in new[] { (-100f, -150f, 11f), (-118f, -112f, 7f), (104f, -158f, 9f), (122f, -120f, 12f), (0f, -196f, 8f), (-20f, -182f, 5f) })
            c.DrawOval(new SKRect(x - r, y - r * 0.8f, x + r, y + r * 0.8f), Fill(A(spot, 0.8f)));

        // belly
        using (var bp = Oval(0, -74, 96, 62))
        {
            // The clip is lifted straight after the belly, because the legs, feet and arms that
            // follow reach outside the body.
            c.Save(); c.ClipPath(whole, SKClipOperation.Intersect, true);
            Blob(c, bp, belly, 0, false);
            c.Restore();
        }

        // stretched legs: shins from the thighs down to the feet
        if (p.Legs > 0.05f)
            foreach (var s in new[] { -1f, 1f })
            {
                using var shin = new SKPath();
                shin.MoveTo(s * 118, -52 + footDrop * 0.35f);
                shin.QuadTo(s * 136, -20 + footDrop * 0.6f, s * 124, -8 + footDrop);
                // Outline by double stroke: 40 wide in the line colour, then 27 in skin on the
                // same path, leaves a 6.5 border on each side. Arm, Mask and the hanging tongue
                // use the same method.
                c.DrawPath(shin, Stroke(line, 40));
                c.DrawPath(shin, Stroke(skin, 27));
            }

        // feet in front
        foreach (var s in new[] { -1f, 1f })
        {
            float fx = s * 122, fy = -6 + footDrop;
            using var foot = Oval(fx, fy, 46, 15);
            Blob(c, foot, skin, 6, false, outlineColor: line);
            for (int t = -1; t <= 1; t++)
            {
                using var toe = Circle(fx + s * 30 + t * 15 * s * 0.2f + t * 10, fy + 6 + MathF.Abs(t) * -2, 9);
                Blob(c, toe, Light(skin, 0.1f), 5, false, outlineColor: line);
            }
        }

        // front arms: the left rests, the right may scratch behind its eye
        Arm(c, -1, 0, 0, skin, line);
        // Both arms come before Eyes, so the eyeball covers a raised hand where the two overlap.
        Arm(c, 1, p.ArmR, p.ScratchWiggle, skin, line);

        // blush
        foreach (var s in new[] { -1f, 1f })
            c.DrawOval(new SKRect(s * 100 - 22, -148, s * 100 + 22, -130), Fill(A(Hex("#FFA3BA"), 0.85f * (1 - p.Pale))));

        // cheeks puff out while chewing, on the face beside the mouth
        foreach (var (s, puff) in new[] { (-1f, p.PuffL), (1f, p.PuffR) })
            if (puff > 0.01f)
            {
                // The cheek grows and moves outward together: puff 0.5 gives centre 89 and radius
                // 28, puff 1 gives 94 and 38.
                using var ch = Circle(s * (84 + 10 * puff), -132, 18 + 20 * puff);
                Blob(c, ch, Light(skin, 0.08f), 5, true, hiAlpha: 0.5f, outlineColor: A(line, 0.8f));
                // The swollen cheek is painted over the earlier blush, so a new one goes on top.
                c.DrawOval(new SKRect(s * 90 - 14, -132, s * 90 + 14, -122), Fill(A(Hex("#FFA3BA"), 0.8f * (1 - p.Pale))));
            }
        Mouth(c, p, line);
        Eyes(c, p, skin, line);

        // Must follow Eyes: the glass is translucent and shows the eyes through it. A costume name
        // that matches neither test leaves the frog bare.
        if (costume == "underwater") Mask(c);
        if (costume == "snow") { Scarf(c, 0); Hat(c); }
        // Still inside the frog's frame, so the stars tilt and sink with the head.
        if (p.Dizzy > 0) Dizzy(c, p.Dizzy);
        c.Restore();
    }

    /// <summary>
    /// Draws one arm as a thick curve from shoulder to hand with three fingers. With raise at 0 the
    /// hand stays at its rest point by the feet; otherwise hand and shoulder slide in a straight
    /// blend towards the scratching position.
    /// </summary>
    static void Arm(SKCanvas c, float s, float raise, float wiggle, SKColor skin, SKColor line)
    {
        float sx = s * 66, sy = -96;
        float hx = s * 60, hy = -14;
        if (raise > 0)
        {
            float tx = s * 128 + wiggle * 8, ty = -222 + wiggle * 4;
            // With raise 0.5 and no wiggle on the right side, the hand is at (94, -118), halfway
            // between (60, -14) and (128, -222). The wiggle is part of the target, so it fades
            // with raise as well.
            hx = hx + (tx - hx) * raise; hy = hy + (ty - hy) * raise;
            sx = s * (66 + 40 * raise); sy = -96 - 10 * raise;
        }
        using var path = new SKPath();
        path.MoveTo(sx, sy);
        path.QuadTo(s * (82 + 30 * raise), (sy + hy) / 2, hx, hy);
        c.DrawPath(path, Stroke(line, 40));
        c.DrawPath(path, Stroke(skin, 26));
        for (int t = -1; t <= 1; t++)
        {
            // Y grows downward, so -PI/2 points up. Fingers turn upward only past half raise; at
            // exactly 0.5 they still hang.
            float ang = raise > 0.5f ? -MathF.PI / 2 + t * 0.5f : MathF.PI / 2 + t * 0.55f;
            using var finger = Circle(hx + MathF.Cos(ang) * 16, hy + MathF.Sin(ang) * 12, 9);
            Blob(c, finger, Light(skin, 0.12f), 5, false, outlineColor: line);
        }
    }

    static void Mouth(SKCanvas c, in Pose p, SKColor line)
    {
        float m = p.Mouth;
        // Below 0.05 the mouth is a single line. The last two dying frames fall under this limit
        // and show the closed smile with the tongue over it.
        if (m < 0.05f)
        {
            using var smile = new SKPath();
            if (p.PuffL + p.PuffR > 0.01f)
            {
                // chewing: a wavy, closed mouth
                smile.MoveTo(-60, -140);
                // A puffed cheek lifts the control point on its side by up to 10, which bends the
                // line unevenly.
                smile.CubicTo(-30, -118 - 10 * p.PuffL, 30, -118 - 10 * p.PuffR, 60, -140);
            }
            else { smile.MoveTo(-78, -146); smile.QuadTo(0, -104, 78, -146); }
            c.DrawPath(smile, Stroke(line, 7));
        }
        else
        {
            // Corners stay at y -146 while the mouth widens and deepens: m = 1 gives depth 112 and
            // half width 84. The lower lip curve reaches three quarters of depth, here 84 below
            // the corners.
            float depth = 20 + 92 * m, half = 62 + 22 * m;
            using var mp = new SKPath();
            mp.MoveTo(-half, -146);
            mp.QuadTo(0, -124 + 6 * m, half, -146);
            mp.CubicTo(half * 0.8f, -146 + depth, -half * 0.8f, -146 + depth, -half, -146);
            mp.Close();
            c.DrawPath(mp, Fill(MouthIn));
            c.Save(); c.ClipPath(mp, SKClipOperation.Intersect, true);
            // The tongue's centre lies at 0.86 of depth, below the lip at 0.75, so the clip is
            // what leaves just its upper part showing.
            using (var tp = Oval(0, -146 + depth * 0.86f, half * 0.6f, depth * 0.38f)) Blob(c, tp, Tongue, 0, true);
            c.Restore();
            // Stroked after Restore, since the clip would cut off the outer half of the line.
            c.DrawPath(mp, Stroke(line, 7));
        }
        if (p.TongueOut > 0)
        {
            // Independent of the Mouth value; at 1 the tongue ends at y -78.
            float len = 46 * p.TongueOut;
            using var tp = new SKPath();
            tp.MoveTo(8, -128); tp.QuadTo(30, -128 + len * 0.6f, 22, -124 + len);
            c.DrawPath(tp, Stroke(Hex("#B23A5A"), 30));
            c.DrawPath(tp, Stroke(Tongue, 22));
        }
    }

    static void Eyes(SKCanvas c, in Pose p, SKColor skin, SKColor line)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            float ex = s * 72, ey = -210, er = 38;
            if (p.EyeStyle == "wide") er = 42;
            if (p.EyeStyle == "happy")
            {
                using var arc = new SKPath(); arc.MoveTo(ex - 24, ey + 6); arc.QuadTo(ex, ey - 26, ex + 24, ey + 6);
                c.DrawPath(arc, Stroke(line, 9));
                // No eyeball, pupil or lid: the arc sits directly on the skin of the eye bump.
                continue;
            }
            using var ball = Circle(ex, ey, er);
            Blob(c, ball, SKColors.White, 6, false, outlineColor: line);
            if (p.EyeStyle == "x")
            {
                float k = 15;
                c.DrawLine(ex - k, ey - k, ex + k, ey + k, Stroke(Pupil, 8));
                c.DrawLine(ex - k, ey + k, ex + k, ey - k, Stroke(Pupil, 8));
                continue;
            }
            float pr = p.EyeStyle == "wide" ? 13 : 18;
            // s * -3 moves each pupil 3 px towards the nose, and LookX adds the same shift to
            // both.
            float px = ex + p.LookX * 12 + s * -3, py = ey + 4;
            c.DrawCircle(px, py, pr, Fill(Pupil));
            c.DrawCircle(px - pr * 0.35f, py - pr * 0.4f, pr * 0.34f, Fill(SKColors.White));
            float open = p.Eyes;
            // Caps the opening and does not set it, so an eye already closed further stays that
            // way.
            if (p.EyeStyle == "squint") open = Math.Min(open, 0.45f);
            if (open < 0.99f) Lid(c, ex, ey, er, open, skin);
        }
    }

    /// <summary>An eyelid in skin colour drawn down over the eyeball; open 1 hides it, 0 closes the eye.</summary>
    static void Lid(SKCanvas c, float ex, float ey, float er, float open, SKColor skin)
    {
        var line = Dark(skin, 0.58f);
        using var ball = Circle(ex, ey, er);
        // The factor 2.05 is a little over the full diameter, so open 0 puts the edge past the
        // bottom of the ball. Example: ey -210, er 38, open 0.45 gives an edge at about -205.
        float edge = ey - er + (1 - open) * er * 2.05f;
        c.Save(); c.ClipPath(ball, SKClipOperation.Intersect, true);
        using var lid = new SKPath();
        lid.AddRect(new SKRect(ex - er - 2, ey - er - 4, ex + er + 2, edge));
        Blob(c, lid, skin, 0, false);
        c.Restore();
        // Half the width of the ball at the height of the edge, by Pythagoras. When the edge lies
        // below the ball the difference is negative, and Max keeps the square root from returning
        // NaN.
        float half = MathF.Sqrt(Math.Max(0, er * er - (edge - ey) * (edge - ey)));
        // A closed eye has no lid edge within the ball, so a sagging curve stands in for it.
        if (open > 0.02f) c.DrawLine(ex - half, edge, ex + half, edge, Stroke(line, 6));
        else { using var cl = new SKPath(); cl.MoveTo(ex - er * 0.8f, ey + 4); cl.QuadTo(ex, ey + 16, ex + er * 0.8f, ey + 4); c.DrawPath(cl, Stroke(line, 7)); }
        // Drawn last, over the lid's fill. In the separate eyelid sprite there is no eyeball, and
        // this ring is the only rim.
        c.DrawCircle(ex, ey, er, Stroke(line, 6));
    }

    static void Mask(SKCanvas c)
    {
        // diving mask: one glass across both eyes, a yellow frame, a strap and a snorkel
        var frame = Hex("#FFB02E");
        using var strap = RRect(-138, -226, 276, 24, 10);
        c.DrawPath(strap, Fill(Hex("#2F3E5C")));
        // Covers x -124 to 124 and y -258 to -160, enough to hold even the "wide" eyes, which
        // reach 114 sideways and -252 upward.
        using var glass = RRect(-124, -258, 248, 98, 44);
        using (var gp = new SKPaint { IsAntialias = true })
        {
            gp.Shader = SKShader.CreateLinearGradient(new SKPoint(0, -258), new SKPoint(0, -160),
                new[] { A(Hex("#BFF3FF"), 0.55f), A(Hex("#59C2D9"), 0.35f) }, null, SKShaderTileMode.Clamp);
            c.DrawPath(glass, gp);
        }
        c.DrawPath(glass, Stroke(Dark(frame, 0.5f), 20));
        c.DrawPath(glass, Stroke(frame, 13));
        using (var glint = new SKPath()) { glint.MoveTo(-96, -222); glint.LineTo(-70, -246); c.DrawPath(glint, Stroke(A(SKColors.White, 0.85f), 8)); }
        // snorkel up the right side
        using var tube = new SKPath();
        tube.MoveTo(118, -168); tube.QuadTo(150, -180, 150, -240); tube.LineTo(150, -300);
        c.DrawPath(tube, Stroke(Dark(frame, 0.5f), 24));
        c.DrawPath(tube, Stroke(Hex("#FF6A3D"), 16));
        // Overlaps the tube's end at -300 by 4 px, which hides the cut.
        using var top = RRect(138, -318, 24, 22, 6);
        Blob(c, top, Hex("#3DA5E0"), 4, false);
    }

    /// <summary>
    /// Split in two because the pieces lie at different depths: Draw paints part 1, the tail,
    /// before the body, and the band with its knot after the face.
    /// </summary>
    static void Scarf(SKCanvas c, int part)
    {
        var red = Hex("#E84A5F"); var stripe = Hex("#FFF4E8");
        if (part == 1)
        {
            // the tail, hanging at the frog's left behind the arm
            using var tail = RoundPoly(8, (-96, -104), (-62, -100), (-72, -22), (-108, -26));
            Blob(c, tail, red, 6, false);
            for (int i = 0; i < 2; i++) c.DrawLine(-92 + i * 2, -70 + i * 26, -66 + i * 2, -68 + i * 26, Stroke(stripe, 8));
            return;
        }
        using var band = new SKPath();
        band.MoveTo(-118, -116); band.QuadTo(0, -70, 118, -116); band.LineTo(110, -84); band.QuadTo(0, -40, -110, -84); band.Close();
        Blob(c, band, red, 6, true, hiAlpha: 0.35f);
        c.Save(); c.ClipPath(band, SKClipOperation.Intersect, true);
        // Slanted lines longer than the band is high; the clip trims them to its shape.
        for (int i = -4; i <= 4; i++) c.DrawLine(i * 30 - 8, -130, i * 30 + 8, -40, Stroke(stripe, 9));
        c.Restore();
        // The stripes run over the band's edge, so its outline is stroked again on top.
        c.DrawPath(band, Stroke(Dark(red, 0.5f), 6));
        using var knot = Oval(-70, -90, 20, 17);
        Blob(c, knot, red, 6, true);
    }

    static void Hat(SKCanvas c)
    {
        var red = Hex("#E84A5F");
        using var dome = new SKPath();
        // The curve peaks at about y -284, and the pompom drawn last, from -305 to -275, covers
        // that point. The brim likewise hides the flat lower edge.
        dome.MoveTo(-46, -236); dome.CubicTo(-46, -300, 46, -300, 46, -236); dome.Close();
        Blob(c, dome, red, 6, true);
        c.Save(); c.ClipPath(dome, SKClipOperation.Intersect, true);
        for (int i = -3; i <= 3; i++) c.DrawLine(i * 14, -300, i * 14, -236, Stroke(A(Dark(red, 0.3f), 0.5f), 3));
        c.Restore();
        using var brim = RRect(-52, -246, 104, 22, 11);
        Blob(c, brim, Hex("#FFF4E8"), 5, false);
        using var pom = Circle(0, -290, 15);
        Blob(c, pom, Hex("#FFF4E8"), 5, true);
    }

    /// <summary>
    /// t sets the angle, not the size: three stars a third of a turn apart move 1.2 turns round a
    /// flat ellipse as t goes from 0 to 1. One dying frame adds 1/8 to t, a step of 54 degrees.
    /// </summary>
    static void Dizzy(SKCanvas c, float t)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = t * MathF.Tau * 1.2f + i * MathF.Tau / 3;
            float x = MathF.Cos(a) * 90, y = -290 + MathF.Sin(a) * 22;
            using var st = Star(x, y, 16, 7, 5, 2);
            Blob(c, st, Hex("#FFD43A"), 4, false);
        }
    }

    /// <summary>
    /// Colours change only from top to bottom, so segments of any length join end to end without a
    /// seam. The dark edges lie outside half: 11 + 3 on each side makes 28 px in height.
    /// </summary>
    static void TongueBand(SKCanvas c, float x0, float x1, float cy, float half)
    {
        var edge = Hex("#B23A5A");
        using var p = new SKPaint { IsAntialias = true };
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - half), new SKPoint(0, cy + half),
            new[] { Light(Tongue, 0.35f), Tongue, Dark(Tongue, 0.15f) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp);
        c.DrawRect(new SKRect(x0, cy - half, x1, cy + half), p);
        c.DrawRect(new SKRect(x0, cy - half - 3, x1, cy - half), Fill(edge));
        c.DrawRect(new SKRect(x0, cy + half, x1, cy + half + 3), Fill(edge));
        c.DrawRect(new SKRect(x0, cy - half * 0.45f, x1, cy - half * 0.2f), Fill(A(SKColors.White, 0.35f)));
    }

    static void Dial(Output o)
    {
        // The three dial layers share this size and centre, so they stack without offsets and the
        // hand can turn about the middle of its own canvas.
        const int S = 200; const float C = 100;
        // Face: white so the game's tint turns it redder ball by ball.
        o.Sprite("frog/dial_back", S, S, c =>
        {
            using var p = Circle(C, C, 90);
            Blob(c, p, Hex("#FFFFFF"), 9, true, true, outlineColor: Hex("#3A3550"), shade: 0.5f);
        });
        // Ticks from 0 (hand up) clockwise to 6 (hand down): green to red, and a full-belly mark.
        o.Sprite("frog/dial_ticks", S, S, c =>
        {
            for (int i = 0; i <= 6; i++)
            {
                // With y pointing down, growing angles run clockwise: i = 0 is up, 3 is right, 6
                // is down.
                float a = (-90 + i * 30) * MathF.PI / 180f;
                var col = Mix(Hex("#4CC94C"), Hex("#F0483E"), i / 6f);
                // Even ticks start nearer the centre and are thicker: 20 px long against 12.
                float r0 = i % 2 == 0 ? 58 : 66, r1 = 78;
                c.DrawLine(C + MathF.Cos(a) * r0, C + MathF.Sin(a) * r0, C + MathF.Cos(a) * r1, C + MathF.Sin(a) * r1, Stroke(col, i % 2 == 0 ? 9 : 6));
            }
            using var arc = new SKPath();
            arc.AddArc(new SKRect(C - 84, C - 84, C + 84, C + 84), -90, 180);
            using var ap = Stroke(A(Hex("#3A3550"), 0.35f), 3);
            c.DrawPath(arc, ap);
        });
        // Hand: drawn pointing up from the centre; pivot is the canvas centre, rotation 0 means "empty".
        o.Sprite("frog/dial_needle", S, S, c =>
        {
            // The tip stops 76 px from the centre, just short of the ticks' outer end at 78. The
            // two lower corners lie about 12.8 px out, under the cap of radius 13.
            using var p = RoundPoly(3, (C - 8, C + 10), (C - 3, C - 76), (C + 3, C - 76), (C + 8, C + 10));
            Blob(c, p, Hex("#E8514A"), 4, false, outlineColor: Hex("#6E1E2E"));
            using var cap = Circle(C, C, 13);
            Blob(c, cap, Hex("#4A4560"), 4, true, true, outlineColor: Hex("#24203A"));
        });
    }

    static void Fly(Output o)
    {
        // Golden fly: 4 wing frames, 120 px (two thirds of a unit) with its body at the centre.
        for (int f = 0; f < 4; f++)
        {
            // Goes up and back through 0.6, so the four frames loop without a jump.
            float flap = new[] { 0f, 0.6f, 1f, 0.6f }[f];
            o.Sprite($"fly/gold_{f}", 120, 120, c => DrawFly(c, flap));
        }
        o.Sprite("fly/gold_icon", 120, 120, c => DrawFly(c, 0.3f));
    }

    static void DrawFly(SKCanvas c, float flap)
    {
        float cx = 60, cy = 64;
        Glow(c, cx, cy, 58, Hex("#FFE27A"), 0.45f);
        foreach (var s in new[] { -1f, 1f })
        {
            c.Save();
            c.Translate(cx + s * 6, cy - 10);
            // Each wing turns about its own root beside the body, hence the Save and Translate per
            // side. The outer end rises from 20 degrees at flap 0 to 65 at flap 1, while the wing
            // narrows from 13 to 8.
            c.RotateDegrees(s * (-20 - 45 * flap));
            using var wing = Oval(s * 24, -4, 24, 13 - 5 * flap);
            using var wp = new SKPaint { IsAntialias = true, Color = A(SKColors.White, 0.75f) };
            c.DrawPath(wing, wp);
            c.DrawPath(wing, Stroke(A(Hex("#8A6A20"), 0.7f), 3));
            c.Restore();
        }
        // Painted after the wings so that it covers their roots.
        using var body = Oval(cx, cy + 6, 20, 24);
        Blob(c, body, Hex("#FFC62E"), 4, true, true, outlineColor: Hex("#8A5A10"));
        c.Save(); c.ClipPath(body, SKClipOperation.Intersect, true);
        for (int i = 0; i < 2; i++) c.DrawRect(new SKRect(cx - 22, cy + 8 + i * 12, cx + 22, cy + 13 + i * 12), Fill(A(Hex("#8A5A10"), 0.55f)));
        c.Restore();
        using var head = Circle(cx, cy - 18, 13);
        Blob(c, head, Hex("#FFB020"), 4, true, true, outlineColor: Hex("#8A5A10"));
        foreach (var s in new[] { -1f, 1f })
        {
            c.DrawCircle(cx + s * 6, cy - 20, 5, Fill(Hex("#1C1030")));
            // The glint is offset to the left in both eyes, not mirrored, so the light seems to
            // come from one side.
            c.DrawCircle(cx + s * 6 - 1.5f, cy - 22, 1.8f, Fill(SKColors.White));
        }
    }
}
