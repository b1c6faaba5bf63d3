using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Splashline.Engine;

/// <summary>
/// The player's key-value settings: integers, floats and strings in one JSON file. Writes go to memory and
/// reach the disk on <see cref="Flush"/>, atomically (temp file, flush, rename). A damaged file is kept aside
/// under a new name and the store starts empty; a value that does not fit its kind costs only its own key. A
/// file that may not be read is left alone and never overwritten in this run. A write that fails is reported
/// to <see cref="Status"/> and tried again at the next flush; the store never throws.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Far above any real settings file (a few hundred bytes); a larger one is refused by its length.</summary>
    public const int MaxFileBytes = 1 << 20;

    enum Kind { Int, Float, String }
    readonly Dictionary<string, (Kind kind, object value)> values = new();
    readonly string? path;
    readonly Log? log;
    readonly PlayerFiles files;
    bool notReadable, failing;

    public SettingsStore(string? path, Log? log = null, StorageStatus? status = null, PlayerFiles? files = null)
    {
        this.path = path;
        this.log = log;
        this.files = files ?? PlayerFiles.Disk;
        Status = status ?? new StorageStatus();
        if (path != null)
        {
            this.files.RemoveStaleTemps(path);
            Load();
        }
    }

    public string? FilePath => path;
    public StorageStatus Status { get; }

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.value : fallback;
    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.value : fallback;
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.String ? (string)v.value : fallback;

    public void SetInt(string key, int value) => values[key] = (Kind.Int, value);

    /// <summary>Infinity and NaN are refused: they cannot be written, and no setting means them.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsFinite(value)) values[key] = (Kind.Float, value);
        else log?.Warning($"Setting {key} = {value} refused: not a finite number");
    }

    public void SetString(string key, string value) => values[key] = (Kind.String, value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Writes the store to its file; false when it could not (the reason is logged and reported).</summary>
    public bool Flush()
    {
        if (path == null) return true;
        if (notReadable) return false;
        // Written straight to a writer: the store is flushed at every level start, and building a node tree
        // (with fresh serializer options each time) cost more than the write.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = PlainJsonEscaper.Instance }))
        {
            w.WriteStartObject();
            // The keys sorted on their own: a sorter over the entries would be compiled at start-up for this alone.
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys)
            {
                var (kind, v) = values[k];
                w.WriteStartObject(k);
                switch (kind)
                {
                    case Kind.Int: w.WriteNumber("int", (int)v); break;
                    case Kind.Float: w.WriteNumber("float", (float)v); break;
                    default: w.WriteString("string", (string)v); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        try
        {
            files.Write(path, buffer.WrittenSpan, durable: false);
            if (failing) log?.Info("Settings saved again");
            failing = false;
            return true;
        }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex))
        {
            // Told once per run of failures, not at every flush; the next flush tries again.
            if (!failing) log?.Error($"Settings not saved: {ex.Message}");
            failing = true;
            Status.WriteFailed(path, ex);
            return false;
        }
    }

    void Load()
    {
        byte[]? bytes;
        bool tooLarge;
        try
        {
            if (!files.Exists(path!)) return;
            bytes = files.Read(path!, MaxFileBytes, out tooLarge);
        }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex))
        {
            // Not ours to judge: the file may be fine and only locked. Leave it, and don't write over it.
            notReadable = true;
            log?.Error($"Settings file can't be read ({ex.Message}); left as it is and not written in this run");
            Status.Report(new StorageProblem(StorageTrouble.NotReadable, path!, ex.Message));
            return;
        }
        try
        {
            if (tooLarge) throw new FormatException($"larger than {MaxFileBytes} bytes");
            var root = JsonNode.Parse(bytes!) as JsonObject ?? throw new FormatException("not an object");
            int dropped = 0;
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o) continue;
                if (TryRead(o, out var value)) { values[k] = value; continue; }
                log?.Warning($"Setting {k} dropped: {o.ToJsonString()} is not a value of its kind");
                dropped++;
            }
            if (dropped > 0) Status.Report(new StorageProblem(StorageTrouble.Mended, path!, $"{dropped} settings dropped"));
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            values.Clear();
            var aside = files.KeepAside(path!);
            log?.Error($"Settings file unreadable ({ex.Message}); kept as {Path.GetFileName(aside ?? path)}, starting empty");
            Status.Report(new StorageProblem(StorageTrouble.Damaged, aside ?? path!, ex.Message));
        }
    }

    static bool TryRead(JsonObject o, out (Kind, object) value)
    {
        value = default;
        if (o["int"] is JsonValue i)
        {
            if (!i.TryGetValue(out int n)) return false;
            value = (Kind.Int, n);
        }
        else if (o["float"] is JsonValue f)
        {
            if (!f.TryGetValue(out double d) || !double.IsFinite(d) || !float.IsFinite((float)d)) return false;
            value = (Kind.Float, (float)d);
        }
        else if (o["string"] is JsonValue s)
        {
            if (!s.TryGetValue(out string? text)) return false;
            value = (Kind.String, text);
        }
        else return false;
        return true;
    }
}

public static class AtomicFile
{
    /// <summary>
    /// Writes a file so that a crash leaves either the old or the new content, never a mix. A write that fails
    /// (a full disk, a locked folder) leaves the old file as it was and no temp file behind, and throws.
    /// </summary>
    /// <param name="durable">Also wait for the disk (fsync) before the swap. The save file wants it; the
    /// settings, written every level start, are swapped in whole without waiting: a crash of the game still
    /// leaves the old or the new file, and only a crash of the machine could take the last change.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool durable = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $"{TempPrefix(path)}{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(data);
                fs.Flush(flushToDisk: durable);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { }
            throw;
        }
    }

    static string TempPrefix(string path) => $".{Path.GetFileName(path)}.";

    /// <summary>
    /// Deletes the temp files that a killed or failed writer left beside <paramref name="path"/>: those of a
    /// process that is gone, and any older than <paramref name="olderThan"/>. Never throws.
    /// </summary>
    public static int RemoveStaleTemps(string path, TimeSpan olderThan)
    {
        int removed = 0;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return 0;
            string prefix = TempPrefix(path);
            foreach (var f in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                try
                {
                    var rest = Path.GetFileName(f)[prefix.Length..];
                    int dot = rest.IndexOf('.');
                    bool writerGone = dot > 0 && int.TryParse(rest[..dot], out int pid) && pid != Environment.ProcessId && !IsRunning(pid);
                    if (writerGone || DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > olderThan)
                    {
                        File.Delete(f);
                        removed++;
                    }
                }
                catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { }
            }
        }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    public static void WriteAllText(string path, string text, bool durable = true) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), durable);

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>; a longer one is refused by its length before
    /// anything is read. Null when there is no file. Throws what the file system throws.
    /// </summary>
    public static byte[]? ReadCapped(string path, long maxBytes, out bool tooLarge)
    {
        tooLarge = false;
        if (Directory.Exists(path)) throw new IOException($"{Path.GetFileName(path)} is a folder");
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
        long length = fs.Length;
        if (length > maxBytes) { tooLarge = true; return null; }
        var bytes = new byte[length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Renames an unreadable file out of the way with the time in its name; returns the new path, or null when it could not be moved.</summary>
    public static string? KeepAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        try { File.Move(path, target); return target; }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { return null; }
    }
}
