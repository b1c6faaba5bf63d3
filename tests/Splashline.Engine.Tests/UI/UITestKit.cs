using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

/// <summary>A headless runtime with scripted input and a canvas to build on.</summary>
public sealed class UIFixture : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly Runtime Rt;
    public Canvas Canvas = null!;
    public Scene Scene = null!;

    public UIFixture(int width = 540, int height = 960, Action<UIFixture>? compose = null)
    {
        Rt = new Runtime(new RuntimeOptions { Input = Input, ScreenWidth = width, ScreenHeight = height });
        Rt.Scenes.Register(0, "UI", s =>
        {
            Scene = s;
            Canvas = MakeCanvas("Canvas");
            compose?.Invoke(this);
        });
        Rt.Scenes.LoadSceneImmediate(0);
    }

    public Canvas MakeCanvas(string name, int order = 0)
    {
        var go = Scene.CreateObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A button with an image, centred at a reference-pixel offset from the parent's centre.</summary>
    public Button MakeButton(GameObject parent, string name, Vector2 pos, Vector2 size, List<string>? log = null)
    {
        var r = UIRect.Create(parent, name, size, pos);
        r.GameObject.AddComponent<Image>();
        var b = r.GameObject.AddComponent<Button>();
        if (log != null) b.OnClick.AddListener(() => log.Add(name));
        return b;
    }

    /// <summary>The screen point of a reference-pixel point measured from the canvas centre (y up).</summary>
    public Vector2 ScreenOf(UIRect r) => r.ScreenRect.Center;

    public void Frames(int n = 1) => Rt.RunFrames(n);

    public void Dispose() => Rt.Dispose();
}
