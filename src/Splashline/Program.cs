/*
 * Parses the command line, answers the help and screenshot-check requests on the spot, and
 * otherwise plays one run of the game and turns its outcome into the exit code. QuitSignals holds
 * one static flag that the signal handlers set and both ways of running test in order to stop.
 * GameRun.Run reads the level file and the recording first, builds the Runtime and its services,
 * then hands over to RunHeadless or RunWindow for a RunReport. The game quits before the output
 * files are written, and a replay is compared with its recording last. A bad command line exits
 * with 2, a failed run, check or output with 1.
 */
using System.Diagnostics;
using Splashline;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Replay;
using Splashline.Game.Scenes;

var cl = CommandLine.Parse(args, out var error);
if (cl == null)
{
    Console.Error.WriteLine($"Splashline: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cl.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
if (cl.CheckScreenshot != null) return ScreenshotCheck.Run(cl.CheckScreenshot);
foreach (var w in cl.Warnings) Console.Error.WriteLine($"Splashline: {w}");

// Using declarations are disposed in reverse order, so the start-up profile closes first, while a
// first SIGTERM or SIGINT is still held back. Begin can return null, which a using declaration
// accepts.
using var quitSignals = QuitSignals.Listen();
using var startup = StartupProfile.Begin(args);
return GameRun.Run(cl.Launch, cl.LevelFile);

/// <summary>
/// SIGTERM (a logout, a shutdown, a process manager) and SIGINT (Ctrl+C) end the run as closing the window
/// does: the frame loop stops and the game's quit steps run, so the save, the energy clock and the settings
/// are written. A second signal while the first waits is not held back.
/// </summary>
static class QuitSignals
{
    /// <summary>
    /// Volatile because the runtime calls the signal handlers on another thread than the one that
    /// reads the flag between frames.
    /// </summary>
    static volatile bool requested;

    public static bool Requested => requested;

    public static IDisposable Listen()
    {
        var all = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGINT })
        {
            try
            {
                all.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, context =>
                {
                    // Cancel has to be read from the flag before the flag is set. The first signal
                    // finds false, so Cancel becomes true and the process lives on; the next one
                    // finds true, so Cancel is false and the system's default action ends the
                    // process. Both signals share the flag, so a SIGINT after a SIGTERM counts as
                    // the second.
                    context.Cancel = !requested;
                    requested = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(all);
    }

    sealed class Registrations(List<System.Runtime.InteropServices.PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in all) r.Dispose();
        }
    }
}

static class GameRun
{
    // Without --seconds a headless run ends when the game says so; this caps a scene that never would.
    const double HeadlessCapSeconds = 3600;

    /// <param name="levelFile">A level's JSON file, played in the place of <see cref="LaunchOptions.Level"/>.</param>
    public static int Run(LaunchOptions launch, string? levelFile = null)
    {
        Splashline.Game.Levels.LevelFileOverride? replacement = null;
        if (levelFile != null)
        {
            var level = Splashline.Game.Levels.LevelRecordFile.Read(levelFile, out var why);
            // Two failures share this exit: an unreadable file, explained by why, and a good file
            // without a level number to stand in for, where why is null and the message falls back
            // to "needs --level N".
            if (level == null || launch.Level is not int n)
            {
                Console.Error.WriteLine($"Splashline: --level-file {levelFile}: {why ?? "needs --level N"}");
                return 1;
            }
            replacement = new Splashline.Game.Levels.LevelFileOverride(n, level);
        }
        // Started before the recording is loaded and the Runtime is built, so the reported wall
        // time includes that set-up.
        var wall = Stopwatch.StartNew();
        RunRecording? replay = null;
        if (launch.Replay != null)
        {
            replay = RunRecording.Load(launch.Replay, out var why);
            if (replay == null)
            {
                Console.Error.WriteLine($"Splashline: --replay {launch.Replay}: {why}");
                return 1;
            }
            // The recording says where it was played and with which seed.
            launch.Scene = replay.Scene;
            launch.Level = replay.Level;
            launch.Seed = replay.Seed;
        }
        // Declared outside the try so that the using below covers the rest of the method, while
        // the catch covers construction alone.
        Runtime made;
        try
        {
            // A data folder that can't be written is no reason to stop: the game plays on and says so.
            made = new Runtime(new RuntimeOptions
            {
                Seed = launch.Seed,
                DataDir = launch.DataDir,
                Headless = launch.Headless,
                AssetsDir = HostPaths.FindAssets(),
                LogToConsole = true,
                LogToFile = true,
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Splashline: the data folder can't be used ({ex.Message})");
            return 1;
        }
        using var rt = made;
        // The launch options and the level override become services before a scene is registered
        // or loaded, so scene code can look them up from its start.
        rt.SetService(launch);
        if (replacement != null) rt.SetService(replacement);
        SceneRegistry.RegisterAll(rt);
        string scene = launch.Scene;
        if (!rt.Scenes.HasScene(scene))
        {
            rt.Log.Warning($"Scene {scene} is not built yet; starting the demo scene");
            scene = SceneRegistry.Demo;
        }

        RunReport? report = null;
        int code = 0;
        var stats = launch.FrameStats != null ? new FrameStats() : null;
        try
        {
            if (launch.Headless) report = RunHeadless(rt, scene, launch, replay, wall, stats);
            else code = RunWindow(rt, scene, launch, replay, wall, stats, out report);
        }
        catch (Exception ex)
        {
            rt.Log.Exception(ex, "Splashline");
            code = 1;
        }
        // Still null when the run threw before handing over a report, or when the window closed
        // without raising Finishing. The state is then captured here, before Quit changes it.
        report ??= RunReport.Capture(rt, wall.Elapsed.TotalSeconds);
        if (!rt.QuitRequested) rt.Quit();
        // Read again after Quit, so that exceptions logged by the quit steps are counted too.
        report.Exceptions = rt.Log.ExceptionCount;
        report.WallSeconds = wall.Elapsed.TotalSeconds;
        // An output file that can't be written fails the run, after the others have been tried.
        void Output(string what, Action write)
        {
            try { write(); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Splashline: {what} not written: {ex.Message}");
                // An earlier failure code is kept; only a run that was good so far turns into 1.
                code = code == 0 ? 1 : code;
            }
        }
        if (stats != null) Output("frame stats", () => stats.Write(launch.FrameStats!));
        if (launch.Report != null) Output("report", () => report.Write(launch.Report));
        if (rt.GetService<RunRecorder>() is { } recorder && launch.Record != null)
        {
            // The outcome is copied into the recording from the report, since these three values
            // are what a later replay is compared with.
            var r = recorder.Recording;
            r.Result = report.Result;
            r.Points = report.Points;
            r.Frames = report.Frames;
            Output("recording", () => r.Save(launch.Record));
        }
        // Compared only when nothing has failed yet. Result, points and frame count must all
        // match: the same result and points one frame later still fails.
        if (replay != null && code == 0)
        {
            string got = $"{report.Result}, {report.Points} points, {report.Frames} frames";
            string want = $"{replay.Result}, {replay.Points} points, {replay.Frames} frames";
            if (got == want) Console.WriteLine($"Splashline: replay {launch.Replay}: as recorded ({got})");
            else
            {
                Console.Error.WriteLine($"Splashline: replay {launch.Replay}: ended otherwise: {got}; recorded {want}");
                code = 1;
            }
        }
        return code;
    }

    static RunReport RunHeadless(Runtime rt, string scene, LaunchOptions launch, RunRecording? replay, Stopwatch wall, FrameStats? stats)
    {
        if (replay != null) rt.InputSource = new RecordedInput(replay, () => rt.Screen);
        rt.Scenes.LoadSceneImmediate(scene);
        // The time limit becomes a count of fixed steps. Rounding keeps a quotient such as
        // 119.9999 from losing a frame; with a step of 1/60 s, two seconds give 120 frames.
        long limit = (long)Math.Round((launch.Seconds ?? HeadlessCapSeconds) / TimeState.FixedStep);
        // May be null until a scene has set the service, so the loop asks again after each frame
        // until it has one.
        var game = rt.GetService<IRunReport>();
        for (long f = 0; f < limit && !rt.QuitRequested && !QuitSignals.Requested; f++)
        {
            if (stats == null) rt.Frame(TimeState.FixedStep);
            else
            {
                // Taken before the frame runs, because a load can finish or start within it. A
                // frame counts as play only if nothing was loading at its start, the load count
                // stayed the same and it isn't the first.
                bool play = !rt.Scenes.IsLoading;
                int loads = rt.Scenes.Loads;
                stats.Begin();
                rt.Frame(TimeState.FixedStep);
                stats.End(play && loads == rt.Scenes.Loads && f > 0);
            }
            game ??= rt.GetService<IRunReport>();
            if (game is { RunEnded: true }) break;
        }
        return RunReport.Capture(rt, wall.Elapsed.TotalSeconds);
    }

    static int RunWindow(Runtime rt, string scene, LaunchOptions launch, RunRecording? replay, Stopwatch wall, FrameStats? stats, out RunReport? report)
    {
        // A local stands in for the out parameter, which C# doesn't let a lambda capture.
        RunReport? taken = null;
        void Start(Runtime r)
        {
            // The recording takes the place of the mouse and the keyboard.
            if (replay != null) r.InputSource = new RecordedInput(replay, () => r.Screen);
            r.Scenes.LoadSceneImmediate(scene);
        }
        using var host = new GameHost(rt, Start,
            new HostOptions
            {
                Seconds = launch.Seconds, Screenshot = launch.Screenshot, Icon = "worlds/pond/frog",
                UiMap = launch.UiMap,
                // A replay in the window ends where the headless one would.
                StopWhen = replay == null ? _ => QuitSignals.Requested : r => QuitSignals.Requested || r.GetService<IRunReport>() is { RunEnded: true },
            });
        host.Stats = stats;
        // Must be attached before Run, which raises it. The report is taken at that point, not
        // after Run has returned.
        host.Finishing += r => taken = RunReport.Capture(r, wall.Elapsed.TotalSeconds);
        host.Run();
        report = taken;
        // A screenshot that was asked for but not written fails the run even if the game itself
        // went well.
        if (launch.Screenshot != null && !host.ScreenshotWritten)
        {
            Console.Error.WriteLine($"Splashline: screenshot not written: {launch.Screenshot}");
            return 1;
        }
        return 0;
    }
}
