using Splashline.Engine;

namespace Splashline.Game.Levels;

/// <summary>
/// One level as a small JSON file: the record exactly as `levels dump` prints each entry, so that a level can be
/// shared, reviewed as text and played in another level's place.
/// </summary>
public static class LevelRecordFile
{
    /// <summary>A level of a few hundred pieces is a few tens of kilobytes; anything this big is not one of ours.</summary>
    public const long MaxBytes = 1 << 20;

    public static string ToJson(SaveData level) => FileJson.Serialize(level) + "\n";

    public static SaveData? FromJson(byte[] json, out string? error)
    {
        var level = FileJson.Deserialize<SaveData>(json, out error);
        if (level == null) return null;
        if (level.ballsProbability is not { Length: 6 })
        {
            error = "ballsProbability must hold 6 chances";
            return null;
        }
        level.itemsData ??= new List<ItemData?>();
        if (level.itemsData.Contains(null))
        {
            error = "itemsData holds an empty item";
            return null;
        }
        return level;
    }

    /// <summary>The level in the file, or null with a one-line reason.</summary>
    public static SaveData? Read(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { error = "no such file"; return null; }
            if (info.Length > MaxBytes) { error = $"{info.Length} bytes, more than a level holds"; return null; }
            return FromJson(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Writes the level beside the target and swaps it in; null when written, else the reason.</summary>
    public static string? Write(string path, SaveData level)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllText(path, ToJson(level));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}

/// <summary>
/// A level from a file played in the place of a stored level (`--level-file`): the level scene loads it as level
/// <see cref="Level"/>, so it has that level's world, gravity and special balls.
/// </summary>
public sealed class LevelFileOverride
{
    public int Level { get; }
    public SaveData Data { get; }

    public LevelFileOverride(int level, SaveData data)
    {
        Level = level;
        Data = data;
    }

    /// <summary>The level data with the file's level in its place; the shipped data itself is left as read.</summary>
    public static LevelSettings? Apply(Runtime rt, LevelSettings? data)
    {
        if (rt.GetService<LevelFileOverride>() is not { } o || o.Level < 1) return data;
        var entries = data?.saveData ?? Array.Empty<SaveData?>();
        var copy = new SaveData?[Math.Max(entries.Length, Math.Max(LevelSettings.DefaultLength, o.Level + 1))];
        Array.Copy(entries, copy, entries.Length);
        copy[o.Level] = o.Data;
        return new LevelSettings { saveData = copy };
    }
}
