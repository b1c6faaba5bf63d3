using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Game.Replay;

/// <summary>The recording of this run (--record), kept as a runtime service and written when the run ends.</summary>
public sealed class RunRecorder
{
    public RunRecording Recording { get; } = new();
    /// <summary>Set once a level scene has started recording; a later scene (play again) is not recorded.</summary>
    public bool Started { get; set; }
}

/// <summary>
/// Writes down what the level sees of the pointer and the keys, frame by frame, as presses, held moves, releases
/// and key changes. It reads the frame's input as every other component does, so the built-in player's strokes
/// and a person's are recorded alike.
/// </summary>
public sealed class InputRecorder : Component
{
    RunRecording recording = null!;
    long startFrame;
    bool held;
    Vector2 at;
    readonly HashSet<Keys> keys = new();
    readonly List<Keys> scratch = new();

    /// <summary>Starts recording the level scene being composed when the command line asks for it.</summary>
    public static void AttachIfWanted(Scene scene, string sceneName, int level)
    {
        var rt = scene.Runtime;
        if (rt.GetService<LaunchOptions>() is not { Record: not null } launch) return;
        var recorder = rt.GetService<RunRecorder>();
        if (recorder == null) rt.SetService(recorder = new RunRecorder());
        if (recorder.Started) return;
        recorder.Started = true;
        var r = recorder.Recording;
        r.Scene = sceneName;
        r.Level = level;
        r.Seed = launch.Seed;
        r.Screen = rt.Screen;
        var c = scene.CreateObject("InputRecorder").AddComponent<InputRecorder>();
        c.recording = r;
        c.startFrame = rt.Time.FrameCount;
    }

    protected override void Update()
    {
        long frame = Time.FrameCount - startFrame;
        var input = Input;
        var pos = input.PointerPosition;
        if (input.PrimaryHeld && !held) Add(frame, RunRecording.Kind.Down, pos);
        else if (!input.PrimaryHeld && held) Add(frame, RunRecording.Kind.Up, pos);
        else if (held && pos != at) Add(frame, RunRecording.Kind.Move, pos);
        held = input.PrimaryHeld;
        if (held || input.PrimaryReleased) at = pos;

        scratch.Clear();
        foreach (var k in keys) if (!input.GetKey(k)) scratch.Add(k);
        foreach (var k in scratch) { keys.Remove(k); recording.Events.Add(new(frame, RunRecording.Kind.KeyUp, Vector2.Zero, k)); }
        foreach (var k in input.KeysHeld)
            if (keys.Add(k)) recording.Events.Add(new(frame, RunRecording.Kind.KeyDown, Vector2.Zero, k));
    }

    void Add(long frame, RunRecording.Kind kind, Vector2 pos)
    {
        recording.Events.Add(new(frame, kind, pos));
        at = pos;
    }
}

/// <summary>
/// Feeds a recording back as the device's input: from the frame after it is installed, each frame gets the
/// pointer and keys the recorded frame had, with pointer positions scaled to this screen. Nothing else reaches
/// the game while it plays.
/// </summary>
public sealed class RecordedInput : IInputSource
{
    readonly RunRecording recording;
    readonly Func<Point> screen;
    readonly HashSet<Keys> keys = new();
    Vector2 at;
    bool held;
    int next;
    long frame;

    public RecordedInput(RunRecording recording, Func<Point> screen)
    {
        this.recording = recording;
        this.screen = screen;
    }

    public RunRecording Recording => recording;
    /// <summary>True while recorded events are still to come.</summary>
    public bool Pending => next < recording.Events.Count;

    public void Poll(ref RawInput raw)
    {
        frame++;
        var s = screen();
        var k = new Vector2(s.X / (float)recording.Screen.X, s.Y / (float)recording.Screen.Y);
        var events = recording.Events;
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case RunRecording.Kind.Down: held = true; at = e.At * k; break;
                case RunRecording.Kind.Move: at = e.At * k; break;
                case RunRecording.Kind.Up: held = false; at = e.At * k; break;
                case RunRecording.Kind.KeyDown: keys.Add(e.Key); break;
                case RunRecording.Kind.KeyUp: keys.Remove(e.Key); break;
            }
        }
        raw = new RawInput { Pointer = at, Primary = held, Keys = keys.Count == 0 ? null : keys.ToArray() };
    }
}
