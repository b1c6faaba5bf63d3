/*
 * Runs the tool's commands: Run matches the argument list to one handler and returns its exit
 * code. The level and save file commands are worked out here, while the stress, autoplay, gallery
 * and sound commands are passed on to their own classes. Dump and Pack hold the steps that levels
 * and saves share, and take the format's own reader or writer as a delegate. Input comes in
 * through ReadInput, which reports its own failures, and the other errors of these commands go out
 * through Fail, so a handler has only to pass the code on.
 */
using Splashline.Game.Levels;
using Splashline.Game.Levels.Nrbf;
using Splashline.Game.Progress;

namespace Splashline.Tools;

/// The designer's and the checks' commands over the level data file and the save file.
/// Exit codes: 0 ok, 1 bad input (one line on stderr saying what and where), 2 usage.
internal static class ToolCommands
{
    public const int Ok = 0, BadInput = 1, Usage = 2;

    /// Bigger JSON is not a file of ours.
    private const int MaxJsonBytes = 256 << 20;

    /// Shared levels print once per use; past this many printed items a hostile file is refused.
    private const long MaxDumpedItems = 5_000_000;

    /// <summary>
    /// Printed to stdout when asked for and to stderr after a bad command. The indentation of the
    /// closing quotes is stripped from each line, so no line of text may be indented less than they
    /// are.
    /// </summary>
    public const string UsageText = """
        usage: Splashline.Tools COMMAND
          levels dump FILE        print the level data file as JSON
          levels pack JSON OUT    write a level data file from that JSON
          levels check FILE       check every stored level against the world catalogue, and that nothing
                                  of its field lies outside the view or under the HUD
          levels build [OUT]      write the shipped levels from their design (default assets/Resources)
          save dump FILE          print the save file as JSON
          save pack JSON OUT      write a save file from that JSON
          save crash-test DIR N   kill a process N times while it saves into DIR; save and settings must stay whole
          save soak DIR N         start, play and quit the real game N times on DIR, killed at random moments
          autoplay-all [--seed N] [--levels A-B] [--jobs N] [--game DLL] [--out DIR] [--no-bonus]
              [--record DIR] [--player expert|novice|none] [--seeds A-B] [--curve FILE.png]
                                  autoplay every level headless, in parallel, and print the table;
                                  --record writes each run's recording (DIR/level-N.txt); --seeds plays each
                                  level with every seed (with --player none: fails when one wins itself);
                                  --curve plays expert and novice, checks the difficulty curve and plots it
          replay-all DIR [--jobs N] [--game DLL]
                                  replay every recording in DIR headless; exit 1 when one ends otherwise
          sounds check [ASSETS]   measure every shipped sound (peak, true peak, loudness, DC, tail); 1 on a fault
          gallery DIR [--only A,B] [--jobs N] [--game DLL]
                                  a screenshot of every screen in the window (needs a display): DIR/NAME.png
        exit codes: 0 ok, 1 bad input, 2 usage
        """;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Help counts only as the sole argument; with anything after it, the list goes on to the
        // switch below.
        if (args is ["-h" or "--help" or "help"])
        {
            stdout.WriteLine(UsageText);
            return Ok;
        }
        // A pattern without .. matches only that exact number of arguments, so a missing or extra
        // one falls through to the usage text and exit code 2. So does a run count that is not a
        // whole number above 0, as in "save soak DIR 0". The entries ending in .. hand the whole
        // array on, command word included, and their handlers parse the options.
        return args switch
        {
            ["levels", "dump", string file] => Dump(file, "levels dump", stdout, stderr, DumpLevels),
            ["levels", "pack", string json, string output] => Pack<LevelSettings>(json, output, "levels pack", stderr,
                LevelDataFile.Write, b => LevelDataFile.Read(b, out NrbfReadError e) is null ? e.Reason : null),
            ["levels", "check", string file] => CheckLevels(file, stdout, stderr),
            ["levels", "build"] => LevelDesign.BuildCommand(null, stdout, stderr),
            ["levels", "build", string output] => LevelDesign.BuildCommand(output, stdout, stderr),
            ["save", "dump", string file] => Dump(file, "save dump", stdout, stderr, DumpSave),
            ["save", "pack", string json, string output] => Pack<SaveFile>(json, output, "save pack", stderr,
                SaveFileFormat.Write, b => SaveFileFormat.Read(b, out NrbfReadError e) is null ? e.Reason : null),
            ["save", "stress", string dir] => SaveStress.Loop(dir, 0, stdout),
            ["save", "crash-test", string dir, string runs] when int.TryParse(runs, out int n) && n > 0 =>
                SaveStress.KillTest(typeof(ToolCommands).Assembly.Location, dir, n, Environment.TickCount, stdout, stderr),
            ["save", "soak", string dir, string runs] when int.TryParse(runs, out int n) && n > 0 =>
                SaveStress.Soak(null, dir, n, Environment.TickCount, stdout, stderr),
            ["autoplay-all", ..] => AutoplayAll.Run(args, stdout, stderr),
            ["sounds", "check"] => Sound.SoundsCheck.Run(null, stdout, stderr),
            ["sounds", "check", string assets] => Sound.SoundsCheck.Run(assets, stdout, stderr),
            ["replay-all", ..] => AutoplayAll.ReplayAll(args, stdout, stderr),
            ["gallery", ..] => Gallery.Run(args, stdout, stderr),
            _ => PrintUsage(stderr),
        };
    }

    private static int PrintUsage(TextWriter stderr)
    {
        stderr.WriteLine(UsageText);
        return Usage;
    }

    /// Every fault of every stored level, one line each on stderr; exit 1 when there is any.
    private static int CheckLevels(string file, TextWriter stdout, TextWriter stderr)
    {
        const string command = "levels check";
        // Null means ReadInput has already printed the reason, so the caller only returns the
        // code. Printing here as well would break the rule of one line per error.
        byte[]? bytes = ReadInput(file, LevelDataFile.MaxFileBytes, command, stderr);
        if (bytes is null) return BadInput;
        var settings = LevelDataFile.Read(bytes, out NrbfReadError error);
        if (settings is null) return Fail(stderr, command, file, $"not a level data file: {error.Reason}");
        // Reading proves only that the file has the right format; the content is judged here, and
        // the faults are gathered so that one run shows them all.
        var faults = LevelCheck.All(settings, Splashline.Engine.Host.HostPaths.FindAssets());
        foreach (var f in faults) stderr.WriteLine(FileJson.OneLine($"{command}: {file}: {f}"));
        if (faults.Count > 0) return BadInput;
        // Empty slots in the array are not counted, and a file without the array counts as 0
        // levels.
        int stored = settings.saveData?.Count(s => s != null) ?? 0;
        stdout.WriteLine($"{stored} levels checked, no faults");
        return Ok;
    }

    /// <summary>
    /// Turns the bytes of a file into JSON. It returns null exactly when it sets error, and Dump
    /// relies on that when it prints the error. A named delegate is needed because Func has no out
    /// parameters.
    /// </summary>
    private delegate string? Dumper(byte[] bytes, out string? error);

    /// <summary>
    /// Shared by levels and saves, and the size limit of level files holds for both. Nothing
    /// reaches stdout until the whole text is ready, so a failed dump leaves it empty.
    /// </summary>
    private static int Dump(string file, string command, TextWriter stdout, TextWriter stderr, Dumper dump)
    {
        byte[]? bytes = ReadInput(file, LevelDataFile.MaxFileBytes, command, stderr);
        if (bytes is null) return BadInput;
        string? json = dump(bytes, out string? error);
        if (json is null) return Fail(stderr, command, file, error!);
        stdout.WriteLine(json);
        return Ok;
    }

    private static string? DumpLevels(byte[] bytes, out string? error)
    {
        LevelSettings? settings = LevelDataFile.Read(bytes, out NrbfReadError why);
        if (settings is null)
        {
            error = $"not a level data file: {why}";
            return null;
        }
        // A list that several levels share is stored once but printed for each of them, so a small
        // file can grow into a huge text. Counting per use before serializing catches that: 100
        // levels sharing one list of 60,000 items make 6,000,000, over the limit. The sum is a
        // long because such totals can pass the range of an int.
        long items = 0;
        foreach (SaveData? level in settings.saveData ?? []) items += level?.itemsData?.Count ?? 0;
        if (items > MaxDumpedItems)
        {
            error = $"{items} items to print: levels share lists beyond any real file";
            return null;
        }
        error = null;
        return FileJson.Serialize(settings);
    }

    /// <summary>
    /// The error is set on both paths, null on success, as Dumper demands.
    /// </summary>
    private static string? DumpSave(byte[] bytes, out string? error)
    {
        SaveFile? save = SaveFileFormat.Read(bytes, out NrbfReadError why);
        error = save is null ? $"not a save file: {why}" : null;
        return save is null ? null : FileJson.Serialize(save);
    }

    /// <summary>
    /// Reads the JSON, builds the object, writes it to bytes in memory and reads those back before
    /// the disk is touched, so a file that fails any of these steps leaves the output as it was.
    /// whyUnreadable returns the reader's reason for refusing the bytes, or null when it accepts
    /// them.
    /// </summary>
    private static int Pack<T>(string jsonFile, string output, string command, TextWriter stderr, Func<T, byte[]> write,
        Func<byte[], string?> whyUnreadable) where T : class
    {
        byte[]? json = ReadInput(jsonFile, MaxJsonBytes, command, stderr);
        if (json is null) return BadInput;
        T? value = FileJson.Deserialize<T>(json, out string? error);
        if (value is null) return Fail(stderr, command, jsonFile, error!);
        byte[] bytes = write(value);
        // The reader refuses arrays far beyond any real file (say, a million empty levels); better to
        // say so now than to ship a file the game cannot open.
        if (whyUnreadable(bytes) is string why) return Fail(stderr, command, jsonFile, $"the packed file would not read back: {why}");
        // Through a temporary file, so that a failed write never leaves half a file in place of a good one.
        string temp = output + ".tmp";
        // The temporary file lies beside the output, so the move stays within one folder and need
        // not copy between disks. The old output is replaced only once the new bytes are
        // completely written.
        try
        {
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, output, overwrite: true);
            return Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // An error while tidying is swallowed so that the user sees the first one, which says
            // why the write failed.
            try { File.Delete(temp); } catch (Exception) { /* nothing more to tidy */ }
            return Fail(stderr, command, output, $"cannot write: {e.Message}");
        }
    }

    /// <summary>
    /// Returns the whole file, or null after printing why not. An empty file gives an empty array,
    /// not null, and is left for the format's reader to judge.
    /// </summary>
    private static byte[]? ReadInput(string file, int limit, string command, TextWriter stderr)
    {
        try
        {
            var info = new FileInfo(file);
            // Also false for a folder, which is then reported as no such file.
            if (!info.Exists)
            {
                Fail(stderr, command, file, "no such file");
                return null;
            }
            // Checked from the file's length before reading, so an oversized file is never loaded
            // into memory.
            if (info.Length > limit)
            {
                Fail(stderr, command, file, $"{info.Length} bytes is too large");
                return null;
            }
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Fail(stderr, command, file, $"cannot read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Returns BadInput so that callers can print and leave in one statement; ReadInput ignores the
    /// value, as it has to return null.
    /// </summary>
    private static int Fail(TextWriter stderr, string command, string file, string what)
    {
        stderr.WriteLine(FileJson.OneLine($"{command}: {file}: {what}"));
        return BadInput;
    }
}
