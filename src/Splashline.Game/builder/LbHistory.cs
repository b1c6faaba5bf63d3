using Microsoft.Xna.Framework.Input;
using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>
/// Undo (Ctrl+Z) and redo (Ctrl+Y or Ctrl+Shift+Z) of every change to the level being laid out. A change is taken
/// once the designer lets go (mouse buttons, turn knobs, arrow keys, a field being typed in), so a whole drag, a
/// held turn or one turn of the wheel is one step. A try is not a change; a reload into another world starts a
/// new history, since the old steps hold pieces that world doesn't have.
/// </summary>
public sealed class LbHistory : Component
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Depth = 500;

    readonly List<LbLayoutState> undo = new();
    readonly List<LbLayoutState> redo = new();
    LbLayoutState? current;
    LbSimulation? simulation;

    public int UndoSteps => undo.Count;
    public int RedoSteps => redo.Count;

    protected override void LateUpdate()
    {
        simulation ??= RT.FindObjectOfType<LbSimulation>();
        if (simulation is { isSimulationRunning: true } || LbSettingsController.Instance is not { } settings) return;
        if (Busy()) return;
        Take(settings);

        var input = Input;
        if (!LbEditTools.CtrlHeld(input)) return;
        bool shift = LbEditTools.ShiftHeld(input);
        if (input.GetKeyDown(Keys.Z) && !shift) Step(undo, redo, settings, "Undone");
        else if (input.GetKeyDown(Keys.Y) || (input.GetKeyDown(Keys.Z) && shift)) Step(redo, undo, settings, "Redone");
    }

    bool Busy()
    {
        var input = Input;
        if (input.PrimaryHeld || input.RightHeld || EventSystem.For(RT).IsEditingText) return true;
        if (LbSelectionGizmo.Of(RT) is { Turning: true }) return true;
        return RT.FindObjectOfType<LbEditTools>() is { Nudging: true };
    }

    void Take(LbSettingsController settings)
    {
        var now = settings.CaptureState();
        if (current == null || now.World != current.World)
        {
            undo.Clear();
            redo.Clear();
            current = now;
            return;
        }
        if (now.SameLevel(current)) return;
        undo.Add(current);
        if (undo.Count > Depth) undo.RemoveAt(0);
        redo.Clear();
        current = now;
    }

    void Step(List<LbLayoutState> from, List<LbLayoutState> to, LbSettingsController settings, string what)
    {
        if (from.Count == 0 || current == null) return;
        to.Add(current);
        current = from[^1];
        from.RemoveAt(from.Count - 1);
        settings.RestoreState(current, fields: true);
        settings.Say(what + " (" + undo.Count + " to undo, " + redo.Count + " to redo)");
    }
}
