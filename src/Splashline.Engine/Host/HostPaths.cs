namespace Splashline.Engine.Host;

public static class HostPaths
{
    /// <summary>
    /// The repository's assets/ above the program (a checkout), else the copy beside it; found by the folders it
    /// has, since a young checkout may lack the Resources/ that <see cref="AppPaths.FindAssets"/> looks for.
    /// </summary>
    public static string? FindAssets()
    {
        if (AppPaths.FindAssets() is { } found) return found;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(c, "sprites")) || Directory.Exists(Path.Combine(c, "fonts"))) return c;
        }
        return null;
    }
}
