using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>What a pointer event carries: where the pointer is and where the press began, in screen pixels.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The graphic under the pointer now (topmost touchable one).</summary>
    public Graphic? Hit { get; internal set; }
    /// <summary>The graphic the press began on.</summary>
    public Graphic? PressHit { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Presses in quick succession on the same control (2 for a double click).</summary>
    public int ClickCount { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }

/// <summary>
/// Delivers the primary pointer to the UI once a frame: down, up, click (release over the control that was
/// pressed), drag, hover, and keyboard focus. A press goes to the topmost touchable graphic under the pointer
/// (canvas order, then drawing order) and from there up the hierarchy to the first component that handles it.
/// One per runtime, made on first use.
/// </summary>
public sealed class EventSystem
{
    readonly Runtime rt;
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly PointerEventData data = new();
    int nextRegistration;
    long tickedFrame = -1;
    long collectFrame = -1;

    Component? pressHandler, clickHandler, dragHandler, hoverHandler;
    Vector2 lastPointer;
    bool pressActive;
    GameObject? selected;
    Component? lastClickTarget;
    double lastClickTime = -10;

    EventSystem(Runtime rt) => this.rt = rt;

    public static EventSystem For(Runtime rt)
    {
        var s = rt.GetService<EventSystem>();
        if (s == null) { s = new EventSystem(rt); rt.SetService(s); }
        return s;
    }

    /// <summary>The current runtime's event system (null outside a runtime).</summary>
    public static EventSystem? Current => Runtime.Current is { } rt ? For(rt) : null;

    /// <summary>
    /// Raised when the pointer clicks a button or a toggle that takes the click (not for <c>Press()</c> from code),
    /// before the control acts, so a click sound is heard even when the click changes the scene.
    /// </summary>
    public event Action<Selectable>? ControlClicked;

    internal void NotifyClicked(Selectable control)
    {
        try { ControlClicked?.Invoke(control); }
        catch (Exception ex) { rt.Log.Exception(ex, control.Name); }
    }

    /// <summary>Pixels the pointer must travel with the button held before a drag starts.</summary>
    public float DragThreshold { get; set; } = 0f;

    /// <summary>The object that has keyboard focus (an input field being edited, the last pressed control).</summary>
    public GameObject? CurrentSelected => selected is { IsAlive: true } ? selected : null;

    /// <summary>
    /// True while a text field has the keyboard: key shortcuts of the game (Delete, letters, the back key) should
    /// leave the keys to it.
    /// </summary>
    public bool IsEditingText => CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>True while a press that began on the UI is held: a drag that started on a button is not a line.</summary>
    public bool PointerCapturedByUI => pressActive && rt.Input.PrimaryHeld;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = nextRegistration++;
        canvases.Add(c);
        UIRenderer.EnsureRegistered(rt);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Root canvases bottom to top: world canvases, then overlay ones, each by sorting order.</summary>
    internal List<Canvas> SortedCanvases()
    {
        sorted.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsDestroyed) canvases.RemoveAt(i);   // a scene that ended without disabling its canvases
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRootCanvas) sorted.Add(c);
        // Insertion sort: a handful of canvases, stable, and List.Sort would allocate a delegate each call.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && CanvasOrder.Instance.Compare(sorted[j], c) > 0) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        return sorted;
    }

    sealed class CanvasOrder : IComparer<Canvas>
    {
        public static readonly CanvasOrder Instance = new();
        public int Compare(Canvas? a, Canvas? b)
        {
            int ka = a!.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1, kb = b!.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;
            if (ka != kb) return ka.CompareTo(kb);
            if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
            return a.registration.CompareTo(b.registration);
        }
    }

    /// <summary>Lays out every canvas and lists its graphics (once a frame unless forced).</summary>
    void CollectAll(bool force)
    {
        long f = rt.Time.FrameCount;
        if (!force && collectFrame == f) return;
        collectFrame = f;
        foreach (var c in SortedCanvases()) c.Collect();
    }

    /// <summary>The topmost graphic under a screen point that takes presses, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        CollectAll(force: true);
        return RaycastCollected(screen);
    }

    /// <summary>As <see cref="Raycast"/>, over the layout of the last raycast or frame: for many points in a row, when
    /// nothing has changed since (laying the whole UI out is most of a raycast's cost).</summary>
    public Graphic? RaycastLaidOut(Vector2 screen) => RaycastCollected(screen);

    Graphic? RaycastCollected(Vector2 screen)
    {
        for (int ci = sorted.Count - 1; ci >= 0; ci--)
        {
            var list = sorted[ci].drawList;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var g = list[i];
                if (!g.RaycastTarget || !g.groupRaycasts || !g.IsActiveAndEnabled) continue;
                if (g.Rect.HitTest(screen)) return g;
            }
        }
        return null;
    }

    /// <summary>True when the pointer is over a touchable part of the UI (so a press there is not meant for the field).</summary>
    public bool IsPointerOverUI => !rt.Input.PointerIgnored && Raycast(rt.Input.PointerPosition) != null;

    public static bool IsPointerOverUIIn(Runtime rt) => For(rt).IsPointerOverUI;

    /// <summary>Gives keyboard focus to an object (null clears it); the old one is told first.</summary>
    public void SetSelected(GameObject? go)
    {
        if (go == selected) return;
        var old = selected;
        selected = go;
        // Deselection reaches a control that is being switched off too, so it can end its edit.
        if (old is { IsAlive: true })
            foreach (var h in HandlersOn<IDeselectHandler>(old)) Call(h, c => ((IDeselectHandler)c).OnDeselect());
        if (go is { IsAlive: true })
            foreach (var h in HandlersOn<ISelectHandler>(go)) Safe(h, c => ((ISelectHandler)c).OnSelect());
    }

    void Call(Component c, Action<Component> call)
    {
        try { call(c); }
        catch (Exception ex) { rt.Log.Exception(ex, c.Name); }
    }

    static List<Component> HandlersOn<T>(GameObject go)
    {
        var list = new List<Component>();
        foreach (var c in go.Components) if (c is T && !c.IsDestroyed) list.Add(c);
        return list;
    }

    /// <summary>The first enabled component implementing T on the hit object or above it, within its canvas.</summary>
    internal static Component? Bubble<T>(Graphic? hit) where T : class
    {
        if (hit == null) return null;
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return comps[i];
            if (t.GameObject.GetComponent<Canvas>() is { } cv && cv.IsRootCanvas) break;
        }
        return null;
    }

    void Safe(Component c, Action<Component> call) => rt.SafeInvoke(c, call);

    /// <summary>Runs once a frame (from the first canvas that updates).</summary>
    internal void Tick()
    {
        long f = rt.Time.FrameCount;
        if (tickedFrame == f) return;
        tickedFrame = f;
        var input = rt.Input;
        var pos = input.PointerPosition;
        // A pointer at rest with nothing pressed has nothing to deliver; walking every canvas for it was the
        // largest cost of a headless frame. (A control sliding under a resting pointer gets its hover on the next move.)
        if (!pressActive && !input.PrimaryPressed && !input.PrimaryHeld && !input.PrimaryReleased && pos == lastPointer)
            return;
        CollectAll(force: true);

        var hit = input.PointerIgnored ? null : RaycastCollected(pos);
        data.Delta = pos - lastPointer;
        lastPointer = pos;
        data.Position = pos;
        data.Hit = hit;

        var hover = Bubble<IPointerEnterHandler>(hit);
        if (hover != hoverHandler)
        {
            if (Alive(hoverHandler) is { } old) Safe(old, c => ((IPointerExitHandler?)(c as IPointerExitHandler))?.OnPointerExit(data));
            hoverHandler = hover;
            if (hover != null) Safe(hover, c => ((IPointerEnterHandler)c).OnPointerEnter(data));
        }

        if (input.PrimaryPressed && hit != null) Press(hit, pos);
        else if (input.PrimaryPressed) { SetSelected(null); }

        // The release frame's movement still counts, so a slider ends where the button came up.
        if (pressActive && (input.PrimaryHeld || input.PrimaryReleased) && Alive(dragHandler) is { } drag)
        {
            if (!data.Dragging && Vector2.Distance(pos, data.PressPosition) > DragThreshold && pos != data.PressPosition)
            {
                data.Dragging = true;
                if (drag is IBeginDragHandler b) Safe(drag, _ => b.OnBeginDrag(data));
            }
            if (data.Dragging && data.Delta != Vector2.Zero) Safe(drag, c => ((IDragHandler)c).OnDrag(data));
        }

        if (input.PrimaryReleased && pressActive) Release(hit);
        else if (!input.PrimaryHeld && pressActive) Release(hit); // the press ended without a release we saw (focus loss)
    }

    static Component? Alive(Component? c) => c is { IsAlive: true } ? c : null;

    void Press(Graphic hit, Vector2 pos)
    {
        pressActive = true;
        data.PressPosition = pos;
        data.PressHit = hit;
        data.Dragging = false;
        pressHandler = Bubble<IPointerDownHandler>(hit);
        clickHandler = Bubble<IPointerClickHandler>(hit);
        dragHandler = Bubble<IDragHandler>(hit);

        var target = clickHandler ?? pressHandler;
        double now = rt.Time.UnscaledTime;
        data.ClickCount = target != null && target == lastClickTarget && now - lastClickTime < 0.4 ? data.ClickCount + 1 : 1;
        lastClickTarget = target;
        lastClickTime = now;

        // Focus goes to the selectable that was pressed, and leaves whatever had it when the press lands elsewhere.
        var sel = Bubble<Selectable>(hit) as Selectable;
        SetSelected(sel != null && sel.IsInteractable() ? sel.GameObject : null);

        if (pressHandler != null) Safe(pressHandler, c => ((IPointerDownHandler)c).OnPointerDown(data));
    }

    void Release(Graphic? hit)
    {
        pressActive = false;
        if (Alive(pressHandler) is IPointerUpHandler up) Safe((Component)up, _ => up.OnPointerUp(data));
        var clickNow = Bubble<IPointerClickHandler>(hit);
        if (clickHandler != null && clickNow == clickHandler && clickHandler.IsAlive)
            Safe(clickHandler, c => ((IPointerClickHandler)c).OnPointerClick(data));
        if (data.Dragging && Alive(dragHandler) is IEndDragHandler end) Safe((Component)end, _ => end.OnEndDrag(data));
        data.Dragging = false;
        pressHandler = clickHandler = dragHandler = null;
    }
}
