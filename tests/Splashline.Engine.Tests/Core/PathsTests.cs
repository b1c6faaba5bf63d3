/*
 * Checks where files are looked for and written: the data and settings paths, the resource lookup
 * and the log file. xUnit makes a new instance for each case, so each gets a fresh temporary
 * folder, which Dispose removes with all it holds.
 */
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class PathsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-paths").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Data_dir_takes_everything_written_and_xdg_folders_apply_without_it()
    {
        var withDir = AppPaths.Resolve(Path.Combine(dir, "d"), assetsDir: dir);
        Assert.StartsWith(Path.Combine(dir, "d"), withDir.PersistentDataPath);
        Assert.StartsWith(Path.Combine(dir, "d"), withDir.SettingsFile);

        // These variables belong to the whole process, so the old values are put back in the
        // finally block even when an assertion fails.
        var oldConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var oldData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(dir, "cfg"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(dir, "share"));
            var xdg = AppPaths.Resolve(null, assetsDir: dir);
            Assert.Equal(Path.Combine(dir, "cfg", "Splashline", "settings.json"), xdg.SettingsFile);
            Assert.Equal(Path.Combine(dir, "share", "Splashline"), xdg.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldConfig);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldData);
        }
    }

    [Theory]
    [InlineData("GameLevelsData", true)]
    [InlineData("Missing", false)]
    [InlineData("../secret", false)]
    [InlineData("/etc/passwd", false)]
    public void Resources_come_from_the_resources_folder_only(string name, bool found)
    {
        Directory.CreateDirectory(Path.Combine(dir, "Resources"));
        File.WriteAllBytes(Path.Combine(dir, "Resources", "GameLevelsData.bytes"), new byte[] { 1, 2, 3 });
        // Lies one level above Resources, exactly where "../secret" would lead, so a null result
        // shows that the path was refused.
        File.WriteAllBytes(Path.Combine(dir, "secret.bytes"), new byte[] { 9 });
        var store = new ResourceStore(AppPaths.Resolve(Path.Combine(dir, "d"), assetsDir: dir));
        Assert.Equal(found, store.LoadBytes(name) != null);
    }

    [Fact]
    public void The_log_file_receives_what_the_log_says()
    {
        var file = Path.Combine(dir, "logs", "splashline.log");
        // The log is disposed before the file is read, so its output is written out and the file
        // closed.
        using (var log = new Log())
        {
            // The logs folder doesn't exist yet; opening the file has to create it.
            log.OpenFile(file);
            log.Info("No settings file found!");
            log.Exception(new InvalidOperationException("boom"), "Frog");
        }
        var text = File.ReadAllText(file);
        Assert.Contains("No settings file found!", text);
        Assert.Contains("Exception in Frog", text);
    }
}
