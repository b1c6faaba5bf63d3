using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Splashline.Engine;

/// <summary>
/// One frame's input. The primary pointer is the left mouse button or the first touch; positions are in
/// screen pixels of the game viewport, y down.
/// </summary>
public sealed class InputState
{
    readonly HashSet<Keys> held = new();
    readonly HashSet<Keys> down = new();
    readonly HashSet<Keys> up = new();

    public Vector2 PointerPosition { get; internal set; }
    public bool PrimaryPressed { get; internal set; }
    public bool PrimaryHeld { get; internal set; }
    public bool PrimaryReleased { get; internal set; }
    public bool RightPressed { get; internal set; }
    public bool RightHeld { get; internal set; }
    public bool RightReleased { get; internal set; }
    /// <summary>Scroll-wheel movement this frame, in notches (positive away from the user).</summary>
    public float Scroll { get; internal set; }
    /// <summary>Characters typed this frame, for text fields.</summary>
    public string Text { get; internal set; } = "";
    /// <summary>True when the app should treat pointer input as absent (the window is not focused).</summary>
    public bool PointerIgnored { get; internal set; }
    /// <summary>Paths of the files dropped on the window this frame.</summary>
    public IReadOnlyList<string> DroppedFiles { get; private set; } = Array.Empty<string>();

    public bool GetKey(Keys k) => held.Contains(k);
    public bool GetKeyDown(Keys k) => down.Contains(k);
    public bool GetKeyUp(Keys k) => up.Contains(k);
    /// <summary>The back key of a phone is the escape key here.</summary>
    public bool BackPressed => down.Contains(Keys.Escape);
    public IReadOnlyCollection<Keys> KeysHeld => held;

    /// <summary>Builds the next snapshot from raw device state; edges come from the previous snapshot.</summary>
    public void Apply(in RawInput raw)
    {
        bool wasPrimary = PrimaryHeld, wasRight = RightHeld;
        PointerIgnored = raw.PointerIgnored;
        bool primary = raw.Primary && !raw.PointerIgnored;
        bool right = raw.Right && !raw.PointerIgnored;
        if (!raw.PointerIgnored) PointerPosition = raw.Pointer;
        PrimaryHeld = primary; PrimaryPressed = primary && !wasPrimary; PrimaryReleased = !primary && wasPrimary;
        RightHeld = right; RightPressed = right && !wasRight; RightReleased = !right && wasRight;
        Scroll = raw.PointerIgnored ? 0 : raw.Scroll;
        Text = raw.Text ?? "";
        DroppedFiles = raw.DroppedFiles ?? (IReadOnlyList<string>)Array.Empty<string>();

        down.Clear(); up.Clear();
        var now = raw.Keys ?? (IReadOnlyCollection<Keys>)Array.Empty<Keys>();
        foreach (var k in now) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!now.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in now) held.Add(k);
    }
}

/// <summary>Device state as a host reads it, before edges are derived.</summary>
public struct RawInput
{
    public Vector2 Pointer;
    public bool Primary;
    public bool Right;
    public float Scroll;
    public IReadOnlyCollection<Keys>? Keys;
    public string? Text;
    public bool PointerIgnored;
    public IReadOnlyList<string>? DroppedFiles;
}

public interface IInputSource
{
    /// <summary>Fills the raw state for the coming frame.</summary>
    void Poll(ref RawInput raw);

    /// <summary>False while the controls are not the player's (a recording plays them): no press of theirs lands.</summary>
    bool TakesPlayerPresses => true;
}

public sealed class NoInput : IInputSource
{
    public void Poll(ref RawInput raw) { raw.Primary = raw.Right = false; raw.Scroll = 0; raw.Text = null; raw.Keys = null; raw.DroppedFiles = null; }
}

/// <summary>
/// Input for tests and the built-in player: a queue of frames. Each queued frame says where the pointer is and what
/// is held; once the queue is empty the pointer stays where it was with nothing held.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Queue<RawInput> frames = new();
    Vector2 last;

    public int Pending => frames.Count;

    public ScriptedInput Frame(Vector2 pointer, bool primary, Keys[]? keys = null, float scroll = 0, bool right = false, string? text = null)
    {
        frames.Enqueue(new RawInput { Pointer = pointer, Primary = primary, Keys = keys, Scroll = scroll, Right = right, Text = text });
        last = pointer;
        return this;
    }

    /// <summary>Nothing held for n frames.</summary>
    public ScriptedInput Wait(int n = 1)
    {
        for (int i = 0; i < n; i++) Frame(last, false);
        return this;
    }

    /// <summary>Press at a point, hold for a frame, release.</summary>
    public ScriptedInput Tap(Vector2 at) => Frame(at, true).Frame(at, false);

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over n held frames, release there.</summary>
    public ScriptedInput Stroke(Vector2 from, Vector2 to, int n = 10)
    {
        for (int i = 0; i <= n; i++) Frame(Vector2.Lerp(from, to, i / (float)n), true);
        return Frame(to, false);
    }

    /// <summary>A key pressed for one frame and released.</summary>
    public ScriptedInput Key(Keys k) => Frame(last, false, new[] { k }).Frame(last, false);

    public ScriptedInput Type(string text) => Frame(last, false, text: text);

    /// <summary>Files dropped on the window, for one frame.</summary>
    public ScriptedInput Drop(params string[] paths)
    {
        frames.Enqueue(new RawInput { Pointer = last, DroppedFiles = paths });
        return this;
    }

    public void Clear() => frames.Clear();

    public void Poll(ref RawInput raw)
    {
        if (frames.Count > 0) raw = frames.Dequeue();
        else raw = new RawInput { Pointer = last };
    }
}
