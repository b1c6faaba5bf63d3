using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;

namespace Splashline.Engine.Host;

/// <summary>
/// Writes where the controls a player can press are, in window pixels, so that a script driving the real
/// window (xdotool) finds a button by its name rather than by a position that moves with the layout. Plain
/// text, rewritten atomically every few frames:
/// <code>
/// frame 120 scene MainMenu exceptions 0
/// field 270 480 80          (the screen point of the world origin, and pixels per world unit)
/// control Play 270 341      (name, then the middle of the control)
/// mark vessel 99 875         (a named point of the field, see <see cref="IUiMapMarks"/>)
/// </code>
/// Only controls that would take a press at their middle are listed: nothing hidden, covered, switched off or
/// outside the view, and none while the input source takes no presses of the player's.
/// </summary>
public sealed class UiMap
{
    readonly string path;
    readonly StringBuilder text = new();
    readonly List<(string name, Vector2 world)> marks = new();
    int frames;

    /// <summary>Frames between two looks at the screen.</summary>
    public int Every { get; set; } = 3;

    public UiMap(string path) => this.path = path;

    public void Tick(Runtime rt, Point viewportOrigin)
    {
        if (frames++ % Every != 0) return;
        Write(rt, viewportOrigin);
    }

    public void Write(Runtime rt, Point origin)
    {
        var ci = CultureInfo.InvariantCulture;
        text.Clear();
        text.Append(ci, $"frame {rt.Time.FrameCount} scene {rt.Scenes.ActiveScene.Name} exceptions {rt.Log.ExceptionCount}\n");
        if (rt.MainCamera is { } cam)
        {
            var o = cam.WorldToScreenPoint(Vector2.Zero);
            text.Append(ci, $"field {Math.Round(o.X + origin.X)} {Math.Round(o.Y + origin.Y)} {cam.PixelsPerUnit:0.###}\n");
            marks.Clear();
            rt.GetService<IUiMapMarks>()?.AddMarks(marks);
            foreach (var (name, world) in marks)
            {
                var p = cam.WorldToScreenPoint(world);
                text.Append(ci, $"mark {name} {Math.Round(p.X + origin.X)} {Math.Round(p.Y + origin.Y)}\n");
            }
        }
        var events = EventSystem.For(rt);
        bool collected = false;
        // While a recording has the controls, the window's presses land nowhere.
        if (rt.InputSource.TakesPlayerPresses)
        foreach (var scene in new[] { rt.Scenes.Persistent, rt.Scenes.ActiveScene })
            foreach (var go in scene.AllObjects())
            {
                // Buttons, switches, sliders and text fields: whatever a press at its middle would work.
                if (go.GetComponent<Selectable>() is not { } b || !b.IsInteractable()) continue;
                var mid = b.Rect.ScreenRect.Center;
                // A control slid out of the view (another page of a pager) is still hit by a raycast there.
                if (mid.X < 0 || mid.Y < 0 || mid.X >= rt.Screen.X || mid.Y >= rt.Screen.Y) continue;
                // The first raycast lays the canvases out; the rest reuse it.
                var hit = collected ? events.RaycastLaidOut(mid) : events.Raycast(mid);
                collected = true;
                if (EventSystem.Bubble<IPointerDownHandler>(hit) != b) continue;
                text.Append(ci, $"control {go.Name.Replace(' ', '_')} {Math.Round(mid.X + origin.X)} {Math.Round(mid.Y + origin.Y)}\n");
            }
        // Swapped in whole, so a script never reads half a map.
        try { AtomicFile.WriteAllText(path, text.ToString(), durable: false); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            rt.Log.Warning($"UI map not written: {ex.Message}");
        }
    }
}

/// <summary>
/// Named points of the field for a <see cref="UiMap"/> (where the balls come out, where they should go), so a
/// script can aim its strokes as a player aims by eye. The game registers one as a runtime service.
/// </summary>
public interface IUiMapMarks
{
    /// <summary>Adds the marks of the scene on screen now, in world units.</summary>
    void AddMarks(List<(string name, Vector2 world)> into);
}
