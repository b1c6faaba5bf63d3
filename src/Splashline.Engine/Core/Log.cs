using System.Collections.Concurrent;

namespace Splashline.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, long Frame);

/// <summary>
/// The one debug log: to the console, to a file in the persistent data folder, and to a short in-memory tail
/// that tests read. Thread-safe, since ad and analytics clients may log from their own threads.
/// </summary>
public sealed class Log : IDisposable
{
    const int TailSize = 4000;
    readonly ConcurrentQueue<LogEntry> tail = new();
    readonly object fileLock = new();
    StreamWriter? file;
    int exceptions;

    public bool ToConsole { get; set; }
    public Func<long>? FrameSource { get; set; }
    public int ExceptionCount => exceptions;
    public event Action<LogEntry>? Written;

    public void OpenFile(string path)
    {
        lock (fileLock)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception thrown by a component: counted, and logged with the object's name.</summary>
    public void Exception(Exception ex, string objectName)
    {
        Interlocked.Increment(ref exceptions);
        Write(LogLevel.Exception, $"Exception in {objectName}: {ex}");
    }

    public void Write(LogLevel level, string message)
    {
        var e = new LogEntry(level, message, FrameSource?.Invoke() ?? 0);
        tail.Enqueue(e);
        while (tail.Count > TailSize) tail.TryDequeue(out _);
        string line = level == LogLevel.Info ? message : $"[{level}] {message}";
        if (ToConsole)
        {
            if (level >= LogLevel.Error) Console.Error.WriteLine(line); else Console.WriteLine(line);
        }
        lock (fileLock) file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
        Written?.Invoke(e);
    }

    public IReadOnlyList<LogEntry> Entries => tail.ToArray();
    public bool Contains(string text) => tail.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int CountOf(string text) => tail.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void ClearTail() { while (tail.TryDequeue(out _)) { } }

    public void Dispose()
    {
        lock (fileLock) { file?.Dispose(); file = null; }
    }
}

/// <summary>Short static access to the current runtime's log, for the game's many plain messages.</summary>
public static class Debug
{
    public static void Log(string message) => Sink.Info(message);
    public static void LogWarning(string message) => Sink.Warning(message);
    public static void LogError(string message) => Sink.Error(message);

    static readonly Engine.Log fallback = new() { ToConsole = true };
    static Engine.Log Sink => Runtime.Current?.Log ?? fallback;
}
