using System.Globalization;
using Splashline.Engine;
using Splashline.Game.Levels;

namespace Splashline.Game.Builder;

/// <summary>
/// The builder's copy of the level data: "GameLevelsData.bytes" in "Resources" under the data folder, the file the
/// game ships as its packaged resource. The path is made from fixed names only; nothing typed into the builder
/// goes into it.
/// </summary>
public static class BuilderLevelFile
{
    public const string FolderName = "Resources";

    public static string PathIn(AppPaths paths) => Path.Combine(paths.DataPath, FolderName, LevelDataFile.FileName);

    public static bool Exists(Runtime rt) => File.Exists(PathIn(rt.Paths));

    /// <summary>The level data of the file, or null when it is missing ("no File Found") or does not read.</summary>
    public static LevelSettings? Read(Runtime rt)
    {
        var path = PathIn(rt.Paths);
        if (!File.Exists(path))
        {
            rt.Log.Info("no File Found");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            var settings = LevelDataFile.Read(stream);
            if (settings == null) rt.Log.Warning("Builder: " + LevelDataFile.FileName + " does not read as level data");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Warning("Builder: can't read " + LevelDataFile.FileName + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Rewrites the whole file. Written beside the old one and swapped in, so a failed write keeps the
    /// levels that were there. False (and logged) when the folder can't be written.</summary>
    public static bool Write(Runtime rt, LevelSettings settings)
    {
        var path = PathIn(rt.Paths);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, LevelDataFile.Write(settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Log.Error("Builder: can't write " + LevelDataFile.FileName + ": " + e.Message);
            return false;
        }
    }

    /// <summary>A fingerprint of the file as it is on disk now: its content's hash, or "none" when it is missing.</summary>
    public static string Stamp(Runtime rt)
    {
        var path = PathIn(rt.Paths);
        try
        {
            if (!File.Exists(path)) return "none";
            return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable now: it can't match what was read before, and Save then says so.
            return "unreadable";
        }
    }

    /// <summary>A decimal integer with optional white space around it and an optional sign.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out value);

    /// <summary>The integer in a field, or 0 when it holds none.</summary>
    public static int IntOrZero(string? text) => TryParseInt(text, out int v) ? v : 0;

    /// <summary>Global level number of a world (from 1) and a level within it: world 2, level 3 is 12.</summary>
    public static int GlobalLevel(int world, int level) => level + world * 9 - 9;
}

/// <summary>Turns in the plane of the field as the level data stores them: the z and w of a quaternion about z.</summary>
public static class PlaneRotation
{
    public static (float z, float w) ToQuaternion(float degrees)
    {
        float half = Microsoft.Xna.Framework.MathHelper.ToRadians(degrees) / 2f;
        return (MathF.Sin(half), MathF.Cos(half));
    }

    public static float ToDegrees(float z, float w) =>
        z == 0 && w == 0 ? 0 : Microsoft.Xna.Framework.MathHelper.ToDegrees(2f * MathF.Atan2(z, w));
}
