/*
 * Storage accidents are driven through the running game and judged by what is left on disk. The
 * first class plants one fault in a temporary folder, plays from the menu into level one and
 * quits, then reads the save and settings back directly. The second sends single settings values
 * through SettingsRules.Mend, and the third makes saves fail and then succeed within one running
 * game. Injected faults go through FaultyFiles, whose hooks return an exception to fail an access
 * or null to let it pass. The tests' own File calls bypass those hooks, so they see the real bytes
 * even while a fault is active.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Tests;
using Splashline.Game.Model;
using Splashline.Game.Progress;
using Splashline.Game.Scenes;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Progress;

/// <summary>
/// A player's save and settings in every ordinary accident: the game starts from the menu, a level is chosen
/// and played with the pointer, the game quits. Nothing the player owns is lost, the game never stops, and
/// the player is told.
/// </summary>
public class HostileStorageTests
{
    const int GoodLevel = 40, GoodGold = 12345;

    /// <summary>
    /// Five cases fault an access through the FaultyFiles hooks: Unreadable, IoError, DiskFull,
    /// ReadOnly and SettingsUnreadable. The others change what lies on disk before the game starts.
    /// A new case needs a branch in the switch and a data row.
    /// </summary>
    public enum Case { Unreadable, IoError, FolderInPlace, Damaged, Oversized, ShortArrays, OutOfRange, DiskFull, ReadOnly, SettingsOutOfRange, SettingsUnreadable }

    /// <summary>
    /// The var pattern matches whatever it is given, so the null branch is never taken; it only
    /// gives the fixture's save a name inside an expression body.
    /// </summary>
    static SaveFile GoodSave() => Tests.UI.MenuFixture.Save(GoodLevel, (3, 700)) is var s ? Set(s) : null!;
    static SaveFile Set(SaveFile s) { s.gold = GoodGold; s.bonuses = [2, 3, 4]; return s; }

    /// <summary>
    /// A false in the last column only skips the byte comparison; it does not demand that the save
    /// changed. SettingsUnreadable, for one, never touches the save.
    /// </summary>
    [Theory]
    // case, the message the player gets (null: none), whether the good save stays the very same bytes
    [InlineData(Case.Unreadable, StorageTrouble.NotReadable, true)]
    [InlineData(Case.IoError, StorageTrouble.NotReadable, true)]
    [InlineData(Case.FolderInPlace, StorageTrouble.NotReadable, true)]
    [InlineData(Case.Damaged, StorageTrouble.Damaged, false)]
    [InlineData(Case.Oversized, StorageTrouble.Damaged, false)]
    [InlineData(Case.ShortArrays, StorageTrouble.Mended, false)]
    [InlineData(Case.OutOfRange, StorageTrouble.Mended, false)]
    [InlineData(Case.DiskFull, StorageTrouble.DiskFull, true)]
    [InlineData(Case.ReadOnly, StorageTrouble.NotWritable, true)]
    [InlineData(Case.SettingsOutOfRange, StorageTrouble.Mended, false)]
    [InlineData(Case.SettingsUnreadable, StorageTrouble.NotReadable, false)]
    public void The_game_starts_plays_and_quits_and_keeps_what_the_player_owns(Case c, StorageTrouble? told, bool saveUntouched)
    {
        var dir = Directory.CreateTempSubdirectory("splashline-hostile").FullName;
        string save = Path.Combine(dir, SaveFileFormat.FileName), settings = Path.Combine(dir, "settings.json");
        // Kept in memory as well as on disk, because the untouched cases compare the file with
        // exactly these bytes after the quit.
        byte[] goodSave = SaveFileFormat.Write(GoodSave());
        File.WriteAllBytes(save, goodSave);
        File.WriteAllText(settings, "{\"musicSlider\":{\"float\":0.3},\"efectsSlider\":{\"float\":0.7},\"music\":{\"int\":1},\"keyTut\":{\"int\":1}}");
        var files = new FaultyFiles();
        byte[]? planted = null;
        switch (c)
        {
            // The hook compares whole path strings, so only the save is refused and the settings
            // beside it still load.
            case Case.Unreadable: files.ReadFault = p => p == save ? new UnauthorizedAccessException("Access to the path is denied") : null; break;
            case Case.IoError: files.ReadFault = p => p == save ? new IOException("Input/output error", 5) : null; break;
            case Case.FolderInPlace: File.Delete(save); Directory.CreateDirectory(save); break;
            // Cutting the last nine bytes leaves a truncated save. The assignment inside the call
            // keeps the same array in planted, to be compared later with the copy set aside.
            case Case.Damaged: File.WriteAllBytes(save, planted = goodSave[..^9]); break;
            // One byte over the limit is the smallest size that has to be refused.
            case Case.Oversized: File.WriteAllBytes(save, planted = new byte[SaveFileFormat.MaxFileBytes + 1]); break;
            case Case.ShortArrays:
                // The arrays are empty or too short while level and gold are valid, so mending has
                // to keep those two numbers.
                File.WriteAllBytes(save, SaveFileFormat.Write(new SaveFile { levelComlited = GoodLevel, gold = GoodGold, parts = [], score = [0, 5], stages = [], bonuses = [], maxEnergy = 5 }));
                break;
            case Case.OutOfRange:
                // Each field breaks its range in some way: a level past the last, negative gold
                // and energy cap, negative array entries, and a score array of 99. The mended
                // values are checked one by one at the end of the test.
                File.WriteAllBytes(save, SaveFileFormat.Write(new SaveFile
                {
                    levelComlited = 500, gold = -7, maxEnergy = -3, parts = [-1, 2], score = new int[99], stages = [5, 0, -2], bonuses = [-1, 2, 3],
                }));
                break;
            // The path is ignored, so writes of the settings fail along with those of the save.
            case Case.DiskFull: files.WriteFault = _ => FaultyFiles.DiskFull(); break;
            case Case.ReadOnly: files.WriteFault = _ => FaultyFiles.ReadOnly(); break;
            case Case.SettingsUnreadable: files.ReadFault = p => p == settings ? new UnauthorizedAccessException("Access to the path is denied") : null; break;
            case Case.SettingsOutOfRange:
                // 1e40 is valid JSON but lies above the largest float, about 3.4e38, so it cannot
                // be held as a finite volume.
                File.WriteAllText(settings, "{\"musicSlider\":{\"float\":1e40},\"efectsSlider\":{\"float\":0.7},\"music\":{\"int\":-4},\"keyTut\":{\"int\":1}}");
                break;
        }

        // Read after the switch, so it holds what the game will find at its start, not necessarily
        // the text written above.
        byte[] goodSettings = File.ReadAllBytes(settings);
        var m = new Tests.UI.MenuFixture(dataDir: dir, files: files);
        var shown = new List<string>();
        try
        {
            PlayLevelOneAndQuit(m, shown);
            Assert.Equal(0, m.Rt.Log.ExceptionCount);
        }
        finally { m.Rt.Dispose(); }

        // Only the first line of the message is looked for, anywhere in the collected notices. The
        // settings flag must match the file at fault, since it is passed on to the wording.
        if (told is { } t) Assert.Contains(StorageNotice.Message(new StorageProblem(t, save, ""), settings: c is Case.SettingsUnreadable or Case.SettingsOutOfRange).Split('\n')[0], string.Join("|", shown));
        else Assert.Empty(shown);

        // The folder case goes first because reading a directory as a file would throw.
        if (c == Case.FolderInPlace) Assert.True(Directory.Exists(save));
        else if (saveUntouched) Assert.Equal(goodSave, File.ReadAllBytes(save));
        // Only Damaged and Oversized set planted. Assert.Single fails both when nothing was set
        // aside and when it happened twice, and the copy must match byte for byte.
        if (planted != null)
        {
            var aside = Assert.Single(Directory.GetFiles(dir, SaveFileFormat.FileName + ".broken-*"));
            Assert.Equal(planted, File.ReadAllBytes(aside));
        }
        // The settings survive every accident of the save; out-of-range ones are brought into range.
        if (c == Case.SettingsUnreadable) Assert.Equal(goodSettings, File.ReadAllBytes(settings));
        // A fresh store over the real file, with no faults and after the game is disposed, shows
        // what reached the disk and not what the game held in memory.
        var kept = new SettingsStore(settings);
        Assert.Equal(1, kept.GetInt("keyTut"));
        if (c == Case.SettingsOutOfRange)
        {
            // The dropped volume takes the other with it back to the defaults, as a missing one always does.
            Assert.Equal(0.5f, kept.GetFloat("musicSlider"));
            Assert.Equal(0.5f, kept.GetFloat("efectsSlider"));
            // The stored -4 is raised to the lower bound, whereas the volume that could not be
            // held fell back to its default.
            Assert.Equal(0, kept.GetInt("music"));
        }
        else Assert.Equal(0.3f, kept.GetFloat("musicSlider"));

        // Mending the arrays, or mending the settings, must not cost the player the level and the
        // gold.
        if (c is Case.ShortArrays or Case.SettingsOutOfRange)
        {
            var after = SaveFileFormat.Read(File.ReadAllBytes(save))!;
            Assert.Equal(GoodLevel, after.levelComlited);
            Assert.Equal(GoodGold, after.gold);
        }
        if (c == Case.OutOfRange)
        {
            var after = SaveFileFormat.Read(File.ReadAllBytes(save))!;
            // 500 comes down to 72, the last level, and -7 gold comes up to 0. The energy cap of
            // -3 becomes the default 5, not the nearest bound.
            Assert.Equal(72, after.levelComlited);
            Assert.Equal(0, after.gold);
            Assert.Equal(5, after.maxEnergy);
            // The -1 becomes 0, the 2 stays, and the missing entries are filled with zeros up to
            // ten.
            Assert.Equal(new[] { 0, 2, 0, 0, 0, 0, 0, 0, 0, 0 }, after.parts);
            // Stage entries end up as 0 or 1: the 5 becomes 1 and the -2 becomes 0.
            Assert.Equal(new[] { 1, 0, 0 }, after.stages![..3]);
            Assert.Equal(new[] { 0, 2, 3 }, after.bonuses);
        }
        Directory.Delete(dir, true);
    }

    /// <summary>PLAY, the first level's button, a while in the level with a line drawn, then the quit.</summary>
    static void PlayLevelOneAndQuit(Tests.UI.MenuFixture m, List<string> shown)
    {
        // Steps one frame at a time so that a notice which comes and goes within the n frames is
        // still caught. A text that stays up is recorded once, because it is compared with the
        // last one added.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                m.Frames(1);
                var notice = m.Rt.GetService<StorageNotice>();
                if (notice?.Shown is { } text && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
            }
        }
        Frames(3);
        m.Input.Tap(m.Named("Play").GetComponent<UIRect>()!.ScreenRect.Center);
        Frames(4);
        m.Input.Tap(m.Button(1).GameObject.GetComponent<UIRect>()!.ScreenRect.Center);
        // Loading takes an unknown number of frames, so this waits for up to 600; the assertion
        // after it turns a timeout into a clear failure.
        for (int i = 0; i < 600 && m.Rt.Scenes.ActiveScene.Name != LevelScene.Name; i++) Frames(1);
        Assert.Equal(LevelScene.Name, m.Rt.Scenes.ActiveScene.Name);
        Frames(60);
        var size = m.Rt.Screen;
        // Fractions of the screen keep the stroke in the same place at other sizes: at 540 by 960
        // it runs from (162, 432) to (324, 480).
        m.Input.Stroke(new Vector2(size.X * 0.3f, size.Y * 0.45f), new Vector2(size.X * 0.6f, size.Y * 0.5f));
        Frames(240);
        m.Rt.Quit();
    }
}

public class SettingsRulesTests
{
    /// <summary>
    /// A number outside its range moves to the nearest bound, 7 to 1 and 99 to 5, while a value of
    /// the wrong type is dropped: a float under keyTut, a string under musicSlider.
    /// </summary>
    [Theory]
    // stored value (JSON), what the game reads after the check (null: dropped)
    [InlineData("efectsSlider", "{\"float\":7}", "{\"float\":1}")]
    [InlineData("musicSlider", "{\"float\":-0.5}", "{\"float\":0}")]
    [InlineData("music", "{\"int\":-4}", "{\"int\":0}")]
    [InlineData("ADSLimit", "{\"int\":99}", "{\"int\":5}")]
    [InlineData("keyTut", "{\"float\":0.5}", null)]
    [InlineData("musicSlider", "{\"string\":\"loud\"}", null)]
    [InlineData("musicSlider", "{\"float\":0.25}", "{\"float\":0.25}")]
    public void Settings_out_of_range_are_mended_with_a_log_line(string key, string stored, string? expected)
    {
        var dir = Directory.CreateTempSubdirectory("splashline-rules").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            File.WriteAllText(file, $"{{\"{key}\":{stored}}}");
            var log = new Log();
            var store = new SettingsStore(file, log);
            int mended = SettingsRules.Mend(store, log);
            // Mend works on the store; without the flush the file read next could still hold the
            // old value.
            store.Flush();
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!.AsObject();
            // A dropped key gives null here, which is what the null rows expect. The comparison is
            // of JSON text, so a change of type would fail too.
            Assert.Equal(expected, json[key]?.ToJsonString());
            // Equal texts mean the value was already in range and nothing may be counted; a value
            // that is clamped or dropped counts as one.
            Assert.Equal(expected == stored ? 0 : 1, mended);
            if (mended > 0) Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(key));
        }
        finally { Directory.Delete(dir, true); }
    }
}

public class SaveRetryTests
{
    [Fact]
    public void A_save_that_fails_on_a_full_disk_keeps_the_last_good_file_and_lands_at_the_next_save_once_there_is_room()
    {
        // Progress is held in static fields that outlive a runtime, so values from an earlier test
        // would otherwise end up in this save.
        NavigationServise.ResetToProcessStart();
        var dir = Directory.CreateTempSubdirectory("splashline-retry").FullName;
        var files = new FaultyFiles();
        try
        {
            using var rt = new Runtime(new RuntimeOptions { DataDir = dir, Files = files });
            rt.Scenes.Register(0, "MainMenu", s => s.CreateObject("savingProgression").AddComponent<SavigProgresiion>());
            rt.Scenes.LoadSceneImmediate(0);
            var path = Path.Combine(dir, SaveFileFormat.FileName);
            // Loading the menu scene in an empty folder has already written a first save, and this
            // is the good file that must survive.
            var good = File.ReadAllBytes(path);

            files.WriteFault = _ => FaultyFiles.DiskFull();
            NavigationServise.gold = 50;   // a level just won
            // Two failed saves in a row must give a single log entry, so a disk that stays full
            // does not fill the log.
            SavigProgresiion.Instance.SaveGame();
            SavigProgresiion.Instance.SaveGame();
            Assert.Equal(good, File.ReadAllBytes(path));
            Assert.Equal(1, rt.Log.CountOf("Game not saved"));
            Assert.Equal(StorageTrouble.DiskFull, rt.Storage.Problems[^1].Trouble);

            // A null from the hook means no fault, so writes go through again from here.
            files.WriteFault = _ => null;
            SavigProgresiion.Instance.SaveGame();
            // The failed saves left the 50 in memory, so the next save carries it without the
            // level being won again.
            Assert.Equal(50, SaveFileFormat.Read(File.ReadAllBytes(path))!.gold);
            Assert.True(rt.Log.Contains("Game saved again"));
            // Neither the failed attempts nor the good one may leave a temporary file behind.
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            Assert.Equal(0, rt.Log.ExceptionCount);
        }
        finally { Directory.Delete(dir, true); }
    }
}
