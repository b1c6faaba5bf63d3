/*
 * Exercises the program at its outer edge: arguments, exit codes and the files a run leaves
 * behind. The parsing tests call CommandLine.Parse directly, while the run tests hand
 * LaunchOptions to GameRun.Run and read the report, save, log or frame statistics back from disk.
 * One test starts the game as a child process, because it has to receive a signal. Most runs work
 * in a temporary folder that is deleted in a finally block, so a failed assertion leaves nothing
 * behind. The frame statistics check is shared by the headless and window tests.
 */
using System.Text.Json;
using Splashline.Engine.Host;

namespace Splashline.Tests;

public class CommandLineTests
{
    [Fact]
    public void Defaults_open_the_main_menu_in_a_window()
    {
        // Parse reports through two channels: a result with a null error on success, or a null
        // result with a reason on bad usage.
        var cl = CommandLine.Parse(Array.Empty<string>(), out var error);
        Assert.Null(error);
        var o = cl!.Launch;
        Assert.Equal("MainMenu", o.Scene);
        Assert.False(o.Headless);
        Assert.Null(o.Level);
        Assert.Null(o.Seconds);
        Assert.Equal(1, o.Seed);
    }

    [Fact]
    public void Every_option_of_the_contract_is_read()
    {
        // Covers both spellings, a value as the next argument and a value after an equals sign.
        // The "-7" after --seed has to be taken as a value although it starts with a dash.
        var cl = CommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--scene", "Level", "--level", "12", "--autoplay", "--headless",
            "--seconds", "2.5", "--seed", "-7", "--screenshot", "a.png", "--report=r.json",
        }, out var error);
        Assert.Null(error);
        var o = cl!.Launch;
        Assert.Equal(("/tmp/d", "Level", 12, true, true, 2.5, -7, "a.png", "r.json"),
            (o.DataDir, o.Scene, o.Level!.Value, o.Autoplay, o.Headless, o.Seconds!.Value, o.Seed, o.Screenshot, o.Report));
        Assert.Single(cl.Warnings);   // a screenshot needs the window
    }

    /// <summary>
    /// Levels 0 and 73 sit just outside 1 to 72. The other cases cover an unknown scene, missing or
    /// empty values, numbers of the wrong kind, an unknown option, a bare word, and a value given
    /// to a plain flag.
    /// </summary>
    [Theory]
    [InlineData("--scene", "Garage")]
    [InlineData("--scene")]
    [InlineData("--level", "0")]
    [InlineData("--level", "73")]
    [InlineData("--level", "1000")]
    [InlineData("--level", "x")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "NaN")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--report", "")]
    [InlineData("--fast")]
    [InlineData("Level")]
    [InlineData("--headless=yes")]
    public void Bad_usage_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    /// <summary>
    /// In turn: neither scene nor level, a level without the scene, a scene other than Level, and
    /// the option with no path after it.
    /// </summary>
    [Theory]
    [InlineData("--level-file", "a.json")]
    [InlineData("--level-file", "a.json", "--level", "5")]
    [InlineData("--level-file", "a.json", "--scene", "Builder", "--level", "5")]
    [InlineData("--scene", "Level", "--level", "5", "--level-file")]
    public void A_level_file_needs_the_level_it_plays_in_the_place_of(params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Fact]
    public void A_level_file_is_read_with_its_level()
    {
        var cl = CommandLine.Parse(new[] { "--scene", "Level", "--level", "5", "--level-file", "my level.json" }, out var error);
        Assert.Null(error);
        // The path keeps its space and sits beside the launch options, not in them; GameRun.Run
        // takes it as a separate argument.
        Assert.Equal(("my level.json", 5), (cl!.LevelFile, cl.Launch.Level!.Value));
    }

    /// <summary>
    /// The result carries the game's own spelling, not the typed one: "BUILDER" comes back as
    /// "Builder". Later code can therefore compare scene names exactly.
    /// </summary>
    [Theory]
    [InlineData("level", "Level")]
    [InlineData("BUILDER", "Builder")]
    [InlineData("Bonus", "Bonus")]
    public void Scene_names_are_matched_without_case(string given, string expected)
        => Assert.Equal(expected, CommandLine.Parse(new[] { "--scene", given }, out _)!.Launch.Scene);
}

/// <summary>
/// Runs the game inside the test process without a window. Seconds are game time at 60 frames each,
/// so the expected frame counts are exact whatever the speed of the machine.
/// </summary>
public class HeadlessRunTests
{
    [Fact]
    public void A_timed_headless_run_writes_the_whole_report_and_exits_cleanly()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-run").FullName;
        try
        {
            // The "out" folder does not exist yet, so the run has to create it before writing the
            // report.
            var report = Path.Combine(dir, "out", "report.json");
            int code = GameRun.Run(new LaunchOptions { Headless = true, Seconds = 3, Seed = 5, DataDir = Path.Combine(dir, "data"), Report = report });
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            var names = root.EnumerateObject().Select(p => p.Name).ToArray();
            // Names are compared in order, so adding, renaming or moving a report field fails here
            // and this list must change with it.
            Assert.Equal(new[] { "level", "scene", "result", "points", "maxPoints", "ballsEjected", "ballsScored", "frogDied", "forcedWin",
                "frames", "gameSeconds", "wallSeconds", "exceptions" }, names);
            // 3 seconds at 60 frames each make 180. The time is compared to three decimals because
            // it is a floating-point value.
            Assert.Equal(180, root.GetProperty("frames").GetInt32());
            Assert.Equal(3.0, root.GetProperty("gameSeconds").GetDouble(), 3);
            Assert.Equal(0, root.GetProperty("exceptions").GetInt32());
            Assert.True(File.Exists(Path.Combine(dir, "data", "logs", "splashline.log")));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The "missing" case writes no file, and "broken" is JSON cut off in the middle. Both must end
    /// in exit code 1 instead of falling back to the level that ships with the game.
    /// </summary>
    [Theory]
    [InlineData("good", 0)]
    [InlineData("broken", 1)]
    [InlineData("missing", 1)]
    public void A_level_file_run_plays_a_good_file_and_refuses_a_bad_one(string file, int expected)
    {
        var dir = Directory.CreateTempSubdirectory("splashline-levelfile").FullName;
        try
        {
            var path = Path.Combine(dir, file + ".json");
            if (file == "good") File.WriteAllText(path, Splashline.Game.Levels.LevelRecordFile.ToJson(new Splashline.Game.Levels.SaveData { itemsData = new() }));
            if (file == "broken") File.WriteAllText(path, "{\"time\": ");
            var report = Path.Combine(dir, "report.json");
            int code = GameRun.Run(new LaunchOptions { Headless = true, Seconds = 1, Scene = "Level", Level = 5, DataDir = Path.Combine(dir, "data"), Report = report }, path);
            Assert.Equal(expected, code);
            // A refused run is judged by its exit code alone; the report is opened only after a
            // good one.
            if (expected == 0)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(report));
                // The file replaces the level's content, but the run is still reported under the
                // number it stands in for.
                Assert.Equal(5, doc.RootElement.GetProperty("level").GetInt32());
                Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_level_started_past_the_last_one_plays_the_last_and_opens_nothing_beyond_it()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-run").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            var data = Path.Combine(dir, "data");
            // Options built here bypass the range check of the command line, so level 80 really
            // reaches the game and has to be brought down to 72 there.
            int code = GameRun.Run(new LaunchOptions { Headless = true, Scene = "Level", Level = 80, Seconds = 0.5, DataDir = data, Report = report });
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(72, doc.RootElement.GetProperty("level").GetInt32());
            // Reads the save from the data folder to prove that stored progress also stops at 72,
            // not just the number in the report.
            var save = Splashline.Game.Progress.SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(data, Splashline.Game.Progress.SaveFileFormat.FileName)));
            Assert.Equal(72, save!.levelComlited);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void An_unusable_data_folder_still_plays_and_quits_cleanly()
    {
        // The data folder would sit under a plain file: nothing can be written, and the game plays on.
        var file = Path.GetTempFileName();
        // The report goes outside the unusable folder so that it can still be written, and the new
        // Guid keeps two runs from sharing a name.
        var report = Path.Combine(Path.GetTempPath(), $"splashline-unusable-{Guid.NewGuid():N}.json");
        try
        {
            // A folder cannot be created beneath a plain file, so every write to the data folder
            // fails. The full 180 frames and zero exceptions show that play was not cut short by
            // it.
            int code = GameRun.Run(new LaunchOptions
            {
                Headless = true, Seconds = 3, Scene = "Level", Level = 1, Autoplay = true, DataDir = Path.Combine(file, "data"), Report = report,
            });
            Assert.Equal(0, code);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal("Level", doc.RootElement.GetProperty("scene").GetString());
            Assert.Equal(180, doc.RootElement.GetProperty("frames").GetInt32());
            Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        }
        finally { File.Delete(file); File.Delete(report); }
    }

    [Fact]
    public void A_terminate_signal_quits_the_game_as_closing_it_does()
    {
        // A logout or a shutdown sends SIGTERM: the game's quit steps must run, or the next start skips the
        // splash ("gameStart" is left at 1) and what the energy clock holds is lost.
        var dir = Directory.CreateTempSubdirectory("splashline-signal").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            var settings = Path.Combine(data, "settings.json");
            // The game runs as a separate process, since a terminate signal sent to this one would
            // end the test run. Its time limit is far beyond the waits below, so only the signal
            // can explain the exit.
            var game = typeof(QuitSignals).Assembly.Location;
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet")
            {
                ArgumentList = { game, "--headless", "--data-dir", data, "--seconds", "100000" },
                RedirectStandardOutput = true, RedirectStandardError = true,
            })!;
            // The redirected output has to be drained even though nobody reads it: once a pipe
            // fills up, the child would block on its next write.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            bool entered = false;
            // Polls for at most 200 * 100 ms, about 20 seconds, and gives up early if the game has
            // already exited.
            for (int i = 0; i < 200 && !entered && !p.HasExited; i++)
            {
                Thread.Sleep(100);
                // The file may be missing or held by the game at this moment, so an IOException
                // only means another try.
                try { entered = File.Exists(settings) && StoredInt(File.ReadAllText(settings), "gameStart") == 1; }
                catch (IOException) { }
            }
            // Seeing 1 here first is what gives the final 0 its meaning: the quit steps must have
            // changed the value.
            Assert.True(entered, "the menu never started");
            // Uses the Unix kill command because Process.Kill sends a signal there that a program
            // cannot handle, so no quit steps would run.
            using (var kill = System.Diagnostics.Process.Start("kill", new[] { "-TERM", p.Id.ToString() })) kill.WaitForExit();
            Assert.True(p.WaitForExit(20_000), "the game did not quit");
            Assert.Equal(0, p.ExitCode);
            Assert.Equal(0, StoredInt(File.ReadAllText(settings), "gameStart"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A setting is stored as an object with an "int" member: {"gameStart":{"int":1}} gives 1. An
    /// absent key gives -1, which keeps "not written yet" apart from a stored 0.
    /// </summary>
    static int StoredInt(string settingsJson, string key) =>
        JsonDocument.Parse(settingsJson).RootElement.TryGetProperty(key, out var v) ? v.GetProperty("int").GetInt32() : -1;

    /// <summary>
    /// Compared in this order with the fields of the written file, for headless and window runs
    /// alike.
    /// </summary>
    static readonly string[] StatsKeys = { "frames", "p50Ms", "p99Ms", "maxMs", "framesOver16ms", "allocatedBytesPerFrame",
        "gen0", "gen1", "gen2", "peakRssMb", "picturesDecodedInPlay" };

    /// <summary>
    /// Both frame limits are inclusive. Timings depend on the machine, so only their order is
    /// checked, median up to p99 up to the maximum, together with loose lower limits on memory.
    /// </summary>
    internal static void AssertFrameStats(string file, int minFrames, int maxFrames)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        Assert.Equal(StatsKeys, root.EnumerateObject().Select(p => p.Name).ToArray());
        int frames = root.GetProperty("frames").GetInt32();
        Assert.InRange(frames, minFrames, maxFrames);
        double p50 = root.GetProperty("p50Ms").GetDouble(), p99 = root.GetProperty("p99Ms").GetDouble(), max = root.GetProperty("maxMs").GetDouble();
        Assert.True(p50 >= 0 && p50 <= p99 && p99 <= max, $"{p50} {p99} {max}");
        Assert.True(root.GetProperty("peakRssMb").GetDouble() > 10);
        Assert.True(root.GetProperty("allocatedBytesPerFrame").GetDouble() >= 0);
    }

    [Fact]
    public void Frame_stats_count_the_frames_of_play_after_the_level_is_composed()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-stats").FullName;
        try
        {
            // The "stats" folder is not created here, so the run has to make it before writing.
            var stats = Path.Combine(dir, "stats", "fs.json");
            Assert.Equal(0, GameRun.Run(new LaunchOptions
            {
                Headless = true, Seconds = 3, Scene = "Level", Level = 1, Autoplay = true, DataDir = Path.Combine(dir, "data"), FrameStats = stats,
            }));
            // 180 frames; the first, which composes nothing new but starts every component, is not play.
            AssertFrameStats(stats, 170, 179);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>The real window for half a second (SDL's offscreen driver when there is no display): one per process.</summary>
public class WindowRunTests
{
    /// <summary>
    /// The sound driver variable has to be set before the run, because the audio library reads it
    /// when it opens. A value chosen outside is left alone.
    /// </summary>
    [Fact]
    public void A_timed_window_run_writes_a_real_screenshot_and_the_report()
    {
        // The window run opens the sound device: keep it silent here, as CI does, when nobody chose otherwise.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == null) Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        var dir = Directory.CreateTempSubdirectory("splashline-window").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var report = Path.Combine(dir, "report.json");
            var stats = Path.Combine(dir, "fs.json");
            // Half a second at 60 frames each makes the 30 frames expected in the report.
            int code = GameRun.Run(new LaunchOptions { Seconds = 0.5, DataDir = Path.Combine(dir, "data"), Screenshot = shot, Report = report, FrameStats = stats });
            Assert.Equal(0, code);
            // A file that merely exists is not enough: the image is analysed, and an empty picture
            // fails.
            Assert.False(ScreenshotCheck.Analyse(File.ReadAllBytes(shot)).Blank);
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(30, doc.RootElement.GetProperty("frames").GetInt32());
            Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
            Assert.True(File.Exists(Path.Combine(dir, "data", "settings.json")));   // the window's place was kept
            // The lower limit is 0, so a window run may count no frame of play at all; the upper
            // one is the run's whole length.
            HeadlessRunTests.AssertFrameStats(stats, 0, 30);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>
/// NameFor works on the raw arguments and joins the way of running with the scene, so "--headless
/// --scene level" gives "headless-Level". Where Parse would refuse an unknown scene or a missing
/// value, it falls back to MainMenu and still returns a name.
/// </summary>
public class StartupProfileTests
{
    // The record's file name comes from the command line: only the game's own scene names reach it.
    [Theory]
    [InlineData("headless-Level", "--headless", "--scene", "level")]
    [InlineData("headless-Bonus", "--scene=Bonus", "--headless")]
    [InlineData("window-MainMenu")]
    [InlineData("window-MainMenu", "--scene", "../../etc/passwd")]
    [InlineData("headless-MainMenu", "--headless", "--scene")]
    public void The_record_is_named_after_the_way_of_running(string expected, params string[] args) =>
        Assert.Equal(expected, StartupProfile.NameFor(args));
}
