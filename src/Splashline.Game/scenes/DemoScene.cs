using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Scenes;

/// <summary>
/// A small scene that shows the engine at work before the game's own scenes exist: balls drop from an ejector,
/// the player draws a line with the mouse, the balls bounce off it and splash into a vessel.
/// </summary>
public static class DemoScene
{
    public const float FieldWidth = 6f;

    public static void Compose(Scene scene)
    {
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Add(new Camera { OrthographicSize = FieldWidth / 2f * 16f / 9f, BackgroundColor = new Color(126, 200, 235) });
        camObj.Add(new DemoCameraFit());

        var white = scene.Runtime.Sprites.Get(Sprite.BuiltinWhite);
        var circle = scene.Runtime.Sprites.Get(Sprite.BuiltinCircle);

        // Soft backdrop bands, back to front.
        Panel(scene, "Hills", white, new Vector2(0, -4.0f), new Vector2(7f, 5.2f), new Color(120, 190, 110), "Background", 0);
        Panel(scene, "Sun", circle, new Vector2(1.9f, 3.6f), new Vector2(1.3f, 1.3f), new Color(255, 236, 140), "Background", 1);

        // The ejector at the top.
        Panel(scene, "Ejector", white, new Vector2(0, 4.45f), new Vector2(1.1f, 0.5f), new Color(90, 70, 120), "Foreground", 0);
        Panel(scene, "EjectorMouth", white, new Vector2(0, 4.15f), new Vector2(0.7f, 0.18f), new Color(60, 45, 85), "Foreground", 1);

        // The vessel at the bottom: walls and a glossy liquid.
        Panel(scene, "Liquid", white, new Vector2(0, -4.3f), new Vector2(2.2f, 0.7f), new Color(60, 120, 230, 220), "Items", 0);
        Panel(scene, "LiquidGloss", white, new Vector2(0, -4.0f), new Vector2(2.2f, 0.08f), new Color(200, 230, 255, 200), "Items", 1);
        Panel(scene, "VesselLeft", white, new Vector2(-1.15f, -4.2f), new Vector2(0.12f, 1.0f), new Color(70, 60, 90), "Items", 2);
        Panel(scene, "VesselRight", white, new Vector2(1.15f, -4.2f), new Vector2(0.12f, 1.0f), new Color(70, 60, 90), "Items", 2);

        var splash = scene.CreateObject("Splash");
        splash.Transform.Position = new Vector2(0, -4.0f);
        splash.Add(new ParticleSystem
        {
            PlayOnAwake = false, Loop = false, EmissionRate = 0, Direction = 90, Spread = 70,
            SpeedMin = 1.5f, SpeedMax = 3f, Gravity = 9f, LifetimeMin = 0.5f, LifetimeMax = 0.8f,
            StartSizeMin = 0.08f, StartSizeMax = 0.16f, EndSizeFactor = 0.4f,
            StartColor = new Color(210, 235, 255), EndColor = new Color(120, 170, 255, 0), SortingLayer = "Effects",
        });

        var lineObj = scene.CreateObject("Line");
        lineObj.Tag = "Line";
        lineObj.Add(new LineRenderer
        {
            StartWidth = 0.2f, EndWidth = 0.2f, SortingLayer = "Balls", SortingOrder = -1,
            StartColor = new Color(255, 120, 60), EndColor = new Color(255, 200, 60), Enabled = false,
        });

        var game = scene.CreateObject("DemoGame");
        game.Add(new DemoGame { ballSprite = circle });
        game.Add(new DemoLineDrawer());
    }

    static GameObject Panel(Scene scene, string name, Sprite sprite, Vector2 pos, Vector2 size, Color color, string layer, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = pos;
        go.Add(new SpriteRenderer { Sprite = sprite, Size = size, Color = color, SortingLayer = layer, SortingOrder = order });
        return go;
    }
}

/// <summary>Keeps the view 6 units wide whatever the viewport's shape.</summary>
public sealed class DemoCameraFit : Component
{
    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        var screen = RT.Screen;
        if (cam == null || screen.X <= 0) return;
        cam.OrthographicSize = DemoScene.FieldWidth / 2f * screen.Y / screen.X;
    }
}

/// <summary>The player's line: press, drag and release to draw it; it stays solid for a few seconds.</summary>
public sealed class DemoLineDrawer : Component
{
    public const float Life = 4f;
    public const float MaxLength = 2.5f;

    LineRenderer? line;
    Vector2 from;
    bool drawing;
    float age;

    /// <summary>The solid line, while there is one.</summary>
    public bool Solid { get; private set; }
    public Vector2 From => line?.StartPoint ?? default;
    public Vector2 To => line?.EndPoint ?? default;
    public float HalfWidth => (line?.StartWidth ?? 0.2f) / 2f;

    protected override void Start() => line = RT.Find("Line")?.GetComponent<LineRenderer>();

    protected override void Update()
    {
        var cam = RT.MainCamera;
        if (line == null || cam == null) return;
        var p = cam.ScreenToWorldPoint(Input.PointerPosition);
        if (Input.PrimaryPressed)
        {
            drawing = true;
            Solid = false;
            from = p;
        }
        if (drawing)
        {
            var to = p;
            if (Vector2.Distance(from, to) > MaxLength) to = from + Vector2.Normalize(to - from) * MaxLength;
            line.StartPoint = from;
            line.EndPoint = to;
            line.StartColor = new Color(255, 120, 60, 140);
            line.EndColor = new Color(255, 200, 60, 140);
            line.Enabled = true;
            if (Input.PrimaryReleased || !Input.PrimaryHeld)
            {
                drawing = false;
                Solid = Vector2.Distance(from, to) > 0.1f;
                line.Enabled = Solid;
                age = 0;
            }
        }
        if (Solid)
        {
            age += Time.DeltaTime;
            float fade = Math.Clamp((Life - age) / 0.5f, 0f, 1f);
            line.StartColor = new Color(255, 120, 60, (int)(255 * fade));
            line.EndColor = new Color(255, 200, 60, (int)(255 * fade));
            if (age >= Life) { Solid = false; line.Enabled = false; }
        }
    }
}

/// <summary>Ejects balls on a clock and moves them: gravity, the walls, the player's line, the vessel.</summary>
public sealed class DemoGame : Component
{
    public Sprite? ballSprite;
    public float interval = 1.2f;
    public int maxBalls = 12;
    public const float Radius = 0.25f;
    const float Gravity = 9.8f;

    static readonly Color[] Colours =
    {
        new(235, 70, 80), new(80, 200, 90), new(70, 130, 240), new(250, 200, 50), new(180, 90, 220),
    };

    sealed class Ball
    {
        public GameObject Obj = null!;
        public Vector2 Velocity;
        public float Age;
    }

    readonly List<Ball> balls = new();
    float clock;
    DemoLineDrawer? drawer;
    ParticleSystem? splash;

    public int Scored { get; private set; }
    public int Ejected { get; private set; }
    public int BallCount => balls.Count;

    protected override void Start()
    {
        drawer = GetComponent<DemoLineDrawer>();
        splash = RT.Find("Splash")?.GetComponent<ParticleSystem>();
        clock = interval - 0.3f;
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock >= interval && balls.Count < maxBalls)
        {
            clock = 0;
            Eject();
        }
    }

    void Eject()
    {
        var go = RT.Scenes.ActiveScene.CreateObject("Ball");
        go.Tag = "Ball";
        go.Transform.Position = new Vector2(0, 4.0f);
        var colour = Colours[Random.Range(0, Colours.Length)];
        go.Add(new SpriteRenderer { Sprite = ballSprite, Size = new Vector2(Radius * 2), Color = colour, SortingLayer = "Balls" });
        var shine = go.CreateChild("Shine");
        shine.Transform.LocalPosition = new Vector2(-0.07f, 0.08f);
        shine.Add(new SpriteRenderer { Sprite = ballSprite, Size = new Vector2(0.14f), Color = new Color(255, 255, 255, 170), SortingLayer = "Balls", SortingOrder = 1 });
        balls.Add(new Ball { Obj = go, Velocity = new Vector2(Random.Range(-1.2f, 1.2f), -0.5f) });
        Ejected++;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            var b = balls[i];
            var t = b.Obj.Transform;
            b.Age += dt;
            b.Velocity.Y -= Gravity * dt;
            var p = t.Position + b.Velocity * dt;

            if (p.X < -DemoScene.FieldWidth / 2 + Radius) { p.X = -DemoScene.FieldWidth / 2 + Radius; b.Velocity.X = MathF.Abs(b.Velocity.X) * 0.6f; }
            if (p.X > DemoScene.FieldWidth / 2 - Radius) { p.X = DemoScene.FieldWidth / 2 - Radius; b.Velocity.X = -MathF.Abs(b.Velocity.X) * 0.6f; }
            if (drawer is { Solid: true }) Bounce(ref p, ref b.Velocity, drawer.From, drawer.To, Radius + drawer.HalfWidth);
            // Vessel rims.
            Bounce(ref p, ref b.Velocity, new Vector2(-1.15f, -3.7f), new Vector2(-1.15f, -4.7f), Radius + 0.06f);
            Bounce(ref p, ref b.Velocity, new Vector2(1.15f, -3.7f), new Vector2(1.15f, -4.7f), Radius + 0.06f);
            t.Position = p;

            bool inVessel = MathF.Abs(p.X) < 1.1f && p.Y < -4.0f;
            if (inVessel || p.Y < -6f || b.Age > 20f)
            {
                if (inVessel)
                {
                    Scored++;
                    if (splash != null) { splash.Transform.Position = new Vector2(p.X, -4.0f); splash.Emit(14); }
                }
                b.Obj.Destroy();
                balls.RemoveAt(i);
            }
        }
    }

    /// <summary>Pushes a ball out of a capsule (a segment with a radius) and bounces it.</summary>
    static void Bounce(ref Vector2 p, ref Vector2 v, Vector2 a, Vector2 b, float reach)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float s = len2 < 1e-8f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        var closest = a + ab * s;
        var d = p - closest;
        float dist = d.Length();
        if (dist >= reach || dist < 1e-6f) return;
        var n = d / dist;
        p = closest + n * reach;
        float vn = Vector2.Dot(v, n);
        if (vn < 0)
        {
            var tangent = v - vn * n;
            v = tangent * 0.98f - vn * 0.45f * n;
        }
    }
}
