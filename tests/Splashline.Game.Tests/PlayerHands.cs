using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;

namespace Splashline.Game.Tests;

/// <summary>
/// Input the way a player gives it: a control is found on screen by its name and pressed in its middle, keys go
/// down and up, a drag moves a held pointer over several frames. Nothing here calls the game.
/// </summary>
public sealed class PlayerHands(Runtime rt, ScriptedInput input)
{
    /// <summary>
    /// The control of that name that a press in its middle would reach now, or null: a control hidden, faded
    /// out or covered by another is not on screen.
    /// </summary>
    public Button? OnScreen(string name)
    {
        var events = EventSystem.For(rt);
        foreach (var s in new[] { rt.Scenes.Persistent, rt.Scenes.ActiveScene })
            foreach (var o in s.AllObjects())
                if (o.Name == name && o.GetComponent<Button>() is { IsActiveAndEnabled: true } b && b.IsInteractable()
                    && events.Raycast(b.Rect.ScreenRect.Center) is { } hit && hit.Transform.IsChildOf(b.Transform))
                    return b;
        return null;
    }

    public bool Sees(string name) => OnScreen(name) != null;

    /// <summary>The middle of an active control of that name, whether or not a press would reach it.</summary>
    public Vector2 Where(string name)
    {
        foreach (var s in new[] { rt.Scenes.Persistent, rt.Scenes.ActiveScene })
            foreach (var o in s.AllObjects())
                if (o.Name == name && o.GetComponent<Button>() is { IsActiveAndEnabled: true } b) return b.Rect.ScreenRect.Center;
        throw new InvalidOperationException($"no control '{name}'");
    }

    /// <summary>Presses and releases on the control, then lets <paramref name="settle"/> frames pass.</summary>
    public void Tap(string name, int settle = 2)
    {
        var b = OnScreen(name) ?? throw new InvalidOperationException($"no control '{name}' on screen");
        TapAt(b.Rect.ScreenRect.Center, settle);
    }

    public void TapAt(Vector2 screen, int settle = 2)
    {
        input.Tap(screen);
        rt.RunFrames(2 + settle);
    }

    public void Key(Keys k, int settle = 2)
    {
        input.Key(k);
        rt.RunFrames(2 + settle);
    }

    /// <summary>Press at one screen point, move to another over <paramref name="frames"/> held frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        input.Stroke(from, to, frames);
        rt.RunFrames(frames + 2);
    }

    /// <summary>Runs frames until the condition holds, at most the given game seconds; true if it held.</summary>
    public bool WaitFor(Func<bool> condition, double seconds)
    {
        for (int i = 0; i < seconds * 60; i++)
        {
            if (condition()) return true;
            rt.Frame(TimeState.FixedStep);
        }
        return condition();
    }
}
