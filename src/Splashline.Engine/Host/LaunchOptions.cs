namespace Splashline.Engine.Host;

/// <summary>
/// How the program was started, as the game needs to know it (which scene and level, whether the built-in
/// player plays). The executable registers it as a runtime service: <c>rt.GetService&lt;LaunchOptions&gt;()</c>.
/// </summary>
public sealed class LaunchOptions
{
    public string? DataDir { get; set; }
    public string Scene { get; set; } = "MainMenu";
    /// <summary>The global level number to play when starting in the level scene; null when not given.</summary>
    public int? Level { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>The built-in player plays as a novice: it reacts late, aims roughly and tries few strokes.</summary>
    public bool Novice { get; set; }
    public bool Headless { get; set; }
    /// <summary>Seconds of game time after which the run quits; null runs until it ends by itself.</summary>
    public double? Seconds { get; set; }
    public int Seed { get; set; } = 1;
    public string? Screenshot { get; set; }
    public string? Report { get; set; }
    /// <summary>Where to write the figures of play (frame times, allocation, collections, peak memory) at quit.</summary>
    public string? FrameStats { get; set; }
    /// <summary>Write the level's input, frame by frame, to this file when the run ends.</summary>
    public string? Record { get; set; }
    /// <summary>Play this recorded run back instead of reading the devices.</summary>
    public string? Replay { get; set; }
    /// <summary>In the window, keep a list of the pressable controls and where they are in this file.</summary>
    public string? UiMap { get; set; }
    /// <summary>Steps that put up a named screen for a screenshot (the gallery); the game reads them.</summary>
    public string? Stage { get; set; }
}

/// <summary>
/// The game's side of the run report. The game registers one as a runtime service
/// (<c>rt.SetService&lt;IRunReport&gt;(...)</c>); until it does, the report carries zero values.
/// </summary>
public interface IRunReport
{
    int Level { get; }
    /// <summary>The rating's name ("Null" before the level is rated).</summary>
    string Result { get; }
    int Points { get; }
    int MaxPoints { get; }
    int BallsEjected { get; }
    int BallsScored { get; }
    bool FrogDied { get; }
    /// <summary>True when the level was won by force (a boss or a set piece) rather than on points.</summary>
    bool ForcedWin => false;
    /// <summary>True once the level has ended for good; a headless run quits then.</summary>
    bool RunEnded { get; }
}

/// <summary>The JSON outcome of a run, written when it quits.</summary>
public sealed class RunReport
{
    public int Level { get; set; }
    public string Scene { get; set; } = "";
    public string Result { get; set; } = "Null";
    public int Points { get; set; }
    public int MaxPoints { get; set; }
    public int BallsEjected { get; set; }
    public int BallsScored { get; set; }
    public bool FrogDied { get; set; }
    public bool ForcedWin { get; set; }
    public long Frames { get; set; }
    public double GameSeconds { get; set; }
    public double WallSeconds { get; set; }
    public int Exceptions { get; set; }

    /// <summary>Takes what the game reports; call before the quit hooks run (they may reset an unfinished level).</summary>
    public static RunReport Capture(Runtime rt, double wallSeconds)
    {
        var r = new RunReport
        {
            Scene = rt.Scenes.ActiveScene.Name,
            Frames = rt.Time.FrameCount,
            GameSeconds = rt.Time.Time,
            WallSeconds = wallSeconds,
            Exceptions = rt.Log.ExceptionCount,
        };
        if (rt.GetService<IRunReport>() is { } game)
        {
            try
            {
                r.Level = game.Level;
                r.Result = string.IsNullOrEmpty(game.Result) ? "Null" : game.Result;
                r.Points = game.Points;
                r.MaxPoints = game.MaxPoints;
                r.BallsEjected = game.BallsEjected;
                r.BallsScored = game.BallsScored;
                r.FrogDied = game.FrogDied;
                r.ForcedWin = game.ForcedWin;
            }
            catch (Exception ex) { rt.Log.Exception(ex, "RunReport"); r.Exceptions = rt.Log.ExceptionCount; }
        }
        return r;
    }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(ms, new System.Text.Json.JsonWriterOptions { Indented = true, Encoder = PlainJsonEscaper.Instance }))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteString("scene", Scene);
            w.WriteString("result", Result);
            w.WriteNumber("points", Points);
            w.WriteNumber("maxPoints", MaxPoints);
            w.WriteNumber("ballsEjected", BallsEjected);
            w.WriteNumber("ballsScored", BallsScored);
            w.WriteBoolean("frogDied", FrogDied);
            w.WriteBoolean("forcedWin", ForcedWin);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("gameSeconds", Math.Round(GameSeconds, 4));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 4));
            w.WriteNumber("exceptions", Exceptions);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }

    public void Write(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(path, ToJson());
    }
}
