using Microsoft.Xna.Framework;

namespace Splashline.Engine.Host;

/// <summary>
/// The primary pointer as the window reports it, event by event in window pixels, folded into one frame's state
/// at each poll. A polled state loses a press and release that both fall between two frames (a touchpad tap);
/// here every edge reaches a frame. At most one edge is handed over per poll and the moves after it wait: a
/// quick tap becomes a press in one frame and its release in the next, a flick begins where the button went
/// down, and the release frame's position is where the button came up.
/// </summary>
public sealed class PointerEvents : IInputSource
{
    enum Kind : byte { Move, Down, Up }

    readonly List<(Kind kind, Vector2 at)> pending = new();
    readonly object gate = new();

    /// <summary>The button as of the last poll.</summary>
    public bool Held { get; private set; }
    /// <summary>The pointer as of the last poll.</summary>
    public Vector2 Position { get; private set; }
    /// <summary>True once any event has arrived (before that the position is unknown).</summary>
    public bool Seen { get; private set; }

    int rightPresses;

    /// <summary>The right button went down (only its presses are kept: the polled state holds it after).</summary>
    public void RightDown() { lock (gate) rightPresses++; }

    /// <summary>True once for any right press since the last call, however short it was.</summary>
    public bool TakeRightPress()
    {
        lock (gate)
        {
            bool any = rightPresses > 0;
            rightPresses = 0;
            return any;
        }
    }

    public void Move(Vector2 at) => Add(Kind.Move, at);
    public void Down(Vector2 at) => Add(Kind.Down, at);
    public void Up(Vector2 at) => Add(Kind.Up, at);

    void Add(Kind kind, Vector2 at)
    {
        lock (gate)
        {
            // Moves in a row need only the latest point (a stalled frame may gather many).
            if (kind == Kind.Move && pending.Count > 0 && pending[^1].kind == Kind.Move) pending[^1] = (kind, at);
            else pending.Add((kind, at));
        }
    }

    /// <summary>Takes the events due for the coming frame.</summary>
    public void Poll()
    {
        lock (gate)
        {
            int taken = 0;
            while (taken < pending.Count)
            {
                var (kind, at) = pending[taken++];
                Position = at;
                Seen = true;
                bool edge = kind != Kind.Move && (kind == Kind.Down) != Held;
                if (edge)
                {
                    Held = kind == Kind.Down;
                    break;
                }
            }
            pending.RemoveRange(0, taken);
        }
    }

    /// <summary>As a whole input source (tests, and hosts with no keyboard): the pointer, its button and right presses.</summary>
    public void Poll(ref RawInput raw)
    {
        Poll();
        raw = new RawInput { Pointer = Position, Primary = Held, Right = TakeRightPress() };
    }
}
