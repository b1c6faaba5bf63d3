/*
 * Drives the real builder scene through scripted clicks, keys and wheel notches, and checks the
 * outcome on the placed pieces, the level file and the engine's exception log. Each test makes its
 * own BuilderFixture, whose fresh folder is deleted on dispose, so no level file carries over from
 * one test to the next. Layouts are compared as serialized text: a snapshot is taken before the
 * action and matched against the builder, or the file, afterwards. The S key starts a try and a
 * second S ends it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Builder;
using Splashline.Game.Levels;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Builder;

/// <summary>The faults a designer met in the builder, each driven through the window's input.</summary>
public class BuilderFaultTests
{
    /// <summary>
    /// Finds the fly by its template's tag, not by its place in a row, and throws when the
    /// catalogue has no such piece.
    /// </summary>
    static LbItemInInventory FlyEntry(BuilderFixture b) =>
        b.Inventory.AllEntries().First(e => e.ItemInside.template?.Tag == "GoldFly");

    /// <summary>
    /// Serializes the entry built from the current layout and settings, so one string comparison
    /// covers the pieces, the chances and the time together.
    /// </summary>
    static string Level(BuilderFixture b) => FileJson.Serialize(b.Settings.MakeEntry());

    [Fact]
    public void A_fly_taken_during_a_try_is_back_where_it_was_laid_out_and_saves_as_before()
    {
        using var b = new BuilderFixture();
        // Puts the whole chance on the first ball chooser and zero on the other five and on the
        // special one, so the try does not hang on a draw.
        for (int i = 0; i < 6; i++) b.Settings.BallChoosers[i]!.Text = i == 0 ? "100" : "0";
        b.Settings.specialChoosers!.Text = "0";
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(1.5f, -3.8f));
        // Right under the ejector: the first balls take it.
        var flyAt = new Vector2(LevelScene.EjectorPosition.X, LevelScene.EjectorPosition.Y - 1.2f);
        // Keeps the position the piece really got, not the point asked for, because the later
        // check is for exact equality.
        flyAt = b.Place(FlyEntry(b), flyAt).ItemT!.Transform.Position;
        b.Frames(2);
        string before = Level(b);

        b.Key(Keys.S);
        // This is the fly object of the running try. Ending the try makes the pieces again, so the
        // reference serves only to see it destroyed.
        var fly = b.Items()[1].ItemT!;
        // Runs one frame at a time for at most 600 frames and stops as soon as the fly is gone.
        for (int i = 0; i < 60 * 10 && !fly.IsDestroyed; i++) b.Frames(1);
        Assert.True(fly.IsDestroyed, "a ball took the fly during the try");
        b.Key(Keys.S);
        b.Frames(2);

        Assert.Equal(2, b.Items().Count);
        // Fetched anew, since the earlier reference points to the destroyed fly. Index 1 is still
        // the fly because the pieces come back in the order they were placed.
        var back = b.Items()[1];
        Assert.True(back.ItemT!.ActiveInHierarchy);
        Assert.Equal(flyAt, back.ItemT.Transform.Position);
        Assert.All(back.itemSprites, r => Assert.True(r.Enabled && r.Color.A > 0));
        Assert.Equal(before, Level(b));
        b.Press("SaveButton");
        // Index 1 of the saved data is the level the builder opens on, so the text read back from
        // disk must equal the snapshot from before the try.
        Assert.Equal(before, FileJson.Serialize(b.ReadFile()!.saveData![1]!));
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void After_Load_no_slot_looks_picked_and_one_click_on_a_slot_picks_it()
    {
        using var b = new BuilderFixture();
        var entry = b.Inventory.itemsInVesselsInventory[1];
        b.Place(entry, new Vector2(0, -3));
        b.Press("SaveButton");
        b.Press("LoadButton");
        Assert.Single(b.Items());

        // Nothing looks picked, and nothing is: a right click places nothing.
        Assert.DoesNotContain(b.Inventory.AllEntries(), e => e.ItemHolder!.Toggle!.IsOn);
        b.RightClick(new Vector2(1, 0));
        Assert.Single(b.Items());

        // One click picks the slot, and the right click places it.
        b.ClickSlot(entry);
        Assert.True(entry.ItemHolder!.Toggle!.IsOn);
        Assert.Same(entry, b.Inventory.InventorySelectedItem);
        b.RightClick(new Vector2(1, 0));
        Assert.Equal(2, b.Items().Count);

        // A second click un-picks it: it no longer looks picked and places nothing.
        b.ClickSlot(entry);
        Assert.False(entry.ItemHolder.Toggle.IsOn);
        Assert.Null(b.Inventory.InventorySelectedItem);
        b.RightClick(new Vector2(-1, 0));
        Assert.Equal(2, b.Items().Count);
    }

    [Theory]
    [InlineData(false, -400, 0.1f, 0.1f)]
    [InlineData(true, -400, -0.1f, 0.1f)]
    [InlineData(false, 400, 5f, 5f)]
    [InlineData(true, 400, -5f, 5f)]
    public void The_wheel_keeps_sizes_to_what_plays(bool mirrored, int notches, float ex, float ey)
    {
        // One notch goes in per frame, 400 in all, far more than needed to reach a limit. The
        // limits hold for the size without its sign: a mirrored piece shrinks to -0.1 by 0.1 and
        // grows to -5 by 5.
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -2));
        if (mirrored) b.Click(b.Gizmo.Transform.Find("Flip")!.GameObject.GetComponent<UIRect>()!.ScreenPosition);
        for (int i = 0; i < Math.Abs(notches); i++) b.Scroll(Math.Sign(notches));
        Assert.Equal(ex, item.ItemT!.Transform.LocalScale.X, 4);
        Assert.Equal(ey, item.ItemT.Transform.LocalScale.Y, 4);
        // The smallest and the biggest piece still build and play.
        b.Key(Keys.S);
        b.Frames(30);
        b.Key(Keys.S);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    public static TheoryData<string> OtherWriters => new() { "rewritten", "created" };

    [Theory]
    [MemberData(nameof(OtherWriters))]
    public void Save_refuses_a_level_file_that_another_writer_changed_since_it_was_loaded(string how)
    {
        // Null means that no level file exists when the builder starts, so in the "created" case
        // the other writer's file is wholly new to it.
        byte[]? start = null;
        if (how == "rewritten")
        {
            var first = new LevelSettings();
            first.saveData![1] = new SaveData { itemsData = new List<ItemData?>() };
            start = LevelDataFile.Write(first);
        }
        using var b = new BuilderFixture(file: start);
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -3));

        // Someone else writes the file meanwhile.
        var theirs = new LevelSettings();
        // The time of 77 marks this version, so the time field shows after Load whether their file
        // was the one read.
        theirs.saveData![1] = new SaveData { itemsData = new List<ItemData?>(), time = 77 };
        var theirBytes = LevelDataFile.Write(theirs);
        File.WriteAllBytes(b.FilePath, theirBytes);

        b.Press("SaveButton");
        // Comparing all bytes shows that the refused save left the other writer's file untouched,
        // not merely that a warning appeared.
        Assert.Equal(theirBytes, File.ReadAllBytes(b.FilePath));
        Assert.Equal(LbSettingsController.ChangedOnDiskWarning, b.Settings.warningText!.Value);

        // Load takes the file as it now is; the next Save writes.
        b.Press("LoadButton");
        Assert.Equal("77", b.Settings.timeChoosers!.Text);
        // Their entry holds no pieces, so one is placed again to make the next save differ from
        // their bytes.
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -3));
        b.Press("SaveButton");
        Assert.NotEqual(theirBytes, File.ReadAllBytes(b.FilePath));
        Assert.Equal("Level 1 saved", b.Settings.warningText.Value);
    }
}
