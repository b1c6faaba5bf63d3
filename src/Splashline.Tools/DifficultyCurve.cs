/*
 * Plays each combination of player, level and seed in parallel, condenses the results to one Stat
 * per player and level, and prints a Markdown table followed by the faults that decide the exit
 * code. Run picks its checks by the player list: "none" alone looks for levels that win
 * themselves, one other player is only tabulated, and a longer list goes through Table, Faults
 * and, when a path is given, Plot. Those three need entries named "expert" and "novice". The Stat
 * arrays keep the order of the levels argument, so one index means the same level for both
 * players.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;

namespace Splashline.Tools;

/// Sweeps of the built-in players over levels and seeds (`autoplay-all --seeds A-B`, `--player none` for the
/// no-input sweep) and the difficulty curve (`autoplay-all --curve FILE.png`): per level the expert's and the
/// novice's win rates and mean points, the rules the curve must keep, and a plot of it.
internal static class DifficultyCurve
{
    /// How much easier than the level two before it a level may be, in win rate, before the curve is called broken.
    public const double WideMargin = 0.3;

    /// <summary>
    /// Wins counts the runs marked as won, Better those that ended "Better" or "TheBest", and
    /// Failures those with a non-zero exit code.
    /// </summary>
    public sealed record Stat(int Level, int Runs, int Wins, int Better, double MeanPoints, int Exceptions, int Failures)
    {
        /// <summary>
        /// The cast keeps the fraction (3 wins of 4 give 0.75, not 0), and zero runs give 0 instead
        /// of NaN.
        /// </summary>
        public double Rate => Runs == 0 ? 0 : Wins / (double)Runs;
    }

    /// <summary>
    /// Returns Ok only when no fault was collected. Seeds must not be empty, since the closing line
    /// reads the first and last, and a repeated player name throws when the statistics are keyed.
    /// </summary>
    public static int Run(string game, int[] levels, int[] seeds, string[] players, string? png, int jobs, string outDir,
        TextWriter stdout, TextWriter stderr)
    {
        var runs = (from p in players from l in levels from s in seeds select (p, l, s)).ToArray();
        var rows = new AutoplayAll.Row[runs.Length];
        // Iteration k writes only rows[k], so no lock is needed and rows[k] belongs to runs[k]
        // whatever order the runs finish in.
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = jobs }, k =>
        {
            var (p, l, s) = runs[k];
            rows[k] = AutoplayAll.Play(game, l, s, p, outDir, null, string.Create(CultureInfo.InvariantCulture, $"{l}-{p}-{s}"));
        });
        var stats = players.ToDictionary(p => p, p => levels.Select(l =>
        {
            // The shared index k joins each run with its row; the filter then keeps one player's
            // runs of one level.
            var mine = runs.Select((r, k) => (r, row: rows[k])).Where(x => x.r.p == p && x.r.l == l).Select(x => x.row).ToList();
            // Average throws on an empty list, hence the guard.
            return new Stat(l, mine.Count, mine.Count(r => r.Won), mine.Count(r => r.Result is "Better" or "TheBest"),
                mine.Count == 0 ? 0 : mine.Average(r => r.Points), mine.Sum(r => r.Exceptions), mine.Count(r => r.Exit != 0));
        }).ToArray());
        // These two faults count in every mode, even where the table itself has no rule to break.
        int exceptions = stats.Values.Sum(a => a.Sum(x => x.Exceptions)), failed = stats.Values.Sum(a => a.Sum(x => x.Failures));
        var faults = new List<string>();
        if (exceptions > 0) faults.Add($"{exceptions} exceptions in the runs' reports");
        if (failed > 0) faults.Add($"{failed} runs did not end cleanly (see the logs in {outDir})");

        // Matches a list holding "none" and nothing else; "none" beside other players falls to the
        // last branch.
        if (players is ["none"])
        {
            stdout.WriteLine($"| level | Good or better (of {seeds.Length}) | Better or better | mean points |");
            stdout.WriteLine("|---:|---:|---:|---:|");
            foreach (var x in stats["none"])
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {x.Level} | {x.Wins} | {x.Better} | {x.MeanPoints:0} |"));
            // Nobody at the controls: no level may pass, but the first may, short of two bulbs.
            foreach (var x in stats["none"])
            {
                // Level 1 may be won but not with Better; any other level fails on a single win.
                // So 3 plain wins on level 1 pass, while 1 win on level 2 is a fault.
                if (x.Level == 1 ? x.Better > 0 : x.Wins > 0)
                    faults.Add(x.Level == 1 ? $"level 1 reaches Better with no input ({x.Better} of {x.Runs})"
                        : $"level {x.Level} is won with no input ({x.Wins} of {x.Runs})");
            }
        }
        else if (players.Length == 1)
        {
            stdout.WriteLine($"| level | {players[0]} wins (of {seeds.Length}) | mean points |");
            stdout.WriteLine("|---:|---:|---:|");
            foreach (var x in stats[players[0]])
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {x.Level} | {x.Wins} | {x.MeanPoints:0} |"));
        }
        else
        {
            stdout.Write(Table(stats["expert"], stats["novice"], seeds.Length));
            faults.AddRange(Faults(stats["expert"], stats["novice"]));
            if (png != null)
            {
                Plot(stats["expert"], stats["novice"], seeds.Length, png);
                stdout.WriteLine($"plot written: {png}");
            }
        }
        foreach (var f in faults) stdout.WriteLine("curve fault: " + f);
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs.Length} runs ({string.Join(", ", players)}; {levels.Length} levels x seeds {seeds[0]}-{seeds[^1]}): {faults.Count} faults"));
        return faults.Count == 0 ? ToolCommands.Ok : ToolCommands.BadInput;
    }

    /// <summary>
    /// Pairs the players by index, so both arrays must list the same levels in the same order.
    /// </summary>
    static string Table(Stat[] expert, Stat[] novice, int seeds)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"| level | expert wins (of {seeds}) | expert mean points | novice wins | novice mean points |\n");
        sb.Append("|---:|---:|---:|---:|---:|\n");
        for (int i = 0; i < expert.Length; i++)
            sb.Append(CultureInfo.InvariantCulture,
                $"| {expert[i].Level} | {expert[i].Rate:0%} | {expert[i].MeanPoints:0} | {novice[i].Rate:0%} | {novice[i].MeanPoints:0} |\n");
        return sb.ToString();
    }

    /// The curve's rules: the expert wins every run; the novice's rate falls across each world and from world to
    /// world (no level is easier than the one two before it by a wide margin); a world's boss is its hardest level.
    public static List<string> Faults(Stat[] expert, Stat[] novice)
    {
        var faults = new List<string>();
        foreach (var x in expert)
            if (x.Wins < x.Runs) faults.Add($"the expert wins level {x.Level} {x.Wins} of {x.Runs} times");
        // Level numbers must be unique here, or building the dictionary throws.
        var byLevel = novice.ToDictionary(x => x.Level);
        // A level whose second predecessor was not swept is skipped. World borders do not matter:
        // level 10 is held against level 8. After a rate of 50%, 80% still passes and 90% is a
        // fault; the tiny addend keeps rounding from failing an exact 30-point rise.
        foreach (var x in novice)
            if (byLevel.TryGetValue(x.Level - 2, out var before) && x.Rate > before.Rate + WideMargin + 1e-9)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"level {x.Level} ({x.Rate:0%} for the novice) is much easier than level {before.Level} ({before.Rate:0%})"));
        // Integer division groups levels 1 to 9 as 0 and 10 to 18 as 1.
        foreach (var world in novice.GroupBy(x => (x.Level - 1) / LevelDesign.LevelsPerWorld))
        {
            var boss = world.FirstOrDefault(x => x.Level % LevelDesign.LevelsPerWorld == 0);
            // A partial sweep may leave a world without its boss, and then there is nothing to
            // compare.
            if (boss == null) continue;
            // Despite the name, these are the levels with a lower win rate than the boss, so
            // harder ones; a tie is accepted.
            var easier = world.Where(x => x != boss && x.Rate < boss.Rate - 1e-9).Select(x => x.Level).ToList();
            if (easier.Count > 0)
                faults.Add(string.Create(CultureInfo.InvariantCulture,
                    $"boss level {boss.Level} ({boss.Rate:0%}) is not the hardest of its world: {string.Join(", ", easier)} are harder"));
        }
        return faults;
    }

    /// The novice's and the expert's win rates by level, one band per world: a small PNG.
    static void Plot(Stat[] expert, Stat[] novice, int seeds, string path)
    {
        const int W = 900, H = 360, Left = 46, Right = 14, Top = 30, Bottom = 40;
        using var surface = SKSurface.Create(new SKImageInfo(W, H, SKColorType.Rgba8888, SKAlphaType.Premul));
        var c = surface.Canvas;
        c.Clear(SKColors.White);
        float plotW = W - Left - Right, plotH = H - Top - Bottom;
        int first = expert.Min(x => x.Level), last = expert.Max(x => x.Level);
        // A sweep of one level has no span to divide by, so its point goes to the middle of the
        // plot.
        float X(int level) => Left + (last == first ? plotW / 2 : (level - first) / (float)(last - first) * plotW);
        // Canvas y grows downwards, so the rate is inverted: 100% lies at 30, the top margin, and
        // 0% at 320.
        float Y(double rate) => Top + (float)(1 - rate) * plotH;
        using var font = new SKFont(SKTypeface.Default, 12);
        using var ink = new SKPaint { Color = new SKColor(60, 60, 70), IsAntialias = true };
        using var band = new SKPaint { Color = new SKColor(236, 240, 248) };
        using var grid = new SKPaint { Color = new SKColor(210, 214, 222), StrokeWidth = 1 };
        for (int w = 0; w < LevelDesign.Worlds; w++)
        {
            int a = w * LevelDesign.LevelsPerWorld + 1, b = a + LevelDesign.LevelsPerWorld - 1;
            if (b < first || a > last) continue;
            // Clamping to the swept levels keeps the band inside the plot, and the 4 pixels on
            // either side give a world with one swept level a visible width.
            float x0 = X(Math.Max(a, first)) - 4, x1 = X(Math.Min(b, last)) + 4;
            if (w % 2 == 0) c.DrawRect(x0, Top, x1 - x0, plotH, band);
            c.DrawText($"world {w + 1}", (x0 + x1) / 2, H - 8, SKTextAlign.Center, font, ink);
        }
        // Drawn after the bands, which would otherwise cover the grid lines.
        for (int p = 0; p <= 100; p += 25)
        {
            c.DrawLine(Left, Y(p / 100.0), W - Right, Y(p / 100.0), grid);
            c.DrawText($"{p}%", Left - 6, Y(p / 100.0) + 4, SKTextAlign.Right, font, ink);
        }
        // Dots are drawn while the path is gathered, and the curve is stroked over them at the
        // end. The local path hides the method's file name of the same name.
        void Line(Stat[] stats, SKColor colour)
        {
            using var pen = new SKPaint { Color = colour, StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var dot = new SKPaint { Color = colour, IsAntialias = true };
            using var path = new SKPath();
            for (int i = 0; i < stats.Length; i++)
            {
                var pt = new SKPoint(X(stats[i].Level), Y(stats[i].Rate));
                if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                // Bosses stand out.
                c.DrawCircle(pt, stats[i].Level % LevelDesign.LevelsPerWorld == 0 ? 5 : 3, dot);
            }
            c.DrawPath(path, pen);
        }
        // The novice is drawn second and covers the expert where the curves meet.
        Line(expert, new SKColor(40, 140, 70));
        Line(novice, new SKColor(220, 90, 40));
        using var title = new SKFont(SKTypeface.Default, 14) { Embolden = true };
        c.DrawText($"Win rate by level over {seeds} seeds:", Left, 19, SKTextAlign.Left, title, ink);
        // The legend repeats the colours given to Line above; change both together.
        using var green = new SKPaint { Color = new SKColor(40, 140, 70), IsAntialias = true };
        using var orange = new SKPaint { Color = new SKColor(220, 90, 40), IsAntialias = true };
        c.DrawText("expert", Left + 250, 19, SKTextAlign.Left, title, green);
        c.DrawText("novice", Left + 310, 19, SKTextAlign.Left, title, orange);
        c.DrawText("(big dots: bosses)", Left + 372, 19, SKTextAlign.Left, font, ink);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first so that a bare file name resolves to the current folder.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}
