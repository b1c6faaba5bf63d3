using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Splashline.Engine;

/// <summary>
/// Draws one frame of a runtime: the main camera's background, every registered world renderer sorted by
/// (sorting layer, order, texture, enable order), then the overlays in their order. The caller chooses the
/// target (back buffer or a render target) and the viewport rectangle inside it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    struct Item
    {
        public long Key;        // layer and order
        public int Texture;
        public long Seq;
        public Renderer Renderer;
        public Texture2D Tex;
    }

    // A cached delegate: sorting through an IComparer makes a new one every call.
    static class ItemOrder
    {
        public static readonly Comparison<Item> Compare = (a, b) =>
        {
            int c = a.Key.CompareTo(b.Key);
            if (c != 0) return c;
            c = a.Texture.CompareTo(b.Texture);
            return c != 0 ? c : a.Seq.CompareTo(b.Seq);
        };
    }

    readonly RenderContext ctx;
    readonly QuadBatch quads;
    readonly SpriteBatch spriteBatch;
    Item[] items = new Item[256];
    IOverlayRenderer[] overlays = new IOverlayRenderer[8];

    public RenderContext Context => ctx;
    /// <summary>World draw calls of the last frame (texture switches plus full buffers).</summary>
    public int LastDrawCalls { get; private set; }
    public int LastItemCount { get; private set; }

    public SceneRenderer(RenderContext context)
    {
        ctx = context;
        quads = new QuadBatch(context.GraphicsDevice);
        spriteBatch = new SpriteBatch(context.GraphicsDevice);
    }

    /// <summary>Sorting layer in the high half, order (shifted to unsigned, so negatives come first) in the low half.</summary>
    internal static long LayerOrderKey(Renderer r) => ((long)r.SortingLayerIndex << 32) | (uint)(r.SortingOrder ^ int.MinValue);

    /// <summary>Letterboxes a 9:16 viewport into a target: the largest such area, centred.</summary>
    public static Rectangle FitPortrait(int width, int height, int aspectW = 9, int aspectH = 16)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        int w, h;
        if ((long)width * aspectH > (long)height * aspectW) { h = height; w = (int)Math.Round(height * aspectW / (double)aspectH); }
        else { w = width; h = (int)Math.Round(width * aspectH / (double)aspectW); }
        w = Math.Clamp(w, 1, width); h = Math.Clamp(h, 1, height);
        return new Rectangle((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>Draws the runtime into the current target; <paramref name="targetSize"/> is the target's size.</summary>
    public void Draw(Runtime rt, Point targetSize, Rectangle viewport)
    {
        var gd = ctx.GraphicsDevice;
        ctx.Textures.BeginFrame();
        var cam = rt.MainCamera;
        bool fills = viewport.X == 0 && viewport.Y == 0 && viewport.Width == targetSize.X && viewport.Height == targetSize.Y;
        // The clear is where the driver waits for the previous frame (llvmpipe rasterises late), so it is timed
        // apart from the submission. When the viewport fills the target, the camera's colour is the clear colour
        // and the background quad is skipped: one full-screen fill less for a software rasteriser.
        long tc = System.Diagnostics.Stopwatch.GetTimestamp();
        gd.Viewport = new Viewport(0, 0, targetSize.X, targetSize.Y);
        gd.Clear(fills && cam != null ? new Color(cam.BackgroundColor, 255) : Color.Black);   // else the letterbox bars
        LastClearMs = System.Diagnostics.Stopwatch.GetElapsedTime(tc).TotalMilliseconds;
        gd.Viewport = new Viewport(viewport);
        ctx.Viewport = viewport;
        rt.Screen = viewport.Size;

        ctx.Camera = cam;
        var textures = ctx.Textures;
        if (cam != null)
        {
            var (min, max) = cam.VisibleBounds();
            quads.Begin(Matrix.CreateOrthographicOffCenter(min.X, max.X, min.Y, max.Y, -1, 1));
            if (!fills)
            {
                var bg = new Color(cam.BackgroundColor, 255);
                quads.Quad(textures.White, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), min, Vector2.Zero, Vector2.One, bg);
            }
            DrawWorld(rt, textures);
            quads.End();
            LastDrawCalls = quads.DrawCalls;
        }
        DrawOverlays(rt);
    }

    /// <summary>Rasterises the glyphs the runtime's labels will draw (see <see cref="UIRenderer.WarmGlyphs"/>), off screen.</summary>
    public void WarmGlyphs(Runtime rt)
    {
        var gd = ctx.GraphicsDevice;
        var before = gd.GetRenderTargets();
        using var target = new RenderTarget2D(gd, 8, 8);
        gd.SetRenderTarget(target);
        spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
        try { UIRenderer.WarmGlyphs(rt, spriteBatch); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { rt.Log.Exception(ex, "WarmGlyphs"); }
        finally { spriteBatch.End(); gd.SetRenderTargets(before); }
    }

    /// <summary>How long the last frame's clear took: the driver finishing the frame before, not our work.</summary>
    public double LastClearMs { get; private set; }

    void DrawWorld(Runtime rt, TextureStore textures)
    {
        var registry = rt.GetService<RenderRegistry>();
        int n = 0;
        if (registry != null)
        {
            var list = registry.renderers;
            if (items.Length < list.Count) items = new Item[list.Count * 2];
            for (int i = 0; i < list.Count; i++)
            {
                var r = list[i];
                if (!r.IsActiveAndEnabled) continue;
                Texture2D? tex;
                try { tex = r.ResolveTexture(textures); }
                catch (Exception ex) { rt.Log.Exception(ex, r.Name); continue; }
                if (tex == null) continue;
                items[n++] = new Item
                {
                    Key = LayerOrderKey(r),
                    Texture = textures.IdOf(tex),
                    Seq = r.registrySeq,
                    Renderer = r,
                    Tex = tex,
                };
            }
        }
        items.AsSpan(0, n).Sort(ItemOrder.Compare);
        for (int i = 0; i < n; i++)
        {
            ref var it = ref items[i];
            try { it.Renderer.Draw(quads, it.Tex, textures); }
            catch (Exception ex) { rt.Log.Exception(ex, it.Renderer.Name); }
            it.Renderer = null!;
            it.Tex = null!;
        }
        LastItemCount = n;
    }

    void DrawOverlays(Runtime rt)
    {
        var registry = rt.GetService<RenderRegistry>();
        if (registry == null) return;
        int n = registry.SnapshotOverlays(ref overlays);
        for (int i = 0; i < n; i++)
        {
            var o = overlays[i];
            overlays[i] = null!;
            try { o.Draw(spriteBatch, rt, ctx); }
            catch (Exception ex)
            {
                rt.Log.Exception(ex, o is Component c ? c.Name : o.GetType().Name);
                // A throwing overlay may have left the batch open; close it so the next one can begin.
                try { spriteBatch.End(); } catch (InvalidOperationException) { }
            }
        }
    }

    public void Dispose()
    {
        quads.Dispose();
        spriteBatch.Dispose();
    }
}
