/*
 * Draws small scenes on a real graphics device and checks the pixels read back, and also how the
 * texture store loads, warms and drops pictures. GpuHost.Render registers a scene under a fresh
 * index, loads it, normally pumps the store until its pictures are ready, draws into a render
 * target and returns the colours row by row, so pixel (x, y) is at y * width + x. Runtime, window
 * and texture store are shared by the tests of the class, so a test must allow for pictures and
 * counts left by another.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Engine.Tests;

/// <summary>
/// One hidden host window for the whole class: SDL's offscreen driver (used when there is no display) does not
/// survive a second window in one process.
/// </summary>
public sealed class GpuHost : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("splashline-gpu").FullName;
    public string Assets => Path.Combine(data, "assets");
    public readonly Runtime Rt;
    public readonly GameHost Host;
    int scenes;

    /// <summary>
    /// The order matters: the asset folder exists before the runtime gets its path, scene 0 is
    /// registered before the host's callback loads it, and one frame runs before any test reads the
    /// device, texture store or renderer.
    /// </summary>
    public GpuHost()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "sprites"));
        Rt = new Runtime(new RuntimeOptions { Headless = false, DataDir = data, AssetsDir = Assets });
        Rt.Scenes.Register(0, "Empty", _ => { });
        Host = new GameHost(Rt, r => r.Scenes.LoadSceneImmediate(0), new HostOptions { RememberWindow = false });
        Host.RunOneFrame();
    }

    /// <summary>Composes a scene, draws it into a render target of the given size and reads the pixels back.</summary>
    /// <param name="warm">Wait for the scene's pictures to be warmed first, as a loading screen would.</param>
    public Color[] Render(Action<Scene> compose, Point size, Rectangle? viewport = null, bool warm = true)
    {
        Rt.MakeCurrent();
        // Indices start at 1, as 0 is the empty scene, and grow with each call, so no two renders
        // share one.
        int index = ++scenes;
        Rt.Scenes.Register(index, $"T{index}", compose);
        Rt.Scenes.LoadSceneImmediate(index);
        var store = Host.Textures!;
        // No frame loop runs here, so the store is pumped by hand. After 2000 turns the wait ends
        // and the scene is drawn with whatever is ready.
        for (int i = 0; warm && store.Warming && i < 2000; i++) { Thread.Sleep(1); store.PumpWarm(50); }
        var gd = Host.GraphicsDevice;
        using var target = new RenderTarget2D(gd, size.X, size.Y);
        gd.SetRenderTarget(target);
        Host.SceneRenderer!.Draw(Rt, size, viewport ?? new Rectangle(Point.Zero, size));
        // The target must be unbound before its pixels are read.
        gd.SetRenderTarget(null);
        var pixels = new Color[size.X * size.Y];
        target.GetData(pixels);
        return pixels;
    }

    /// <summary>Writes a one-colour PNG (straight alpha, as the art is) under assets/sprites.</summary>
    public void WritePng(string name, int w, int h, Color straight)
    {
        // SetData stores the values as given, so (255, 0, 0, 128) reaches the PNG unmultiplied and
        // the premultiplying is left to loading.
        using var t = new Texture2D(Host.GraphicsDevice, w, h);
        t.SetData(Enumerable.Repeat(straight, w * h).ToArray());
        var file = Path.Combine(Assets, "sprites", name + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var fs = File.Create(file);
        t.SaveAsPng(fs, w, h);
    }

    public void Dispose()
    {
        Host.Dispose();
        Rt.Dispose();
        // If the delete fails with an IOException, the folder stays behind and the tests do not
        // fail for it.
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}

/// <summary>The renderer on a real graphics device: scenes drawn into a render target, pixels read back.</summary>
[Collection(MonoGameProcessState.Name)]
public class GpuRenderingTests(GpuHost gpu) : IClassFixture<GpuHost>
{
    Color[] Render(Action<Scene> compose, Point size, Rectangle? viewport = null) => gpu.Render(compose, size, viewport);

    static void Camera(Scene s, Color bg)
    {
        // A half height of 8 puts 16 units into a viewport 160 px high, so 10 px per unit; 90 px
        // of width show x from -4.5 to 4.5.
        var cam = s.CreateObject("cam");
        cam.Add(new Camera { OrthographicSize = 8, BackgroundColor = bg });
    }

    static void Quad(Scene s, Vector2 at, float size, Color c, string layer = "Default", int order = 0)
        => s.CreateObject("q").Add(new SpriteRenderer { Sprite = s.Runtime.Sprites.Get(Sprite.BuiltinWhite), Size = new Vector2(size), Color = c, SortingLayer = layer, SortingOrder = order }).Transform.Position = at;

    [Fact]
    public void Straight_alpha_tints_blend_over_the_background_and_layers_sort()
    {
        // 90 x 160 px, 8 units half height: 10 px per unit; the centre is (45, 80).
        var px = Render(s =>
        {
            Camera(s, new Color(0, 0, 255));
            Quad(s, new Vector2(-2, 0), 2, new Color(255, 0, 0, 128));            // half red over blue
            Quad(s, new Vector2(2, 0), 2, new Color(0, 255, 0), "Foreground");    // green above red despite the order
            Quad(s, new Vector2(2, 0), 2, new Color(255, 0, 0), "Default", 100);
        }, new Point(90, 160));
        Color At(int x, int y) => px[y * 90 + x];
        Assert.Equal(new Color(0, 0, 255), At(5, 5));
        // The red quad's centre, x -2, falls on pixel 45 - 20 = 25. An alpha of 128 leaves about
        // 128 of red and 127 of blue, and the range allows for rounding.
        var mixed = At(25, 80);
        Assert.InRange(mixed.R, 120, 135);
        Assert.InRange(mixed.B, 120, 135);
        Assert.Equal(new Color(0, 255, 0), At(65, 80));
    }

    [Fact]
    public void A_letterboxed_viewport_leaves_black_bars()
    {
        var px = Render(s => Camera(s, new Color(200, 100, 50)), new Point(160, 160), SceneRenderer.FitPortrait(160, 160));
        // The viewport spans x 35 to 125, so 10 and 150 lie in the bars and 80 in the picture.
        Assert.Equal(Color.Black, px[80 * 160 + 10]);
        Assert.Equal(new Color(200, 100, 50), px[80 * 160 + 80]);
        Assert.Equal(Color.Black, px[80 * 160 + 150]);
    }

    [Fact]
    public void Pictures_are_premultiplied_on_load()
    {
        gpu.WritePng("test/half_red", 36, 36, new Color(255, 0, 0, 128));
        var px = Render(s =>
        {
            Camera(s, new Color(0, 0, 255));
            s.CreateObject("p").Add(new SpriteRenderer { Sprite = s.Runtime.Sprites.Get("test/half_red"), Size = new Vector2(4) });
        }, new Point(90, 160));
        var c = px[80 * 90 + 45];
        // Straight alpha drawn as if premultiplied would give full red over half blue.
        Assert.InRange(c.R, 120, 135);
        Assert.InRange(c.B, 120, 135);
    }

    [Fact]
    public void A_line_blends_its_colours_and_tapers()
    {
        var px = Render(s =>
        {
            Camera(s, Color.Black);
            s.CreateObject("l").Add(new LineRenderer { StartPoint = new Vector2(-4, 0), EndPoint = new Vector2(4, 0),
                StartWidth = 2, EndWidth = 0.4f, StartColor = new Color(255, 0, 0), EndColor = new Color(0, 0, 255) });
        }, new Point(90, 160));
        Color At(int x, int y) => px[y * 90 + x];
        // The line spans x 5 to 85. Pixel 6 is 1/80 of the way along, almost pure red; pixel 83 is
        // 78/80 along, with about 249 of blue and 6 of red.
        Assert.True(At(6, 80).R > 220 && At(6, 80).B < 40);      // near the start: red
        Assert.True(At(83, 80).B > 220 && At(83, 80).R < 40);    // near the end: blue
        Assert.InRange(At(45, 80).R, 100, 160);                   // halfway: both
        Assert.InRange(At(45, 80).B, 100, 160);
        // Both samples lie 8 px off the axis. At x 8 the line is about 1.94 units wide and reaches
        // 9.7 px; at x 82 it is about 0.46 wide and reaches only 2.3 px.
        Assert.NotEqual(Color.Black, At(8, 88));                  // 1 unit wide at the start...
        Assert.Equal(Color.Black, At(82, 88));                    // ...0.2 at the end
    }

    sealed class Marker(int order, Color colour, Rectangle at) : IOverlayRenderer
    {
        public int Order => order;
        public void Draw(SpriteBatch batch, Runtime rt, RenderContext ctx)
        {
            // Begins and ends the batch itself, so it must be handed one that is not already
            // begun; a nested Begin throws.
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            batch.Draw(ctx.Textures.White, at, colour);
            batch.End();
        }
    }

    [Fact]
    public void Overlays_draw_over_the_world_in_viewport_pixels_by_order()
    {
        var px = Render(s =>
        {
            Camera(s, Color.Black);
            // 100 units cover the whole viewport, so a marker can show only if overlays are drawn
            // after the world.
            Quad(s, Vector2.Zero, 100, Color.White, "Effects", 1000);
            var reg = RenderRegistry.Of(s.Runtime);
            // Walks a copy, because RemoveOverlay changes the registry during the loop.
            foreach (var o in reg.Overlays.ToArray()) reg.RemoveOverlay(o);
            // Added with the higher order first, so adding order alone would put red on top. Green
            // covers 0 to 20 and red 10 to 30: both lie at (15, 15), only red at (25, 25).
            reg.AddOverlay(new Marker(5, new Color(0, 255, 0), new Rectangle(0, 0, 20, 20)));
            reg.AddOverlay(new Marker(1, new Color(255, 0, 0), new Rectangle(10, 10, 20, 20)));
        }, new Point(160, 160), SceneRenderer.FitPortrait(160, 160));
        // The viewport is 90 x 160 at x 35: overlay (0,0) is the viewport's corner, and order 5 covers order 1.
        Color At(int x, int y) => px[y * 160 + x];
        Assert.Equal(Color.Black, At(30, 5));                     // letterbox bar
        Assert.Equal(new Color(0, 255, 0), At(35 + 15, 15));
        Assert.Equal(new Color(255, 0, 0), At(35 + 25, 25));
        Assert.Equal(Color.White, At(35 + 60, 100));
    }

    [Fact]
    public void A_scene_change_lets_go_of_the_pictures_the_new_scene_does_not_draw()
    {
        gpu.WritePng("test/old", 8, 8, new Color(10, 20, 30, 255));
        gpu.WritePng("test/kept", 8, 8, new Color(30, 20, 10, 255));
        var store = gpu.Host.Textures!;
        var old = store.Get(gpu.Rt.Sprites.Get("test/old"));
        var kept = store.Get(gpu.Rt.Sprites.Get("test/kept"));
        for (int i = 0; i < 5; i++) store.BeginFrame();   // neither is on screen any more
        gpu.Render(s =>
        {
            Camera(s, Color.Black);
            s.CreateObject("k").Add(new SpriteRenderer { Sprite = s.Runtime.Sprites.Get("test/kept") });
        }, new Point(90, 160));
        Assert.True(old.IsDisposed);
        Assert.False(kept.IsDisposed);
        Assert.False(store.White.IsDisposed);             // generated pictures stay
        Assert.False(store.Get(gpu.Rt.Sprites.Get("test/old")).IsDisposed);   // and a released one loads again
    }

    [Fact]
    public void A_scene_s_pictures_are_decoded_off_the_frame_loop_and_draw_as_nothing_until_uploaded()
    {
        gpu.WritePng("test/warm", 16, 16, new Color(0, 0, 255, 255));
        var store = gpu.Host.Textures!;
        // Other tests may have raised this counter in the shared store, so only the difference
        // from here on counts.
        int onDemand = store.DecodedOnDemand;
        Color At(Color[] px) => px[80 * 90 + 45];
        var first = gpu.Render(s =>
        {
            Camera(s, Color.Black);
            s.CreateObject("w").Add(new SpriteRenderer { Sprite = s.Runtime.Sprites.Get("test/warm"), Size = new Vector2(4) });
        }, new Point(90, 160), warm: false);
        // Decoding runs beside this thread, so the picture may or may not be uploaded by now. Both
        // are accepted, and the missing picture is checked only while warming goes on.
        Assert.True(store.Warming || store.Contains("test/warm"));
        if (store.Warming) Assert.NotEqual(new Color(0, 0, 255), At(first));   // nothing drawn, no stall
        for (int i = 0; i < 500 && store.Warming; i++) { Thread.Sleep(5); store.PumpWarm(10); }
        Assert.False(store.Warming);
        Assert.Equal(1f, store.WarmProgress);
        // Draws the scene that is still loaded; gpu.Render would compose and load another one.
        var gd = gpu.Host.GraphicsDevice;
        using var target = new RenderTarget2D(gd, 90, 160);
        gd.SetRenderTarget(target);
        gpu.Host.SceneRenderer!.Draw(gpu.Rt, new Point(90, 160), new Rectangle(0, 0, 90, 160));
        gd.SetRenderTarget(null);
        var px = new Color[90 * 160];
        target.GetData(px);
        Assert.Equal(new Color(0, 0, 255), At(px));
        // An unchanged count shows that neither draw had to decode the picture on demand.
        Assert.Equal(onDemand, store.DecodedOnDemand);
    }

    [Fact]
    public void A_loading_screen_keeps_only_its_own_and_the_next_scene_s_pictures_drawn_lately_or_not()
    {
        gpu.WritePng("test/menu", 8, 8, new Color(10, 20, 30, 255));
        gpu.WritePng("test/loading", 8, 8, new Color(30, 20, 10, 255));
        gpu.WritePng("test/next", 8, 8, new Color(30, 30, 10, 255));
        var store = gpu.Host.Textures!;
        var menu = store.Get(gpu.Rt.Sprites.Get("test/menu"));   // drawn this very frame
        Assert.True(store.IsReady("test/menu"));
        store.Warm(new[] { "test/loading", "test/next" });
        // Warm alone does not make a picture ready; that takes the PumpWarm calls below.
        Assert.False(store.IsReady("test/next"));
        Assert.True(store.IsReady("test/none"));                  // no file: nothing to wait for
        for (int i = 0; i < 500 && store.Warming; i++) { Thread.Sleep(5); store.PumpWarm(10); }
        Assert.True(store.IsReady("test/next"));
        // At least one, not exactly one, since pictures from other tests may still be in the store
        // and be dropped too.
        Assert.True(store.KeepOnly(new[] { "test/loading", "test/next" }) >= 1);
        Assert.True(menu.IsDisposed);
        Assert.True(store.Contains("test/loading") && store.Contains("test/next"));
        Assert.False(store.White.IsDisposed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_sprite_region_draws_the_same_part_of_its_picture_at_either_picture_scale(float scale)
    {
        // 48 x 16: red, green and blue bands; the sprite is the green one in the middle.
        var file = Path.Combine(gpu.Assets, "sprites", "test", $"halves{scale * 10}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var data = new Color[48 * 16];
        for (int y = 0; y < 16; y++) for (int x = 0; x < 48; x++) data[y * 48 + x] = x < 16 ? Color.Red : x < 32 ? Color.Lime : Color.Blue;
        using (var t = new Texture2D(gpu.Host.GraphicsDevice, 48, 16)) { t.SetData(data); using var fs = File.Create(file); t.SaveAsPng(fs, 48, 16); }
        var store = gpu.Host.Textures!;
        store.SetPictureScale(scale);
        var name = $"test/halves{scale * 10}";
        var whole = gpu.Rt.Sprites.Get(name);
        // The region is in pixels of the full 48 x 16 picture. At half scale green lies at x 8 to
        // 16 of 24, so the region must be halved when drawn; used as it is, it would start at 16,
        // in the blue band.
        var right = new Sprite(name + "#middle", whole.Texture, new Rectangle(16, 0, 16, 16));
        Assert.Equal(scale, TextureStore.ScaleOf(store.Get(right)) == 0.5f ? 0.5f : 1f);
        var px = gpu.Render(s =>
        {
            Camera(s, Color.Black);
            s.CreateObject("r").Add(new SpriteRenderer { Sprite = right, Size = new Vector2(4) });
        }, new Point(90, 160));
        var c = px[80 * 90 + 45];
        Assert.True(c.G > 200 && c.R < 40, $"expected green, got {c}");
        // The store outlives this case, so the scale is set to the one for a view of 160 and the
        // tried one does not carry over.
        store.SetPictureScale(TextureStore.ScaleForView(160));
    }
}
