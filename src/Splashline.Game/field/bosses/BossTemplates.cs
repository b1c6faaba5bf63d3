using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// The bosses as placeable templates. Every world offers every boss (id 200 + the boss's world number), so the
/// level loader places a boss from the level data like any other piece and the builder lists it. A boss's own
/// trigger is tagged "Boss": a ball that reaches it is the boss's business, never scored as a liquid as well.
/// </summary>
public static class BossTemplates
{
    // ---- values the bosses leave to the scene ----
    // vessel (201)     the red vessel at the level's vessel size; it takes red exactly. Its barrel sits on the right
    //                  rim, the window 1.6 units across hangs 6.6 vessel units above it (about 5.3 in the level),
    //                  with 4 pips under it. The shot flies barrel to window in 0.2 s and bursts there; the window
    //                  shows window_0..4 by shots. Sounds: boss_hit per shot, win on the fourth.
    // tentacle (202)   rooted at the bottom centre of its pictures; curled ("Down", frame 11) it arches 1 unit to
    //                  the right, where a 1.2 x 0.22 solid shuts the vessel it lies on. "Tentacle1" uncurls (frames
    //                  10..6, 0) and waves (0..5..1, 12 fps); "Tentacle2" curls and slaps (0, 6..11), the solid back
    //                  on the fifth frame. A tap on the curl (1.4 x 1.6) lifts it; a bar over it empties as its
    //                  seconds up run out. Sounds: whoosh up, hit_1 down.
    // target (203)     0.8 across, a trigger of radius 0.34 on a body with no gravity and a drag of 1.5, pushed 2
    //                  each step (the first push 200): it drifts at about 1.3 units a second and turns at x = +-2,
    //                  clear of the walls. 6 pips under it follow it. The spiked ceiling is 6.2 units wide and hangs
    //                  6.3 above the target's start (just under the HUD for a target placed at y -2.4), in a frame
    //                  squeezed to 0.3: the Part's 2 units a hit move it 0.6, 3.6 in all over six hits. The splash is
    //                  the liquids' splash frames and a spray of droplets. Sound: splash_match at half volume.
    // tower (204)      1.1 x 1.925, its trigger a little inside the picture; bomb hit n shows tower_n (the fifth the
    //                  most broken again), 5 pips above it. Sounds: hit_1, bomb, crush.
    public const string Tag = "Boss";
    const float Ppu = 180;

    /// <summary>The catalogue id of the boss of a world (1 to 8).</summary>
    public static int IdOf(int world) => 200 + world;

    public static class Ids
    {
        public const int Vessel = 201, Tentacle = 202, Target = 203, Tower = 204;
    }

    /// <summary>The catalogue entries of worlds 1 to 4: id, name and how the template is built (worlds 5 to 8 and
    /// the set pieces are SetPieceTemplates').</summary>
    public static readonly (int id, string name, Func<SpriteCatalog, GameObject> make)[] Catalogue =
    {
        (Ids.Vessel, "boss vessel", MakeVessel),
        (Ids.Tentacle, "boss tentacle", MakeTentacle),
        (Ids.Target, "boss target", MakeTarget),
        (Ids.Tower, "boss tower", MakeTower),
    };

    /// <summary>A boss by its catalogue id; an unknown id is a content fault and gives null.</summary>
    public static GameObject? Make(int id, SpriteCatalog sprites)
    {
        foreach (var e in Catalogue)
            if (e.id == id) return e.make(sprites);
        return null;
    }

    /// <summary>The builder's picture of a boss: its face, not the first picture of its parts.</summary>
    public static Sprite? Icon(int id, SpriteCatalog sprites)
    {
        string? name = id switch
        {
            Ids.Vessel => "boss/window_0", Ids.Tentacle => "boss/tentacle_11", Ids.Target => "boss/target", Ids.Tower => "boss/tower_0",
            _ => null,
        };
        return name != null && sprites.Exists(name) ? sprites.Get(name) : null;
    }

    // ---- helpers shared by the boss templates ----

    /// <summary>A picture at 180 px per unit, or a plain stand-in of the given size when the art is missing.</summary>
    internal static SpriteRenderer Picture(GameObject go, SpriteCatalog sprites, string name, Vector2 fallback, int order = 10)
    {
        bool art = sprites.Exists(name);
        return go.Add(new SpriteRenderer
        {
            Sprite = art ? sprites.Get(name) : sprites.Get(Sprite.BuiltinWhite),
            Size = art ? null : fallback,
            SortingLayer = "Items", SortingOrder = order,
        });
    }

    internal static Vector2 Px(float w, float h) => new(w / Ppu, h / Ppu);

    /// <summary>The sound on a child of its own: its clip is looked up by name when the boss is placed.</summary>
    internal static AudioSource Sound(GameObject parent, string name, string clip)
    {
        var go = parent.CreateChild(name);
        var src = go.Add(new AudioSource());
        go.Add(new FieldClip { clipName = clip });
        return src;
    }

    internal static List<Sprite> Pictures(SpriteCatalog sprites, string prefix, params int[] frames)
    {
        var list = new List<Sprite>();
        foreach (int i in frames)
            if (sprites.Exists(prefix + i)) list.Add(sprites.Get(prefix + i));
        return list;
    }

    // ---- world 1: the vessel that shoots ----

    /// <summary>The colour the first boss takes: the first world's own red.</summary>
    public const Model.BallType VesselKind = Model.BallType.RED;
    /// <summary>The boss's window hangs this far above its vessel (vessel units: the level shows it at 0.8).</summary>
    public static readonly Vector2 WindowOffset = new(0.5f, 6.6f);
    static readonly Vector2 BarrelOffset = new(0.45f, 0.9f);

    static GameObject MakeVessel(SpriteCatalog sprites)
    {
        // A red vessel whose liquid is the boss's: it loads what it takes instead of scoring it as a liquid.
        var go = Content.VesselTemplates.Make(VesselKind, sprites);
        go.Name = "BossVessel";
        var liquid = go.Transform.Find("Liquid")!.GameObject;
        liquid.Tag = Tag;

        // The barrel on the vessel's rim, pointing up at the window, and the loaded ball at its muzzle (it pulses:
        // tap to fire).
        var barrel = go.CreateChild("Barrel");
        barrel.Transform.LocalPosition = BarrelOffset;
        barrel.Transform.LocalRotation = 90;
        if (sprites.Exists("field/pointer"))
            barrel.Add(new SpriteRenderer { Sprite = sprites.Get("field/pointer"), Size = new Vector2(0.8f, 0.47f), SortingLayer = "Items", SortingOrder = 12 });
        else
            barrel.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinWhite), Size = new Vector2(0.7f, 0.34f), Color = new Color(92, 64, 120), SortingLayer = "Items", SortingOrder = 12 });
        var loaded = go.CreateChild("LoadedBall");
        loaded.Transform.LocalPosition = BarrelOffset + new Vector2(0, 0.5f);
        var ballPicture = sprites.Exists("balls/red") ? sprites.Get("balls/red") : sprites.Get(Sprite.BuiltinCircle);
        loaded.Add(new SpriteRenderer { Sprite = ballPicture, Size = new Vector2(0.5f), Color = sprites.Exists("balls/red") ? Color.White : Content.BallCatalog.ColourOf(VesselKind), SortingLayer = "Balls", SortingOrder = 5 });
        var pulse = new AnimationClip("Pulse", loop: true).Scale((0, Vector2.One), (0.4f, new Vector2(1.18f)), (0.8f, Vector2.One));
        loaded.Add(new Animator { Controller = new AnimatorController("Loaded").State("Pulse", pulse) });
        loaded.SetActive(false);

        // The window with the boss's face, and the pips of the shots under it.
        var window = go.CreateChild("Window");
        window.Transform.LocalPosition = WindowOffset;
        var back = window.Add(new SpriteRenderer { Sprite = sprites.Exists("boss/window_0") ? sprites.Get("boss/window_0") : sprites.Get(Sprite.BuiltinWhite), Size = new Vector2(1.6f), SortingLayer = "Items", SortingOrder = 8 });
        var pips = BossPips.Build(window, sprites, Level1Boss.ShotsToWin, new Vector2(0, -1.05f), 0.26f);

        // The shot: a ball that flies from the barrel to the window and bursts there.
        var shot = go.CreateChild("Shot");
        var shotBall = shot.CreateChild("ShotBall");
        shotBall.Add(new SpriteRenderer { Sprite = ballPicture, Size = new Vector2(0.5f), Color = sprites.Exists("balls/red") ? Color.White : Content.BallCatalog.ColourOf(VesselKind), SortingLayer = "Effects", SortingOrder = 5 });
        var burst = shot.CreateChild("Burst");
        burst.Transform.LocalPosition = WindowOffset;
        var burstFrames = sprites.Frames("fx/burst");
        burst.Add(new SpriteRenderer { Sprite = burstFrames.Count > 0 ? burstFrames[0] : sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(1.3f), Color = new Color(255, 190, 90), SortingLayer = "Effects", SortingOrder = 6 });
        var from = BarrelOffset + new Vector2(0, 0.5f);
        var fly = new AnimationClip(Level1Boss.ShotState, loop: false)
            .Active("ShotBall", (0, true), (0.2f, false)).Active("Burst", (0, false), (0.2f, true), (0.45f, false))
            .Position("ShotBall", (0, from), (0.2f, WindowOffset))
            .Scale("ShotBall", (0, Vector2.One), (0.2f, new Vector2(0.7f)));
        if (burstFrames.Count > 0) fly.SpriteFrames("Burst", burstFrames, 24, 0.2f);
        fly.WithLength(0.5f);
        var idle = new AnimationClip("Idle", loop: true, length: 0.1f).Active("ShotBall", (0, false)).Active("Burst", (0, false));
        var anim = shot.Add(new Animator { Controller = new AnimatorController("BossShot").State("Idle", idle).State(Level1Boss.ShotState, fly).TransitionOnExit(Level1Boss.ShotState, "Idle") });
        shotBall.SetActive(false);
        burst.SetActive(false);

        var win = Sound(go, "WinSound", "win");
        liquid.Add(new Level1Boss
        {
            ejectorBall = loaded,
            window = Pictures(sprites, "boss/window_", 0, 1, 2, 3, 4).ToArray<Sprite?>(),
            back = back,
            ballAnumator = anim,
            sound = win.GameObject.Add(new UI.PlaySound { audioSourse = win }),
            hitSound = Sound(go, "HitSound", "boss_hit"),
            pips = pips,
        });
        return go;
    }

    // ---- world 2: the tentacle ----

    /// <summary>The tentacle's root is the bottom centre of its pictures; it arches to the right when curled.</summary>
    static readonly Vector2 TentacleArt = new(0, (700 - 360) / Ppu);
    public const float TentacleFps = 12;

    static GameObject MakeTentacle(SpriteCatalog sprites)
    {
        var go = new GameObject("BossTentacle");
        var art = go.CreateChild("Art");
        art.Transform.LocalPosition = TentacleArt;
        var frames = Pictures(sprites, "boss/tentacle_", 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11);
        art.Add(new SpriteRenderer { Sprite = frames.Count == 12 ? frames[11] : sprites.Get(Sprite.BuiltinWhite), Size = frames.Count == 12 ? null : Px(120, 400), Color = frames.Count == 12 ? Color.White : new Color(170, 90, 200), SortingLayer = "Items", SortingOrder = 14 });

        // Curled down it lies across the vessel beside its root: balls land on it and roll off.
        var blocker = go.CreateChild("Blocker");
        blocker.Transform.LocalPosition = new Vector2(0.42f, 1.3f);
        blocker.Add(new BoxCollider2D { Size = new Vector2(1.2f, 0.22f) });
        // Presses on the curled tentacle lift it (once up, a tap does nothing anyway).
        go.Add(new BoxCollider2D { Size = new Vector2(1.4f, 1.6f), Offset = new Vector2(0.3f, 0.8f), IsTrigger = true });
        go.Tag = Tag;

        AnimationClip Clip(string name, bool loop, params int[] order)
        {
            var pics = order.Where(i => i < frames.Count).Select(i => frames[i]).ToList();
            return pics.Count > 0 ? AnimationClip.Frames(name, pics, TentacleFps, loop, "Art") : new AnimationClip(name, loop, order.Length / TentacleFps);
        }
        var down = Clip("Down", true, 11).Active("Blocker", (0, true));
        var up = Clip(Level2Boss.UpState, false, 10, 9, 8, 7, 6, 0).Active("Blocker", (0, false));
        var wave = Clip("Wave", true, 0, 1, 2, 3, 4, 5, 4, 3, 2, 1).Active("Blocker", (0, false));
        // The slap lands on the last frames: only then is the vessel shut again.
        var slap = Clip(Level2Boss.DownState, false, 0, 6, 7, 8, 9, 10, 11).Active("Blocker", (0, false), (5 / TentacleFps, true));
        go.Add(new Animator
        {
            Controller = new AnimatorController("Tentacle")
                .State("Down", down).State(Level2Boss.UpState, up).State("Wave", wave).State(Level2Boss.DownState, slap)
                .Default("Down")
                .TransitionOnExit(Level2Boss.UpState, "Wave").TransitionOnExit(Level2Boss.DownState, "Down"),
        });
        var bar = BossBar.Build(go, sprites, new Vector2(0.3f, 1.75f), 1.1f);
        go.Add(new Level2Boss { bar = bar, liftSound = Sound(go, "LiftSound", "whoosh"), slapSound = Sound(go, "SlapSound", "hit_1") });
        return go;
    }

    // ---- world 3: the drifting target ----

    /// <summary>The ceiling hangs this far above the target's start, in full view just under the HUD when the target starts at
    /// y -2.4, and moves in a frame squeezed to this: six hits of the boss's 2 units bring it 3.6 down.</summary>
    public const float CeilingAbove = 5.65f, CeilingSqueeze = 0.3f;
    public const float TargetSize = 0.8f, TargetRadius = 0.34f;
    /// <summary>Drift: a push of 2 a step against a drag of 1.5 gives about 1.3 units a second.</summary>
    public const int TargetPower = 2;
    public const float TargetDrag = 1.5f, TargetBorders = 2.0f;

    static GameObject MakeTarget(SpriteCatalog sprites)
    {
        var go = new GameObject("BossTarget");
        var target = go.CreateChild("Target");
        target.Tag = Tag;
        Picture(target, sprites, "boss/target", new Vector2(TargetSize), 14).Size = new Vector2(TargetSize);
        target.Add(new CircleCollider2D { Radius = TargetRadius, IsTrigger = true });
        target.Add(new Rigidbody2D { GravityScale = 0, FreezeRotation = true, LinearDamping = TargetDrag, Mass = 1 });
        var src = target.Add(new AudioSource());
        target.Add(new FieldClip { clipName = "splash_match" });
        var pips = BossPips.Build(target, sprites, 6, new Vector2(0, -0.62f), 0.16f);

        var frame = go.CreateChild("CeilingFrame");
        frame.Transform.LocalPosition = new Vector2(0, CeilingAbove);
        frame.Transform.LocalScale = new Vector2(1, CeilingSqueeze);
        var ceiling = frame.CreateChild("Ceiling");
        ceiling.Transform.LocalScale = new Vector2(1, 1 / CeilingSqueeze);
        // Behind the balls and the ejector: it shows the fight, it takes no part in it.
        var pic = Picture(ceiling, sprites, "boss/ceiling", Px(1080, 140), 0);
        pic.SortingLayer = "Default";
        // Between the HUD's button columns, so that nothing of it hides under a button.
        pic.Size = new Vector2(4.3f, 4.3f * 140 / 1080);

        target.Add(new Level3Boss
        {
            celling = ceiling, movePower = TargetPower, moveBorders = TargetBorders, waterEffect = Splash(sprites),
            audioSource = src, pips = pips,
        });
        return go;
    }

    /// <summary>The splash a hit throws up: the liquids' splash frames and a spray of droplets.</summary>
    static GameObject Splash(SpriteCatalog sprites)
    {
        var go = new GameObject("Water Splash");
        var frames = sprites.Frames("liquids/splash");
        if (frames.Count > 0)
        {
            go.Add(new SpriteRenderer { Sprite = frames[0], Color = new Color(120, 200, 255), SortingLayer = "Effects" });
            go.Add(new Animator { Controller = new AnimatorController("Splash").State("Splash", AnimationClip.Frames("Splash", frames, fps: 18, loop: false)) });
        }
        go.Add(new ParticleSystem
        {
            Sprite = sprites.Exists("fx/droplet") ? sprites.Get("fx/droplet") : null,
            Loop = false, Duration = 0.1f, EmissionRate = 0, BurstCount = 18, Spread = 120, Direction = 90,
            SpeedMin = 1.5f, SpeedMax = 3.5f, Gravity = 6f, LifetimeMin = 0.4f, LifetimeMax = 0.8f,
            StartSizeMin = 0.08f, StartSizeMax = 0.16f, EndSizeFactor = 0.4f,
            StartColor = new Color(150, 215, 255), EndColor = new Color(90, 160, 255, 0), SortingLayer = "Effects",
        });
        return go;
    }

    // ---- world 4: the bomb tower ----

    public static readonly Vector2 TowerSize = new(1.1f, 1.925f);

    static GameObject MakeTower(SpriteCatalog sprites)
    {
        var go = new GameObject("BossTower");
        go.Tag = Tag;
        var rook = Picture(go, sprites, "boss/tower_0", TowerSize, 10);
        rook.Size = TowerSize;
        go.Add(new BoxCollider2D { Size = TowerSize * new Vector2(0.85f, 0.95f), IsTrigger = true });
        // Hit n shows crack n; the fifth hit brings it down, and the most broken picture stays.
        var cracks = Pictures(sprites, "boss/tower_", 1, 2, 3, 4, 4);
        var pips = BossPips.Build(go, sprites, Bomb.BombsToWin, new Vector2(0, TowerSize.Y / 2 + 0.2f), 0.16f);
        var src = go.Add(new AudioSource());
        go.Add(new Bomb { rook = rook, rookSprite = cracks.ToArray<Sprite?>(), audioSourse = src, pips = pips, clipNames = new[] { "hit_1", "bomb", "crush" } });
        return go;
    }
}
