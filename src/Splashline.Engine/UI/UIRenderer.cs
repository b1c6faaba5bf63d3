using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Draws the canvases over the world (window only): world canvases, then overlay canvases, each in sorting
/// order and, inside, in hierarchy order. Colours are premultiplied (textures are) and carry the alpha of every
/// canvas group above. Text is rasterised at its on-screen pixel size and placed on whole pixels, so it stays
/// sharp; nothing is drawn from a scaled bitmap of another size.
/// </summary>
public sealed class UIRenderer : IOverlayRenderer
{
    /// <summary>Overlays with a higher order (debug displays) draw over the UI.</summary>
    public int Order => 0;

    readonly List<UIQuad> quads = new();
    readonly List<UIVertex> tris = new();
    VertexPositionColorTexture[] verts = new VertexPositionColorTexture[192];
    BasicEffect? effect;
    SpriteBatch? batch;
    Rectangle viewport;
    static readonly RasterizerState Scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    /// <summary>Registers the UI's overlay with the runtime once (headless it is never asked to draw).</summary>
    public static void EnsureRegistered(Runtime rt)
    {
        // The service lookup makes repeated calls harmless: a second overlay in the same runtime
        // would draw the UI twice.
        if (rt.GetService<UIRenderer>() != null) return;
        var r = new UIRenderer();
        rt.SetService(r);
        RenderRegistry.Of(rt).AddOverlay(r);
    }

    public void Draw(SpriteBatch spriteBatch, Runtime rt, RenderContext ctx)
    {
        batch = spriteBatch;
        viewport = ctx.GraphicsDevice.Viewport.Bounds;
        var canvases = EventSystem.For(rt).SortedCanvases();
        if (canvases.Count == 0) return;
        var fonts = UIFonts.For(rt);
        fonts.TrimAtlases();
        // Must come before the loop, because DrawImage looks textures up by sprite and the rounded
        // panel is generated here.
        UISprites.EnsureTextures(ctx.Textures);
        Begin(null);
        for (int ci = 0; ci < canvases.Count; ci++)
        {
            var list = canvases[ci].Collect();
            for (int i = 0; i < list.Count; i++)
            {
                var g = list[i];
                if (!g.IsActiveAndEnabled) continue;
                try
                {
                    if (g is Image img) DrawImage(img, ctx);
                    else if (g is Text txt) DrawText(txt, fonts, ctx);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // A failing graphic is logged under its own name and the loop goes on to the
                    // next one.
                    rt.Log.Exception(ex, g.Name);
                }
            }
        }
        batch.End();
        batch = null;
    }

    const string GlyphWarmSet = "0123456789+-/%:.,x ";

    /// <summary>
    /// Puts into the font atlases the glyphs the scene's labels will need: their own text and the digits and signs
    /// that counters and popups change to, at each size a label is drawn at. A glyph met for the first time is
    /// rasterised and copied into the atlas in the middle of a frame, which is a stall a clock or a score would
    /// otherwise cause every time it shows a digit new at its size.
    /// </summary>
    internal static void WarmGlyphs(Runtime rt, SpriteBatch batch)
    {
        var fonts = UIFonts.For(rt);
        if (!fonts.HasFonts) return;
        var seen = new Dictionary<(int px, bool bold), System.Text.StringBuilder>();
        foreach (var txt in rt.FindObjectsOfType<Text>(includeInactive: true))
        {
            IReadOnlyList<TextRun> runs;
            try { runs = txt.Layout(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { continue; }
            foreach (var run in runs)
            {
                if (!seen.TryGetValue((run.Px, run.Bold), out var chars)) seen[(run.Px, run.Bold)] = chars = new System.Text.StringBuilder(GlyphWarmSet);
                chars.Append(run.Text);
            }
        }
        foreach (var ((px, bold), chars) in seen)
            fonts.Get(px, bold)?.DrawText(batch, chars.ToString(), Vector2.Zero, Color.Transparent);
    }

    void Begin(Rectangle? clip)
    {
        var gd = batch!.GraphicsDevice;
        if (clip is { } c)
        {
            // Clip is relative to the viewport, but the scissor is in render target pixels, hence
            // the shift. With a viewport at x 100, 800 wide, a clip at x 750, 100 wide, moves to
            // 850 and is cut to 50. The deferred batch draws at End, so the scissor must stay
            // unchanged until then.
            gd.ScissorRectangle = Rectangle.Intersect(new Rectangle(c.X + viewport.X, c.Y + viewport.Y, c.Width, c.Height), viewport);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissor);
        }
        else batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
    }

    /// <summary>
    /// Integer maths, rounding down: 200 at alpha 128 becomes 200 * 128 / 255 = 100.
    /// </summary>
    static Color Premultiply(Color c) => new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    /// <summary>
    /// Pivot.Y counts up from the bottom while screen y grows downwards, so 0.25 in a rectangle 100
    /// high lies 75 below its top.
    /// </summary>
    static Vector2 PivotOnScreen(Graphic g, ScreenRect r) => new(r.X + g.Rect.Pivot.X * r.Width, r.Y + (1 - g.Rect.Pivot.Y) * r.Height);

    /// <summary>
    /// With y down, a positive angle turns clockwise, as in SpriteBatch: a point 10 to the right of
    /// the centre, turned 90 degrees, lands 10 below it.
    /// </summary>
    static Vector2 Rotate(Vector2 p, Vector2 about, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        var d = p - about;
        return about + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }

    void DrawImage(Image img, RenderContext ctx)
    {
        var color = Premultiply(img.DrawColor);
        if (color.A == 0) return;
        var tex = img.Sprite is { } s ? ctx.Textures.Get(s) : ctx.Textures.White;
        bool whole = img.Sprite == null;
        // On screen y points down, so a counter-clockwise turn is a negative angle for the batch.
        float rot = -MathHelper.ToRadians(img.DrawRotation);
        var pivot = PivotOnScreen(img, img.Rect.ScreenRect);

        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360)
        {
            tris.Clear();
            img.BuildTriangles(tris);
            DrawTriangles(tex, whole, color, rot, pivot);
            return;
        }
        quads.Clear();
        img.BuildQuads(quads);
        // Regions are in authored pixels; a half-size picture holds them at half the numbers.
        float k = TextureStore.ScaleOf(tex);
        foreach (var q in quads)
        {
            var src = whole ? new Rectangle(0, 0, tex.Width, tex.Height)
                : new Rectangle((int)MathF.Round(q.Source.X * k), (int)MathF.Round(q.Source.Y * k), Math.Max(1, (int)MathF.Round(q.Source.Z * k)), Math.Max(1, (int)MathF.Round(q.Source.W * k)));
            var d = q.Dest;
            if (rot == 0)
            {
                // whole pixels for crisp edges
                float x0 = MathF.Round(d.X), y0 = MathF.Round(d.Y), x1 = MathF.Round(d.Right), y1 = MathF.Round(d.Bottom);
                if (x1 <= x0 || y1 <= y0) continue;
                batch!.Draw(tex, new Vector2(x0, y0), src, color, 0, Vector2.Zero, new Vector2((x1 - x0) / src.Width, (y1 - y0) / src.Height), SpriteEffects.None, 0);
            }
            else
            {
                var at = Rotate(new Vector2(d.X, d.Y), pivot, rot);
                batch!.Draw(tex, at, src, color, rot, Vector2.Zero, new Vector2(d.Width / src.Width, d.Height / src.Height), SpriteEffects.None, 0);
            }
        }
    }

    void DrawTriangles(Texture2D tex, bool whole, Color color, float rot, Vector2 pivot)
    {
        if (tris.Count == 0) return;
        var gd = batch!.GraphicsDevice;
        batch.End();
        if (verts.Length < tris.Count) verts = new VertexPositionColorTexture[tris.Count * 2];
        float k = TextureStore.ScaleOf(tex);
        for (int i = 0; i < tris.Count; i++)
        {
            var v = tris[i];
            var p = rot == 0 ? v.Position : Rotate(v.Position, pivot, rot);
            var uv = whole ? new Vector2(0.5f) : new Vector2(v.Texel.X * k / tex.Width, v.Texel.Y * k / tex.Height);
            verts[i] = new VertexPositionColorTexture(new Vector3(p, 0), color, uv);
        }
        effect ??= new BasicEffect(gd) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        effect.Texture = tex;
        effect.World = Matrix.Identity;
        effect.View = Matrix.Identity;
        effect.Projection = Matrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        gd.BlendState = BlendState.AlphaBlend;
        gd.RasterizerState = RasterizerState.CullNone;
        gd.DepthStencilState = DepthStencilState.None;
        gd.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            gd.DrawUserPrimitives(PrimitiveType.TriangleList, verts, 0, tris.Count / 3);
        }
        Begin(null);
    }

    void DrawText(Text txt, UIFonts fonts, RenderContext ctx)
    {
        if (!fonts.HasFonts) return;
        var baseColor = txt.DrawColor;
        // Fully transparent text is still processed while its input field has focus, because the
        // selection and caret have their own colours.
        if (baseColor.A == 0 && txt.inputOwner is not { IsFocused: true }) return;
        var rect = txt.Rect.ScreenRect;
        var runs = txt.Layout();
        var field = txt.inputOwner is { IsAlive: true, IsFocused: true } f ? f : null;
        // A text field cuts its text at the edges; when the text fits there is nothing to cut, and no batch to break.
        bool clip = txt.clip && (txt.scrollX != 0 || txt.LaidOutSize.X > rect.Width + 0.5f);
        if (clip)
        {
            batch!.End();
            // The extra pixel makes up for flooring the origin: x 10.7 with width 50.5 ends at
            // 61.2, but 10 + 51 reaches only 61.
            Begin(new Rectangle((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width) + 1, (int)MathF.Ceiling(rect.Height) + 1));
        }
        float groupAlpha = txt.groupAlpha * txt.stateAlpha;
        if (field != null)
        {
            // Drawn before the glyphs so the highlight lies behind them.
            var sel = field.SelectionRect();
            if (sel.Width > 0)
                batch!.Draw(ctx.Textures.White, new Rectangle((int)MathF.Round(sel.X), (int)MathF.Round(sel.Y), (int)MathF.Round(sel.Width), (int)MathF.Round(sel.Height)),
                    Premultiply(WithAlpha(field.SelectionColor, groupAlpha)));
        }

        float rot = -MathHelper.ToRadians(txt.DrawRotation);
        var pivot = PivotOnScreen(txt, rect);
        float scale = txt.Rect.PixelScale;
        var effectOffset = txt.EffectDistance * scale;
        // At least one pixel, so a thin outline survives small scales: 0.2 at scale 2 is 0.4,
        // which rounds to 0 and is raised to 1.
        int outline = Math.Max(1, (int)MathF.Round(txt.EffectDistance.X * scale));
        var effectColor = Premultiply(WithAlpha(txt.EffectColor, groupAlpha));
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var font = fonts.Get(run.Px, run.Bold);
            if (font == null) continue;
            // A run's own colour still fades with the text: alpha 128 under a base alpha of 128
            // gives 64.
            var c = run.Color is { } rc ? new Color(rc.R, rc.G, rc.B, (byte)(rc.A * baseColor.A / 255)) : baseColor;
            var col = Premultiply(c);
            var pos = new Vector2(MathF.Round(rect.X + run.Offset.X - txt.scrollX), MathF.Round(rect.Y + run.Offset.Y));
            if (rot != 0) pos = Rotate(pos, pivot, rot);
            // The offset is added after rotation, so the shadow falls in the same screen direction
            // at any angle.
            if (txt.Effect == TextEffect.Shadow)
                font.DrawText(batch!, run.Text, pos + new Vector2(MathF.Round(effectOffset.X), MathF.Round(effectOffset.Y)), effectColor, rot);
            else if (txt.Effect == TextEffect.Outline)
            {
                // Eight copies surround the glyphs; the centre is left to the main draw below,
                // which covers them.
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0)
                            font.DrawText(batch!, run.Text, pos + new Vector2(dx * outline, dy * outline), effectColor, rot);
            }
            font.DrawText(batch!, run.Text, pos, col, rot);
        }

        // Drawn last to sit over the text, yet before the clipped batch ends, so the field's edges
        // cut it too.
        if (field != null && field.CaretVisible)
        {
            var cr = field.CaretRect();
            batch!.Draw(ctx.Textures.White, new Rectangle((int)cr.X, (int)cr.Y, (int)cr.Width, (int)cr.Height),
                Premultiply(WithAlpha(field.CaretColor, groupAlpha)));
        }
        if (clip)
        {
            batch!.End();
            Begin(null);
        }
    }

    /// <summary>
    /// Expects a colour that is not yet premultiplied, so it goes inside Premultiply; the clamp
    /// keeps the byte cast in range.
    /// </summary>
    static Color WithAlpha(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0, 255));
}
