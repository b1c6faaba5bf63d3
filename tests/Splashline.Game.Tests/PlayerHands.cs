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
    /// <summary>The control of that name that is on screen now (the last made, if several), or null.</summary>
    public Button? OnScreen(string name)
    {
        Button? found = null;
        foreach (var s in new[] { rt.Scenes.Persistent, rt.Scenes.ActiveScene })
            foreach (var o in s.AllObjects())
                if (o.Name == name && o.GetComponent<Button>() is { IsActiveAndEnabled: true } b) found = b;
        return found;
    }

    public bool Sees(string name) => OnScreen(name) != null;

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
