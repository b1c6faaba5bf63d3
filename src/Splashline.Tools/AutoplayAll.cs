using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Splashline.Tools;

/// Plays every level headless with the built-in player, several at once, and prints one line per level.
/// Usage: autoplay-all [--game DLL] [--seed N] [--levels A-B] [--jobs N] [--out DIR] [--no-bonus]
internal static class AutoplayAll
{
    private sealed record Row(string Level, string Result, int Points, int Max, double Game, double Wall, int Exceptions, int Exit, bool Forced = false);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        string? game = null, outDir = null;
        int seed = 1, first = 1, last = 72, jobs = Math.Max(1, Environment.ProcessorCount);
        bool bonus = true;
        for (int i = 1; i < args.Length; i++)
        {
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--game": game = Next(); break;
                case "--out": outDir = Next(); break;
                case "--seed" when int.TryParse(Next(), out int s): seed = s; break;
                case "--no-bonus": bonus = false; break;
                case "--jobs" when int.TryParse(Next(), out int j) && j > 0: jobs = j; break;
                case "--levels":
                {
                    var v = Next() ?? "";
                    var parts = v.Split('-');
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
        game ??= FindGame();
        if (game == null || !File.Exists(game))
        {
            stderr.WriteLine("autoplay-all: the game is not built; run `dotnet build src/Splashline -c Release` or pass --game DLL");
            return ToolCommands.BadInput;
        }
        outDir ??= Path.Combine(Path.GetTempPath(), "splashline-autoplay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(outDir);

        // Level numbers, and 0 for the bonus level (its own scene, played as level 29).
        var levels = Enumerable.Range(first, last - first + 1).ToList();
        if (bonus) levels.Add(0);
        var rows = new Row[levels.Count];
        var total = Stopwatch.StartNew();
        Parallel.For(0, levels.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k => rows[k] = Play(game, levels[k], seed, outDir));
        total.Stop();

        stdout.WriteLine("| level | result | forced | points | maximum | game s | wall s | speed |");
        stdout.WriteLine("|---:|---|---|---:|---:|---:|---:|---:|");
        foreach (var r in rows)
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Level} | {r.Result} | {(r.Forced ? "yes" : "no")} | {r.Points} | {r.Max} | {r.Game:0.0} | {r.Wall:0.000} | {(r.Wall > 0 ? r.Game / r.Wall : 0):0}x |"));
        int good = rows.Count(r => r.Result is "Good" or "Better" or "TheBest");
        int best = rows.Count(r => r.Result == "TheBest");
        int forced = rows.Count(r => r.Forced);
        int exceptions = rows.Sum(r => r.Exceptions);
        var speeds = rows.Where(r => r.Wall > 0).Select(r => r.Game / r.Wall).OrderBy(x => x).ToList();
        double median = speeds.Count == 0 ? 0 : speeds.Count % 2 == 1 ? speeds[speeds.Count / 2] : (speeds[speeds.Count / 2 - 1] + speeds[speeds.Count / 2]) / 2;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rows.Length} levels{(bonus ? " (the bonus level too)" : "")}: {good} won (Good or better), {best} TheBest, {forced} won by force, {exceptions} exceptions; median speed {median:0}x real time; {total.Elapsed.TotalSeconds:0.0} s in all with {jobs} at once; reports in {outDir}"));
        bool ok = good == rows.Length && best * 3 >= rows.Length && exceptions == 0 && rows.All(r => r.Exit == 0);
        return ok ? ToolCommands.Ok : ToolCommands.BadInput;
    }

    /// The Release build of the executable in this checkout.
    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Splashline", "bin", "Release", "net10.0", "Splashline.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static Row Play(string game, int level, int seed, string outDir)
    {
        string tag = level == 0 ? "bonus" : level.ToString(CultureInfo.InvariantCulture);
        string data = Path.Combine(outDir, "data-" + tag), report = Path.Combine(outDir, "level-" + tag + ".json");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        File.Delete(report);
        // A published native host runs as it is; a dll goes through dotnet.
        bool dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dll) psi.ArgumentList.Add(game);
        var where = level == 0 ? new[] { "--scene", "Bonus" } : new[] { "--scene", "Level", "--level", tag };
        foreach (var a in where) psi.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--autoplay",
                     "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data, "--report", report })
            psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // A short run: profiling the first calls for later tiers costs more than it brings back.
        psi.Environment["DOTNET_TieredPGO"] = "0";
        int exit;
        using (var p = Process.Start(psi)!)
        {
            var log = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            File.WriteAllText(Path.Combine(outDir, "level-" + tag + ".log"), log.Result + err.Result);
            exit = p.ExitCode;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(report));
            var r = doc.RootElement;
            return new Row(tag, r.GetProperty("result").GetString() ?? "Null", r.GetProperty("points").GetInt32(),
                r.GetProperty("maxPoints").GetInt32(), r.GetProperty("gameSeconds").GetDouble(), r.GetProperty("wallSeconds").GetDouble(),
                r.GetProperty("exceptions").GetInt32(), exit,
                r.TryGetProperty("forcedWin", out var f) && f.ValueKind == JsonValueKind.True);
        }
        catch (Exception ex) when (ex is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return new Row(tag, "NoReport", 0, 0, 0, 0, 0, exit == 0 ? 1 : exit);
        }
    }
}
