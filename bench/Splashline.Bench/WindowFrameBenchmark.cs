using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Bench;

/// <summary>
/// A window frame as a level has it: 40 balls (sprites on physics bodies), a drawn line and a HUD text, in the real window
/// (run it under xvfb-run). BenchmarkDotNet can't host a window, so this is a measurement command of its own:
/// <c>dotnet run --project bench/Splashline.Bench -c Release -- window-frame [--seconds S] [--uncapped] [--screenshot FILE]</c>.
/// With <c>--level N</c> it plays the real level scene instead (autoplayed), which is what the figures are about
/// (<c>--display-hz 144</c> paces it as a 144 Hz display would);
/// the made-up scene stays beside it as a fixed load to compare machines with.
/// It prints frames per second and the CPU time of update plus draw submit (the present and the driver's wait
/// for the frame before excluded; that wait is printed on its own), median
/// and 99th percentile, over the frames after five seconds of warm-up. --uncapped drops vsync and the 60 Hz step
/// pacing to show the headroom.
/// </summary>
public static class WindowFrameBenchmark
{
    public const int Balls = 40;

    public static int Run(string[] args)
    {
        double seconds = 10;
        bool uncapped = false;
        string? screenshot = null;
        int level = 0;
        double? hz = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length) seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--level" && i + 1 < args.Length) level = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--display-hz" && i + 1 < args.Length) hz = double.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--uncapped") uncapped = true;
            else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
            else { Console.Error.WriteLine($"window-frame: unknown argument {args[i]}"); return 2; }
        }
        if (level > 0) return RunLevel(level, seconds, uncapped, screenshot, hz);

        var data = Directory.CreateTempSubdirectory("splashline-bench").FullName;
        using var rt = new Runtime(new RuntimeOptions { Headless = false, DataDir = data, Seed = 1, AssetsDir = HostPaths.FindAssets() });
        rt.Scenes.Register(0, "Bench", Compose);
        var warmup = 300;   // five seconds: the JIT's second tier settles in the first few
        double measureStart = 0;
        long framesAtStart = 0;
        using var host = new GameHost(rt, r => r.Scenes.LoadSceneImmediate(0), new HostOptions
        {
            Seconds = seconds + warmup / 60.0,
            RememberWindow = false,
            LimitFrameRate = !uncapped,
            Screenshot = screenshot,
            Title = "Splashline window-frame bench",
        });
        var wall = Stopwatch.StartNew();
        int drawn = 0;
        int gcAtStart = 0;
        var probe = new FrameProbe(() =>
        {
            drawn++;
            if (drawn == warmup) gcAtStart = GC.CollectionCount(0);
            if (drawn == warmup) { host.Timings.Clear(); measureStart = wall.Elapsed.TotalSeconds; framesAtStart = drawn; }
        });
        rt.SetService(probe);
        host.Run();
        double elapsed = wall.Elapsed.TotalSeconds - measureStart;
        long frames = drawn - framesAtStart;

        var totals = host.Timings.TotalsMs();
        var updates = host.Timings.UpdatesMs();
        var draws = host.Timings.DrawsMs();
        var waits = host.Timings.WaitsMs();
        int gcs = GC.CollectionCount(0) - gcAtStart;
        Console.WriteLine($"window-frame: {Balls} balls, a line, a HUD text; {(uncapped ? "uncapped" : "vsync + 60 Hz steps")}; " +
            $"{GraphicsAdapter.DefaultAdapter.Description}");
        Console.WriteLine($"  frames {frames} in {elapsed:F2} s: {frames / elapsed:F1} fps");
        Console.WriteLine($"  update + draw submit: median {FrameTimings.Percentile(totals, 50):F3} ms, p99 {FrameTimings.Percentile(totals, 99):F3} ms, max {totals.DefaultIfEmpty().Max():F3} ms");
        Console.WriteLine($"  update: median {FrameTimings.Percentile(updates, 50):F3} ms, p99 {FrameTimings.Percentile(updates, 99):F3} ms");
        Console.WriteLine($"  draw submit: median {FrameTimings.Percentile(draws, 50):F3} ms, p99 {FrameTimings.Percentile(draws, 99):F3} ms");
        Console.WriteLine($"  driver wait at the clear (the frame before finishing): median {FrameTimings.Percentile(waits, 50):F3} ms, p99 {FrameTimings.Percentile(waits, 99):F3} ms");
        Console.WriteLine($"  world draw calls per frame: {host.SceneRenderer?.LastDrawCalls}, gen0 collections: {gcs}, exceptions: {rt.Log.ExceptionCount}");
        if (Environment.GetEnvironmentVariable("SPLASHLINE_BENCH_DUMP") is { Length: > 0 } dump)
            File.WriteAllLines(dump, updates.Select((u, i) => $"{u:F3} {draws[i]:F3} {waits[i]:F3}"));
        try { Directory.Delete(data, true); } catch (IOException) { }
        return rt.Log.ExceptionCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// The real level scene, autoplayed, as a player gets it started from the command line: its pictures warm first
    /// (those frames are loading, not play), then every frame of play is counted, update plus draw submit.
    /// </summary>
    static int RunLevel(int level, double seconds, bool uncapped, string? screenshot, double? hz)
    {
        var data = Directory.CreateTempSubdirectory("splashline-bench").FullName;
        using var rt = new Runtime(new RuntimeOptions { Headless = false, DataDir = data, Seed = 1, AssetsDir = HostPaths.FindAssets() });
        var launch = new LaunchOptions { Scene = Splashline.Game.Scenes.SceneRegistry.Level, Level = level, Autoplay = true, Seed = 1, DataDir = data };
        rt.SetService(launch);
        Splashline.Game.Scenes.SceneRegistry.RegisterAll(rt);
        var stats = new FrameStats();
        using var host = new GameHost(rt, r => r.Scenes.LoadSceneImmediate(Splashline.Game.Scenes.SceneRegistry.Level), new HostOptions
        {
            Seconds = seconds, RememberWindow = false, LimitFrameRate = !uncapped, Screenshot = screenshot,
            Title = "Splashline window-frame bench", DisplayHz = hz,
            StopWhen = r => r.GetService<IRunReport>() is { RunEnded: true },
        });
        host.Stats = stats;
        host.Run();
        var s = stats.Summarize();
        Console.WriteLine($"window-frame: level {level} autoplayed, the real scene; {(uncapped ? "uncapped" : host.Clock is { } c ? $"{c.DisplayHz:0} Hz refreshes drawn between steps" : "vsync + 60 Hz steps")}; " +
            $"{GraphicsAdapter.DefaultAdapter.Description}");
        Console.WriteLine($"  frames of play {s.Frames}: update + draw submit median {s.P50Ms:F3} ms, p99 {s.P99Ms:F3} ms, max {s.MaxMs:F3} ms, over 16.7 ms {s.FramesOver16ms}");
        Console.WriteLine($"  allocated {s.AllocatedBytesPerFrame:F0} B/frame, collections gen0 {s.Gen0} gen1 {s.Gen1} gen2 {s.Gen2}, " +
            $"pictures decoded in play {stats.PicturesDecodedInPlay}, peak RSS {s.PeakRssMb:F0} MB");
        Console.WriteLine($"  world draw calls in the last frame: {host.SceneRenderer?.LastDrawCalls}, exceptions: {rt.Log.ExceptionCount}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return rt.Log.ExceptionCount == 0 ? 0 : 1;
    }

    /// <summary>
    /// One window run the way a player's evening goes: the menu, level 1 played, back to the menu, then a level of
    /// another world (<paramref name="secondLevel"/>, 30 by default) played to its end. Prints the peak memory of
    /// the whole run and the frame figures of its play. The built-in player plays; the menu's own autoplayer takes
    /// the first level and the way back, then the second level is started as its button would start it.
    /// </summary>
    public static int RunFlow(string[] args)
    {
        int secondLevel = 30;
        string? list = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--level" && i + 1 < args.Length) secondLevel = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--list" && i + 1 < args.Length) list = args[++i];
            else { Console.Error.WriteLine($"window-flow: unknown argument {args[i]}"); return 2; }
        }
        var data = Directory.CreateTempSubdirectory("splashline-bench").FullName;
        using var rt = new Runtime(new RuntimeOptions { Headless = false, DataDir = data, Seed = 1, AssetsDir = HostPaths.FindAssets() });
        rt.SetService(new LaunchOptions { Scene = Splashline.Game.Scenes.SceneRegistry.MainMenu, Autoplay = true, Seed = 1, DataDir = data });
        Splashline.Game.Scenes.SceneRegistry.RegisterAll(rt);
        var stats = new FrameStats();
        // Each picture decoded on the frame loop is a stall: say which, and when.
        var onDemand = new List<string>();
        rt.Log.Written += e =>
        {
            if (e.Message.StartsWith("Picture decoded on demand", StringComparison.Ordinal))
                onDemand.Add($"{e.Message} (scene {rt.Scenes.ActiveScene.Name}, loading {rt.Scenes.IsLoading})");
        };
        int stage = 0;
        double backAt = 0;
        GameHost? host = null;
        Stopwatch? started = null;
        double startMs = -1;
        bool Drive(Runtime r)
        {
            switch (stage)
            {
                case 0 when Splashline.Game.UI.MenuAutoPlayer.BackInMenu(r):
                    Console.WriteLine($"  back in the menu: {host!.Textures!.Count} pictures, {host.Textures.Bytes / 1048576.0:F0} MB of pixels, RSS peak so far {FrameStats.PeakRssMb():F0} MB, now {Environment.WorkingSet / 1048576.0:F0} MB, GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB, heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:F0} MB");
                    ListPictures(host.Textures, list, "menu");
                    stage = 1; backAt = r.Time.UnscaledTime; return false;
                case 1 when r.Time.UnscaledTime - backAt > 2 && Splashline.Game.UI.MainMenuManager.Instance is { } menu:
                    Splashline.Game.Model.NavigationServise.SetmaxLevel(Math.Max(Splashline.Game.Model.NavigationServise.maxLevel, secondLevel));
                    menu.PlayGame(secondLevel);
                    started = Stopwatch.StartNew();
                    stage = 2; return false;
                case 2 when startMs < 0 && r.Scenes.ActiveScene.Name == Splashline.Game.Scenes.SceneRegistry.Level:
                    startMs = started!.Elapsed.TotalMilliseconds;
                    return false;
                case 2 when r.Scenes.ActiveScene.Name == Splashline.Game.Scenes.SceneRegistry.Level && r.GetService<IRunReport>() is { RunEnded: true }:
                    Console.WriteLine($"  level {secondLevel} ended: {host!.Textures!.Count} pictures, {host.Textures.Bytes / 1048576.0:F0} MB of pixels, RSS now {Environment.WorkingSet / 1048576.0:F0} MB, GC committed {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB");
                    ListPictures(host.Textures, list, $"level{secondLevel}");
                    return true;
                default: return r.Time.UnscaledTime > 600;
            }
        }
        using var made = host = new GameHost(rt, r => r.Scenes.LoadSceneImmediate(Splashline.Game.Scenes.SceneRegistry.MainMenu), new HostOptions
        {
            RememberWindow = false, Title = "Splashline window-flow bench", StopWhen = Drive,
        });
        host.Stats = stats;
        host.Run();
        var s = stats.Summarize();
        Console.WriteLine($"window-flow: menu, level 1, menu, level {secondLevel}; {GraphicsAdapter.DefaultAdapter.Description}");
        Console.WriteLine($"  level {secondLevel} start, from its button to its first frame: {startMs:F0} ms (its pictures warmed behind the loading screen)");
        Console.WriteLine($"  peak RSS {s.PeakRssMb:F0} MB; frames of play {s.Frames}: p99 {s.P99Ms:F3} ms, max {s.MaxMs:F3} ms, over 16.7 ms {s.FramesOver16ms}, " +
            $"{s.AllocatedBytesPerFrame:F0} B/frame, gen2 {s.Gen2}, pictures decoded in play {stats.PicturesDecodedInPlay} (on demand in all {host.Textures?.DecodedOnDemand}); reached stage {stage} of 2, exceptions {rt.Log.ExceptionCount}");
        foreach (var line in onDemand) Console.WriteLine($"  {line}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return rt.Log.ExceptionCount == 0 && stage == 2 ? 0 : 1;
    }

    /// <summary>With <c>--list FILE</c>: the pictures held at a stage, largest first, to see where the pixels go.</summary>
    static void ListPictures(TextureStore store, string? file, string stage)
    {
        if (file == null) return;
        var rows = store.Held.Select(p => (p.Name, p.Drawn, p.Texture.Width, p.Texture.Height, Mb: p.Texture.Width * p.Texture.Height * 4 * (p.Texture.LevelCount > 1 ? 4.0 : 3.0) / 3 / 1048576))
            .OrderByDescending(p => p.Mb).Select(p => FormattableString.Invariant($"{stage}\t{p.Mb:F2}\t{p.Width}x{p.Height}\t{p.Name}\t{(p.Drawn ? "drawn" : "unseen")}"));
        File.AppendAllLines(file, rows);
    }

    /// <summary>Counts drawn frames from inside the overlay pass (the last thing a frame draws).</summary>
    sealed class FrameProbe(Action onFrame)
    {
        public void Frame() => onFrame();
    }

    static readonly string[] BallColours = { "green", "red", "blue", "orange", "purple", "yellow" };

    /// <summary>
    /// Balls as a level has them: the shipped pictures (the builtin disc without the art), dynamic bodies with
    /// circle colliders bouncing off each other and the walls of the field, a tiled line and the HUD.
    /// </summary>
    static void Compose(Scene scene)
    {
        var rt = scene.Runtime;
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { OrthographicSize = 3f * 16f / 9f, BackgroundColor = new Color(126, 200, 235) });
        if (rt.Sprites.Exists("worlds/pond/background_0"))
            cam.Add(new SpriteRenderer { Sprite = rt.Sprites.Get("worlds/pond/background_0"), SortingLayer = "Background" });

        rt.Physics.Gravity = Vector2.Zero;   // keeps the balls moving for the whole run
        var bouncy = new PhysicsMaterial2D("Bench", 0f, 1f);
        void Wall(Vector2 at, Vector2 size)
        {
            var w = scene.CreateObject("Wall");
            w.Transform.Position = at;
            w.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
            w.Add(new BoxCollider2D { Size = size, Material = bouncy });
        }
        Wall(new Vector2(-3.25f, 0), new Vector2(0.5f, 12));
        Wall(new Vector2(3.25f, 0), new Vector2(0.5f, 12));
        Wall(new Vector2(0, 5.6f), new Vector2(7, 0.5f));
        Wall(new Vector2(0, -5.6f), new Vector2(7, 0.5f));

        bool art = rt.Sprites.Exists("balls/red");
        var disc = rt.Sprites.Get(Sprite.BuiltinCircle);
        var colours = new[] { new Color(80, 200, 90), new Color(235, 70, 80), new Color(70, 130, 240), new Color(250, 160, 50), new Color(180, 90, 220), new Color(250, 220, 50) };
        for (int i = 0; i < Balls; i++)
        {
            var go = scene.CreateObject("Ball");
            go.Tag = "Ball";
            go.Transform.Position = new Vector2(-2.5f + i % 8 * 0.7f, -3.5f + i / 8 * 0.9f);
            int c = i % BallColours.Length;
            go.Add(art
                ? new SpriteRenderer { Sprite = rt.Sprites.Get("balls/" + BallColours[c]), SortingLayer = "Balls" }
                : new SpriteRenderer { Sprite = disc, Size = new Vector2(0.5f), Color = colours[c], SortingLayer = "Balls" });
            go.Add(new Rigidbody2D { Velocity = new Vector2(rt.Random.Range(-3f, 3f), rt.Random.Range(-3f, 3f)) });
            go.Add(new CircleCollider2D { Radius = 0.25f, Material = bouncy });
        }
        var line = scene.CreateObject("Line");
        var lineArt = rt.Sprites.Exists("worlds/pond/line") ? rt.Sprites.Get("worlds/pond/line") : null;
        line.Add(new LineRenderer { StartPoint = new Vector2(-1.5f, -1f), EndPoint = new Vector2(1.2f, -1.8f), Width = 0.2f,
            Texture = lineArt, TextureMode = LineTextureMode.Tile, SortingLayer = "Balls", SortingOrder = -1 });

        var hud = scene.CreateObject("HUD");
        hud.Add(new Hud());
    }

    /// <summary>
    /// The HUD as a level has it: a UI canvas with a bar and two labels, re-read every frame and formatted only
    /// when the value changed. It also counts frames: its overlay draws last.
    /// </summary>
    sealed class Hud : Component, IOverlayRenderer
    {
        Text? clock, score;
        int shownSeconds = -1, shownScore = -1;
        public int Order => int.MaxValue;

        protected internal override void Awake()
        {
            var canvas = GameObject.CreateChild("Canvas");
            canvas.AddComponent<Canvas>();
            var bar = UIRect.Create(canvas, "Bar", new Vector2(0, 150)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
            bar.AnchorMin = new Vector2(0, 1);
            bar.AnchorMax = new Vector2(1, 1);
            bar.GameObject.Add(new Image { Color = new Color(30, 36, 64, 210), RaycastTarget = false });
            clock = UIRect.Create(bar.GameObject, "Clock").Stretch(40, 540, 0, 0).GameObject
                .Add(new Text { FontSize = 58, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleLeft, Wrap = false });
            score = UIRect.Create(bar.GameObject, "Score").Stretch(540, 40, 0, 0).GameObject
                .Add(new Text { FontSize = 58, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleRight, Wrap = false });
        }

        protected internal override void OnEnable() => RenderRegistry.Of(RT).AddOverlay(this);
        protected internal override void OnDisable() => RenderRegistry.Of(RT).RemoveOverlay(this);

        protected internal override void Update()
        {
            int secs = (int)Time.Time, points = (int)(Time.FrameCount / 7);
            if (secs != shownSeconds) { shownSeconds = secs; clock!.Value = $"{secs / 60}:{secs % 60:00}"; }
            if (points != shownScore) { shownScore = points; score!.Value = points.ToString(CultureInfo.InvariantCulture); }
        }

        public void Draw(SpriteBatch batch, Runtime rt, RenderContext ctx) => rt.GetService<FrameProbe>()?.Frame();

    }
}
