/*
 * Builds a playable demo in code: Compose creates the camera, walls, vessel, particles, line
 * preview and UI, then wires them to a few components. From there the components run it each
 * frame. DemoGame ejects and retires balls, DemoLineDrawer turns drags into a solid line, and
 * DemoVessel reports balls touching the liquid back to DemoGame.Score. Some links are object
 * references set while composing, others are lookups by object name ("Splash", "LinePreview",
 * "DemoGame") or tag ("Ball"), so renaming one means changing both ends.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Game.Scenes;

/// <summary>
/// A small scene that shows the engine at work before the game's own scenes exist: balls drop from an ejector,
/// the player draws a line with the mouse, the balls bounce off it and splash into a vessel. A label counts
/// them, a button clears the line and a slider sets how often balls come. With --autoplay a line is drawn by
/// itself now and then.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// World units across the view. The side walls and DemoCameraFit both derive from it, and
    /// LevelScene's camera uses DemoCameraFit too, so a change here also alters that scene's view.
    /// </summary>
    public const float FieldWidth = 6f;
    public static readonly Color Sky = new(126, 200, 235);

    public static void Compose(Scene scene)
    {
        var rt = scene.Runtime;
        var camObj = scene.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        // Half the view's height for a 9:16 portrait screen: 3 x 16 / 9 = 5.33. DemoCameraFit
        // replaces it with the value for the real screen.
        camObj.Add(new Camera { OrthographicSize = FieldWidth / 2f * 16f / 9f, BackgroundColor = Sky });
        camObj.Add(new DemoCameraFit());

        var white = rt.Sprites.Get(Sprite.BuiltinWhite);
        var circle = rt.Sprites.Get(Sprite.BuiltinCircle);

        // The first world's pictures when the art is in; flat shapes otherwise.
        var sprites = rt.Sprites;
        if (sprites.Exists("worlds/pond/background_0"))
            Panel(scene, "Backdrop", sprites.Get("worlds/pond/background_0"), Vector2.Zero, null, Color.White, "Background", 0);
        else
        {
            Panel(scene, "Hills", white, new Vector2(0, -4.0f), new Vector2(7f, 5.2f), new Color(120, 190, 110), "Background", 0);
            Panel(scene, "Sun", circle, new Vector2(1.9f, 3.1f), new Vector2(1.1f, 1.1f), new Color(255, 236, 140), "Background", 1);
        }
        if (sprites.Exists("worlds/pond/ejector"))
            Panel(scene, "Ejector", sprites.Get("worlds/pond/ejector").WithPivot(new Vector2(0.5f, 0.936f)), new Vector2(0, 3.0f), null, Color.White, "Foreground", 0);
        else
        {
            Panel(scene, "Ejector", white, new Vector2(0, 3.3f), new Vector2(1.1f, 0.5f), new Color(90, 70, 120), "Foreground", 0);
            Panel(scene, "EjectorMouth", white, new Vector2(0, 3.0f), new Vector2(0.7f, 0.18f), new Color(60, 45, 85), "Foreground", 1);
        }

        var bouncy = new PhysicsMaterial2D("Demo", 0.3f, 0.35f);
        // The centre sits half the wall's thickness outside the field, so the inner face is
        // exactly at the edge: -3 - 0.25 + 0.25 = -3.
        Wall(scene, "WallLeft", new Vector2(-FieldWidth / 2 - 0.25f, 0), new Vector2(0.5f, 20f), bouncy);
        Wall(scene, "WallRight", new Vector2(FieldWidth / 2 + 0.25f, 0), new Vector2(0.5f, 20f), bouncy);

        // The vessel: rims, a glossy liquid and the trigger that takes the balls.
        Panel(scene, "Liquid", white, new Vector2(0, -3.6f), new Vector2(2.2f, 0.7f), new Color(60, 120, 230, 220), "Items", 0);
        Panel(scene, "LiquidGloss", white, new Vector2(0, -3.3f), new Vector2(2.2f, 0.08f), new Color(200, 230, 255, 200), "Items", 1);
        var rimColour = new Color(70, 60, 90);
        // With centres at 1.16 either side and a width of 0.12, the rims' inner faces are at 1.10,
        // flush with the 2.2 wide liquid.
        Wall(scene, "VesselLeft", new Vector2(-1.16f, -3.5f), new Vector2(0.12f, 1.0f), bouncy, rimColour);
        Wall(scene, "VesselRight", new Vector2(1.16f, -3.5f), new Vector2(0.12f, 1.0f), bouncy, rimColour);
        var liquid = scene.CreateObject("LiquidTrigger");
        liquid.Tag = "Liquid";
        // The trigger's top is at -3.65 + 0.3 = -3.35, while the liquid is drawn up to -3.25, so a
        // ball dips 0.1 below the surface before it scores.
        liquid.Transform.Position = new Vector2(0, -3.65f);
        liquid.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        liquid.Add(new BoxCollider2D { Size = new Vector2(2.1f, 0.6f), IsTrigger = true });
        liquid.Add(new DemoVessel());

        var splash = scene.CreateObject("Splash");
        splash.Transform.Position = new Vector2(0, -3.3f);
        // With no emission rate and no play on awake, particles come only from the Emit call in
        // DemoGame.Score.
        splash.Add(new ParticleSystem
        {
            PlayOnAwake = false, Loop = false, EmissionRate = 0, Direction = 90, Spread = 70,
            SpeedMin = 1.5f, SpeedMax = 3f, Gravity = 9f, LifetimeMin = 0.5f, LifetimeMax = 0.8f,
            StartSizeMin = 0.08f, StartSizeMax = 0.16f, EndSizeFactor = 0.4f,
            StartColor = new Color(210, 235, 255), EndColor = new Color(120, 170, 255, 0), SortingLayer = "Effects",
        });

        var preview = scene.CreateObject("LinePreview");
        preview.Add(new LineRenderer { Width = 0.2f, SortingLayer = "Balls", SortingOrder = -1, Enabled = false });

        var game = scene.CreateObject("DemoGame");
        game.Add(new DemoGame { ballSprite = circle, material = bouncy });
        // Without a LaunchOptions service the comparison is null == true, which is false, so
        // autoplay stays off.
        game.Add(new DemoLineDrawer { material = bouncy, autoplay = rt.GetService<LaunchOptions>()?.Autoplay == true });

        // Comes last because the UI needs both components: it gives DemoGame its labels and
        // connects the button and slider to them.
        BuildUI(scene, game.GetComponent<DemoGame>()!, game.GetComponent<DemoLineDrawer>()!);
    }

    static void BuildUI(Scene scene, DemoGame game, DemoLineDrawer drawer)
    {
        var canvasObj = scene.CreateObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        var bar = UIRect.Create(canvasObj, "TopBar", new Vector2(0, 150)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // Spreads the anchors from the top centre to the whole top edge, so the bar follows the
        // canvas's width; only its height of 150 is fixed.
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        // Not a raycast target, so the bar does not count as UI under the pointer and a line may
        // start on it.
        bar.GameObject.Add(new Image { Color = new Color(30, 36, 64, 210), RaycastTarget = false });
        var label = UIRect.Create(bar.GameObject, "Score").Stretch(40, 40, 0, 0);
        label.GameObject.Add(new Text { Value = "", FontSize = 58, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleLeft, Wrap = false });
        game.label = label.GameObject.GetComponent<Text>();

        var bottom = UIRect.Create(canvasObj, "BottomBar", new Vector2(0, 230)).Anchor(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        bottom.AnchorMin = new Vector2(0, 0);
        bottom.AnchorMax = new Vector2(1, 0);
        bottom.GameObject.Add(new Image { Color = new Color(30, 36, 64, 210) });

        var button = UIRect.Create(canvasObj, "ClearButton", new Vector2(400, 130), new Vector2(-270, -845));
        button.GameObject.Add(new Image { Color = new Color(240, 120, 70) });
        var b = button.GameObject.Add(new Button());
        b.OnClick.AddListener(drawer.ClearLine);
        var caption = UIRect.Create(button.GameObject, "Caption").Stretch();
        caption.GameObject.Add(new Text { Value = "Clear line", FontSize = 52, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = false });

        var sliderCaption = UIRect.Create(canvasObj, "IntervalCaption", new Vector2(440, 60), new Vector2(250, -795));
        sliderCaption.GameObject.Add(new Text { Value = "Ball every", FontSize = 42, Color = Color.White, Alignment = TextAnchor.MiddleLeft, Wrap = false });
        game.intervalLabel = sliderCaption.GameObject.GetComponent<Text>();
        var track = UIRect.Create(canvasObj, "IntervalSlider", new Vector2(440, 36), new Vector2(250, -880));
        track.GameObject.Add(new Image { Color = new Color(90, 100, 140) });
        var fillArea = UIRect.Create(track.GameObject, "FillArea").Stretch();
        var fill = UIRect.Create(fillArea.GameObject, "Fill").Stretch();
        fill.GameObject.Add(new Image { Color = new Color(250, 200, 50) });
        var handleArea = UIRect.Create(track.GameObject, "HandleArea").Stretch();
        var handle = UIRect.Create(handleArea.GameObject, "Handle", new Vector2(64, 64));
        handle.GameObject.Add(new Image { Sprite = scene.Runtime.Sprites.Get(Sprite.BuiltinCircle), Color = Color.White });
        var slider = track.GameObject.Add(new Slider { MinValue = 0.3f, MaxValue = 2.5f, FillRect = fill, HandleRect = handle });
        // The slider takes its start from DemoGame's own default, so the two agree from the first
        // frame without raising a change.
        slider.SetValueWithoutNotify(game.interval);
        // DemoGame.Update compares its clock with this value each frame, so a change acts on the
        // wait already running: with 1.0 s elapsed, sliding to 0.8 releases a ball at the next
        // update if there is room.
        slider.OnValueChanged.AddListener(v => game.interval = v);
    }

    static GameObject Panel(Scene scene, string name, Sprite sprite, Vector2 pos, Vector2? size, Color color, string layer, int order)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = pos;
        go.Add(new SpriteRenderer { Sprite = sprite, Size = size, Color = color, SortingLayer = layer, SortingOrder = order });
        return go;
    }

    /// <summary>
    /// A static box that is invisible unless a colour is given. With a colour, Panel makes the
    /// object and draws it at order 2, above the liquid (0) and its gloss (1).
    /// </summary>
    static void Wall(Scene scene, string name, Vector2 pos, Vector2 size, PhysicsMaterial2D material, Color? colour = null)
    {
        var go = colour is { } c ? Panel(scene, name, scene.Runtime.Sprites.Get(Sprite.BuiltinWhite), pos, size, c, "Items", 2) : scene.CreateObject(name);
        // Needed for the plain object; one made by Panel already has this position.
        go.Transform.Position = pos;
        go.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        go.Add(new BoxCollider2D { Size = size, Material = material });
    }
}

/// <summary>Keeps the view 6 units wide whatever the viewport's shape.</summary>
public sealed class DemoCameraFit : Component
{
    /// <summary>
    /// Half the width times height over width gives half the height: 1080x1920 gives 3 x 1920 /
    /// 1080 = 5.33, a square screen gives 3. Recomputing each frame follows window resizes, and the
    /// width check avoids dividing by zero.
    /// </summary>
    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        var screen = RT.Screen;
        if (cam == null || screen.X <= 0) return;
        cam.OrthographicSize = DemoScene.FieldWidth / 2f * screen.Y / screen.X;
    }
}

/// <summary>
/// The player's line: press, drag and release to draw it (up to 2.5 units); on release it becomes a solid
/// body for a few seconds, then fades. A new line replaces the old one. Presses that start on the UI don't draw.
/// </summary>
public sealed class DemoLineDrawer : Component
{
    /// <summary>
    /// Seconds from Place to removal; the fade takes up the last half second of it.
    /// </summary>
    public const float Life = 5f;
    public const float MaxLength = 2.5f;
    public PhysicsMaterial2D? material;
    public bool autoplay;

    static readonly Color From = new(255, 120, 60), To = new(255, 200, 60);
    LineRenderer? preview;
    GameObject? solid;
    Vector2 start;
    bool drawing;
    float age, autoClock;
    /// <summary>
    /// True when the line is drawn in the flat colours, false when it carries a picture. Place sets
    /// it, and the fade in Update reads it to keep the right base colour.
    /// </summary>
    bool tinted = true;

    /// <summary>
    /// Hides a line that was destroyed elsewhere, for which the field still holds a reference.
    /// </summary>
    public GameObject? SolidLine => solid is { IsAlive: true } ? solid : null;

    protected override void Start() => preview = RT.Find("LinePreview")?.GetComponent<LineRenderer>();

    protected override void Update()
    {
        var cam = RT.MainCamera;
        // Without the preview or a camera nothing below runs, neither autoplay nor the ageing of a
        // placed line.
        if (preview == null || cam == null) return;
        if (autoplay) Autoplay();
        var p = cam.ScreenToWorldPoint(Input.PointerPosition);
        if (Input.PrimaryPressed && !EventSystem.IsPointerOverUIIn(RT))
        {
            drawing = true;
            start = p;
        }
        // Tested separately from the press, so the frame of the press already shows the preview
        // and a release is handled in the frame it is seen.
        if (drawing)
        {
            var end = Clamp(start, p);
            preview.StartPoint = start;
            preview.EndPoint = end;
            preview.StartColor = new Color(From, 140);
            preview.EndColor = new Color(To, 140);
            preview.Enabled = true;
            if (!Input.PrimaryHeld)
            {
                drawing = false;
                preview.Enabled = false;
                // A tap or tiny drag has no useful direction, so it places nothing and leaves the
                // current line standing.
                if (Vector2.Distance(start, end) > 0.1f) Place(start, end);
            }
        }
        if (SolidLine is { } line)
        {
            age += Time.DeltaTime;
            var lr = line.GetComponent<LineRenderer>()!;
            // Full until 0.5 s before the end, then falling to 0: at age 4.75 it is 255 x 0.25 /
            // 0.5, cut to 127.
            int alpha = (int)(255 * Math.Clamp((Life - age) / 0.5f, 0f, 1f));
            lr.StartColor = new Color(tinted ? From : Color.White, alpha);
            lr.EndColor = new Color(tinted ? To : Color.White, alpha);
            if (age >= Life) ClearLine();
        }
    }

    /// <summary>
    /// The clock starts at 0, so the first line comes at once, then one every 5.5 s: 5 s of life
    /// and half a second without a line. Lines drawn by hand do not reset it.
    /// </summary>
    void Autoplay()
    {
        autoClock -= Time.DeltaTime;
        if (autoClock > 0) return;
        autoClock = Life + 0.5f;
        // A ramp on one side or the other that turns strays back towards the vessel.
        float side = Random.Range(0, 2) == 0 ? -1f : 1f;
        // The outer end is always the higher one (y -0.9 to -0.3 against -1.5), so the ramp slopes
        // towards the centre. Its length is about 1.57 to 1.88, within MaxLength, which Place
        // itself does not enforce.
        Place(new Vector2(side * 2.0f, -0.6f + Random.Range(-0.3f, 0.3f)), new Vector2(side * 0.55f, -1.5f));
    }

    /// <summary>
    /// Keeps the direction and cuts the length: from (0, 0) to (3, 4) is 5 long, so the end becomes
    /// (0.6, 0.8) x 2.5 = (1.5, 2). Normalize runs only on vectors longer than MaxLength, so never
    /// on zero.
    /// </summary>
    static Vector2 Clamp(Vector2 from, Vector2 to) =>
        Vector2.Distance(from, to) > MaxLength ? from + Vector2.Normalize(to - from) * MaxLength : to;

    /// <summary>A solid line between two world points: a thin static box under a line renderer.</summary>
    public void Place(Vector2 a, Vector2 b)
    {
        // Removing the old line first keeps this drawer to one solid line; otherwise the reference
        // to it would be lost below.
        ClearLine();
        var d = b - a;
        float len = d.Length();
        var go = RT.Scenes.ActiveScene.CreateObject("Line");
        go.Tag = "Line";
        // The object sits at the midpoint and is turned along the line, so renderer and box can
        // both be laid out on the local x axis. From (0, 0) to (1, 1): centre (0.5, 0.5), 45
        // degrees, length 1.41.
        go.Transform.Position = (a + b) / 2f;
        go.Transform.Rotation = MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));
        bool art = RT.Sprites.Exists("worlds/pond/line");
        go.Add(new LineRenderer
        {
            UseWorldSpace = false, StartPoint = new Vector2(-len / 2, 0), EndPoint = new Vector2(len / 2, 0), Width = 0.2f,
            StartColor = art ? Color.White : From, EndColor = art ? Color.White : To, SortingLayer = "Balls", SortingOrder = -1,
            Texture = art ? RT.Sprites.Get("worlds/pond/line") : null, TextureMode = LineTextureMode.Tile,
        });
        tinted = !art;
        go.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        // The same length and 0.2 thickness as the renderer, so balls bounce where the line is
        // seen.
        go.Add(new BoxCollider2D { Size = new Vector2(len, 0.2f), Material = material });
        solid = go;
        age = 0;
    }

    /// <summary>
    /// Called by the button, by Place and when the line's life ends; does nothing if there is no
    /// line. A drag in progress is not affected.
    /// </summary>
    public void ClearLine()
    {
        solid?.Destroy();
        solid = null;
    }
}

/// <summary>A ball in the liquid scores and splashes.</summary>
public sealed class DemoVessel : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Other colliders can enter the trigger too; only those tagged in DemoGame.Eject go on to
        // scoring.
        if (!other.CompareTag("Ball")) return;
        RT.Find("DemoGame")?.GetComponent<DemoGame>()?.Score(other.GameObject);
    }
}

/// <summary>Ejects balls on a clock, removes strays, counts what lands in the vessel.</summary>
public sealed class DemoGame : Component, IRunReport
{
    public Sprite? ballSprite;
    public PhysicsMaterial2D? material;
    public float interval = 1.2f;
    /// <summary>
    /// While this many balls are out the clock keeps running, so the next ball follows as soon as a
    /// place is free.
    /// </summary>
    public int maxBalls = 12;
    public Text? label, intervalLabel;
    public const float Radius = 0.25f;

    /// <summary>
    /// Shares its index with ArtNames: Eject draws one number for both, so the two arrays must keep
    /// the same length and order.
    /// </summary>
    static readonly Color[] Colours =
    {
        new(235, 70, 80), new(80, 200, 90), new(70, 130, 240), new(250, 200, 50), new(180, 90, 220),
    };
    static readonly string[] ArtNames = { "red", "green", "blue", "yellow", "purple" };

    /// <summary>
    /// Every ball in play with its ejection time. Being in this list is what lets a ball score, so
    /// each way out of play also removes it here.
    /// </summary>
    readonly List<(GameObject ball, float born)> balls = new();
    float clock;
    ParticleSystem? splash;
    /// <summary>
    /// Start at -1, which no real value equals, so the first Update fills both labels.
    /// </summary>
    int shownScore = -1, shownIntervalTenths = -1;

    public int Scored { get; private set; }
    public int Ejected { get; private set; }
    public int BallCount => balls.Count;

    // The run report: the demo has no level, so only the ball counts mean anything.
    int IRunReport.Level => 0;
    string IRunReport.Result => "Null";
    int IRunReport.Points => Scored;
    int IRunReport.MaxPoints => 0;
    int IRunReport.BallsEjected => Ejected;
    int IRunReport.BallsScored => Scored;
    bool IRunReport.FrogDied => false;
    bool IRunReport.RunEnded => false;

    /// <summary>
    /// Publishes this component as the runtime's run report, whose ball counts then read the live
    /// counters.
    /// </summary>
    protected override void Awake() => RT.SetService<IRunReport>(this);

    protected override void Start()
    {
        splash = RT.Find("Splash")?.GetComponent<ParticleSystem>();
        // Starts 0.3 s short of a full interval, so the first ball comes after 0.3 s instead of
        // 1.2 s.
        clock = interval - 0.3f;
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock >= interval && balls.Count < maxBalls)
        {
            // Reset to zero, not reduced by the interval, so a long frame releases one ball and
            // not a burst.
            clock = 0;
            Eject();
        }
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = balls.Count - 1; i >= 0; i--)
        {
            var (ball, born) = balls[i];
            if (!ball.IsAlive) { balls.RemoveAt(i); continue; }
            // A stray is one that fell past the bottom, or is older than 20 s, such as a ball
            // resting on something; it leaves without scoring.
            if (ball.Transform.Position.Y < -6f || Time.Time - born > 20f) { ball.Destroy(); balls.RemoveAt(i); }
        }
        // Labels re-read their values every frame; format only when a value changed.
        if (label != null && Scored != shownScore) { shownScore = Scored; label.Value = $"In the vessel: {Scored}"; }
        // Compares whole tenths, so small slider moves do not rebuild the text: 1.23 becomes 12
        // and shows as 1.2.
        int tenths = (int)MathF.Round(interval * 10);
        if (intervalLabel != null && tenths != shownIntervalTenths) { shownIntervalTenths = tenths; intervalLabel.Value = $"A ball every {tenths / 10}.{tenths % 10} s"; }
    }

    void Eject()
    {
        var go = RT.Scenes.ActiveScene.CreateObject("Ball");
        go.Tag = "Ball";
        go.Transform.Position = new Vector2(0, 2.85f);
        int kind = Random.Range(0, Colours.Length);
        var art = $"balls/{ArtNames[kind]}";
        if (RT.Sprites.Exists(art))
            go.Add(new SpriteRenderer { Sprite = RT.Sprites.Get(art), Size = new Vector2(Radius * 2), SortingLayer = "Balls" });
        else
        {
            go.Add(new SpriteRenderer { Sprite = ballSprite, Size = new Vector2(Radius * 2), Color = Colours[kind], SortingLayer = "Balls" });
            var shine = go.CreateChild("Shine");
            shine.Transform.LocalPosition = new Vector2(-0.07f, 0.08f);
            shine.Add(new SpriteRenderer { Sprite = ballSprite, Size = new Vector2(0.14f), Color = new Color(255, 255, 255, 170), SortingLayer = "Balls", SortingOrder = 1 });
        }
        // The random sideways speed spreads the balls over the field. Frozen rotation keeps the
        // shine at the upper left while the ball moves.
        go.Add(new Rigidbody2D { FreezeRotation = true, Velocity = new Vector2(Random.Range(-1.2f, 1.2f), -0.5f) });
        go.Add(new CircleCollider2D { Radius = Radius, Material = material });
        balls.Add((go, (float)Time.Time));
        Ejected++;
    }

    /// <summary>
    /// Called by DemoVessel. The list is the guard: the first report removes the ball, so a second
    /// finds index -1 and returns, as does one for a ball Update has already retired.
    /// </summary>
    public void Score(GameObject ball)
    {
        // Two steps in one frame could both report the ball; it counts once.
        int i = balls.FindIndex(b => b.ball == ball);
        if (i < 0 || !ball.IsAlive) return;
        balls.RemoveAt(i);
        Scored++;
        // Moves the one shared particle system to the ball's x at the liquid's surface, reading
        // the position before the ball is destroyed.
        if (splash != null) { splash.Transform.Position = new Vector2(ball.Transform.Position.X, -3.3f); splash.Emit(14); }
        ball.Destroy();
    }
}
