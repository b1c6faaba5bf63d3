/*
 * Turns the arguments into settings for one run. Parse walks the list once, and each option puts
 * its value into Launch or into a property of this class. Rules between options are checked only
 * after the walk, because options may come in any order. The first error ends parsing with null
 * and a message, while a harmless clash only adds to Warnings and still gives a result.
 */
using System.Globalization;
using Splashline.Engine.Host;

namespace Splashline;

/// <summary>The command-line options of the executable. Checks depend on them; keep them stable.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// The spelling here is the one that is stored. Parse later compares the scene with "Level"
    /// exactly, so a renamed entry must be changed there too.
    /// </summary>
    public static readonly string[] SceneNames = { "MainMenu", "Level", "Bonus", "Builder", "Demo" };

    public LaunchOptions Launch { get; } = new();
    public bool Help { get; private set; }
    /// <summary>The helper that checks a screenshot is not blank (CI smoke runs).</summary>
    public string? CheckScreenshot { get; private set; }
    /// <summary>A level of one JSON record, played in the place of <c>--level</c>'s level.</summary>
    public string? LevelFile { get; private set; }
    /// <summary>
    /// Filled only by a parse that succeeds; the caller has to show them, as nothing is printed
    /// here.
    /// </summary>
    public List<string> Warnings { get; } = new();

    public const string Usage =
        "usage: Splashline [--data-dir DIR] [--scene MainMenu|Level|Bonus|Builder] [--level N] [--level-file FILE]\n" +
        "                  [--autoplay [--novice]] [--headless] [--seconds S] [--seed N] [--screenshot FILE] [--report FILE]\n" +
        "                  [--record FILE] [--replay FILE] [--stage STEPS] [--ui-map FILE]\n" +
        "                  [--frame-stats FILE]\n" +
        "       Splashline --check-screenshot FILE    (exit 1 when the picture is blank or unreadable)";

    /// <summary>Parses the arguments; on bad usage returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        var o = cl.Launch;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Splits --level=5 into --level and 5, at the first equals sign, so --data-dir=a=b
            // keeps a=b as its value. The sign must come after position 2: --=x has no name before
            // it, stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is int eq and > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // Gives the text after the equals sign, or else takes the next argument and moves i
            // past it so that the loop does not read it as an option. Call it once per option,
            // since a second call could take another argument. The next argument may begin with a
            // dash, so --seed -5 works. Null means that nothing was left.
            string? Value()
            {
                if (inline != null) return inline;
                if (i + 1 < args.Count) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--help": case "-h":
                    // Parsing goes on after this, so a later bad option still makes Parse return
                    // null.
                    cl.Help = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--novice":
                    o.Novice = true;
                    break;
                case "--data-dir":
                    if (!NonEmpty(Value(), arg, out var dir, out error)) return null;
                    o.DataDir = dir;
                    break;
                case "--screenshot":
                    if (!NonEmpty(Value(), arg, out var shot, out error)) return null;
                    o.Screenshot = shot;
                    break;
                case "--report":
                    if (!NonEmpty(Value(), arg, out var report, out error)) return null;
                    o.Report = report;
                    break;
                case "--frame-stats":
                    if (!NonEmpty(Value(), arg, out var stats, out error)) return null;
                    o.FrameStats = stats;
                    break;
                case "--ui-map":
                    if (!NonEmpty(Value(), arg, out var map, out error)) return null;
                    o.UiMap = map;
                    break;
                case "--level-file":
                    if (!NonEmpty(Value(), arg, out var levelFile, out error)) return null;
                    cl.LevelFile = levelFile;
                    break;
                case "--record":
                    if (!NonEmpty(Value(), arg, out var record, out error)) return null;
                    o.Record = record;
                    break;
                case "--replay":
                    if (!NonEmpty(Value(), arg, out var replay, out error)) return null;
                    o.Replay = replay;
                    break;
                case "--stage":
                    if (!NonEmpty(Value(), arg, out var stage, out error)) return null;
                    o.Stage = stage;
                    break;
                case "--check-screenshot":
                    if (!NonEmpty(Value(), arg, out var check, out error)) return null;
                    cl.CheckScreenshot = check;
                    break;
                case "--scene":
                {
                    var v = Value();
                    // Case does not matter in what is typed: level is stored as Level. A missing
                    // value is null, equals no name and ends in the same error as a wrong one.
                    var name = SceneNames.FirstOrDefault(n => string.Equals(n, v, StringComparison.OrdinalIgnoreCase));
                    if (name == null) { error = $"--scene must be one of MainMenu, Level, Bonus, Builder (got '{v}')"; return null; }
                    o.Scene = name;
                    break;
                }
                case "--level":
                {
                    var v = Value();
                    int last = Splashline.Game.Model.NavigationServise.MaxOpenLevel;
                    // TryParse returns false for null, so a missing value needs no check of its
                    // own. The invariant culture makes a command line mean the same on each
                    // machine.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1 || n > last)
                    { error = $"--level needs a level number from 1 to {last} (got '{v}')"; return null; }
                    o.Level = n;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
                    { error = $"--seed needs an integer (got '{v}')"; return null; }
                    o.Seed = n;
                    break;
                }
                case "--seconds":
                {
                    var v = Value();
                    // Written as !(s > 0) because NaN fails every comparison: s <= 0 would let it
                    // through. Zero and negative numbers are refused by the same test. A decimal
                    // comma, as in 2,5, does not parse.
                    if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || double.IsInfinity(s) || s > 1e7)
                    { error = $"--seconds needs a positive number of seconds (got '{v}')"; return null; }
                    o.Seconds = s;
                    break;
                }
                default:
                    // The name is reported without its value: --foo=1 is named as --foo.
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'";
                    return null;
            }
            // Refuses --headless=false, which would otherwise switch the option on. The or
            // patterns all belong to the is, so the null test covers the whole list. The switch
            // has already set the flag, but the object is dropped with the null result.
            if (inline != null && arg is "--help" or "-h" or "--autoplay" or "--headless" or "--novice")
            { error = $"{arg} takes no value"; return null; }
        }
        if (o.Novice && !o.Autoplay)
        { error = "--novice is a way for the built-in player to play; it needs --autoplay"; return null; }
        // The file only replaces the content of a level, so the scene and the number must still be
        // given; neither is filled in from the file.
        if (cl.LevelFile != null && (o.Scene != "Level" || o.Level == null))
        { error = "--level-file plays in a level's place: give it with --scene Level --level N"; return null; }
        if (o.Replay != null && o.Autoplay)
        { error = "--replay plays a recorded run; it does not go with --autoplay"; return null; }
        // Only a warning, because the run can go on without the picture.
        if (o.Headless && o.Screenshot != null)
            cl.Warnings.Add("--screenshot is ignored with --headless (there is no window to take it from)");
        return cl;
    }

    /// <summary>
    /// Refuses a missing, empty or blank value. On success it sets error back to null, so Parse can
    /// pass its own out parameter straight through; value is never null, even on failure.
    /// </summary>
    static bool NonEmpty(string? v, string option, out string value, out string? error)
    {
        value = v ?? "";
        error = null;
        if (string.IsNullOrWhiteSpace(v)) { error = $"{option} needs a value"; return false; }
        return true;
    }
}
