/*
 * Checks that a settings store keeps typed values across a flush and a reload, and that it moves a
 * file it can't parse out of the way. The tests write real files in a temporary directory, which
 * xUnit's fresh class instance creates for each test and Dispose removes with its contents.
 */
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class SettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-settings").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Values_survive_a_flush_and_reload_with_their_types()
    {
        var path = Path.Combine(dir, "settings.json");
        var s = new SettingsStore(path);
        s.SetInt("energy", 4); s.SetFloat("musicSlider", 0.25f); s.SetString("lastAddedTime", "12/22/2026 21:00:00");
        s.Flush();
        // A second store on the same path knows only what the file holds, so the asserts below
        // can't be met from the memory of s.
        var t = new SettingsStore(path);
        Assert.Equal(4, t.GetInt("energy"));
        Assert.Equal(0.25f, t.GetFloat("musicSlider"));
        Assert.Equal("12/22/2026 21:00:00", t.GetString("lastAddedTime"));
        Assert.Equal(0, t.GetInt("musicSlider")); // a key has one type
        Assert.False(t.HasKey("nothing"));
        t.DeleteAll(); t.Flush();
        Assert.False(new SettingsStore(path).HasKey("energy"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty()
    {
        var path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, "{ not json");
        var log = new Log();
        var s = new SettingsStore(path, log);
        Assert.False(s.HasKey("energy"));
        // The bad file has to leave its own path, so that a later flush can't overwrite the
        // content kept aside.
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(dir, "settings.json.broken-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.True(log.Contains("unreadable"));
    }
}
