/*
 * Drives the level builder by keys, knobs, strokes, typed text and button presses through
 * BuilderFixture, then reads the placed pieces, the warning text and the saved file. The classes
 * cover the edit tools, exporting and importing one level, the checks made on load and save, and a
 * level record played in the game without the builder. Items() lists pieces in the order they were
 * placed, and the tests pick them by index. Whole levels are compared as the JSON text of
 * Settings.MakeEntry, so one string comparison covers everything an entry stores.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Builder;
using Splashline.Game.Level;
using Splashline.Game.Levels;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Builder;

public class BuilderEditToolsTests
{
    /// <summary>
    /// Looked up anew for every use, because the gizmo moves with the selected piece and an old
    /// position would miss. A piece must be selected and the knob must exist.
    /// </summary>
    static Vector2 Knob(BuilderFixture b, string name) => b.Gizmo.Transform.Find(name)!.GameObject.GetComponent<UIRect>()!.ScreenPosition;

    /// <summary>
    /// The input is queued first and played afterwards: a hold of 20 frames queues 20 pressed
    /// frames and a release, so 21 frames have to run.
    /// </summary>
    static void HoldKnob(BuilderFixture b, string name, int frames)
    {
        var at = Knob(b, name);
        for (int i = 0; i < frames; i++) b.Input.Frame(at, true);
        b.Input.Frame(at, false);
        b.Frames(frames + 1);
    }

    [Fact]
    public void With_the_grid_on_places_moves_and_turns_snap_and_G_again_lets_them_go()
    {
        using var b = new BuilderFixture();
        b.Key(Keys.G);
        var lines = b.Rt.Find("GridLines")!;
        Assert.True(lines.ActiveSelf);
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0.123f, -0.456f));
        // The grid step is 0.05: 0.123 lies nearest to 0.1, and -0.456 nearest to -0.45.
        Assert.Equal(new Vector2(0.1f, -0.45f), item.Transform.Position);

        b.Input.Stroke(Knob(b, "Move"), b.ToScreen(new Vector2(1.234f, 2.071f)), 8);
        b.Frames(10);
        // The move snaps to the same grid, so 1.234 ends at 1.25 and 2.071 at 2.05.
        Assert.Equal(1.25f, item.Transform.Position.X, 5);
        Assert.Equal(2.05f, item.Transform.Position.Y, 5);

        HoldKnob(b, "RotateLeft", 20);
        // Turns snap to multiples of 15 degrees, with left positive. The longer hold to the right
        // then goes from 15 through zero to -30.
        Assert.Equal(15f, item.ItemT!.Transform.LocalRotation);
        HoldKnob(b, "RotateRight", 40);
        Assert.Equal(-30f, item.ItemT.Transform.LocalRotation);

        b.Key(Keys.G);
        Assert.False(lines.ActiveSelf);
        var free = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0.123f, -0.456f));
        // Two decimals are enough to tell the free place, 0.12, from the grid's 0.1.
        Assert.Equal(0.123f, free.Transform.Position.X, 2);
        Assert.NotEqual(0.1f, free.Transform.Position.X);
    }

    /// <summary>
    /// One step is 0.01 with the grid off and 0.05 with it on.
    /// </summary>
    [Theory]
    [InlineData(false, Keys.Right, 0.01f, 0f)]
    [InlineData(false, Keys.Down, 0f, -0.01f)]
    [InlineData(true, Keys.Left, -0.05f, 0f)]
    [InlineData(true, Keys.Up, 0f, 0.05f)]
    public void An_arrow_nudges_the_selected_piece_one_step_and_a_held_arrow_repeats(bool grid, Keys key, float dx, float dy)
    {
        using var b = new BuilderFixture();
        if (grid) b.Key(Keys.G);
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0.5f, 0.5f));
        var from = item.Transform.Position;
        b.Key(key);
        Assert.Equal(from.X + dx, item.Transform.Position.X, 4);
        Assert.Equal(from.Y + dy, item.Transform.Position.Y, 4);
        // The gizmo has to follow the nudged piece, or its knobs would no longer be where the
        // piece is.
        Assert.True(Vector2.Distance(b.ToScreen(item.Transform.Position), b.Gizmo.ScreenPosition) < 0.01f);

        // A second's hold: one step, then the repeat after a short wait.
        from = item.Transform.Position;
        b.HoldKey(key, 60);
        // Distance divided by step length gives the number of steps: 0.13 moved at 0.01 a step is
        // 13. Rounding takes out the float error.
        int steps = (int)MathF.Round((item.Transform.Position - from).Length() / new Vector2(dx, dy).Length());
        Assert.InRange(steps, 10, 16);
    }

    [Fact]
    public void Ctrl_D_places_a_copy_beside_the_selected_piece_and_selects_it()
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0, 0));
        // Flip, layer and rotation are changed first, so a copy that fell back to default values
        // would fail the comparisons below.
        b.Click(Knob(b, "Flip"));
        b.Click(Knob(b, "LayerUp"));
        HoldKnob(b, "RotateLeft", 30);

        b.Chord(Keys.LeftControl, Keys.D);
        Assert.Equal(2, b.Items().Count);
        var copy = b.Items()[1];
        Assert.Same(copy, b.Inventory.WorldSelectedItem);
        Assert.Equal(item.Transform.Position + LbEditTools.CopyOffset, copy.Transform.Position);
        Assert.Equal(item.ItemT!.Transform.LocalScale, copy.ItemT!.Transform.LocalScale);
        Assert.Equal(item.ItemT.Transform.LocalRotation, copy.ItemT.Transform.LocalRotation);
        Assert.Equal(item.LayerModifier, copy.LayerModifier);
        // The selected piece is drawn opaque and the one that lost the selection at half alpha, so
        // the two values show that the highlight moved as well.
        Assert.Equal(255, copy.itemSprites[0].Color.A);
        Assert.Equal(128, item.itemSprites[0].Color.A);
        // D alone is no copy.
        b.Key(Keys.D);
        Assert.Equal(2, b.Items().Count);
    }

    [Fact]
    public void Ctrl_S_saves_and_does_not_start_a_try()
    {
        using var b = new BuilderFixture();
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -3));
        b.Chord(Keys.LeftControl, Keys.S);
        Assert.False(b.Simulation.isSimulationRunning);
        // saveData is indexed by level number, so slot 1 is level 1, the one being edited.
        Assert.Single(b.ReadFile()!.saveData![1]!.itemsData!);
    }
}

public class BuilderLevelFileTests
{
    /// <summary>
    /// The level as it stands in the editor, without saving it, so it can be compared before and
    /// after an import.
    /// </summary>
    static string Level(BuilderFixture b) => FileJson.Serialize(b.Settings.MakeEntry());

    /// <summary>
    /// Lays out a level with two pieces, a rotation, a flip, another background and a typed time,
    /// so that losing any of these on the way through a file shows up. Returns the entry's text for
    /// comparison.
    /// </summary>
    static string LaidOut(BuilderFixture b)
    {
        b.Place(b.Inventory.itemsInVesselsInventory[1], new Vector2(-1.25f, -3.5f));
        var turned = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(1, 1));
        var at = turned.selectionGizmo!.Transform.Find("RotateLeft")!.GameObject.GetComponent<UIRect>()!.ScreenPosition;
        // With the grid off the angle is not snapped. The 37 pressed frames and the release make
        // the 38 frames played below.
        for (int i = 0; i < 37; i++) b.Input.Frame(at, true);
        b.Input.Frame(at, false);
        b.Frames(38);
        b.Click(turned.selectionGizmo.Transform.Find("Flip")!.GameObject.GetComponent<UIRect>()!.ScreenPosition);
        b.Press("Background2");
        b.Type(b.Settings.timeChoosers!, "47");
        return Level(b);
    }

    [Fact]
    public void An_exported_level_is_the_entry_levels_dump_prints_and_imports_to_the_same_records()
    {
        using var b = new BuilderFixture();
        // The test does not create the folder "shared" itself, and the path has a space in it; the
        // export has to cope with both.
        string path = Path.Combine(b.Root, "shared", "my level.json");
        string level = LaidOut(b);
        b.Type(b.Settings.fileInput!, path);
        b.Press("ExportButton");
        Assert.True(File.Exists(path));

        // The shape of one entry of `levels dump`.
        b.Press("SaveButton");
        // GetRawText keeps the layout of the source, and the entry sits deeper in the dump than in
        // its own file, so spaces and line breaks are removed before comparing.
        using (var dumped = JsonDocument.Parse(FileJson.Serialize(b.ReadFile()!)))
        using (var exported = JsonDocument.Parse(File.ReadAllText(path)))
            Assert.Equal(dumped.RootElement.GetProperty("saveData")[1].GetRawText().Replace(" ", "").Replace("\n", ""),
                exported.RootElement.GetRawText().Replace(" ", "").Replace("\n", ""));

        // Emptying the field first makes sure that what is compared next was brought in by the
        // import.
        b.Press("ReloadButton");
        Assert.Empty(b.Items());
        b.Press("ImportButton");
        Assert.Equal(level, Level(b));
        // Exported again, the file is the same to the byte.
        string again = Path.Combine(b.Root, "again.json");
        b.Type(b.Settings.fileInput!, again);
        b.Press("ExportButton");
        Assert.Equal(File.ReadAllText(path), File.ReadAllText(again));
    }

    [Fact]
    public void A_level_file_dropped_on_the_window_is_imported()
    {
        using var b = new BuilderFixture();
        string path = Path.Combine(b.Root, "dropped.json");
        string level = LaidOut(b);
        b.Type(b.Settings.fileInput!, path);
        b.Press("ExportButton");
        b.Press("ReloadButton");
        b.Input.Drop(path);
        b.Frames(2);
        Assert.Equal(level, Level(b));
        Assert.Equal(path, b.Settings.fileInput!.Text);
        // The drop is handled once: a piece placed afterwards stays.
        int count = b.Items().Count;
        // If the same drop were imported again in the following frames, it would replace the field
        // and this piece would be gone.
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -2));
        b.Frames(5);
        Assert.Equal(count + 1, b.Items().Count);
    }

    /// <summary>
    /// Each row fails for a different reason: the file ending, a missing file, JSON cut short, an
    /// unknown piece id and a scale too small to accept.
    /// </summary>
    [Theory]
    [InlineData("export", "level.bytes", "only a file ending in .json")]
    [InlineData("import", "missing.json", "no such file")]
    [InlineData("import", "broken.json", "Not imported")]
    [InlineData("import", "foreign.json", "has no piece 4242")]
    [InlineData("import", "tiny.json", "scale")]
    public void A_file_that_is_not_one_level_of_this_world_is_refused_and_the_field_kept(string what, string name, string warning)
    {
        using var b = new BuilderFixture();
        string path = Path.Combine(b.Root, name);
        File.WriteAllText(Path.Combine(b.Root, "broken.json"), "{\"backgroundNum\": 1, \"itemsData\": [");
        var foreign = new SaveData { itemsData = new List<ItemData?> { new() { itemId = 4242, scaleX = 1, scaleY = 1, rotationW = 1 } } };
        File.WriteAllText(Path.Combine(b.Root, "foreign.json"), LevelRecordFile.ToJson(foreign));
        // The id is a valid one of this inventory, so the scale of 1e-9 is the only thing to
        // refuse.
        var tiny = new SaveData { itemsData = new List<ItemData?> { new() { itemId = b.Inventory.itemsInVesselsInventory[0].ItemId, scaleX = 1e-9f, scaleY = 1, rotationW = 1 } } };
        File.WriteAllText(Path.Combine(b.Root, "tiny.json"), LevelRecordFile.ToJson(tiny));
        // Something must be on the field before the refused action, or keeping it would prove
        // nothing.
        string level = LaidOut(b);

        b.Type(b.Settings.fileInput!, path);
        b.Press(what == "export" ? "ExportButton" : "ImportButton");
        Assert.Contains(warning, b.Settings.warningText!.Value);
        Assert.Equal(level, Level(b));
        // A refused export must not leave a file behind either.
        if (what == "export") Assert.False(File.Exists(path));
    }

    [Fact]
    public void Save_warns_with_the_first_fault_of_the_level_checks_selects_its_piece_and_still_saves()
    {
        // A catalogue of the test's own: piece 4242 is no piece of the shipped world 1.
        var catalogue = TestCatalogue.Make(3, TestCatalogue.Item(1, vessel: true), TestCatalogue.Item(4242));
        using var b = new BuilderFixture(catalogue);
        b.Press("ReloadButton");
        // The unknown piece goes between two good ones. It has index 1, counted from zero, so
        // neither the first nor the last piece can be taken for it.
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -3));
        b.Place(b.Inventory.itemsInElementsInventory[0], new Vector2(1, 0));
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(-1, -3));
        b.Press("SaveButton");

        Assert.Contains("item 1 has id 4242", b.Settings.warningText!.Value);
        Assert.Same(b.Items()[1], b.Inventory.WorldSelectedItem);
        // The check only warns: all three pieces reach the file, the faulty one included.
        Assert.Equal(3, b.ReadFile()!.saveData![1]!.itemsData!.Count);
    }
}

public class BuilderSaveCheckTests
{
    [Fact]
    public void Load_leaves_out_a_stored_piece_the_game_cannot_play_and_says_so()
    {
        // Both stored pieces have the known id 1 and differ in place and in scaleX, so it is the
        // scale of 1e-9 that gets the second one left out.
        var stored = new LevelSettings();
        stored.saveData![1] = new SaveData
        {
            itemsData = new List<ItemData?>
            {
                new() { itemId = 1, posY = -3, scaleX = 1, scaleY = 1, rotationW = 1 },
                new() { itemId = 1, posX = 1, posY = -3, scaleX = 1e-9f, scaleY = 1, rotationW = 1 },
            },
        };
        using var b = new BuilderFixture(file: LevelDataFile.Write(stored));
        b.Press("LoadButton");
        Assert.Single(b.Items());
        Assert.Contains("1 piece(s) the game can't play left out", b.Settings.warningText!.Value);
    }

    [Fact]
    public void Save_warns_of_a_piece_reaching_outside_the_view_and_selects_it()
    {
        using var b = new BuilderFixture();
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -3.5f));
        // A plank whose right end sticks out past the view's edge at x = 3.
        b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(2.8f, 0));
        // Placing this vessel moves the selection away from the plank, so finding the plank
        // selected later shows that saving selected it.
        b.Place(b.Inventory.itemsInVesselsInventory[1], new Vector2(-1.5f, -3.5f));
        b.Press("SaveButton");

        Assert.Contains("outside the view", b.Settings.warningText!.Value);
        Assert.Same(b.Items()[1], b.Inventory.WorldSelectedItem);
        Assert.Equal(3, b.ReadFile()!.saveData![1]!.itemsData!.Count);
        // Moved back inside, the level saves without a word.
        b.Input.Stroke(b.Gizmo.ScreenPosition, b.ToScreen(new Vector2(1.5f, 0)), 8);
        // Saving left the plank selected, so the drag from the gizmo's position moved that piece.
        // These frames play the stroke to its end before the next save.
        b.Frames(10);
        b.Press("SaveButton");
        Assert.Equal("Level 1 saved", b.Settings.warningText.Value);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }
}

public class LevelFilePlayTests
{
    [Fact]
    public void A_level_file_plays_in_the_place_of_level_N_with_that_levels_world()
    {
        // Three pieces of world 2, at places of their own, 44 seconds.
        var level = new SaveData
        {
            time = 44,
            ballsProbability = new[] { 0, 100, 0, 0, 0, 0 },
            itemsData = new List<ItemData?>(),
        };
        using var rt = new Runtime(new RuntimeOptions { Input = new ScriptedInput(), DataDir = Directory.CreateTempSubdirectory("splashline-levelfile").FullName });
        // Level 11 belongs to world 2, so the id is taken from that world's catalogue instead of
        // being written out here.
        var vessel = Splashline.Game.Content.WorldCatalog.Of(rt).World(2)!.worldItems.items.First(i => i.isVessel);
        level.itemsData.Add(new ItemData { itemId = vessel.id, posX = 1.5f, posY = -3.25f, scaleX = -1, scaleY = 1, rotationW = 1 });
        SceneRegistry.RegisterAll(rt);
        rt.SetService(new LevelFileOverride(11, level));
        // The reset comes before the level number is set, since it would put that back too, and
        // both come before the scene is loaded.
        NavigationServise.ResetToProcessStart();
        NavigationServise.level = 11;
        rt.Scenes.LoadSceneImmediate(LevelScene.Name);
        rt.RunFrames(2);

        var vessels = rt.Find("Vessels")!.Transform;
        // Exactly one vessel may stand there: the record replaces the pieces of level 11 and is
        // not added to them.
        var placed = Assert.Single(Enumerable.Range(0, vessels.ChildCount).Select(vessels.GetChild));
        Assert.Equal(new Vector2(1.5f, -3.25f), placed.Position);
        Assert.Equal(new Vector2(-1, 1), placed.LocalScale);
        Assert.Equal(44, LevelManager.Instance!.levelTotalTime);
        // The record above sets no gravity, so this value has to come from the world the level
        // belongs to.
        Assert.Equal(-4.9f, rt.Physics.Gravity.Y, 3);
        // The level number is static and outlives this runtime, so it is put back for whatever
        // runs next.
        NavigationServise.ResetToProcessStart();
    }
}
