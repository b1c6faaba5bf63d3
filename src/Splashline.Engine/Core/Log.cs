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

    /// <summary>Also writes to a file; false (and the console alone) when the file can't be opened.</summary>
    public bool OpenFile(string path)
    {
        lock (fileLock)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                return true;
            }
            catch (Exception ex) when (StorageStatus.IsFileFault(ex))
            {
                file = null;
                Console.Error.WriteLine($"[Warning] Log file not written ({ex.Message}); logging to the console only");
                return false;
            }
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
        lock (fileLock)
        {
            // A full or locked disk stops the log file, never the game: the console keeps the lines.
            try { file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}"); }
            catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { DropFile(ex); }
        }
        Written?.Invoke(e);
    }

    public IReadOnlyList<LogEntry> Entries => tail.ToArray();
    public bool Contains(string text) => tail.Any(e => e.Message.Contains(text, StringComparison.Ordinal));
    public int CountOf(string text) => tail.Count(e => e.Message.Contains(text, StringComparison.Ordinal));
    public void ClearTail() { while (tail.TryDequeue(out _)) { } }

    void DropFile(Exception ex)
    {
        var f = file;
        file = null;
        try { f?.Dispose(); } catch (Exception e) when (StorageStatus.IsFileFault(e)) { }
        Console.Error.WriteLine($"[Warning] Log file stopped ({ex.Message}); logging to the console only");
    }

    public void Dispose()
    {
        lock (fileLock)
        {
            try { file?.Dispose(); } catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { }
            file = null;
        }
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
