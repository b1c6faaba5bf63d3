/*
 * Starts the game as a child process, once per level or recording, and judges it from outside by
 * exit code and JSON report. Run parses the options, then either hands levels and seeds to
 * DifficultyCurve or spreads Play over parallel workers, and turns the returned rows into a table,
 * totals and an exit code. Play builds one command line, calls RunGame and reads the report into a
 * Row. ReplayAll shares GameOrSay and RunGame but goes by exit codes, using the logs just to
 * explain a failure. Workers write to their own array slot and to files named after their level or
 * recording, which keeps parallel runs apart.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Splashline.Tools;

/// Plays every level headless with the built-in player, several at once, and prints one line per level.
/// Usage: autoplay-all [--game DLL] [--seed N] [--levels A-B] [--jobs N] [--out DIR] [--no-bonus] [--record DIR]
///        [--player expert|novice|none] [--seeds A-B] [--curve FILE.png]
internal static class AutoplayAll
{
    /// <summary>
    /// Outcome of one run. Game and Wall are both seconds, so Game / Wall is the speed against real
    /// time. Wall is 0 when no report could be read, and Exit is then never 0.
    /// </summary>
    internal sealed record Row(string Level, string Result, int Points, int Max, double Game, double Wall, int Exceptions, int Exit, bool Forced = false)
    {
        /// <summary>
        /// Any other result counts as not won, including the "NoReport" and "Null" that Play fills
        /// in itself.
        /// </summary>
        public bool Won => Result is "Good" or "Better" or "TheBest";
    }

    /// The built-in players: the expert, the novice (the same player, reacting late, aiming roughly, trying few
    /// strokes) and nobody at all.
    internal static readonly string[] Players = { "expert", "novice", "none" };

    /// <summary>
    /// Returns Usage for a bad option, BadInput when no game is found or the runs miss the pass
    /// mark, and Ok otherwise. Parsing starts at index 1, so args[0] is not read as an option.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? game = null, outDir = null, recordDir = null, curve = null, player = "expert";
        int seed = 1, first = 1, last = 72, jobs = Math.Max(1, Environment.ProcessorCount);
        int? seedFrom = null, seedTo = null;
        bool bonus = true;
        for (int i = 1; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is consumed and not parsed as an option
            // next time round. It gives null when the option stands last.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--game": game = Next(); break;
                case "--out": outDir = Next(); break;
                case "--record": recordDir = Next(); break;
                // A value that does not parse makes the guard false, and the switch then ends in
                // the default case with a usage error.
                case "--seed" when int.TryParse(Next(), out int s): seed = s; break;
                case "--no-bonus": bonus = false; break;
                case "--curve": curve = Next(); break;
                case "--player":
                    player = Next() ?? "";
                    if (!Players.Contains(player))
                    {
                        stderr.WriteLine($"autoplay-all: --player is one of {string.Join(", ", Players)} (got '{player}')");
                        return ToolCommands.Usage;
                    }
                    break;
                case "--seeds":
                {
                    var v = Next() ?? "";
                    var parts = v.Split('-');
                    // The bounds are inclusive: 1-100 passes because 100 - 1 is 99, while 1-101 is
                    // refused. A minus sign splits into an extra part, so negative seeds are
                    // refused too.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out int a) || !int.TryParse(parts[1], out int b) || b < a || b - a > 99)
                    {
                        stderr.WriteLine($"autoplay-all: --seeds needs A-B, at most 100 seeds (got '{v}')");
                        return ToolCommands.Usage;
                    }
                    (seedFrom, seedTo) = (a, b);
                    break;
                }
                case "--jobs" when int.TryParse(Next(), out int j) && j > 0: jobs = j; break;
                case "--levels":
                {
                    var v = Next() ?? "";
                    var parts = v.Split('-');
                    // Taking the first and the last part lets a single number stand for a range:
                    // "7" gives first = last = 7.
                    if (!int.TryParse(parts[0], out first) || !int.TryParse(parts[^1], out last) || first < 1 || last < first)
                    {
                        stderr.WriteLine($"autoplay-all: --levels needs A-B (got '{v}')");
                        return ToolCommands.Usage;
                    }
                    break;
                }
                default:
                    stderr.WriteLine($"autoplay-all: unknown option {args[i]}");
                    return ToolCommands.Usage;
            }
        }
        game = GameOrSay(game, "autoplay-all", stderr);
        if (game == null) return ToolCommands.BadInput;
        outDir ??= Path.Combine(Path.GetTempPath(), "splashline-autoplay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(outDir);
        if (recordDir != null) Directory.CreateDirectory(recordDir);
        // Either option switches to the many-seeds run, which returns here without printing the
        // table below. The single seed, the recording folder and the bonus level are not passed on
        // to it.
        if (curve != null || seedFrom != null)
        {
            // Without --seeds this is 1 to 10: Range(1, 10 - 1 + 1). With --seeds 5-8 it is
            // Range(5, 4), that is 5, 6, 7, 8.
            var seeds = Enumerable.Range(seedFrom ?? 1, (seedTo ?? 10) - (seedFrom ?? 1) + 1).ToArray();
            return DifficultyCurve.Run(game, Enumerable.Range(first, last - first + 1).ToArray(), seeds,
                curve != null ? new[] { "expert", "novice" } : new[] { player }, curve, jobs, outDir, stdout, stderr);
        }

        // Level numbers, and 0 for the bonus level (its own scene, played as level 29).
        var levels = Enumerable.Range(first, last - first + 1).ToList();
        // The bonus level is added whatever --levels says, so a run of 3-5 plays four levels
        // unless --no-bonus is given.
        if (bonus) levels.Add(0);
        var rows = new Row[levels.Count];
        var total = Stopwatch.StartNew();
        // Each worker fills slot k, so the table keeps level order however the runs finish, and no
        // lock is needed.
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k => rows[k] = Play(game, levels[k], seed, player, outDir, recordDir));
        total.Stop();

        stdout.WriteLine("| level | result | forced | points | maximum | game s | wall s | speed |");
        stdout.WriteLine("|---:|---|---|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.Result} | {(r.Forced ? "yes" : "no")} | {r.Points} | {r.Max} | {r.Game:0.0} | {r.Wall:0.000} | {(r.Wall > 0 ? r.Game / r.Wall : 0):0}x |"));
        int good = rows.Count(r => r.Won);
        int best = rows.Count(r => r.Result == "TheBest");
        int forced = rows.Count(r => r.Forced);
        int exceptions = rows.Sum(r => r.Exceptions);
        // Rows without a report have a wall time of 0. They are left out here, which avoids
        // dividing by zero and keeps them from dragging the median down.
        var speeds = rows.Where(r => r.Wall > 0).Select(r => r.Game / r.Wall).OrderBy(x => x).ToList();
        // An even count averages the two middle speeds: 10, 20, 30, 50 gives (20 + 30) / 2 = 25.
        // An odd count takes the middle one, and an empty list gives 0.
        double median = speeds.Count == 0 ? 0 : speeds.Count % 2 == 1 ? speeds[speeds.Count / 2] : (speeds[speeds.Count / 2 - 1] + speeds[speeds.Count / 2]) / 2;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rows.Length} levels{(bonus ? " (the bonus level too)" : "")}: {good} won (Good or better), {best} TheBest, {forced} won by force, {exceptions} exceptions; median speed {median:0}x real time; {total.Elapsed.TotalSeconds:0.0} s in all with {jobs} at once; reports in {outDir}"));
        // Nobody at the controls wins nothing: then only a clean run counts.
        bool ok = (player == "none" || good == rows.Length && best * 3 >= rows.Length) && exceptions == 0 && rows.All(r => r.Exit == 0);
        // For the expert and the novice alike, every row must be won and at least a third must be
        // TheBest. With the default 73 rows that means 25, since 25 * 3 = 75 reaches 73 and 24 * 3
        // = 72 does not.
        return ok ? ToolCommands.Ok : ToolCommands.BadInput;
    }

    /// Runs the game with these arguments, its output into the log file; returns its exit code.
    internal static int RunGame(string game, IEnumerable<string> args, string log) => RunGame(game, args, log, out _);

    /// The same, with the wall time of the whole process, start-up included, as a player waits for it.
    internal static int RunGame(string game, IEnumerable<string> args, string log, out double seconds)
    {
        // A published native host runs as it is; a dll goes through dotnet.
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The dll must come before the game's own arguments, because dotnet takes it as the
        // program to run and passes on what follows.
        if (dll) psi.ArgumentList.Add(game);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // OpenAL Soft reads this variable; its null driver plays into nothing, so the runs need no
        // sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // The game runs with its own runtime settings, as a player starts it.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the game runs. Waiting for the exit first could hang, since
        // a child blocks once a pipe it writes to is full.
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        seconds = clock.Elapsed.TotalSeconds;
        // The log holds all of the standard output and then all of the error output, so its lines
        // are not in time order across the two.
        File.WriteAllText(log, output.Result + err.Result);
        return p.ExitCode;
    }

    /// `replay-all DIR`: plays every recording in DIR (level-*.txt) back headless and prints those that end
    /// otherwise than recorded; exit 1 when any does.
    public static int ReplayAll(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? dir = null, game = null;
        // Defaults to one replay per processor, but at most four; --jobs may go higher.
        int jobs = Math.Max(1, Math.Min(4, Environment.ProcessorCount));
        for (int i = 1; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--game": game = Next(); break;
                case "--jobs" when int.TryParse(Next(), out int j) && j > 0: jobs = j; break;
                // The first argument without a dash is the folder; a second one falls to the
                // default case and is a usage error.
                case string a when !a.StartsWith('-') && dir == null: dir = a; break;
                default:
                    stderr.WriteLine($"replay-all: unknown option {args[i]}");
                    return ToolCommands.Usage;
            }
        }
        if (dir == null) { stderr.WriteLine("replay-all: name the folder of recordings"); return ToolCommands.Usage; }
        if (!Directory.Exists(dir)) { stderr.WriteLine($"replay-all: {dir}: no such folder"); return ToolCommands.BadInput; }
        game = GameOrSay(game, "replay-all", stderr);
        if (game == null) return ToolCommands.BadInput;
        // Shorter paths come first, so level-2.txt precedes level-10.txt, which a plain ordinal
        // sort would reverse. The folder part is the same for all files and does not affect the
        // order.
        var files = Directory.GetFiles(dir, "level-*.txt").OrderBy(f => f.Length).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        string work = Path.Combine(Path.GetTempPath(), "splashline-replay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(work);
        var exits = new int[files.Length];
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k =>
        {
            string name = Path.GetFileNameWithoutExtension(files[k]);
            string data = Path.Combine(work, "data-" + name);
            // The work folder is named by process id, which the system can reuse, so data from an
            // earlier run may still be there.
            if (Directory.Exists(data)) Directory.Delete(data, true);
            exits[k] = RunGame(game, new[] { "--headless", "--replay", files[k], "--data-dir", data }, Path.Combine(work, name + ".log"));
        });
        int otherwise = 0;
        for (int k = 0; k < files.Length; k++)
        {
            if (exits[k] == 0) continue;
            otherwise++;
            string log = File.ReadAllText(Path.Combine(work, Path.GetFileNameWithoutExtension(files[k]) + ".log"));
            // Picks the last log line that mentions "replay". Error output stands last in the log,
            // so a match there wins over one in the standard output; with no match the exit code
            // is shown.
            var line = log.Split('\n').LastOrDefault(l => l.Contains("replay", StringComparison.Ordinal)) ?? $"exit {exits[k]}";
            stderr.WriteLine($"replay-all: {Path.GetFileName(files[k])}: {line.Trim()}");
        }
        stdout.WriteLine($"{files.Length} recordings replayed, {otherwise} ended otherwise");
        // The logs are kept when a recording ended otherwise, so they can be read afterwards.
        if (otherwise == 0) Directory.Delete(work, true);
        return otherwise == 0 ? ToolCommands.Ok : ToolCommands.BadInput;
    }

    /// The game to run: the one given, else the Release build in this checkout; null, and said, when there is none.
    internal static string? GameOrSay(string? game, string command, TextWriter stderr)
    {
        // The search runs just when no path was given. A given path that does not exist is
        // reported, not replaced by the Release build.
        game ??= FindGame();
        if (game != null && File.Exists(game)) return game;
        stderr.WriteLine($"{command}: the game is not built; run `dotnet build src/Splashline -c Release` or pass --game DLL");
        return null;
    }

    /// The Release build of the executable in this checkout.
    internal static string? FindGame()
    {
        // Climbs from the tool's own folder to the root of the drive, so the working directory
        // does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Splashline", "bin", "Release", "net10.0", "Splashline.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Plays one level once and returns its Row; level 0 means the bonus scene. A runTag replaces
    /// the level in the names of the data folder, report and log, so that several runs of one level
    /// can share outDir. The recording is still named by level.
    /// </summary>
    internal static Row Play(string game, int level, int seed, string player, string outDir, string? recordDir, string? runTag = null)
    {
        string tag = level == 0 ? "bonus" : level.ToString(CultureInfo.InvariantCulture);
        string run = runTag ?? tag;
        string data = Path.Combine(outDir, "data-" + run), report = Path.Combine(outDir, "level-" + run + ".json");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        // An old report must go first, or a game that dies before writing one would be credited
        // with the earlier result. Deleting a file that is not there does nothing.
        File.Delete(report);
        var args = new List<string>();
        args.AddRange(level == 0 ? new[] { "--scene", "Bonus" } : new[] { "--scene", "Level", "--level", tag });
        args.AddRange(new[] { "--headless", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report });
        if (player != "none") args.Add("--autoplay");
        if (player == "novice") args.Add("--novice");
        if (recordDir != null) args.AddRange(new[] { "--record", Path.Combine(recordDir, "level-" + tag + ".txt") });
        int exit = RunGame(game, args, Path.Combine(outDir, "level-" + run + ".log"), out double wall);
        // Tagged runs drop their data folder after a clean exit; after a failure it stays.
        if (runTag != null && exit == 0) Directory.Delete(data, true);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
            var r = doc.RootElement;
            return new Row(tag, r.GetProperty("result").GetString() ?? "Null", r.GetProperty("points").GetInt32(),
                r.GetProperty("maxPoints").GetInt32(), r.GetProperty("gameSeconds").GetDouble(), wall,
                r.GetProperty("exceptions").GetInt32(), exit,
                r.TryGetProperty("forcedWin", out var f) && f.ValueKind == JsonValueKind.True);
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing or unreadable report counts as a failure even when the game exited with 0:
            // the exit code becomes 1, so Run's check on exit codes fails.
            return new Row(tag, "NoReport", 0, 0, 0, 0, 0, exit == 0 ? 1 : exit);
        }
    }
}
