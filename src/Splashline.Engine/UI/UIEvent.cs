namespace Splashline.Engine;

/// <summary>
/// A list of actions a control runs (a button's click). A listener that throws is logged and the others still
/// run. Copies of a control get their own list with the same listeners.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception ex) { LogListenerFailure(ex); }
        }
    }

    internal UIEvent Copy() { var e = new UIEvent(); e.listeners.AddRange(listeners); return e; }

    internal static void LogListenerFailure(Exception ex)
    {
        if (Runtime.Current is { } rt) rt.Log.Exception(ex, "UI event");
        else System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex);
    }
}

/// <summary>A list of actions that receive a value (a toggle's state, a slider's value, a text field's text).</summary>
public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var a in listeners.ToArray())
        {
            try { a(value); }
            catch (Exception ex) { UIEvent.LogListenerFailure(ex); }
        }
    }

    internal UIEvent<T> Copy() { var e = new UIEvent<T>(); e.listeners.AddRange(listeners); return e; }
}
