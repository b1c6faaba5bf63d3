using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Content;
using Splashline.Game.Field;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Scenes;

/// <summary>
/// The level scene ("Level", index 1): the field with its walls and the trigger below it, the ejector, placeholder
/// vessels and golden flies (the level loader replaces them with the level's own items), the level play, the
/// spawner, and the HUD. The frog and the line drawer join through their own setup calls.
/// </summary>
public static class LevelScene
{
    public const int Index = 1;
    public const string Name = "Level";

    // ---- values the level play and the spawner leave to the scene ----
    // frequencyOfGeneration   3 s between balls: the shortest interval the spawner is built for; keeps the field busy.
    // levelTotalTime          60 s until the level loader sets the level's own time.
    // timeToDestroyLine       3 s: long enough for two or three balls to use one line.
    // percentOfBallsToWin     50: the minimum marker sits where a win (half the maximum points) becomes possible.
    // pointsPerMatchingLiquid 50: the menu rates a best against (time div 3) x 50, so with a ball every 3 s a match
    //                         must be worth 50 for the menu's bulbs to agree with the level's own rating; a dark
    //                         ball's penalty of 50 is then one match. pointsPerLiquid 5 (a wrong colour barely
    //                         counts: a level left to itself, with a third of the balls falling into the vessel of
    //                         their colour, does not pass); pointsPerFly 100.
    // comboBonus              on: matches in a row earn the combo formula.
    // bonusLevel              off (the bonus scene sets it).
    // ballLivingTime          0, so each ball lives the interval + 1 s (4 s); balls never pile up.
    // specialBallChanse       5 until the loader sets the level's own.
    // ballsChances            GREEN, RED, BLUE 34/33/33 for the placeholder vessels; the loader sets all six colours.
    // ejector                 top centre, above the red vessel, so an unplayed ball still has a chance.
    // frog                    on a ledge at the right, halfway down; its eating area stays clear of the ejector's
    //                         fall line and of the vessels, so the player chooses to feed it or route around it.
    // ball                    0.5 units across, dynamic, continuous collision, friction 0.4, bounciness 0.25;
    //                         metal: friction 0.15, bounciness 0.02; bounce: friction 0.3, bounciness 0.9.
    // exsplosion              a bomb's burst (fx/burst frames and sparks), removed after 1 s by the ball's removal.
    // bombParticles           per kind: a short spark burst in the kind's colour that removes itself.
    // field                   6 units wide (x -3..3); walls just outside; a "Destroy" trigger 1 unit below the view.
    // flies                   two, hovering with the defaults (5 rad/s, radius 0.1).
    public const int BallInterval = 3;
    public const int DefaultLevelTime = 60;
    public const float LineTime = 3f;
    public const int PercentToWin = 50;
    public const int PointsMatch = 50, PointsOther = 5, PointsFly = 100;

    public const float FieldHalfWidth = 3f;
    public const float ViewHalfHeight = 16f / 9f * FieldHalfWidth;
    /// <summary>Height of the HUD bar in reference pixels of the 1080x1920 canvas.</summary>
    public const float HudBarHeight = 230f;
    /// <summary>The HUD's height with the balls counter under its bar.</summary>
    public const float HudHeight = 296f;
    public static float FieldTop => ViewHalfHeight - HudHeight / 1920f * 2 * ViewHalfHeight;
    public static readonly Vector2 EjectorPosition = new(0f, 2.85f);
    /// <summary>The frog's feet: on a ledge at the right, halfway down, so that it watches over the field
    /// without sitting in a vessel's way.</summary>
    public static readonly Vector2 FrogSpot = new(2.3f, -1.25f);
    public static readonly Vector2 BallSize = new(0.5f, 0.5f);

    /// <summary>The placeholder vessels: kind and centre x; they stand on the bottom of the view.</summary>
    public static readonly (BallType kind, float x)[] Vessels =
    {
        (BallType.GREEN, -2.0f), (BallType.RED, 0f), (BallType.BLUE, 2.0f),
    };
    /// <summary>The vessels' pictures are 1.78 units wide; three of them and the frog share the 6 units.</summary>
    public const float VesselScale = 0.8f;
    public static float VesselY => -ViewHalfHeight + 1.56f * VesselScale / 2f + 0.05f;

    public static void Compose(Scene scene)
    {
        var rt = scene.Runtime;
        var sprites = rt.Sprites;
        var catalogue = BallCatalog.Build(rt);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var cam = camera.Add(new Camera { OrthographicSize = ViewHalfHeight, BackgroundColor = new Color(150, 214, 240) });
        camera.Add(new DemoCameraFit());

        Backdrop(scene, sprites);

        // ---- the field ----
        var field = scene.CreateObject("Field");
        var leftWall = Wall(scene, field, "LeftWall", new Vector2(-FieldHalfWidth - 0.1f, 0), new Vector2(0.2f, 14f));
        var rightWall = Wall(scene, field, "RightWall", new Vector2(FieldHalfWidth + 0.1f, 0), new Vector2(0.2f, 14f));
        // A lid under the HUD, so that a ball bounced high stays in play.
        float fieldTop = FieldTop;
        Wall(scene, field, "Lid", new Vector2(0, fieldTop + 0.1f), new Vector2(2 * FieldHalfWidth + 0.4f, 0.2f));
        var below = scene.CreateObject("DestroyBelow", field.Transform);
        below.Tag = "Destroy";
        below.Transform.Position = new Vector2(0, -ViewHalfHeight - 1f);
        below.Add(new BoxCollider2D { Size = new Vector2(12f, 1f), IsTrigger = true });

        var vesselsParent = scene.CreateObject("Vessels", field.Transform);
        var elementsParent = scene.CreateObject("Elements", field.Transform);
        foreach (var (kind, x) in Vessels)
        {
            var v = scene.Instantiate(VesselTemplates.Make(kind, sprites), new Vector2(x, VesselY), 0, vesselsParent.Transform);
            v.Transform.LocalScale = new Vector2(VesselScale);
        }
        GoldFly(scene, elementsParent, new Vector2(-1.7f, 1.2f), sprites);
        GoldFly(scene, elementsParent, new Vector2(1.25f, 2.35f), sprites);
        // The ledge belongs to the frog, not to the level: it stays out of the parents the loader clears.
        Ledge(scene, field, FrogSpot, sprites);

        var ejector = scene.CreateObject("Ejector", field.Transform);
        ejector.Transform.Position = EjectorPosition;
        EjectorArt(scene, ejector, sprites);
        // What the field's pointers look at: the ball in play, or the ejector between balls.
        var pointerTarget = scene.CreateObject("PointerTarget", field.Transform);
        pointerTarget.Transform.Position = EjectorPosition;
        pointerTarget.Add(new PointerTarget { home = ejector });

        scene.CreateObject("AnalyticsStartup").AddComponent<Ads.AnalyticsStartup>();

        // ---- level play and spawner ----
        var levelObj = scene.CreateObject("LevelManager");
        var level = levelObj.Add(new LevelManager
        {
            levelTotalTime = DefaultLevelTime,
            frequencyOfGeneration = BallInterval,
            timeToDestroyLine = LineTime,
            percentOfBallsToWin = PercentToWin,
            pointsPerMatchingLiquid = PointsMatch,
            pointsPerLiquid = PointsOther,
            pointsPerFly = PointsFly,
            comboBonus = true,
            garage = new GaraggeSetting(),
        });

        var spawnerObj = scene.CreateObject("BallsManager");
        var spawner = spawnerObj.Add(new BallsManager
        {
            allBalls = catalogue,
            ejector = ejector,
            ballTemplate = BallTemplate(catalogue, sprites),
            ballsChances = new BallTypeIntDictionary(
                (BallType.GREEN, 34), (BallType.RED, 33), (BallType.BLUE, 33),
                (BallType.ORANGE, 0), (BallType.PURPLE, 0), (BallType.YELLOW, 0)),
            specialBallChanse = 5,
        });
        spawner.Enabled = false;
        scene.CreateObject("BallsActivator").Add(new ballActivator { managerToactivate = spawner });

        // ---- HUD ----
        var hud = LevelHud.Build(scene, level, spawner, sprites);

        var refs = new LevelRefs
        {
            Scene = scene, Camera = cam, Level = level, Spawner = spawner, Catalogue = catalogue,
            Hud = hud.Canvas, HudBar = hud.Bar, VesselsParent = vesselsParent, ElementsParent = elementsParent,
            Ejector = ejector, LeftWall = leftWall, RightWall = rightWall, FrogSpot = FrogSpot,
            FieldBottom = -ViewHalfHeight, FieldTop = fieldTop,
        };

        // ---- the frog and the line drawer ----
        FrogSetup.Build(scene, refs);
        LineSetup.Build(scene, refs);

        // ---- the in-level panels over the HUD ----
        UI.LevelScreens.Build(scene, refs);

        // ---- the level loader: replaces the placeholders with the level's items and starts the game ----
        var loader = Levels.LevelLoaderSetup.Build(scene, refs);

        // ---- tutorial pictures and videos (economy) ----
        UI.TutorialScreens.Build(scene);
        // ---- the ad continue, the gold shop's purchases and the bonus buttons (economy) ----
        UI.LevelEconomy.Build(scene);
        // ---- the world dresses every screen built above ----
        Levels.LevelScreenDressing.Wire(loader, scene);

        // The built-in player, when the command line asks for it.
        Autoplay.AutoPlayer.AttachIfWanted(scene);
        // A level's solution played as a film (bought on the pause panel).
        Replay.FilmDirector.AttachIfPlaying(scene, hud.Canvas);
        // The recorder, when the command line asks for one (--record).
        Replay.InputRecorder.AttachIfWanted(scene, scene.Name, NavigationServise.level);
        // Last, once the level to play is known (a run started here picks it while the screens are composed).
        scene.CreateObject("LevelPictures").Add(new Levels.LevelPicturesWarmer());
    }

    /// <summary>World keys of the pictures, in world order.</summary>
    public static readonly string[] WorldKeys = { "pond", "sea", "jungle", "desert", "candy", "volcano", "snow", "space" };

    /// <summary>The picture folder of the level's world (the first world's for a level out of range).</summary>
    public static string WorldFolder(SpriteCatalog sprites, string name)
    {
        int w = LevelNumbers.WorldIndex(Math.Max(1, NavigationServise.level));
        var key = w >= 0 && w < WorldKeys.Length ? WorldKeys[w] : WorldKeys[0];
        return sprites.Exists($"worlds/{key}/{name}") ? $"worlds/{key}/{name}" : $"worlds/{WorldKeys[0]}/{name}";
    }

    public static void EjectorArt(Scene scene, GameObject ejector, SpriteCatalog sprites)
    {
        var still = WorldFolder(sprites, "ejector");
        if (sprites.Exists(still))
        {
            // The picture is 300x280 px; at 0.6 it is a unit wide with its mouth just above the ejection point.
            var art = scene.CreateObject("EjectorArt", ejector.Transform);
            art.Transform.LocalPosition = new Vector2(0, 0.36f);
            art.Transform.LocalScale = new Vector2(0.6f);
            art.Add(new SpriteRenderer { Sprite = sprites.Get(still), SortingLayer = "Foreground" });
            var frames = sprites.Frames(still);
            if (frames.Count > 1)
            {
                var anim = art.Add(new Animator { Controller = new AnimatorController("Ejector").State("Run", AnimationClip.Frames("Run", frames, fps: 12, loop: true)) });
                art.Add(new BallEjector { balljector = anim });
            }
            return;
        }
        // A funnel of plain shapes: body, band and nozzle, above the point where balls appear.
        var white = sprites.Get(Sprite.BuiltinWhite);
        var circle = sprites.Get(Sprite.BuiltinCircle);
        void Part(string n, Sprite s, Vector2 at, Vector2 size, Color c, int order)
        {
            var go = scene.CreateObject(n, ejector.Transform);
            go.Transform.LocalPosition = at;
            go.Add(new SpriteRenderer { Sprite = s, Size = size, Color = c, SortingLayer = "Foreground", SortingOrder = order });
        }
        Part("EjectorPipe", white, new Vector2(0, 0.62f), new Vector2(0.5f, 0.5f), new Color(82, 64, 118), 0);
        Part("EjectorBody", circle, new Vector2(0, 0.36f), new Vector2(0.95f, 0.62f), new Color(104, 84, 148), 1);
        Part("EjectorBand", white, new Vector2(0, 0.36f), new Vector2(0.9f, 0.1f), new Color(255, 206, 40), 2);
        Part("EjectorNozzle", white, new Vector2(0, 0.1f), new Vector2(0.62f, 0.16f), new Color(62, 48, 92), 3);
    }

    static void Backdrop(Scene scene, SpriteCatalog sprites)
    {
        var back = scene.CreateObject("Background");
        var picture = WorldFolder(sprites, "background_0");
        if (sprites.Exists(picture))
        {
            back.Add(new SpriteRenderer { Sprite = sprites.Get(picture), Size = new Vector2(2 * FieldHalfWidth, 2 * ViewHalfHeight), SortingLayer = "Background" });
            return;
        }
        var white = sprites.Get(Sprite.BuiltinWhite);
        var circle = sprites.Get(Sprite.BuiltinCircle);
        Panel(scene, back, white, new Vector2(0, 1.0f), new Vector2(6.4f, 9.6f), new Color(168, 222, 244), 0);
        Panel(scene, back, white, new Vector2(0, 4.6f), new Vector2(6.4f, 2.4f), new Color(140, 206, 240), 0);
        Panel(scene, back, circle, new Vector2(2.0f, 2.6f), new Vector2(1.4f, 1.4f), new Color(255, 240, 160), 1);
        Panel(scene, back, circle, new Vector2(-2.4f, -3.2f), new Vector2(5.5f, 3.6f), new Color(132, 204, 122), 2);
        Panel(scene, back, circle, new Vector2(2.3f, -3.5f), new Vector2(5.0f, 3.2f), new Color(112, 190, 108), 3);
        Panel(scene, back, white, new Vector2(0, -4.6f), new Vector2(6.4f, 1.6f), new Color(98, 170, 96), 4);
    }

    static void Panel(Scene scene, GameObject parent, Sprite sprite, Vector2 pos, Vector2 size, Color color, int order)
    {
        var go = scene.CreateObject("Backdrop", parent.Transform);
        go.Transform.Position = pos;
        go.Add(new SpriteRenderer { Sprite = sprite, Size = size, Color = color, SortingLayer = "Background", SortingOrder = order });
    }

    /// <summary>The frog's ledge: a plank from the right wall, its top at the frog's feet.</summary>
    public static void Ledge(Scene scene, GameObject parent, Vector2 feet, SpriteCatalog sprites)
    {
        float left = feet.X - 0.75f, right = FieldHalfWidth;
        var ledge = scene.CreateObject("FrogLedge", parent.Transform);
        ledge.Transform.Position = new Vector2((left + right) / 2, feet.Y - 0.1f);
        var size = new Vector2(right - left, 0.2f);
        ledge.Add(new BoxCollider2D { Size = size });
        var white = sprites.Get(Sprite.BuiltinWhite);
        ledge.Add(new SpriteRenderer { Sprite = white, Size = size, Color = new Color(150, 98, 56), SortingLayer = "Items", SortingOrder = 5 });
        var top = scene.CreateObject("LedgeMoss", ledge.Transform);
        top.Transform.LocalPosition = new Vector2(0, 0.09f);
        top.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(size.X, 0.06f), Color = new Color(110, 186, 90), SortingLayer = "Items", SortingOrder = 6 });
    }

    public static GameObject Wall(Scene scene, GameObject parent, string name, Vector2 pos, Vector2 size)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.Transform.Position = pos;
        go.Add(new BoxCollider2D { Size = size });
        return go;
    }

    static void GoldFly(Scene scene, GameObject parent, Vector2 pos, SpriteCatalog sprites)
    {
        var fly = scene.CreateObject("GoldFly", parent.Transform);
        fly.Tag = "GoldFly";
        fly.Transform.Position = pos;
        var frames = sprites.Frames("fly/gold");
        bool art = frames.Count > 0;
        fly.Add(new SpriteRenderer
        {
            Sprite = art ? frames[0] : sprites.Get(Sprite.BuiltinCircle),
            Size = art ? null : new Vector2(0.5f, 0.5f), Color = art ? Color.White : new Color(255, 206, 40), SortingLayer = "Items", SortingOrder = 20,
        });
        if (frames.Count > 1)
        {
            fly.Add(new Animator { Controller = new AnimatorController("GoldFly").State("Fly", AnimationClip.Frames("Fly", frames, fps: 20, loop: true)) });
        }
        fly.Add(new CircleCollider2D { Radius = 0.25f, IsTrigger = true });
        fly.Add(new FlyMovment());
        FieldElementTemplates.Knock(fly, "fly_catch");
    }

    static GameObject Explosion(SpriteCatalog sprites)
    {
        var go = new GameObject("Explosion");
        var frames = sprites.Frames("fx/burst");
        if (frames.Count > 0)
        {
            go.Add(new SpriteRenderer { Sprite = frames[0], Color = new Color(255, 190, 90), SortingLayer = "Effects" });
            go.Add(new Animator { Controller = new AnimatorController("Explosion").State("Burst", AnimationClip.Frames("Burst", frames, fps: 30, loop: false)) });
        }
        go.Add(new ParticleSystem
        {
            Sprite = sprites.Exists("fx/spark") ? sprites.Get("fx/spark") : null,
            Loop = false, Duration = 0.1f, EmissionRate = 0, BurstCount = 24, Spread = 360,
            SpeedMin = 2.5f, SpeedMax = 5f, Gravity = 4f, LifetimeMin = 0.3f, LifetimeMax = 0.7f,
            StartSizeMin = 0.08f, StartSizeMax = 0.18f, EndSizeFactor = 0.2f,
            StartColor = new Color(255, 220, 120), EndColor = new Color(255, 80, 40, 0), SortingLayer = "Effects",
        });
        return go;
    }

    /// <summary>The ball every ejection copies: a dynamic, continuous circle tagged "Ball".</summary>
    public static GameObject BallTemplate(Balls catalogue, SpriteCatalog sprites)
    {
        var ball = new GameObject("Ball") { Tag = "Ball" };
        // Finished ball pictures carry their own margin (90 px of 96); plain circles are sized to the ball.
        bool art = catalogue.Has(BallType.GREEN) && catalogue[BallType.GREEN].tint == Color.White;
        var renderer = ball.Add(new SpriteRenderer { Size = art ? null : BallSize, SortingLayer = "Balls" });
        ball.Add(new Rigidbody2D { Continuous = true, SharedMaterial = BallMaterials.Normal });
        ball.Add(new CircleCollider2D { Radius = BallSize.X / 2f });
        ball.Add(new BallController
        {
            settings = catalogue, spriteRenderer = renderer, exsplosion = Explosion(sprites),
            metalMat = BallMaterials.Metal, bounceMat = BallMaterials.Bounce,
        });
        return ball;
    }
}

/// <summary>Starts the game before the first frame; the level loader takes this over once it is in the scene.</summary>
public sealed class LevelAutoStart : Component
{
    protected override void Start() => LevelManager.Instance?.NewGame();
}
