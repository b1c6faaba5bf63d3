using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Builder;

/// <summary>
/// Screen buttons over the selected placed item: move (drag the handle), rotate left and right (held), mirror,
/// and one drawing place up or down. Hidden off the screen while nothing is selected.
/// </summary>
public sealed class LbSelectionGizmo : Component
{
    public const string ObjectName = "SelectionGizmo";
    public static readonly Vector2 HiddenPosition = new(-1000, -1000);

    public LbItemInWorldspace? itemAttached;
    public bool rotatingLeft, rotatingRight;
    public bool stopRotating;
    public Camera? cam;

    public static LbSelectionGizmo? Of(Runtime rt) => rt.Find(ObjectName)?.GetComponent<LbSelectionGizmo>();

    /// <summary>Where the gizmo stands, in screen pixels (y down).</summary>
    public Vector2 ScreenPosition
    {
        get => UIRect.Of(GameObject).ScreenPosition;
        set => UIRect.Of(GameObject).ScreenPosition = value;
    }

    protected override void Awake()
    {
        cam = RT.MainCamera;
        HideGizmo();
    }

    public void ShowAboveItem(LbItemInWorldspace item)
    {
        itemAttached = item;
        if (cam != null) MoveTo(cam.WorldToScreenPoint(item.Transform.Position));
    }

    public void HideGizmo() => MoveTo(HiddenPosition);

    void MoveTo(Vector2 screen)
    {
        ScreenPosition = screen;
        UIRect.Of(GameObject).Transform.LocalRotation = 0;
    }

    Transform? Inner => itemAttached is { IsDeleted: false, ItemT: { } t } ? t.Transform : null;

    public void FlipItem()
    {
        if (Inner is not { } t) return;
        t.LocalScale = new Vector2(-t.LocalScale.X, t.LocalScale.Y);
    }

    public void StartRotatingLeft() { rotatingLeft = true; TurnFrom(); }
    public void StopRotatingLeft() => rotatingLeft = false;
    public void StartRotatingRight() { rotatingRight = true; TurnFrom(); }
    public void StopRotatingRight() => rotatingRight = false;

    /// <summary>True while a turn knob is held.</summary>
    public bool Turning => rotatingLeft || rotatingRight;

    // The turn as held, a degree a frame; with the grid on the piece shows it rounded to the grid's steps.
    float heldTurn;

    void TurnFrom()
    {
        if (Inner is { } t) heldTurn = t.LocalRotation;
    }

    /// <summary>While the move handle is dragged: the item goes under the pointer, and the gizmo with it.</summary>
    public void ChangePosition()
    {
        if (itemAttached is not { IsDeleted: false } item) return;
        var pointer = Input.PointerPosition;
        if (RT.MainCamera is { } main)
        {
            item.Transform.Position = LbEditTools.Snap(RT, main.ScreenPointToRay(pointer));
            MoveTo(LbEditTools.IsGridOn(RT) ? main.WorldToScreenPoint(item.Transform.Position) : pointer);
        }
        else MoveTo(pointer);
    }

    public void LayerUp()
    {
        if (itemAttached is { IsDeleted: false } item) item.LayerModifier += 1;
    }

    public void LayerDown()
    {
        if (itemAttached is { IsDeleted: false } item) item.LayerModifier -= 1;
    }

    protected override void Update()
    {
        // A degree a frame: the turn is as fine as the designer's hold, whatever the frame rate.
        if (Inner is not { } t || !Turning) return;
        heldTurn += rotatingLeft ? 1f : -1f;
        t.LocalRotation = LbEditTools.SnapTurn(RT, heldTurn);
    }
}

/// <summary>A gizmo button that acts while it is held: press and release run their own actions.</summary>
public sealed class GizmoHoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? pressed, released;
    bool held;

    public void OnPointerDown(PointerEventData e) { held = true; pressed?.Invoke(); }

    public void OnPointerUp(PointerEventData e)
    {
        if (!held) return;
        held = false;
        released?.Invoke();
    }

    protected override void OnDisable()
    {
        // Hidden while held (the simulation took over): the hold ends with it.
        if (held) { held = false; released?.Invoke(); }
    }
}

/// <summary>The gizmo's move handle: every drag step moves the item under the pointer.</summary>
public sealed class GizmoDragHandle : Component, IPointerDownHandler, IDragHandler
{
    public LbSelectionGizmo? gizmo;

    public void OnPointerDown(PointerEventData e) { }
    public void OnDrag(PointerEventData e) => gizmo?.ChangePosition();
}
