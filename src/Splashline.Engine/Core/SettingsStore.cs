using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Splashline.Engine;

/// <summary>
/// The player's key-value settings: integers, floats and strings in one JSON file. Writes go to memory and
/// reach the disk on <see cref="Flush"/>, atomically (temp file, flush, rename). A file that cannot be read is
/// kept aside under a new name and the store starts empty.
/// </summary>
public sealed class SettingsStore
{
    enum Kind { Int, Float, String }
    readonly Dictionary<string, (Kind kind, object value)> values = new();
    readonly string? path;
    readonly Log? log;

    public SettingsStore(string? path, Log? log = null)
    {
        this.path = path;
        this.log = log;
        if (path != null) Load();
    }

    public string? FilePath => path;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Int ? (int)v.value : fallback;
    public float GetFloat(string key, float fallback = 0) =>
        values.TryGetValue(key, out var v) && v.kind == Kind.Float ? (float)v.value : fallback;
    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.kind == Kind.String ? (string)v.value : fallback;

    public void SetInt(string key, int value) => values[key] = (Kind.Int, value);
    public void SetFloat(string key, float value) => values[key] = (Kind.Float, value);
    public void SetString(string key, string value) => values[key] = (Kind.String, value ?? "");

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public IEnumerable<string> Keys => values.Keys;

    public void Flush()
    {
        if (path == null) return;
        // Written straight to a writer: the store is flushed at every level start, and building a node tree
        // (with fresh serializer options each time) cost more than the write.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (k, (kind, v)) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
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
        AtomicFile.WriteAllBytes(path, buffer.WrittenSpan, durable: false);
    }

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path!)) as JsonObject ?? throw new FormatException("not an object");
            foreach (var (k, node) in root)
            {
                if (node is not JsonObject o) continue;
                if (o["int"] is JsonValue i) values[k] = (Kind.Int, i.GetValue<int>());
                else if (o["float"] is JsonValue f) values[k] = (Kind.Float, f.GetValue<float>());
                else if (o["string"] is JsonValue s) values[k] = (Kind.String, s.GetValue<string>());
            }
        }
        catch (Exception ex)
        {
            values.Clear();
            var aside = AtomicFile.KeepAside(path!);
            log?.Error($"Settings file unreadable ({ex.Message}); kept as {Path.GetFileName(aside)}, starting empty");
        }
    }
}

public static class AtomicFile
{
    /// <summary>Writes a file so that a crash leaves either the old or the new content, never a mix.</summary>
    /// <param name="durable">Also wait for the disk (fsync) before the swap. The save file wants it; the
    /// settings, written every level start, are swapped in whole without waiting: a crash of the game still
    /// leaves the old or the new file, and only a crash of the machine could take the last change.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool durable = true)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(data);
            fs.Flush(flushToDisk: durable);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Deletes temp files that a killed writer left beside <paramref name="path"/>.</summary>
    public static void RemoveStaleTemps(string path, TimeSpan olderThan)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(dir)) return;
        foreach (var f in Directory.EnumerateFiles(dir, $".{Path.GetFileName(path)}.*.tmp"))
        {
            try { if (DateTime.UtcNow - File.GetLastWriteTimeUtc(f) > olderThan) File.Delete(f); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    public static void WriteAllText(string path, string text, bool durable = true) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), durable);

    /// <summary>Renames an unreadable file out of the way with the time in its name; returns the new path.</summary>
    public static string KeepAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        try { File.Move(path, target); } catch (IOException) { }
        return target;
    }
}
