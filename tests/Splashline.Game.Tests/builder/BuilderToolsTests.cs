/*
 * Tests the builder's tools and the path of a level from layout to play: editing with the gizmo,
 * trying with S, saving, loading, and playing in the level scene. Most tests build a
 * BuilderFixture, queue input, run frames and then read the scene's objects, so the number of
 * frames must cover the queued input. Ending a try makes the pieces again, which is why references
 * to them are fetched anew after the second S. The drag test alone uses a bare Runtime with a
 * small scene of its own.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Builder;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Builder;

/// <summary>
/// Covers the gizmo's knobs, the switch between building and trying, the keyboard while a text
/// field has the focus, the border markers and the DragAndDrop component.
/// </summary>
public class BuilderToolsTests
{
    /// <summary>
    /// Gives the knob's place at the moment of the call. The knobs go along with the selected
    /// piece, so ask again after a move.
    /// </summary>
    static Vector2 KnobOnScreen(BuilderFixture b, string name) =>
        b.Gizmo.Transform.Find(name)!.GameObject.GetComponent<UIRect>()!.ScreenPosition;

    /// <summary>Holds the pointer down on a gizmo knob for the given frames, then lets go.</summary>
    static void Hold(BuilderFixture b, string knob, int frames)
    {
        // The extra frame run at the end plays the release; without it the knob would still be
        // held when the caller goes on.
        var at = KnobOnScreen(b, knob);
        for (int i = 0; i < frames; i++) b.Input.Frame(at, true);
        b.Input.Frame(at, false);
        b.Frames(frames + 1);
    }

    [Theory]
    [InlineData("RotateLeft", 90)]
    [InlineData("RotateRight", -90)]
    public void Holding_a_turn_knob_turns_the_item_a_degree_a_frame(string knob, float degrees)
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0, 0));
        // At a degree a frame, 90 held frames give 90 degrees, counted positive to the left and
        // negative to the right.
        Hold(b, knob, 90);
        Assert.Equal(degrees, item.ItemT!.Transform.LocalRotation, 3);
        // Ten frames with the pointer up show that the turning stopped on release.
        b.Frames(10);
        Assert.Equal(degrees, item.ItemT.Transform.LocalRotation, 3);
    }

    [Fact]
    public void With_both_turns_held_the_item_turns_left()
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0, 0));
        // Calls the gizmo directly, since the one scripted pointer cannot hold two knobs. The
        // result must be 30, not 0 from the turns cancelling out and not -30.
        b.Gizmo.StartRotatingLeft();
        b.Gizmo.StartRotatingRight();
        b.Frames(30);
        Assert.Equal(30f, item.ItemT!.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Mirroring_twice_restores_the_item_and_the_layer_knobs_move_its_drawing_order()
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0, 0));
        var scale = item.ItemT!.Transform.LocalScale;
        b.Click(KnobOnScreen(b, "Flip"));
        // Mirroring changes the sign of X only and keeps the size, so a second click gives back
        // the exact scale.
        Assert.Equal(new Vector2(-scale.X, scale.Y), item.ItemT.Transform.LocalScale);
        b.Click(KnobOnScreen(b, "Flip"));
        Assert.Equal(scale, item.ItemT.Transform.LocalScale);

        // Two clicks up and one down leave a net shift of 1. Every sprite of the piece shifts by
        // the same amount, which keeps their order among themselves.
        var orders = item.itemSprites.Select(r => r.SortingOrder).ToArray();
        b.Click(KnobOnScreen(b, "LayerUp"));
        b.Click(KnobOnScreen(b, "LayerUp"));
        b.Click(KnobOnScreen(b, "LayerDown"));
        Assert.Equal(1, item.LayerModifier);
        Assert.Equal(orders.Select(o => o + 1), item.itemSprites.Select(r => r.SortingOrder));
    }

    [Fact]
    public void Dragging_the_move_handle_puts_the_item_under_the_pointer_and_the_gizmo_with_it()
    {
        using var b = new BuilderFixture();
        var item = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0, 0));
        var from = KnobOnScreen(b, "Move");
        var to = b.ToScreen(new Vector2(-1.5f, 2.25f));
        // Twelve steps of dragging are given 14 frames, so the release is played before the
        // positions are read.
        b.Input.Stroke(from, to, 12);
        b.Frames(14);
        Assert.Equal(-1.5f, item.Transform.Position.X, 3);
        Assert.Equal(2.25f, item.Transform.Position.Y, 3);
        Assert.Equal(to, b.Gizmo.ScreenPosition);
        // The item went with it; nothing else was placed or moved.
        Assert.Single(b.Items());
    }

    [Fact]
    public void S_twice_tries_the_level_and_puts_the_field_back_as_it_was_laid_out()
    {
        using var b = new BuilderFixture();
        var vessel = b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(0, -3.8f));
        var fly = b.Place(b.Inventory.itemsInElementsInventory[0], new Vector2(-1, 1));
        // The search includes inactive objects, so it finds the component whether or not its
        // object is switched on while building.
        Assert.NotNull(fly.ItemT!.GetComponentInChildren<Splashline.Game.Field.FlyMovment>(includeInactive: true));
        var lm = LevelManager.Instance!;
        // The level stays paused while building, which keeps the fly at the spot recorded below.
        Assert.True(lm.IsGamePaused);
        var vesselAt = vessel.ItemT!.Transform.Position;
        var flyAt = fly.ItemT.Transform.Position;

        b.Key(Keys.S);
        Assert.True(b.Simulation.isSimulationRunning);
        Assert.False(lm.IsGamePaused);
        // Starting a try swaps the whole view: the level camera takes over, the builder's canvas
        // and selection buttons go away, the frog's eating area wakes up and the pieces turn from
        // half to fully opaque.
        Assert.Same(b.Simulation.levelCamera, b.Rt.MainCamera);
        Assert.False(b.Simulation.builderCanvas!.ActiveSelf);
        Assert.True(b.Simulation.simulationOnly[0].ActiveSelf);
        Assert.True(b.Simulation.froggyEatingArea!.Enabled);
        Assert.All(b.Items(), i => Assert.All(i.itemSprites, r => Assert.Equal(255, r.Color.A)));
        Assert.All(b.Items(), i => Assert.False(i.SelectionButtonObject!.ActiveSelf));
        // The level runs with the builder's settings: balls come and the fly hovers.
        Assert.Equal(30, lm.levelTotalTime);
        // Time for the first ball to come and for the fly to leave its starting point.
        b.Frames(60 * 5);
        Assert.True(BallsManager.Instance!.BallsEjected >= 1);
        Assert.NotEqual(flyAt, fly.ItemT.Transform.Position);

        b.Key(Keys.S);
        Assert.False(b.Simulation.isSimulationRunning);
        Assert.True(lm.IsGamePaused);
        Assert.Same(b.Simulation.builderCamera, b.Rt.MainCamera);
        Assert.True(b.Simulation.builderCanvas!.ActiveSelf);
        Assert.False(b.Simulation.simulationOnly[0].ActiveSelf);
        Assert.False(b.Simulation.froggyEatingArea!.Enabled);
        // The ball registry is read only after one more frame has run, not straight after the try
        // ends.
        b.Frames(1);
        Assert.Empty(BallRegistry.Of(b.Rt).Live);
        // The pieces are made again where they were laid out.
        Assert.Equal(2, b.Items().Count);
        // The old variables still point to the try's pieces. The new ones come in placing order,
        // the vessel first and the fly second.
        vessel = b.Items()[0];
        fly = b.Items()[1];
        Assert.Equal(flyAt, fly.ItemT!.Transform.Position);
        Assert.Equal(vesselAt, vessel.ItemT!.Transform.Position);
        // An alpha of 128 marks the builder's view of a piece, against 255 during the try.
        Assert.All(b.Items(), i => Assert.All(i.itemSprites, r => Assert.Equal(128, r.Color.A)));
        Assert.All(b.Items(), i => Assert.True(i.SelectionButtonObject!.ActiveSelf));
        // The selected piece was replaced along with the others, so nothing is selected and the
        // gizmo waits at its hidden position.
        Assert.Null(b.Inventory.WorldSelectedItem);
        Assert.Equal(LbSelectionGizmo.HiddenPosition, b.Gizmo.ScreenPosition);
        // Still the same in the builder: the fly stays put.
        b.Frames(30);
        Assert.Equal(flyAt, fly.ItemT.Transform.Position);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_keys_belong_to_a_text_field_while_it_is_edited()
    {
        using var b = new BuilderFixture();
        var at = b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(0, 0)).Transform.Position;
        var time = b.Settings.timeChoosers!;
        // With the field focused, these keys must not start a try, delete, switch the grid, nudge,
        // copy or undo. The piece just placed is selected, so a key that slipped through would
        // have something to act on.
        time.ActivateInputField();
        b.Frames(1);
        b.Key(Keys.S);
        b.Key(Keys.Delete);
        b.Key(Keys.G);
        b.Key(Keys.Right);
        b.Chord(Keys.LeftControl, Keys.D);
        b.Chord(Keys.LeftControl, Keys.Z);
        Assert.False(b.Simulation.isSimulationRunning);
        Assert.Single(b.Items());
        Assert.Equal(at, b.Items()[0].Transform.Position);
        Assert.False(b.Rt.FindObjectOfType<LbEditTools>()!.gridOn);
    }

    [Fact]
    public void The_markers_lie_on_the_edges_of_the_level_view()
    {
        using var b = new BuilderFixture();
        float halfW = LevelScene.FieldHalfWidth, halfH = LevelScene.ViewHalfHeight;
        Assert.Equal(halfW, MathF.Abs(b.Rt.Find("RightBorder")!.Transform.Position.X), 3);
        // The line above ignores the sign; a sum of zero adds that the two markers lie on opposite
        // sides at equal distance.
        Assert.Equal(0f, b.Rt.Find("RightBorder")!.Transform.Position.X + b.Rt.Find("LeftBorder")!.Transform.Position.X, 3);
        Assert.Equal(halfH, MathF.Abs(b.Rt.Find("UpBorder")!.Transform.Position.Y), 2);
        Assert.Equal(0f, b.Rt.Find("UpBorder")!.Transform.Position.Y + b.Rt.Find("DownBorder")!.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_dragged_object_follows_the_pointer_left_without_limit_and_stops_short_of_12_on_the_right()
    {
        // Needs no builder scene: one camera and one handle are enough to watch DragAndDrop by
        // itself.
        using var rt = new Runtime(new RuntimeOptions { Input = new ScriptedInput() });
        var input = (ScriptedInput)rt.Options.Input!;
        DragAndDrop drag = null!;
        Camera cam = null!;
        rt.Scenes.Register(0, "Drag", scene =>
        {
            var c = scene.CreateObject("Camera");
            c.Tag = "MainCamera";
            cam = c.Add(new Camera { OrthographicSize = 10 });
            // The handle gets a collider, and the first press lands on its centre at (0, 2).
            var go = scene.CreateObject("Handle");
            go.Transform.Position = new Vector2(0, 2);
            go.Add(new BoxCollider2D { Size = new Vector2(1, 1) });
            drag = go.Add(new DragAndDrop());
        });
        rt.Scenes.LoadSceneImmediate(0);
        rt.RunFrames(1);
        // Turns a world X at the handle's height into a screen point, so Y stays at 2 throughout
        // the drag.
        Vector2 At(float x) => cam.WorldToScreenPoint(new Vector2(x, 2));

        input.Frame(At(0), true);
        rt.RunFrames(1);
        Assert.True(drag.isDragging);
        var xs = new List<float>();
        // One position is noted per frame. The pointer at -20 and 11 is followed exactly; held at
        // 15, the handle is expected at 15, 11.9, 15 and 11.9 in turn, so a single frame at 15
        // would not show the limit at work.
        foreach (float x in new[] { -20f, 11f, 15f, 15f, 15f, 15f })
        {
            input.Frame(At(x), true);
            rt.RunFrames(1);
            xs.Add(drag.Transform.Position.X);
        }
        Assert.Equal(-20f, xs[0], 3);
        Assert.Equal(11f, xs[1], 3);
        Assert.Equal(new[] { 15f, 11.9f, 15f, 11.9f }, xs.Skip(2).Select(x => MathF.Round(x, 3)));
        Assert.Equal(2f, drag.Transform.Position.Y);
        input.Frame(At(15), false);
        rt.RunFrames(2);
        Assert.False(drag.isDragging);
    }
}

/// <summary>
/// Plays whole tries: one where a moved vessel has to score, and one that the frog's death cuts
/// short.
/// </summary>
public class BuilderSimulationTests
{
    [Fact]
    public void A_vessel_moved_with_the_gizmo_catches_the_balls_of_the_try()
    {
        using var b = new BuilderFixture();
        // Only the first kind of ball has a chance, and the special chance is zero, so the outcome
        // does not hang on a draw.
        for (int i = 0; i < 6; i++) b.Settings.BallChoosers[i]!.Text = i == 0 ? "100" : "0";
        b.Settings.specialChoosers!.Text = "0";
        var vessel = b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(-2, -4));
        // Drag it under the ejector.
        var from = b.Gizmo.ScreenPosition;
        // Only X changes; the vessel stays at height -4 and ends straight below the ejector. Ten
        // steps are given 12 frames.
        b.Input.Stroke(from, b.ToScreen(new Vector2(LevelScene.EjectorPosition.X, -4)), 10);
        b.Frames(12);
        b.Key(Keys.S);
        var lm = LevelManager.Instance!;
        // Read after the try has begun, so that only points won during the 480 frames below count.
        int before = lm.Points;
        b.Frames(60 * 8);
        Assert.True(BallsManager.Instance!.BallsEjected >= 1);
        Assert.True(lm.Points > before, "a ball scored in the moved vessel");
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_frogs_death_ends_the_try_and_leaves_the_players_progress_alone()
    {
        using var b = new BuilderFixture();
        b.Key(Keys.S);
        b.Frames(30);
        // Starts the death directly instead of waiting for a ball to cause it. The try must then
        // end without a second S.
        Splashline.Game.Frog.FrogController.Instance!.DeathAnimation();
        b.Frames(2);
        Assert.False(b.Simulation.isSimulationRunning);
        var lm = LevelManager.Instance!;
        Assert.False(lm.froogyIsdying);
        // Long past the death animation: the level never ended, nothing was saved.
        b.Frames(60 * 4);
        // A level that had ended would have set a result here.
        Assert.Equal(Splashline.Game.Model.ScoreResult.Null, lm.ScoreResult);
        // The fixture's data folder starts out new, so a save file in it could only have been
        // written by this run.
        Assert.False(File.Exists(Path.Combine(b.Root, "data", Splashline.Game.Progress.SaveFileFormat.FileName)));

        // The next try has a frog that eats and balls that come.
        b.Key(Keys.S);
        Assert.True(b.Simulation.froggyEatingArea!.Enabled);
        Assert.True(BallsManager.Instance!.Enabled);
        // Still running after 240 frames, so nothing left from the first death ends the second
        // try.
        b.Frames(60 * 4);
        Assert.True(b.Simulation.isSimulationRunning);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }
}

/// <summary>
/// Sends all the pieces of a world through placing, saving, loading and a try in one go, and counts
/// them after each stage where some could get lost.
/// </summary>
public class BuilderCatalogueTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(8)]
    public void Every_piece_of_a_world_can_be_placed_saved_loaded_and_tried(int world)
    {
        using var b = new BuilderFixture();
        // This only fills in the fields; the reload below brings the world's pieces into the
        // inventory.
        b.SetLevel(world, 5);
        b.Press("ReloadButton");
        var entries = b.Inventory.itemsInVesselsInventory.Concat(b.Inventory.itemsInElementsInventory)
            .Concat(b.Inventory.itemsInAnimationsInventory).ToList();
        // The three rows together must offer as many pieces as the world's list, so a piece left
        // without a slot fails here.
        Assert.Equal(b.Settings.ItemsForThisWorld!.items.Count, entries.Count);
        // The remainder picks the column and the whole-number division the row: piece 10 falls in
        // column 2 of row 1, at X -2.8 + 1.6 = -1.2 and Y -4 + 1.4 = -2.6.
        for (int i = 0; i < entries.Count; i++)
            // Eight a row, so that every piece of the catalogue fits in the view.
            b.Place(entries[i], new Vector2(-2.8f + i % 8 * 0.8f, -4 + i / 8 * 1.4f));
        b.Press("SaveButton");
        b.Press("LoadButton");
        Assert.Equal(entries.Count, b.Items().Count);
        b.Key(Keys.S);
        b.Frames(60 * 4);
        b.Key(Keys.S);
        b.Frames(2);
        Assert.Equal(entries.Count, b.Items().Count);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }
}

/// <summary>
/// The two cases for world 8 expect different values, -9.8 and -3.92, so gravity has to follow the
/// level as well as the world.
/// </summary>
public class BuilderGravityTests
{
    [Theory]
    [InlineData(1, 3, -9.8f)]
    [InlineData(2, 1, -4.9f)]
    [InlineData(8, 1, -9.8f)]
    [InlineData(8, 2, -3.92f)]
    public void The_try_falls_with_the_gravity_of_the_levels_world(int world, int level, float gravity)
    {
        using var b = new BuilderFixture();
        // No reload is pressed, so starting the try must itself take the world and level from the
        // fields.
        b.SetLevel(world, level);
        b.Key(Keys.S);
        Assert.Equal(gravity, b.Rt.Physics.Gravity.Y, 3);
        // The ball manager works with one running number over all worlds, so it gets the converted
        // number and not the level within its world.
        Assert.Equal(BuilderLevelFile.GlobalLevel(world, level), BallsManager.Instance!.currentLevel);
    }
}

/// <summary>
/// Checks the laid-out slots in screen coordinates, with half a unit of slack for rounding. A slot
/// may start further left than the one before it only when it has wrapped to a lower line; on the
/// same line it has to begin where the former one ends.
/// </summary>
public class BuilderLayoutTests
{
    [Fact]
    public void Every_slot_lies_inside_its_inventory_also_after_a_reload()
    {
        using var b = new BuilderFixture();
        b.Field("WorldInput").Text = "3";
        b.Press("ReloadButton");
        b.Frames(1);
        foreach (var row in new[] { b.Inventory.vesselsInventoryUI!, b.Inventory.elementsInventoryUI!, b.Inventory.animationsInventoryUI! })
        {
            var box = UIRect.Of(row).ScreenRect;
            // Each child of a row counts as a slot, so any other child added to the row would be
            // measured too.
            var slots = Enumerable.Range(0, row.Transform.ChildCount).Select(i => row.Transform.GetChild(i).GameObject.GetComponent<UIRect>()!.ScreenRect).ToList();
            Assert.NotEmpty(slots);
            foreach (var s in slots)
            {
                Assert.InRange(s.X, box.X - 0.5f, box.Right + 0.5f);
                Assert.InRange(s.Right, box.X - 0.5f, box.Right + 0.5f);
                Assert.InRange(s.Y, box.Y - 0.5f, box.Bottom + 0.5f);
                Assert.InRange(s.Bottom, box.Y - 0.5f, box.Bottom + 0.5f);
            }
            // No two slots overlap.
            for (int i = 1; i < slots.Count; i++) Assert.False(slots[i].X < slots[i - 1].Right - 0.5f && slots[i].Y < slots[i - 1].Bottom - 0.5f && slots[i].Y >= slots[i - 1].Y - 0.5f);
        }
    }
}

/// <summary>
/// Guards the player's save file when the builder is the scene the game was started with.
/// </summary>
public class BuilderProgressTests
{
    [Fact]
    public void A_builder_started_from_the_command_line_quits_with_the_players_progress_as_it_was()
    {
        // Values that a newly begun game would hardly hold, so progress that was overwritten shows
        // at once.
        var save = new Splashline.Game.Progress.SaveFile
        {
            levelComlited = 20, gold = 345, maxEnergy = 5, parts = new int[10], score = new int[99], stages = new int[12], bonuses = new[] { 1, 2, 3 },
        };
        // Declared outside the try block so that the fixture is disposed even when a check fails;
        // it stays null if its constructor throws.
        BuilderFixture? b = null;
        try
        {
            // This runs before the builder scene is loaded, so the save file and the launch
            // options are in place when the scene starts.
            b = new BuilderFixture(beforeLoad: rt =>
            {
                Directory.CreateDirectory(rt.Paths.PersistentDataPath);
                File.WriteAllBytes(Path.Combine(rt.Paths.PersistentDataPath, Splashline.Game.Progress.SaveFileFormat.FileName),
                    Splashline.Game.Progress.SaveFileFormat.Write(save));
                rt.SetService(new Splashline.Engine.Host.LaunchOptions { Scene = BuilderScene.Name });
            });
            // A try starts the level's clocks, whose quit saves the game.
            b.Key(Keys.S);
            b.Frames(60);
            b.Key(Keys.S);
            // Quitting is the step under test. The file is read only afterwards, so a save made on
            // the way out is included.
            b.Rt.Quit();
            var after = Splashline.Game.Progress.SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(b.DataDir, Splashline.Game.Progress.SaveFileFormat.FileName)))!;
            Assert.Equal(345, after.gold);
            Assert.Equal(20, after.levelComlited);
            Assert.Equal(new[] { 1, 2, 3 }, after.bonuses);
        }
        finally { b?.Dispose(); }
    }
}

/// <summary>
/// Follows one piece out of the builder, through the level file and into the real level scene
/// within the same runtime.
/// </summary>
public class BuilderToLevelTests
{
    [Fact]
    public void A_saved_level_plays_in_the_level_scene_as_it_was_laid_out()
    {
        using var b = new BuilderFixture();
        b.SetLevel(1, 2);
        var entry = b.Inventory.itemsInVesselsInventory[2];
        var placed = b.Place(entry, new Vector2(1.25f, -3.9f));
        // Sets the scale directly, mirrored and smaller at once, so the file has to keep both the
        // sign and the size.
        placed.ItemT!.Transform.LocalScale = new Vector2(-0.9f, 0.9f);
        b.Settings.timeChoosers!.Text = "41";
        b.Press("SaveButton");
        // Taken before the level scene replaces the builder and its pieces.
        var at = placed.ItemT.Transform.Position;

        // The level scene takes its level from this static value, which the fixture resets on
        // dispose so that it does not leak into other tests.
        NavigationServise.level = 2;
        b.Rt.Scenes.LoadSceneImmediate(LevelScene.Name);
        b.Frames(1);
        var vessels = b.Rt.Find("Vessels")!.Transform;
        // Fails unless there is exactly one vessel, so a lost or doubled piece is caught before
        // its position is compared.
        var vessel = Assert.Single(Enumerable.Range(0, vessels.ChildCount).Select(vessels.GetChild));
        Assert.Equal(at, vessel.Position);
        Assert.Equal(new Vector2(-0.9f, 0.9f), vessel.LocalScale);
        Assert.Equal(41, LevelManager.Instance!.levelTotalTime);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }
}
