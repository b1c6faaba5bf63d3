using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// An on/off switch. A click flips <see cref="IsOn"/> and runs <see cref="OnValueChanged"/>; the checkmark
/// graphic shows while on, and a knob, when set, slides from the left (off) to the right (on) of its parent.
/// In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool isOn;
    ToggleGroup? group;
    float shown = -1;   // 0 off .. 1 on, as drawn; -1 until first shown so the start state doesn't animate

    public UIEvent<bool> OnValueChanged { get; private set; } = new();
    /// <summary>The checkmark: visible while on.</summary>
    public Graphic? Graphic { get; set; }
    /// <summary>A switch's knob: anchored at the left of its parent when off, at the right when on.</summary>
    public UIRect? Knob { get; set; }
    /// <summary>Seconds the checkmark and knob take to change.</summary>
    public float AnimationTime { get; set; } = 0.1f;

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled) group?.Register(this);
            if (isOn) group?.NotifyOn(this);
        }
    }

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group is { AllowSwitchOff: false } g && g.IsOnlyOn(this) && IsActiveAndEnabled) return;
        isOn = value;
        if (value) group?.NotifyOn(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    /// <summary>Off even when the group would keep it on (the group itself switching to another toggle).</summary>
    internal void ForceOff()
    {
        if (!isOn) return;
        isOn = false;
        OnValueChanged.Invoke(false);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if ((Runtime ?? Splashline.Engine.Runtime.Current) is { } rt) EventSystem.For(rt).NotifyClicked(this);
        IsOn = !isOn;
    }

    protected internal override void OnEnable() => group?.Register(this);
    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    protected internal override void Start() => Show(instant: true);

    protected internal override void Update()
    {
        base.Update();
        Show(instant: false);
    }

    void Show(bool instant)
    {
        float target = isOn ? 1 : 0;
        float dt = Runtime?.Time.UnscaledDeltaTime ?? 0;
        if (instant || shown < 0 || AnimationTime <= 0) shown = target;
        else shown = shown < target ? MathF.Min(target, shown + dt / AnimationTime) : MathF.Max(target, shown - dt / AnimationTime);
        if (Graphic != null && !Graphic.IsDestroyed) Graphic.stateAlpha = shown;
        if (Knob != null && !Knob.IsDestroyed)
        {
            float t = shown * shown * (3 - 2 * shown);
            Knob.AnchorMin = new Vector2(t, Knob.AnchorMin.Y);
            Knob.AnchorMax = new Vector2(t, Knob.AnchorMax.Y);
            Knob.Pivot = new Vector2(t, Knob.Pivot.Y);
        }
    }

    protected internal override void OnCloned(Component original)
    {
        OnValueChanged = ((Toggle)original).OnValueChanged.Copy();
        if (group != null && !group.IsAlive) group = null;
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> off, the one that is on can't be switched off by a click.</summary>
public sealed class ToggleGroup : Component
{
    readonly List<Toggle> toggles = new();
    public bool AllowSwitchOff { get; set; }

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsOn) t.ForceOff();
    }

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    public bool AnyTogglesOn() { foreach (var t in toggles) if (t.IsOn) return true; return false; }
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsOn);
    public void SetAllTogglesOff() { foreach (var t in toggles.ToArray()) t.ForceOff(); }
}
