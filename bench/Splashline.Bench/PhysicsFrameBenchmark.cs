using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Bench;

/// <summary>
/// One headless frame of the engine with 40 balls bouncing forever among 20 static colliders (walls, a floor,
/// a ceiling and tilted 0.2-unit lines, full bounce, no friction), so the step always has contacts to solve.
/// Balls are the game's size (0.5 units across).
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmark
{
    Runtime runtime = null!;

    /// <summary>With gravity the balls heap up on the floor and lines and get kicked out of the heap (many resting
    /// contacts); without, they fly about like billiard balls (many fast sweeps and new contacts).</summary>
    [Params(true, false)]
    public bool Gravity { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        runtime.Scenes.Register(0, "Bench", Compose);
        runtime.Scenes.LoadSceneImmediate(0);
        if (!Gravity) runtime.Physics.Gravity = Vector2.Zero;
        // Warm up: let the contact lists and our own lists reach their working size.
        for (int i = 0; i < 600; i++) Frame();
    }

    static void Compose(Scene s)
    {
        var bouncy = new PhysicsMaterial2D("bouncy", 0f, 1f);
        void Box(string name, Vector2 at, Vector2 size, float rotation)
        {
            var go = s.CreateObject(name);
            go.Transform.Position = at;
            go.Transform.Rotation = rotation;
            go.Add(new BoxCollider2D { Size = size, Material = bouncy });
        }
        Box("floor", new Vector2(0, -5.25f), new Vector2(6.5f, 0.5f), 0);
        Box("ceiling", new Vector2(0, 5.25f), new Vector2(6.5f, 0.5f), 0);
        Box("left", new Vector2(-3.25f, 0), new Vector2(0.5f, 11), 0);
        Box("right", new Vector2(3.25f, 0), new Vector2(0.5f, 11), 0);
        for (int i = 0; i < 16; i++)
        {
            float x = (i % 4 - 1.5f) * 1.4f, y = (i / 4 - 1.5f) * 2.2f;
            Box("line" + i, new Vector2(x, y), new Vector2(0.9f, 0.2f), (i * 37 % 60) - 30);
        }
        var r = new GameRandom(11);
        for (int i = 0; i < 40; i++)
        {
            var go = s.CreateObject("ball" + i);
            go.Tag = "Ball";
            go.Transform.Position = new Vector2(r.Range(-2.6f, 2.6f), r.Range(-4.6f, 4.6f));
            go.Add(new CircleCollider2D { Radius = 0.25f, Material = bouncy });
            go.Add(new Rigidbody2D { Velocity = new Vector2(r.Range(-6f, 6f), r.Range(-6f, 6f)) });
        }
    }

    [Benchmark]
    public void Frame()
    {
        runtime.Frame(1 / 60.0);
        // Box2D's contacts lose energy below 1 unit/s, so the heap would settle and sleep: every half second,
        // kick the slow balls again (40 checks per 30 frames, nothing next to the frame itself).
        if (++frames % 30 == 0) KickSlowBalls();
    }

    int frames;
    readonly List<Rigidbody2D> balls = new();
    readonly GameRandom kicks = new(5);

    void KickSlowBalls()
    {
        if (balls.Count == 0) balls.AddRange(runtime.FindObjectsOfType<Rigidbody2D>());
        foreach (var b in balls)
        {
            if (b.Velocity.LengthSquared() > 4f) continue;
            float a = kicks.Range(0f, MathF.Tau);
            b.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6f;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => runtime.Dispose();
}
