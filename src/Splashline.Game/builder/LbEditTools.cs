using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>
/// The designer's keys over the layout: G turns the grid on and off (places to 0.05 units, turns to 15 degrees),
/// the arrow keys nudge the selected piece (held, they repeat), Ctrl+D puts a copy of it beside it, Ctrl+S saves.
/// A level file dropped on the window is imported. None of them act while the level is tried or a field is edited.
/// </summary>
public sealed class LbEditTools : Component
{
    public const float GridStep = 0.05f;
    public const float GridTurn = 15f;
    /// <summary>A nudge without the grid: fine enough to line pieces up by eye.</summary>
    public const float FineStep = 0.01f;
    /// <summary>A held arrow waits this long, then nudges this often.</summary>
    public const float RepeatDelay = 0.35f, RepeatInterval = 0.05f;
    public static readonly Vector2 CopyOffset = new(0.3f, -0.3f);
    static readonly Keys[] Arrows = { Keys.Left, Keys.Right, Keys.Up, Keys.Down };

    public bool gridOn;
    /// <summary>Faint lines over the field while the grid is on.</summary>
    public GameObject? gridLines;
    public Text? gridLabel;

    LbSimulation? simulation;
    float heldFor, nextRepeat;

    static LbEditTools? Of(Runtime rt) => rt.FindObjectOfType<LbEditTools>();

    public static bool IsGridOn(Runtime rt) => Of(rt) is { gridOn: true };

    public static bool CtrlHeld(InputState input) => input.GetKey(Keys.LeftControl) || input.GetKey(Keys.RightControl);
    public static bool ShiftHeld(InputState input) => input.GetKey(Keys.LeftShift) || input.GetKey(Keys.RightShift);

    /// <summary>A point on the grid when it is on; the point itself otherwise.</summary>
    public static Vector2 Snap(Runtime rt, Vector2 p) => IsGridOn(rt) ? new Vector2(OnGrid(p.X), OnGrid(p.Y)) : p;

    static float OnGrid(float v) => MathF.Round(v / GridStep) / (1f / GridStep);

    public static float SnapTurn(Runtime rt, float degrees) => IsGridOn(rt) ? MathF.Round(degrees / GridTurn) * GridTurn : degrees;

    /// <summary>True while an arrow key is held: a held nudge is one change.</summary>
    public bool Nudging
    {
        get
        {
            foreach (var k in Arrows) if (Input.GetKey(k)) return true;
            return false;
        }
    }

    protected override void Start() => ShowGrid();

    protected override void Update()
    {
        simulation ??= RT.FindObjectOfType<LbSimulation>();
        bool trying = simulation is { isSimulationRunning: true };
        if (gridLines != null) gridLines.SetActive(gridOn && !trying);
        if (trying) return;
        var input = Input;
        var settings = LbSettingsController.Instance;
        if (input.DroppedFiles.Count > 0 && settings != null)
        {
            if (input.DroppedFiles.Count > 1) Log.Info("Builder: several files dropped; importing the first");
            settings.ImportLevel(input.DroppedFiles[0]);
        }
        if (EventSystem.For(RT).IsEditingText) return;

        bool ctrl = CtrlHeld(input);
        if (!ctrl && input.GetKeyDown(Keys.G))
        {
            gridOn = !gridOn;
            ShowGrid();
        }
        if (ctrl && input.GetKeyDown(Keys.S)) settings?.SaveSettings();
        var inventory = LbInventoryManager.Instance;
        if (ctrl && input.GetKeyDown(Keys.D)) inventory?.Duplicate(CopyOffset);
        Nudge(inventory?.WorldSelectedItem);
    }

    void Nudge(LbItemInWorldspace? item)
    {
        var dir = Vector2.Zero;
        bool pressed = false;
        foreach (var k in Arrows)
        {
            if (!Input.GetKey(k)) continue;
            pressed |= Input.GetKeyDown(k);
            dir += k switch { Keys.Left => -Vector2.UnitX, Keys.Right => Vector2.UnitX, Keys.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        }
        if (dir == Vector2.Zero)
        {
            heldFor = 0;
            return;
        }
        bool step = pressed;
        if (pressed) { heldFor = 0; nextRepeat = RepeatDelay; }
        else
        {
            heldFor += Time.UnscaledDeltaTime;
            if (heldFor >= nextRepeat)
            {
                step = true;
                nextRepeat += RepeatInterval;
            }
        }
        if (!step || item == null) return;
        var at = Snap(RT, item.Transform.Position) + dir * (gridOn ? GridStep : FineStep);
        item.Transform.Position = Snap(RT, at);
        item.selectionGizmo?.ShowAboveItem(item);
    }

    void ShowGrid()
    {
        if (gridLabel != null) gridLabel.Value = gridOn ? "Grid: on" : "Grid: off";
    }
}
