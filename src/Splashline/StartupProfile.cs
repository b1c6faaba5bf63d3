namespace Splashline;

/// <summary>
/// Start-up compiles a few hundred methods that no precompiled image can hold (the framework's generic code over
/// the game's own types, mostly), one by one as the main thread reaches them: a fifth of a headless level's run.
/// The runtime can record which were compiled and, on the next run, compile them on another core ahead of need.
/// The record is kept beside the game's assemblies, one per way of running (headless or window, and the scene),
/// and refreshed at the end of each run. Where that folder can't be written the game runs as before.
/// </summary>
sealed class StartupProfile : IDisposable
{
    const string Extension = ".jitprofile";

    readonly string folder, shared, mine;

    StartupProfile(string folder, string name)
    {
        this.folder = folder;
        shared = name + Extension;
        // Each run records into a file of its own and puts it in place whole when it ends: runs side by side
        // (the tool's sweeps) never read a record another one is writing.
        mine = $"{name}.{Environment.ProcessId}{Extension}.tmp";
    }

    /// <summary>Starts recording (and playing back the last record) for the run the arguments describe.</summary>
    public static StartupProfile? Begin(string[] args)
    {
        string folder = AppContext.BaseDirectory;
        var profile = new StartupProfile(folder, NameFor(args));
        try
        {
            string last = Path.Combine(folder, profile.shared);
            if (File.Exists(last)) File.Copy(last, Path.Combine(folder, profile.mine), overwrite: true);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(profile.mine);
            return profile;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>"headless-Level", "window-MainMenu": the scene only from the game's own list of names.</summary>
    internal static string NameFor(IReadOnlyList<string> args)
    {
        bool headless = false;
        string scene = "MainMenu";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--headless") headless = true;
            string? value = a == "--scene" && i + 1 < args.Count ? args[i + 1]
                : a.StartsWith("--scene=", StringComparison.Ordinal) ? a["--scene=".Length..] : null;
            if (value == null) continue;
            foreach (var known in CommandLine.SceneNames)
                if (string.Equals(known, value, StringComparison.OrdinalIgnoreCase)) scene = known;
        }
        return (headless ? "headless-" : "window-") + scene;
    }

    /// <summary>Writes this run's record and puts it in the place of the last one.</summary>
    public void Dispose()
    {
        try
        {
            // Starting no profile writes out the one being recorded.
            System.Runtime.ProfileOptimization.StartProfile(null);
            string written = Path.Combine(folder, mine);
            if (File.Exists(written)) File.Move(written, Path.Combine(folder, shared), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
