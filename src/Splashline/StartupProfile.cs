namespace Splashline;

/// <summary>
/// Start-up compiles a few hundred methods that no precompiled image can hold (the framework's generic code over
/// the game's own types, mostly), one by one as the main thread reaches them: a fifth of a headless level's run.
/// The runtime can record which were compiled and, on a later run, compile them on another core ahead of need.
/// The record is kept beside the game's assemblies, one per way of running (headless or window, and the scene).
/// It is recorded again only when it is missing or older than the game's assemblies: writing it out costs a
/// run some 5 ms, more than a fresher record gains. Where that folder can't be written the game runs as before.
/// </summary>
sealed class StartupProfile : IDisposable
{
    const string Extension = ".jitprofile";

    readonly string folder, shared, mine;
    readonly bool recording;

    StartupProfile(string folder, string name, bool recording)
    {
        this.folder = folder;
        this.recording = recording;
        shared = name + Extension;
        // Each run plays back and records through a file of its own; a new record is put in place whole when
        // its run ends, so runs side by side (the tool's sweeps) never read one another is writing.
        mine = $"{name}.{Environment.ProcessId}{Extension}.tmp";
    }

    /// <summary>The assemblies whose rebuild makes a record stale.</summary>
    static readonly string[] GameAssemblies = { "Splashline.dll", "Splashline.Engine.dll", "Splashline.Game.dll" };

    /// <summary>Starts playing back the last record (and recording, when it is due) for the run the arguments describe.</summary>
    public static StartupProfile? Begin(string[] args)
    {
        string folder = AppContext.BaseDirectory;
        string name = NameFor(args);
        try
        {
            var last = new FileInfo(Path.Combine(folder, name + Extension));
            bool fresh = last.Exists && GameAssemblies.All(a => File.GetLastWriteTimeUtc(Path.Combine(folder, a)) < last.LastWriteTimeUtc);
            var profile = new StartupProfile(folder, name, recording: !fresh);
            if (!fresh) SweepLeftovers(folder);
            string own = Path.Combine(folder, profile.mine);
            // A run that ended without a word (killed) may have left its folder under this process's number.
            if (Directory.Exists(own)) Directory.Delete(own);
            // A fresh record is played back through a link of this run's own (a copy where links can't be made);
            // a stale one, made for other assemblies, is not played back.
            if (fresh) LinkOrCopy(last.FullName, own);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile(profile.mine);
            if (fresh)
            {
                // The record has been read. The runtime writes this run's record where it read the last one, and
                // skips the writing when that file can't be opened: a folder in its place (of the link) sees to that.
                File.Delete(own);
                Directory.CreateDirectory(own);
            }
            return profile;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Runs killed before their end leave their own file or folder behind. They are swept when a record is taken
    /// again (after a build), once they are an hour old: a run still going keeps its own.
    /// </summary>
    static void SweepLeftovers(string folder)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*" + Extension + ".tmp"))
        {
            if (DateTime.UtcNow - entry.LastWriteTimeUtc < TimeSpan.FromHours(1)) continue;
            try
            {
                if (entry is DirectoryInfo d) d.Delete();
                else entry.Delete();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    static void LinkOrCopy(string from, string to)
    {
        File.Delete(to);
        try { File.CreateSymbolicLink(to, from); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { File.Copy(from, to, overwrite: true); }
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

    /// <summary>Writes this run's record, when it is due, in the place of the last one.</summary>
    public void Dispose()
    {
        try
        {
            // Starting no profile ends the one being recorded (and writes it out, where it can).
            System.Runtime.ProfileOptimization.StartProfile(null);
            string own = Path.Combine(folder, mine);
            if (!recording) Directory.Delete(own);
            else if (File.Exists(own)) File.Move(own, Path.Combine(folder, shared), overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
