/*
 * Checks the arguments, the target folder, the display, the game and the shot names, in that
 * order, before it creates anything, then runs the game once per chosen shot, several at a time.
 * Each run gets its own data folder, picture and log, named after the shot. Success is judged by
 * whether the picture exists afterwards, and one missing picture makes the whole command return
 * BadInput.
 */
using Splashline.Game.Debugging;

namespace Splashline.Tools;

/// Usage: gallery DIR [--only A,B] [--jobs N] [--game DLL]
/// Takes a screenshot of every screen in the real window (DIR/NAME.png, its log beside it). Needs a display:
/// run it under Xvfb. Each shot is its own run of the game with a fresh data folder under DIR.
internal static class Gallery
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length < 2 || args[1].StartsWith("--", StringComparison.Ordinal)) return Usage(stderr);
        string dir = Path.GetFullPath(args[1]);
        string? game = null;
        HashSet<string>? only = null;
        int jobs = 2;
        for (int i = 2; i < args.Length; i++)
        {
            // Takes the following argument and moves i past it, or gives null at the end of the
            // list.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                // Without a value the filter stays null, which means every shot.
                case "--only": only = Next()?.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet(); break;
                // A missing, unreadable or non-positive number fails the condition and ends in the
                // usage message.
                case "--jobs" when int.TryParse(Next(), out int j) && j > 0: jobs = j; break;
                case "--game": game = Next(); break;
                default: return Usage(stderr);
            }
        }
        // Screenshots are never part of the sources: a folder inside a checkout is refused.
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Splashline.sln")))
            {
                stderr.WriteLine($"gallery: {dir} is inside the checkout {d.FullName}; write the pictures elsewhere");
                return ToolCommands.BadInput;
            }
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            stderr.WriteLine("gallery: no display; run it under Xvfb (DISPLAY=:N or xvfb-run -a)");
            return ToolCommands.BadInput;
        }
        game = AutoplayAll.GameOrSay(game, "gallery", stderr);
        if (game == null) return ToolCommands.BadInput;
        var shots = GalleryShots.All.Where(s => only == null || only.Contains(s.Name)).ToArray();
        // The set has dropped repeated names, so a differing count means some name matched no
        // shot.
        if (only != null && shots.Length != only.Count)
        {
            stderr.WriteLine("gallery: no shot named " + string.Join(", ", only.Except(shots.Select(s => s.Name))));
            return ToolCommands.BadInput;
        }
        Directory.CreateDirectory(dir);
        // Filled from several threads at once, so a plain list would not do.
        var missing = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(shots, new ParallelOptions { MaxDegreeOfParallelism = jobs }, s =>
        {
            string png = Path.Combine(dir, s.Name + ".png"), data = Path.Combine(dir, "data", s.Name);
            // Leftovers of an earlier gallery go first: old data would change the run, and an old
            // picture would pass for a new one in the check below.
            if (Directory.Exists(data)) Directory.Delete(data, true);
            File.Delete(png);
            var a = GalleryShots.Arguments(s);
            a.AddRange(new[] { "--data-dir", data, "--screenshot", png });
            // The result is not looked at; the picture alone decides.
            AutoplayAll.RunGame(game, a, Path.Combine(dir, s.Name + ".log"));
            if (!File.Exists(png)) missing.Add(s.Name);
        });
        stdout.WriteLine($"{shots.Length - missing.Count} of {shots.Length} screenshots in {dir}");
        // The bag has no fixed order, so the names are sorted for a stable report.
        foreach (var m in missing.Order()) stderr.WriteLine($"gallery: {m}: no screenshot (see {m}.log)");
        return missing.IsEmpty ? ToolCommands.Ok : ToolCommands.BadInput;
    }

    static int Usage(TextWriter stderr)
    {
        stderr.WriteLine("usage: Splashline.Tools gallery DIR [--only A,B] [--jobs N] [--game DLL]");
        return ToolCommands.Usage;
    }
}
