/*
 * Turns the command line into options, finds the repository root, then runs the chosen generators
 * in table order against one shared Output, whose running counters feed the console report. A run
 * without --only first deletes three asset folders and ends by writing the whole readme. The
 * contact sheet and mock-up come after the generators. An unknown argument returns 2 before any
 * folder is deleted.
 */
using Splashline.ArtGen;

// Regenerates every picture and sound of the game under assets/. Same bytes on every run.
// Usage: dotnet run --project tools/Splashline.ArtGen -c Release [-- [--only GROUP,...] [--out DIR] [--sheet FILE.png]]
string? sheet = null, sheetOnly = null, mock = null, outDir = null;
int sheetCell = 150;
var only = new HashSet<string>();
for (int i = 0; i < args.Length; i++)
{
    // The bound check sends a flag with no value after it to the error branch, and ++i consumes
    // the value so the loop doesn't parse it as a flag.
    if (args[i] == "--sheet" && i + 1 < args.Length) sheet = args[++i];
    else if (args[i] == "--mockup" && i + 1 < args.Length) mock = args[++i];
    else if (args[i] == "--sheet-cell" && i + 1 < args.Length) sheetCell = int.Parse(args[++i]);
    else if (args[i] == "--sheet-only" && i + 1 < args.Length) sheetOnly = args[++i];
    else if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) foreach (var g in args[++i].Split(',')) only.Add(g);
    else { Console.Error.WriteLine($"unknown argument: {args[i]}"); return 2; }
}

// Runs even when --out is given, so the solution file must be findable either way.
string root = FindRoot();
var output = new Output(outDir ?? Path.Combine(root, "assets"));
// An empty set means every group; otherwise names must match the table exactly, case included.
bool Want(string g) => only.Count == 0 || only.Contains(g);

// Start clean so renamed or dropped art never lingers; only the folders this tool owns.
if (only.Count == 0)
    foreach (var d in new[] { "sprites", "sounds", "music" })
    {
        var p = Path.Combine(output.Assets, d);
        if (Directory.Exists(p)) Directory.Delete(p, true);
    }

var groups = new (string name, Action<Output> run)[]
{
    ("balls", Balls.Generate),
    ("frog", FrogArt.Generate),
    ("vessels", Vessels.Generate),
    ("worlds", Worlds.Generate),
    ("field", Field.Generate),
    ("boss", Bosses.Generate),
    ("ui", Ui.Generate),
    ("rocket", Rocket.Generate),
    ("sounds", Sounds.Generate),
    ("music", Music.Generate),
};
foreach (var (name, run) in groups)
{
    if (!Want(name)) continue;
    var t = DateTime.UtcNow;
    // Files keeps counting across groups, so the difference is this group's share: 12 before and
    // 20 after prints 8.
    int before = output.Files;
    run(output);
    Console.WriteLine($"{name,-8} {output.Files - before,4} files  {(DateTime.UtcNow - t).TotalSeconds,6:F1} s");
}
if (only.Count == 0) Readme.Write(output);
else if (only.Contains("sounds") || only.Contains("music")) Readme.WriteSound(output);
Console.WriteLine($"total    {output.Files,4} files  {output.Bytes / 1048576.0:F1} MB");

if (sheet != null) ContactSheet.Write(output, sheet, sheetOnly, sheetCell, sheetCell > 200 ? 5 : 12);
if (mock != null) Mockup.Write(output, mock);
return 0;

// Climbs from the working directory, then from the program's own folder; d turns null above the
// drive root, which moves on to the next start.
static string FindRoot()
{
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
    {
        var d = new DirectoryInfo(start);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Splashline.sln"))) d = d.Parent;
        if (d != null) return d.FullName;
    }
    throw new InvalidOperationException("Splashline.sln not found above the working directory");
}
