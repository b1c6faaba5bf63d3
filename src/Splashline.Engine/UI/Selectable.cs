using Microsoft.Xna.Framework;

namespace Splashline.Engine;

public enum SelectableTransition { None, ColorTint, SpriteSwap }

/// <summary>Tints of a control's graphic per state (multiplied with the graphic's own colour).</summary>
public struct ColorBlock
{
    public Color Normal, Highlighted, Pressed, Disabled;
    /// <summary>Seconds a tint takes to blend into the next.</summary>
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(245, 245, 245),
        Pressed = new Color(200, 200, 200),
        Disabled = new Color(200, 200, 200, 128),
        FadeDuration = 0.1f,
    };
}

/// <summary>
/// The base of controls: whether it can be used (its own flag and every canvas group above), hover and pressed
/// states, and how they show on the target graphic (a tint, or another sprite).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the state; the first graphic on the object when unset.</summary>
    public Graphic? TargetGraphic { get; set; }
    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public Sprite? HighlightedSprite { get; set; }
    public Sprite? PressedSprite { get; set; }
    public Sprite? DisabledSprite { get; set; }

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    Sprite? normalSprite;
    /// <summary>The picture a sprite swap has put aside (a disabled button's own face), shown again when it ends.</summary>
    internal Sprite? SwappedOut => swapped ? normalSprite : null;
    bool swapped;
    Color tint = Color.White;

    public UIRect Rect => UIRect.Of(GameObject);

    protected internal override void Awake()
    {
        UIRect.Of(GameObject);
        TargetGraphic ??= GetComponent<Graphic>();
        // Labels take no presses by default; a control that is only a label must still be pressable.
        if (TargetGraphic is Text t && t.GameObject == GameObject && GetComponent<Image>() == null) t.RaycastTarget = true;
    }

    /// <summary>Usable now: the flag is on, the component is active, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Every control asks this every frame: objects that never held a group are passed over, and the
            // list itself is read rather than its read-only view.
            if (!t.GameObject.mayHoldCanvasGroup) continue;
            var comps = t.GameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled && !g.IsDestroyed)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) stop = true;
                }
            if (stop) break;
        }
        return true;
    }

    public enum State { Normal, Highlighted, Pressed, Disabled }

    public State CurrentState =>
        !IsInteractable() ? State.Disabled : IsPressed ? State.Pressed : IsHovered ? State.Highlighted : State.Normal;

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) IsPressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;
    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;
    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    protected internal override void OnDisable()
    {
        IsPressed = IsHovered = false;
        ApplyState(instant: true);
    }

    protected internal override void Update() => ApplyState(instant: false);

    void ApplyState(bool instant)
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed) return;
        var state = CurrentState;
        if (Transition == SelectableTransition.ColorTint)
        {
            var c = Colors;
            var target = state switch { State.Pressed => c.Pressed, State.Highlighted => c.Highlighted, State.Disabled => c.Disabled, _ => c.Normal };
            float dt = Runtime?.Time.UnscaledDeltaTime ?? 0;
            float k = instant || c.FadeDuration <= 0 ? 1 : Math.Clamp(dt / c.FadeDuration, 0, 1);
            tint = Color.Lerp(tint, target, k);
            if (k >= 1) tint = target;
            g.stateTint = tint;
        }
        else g.stateTint = Color.White;

        if (Transition == SelectableTransition.SpriteSwap && g is Image img)
        {
            var swap = state switch { State.Pressed => PressedSprite, State.Highlighted => HighlightedSprite, State.Disabled => DisabledSprite, _ => null };
            if (swap != null)
            {
                if (!swapped) { normalSprite = img.Sprite; swapped = true; }
                img.Sprite = swap;
            }
            else if (swapped) { img.Sprite = normalSprite; swapped = false; }
        }
    }

    /// <summary>Gives this control keyboard focus.</summary>
    public void Select() => EventSystem.For(RT).SetSelected(GameObject);
}

/// <summary>
/// A pressable control: <see cref="OnClick"/> runs when a press that began on it is released over it. It shrinks
/// a little while held and springs back when let go.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();
    /// <summary>Scale while held; 1 turns the bounce off.</summary>
    public float PressScale { get; set; } = 0.93f;

    float scale = 1f, velocity;

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if ((Runtime ?? Splashline.Engine.Runtime.Current) is { } rt) EventSystem.For(rt).NotifyClicked(this);
        OnClick.Invoke();
    }

    /// <summary>Runs the click as if pressed (for the built-in player and tests).</summary>
    public void Press() { if (IsInteractable()) OnClick.Invoke(); }

    protected internal override void Update()
    {
        base.Update();
        // A lightly damped spring towards the target scale: a quick squeeze, then a small overshoot on release.
        float target = IsPressed ? PressScale : 1f;
        float dt = Math.Min(Runtime?.Time.UnscaledDeltaTime ?? 0, 1f / 30f);
        for (int i = 0; i < 2; i++)
        {
            float h = dt / 2;
            velocity += (-900f * (scale - target) - 30f * velocity) * h;
            scale += velocity * h;
        }
        if (MathF.Abs(scale - target) < 1e-4f && MathF.Abs(velocity) < 1e-3f) { scale = target; velocity = 0; }
        Rect.feedbackScale = new Vector2(scale);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        scale = 1; velocity = 0;
        if (GetComponent<UIRect>() is { } r) r.feedbackScale = Vector2.One;
    }

    protected internal override void OnCloned(Component original) => OnClick = ((Button)original).OnClick.Copy();
}
