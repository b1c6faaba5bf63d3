/*
 * Keeps a number within a range and mirrors it in the anchors of a fill and a handle. A press or
 * drag becomes a fraction of the track in SetFromPointer, passes through NormalizedValue and
 * Value, and ends in Set, which clamps, stores, redraws and then notifies. Until Awake has run,
 * Set only stores what it is given; Awake then brings the value into range without raising the
 * event.
 */
using Microsoft.Xna.Framework;

namespace Splashline.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by a fill rectangle and a handle.
/// Pressing the track jumps the handle there; dragging the handle keeps the point where it was grabbed.
/// The track is the handle's parent (or the fill's, or the slider's own rectangle).
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    float value;
    float minValue, maxValue = 1;
    bool wholeNumbers;
    /// <summary>
    /// Distance along the slider's axis from the handle's centre to the grab point, in screen
    /// units; zero when the press missed the handle.
    /// </summary>
    float grabOffset;

    public UIEvent<float> OnValueChanged { get; private set; } = new();
    public UIRect? FillRect { get; set; }
    public UIRect? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Once awake, moving a bound can move the value and raise the event: raising the minimum to 5
    /// turns a value of 2 into 5.
    /// </summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, notify: true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, notify: true); } }
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, notify: true); } }

    public float Value { get => value; set => Set(value, notify: true); }
    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A reversed range works too: from
        // 10 to 0, the value 2.5 gives 0.75.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0 : Math.Clamp((value - minValue) / (maxValue - minValue), 0, 1);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0, 1);
    }

    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        // Math.Clamp throws when its lower bound exceeds the upper, so the bounds are sorted
        // first.
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v, MidpointRounding.AwayFromZero);
        return v;
    }

    bool awake;

    void Set(float v, bool notify)
    {
        // Before the slider wakes, keep the value as given: an initialiser may set it before the range.
        if (!awake) { value = v; return; }
        v = Clamp(v);
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        // Comes last so that a handler reading Value or the rectangles sees the new state.
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    UIRect Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? Rect;

    public override void OnPointerDown(PointerEventData e)
    {
        // Has to come first: it sets IsPressed, without which OnDrag ignores the drag.
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        grabOffset = 0;
        if (HandleRect != null && HandleRect.ContainsScreenPoint(e.Position))
        {
            var c = HandleRect.ScreenRect.Center;
            grabOffset = Vertical ? e.Position.Y - c.Y : e.Position.X - c.X;
        }
        else SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || !IsPressed) return;
        SetFromPointer(e.Position);
    }

    void SetFromPointer(Vector2 p)
    {
        var r = Track.ScreenRect;
        float t;
        // With the track's bottom at 300 and height 200, a pointer at y 250 gives 0.25. Results
        // outside 0..1 are clamped by NormalizedValue.
        if (Vertical) t = r.Height <= 0 ? 0 : (r.Bottom - (p.Y - grabOffset)) / r.Height;   // screen y grows down
        else t = r.Width <= 0 ? 0 : (p.X - grabOffset - r.X) / r.Width;
        if (Reversed) t = 1 - t;
        NormalizedValue = t;
    }

    protected internal override void Awake()
    {
        base.Awake();
        awake = true;
        value = Clamp(value);
        UpdateVisuals();
    }

    protected internal override void Update()
    {
        base.Update();
        // Repeated here because the setters of Direction, FillRect and HandleRect don't redraw.
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (FillRect is { IsAlive: true } fill)
        {
            var min = fill.AnchorMin; var max = fill.AnchorMax;
            // The fill grows from the end where the minimum sits: at t 0.25 it spans 0.75 to 1
            // when reversed, otherwise 0 to 0.25. The other axis keeps its anchors.
            if (Reversed) { Set(ref min, axis, 1 - t); Set(ref max, axis, 1); }
            else { Set(ref min, axis, 0); Set(ref max, axis, t); }
            fill.AnchorMin = min; fill.AnchorMax = max;
        }
        if (HandleRect is { IsAlive: true } h)
        {
            float at = Reversed ? 1 - t : t;
            var min = h.AnchorMin; var max = h.AnchorMax;
            Set(ref min, axis, at); Set(ref max, axis, at);
            h.AnchorMin = min; h.AnchorMax = max;
        }
    }

    static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    protected internal override void OnCloned(Component original)
    {
        OnValueChanged = ((Slider)original).OnValueChanged.Copy();
        // Lets the clone store values as given until its own Awake clamps them.
        awake = false;
    }
}
