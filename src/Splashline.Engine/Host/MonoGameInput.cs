using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Splashline.Engine.Host;

/// <summary>
/// Reads the mouse, the first touch, the keyboard and typed text for the runtime. The pointer is mapped into
/// the game viewport (the letterboxed area), and pointer input counts as absent while the window is not active,
/// so a click that focuses the window does not draw a line. The primary pointer comes from the window's own
/// events where SDL lets us watch them (<see cref="PointerEvents"/>), else from the polled mouse.
/// </summary>
public sealed class MonoGameInput : IInputSource
{
    readonly Game game;
    readonly List<Keys> keys = new();
    Keys[] keyBuffer = new Keys[16];
    readonly System.Text.StringBuilder typed = new();
    readonly List<Keys> tapped = new();
    readonly List<string> dropped = new();
    int lastWheel;
    bool wheelKnown;

    /// <summary>Where the game viewport sits in the window's client area, in pixels.</summary>
    public Rectangle Viewport { get; set; }

    readonly PointerEvents? pointer;

    public MonoGameInput(Game game, Log log)
    {
        this.game = game;
        var events = new PointerEvents();
        if (SdlPointerWatch.TryStart(events, log)) pointer = events;
        game.Window.TextInput += OnTextInput;
        game.Window.KeyDown += OnKeyDown;
        game.Window.FileDrop += (_, e) => dropped.AddRange(e.Files);
    }

    // A press and release between two polls would be lost to the polled state; the event keeps it for a frame.
    void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        if (!tapped.Contains(e.Key)) tapped.Add(e.Key);
    }

    /// <summary>
    /// Typed characters, as text fields want them: printable characters, '\b' for backspace and '\n' for enter.
    /// </summary>
    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        char c = e.Character;
        if (c == '\r') c = '\n';
        if (c == '\b' || c == '\n' || !char.IsControl(c)) typed.Append(c);
    }

    public void Poll(ref RawInput raw)
    {
        bool active = game.IsActive;
        var mouse = Mouse.GetState();
        var pos = new Vector2(mouse.X - Viewport.X, mouse.Y - Viewport.Y);
        bool primary = mouse.LeftButton == ButtonState.Pressed;
        if (pointer != null)
        {
            pointer.Poll();
            if (pointer.Seen) pos = pointer.Position - new Vector2(Viewport.X, Viewport.Y);
            primary = pointer.Held;
        }

        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var t = touches[0];
            if (t.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                primary = true;
                pos = t.Position - new Vector2(Viewport.X, Viewport.Y);
            }
        }

        int wheel = mouse.ScrollWheelValue;
        float scroll = wheelKnown ? (wheel - lastWheel) / 120f : 0f;
        lastWheel = wheel;
        wheelKnown = true;

        var kb = Keyboard.GetState();
        int n = kb.GetPressedKeyCount();
        if (keyBuffer.Length < n) keyBuffer = new Keys[n * 2];
        kb.GetPressedKeys(keyBuffer);
        keys.Clear();
        for (int i = 0; i < n; i++) keys.Add(keyBuffer[i]);
        foreach (var k in tapped) if (!keys.Contains(k)) keys.Add(k);
        tapped.Clear();

        raw.Pointer = pos;
        raw.Primary = primary;
        // A right click quicker than a frame shows as held for this one frame (the builder places on it).
        raw.Right = mouse.RightButton == ButtonState.Pressed || (pointer?.TakeRightPress() ?? false);
        raw.Scroll = scroll;
        raw.Keys = active ? keys : Array.Empty<Keys>();
        raw.Text = typed.Length > 0 && active ? typed.ToString() : null;
        typed.Clear();
        raw.PointerIgnored = !active;
        // A drop is handed on for one frame, whether or not the window has the focus then.
        raw.DroppedFiles = dropped.Count > 0 ? dropped.ToArray() : null;
        dropped.Clear();
    }
}
