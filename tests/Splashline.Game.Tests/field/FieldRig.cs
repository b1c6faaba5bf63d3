using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field;

/// <summary>Field-element tests: a bare level with real ball bodies (a 0.5-unit circle of mass 1) and a camera.</summary>
public sealed class FieldRig : IDisposable
{
    public readonly MiniLevel Lv;
    public Runtime Rt => Lv.Rt;
    public Scene Scene => Rt.Scenes.ActiveScene;
    public const float Dt = 1f / 60f;

    public FieldRig(int seed = 1, bool sound = true)
    {
        Lv = new MiniLevel(seed: seed);
        // A level under way (the mini level has no loader to start it).
        Lv.LM.IsGamePaused = false;
        if (sound) { Rt.Settings.SetInt("music", 1); Rt.Settings.SetFloat("efectsSlider", 0.5f); }
        var cam = Scene.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Add(new Camera { OrthographicSize = 16f / 9f * 3f });
    }

    /// <summary>A ball of the kind at a point, moving at <paramref name="velocity"/>, weightless unless asked.</summary>
    public BallController Ball(BallType kind, Vector2 at, Vector2 velocity = default, float gravityScale = 0, float livingTime = 10)
    {
        var t = new GameObject("Ball") { Tag = "Ball" };
        var r = t.Add(new SpriteRenderer());
        t.Add(new Rigidbody2D { GravityScale = gravityScale, Velocity = velocity });
        t.Add(new CircleCollider2D { Radius = 0.25f });
        t.Add(new BallController { settings = Lv.Catalogue, spriteRenderer = r });
        var go = Scene.Instantiate(t, at, 0, Lv.Spawner.Transform);
        var b = go.GetComponent<BallController>()!;
        b.Setup(Lv.Catalogue[kind], livingTime);
        return b;
    }

    /// <summary>A copy of the template in the scene. Sounds the checkout lacks get a short stand-in of the same
    /// name, so that what plays can be told apart either way.</summary>
    public GameObject Place(GameObject template, Vector2 at, float rotation = 0)
    {
        var go = Scene.Instantiate(template, at, rotation);
        foreach (var src in go.GetComponentsInChildren<AudioSource>(true))
            if (src.Clip is { IsMissing: true } missing)
                src.Clip = AudioClip.FromSamples(missing.Name, new float[2205]);
        return go;
    }

    public Vector2 ToScreen(Vector2 world) => Rt.MainCamera!.WorldToScreenPoint(world);

    public void Frames(int n) => Rt.RunFrames(n);
    public void Seconds(double s) => Rt.RunSeconds(s);

    public void Dispose() => Lv.Dispose();
}

public static class BallExtensions
{
    public static Rigidbody2D Body(this BallController b) => b.GetComponent<Rigidbody2D>()!;
    public static bool Gone(this BallController b) => b.IsDestroyed || b.IsRemoved;
}
