/*
 * Checks the builder's undo and redo by comparing the serialized level before a change, after it,
 * after Ctrl+Z and after Ctrl+Y. The changes sit in one table of named actions, used both singly
 * by the theory and in a row by the long test. They rely on the layout from Laid, where the second
 * piece is selected, because several of them act on the selection. Scripted input is only queued
 * until frames run, so each action also runs the frames it needs.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Builder;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Builder;

/// <summary>Undo and redo of every kind of change, each made as the designer makes it.</summary>
public class BuilderHistoryTests
{
    /// <summary>
    /// The text of the whole level entry, so an undo that restores only part of the level shows up
    /// as a difference.
    /// </summary>
    static string Level(BuilderFixture b) => FileJson.Serialize(b.Settings.MakeEntry());

    /// <summary>
    /// Read the position right before using it: the gizmo goes along with the selected piece, so an
    /// older value may miss the knob.
    /// </summary>
    static Vector2 Knob(BuilderFixture b, string name) => b.Gizmo.Transform.Find(name)!.GameObject.GetComponent<UIRect>()!.ScreenPosition;

    /// <summary>Each change, made on a layout of two pieces with the second one selected.</summary>
    static readonly Dictionary<string, Action<BuilderFixture>> Changes = new()
    {
        ["place"] = b => b.Place(b.Inventory.itemsInElementsInventory[1], new Vector2(-2, 1.5f)),
        ["move"] = b =>
        {
            // Eight steps of dragging need ten frames to play out in full, the letting go
            // included.
            b.Input.Stroke(Knob(b, "Move"), b.ToScreen(new Vector2(1.7f, 0.4f)), 8);
            b.Frames(10);
        },
        ["turn"] = b =>
        {
            var at = Knob(b, "RotateLeft");
            // Twenty-five held frames and one released frame make the 26 run below. The whole hold
            // has to count as a single undo step.
            for (int i = 0; i < 25; i++) b.Input.Frame(at, true);
            b.Input.Frame(at, false);
            b.Frames(26);
        },
        ["mirror"] = b => b.Click(Knob(b, "Flip")),
        ["size"] = b => b.Scroll(-1),
        ["layer"] = b => b.Click(Knob(b, "LayerUp")),
        ["copy"] = b => b.Chord(Keys.LeftControl, Keys.D),
        ["nudge"] = b => b.HoldKey(Keys.Left, 3),
        ["background"] = b => b.Press("Background1"),
        ["chances"] = b => b.Type(b.Settings.BallChoosers[3]!, "21"),
        ["time"] = b => b.Type(b.Settings.timeChoosers!, "55"),
        ["special"] = b => b.Type(b.Settings.specialChoosers!, "9"),
        ["delete"] = b => b.Key(Keys.Delete),
    };

    /// <summary>
    /// Passes only the names, and the test looks the action up by name, so a new entry in the table
    /// becomes a new case by itself.
    /// </summary>
    public static TheoryData<string> Kinds => new(Changes.Keys);

    /// <summary>
    /// Placing selects the new piece, so the second one, Items()[1], is selected on return. The
    /// caller disposes the fixture.
    /// </summary>
    static BuilderFixture Laid()
    {
        var b = new BuilderFixture();
        b.Place(b.Inventory.itemsInVesselsInventory[0], new Vector2(-1, -3.5f));
        b.Place(b.Inventory.itemsInElementsInventory[2], new Vector2(0.5f, 0));
        b.Frames(2);
        return b;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_change_undoes_to_the_exact_level_and_redoes_to_the_exact_edit(string kind)
    {
        using var b = Laid();
        string before = Level(b);
        // Laying out the two pieces has already added steps, so the test counts from here and not
        // from zero.
        int steps = b.Rt.FindObjectOfType<LbHistory>()!.UndoSteps;
        Changes[kind](b);
        b.Frames(2);
        string edited = Level(b);
        // Without this check, a change that did nothing would pass the undo comparison below.
        Assert.NotEqual(before, edited);
        // One action is one step, even when it lasts several frames, as the turn and the nudge do.
        Assert.Equal(steps + 1, b.Rt.FindObjectOfType<LbHistory>()!.UndoSteps);

        b.Chord(Keys.LeftControl, Keys.Z);
        Assert.Equal(before, Level(b));
        // The piece selected then is selected again.
        Assert.Same(b.Items()[1], b.Inventory.WorldSelectedItem);
        b.Chord(Keys.LeftControl, Keys.Y);
        Assert.Equal(edited, Level(b));
        // The second round uses the other key combinations: right Ctrl for undo, and Ctrl+Shift+Z
        // for redo.
        b.Chord(Keys.RightControl, Keys.Z);
        b.Chord(Keys.LeftControl, Keys.LeftShift, Keys.Z);
        Assert.Equal(edited, Level(b));
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Undo_all_returns_the_exact_level_and_redo_all_the_exact_edited_one_and_a_try_is_no_change()
    {
        using var b = Laid();
        // Entry 0 is the untouched layout and entry i is the level after i changes, so 13 changes
        // leave 14 states.
        var states = new List<string> { Level(b) };
        var history = b.Rt.FindObjectOfType<LbHistory>()!;
        int start = history.UndoSteps;
        // The changes pile up on one level, each working on what the one before left selected.
        // Deleting comes last, as it takes the selected piece away.
        foreach (var change in Changes.Values)
        {
            change(b);
            b.Frames(2);
            states.Add(Level(b));
        }
        Assert.Equal(start + Changes.Count, history.UndoSteps);
        Assert.True(0 == b.Rt.Log.ExceptionCount, string.Join("\n", b.Rt.Log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message)));

        // A try moves and remakes the pieces, yet it must leave both the level text and the number
        // of undo steps as they were.
        b.Key(Keys.S);
        b.Frames(120);
        b.Key(Keys.S);
        b.Frames(2);
        Assert.Equal(states[^1], Level(b));
        Assert.Equal(start + Changes.Count, history.UndoSteps);

        // The last state is the current one, so undoing starts by expecting the one before it:
        // with 14 states, i runs from 12 down to 0.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            b.Chord(Keys.LeftControl, Keys.Z);
            Assert.Equal(states[i], Level(b));
        }
        for (int i = 1; i < states.Count; i++)
        {
            b.Chord(Keys.LeftControl, Keys.Y);
            Assert.Equal(states[i], Level(b));
        }
        // A new change after undoing drops what could have been redone.
        b.Chord(Keys.LeftControl, Keys.Z);
        Assert.Equal(1, history.RedoSteps);
        // The table's background change left Background1 chosen, so pressing Background0 is a real
        // change.
        b.Press("Background0");
        b.Frames(2);
        Assert.Equal(0, history.RedoSteps);
        Assert.Equal(0, b.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Load_can_be_undone_and_a_reload_into_another_world_starts_a_new_history()
    {
        using var b = Laid();
        b.Press("SaveButton");
        // Deleting after the save makes the field differ from the file, so Load has something to
        // change and its undo something to bring back.
        b.Key(Keys.Delete);
        string edited = Level(b);
        b.Press("LoadButton");
        string loaded = Level(b);
        Assert.NotEqual(edited, loaded);
        b.Chord(Keys.LeftControl, Keys.Z);
        Assert.Equal(edited, Level(b));

        b.Type(b.Field("WorldInput"), "2");
        b.Press("ReloadButton");
        b.Frames(2);
        // Looked up after the reload, so that the count comes from the history now in the scene.
        var history = b.Rt.FindObjectOfType<LbHistory>()!;
        Assert.Equal(0, history.UndoSteps);
        // With no steps left, Ctrl+Z must not bring pieces of the former world into this one.
        b.Chord(Keys.LeftControl, Keys.Z);
        Assert.Empty(b.Items());
    }
}
