/*
 * Holds one recorded level run in memory and turns it into line-based text and back. InputRecorder
 * fills the scene, level, seed, screen and events during play, and RecordedInput later walks the
 * same event list to drive the pointer and keys. Save writes what ToText builds; Load checks the
 * file and hands its text to Parse, which gives back a filled object or null with a reason. ToText
 * and Parse have to change together, since a word or field order known to just one of them breaks
 * the round trip.
 */
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Splashline.Game.Replay;

/// <summary>
/// A played level as a small text file: where and with which seed it was played, how it ended, and every press,
/// held move, release and key change with its frame number counted from the scene's start. Playing the events back
/// into the same level with the same seed plays the same game.
/// <code>
/// splashline recording 1
/// scene Level
/// level 24
/// seed 3
/// screen 540 960
/// result TheBest points 1520 frames 6325
/// 12 d 270 300.5      press at
/// 13 m 280 310        held, moved to
/// 14 u 290 320        released at
/// 300 k+ Escape       key down (k- up)
/// </code>
/// </summary>
public sealed class RunRecording
{
    /// <summary>
    /// Parse compares the whole first line with this text, so changing it makes recordings already
    /// saved unreadable.
    /// </summary>
    public const string Header = "splashline recording 1";
    /// <summary>Bigger than any level's recording by far; a larger file is not one of ours.</summary>
    public const int MaxBytes = 4 << 20;

    public enum Kind { Down, Move, Up, KeyDown, KeyUp }

    /// <summary>
    /// Pointer events leave Key at None; key events carry a zero At, which ToText does not write.
    /// </summary>
    public readonly record struct Event(long Frame, Kind Kind, Vector2 At, Keys Key = Keys.None);

    public string Scene { get; set; } = "Level";
    public int Level { get; set; } = 1;
    public int Seed { get; set; } = 1;
    /// <summary>
    /// The size that event positions are measured in. RecordedInput divides by it when scaling: x
    /// 270 recorded on a width of 540 becomes 540 on a width of 1080.
    /// </summary>
    public Point Screen { get; set; } = new(540, 960);
    /// <summary>
    /// Has to be a single word, because Parse expects exactly six space-separated fields on the
    /// result line.
    /// </summary>
    public string Result { get; set; } = "Null";
    public int Points { get; set; }
    public long Frames { get; set; }
    /// <summary>
    /// Kept in frame order by whoever adds to it: ToText writes the list as it stands, and Parse
    /// refuses a frame number that falls.
    /// </summary>
    public List<Event> Events { get; } = new();

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public string ToText()
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        sb.Append("scene ").Append(Scene).Append('\n');
        sb.Append("level ").Append(Level.ToString(Inv)).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(Inv)).Append('\n');
        sb.Append("screen ").Append(Screen.X.ToString(Inv)).Append(' ').Append(Screen.Y.ToString(Inv)).Append('\n');
        sb.Append("result ").Append(Result).Append(" points ").Append(Points.ToString(Inv)).Append(" frames ").Append(Frames.ToString(Inv)).Append('\n');
        foreach (var e in Events)
        {
            sb.Append(e.Frame.ToString(Inv)).Append(' ');
            switch (e.Kind)
            {
                case Kind.KeyDown or Kind.KeyUp:
                    sb.Append(e.Kind == Kind.KeyDown ? "k+ " : "k- ").Append(e.Key.ToString());
                    break;
                default:
                    // The "R" format with the invariant culture lets each float read back as the
                    // same value, with a point as decimal mark under any regional setting.
                    sb.Append(e.Kind switch { Kind.Down => "d ", Kind.Move => "m ", _ => "u " })
                        .Append(e.At.X.ToString("R", Inv)).Append(' ').Append(e.At.Y.ToString("R", Inv));
                    break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Reads a recording; null with the reason (and line) when the text is not one.</summary>
    public static RunRecording? Parse(string text, out string? error)
    {
        // Header lines may come in any order, and a repeated one overrides the earlier. Scene,
        // level, seed and screen keep their defaults when left out; only the result line is
        // required.
        error = null;
        var r = new RunRecording();
        var lines = text.Replace("\r", "").Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != Header) { error = "not a recording (first line)"; return null; }
        bool result = false;
        long lastFrame = 0;
        for (int i = 1; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"line {i + 1}: {why}";
            switch (f[0])
            {
                case "scene" when f.Length == 2 && f[1] is "Level" or "Bonus":
                    r.Scene = f[1];
                    continue;
                case "level" when f.Length == 2 && int.TryParse(f[1], NumberStyles.Integer, Inv, out int lv) && lv >= 1:
                    r.Level = lv;
                    continue;
                case "seed" when f.Length == 2 && int.TryParse(f[1], NumberStyles.Integer, Inv, out int seed):
                    r.Seed = seed;
                    continue;
                // Both sides must be above zero because playback divides by them.
                case "screen" when f.Length == 3 && int.TryParse(f[1], NumberStyles.Integer, Inv, out int sw) && int.TryParse(f[2], NumberStyles.Integer, Inv, out int sh)
                                   && sw > 0 && sh > 0 && sw <= 16384 && sh <= 16384:
                    r.Screen = new Point(sw, sh);
                    continue;
                case "result" when f.Length == 6 && f[2] == "points" && f[4] == "frames"
                                   && int.TryParse(f[3], NumberStyles.Integer, Inv, out int pts) && long.TryParse(f[5], NumberStyles.Integer, Inv, out long fr) && fr >= 0:
                    r.Result = f[1]; r.Points = pts; r.Frames = fr; result = true;
                    continue;
                // Reached when a known word fails its guard above, so "level 0" is reported as a
                // bad level line and not as a missing frame number.
                case "scene" or "level" or "seed" or "screen" or "result":
                    error = Bad($"bad {f[0]} line");
                    return null;
            }
            // Equal frames are allowed, as one frame can hold several events: 12, 12, 14 passes,
            // 14 then 13 does not. Playback only moves forward through the list, so an earlier
            // frame after a later one would be applied late.
            if (!long.TryParse(f[0], NumberStyles.Integer, Inv, out long frame) || frame < 1 || frame < lastFrame || f.Length < 2)
            { error = Bad("expected a frame number (from 1, never falling) and an event"); return null; }
            lastFrame = frame;
            switch (f[1])
            {
                case "d" or "m" or "u" when f.Length == 4 && Coord(f[2], out float x) && Coord(f[3], out float y):
                    r.Events.Add(new Event(frame, f[1] == "d" ? Kind.Down : f[1] == "m" ? Kind.Move : Kind.Up, new Vector2(x, y)));
                    break;
                // Enum.TryParse also accepts plain numbers, so IsDefined is needed to turn away
                // those that match no key.
                case "k+" or "k-" when f.Length == 3 && Enum.TryParse(f[2], false, out Keys key) && Enum.IsDefined(key) && key != Keys.None:
                    r.Events.Add(new Event(frame, f[1] == "k+" ? Kind.KeyDown : Kind.KeyUp, Vector2.Zero, key));
                    break;
                default:
                    error = Bad($"unknown event '{string.Join(' ', f.Skip(1))}'");
                    return null;
            }
        }
        if (!result) { error = "no result line"; return null; }
        return r;
    }

    static bool Coord(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, Inv, out v) && float.IsFinite(v) && MathF.Abs(v) < 1e6f;

    public static RunRecording? Load(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "no such file"; return null; }
            // Checked before reading, so an oversized file is never loaded into memory.
            if (info.Length > MaxBytes) { error = $"{info.Length} bytes is too large for a recording"; return null; }
            return Parse(File.ReadAllText(path), out error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>
    /// Unlike Load, lets file errors reach the caller. The full path is taken first so that a bare
    /// file name still yields a folder.
    /// </summary>
    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Engine.AtomicFile.WriteAllText(path, ToText());
    }
}
