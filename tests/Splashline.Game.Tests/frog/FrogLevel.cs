using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Frog;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Frog;

/// <summary>The level scene with the spawner held back, sounds on, and helpers to hand the frog balls.</summary>
public sealed class FrogLevel : IDisposable
{
    public readonly LevelFixture Lv;
    public readonly FrogController Frog;
    public readonly AudioClip Lick = AudioClip.FromSamples("test/lick", new float[441]);
    public readonly AudioClip Death = AudioClip.FromSamples("test/death", new float[441]);
    public readonly AudioClip Bonus = AudioClip.FromSamples("test/bonus", new float[441]);
    public readonly AudioClip Heart = AudioClip.FromSamples("test/heart", new float[441]);
    public readonly AudioClip Gum = AudioClip.FromSamples("test/gum", new float[441]);

    public FrogLevel(int level = 1)
    {
        Lv = new LevelFixture(level: level);
        Lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        Lv.Rt.Settings.SetInt("music", 1);
        Lv.Rt.Settings.SetFloat("efectsSlider", 0.5f);
        Frog = Lv.Rt.FindObjectOfType<FrogController>()!;
        Frog.lickSound = Lick;
        Frog.deathSound = Death;
        Frog.bonusSound = Bonus;
        Frog.heartSound = Heart;
        Frog.gumSound = Gum;
        Lv.Frames(1);
    }

    public Runtime Rt => Lv.Rt;
    public Animator Anim => Frog.anim!;
    public LineRotation Dial => Frog.lineRotation!;
    public FrogEatingArea Area => Rt.FindObjectOfType<FrogEatingArea>()!;
    public Vector2 Mouth => Frog.tongueLong!.Transform.Position;
    /// <summary>Inside the eating area, away from the mouth.</summary>
    public Vector2 InArea => Mouth + new Vector2(-0.9f, 1.0f);
    public float HandRotation => Dial.line!.Transform.LocalRotation;

    /// <summary>A weightless ball held still where it is put, with its kind (null: a ball without a definition).</summary>
    public GameObject Ball(BallType? kind, Vector2 at, bool behaviour = true)
    {
        var scene = Rt.Scenes.ActiveScene;
        GameObject go;
        if (behaviour)
        {
            go = scene.Instantiate(Lv.Spawner.ballTemplate!, null, null, Lv.Spawner.Transform);
            go.GetComponent<BallController>()!.Setup(kind is { } k ? Lv.Spawner.allBalls[k] : null, 30);
        }
        else
        {
            // What a restart leaves behind: a ball-tagged body with no behaviour.
            go = scene.CreateObject("Leftover");
            go.Tag = "Ball";
            go.Add(new Rigidbody2D());
            go.Add(new CircleCollider2D { Radius = 0.25f });
        }
        go.Transform.Position = at;
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0;
        rb.Velocity = Vector2.Zero;
        return go;
    }

    /// <summary>A catch as the eating area starts it (so the area waits its 1.5 s before the next).</summary>
    public void Catch(GameObject ball)
    {
        Frog.StartEatingBall(ball);
        Area.timer = 0;
    }

    /// <summary>Hands the frog a ball and lets the catch run to its end.</summary>
    public GameObject Feed(BallType? kind, bool behaviour = true)
    {
        var b = Ball(kind, InArea, behaviour);
        Catch(b);
        Lv.Seconds(0.6);
        return b;
    }

    /// <summary>A boss's stun: the break without chewing.</summary>
    public void StartStun(float seconds) => Frog.StartCoroutine(Frog.StopEatingNoAnimations(seconds));

    public void Frames(int n) => Lv.Frames(n);
    public void Seconds(double s) => Lv.Seconds(s);

    public void Dispose() => Lv.Dispose();
}
