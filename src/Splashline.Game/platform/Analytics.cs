using System.Text.Json;
using Splashline.Engine;

namespace Splashline.Game.Platform;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>
/// The analytics client as the game sees it: progression events (a status, the progression text and, where one
/// is given, a score) and named design events. Reached through <see cref="Analytics.Of"/>.
/// </summary>
public interface IAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string progression, int? score = null);
    void DesignEvent(string name);
}

/// <summary>One event as sent; what the memory client keeps and the file client writes.</summary>
public sealed record AnalyticsEvent(string Kind, ProgressionStatus? Status, string Name, int? Score);

public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>
    /// The runtime's analytics client. A run with a data folder (the game, checks) writes events to
    /// "analytics.jsonl" there; a headless runtime without one (tests) keeps them in memory.
    /// </summary>
    public static IAnalytics Of(Runtime rt)
    {
        if (rt.GetService<IAnalytics>() is { } a) return a;
        IAnalytics made = rt.Options.DataDir != null || !rt.Headless
            ? new FileAnalytics(Path.Combine(rt.Paths.PersistentDataPath, FileName), rt.Clock, rt.Log)
            : new MemoryAnalytics();
        rt.SetService(made);
        return made;
    }

    /// <summary>The current runtime's client, or a sink that drops events when there is no runtime.</summary>
    public static IAnalytics Current => Runtime.Current is { } rt ? Of(rt) : NullAnalytics.Instance;

    sealed class NullAnalytics : IAnalytics
    {
        public static readonly NullAnalytics Instance = new();
        public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) { }
        public void DesignEvent(string name) { }
    }
}

/// <summary>Keeps every event in order; for tests and headless runs.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    public List<AnalyticsEvent> Events { get; } = new();

    public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        Events.Add(new AnalyticsEvent("progression", status, progression, score));

    public void DesignEvent(string name) => Events.Add(new AnalyticsEvent("design", null, name, null));
}

/// <summary>
/// Appends one JSON object a line to a file in the persistent folder, in place of a remote service. A write that
/// fails is logged and the game goes on.
/// </summary>
public sealed class FileAnalytics : IAnalytics
{
    readonly string path;
    readonly IWallClock clock;
    readonly Log log;
    bool failed;

    public FileAnalytics(string path, IWallClock clock, Log log)
    {
        this.path = path;
        this.clock = clock;
        this.log = log;
    }

    public string Path => path;

    public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        Append(w =>
        {
            w.WriteString("event", "progression");
            w.WriteString("status", status.ToString().ToLowerInvariant());
            w.WriteString("progression", progression);
            if (score is { } s) w.WriteNumber("score", s);
        });

    public void DesignEvent(string name) => Append(w =>
    {
        w.WriteString("event", "design");
        w.WriteString("name", name);
    });

    void Append(Action<Utf8JsonWriter> body)
    {
        try
        {
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = PlainJsonEscaper.Instance }))
            {
                w.WriteStartObject();
                w.WriteString("time", clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                body(w);
                w.WriteEndObject();
            }
            ms.WriteByte((byte)'\n');
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            f.Write(ms.GetBuffer(), 0, (int)ms.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; say so once rather than every event.
            if (!failed) log.Warning($"analytics not written to {path}: {ex.Message}");
            failed = true;
        }
    }
}
