using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Splashline.Engine.Host;

public sealed class HostOptions
{
    /// <summary>Window size when none is remembered.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Quit after this many seconds of game time (counted in frames of 1/60 s).</summary>
    public double? Seconds { get; set; }
    /// <summary>Write the last frame here as PNG before quitting.</summary>
    public string? Screenshot { get; set; }
    /// <summary>Use the remembered window size, position and fullscreen flag (off for benchmarks).</summary>
    public bool RememberWindow { get; set; } = true;
    /// <summary>False for benchmarks that measure how fast frames can go; the game itself always steps 1/60 s.</summary>
    public bool LimitFrameRate { get; set; } = true;
    public string Title { get; set; } = "Splashline";
    /// <summary>The display's refresh rate; null asks the display. Above 61 Hz the window draws between steps.</summary>
    public double? DisplayHz { get; set; }
    /// <summary>A sprite name (assets/sprites/NAME.png) to use as the window's icon.</summary>
    public string? Icon { get; set; }
    /// <summary>Asked after every frame; true ends the run as a timed one would (a replay that has played out).</summary>
    public Func<Runtime, bool>? StopWhen { get; set; }
    /// <summary>Keep a <see cref="UiMap"/> of the pressable controls in this file (scripts that drive the window).</summary>
    public string? UiMap { get; set; }
}

/// <summary>
/// The desktop window: a portrait, resizable MonoGame window that runs one runtime frame of 1/60 s per update
/// and draws it letterboxed into the largest 9:16 area (runtime.Screen is that area's size; the pointer is
/// mapped into it). F11 and Alt+Enter switch fullscreen; size, position and fullscreen are remembered in the
/// settings store.
/// <para>Each update is exactly one runtime frame of one fixed step, as headless, so the game behaves the same
/// in both. The trade-off: bodies are not interpolated, so a display at another rate shows each step until
/// the next is due (at 144 Hz some steps stay for two refreshes, some for three); when late, MonoGame runs two
/// updates before one draw. Drawing happens in Draw, not through <see cref="Runtime.Render"/>, so a catch-up
/// never draws twice.</para>
/// </summary>
public sealed class GameHost : Game
{
    const string KeyWidth = "windowWidth", KeyHeight = "windowHeight", KeyX = "windowX", KeyY = "windowY", KeyFullscreen = "windowFullscreen";

    readonly GraphicsDeviceManager graphics;
    readonly HostOptions options;
    readonly Action<Runtime> start;
    readonly Stopwatch watch = new();
    MonoGameInput? input;
    UiMap? uiMap;
    SceneRenderer? sceneRenderer;
    bool toggleFullscreen;
    // Frames until the window's real size is checked after a switch to fullscreen.
    int fullscreenCheck;
    const int FullscreenCheckFrames = 30;
    Point windowedSize;
    Point windowedPosition;
    bool applyingSize;
    bool finishing;
    bool finished;
    double updateMs;
    long frames;
    long drawn;
    long framesLimit = long.MaxValue;

    public Runtime Runtime { get; }
    public TextureStore? Textures { get; private set; }
    public RenderContext? RenderContext { get; private set; }
    public SceneRenderer? SceneRenderer => sceneRenderer;
    public FrameTimings Timings { get; } = new();
    /// <summary>Wall-clock frames drawn per second, over the last second.</summary>
    public double Fps { get; private set; }
    public bool ScreenshotWritten { get; private set; }
    /// <summary>Called once, just before the runtime's quit is delivered (the run report is taken here).</summary>
    public event Action<Runtime>? Finishing;

    // Before MonoGame starts SDL and the renderer's threads.
    static GameHost() => NativeHeap.Tune();

    /// <param name="start">Loads the first scene once textures and the render context exist.</param>
    public GameHost(Runtime runtime, Action<Runtime> start, HostOptions? options = null)
    {
        Runtime = runtime;
        this.start = start;
        this.options = options ?? new HostOptions();
        if (this.options.UiMap is { } map) uiMap = new UiMap(map);
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = this.options.LimitFrameRate,
            HardwareModeSwitch = false,   // borderless fullscreen at the desktop's mode
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = this.options.LimitFrameRate;
        TargetElapsedTime = TimeSpan.FromSeconds(TimeState.FixedStep);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = this.options.Title;
        if (this.options.Seconds is { } s) framesLimit = Math.Max(1, (long)Math.Round(s / TimeState.FixedStep));

        var size = InitialSize();
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        windowedSize = size;
    }

    Point InitialSize()
    {
        var set = Runtime.Settings;
        int w = options.Width, h = options.Height;
        if (options.RememberWindow && set.HasKey(KeyWidth) && set.HasKey(KeyHeight))
        {
            w = set.GetInt(KeyWidth, w);
            h = set.GetInt(KeyHeight, h);
        }
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // A remembered size from a bigger monitor, or a tall default on a small one: shrink to fit, keep the shape.
        int maxW = Math.Max(180, mode.Width), maxH = Math.Max(320, (int)(mode.Height * 0.92));
        if (w > maxW || h > maxH)
        {
            double k = Math.Min(maxW / (double)w, maxH / (double)h);
            w = (int)(w * k); h = (int)(h * k);
        }
        return new Point(Math.Max(90, w), Math.Max(160, h));
    }

    protected override void Initialize()
    {
        base.Initialize();   // LoadContent runs inside
        var set = Runtime.Settings;
        if (options.RememberWindow && set.HasKey(KeyX) && set.HasKey(KeyY))
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            int x = set.GetInt(KeyX), y = set.GetInt(KeyY);
            // Only where the title bar would still be reachable on this display.
            if (x > -windowedSize.X / 2 && x < mode.Width - 40 && y >= 0 && y < mode.Height - 40)
                Window.Position = new Point(x, y);
        }
        windowedPosition = Window.Position;
        PaceToDisplay();
        if (options.Icon != null && Runtime.Sprites.PathOf(options.Icon) is { } icon) WindowIcon.TrySet(Window.Handle, icon, Runtime.Log);
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += OnKeyDown;
        if (options.RememberWindow && set.GetInt(KeyFullscreen) == 1) ToggleFullscreen();
    }

    protected override void LoadContent()
    {
        Textures = new TextureStore(GraphicsDevice, Runtime.Sprites.Root, Runtime.Log);
        RenderContext = new RenderContext(GraphicsDevice, Textures);
        Runtime.SetService(Textures);
        Runtime.SetService<IPictureWarmer>(Textures);
        Runtime.SetService(RenderContext);
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Runtime.Scenes.LoadStarted += () => Textures.ForgetWarmed();
        RenderRegistry.Of(Runtime);
        sceneRenderer = new SceneRenderer(RenderContext);
        input = new MonoGameInput(this, Runtime.Log);
        Runtime.InputSource = input;
        var vp = CurrentViewport();
        input.Viewport = vp;
        Runtime.Screen = vp.Size;
        // Before the first scene is composed, so what it warms is decoded at the size it will be drawn.
        scaledForHeight = vp.Height;
        Textures.SetPictureScale(TextureStore.ScaleForView(vp.Height));
        start(Runtime);
    }

    // A scene's pictures are decoded off the frame loop and uploaded a few milliseconds a frame; until then they draw
    // as nothing. What the new scene does not draw is let go here, never during play.
    int scaledForHeight = -1;
    bool glyphsPending;

    void OnSceneLoaded(Scene scene)
    {
        var tex = Textures!;
        int viewHeight = CurrentViewport().Height;
        if (viewHeight != scaledForHeight) { scaledForHeight = viewHeight; tex.SetPictureScale(TextureStore.ScaleForView(viewHeight)); }
        var pics = ScenePictures.Collect(Runtime);
        int released = tex.ChangeScene(pics);
        if (released > 0) Runtime.Log.Info($"Released {released} pictures the scene does not use");
        glyphsPending = true;
    }

    Point BackBufferSize => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    /// <summary>The letterboxed game area in the back buffer.</summary>
    public Rectangle CurrentViewport()
    {
        var b = BackBufferSize;
        return SceneRenderer.FitPortrait(b.X, b.Y);
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (applyingSize || graphics.IsFullScreen) return;
        var c = Window.ClientBounds;
        if (c.Width <= 0 || c.Height <= 0) return;
        applyingSize = true;
        graphics.PreferredBackBufferWidth = c.Width;
        graphics.PreferredBackBufferHeight = c.Height;
        graphics.ApplyChanges();
        applyingSize = false;
        windowedSize = new Point(c.Width, c.Height);
    }

    public void ToggleFullscreen()
    {
        applyingSize = true;
        if (!graphics.IsFullScreen)
        {
            windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            windowedPosition = Window.Position;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
            graphics.ApplyChanges();
            fullscreenCheck = FullscreenCheckFrames;
            Runtime.Log.Info("Fullscreen on");
        }
        else
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
            graphics.ApplyChanges();
            Window.Position = windowedPosition;
            Runtime.Log.Info("Fullscreen off");
        }
        applyingSize = false;
    }

    /// <summary>
    /// Where nothing can make the window fullscreen (an X display without a window manager), SDL takes the
    /// window to be the size of the screen while it stays as it was, and the picture would be drawn larger than
    /// the window, cropped. Then the window goes back to windowed and the picture fits the window again.
    /// </summary>
    void CheckFullscreenTook()
    {
        if (!graphics.IsFullScreen || RealWindowSize.Of(Window.Handle) is not { } real) return;
        var b = BackBufferSize;
        if (real.X <= 0 || real.Y <= 0 || (real.X >= b.X && real.Y >= b.Y)) return;
        Runtime.Log.Info($"Fullscreen did not take (the window stayed {real.X}x{real.Y}): back to the window");
        applyingSize = true;
        graphics.IsFullScreen = false;
        graphics.PreferredBackBufferWidth = real.X;
        graphics.PreferredBackBufferHeight = real.Y;
        graphics.ApplyChanges();
        applyingSize = false;
        windowedSize = real;
    }

    /// <summary>
    /// Keeps the back buffer the size the window really is. Window managers may refuse or delay a size (and
    /// there may be none at all), which would otherwise leave a back buffer larger than the window, cropped.
    /// </summary>
    void SyncBackBuffer()
    {
        var c = Window.ClientBounds;
        var b = BackBufferSize;
        if (c.Width <= 0 || c.Height <= 0 || (c.Width == b.X && c.Height == b.Y)) return;
        applyingSize = true;
        graphics.PreferredBackBufferWidth = c.Width;
        graphics.PreferredBackBufferHeight = c.Height;
        graphics.ApplyChanges();
        applyingSize = false;
        if (!graphics.IsFullScreen) windowedSize = new Point(c.Width, c.Height);
    }

    protected override void Update(GameTime gameTime)
    {
        if (finishing) return;
        if (toggleFullscreen) { toggleFullscreen = false; ToggleFullscreen(); }
        if (fullscreenCheck > 0 && --fullscreenCheck == 0) CheckFullscreenTook();
        SyncBackBuffer();

        var vp = CurrentViewport();
        input!.Viewport = vp;
        Runtime.Screen = vp.Size;
        watch.Restart();
        // A fast display refreshes more often than the game steps: some refreshes step, others only draw.
        int steps = clock?.Advance() ?? 1;
        for (int i = 0; i < steps && !finishing; i++)
        {
            int loads = Runtime.Scenes.Loads;
            if (Runtime.Scenes.IsLoading) cycleLoading = true;
            Runtime.Frame(TimeState.FixedStep);
            // The swap's own frame and the one after it, where every new component starts, are the loading screen's.
            if (loads != Runtime.Scenes.Loads) { cycleLoading = true; loadingFramesLeft = 1; }
            else if (loadingFramesLeft > 0) { cycleLoading = true; loadingFramesLeft--; }
            uiMap?.Tick(Runtime, vp.Location);
            frames++;
            if (Runtime.QuitRequested || frames >= framesLimit || options.StopWhen?.Invoke(Runtime) == true) finishing = true;
        }
        updateMs = watch.Elapsed.TotalMilliseconds;
    }

    StepClock? clock;

    /// <summary>The clock pacing steps against a display faster than 60 Hz; null at 60 Hz (one step a refresh).</summary>
    public StepClock? Clock => clock;

    void PaceToDisplay()
    {
        if (!options.LimitFrameRate) return;
        double hz = options.DisplayHz ?? DisplayRate.Of(Window.Handle);
        if (!StepClock.Wanted(hz)) return;
        clock = new StepClock(hz);
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / hz);
        Runtime.Log.Info($"Display at {hz:0} Hz: moving bodies are drawn between steps");
    }

    // From the key event rather than the polled state, so a quick tap is never missed; applied in the next update.
    void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        var kb = Keyboard.GetState();
        bool alt = kb.IsKeyDown(Keys.LeftAlt) || kb.IsKeyDown(Keys.RightAlt);
        if (e.Key == Keys.F11 || e.Key == Keys.Enter && alt) toggleFullscreen = true;
    }

    /// <summary>Upload time a frame may spend on warming pictures (the frame is a loading frame then).</summary>
    const double WarmBudgetMs = 10;

    /// <summary>Figures of play for <c>--frame-stats</c>; null when nobody asked.</summary>
    public FrameStats? Stats { get; set; }
    long cycleAlloc = -1;
    readonly int[] cycleGc = new int[3];
    bool cycleLoading;
    int loadingFramesLeft;
    int cycleDecoded;

    // One frame of figures from draw to draw, so what MonoGame allocates between the two counts too. Frames of a
    // scene load, a scene swap or warming pictures are loading frames, not play.
    void CountStats(double frameMs, bool warming)
    {
        if (Stats == null) return;
        long alloc = GC.GetTotalAllocatedBytes(false);
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        bool play = cycleAlloc >= 0 && !cycleLoading && !warming && !Runtime.Scenes.IsLoading;
        int decoded = Textures!.DecodedOnDemand;
        if (play)
        {
            Stats.Add(frameMs, alloc - cycleAlloc, g0 - cycleGc[0], g1 - cycleGc[1], g2 - cycleGc[2]);
            Stats.PicturesDecodedInPlay += decoded - cycleDecoded;
        }
        cycleDecoded = decoded;
        cycleAlloc = alloc; cycleGc[0] = g0; cycleGc[1] = g1; cycleGc[2] = g2;
        cycleLoading = false;
    }

    double fpsWindowStart = -1;
    int fpsFrames;

    protected override void Draw(GameTime gameTime)
    {
        if (sceneRenderer == null) return;
        watch.Restart();
        GraphicsDevice.SetRenderTarget(null);
        bool warming = Textures!.Warming || glyphsPending;
        if (Textures.Warming) Textures.PumpWarm(WarmBudgetMs);
        // Once the new scene has run its first frame, its labels hold their texts.
        if (glyphsPending) { glyphsPending = false; sceneRenderer.WarmGlyphs(Runtime); }
        Renderer.StepAlpha = clock?.Alpha ?? 1f;
        try { sceneRenderer.Draw(Runtime, BackBufferSize, CurrentViewport()); }
        finally { Renderer.StepAlpha = 1f; }
        double wait = sceneRenderer.LastClearMs;
        double drawMs = watch.Elapsed.TotalMilliseconds - wait;
        Timings.Add(updateMs, drawMs, wait);
        CountStats(updateMs + drawMs, warming);
        drawn++;
        CountFps();
        if (finishing && !finished) Finish();
    }

    void CountFps()
    {
        double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        if (fpsWindowStart < 0) fpsWindowStart = now;
        fpsFrames++;
        if (now - fpsWindowStart >= 1.0)
        {
            Fps = fpsFrames / (now - fpsWindowStart);
            fpsFrames = 0;
            fpsWindowStart = now;
        }
    }

    /// <summary>Draws the current frame into an off-screen target the size of the viewport and saves it.</summary>
    public bool SaveScreenshot(string path)
    {
        if (sceneRenderer == null) return false;
        var size = CurrentViewport().Size;
        try
        {
            using var target = new RenderTarget2D(GraphicsDevice, size.X, size.Y, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(target);
            sceneRenderer.Draw(Runtime, size, new Rectangle(Point.Zero, size));
            GraphicsDevice.SetRenderTarget(null);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = path + ".tmp";
            using (var fs = File.Create(tmp)) target.SaveAsPng(fs, size.X, size.Y);
            File.Move(tmp, path, overwrite: true);
            Runtime.Log.Info($"Screenshot written: {path}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            GraphicsDevice.SetRenderTarget(null);
            Runtime.Log.Error($"Screenshot not written: {ex.Message}");
            return false;
        }
    }

    /// <summary>The end of a run: the screenshot, the window's place, the quit hooks, then the window closes.</summary>
    void Finish()
    {
        if (finished) return;
        finished = true;
        if (options.Screenshot is { } shot && !ScreenshotWritten) ScreenshotWritten = SaveScreenshot(shot);
        RememberWindow();
        Finishing?.Invoke(Runtime);
        if (!Runtime.QuitRequested) Runtime.Quit();
        else Runtime.Settings.Flush();
        Exit();
    }

    void RememberWindow()
    {
        if (!options.RememberWindow) return;
        var set = Runtime.Settings;
        bool full = graphics.IsFullScreen;
        var size = full ? windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        var pos = full ? windowedPosition : Window.Position;
        set.SetInt(KeyWidth, size.X);
        set.SetInt(KeyHeight, size.Y);
        set.SetInt(KeyX, pos.X);
        set.SetInt(KeyY, pos.Y);
        set.SetInt(KeyFullscreen, full ? 1 : 0);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The window was closed by the player (or Exit was called): the same ending as a timed one.
        try { Finish(); }
        catch (Exception ex) { Runtime.Log.Exception(ex, "GameHost"); }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        sceneRenderer?.Dispose();
        Textures?.Dispose();
        SdlPointerWatch.Stop();
        base.UnloadContent();
    }
}
