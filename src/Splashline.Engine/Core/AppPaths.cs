namespace Splashline.Engine;

/// <summary>
/// Where the game reads and writes. The data folder is the assets folder (in a checkout, the repository's own
/// assets/, so the level builder saves into the source tree); the persistent folder holds the save file, logs
/// and analytics; the settings file lives apart, as desktop conventions want, unless --data-dir is given.
/// </summary>
public sealed class AppPaths
{
    public string DataPath { get; }
    public string PersistentDataPath { get; }
    public string SettingsFile { get; }

    public AppPaths(string dataPath, string persistentDataPath, string settingsFile)
    {
        DataPath = dataPath;
        PersistentDataPath = persistentDataPath;
        SettingsFile = settingsFile;
    }

    /// <summary>With a data dir, everything written goes under it; otherwise the XDG folders.</summary>
    public static AppPaths Resolve(string? dataDir, string? assetsDir = null)
    {
        var assets = assetsDir ?? FindAssets() ?? Path.Combine(AppContext.BaseDirectory, "assets");
        if (dataDir != null)
        {
            var d = Path.GetFullPath(dataDir);
            return new AppPaths(assets, d, Path.Combine(d, "settings.json"));
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string config = XdgHome("XDG_CONFIG_HOME") ?? Path.Combine(home, ".config");
        string data = XdgHome("XDG_DATA_HOME") ?? Path.Combine(home, ".local", "share");
        return new AppPaths(assets, Path.Combine(data, "Splashline"), Path.Combine(config, "Splashline", "settings.json"));
    }

    /// <summary>An XDG base folder from the environment; relative ones are invalid by the XDG rules and ignored.</summary>
    static string? XdgHome(string variable) =>
        Environment.GetEnvironmentVariable(variable) is { Length: > 0 } v && Path.IsPathRooted(v) ? v : null;

    /// <summary>Walks up from the program's folder to the first assets/ that holds Resources/.</summary>
    public static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "Resources"))) return candidate;
        }
        return null;
    }
}

/// <summary>Packaged resources: raw bytes by name from assets/Resources/NAME.bytes.</summary>
public sealed class ResourceStore
{
    readonly AppPaths paths;
    readonly Dictionary<string, byte[]> overrides = new();

    public ResourceStore(AppPaths paths) => this.paths = paths;

    /// <summary>Replaces a resource in memory (tests, and the builder's fresh saves).</summary>
    public void Override(string name, byte[] bytes) => overrides[name] = bytes;

    /// <summary>Far above any packaged resource (the level data is tens of kilobytes); larger is refused by its length.</summary>
    public const long MaxResourceBytes = 16 << 20;

    public byte[]? LoadBytes(string name)
    {
        if (overrides.TryGetValue(name, out var b)) return b;
        if (name.Contains("..") || Path.IsPathRooted(name)) return null;
        var file = Path.Combine(paths.DataPath, "Resources", name + ".bytes");
        try { return File.Exists(file) ? AtomicFile.ReadCapped(file, MaxResourceBytes, out _) : null; }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex)) { return null; }
    }

    /// <summary>Nothing is cached beyond what scenes hold, so there is nothing to release.</summary>
    public void UnloadUnusedAssets() { }
}

/// <summary>A queue that other threads post to and that the frame loop drains on the main thread.</summary>
public sealed class MainThreadQueue
{
    readonly System.Collections.Concurrent.ConcurrentQueue<Action> queue = new();
    public void Post(Action action) => queue.Enqueue(action);
    public int Pending => queue.Count;

    internal void Drain(Log log)
    {
        while (queue.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception ex) { log.Exception(ex, "main-thread queue"); }
        }
    }
}

/// <summary>
/// The game's one seedable random source (xoshiro128**), so that a seed and an input script give the same run
/// on every machine and .NET version.
/// </summary>
public sealed class GameRandom
{
    uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3; s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform integer with both ends included.</summary>
    public int RangeInclusive(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        ulong span = (ulong)((long)max - min + 1);
        return (int)(min + (long)(NextUInt() * span >> 32));
    }

    /// <summary>Uniform integer in [min, max), the way engines' integer range works.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : RangeInclusive(min, maxExclusive - 1);

    public float Range(float min, float max) => min + (max - min) * Value;
}

file static class BitOperations
{
    public static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}
