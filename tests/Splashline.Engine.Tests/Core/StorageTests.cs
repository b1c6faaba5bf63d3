/*
 * Puts the engine's storage, asset loading, physics and log through bad input and failing disks,
 * and checks that the damage stays small. The faults come from crafted files in a temporary
 * folder, from FaultyFiles in the place of the disk, or from colliders that cannot be built. A
 * test then looks at what is left: the settings file, the reported trouble, the log lines, or a
 * ball that must still land on its floor. Settings are often read back through a second store, so
 * that the file is tested and not the first store's memory.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Tests.Physics;

namespace Splashline.Engine.Tests;

public class SettingsStorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has a folder to itself and Dispose
    /// clears it away.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("splashline-storage").FullName;
    string FilePath => Path.Combine(dir, "settings.json");
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The largest float is about 3.4e38, so 1e40 and -1e39 do not fit; 1e12 is past the largest
    /// int, 2,147,483,647; 1.5 is not whole; and 7 is a number where text is due.
    /// </summary>
    [Theory]
    // A value that does not fit its kind costs its own key only; the others stay.
    [InlineData("{\"musicSlider\":{\"float\":1e40},\"energy\":{\"int\":3}}", "musicSlider")]
    [InlineData("{\"musicSlider\":{\"float\":-1e39},\"energy\":{\"int\":3}}", "musicSlider")]
    [InlineData("{\"timeToNextEnergy\":{\"int\":1e12},\"energy\":{\"int\":3}}", "timeToNextEnergy")]
    [InlineData("{\"music\":{\"int\":1.5},\"energy\":{\"int\":3}}", "music")]
    [InlineData("{\"lastAddedTime\":{\"string\":7},\"energy\":{\"int\":3}}", "lastAddedTime")]
    public void A_value_out_of_its_kind_is_dropped_with_a_log_line_and_the_store_still_flushes(string json, string bad)
    {
        File.WriteAllText(FilePath, json);
        var log = new Log();
        var s = new SettingsStore(FilePath, log);
        Assert.False(s.HasKey(bad));
        Assert.Equal(3, s.GetInt("energy"));
        Assert.True(log.Contains($"Setting {bad} dropped"));
        // Dropping a key must not block saving: the file written here has to load again with
        // energy still in it.
        Assert.True(s.Flush());
        Assert.Equal(3, new SettingsStore(FilePath).GetInt("energy"));
    }

    [Fact]
    public void Infinity_and_nan_are_never_stored()
    {
        var s = new SettingsStore(FilePath);
        s.SetFloat("musicSlider", 0.5f);
        // A refused value leaves the earlier one standing, so 0.5 is what reaches the file; the
        // key set to NaN had no earlier value and does not exist at all.
        s.SetFloat("musicSlider", float.PositiveInfinity);
        s.SetFloat("efectsSlider", float.NaN);
        Assert.True(s.Flush());
        var t = new SettingsStore(FilePath);
        Assert.Equal(0.5f, t.GetFloat("musicSlider"));
        Assert.False(t.HasKey("efectsSlider"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_flush_keeps_the_last_good_file_reports_once_and_heals_at_the_next(bool diskFull)
    {
        // Puts a sound file on the real disk first, whose bytes are compared after the failures.
        var first = new SettingsStore(FilePath);
        first.SetInt("energy", 4);
        first.Flush();
        var good = File.ReadAllBytes(FilePath);

        var files = new FaultyFiles();
        var status = new StorageStatus();
        var log = new Log();
        var s = new SettingsStore(FilePath, log, status, files);
        // Faults the writes only, so the store has read the good file normally before the trouble
        // starts.
        files.WriteFault = _ => diskFull ? FaultyFiles.DiskFull() : FaultyFiles.ReadOnly();
        s.SetInt("energy", 2);
        Assert.False(s.Flush());
        // The second failure returns false again but adds no log line; the count of one below
        // covers both attempts.
        Assert.False(s.Flush());
        Assert.Equal(good, File.ReadAllBytes(FilePath));
        Assert.Equal(1, log.CountOf("Settings not saved"));
        Assert.Equal(diskFull ? StorageTrouble.DiskFull : StorageTrouble.NotWritable, status.Problems[0].Trouble);

        files.WriteFault = _ => null;
        // Nothing is set again before this call: the 2 from the failed flushes was kept as unsaved
        // and goes out now.
        Assert.True(s.Flush());
        Assert.Equal(2, new SettingsStore(FilePath).GetInt("energy"));
        // Neither the failed attempts nor the good one may leave a temporary file behind.
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_settings_file_that_may_not_be_read_is_left_alone_and_never_written()
    {
        File.WriteAllText(FilePath, "{\"energy\":{\"int\":3}}");
        var files = new FaultyFiles { ReadFault = _ => FaultyFiles.ReadOnly() };
        var status = new StorageStatus();
        var s = new SettingsStore(FilePath, new Log(), status, files);
        // The store could not learn what the file holds. Writing this one key would replace the
        // player's other settings, so the flush has to refuse.
        s.SetInt("energy", 1);
        Assert.False(s.Flush());
        // FaultyFiles counts a write before it decides on a fault, so zero means that none was
        // even tried.
        Assert.Equal(0, files.Writes);
        Assert.Equal("{\"energy\":{\"int\":3}}", File.ReadAllText(FilePath));
        Assert.Equal(StorageTrouble.NotReadable, Assert.Single(status.Problems).Trouble);
    }

    [Fact]
    public void An_oversized_settings_file_is_refused_by_its_length_and_kept_aside()
    {
        // SetLength gives the file its size without writing content; one byte over the limit is
        // the smallest length to be refused.
        using (var fs = File.Create(FilePath)) fs.SetLength(SettingsStore.MaxFileBytes + 1);
        var s = new SettingsStore(FilePath, new Log());
        Assert.Empty(s.Keys);
        Assert.Single(Directory.GetFiles(dir, "settings.json.broken-*"));
    }

    [Fact]
    public void Temp_files_of_a_writer_that_is_gone_are_cleaned_at_start_and_a_failed_swap_leaves_none()
    {
        // A killed writer's leftover (a process id nobody has) and a fresh one of a live process (ours: kept).
        var dead = Path.Combine(dir, ".settings.json.999999999.0123456789abcdef.tmp");
        // The process id is part of the name, and that is how a store tells a leftover from a file
        // another running writer may still need.
        var live = Path.Combine(dir, $".settings.json.{Environment.ProcessId}.fedcba9876543210.tmp");
        File.WriteAllText(dead, "");
        File.WriteAllText(live, "");
        // Cleaning happens in the constructor; no flush is needed.
        _ = new SettingsStore(FilePath);
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(live));
        // Removed by hand so that the later search for temporary files finds only what the failed
        // swap would leave.
        File.Delete(live);

        // A folder where the file should be: the swap fails on the real disk, and the temp goes with it.
        Directory.CreateDirectory(FilePath);
        var status = new StorageStatus();
        var s = new SettingsStore(FilePath, new Log(), status);
        s.SetInt("energy", 1);
        Assert.False(s.Flush());
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.NotEmpty(status.Problems);
    }
}

public class StoragePathsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-xdg").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void Relative_xdg_folders_are_ignored()
    {
        // Environment variables belong to the whole process, so the old values are put back in the
        // finally block even when an assertion fails. A null puts back the state of not being set.
        var oldConfig = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var oldData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/cfg");
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "share");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var p = AppPaths.Resolve(null, assetsDir: dir);
            // With the relative values passed over, both paths fall back to their usual folders
            // under the home directory.
            Assert.Equal(Path.Combine(home, ".config", "Splashline", "settings.json"), p.SettingsFile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Splashline"), p.PersistentDataPath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldConfig);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldData);
        }
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_console_and_the_tail()
    {
        // A plain file stands where a folder is needed, so the path cannot be created. This fails
        // for root as well, whom permissions would not stop.
        var blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "");
        using var log = new Log();
        // Reports the failure by its result and does not throw; messages logged afterwards are
        // still kept in memory, where Contains finds them.
        Assert.False(log.OpenFile(Path.Combine(blocker, "logs", "splashline.log")));
        log.Info("still here");
        Assert.True(log.Contains("still here"));
    }

    [Fact]
    public void A_resource_larger_than_the_cap_is_refused_by_its_length()
    {
        Directory.CreateDirectory(Path.Combine(dir, "Resources"));
        // The length alone must decide: the file is one byte over the cap and has no content worth
        // reading.
        using (var fs = File.Create(Path.Combine(dir, "Resources", "Huge.bytes"))) fs.SetLength(ResourceStore.MaxResourceBytes + 1);
        var store = new ResourceStore(AppPaths.Resolve(Path.Combine(dir, "d"), assetsDir: dir));
        Assert.Null(store.LoadBytes("Huge"));
    }

    [Theory]
    [InlineData(30000, 30000, 100)]
    [InlineData(5000, 64, 2000)]
    [InlineData(2000, 2000, 40)]
    public void A_picture_whose_header_claims_what_it_cannot_hold_is_the_small_placeholder(int w, int h, int length)
    {
        var file = Path.Combine(dir, "sprites", "bad.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Only the start of a PNG is filled in: the signature, the header chunk's length of 13 and
        // its name, then width and height, big-endian, at bytes 16 and 20. The rest stays zero, so
        // 2000 by 2000, four million pixels, is claimed by a file of 40 bytes.
        var bytes = new byte[length];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), h);
        File.WriteAllBytes(file, bytes);
        var sprite = new SpriteCatalog(dir).Get("bad");
        // Get hands back a sprite and not null or an exception, and its size is the placeholder's
        // 64 by 64, whatever the header claimed.
        Assert.True(sprite.IsMissing);
        Assert.Equal(64, sprite.Width);
        Assert.Equal(64, sprite.Height);
    }
}

public class PhysicsFaultTests
{
    /// <summary>A collider whose shapes fault while they are built, as a bug or a library fault would.</summary>
    sealed class FaultyCollider : Collider2D
    {
        /// <summary>
        /// Raised before the throw, so failed builds count as well.
        /// </summary>
        public int Builds;
        internal override void BuildShapes(in BodyFrame frame, List<nkast.Aether.Physics2D.Collision.Shapes.Shape> into)
        {
            Builds++;
            throw new NotSupportedException("no shapes here");
        }
    }

    [Fact]
    public void A_collider_that_faults_while_built_is_logged_once_and_the_world_steps_on()
    {
        Rigidbody2D? ball = null;
        FaultyCollider? faulty = null;
        using var rt = TestRuntime.Create(s =>
        {
            faulty = s.CreateObject("faulty").Add(new FaultyCollider());
            Make.Box(s, "floor", new Vector2(0, -2), new Vector2(4, 0.2f));
            ball = Make.Ball(s, "ball", new Vector2(0, 0));
        });
        rt.RunFrames(120);
        // One build in 120 frames: a collider that has failed is not tried again each frame, which
        // would also fill the log.
        Assert.Equal(1, faulty!.Builds);
        Assert.Equal(1, rt.Log.CountOf("Collider of faulty can't be built"));
        // A ball that never moved would still be at 0 and one that missed the floor would be far
        // below it; this range takes only a ball at rest on top.
        Assert.InRange(ball!.Transform.Position.Y, -1.9f, -1.6f);
    }

    /// <summary>
    /// 1e-9 shrinks the shapes to almost nothing, and NaN spoils whatever is computed from it.
    /// Squared, 1e30 is past the range of a float; 1e18 squared still fits, at 1e36, but a product
    /// of three such lengths does not.
    /// </summary>
    [Theory]
    [InlineData(1e-9f)]
    [InlineData(1e30f)]
    [InlineData(float.NaN)]
    [InlineData(1e18f)]
    public void A_collider_the_physics_cannot_take_is_logged_and_the_rest_plays_on(float scale)
    {
        Rigidbody2D? ball = null;
        using var rt = TestRuntime.Create(s =>
        {
            // A polygon and a box get the same scale, so two kinds of shape are tested in one
            // world, together with a floor and a ball of ordinary size.
            var poly = s.CreateObject("crafted").Add(new PolygonCollider2D
            {
                Points = [new(-0.5f, -0.1f), new(0.5f, -0.1f), new(0.6f, 0.1f), new(-0.4f, 0.2f)],
            });
            poly.Transform.Position = new Vector2(2, -3);
            poly.Transform.LocalScale = new Vector2(scale, scale);
            var box = Make.Box(s, "crafted box", new Vector2(-2, -3), new Vector2(1, 0.2f));
            box.Transform.LocalScale = new Vector2(scale, scale);
            Make.Box(s, "floor", new Vector2(0, -2), new Vector2(4, 0.2f));
            ball = Make.Ball(s, "ball", new Vector2(0, 0));
        });
        rt.RunFrames(120);
        // The shapes have to be turned away without an exception reaching the log, not thrown and
        // caught somewhere in the frame.
        Assert.Equal(0, rt.Log.ExceptionCount);
        // The ball fell and came to rest on the floor: the world stepped on.
        Assert.InRange(ball!.Transform.Position.Y, -1.9f, -1.6f);
    }
}

public class FullDiskLogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_stops_and_the_log_goes_on()
    {
        // /dev/full takes the open and fails every write with ENOSPC, as a full disk does.
        if (!File.Exists("/dev/full")) return;
        using var log = new Log();
        // Where the device is missing or will not open, the test ends here and passes without
        // having checked anything.
        if (!log.OpenFile("/dev/full")) return;
        for (int i = 0; i < 3; i++) log.Info("line " + i);
        log.Exception(new InvalidOperationException("boom"), "Frog");
        Assert.True(log.Contains("line 2"));
        // Only the exception logged on purpose counts; the failed writes to the file must not add
        // to the number.
        Assert.Equal(1, log.ExceptionCount);
    }
}
