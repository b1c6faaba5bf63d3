using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The bosses of worlds 5 to 8 and the animal set pieces as placeable templates (catalogue ids 205 to 208 and 220
/// up), each with its art, colliders fitted to the art (180 px per unit), its component, what it shows of its
/// progress and its sounds. Without the pictures the pieces still work, drawn as plain shapes.
/// </summary>
public static class SetPieceTemplates
{
    // ---- values the set pieces leave to the scene ----
    // bird thresholds     stages at 1, 2 and 3 head hits, the win at the 4th: four descents of 0.6 bring a bird
    //                     placed high in the field down to its middle, and each hit shows a new picture.
    // ice                 melts in 35 s of play, not the component's own 10: time for a dozen balls, each of them
    //                     to be kept from a frog that can eat only two more; stages are shown by the picture and a
    //                     bar under the block.
    // snow band           the full field width, 2.4 units high, pushing with 3 (a third of gravity): a falling
    //                     ball drifts about a unit while it crosses the band; the bar shows the time to the turn.
    // palm                three bananas under the crown, a little apart so one ball knocks one; each takes three
    //                     hits, and the lids they hold shut are yellow, blue and orange (tag "Bananas").
    // lid                 1.5 x 0.22 units, laid on a vessel's rim, with a banana on it to say who opens it.
    // monkey tail         the tail's own push of 100; the tail is a solid bar along its picture that balls bounce on.
    public const float BirdStage2 = 1, BirdStage3 = 2, BirdStage4 = 3, BirdWin = 4;
    public const float IceMelt = 35;
    public const float SnowBandWidth = 6f, SnowBandHeight = 2.4f;
    public const int BananasOnPalm = 3;
    public static readonly Vector2[] BananaSpots = { new(-0.8f, 0.55f), new(0.05f, 0.35f), new(0.9f, 0.55f) };
    public static readonly Vector2 LidSize = new(1.5f, 0.22f);

    const float Ppu = 180;
    const string Layer = "Items";
    const int Order = 10;

    public static class Ids
    {
        public const int FullFrog = 205, Belly = 206, Ice = 207, Bird = 208;
        public const int SnowWind = 220, Palm = 221, LidYellow = 222, LidBlue = 223, LidOrange = 224, Monkey = 225;
    }

    /// <summary>The catalogue entries: id, name and how the template is built.</summary>
    public static readonly (int id, string name, Func<SpriteCatalog, GameObject> make)[] Catalogue =
    {
        (Ids.FullFrog, "boss full frog", MakeFullFrog),
        (Ids.Belly, "boss belly", MakeBelly),
        (Ids.Ice, "boss ice", MakeIce),
        (Ids.Bird, "boss bird", MakeBird),
        (Ids.SnowWind, "snow wind", MakeSnowWind),
        (Ids.Palm, "palm", MakePalm),
        (Ids.LidYellow, "lid yellow", s => MakeLid(s, PalmLid.Colour.Yellow)),
        (Ids.LidBlue, "lid blue", s => MakeLid(s, PalmLid.Colour.Blue)),
        (Ids.LidOrange, "lid orange", s => MakeLid(s, PalmLid.Colour.Orange)),
        (Ids.Monkey, "monkey", MakeMonkey),
    };

    public static GameObject? Make(int id, SpriteCatalog sprites)
    {
        foreach (var e in Catalogue)
            if (e.id == id) return e.make(sprites);
        return null;
    }

    /// <summary>
    /// The builder's picture of a piece whose first picture would not say what it is: a lid shows the ball of its
    /// colour, the wind a snowflake, the full frog the frog. Null leaves the builder's own choice.
    /// </summary>
    public static Sprite? Icon(int id, SpriteCatalog sprites)
    {
        string? name = id switch
        {
            Ids.FullFrog => "frog/head_rest",
            Ids.SnowWind => "worlds/snow/deco_b_0",
            Ids.LidYellow => "balls/yellow",
            Ids.LidBlue => "balls/blue",
            Ids.LidOrange => "balls/orange",
            _ => null,
        };
        return name != null && sprites.Exists(name) ? sprites.Get(name) : null;
    }

    // ---- world 5: the frog that is nearly full ----

    /// <summary>A red ring that pulses around the frog's dial: the frog is all but full.</summary>
    static GameObject MakeFullFrog(SpriteCatalog sprites)
    {
        var go = new GameObject("Full frog");
        // The animation moves a child: the placed piece keeps the scale the level gives it.
        var look = go.CreateChild("Ring");
        var ring = Picture(look, sprites, "fx/ring", new Vector2(0.6f), Order + 30, Sprite.BuiltinCircle);
        ring.Size = new Vector2(0.62f);
        ring.Color = new Color(255, 70, 60, 230);
        go.Add(new Animator
        {
            Controller = new AnimatorController("FullFrog").State("Warn", new AnimationClip("Warn", loop: true, length: 0.8f)
                .Scale("Ring", (0f, new Vector2(1f)), (0.4f, new Vector2(1.25f)), (0.8f, new Vector2(1f)))
                .Alpha("Ring", (0f, 0.95f), (0.4f, 0.45f), (0.8f, 0.95f))),
        });
        go.Add(new Level5Boss());
        return go;
    }

    // ---- world 6: the belly ----

    static GameObject MakeBelly(SpriteCatalog sprites)
    {
        var go = new GameObject("Belly");
        var c = new Canvas(640, 560);
        var face = go.CreateChild("Face");
        Picture(face, sprites, "boss/belly", c.Size, Order, Sprite.BuiltinCircle).Color = sprites.Exists("boss/belly") ? Color.White : new Color(255, 150, 120);
        var anim = go.Add(new Animator
        {
            Controller = new AnimatorController("Belly")
                .State("Idle", new AnimationClip("Idle", loop: true, length: 2f)
                    .Scale("Face", (0f, new Vector2(1f)), (1f, new Vector2(1.03f, 0.97f)), (2f, new Vector2(1f))))
                .State(Level6Boss.ChompState, new AnimationClip(Level6Boss.ChompState, loop: false, length: 0.35f)
                    .Scale("Face", (0f, new Vector2(1.1f, 0.88f)), (0.15f, new Vector2(0.95f, 1.06f)), (0.35f, new Vector2(1f))))
                .TransitionOnExit(Level6Boss.ChompState, "Idle"),
        });
        var mouth = go.CreateChild("Mouth");
        mouth.Tag = Bosses.BossTemplates.Tag;
        Rect(mouth, c, 205, 240, 435, 395, trigger: true);
        var gulp = Sound(mouth, "swallow");
        var progress = SetPieceProgress.Pips(go, sprites, Level6Boss.BallsToWin, new Vector2(0, c.Size.Y / 2 + 0.25f), 0.3f);
        mouth.Add(new Level6Boss { anim = anim, sound = gulp, progress = progress });
        return go;
    }

    // ---- world 7: the boss in the ice ----

    static GameObject MakeIce(SpriteCatalog sprites)
    {
        var go = new GameObject("Ice boss");
        var c = new Canvas(420, 420);
        var frames = new Sprite?[4];
        for (int i = 0; i < 4; i++) frames[i] = sprites.Exists("boss/ice_" + i) ? sprites.Get("boss/ice_" + i) : null;
        var block = go.CreateChild("Block");
        var look = Picture(block, sprites, "boss/ice_0", c.Size, Order, Sprite.BuiltinWhite);
        if (frames[0] == null) look.Color = new Color(200, 230, 255, 220);
        AnimationClip Still(string name, int frame, bool shake)
        {
            var clip = new AnimationClip(name, loop: true, length: shake ? 0.5f : 1f);
            if (frames[frame] != null) clip.Sprites("Block", (0f, frames[frame]));
            if (shake) clip.Rotation("Block", (0f, 0f), (0.12f, 2f), (0.25f, 0f), (0.37f, -2f), (0.5f, 0f));
            return clip;
        }
        var anim = go.Add(new Animator
        {
            Controller = new AnimatorController("Ice").Int(Level7Boss.StageParameter)
                .State("Stage0", Still("Stage0", 0, false))
                .State("Stage1", Still("Stage1", 1, false))
                .State("Stage2", Still("Stage2", 2, true))
                .State(Level7Boss.MeltedState, Still(Level7Boss.MeltedState, 3, false))
                .Transition("Stage0", "Stage1", When.Equal(Level7Boss.StageParameter, 1))
                .Transition("Stage1", "Stage2", When.Equal(Level7Boss.StageParameter, 2))
                .Transition("Stage0", "Stage2", When.Equal(Level7Boss.StageParameter, 2)),
        });
        // The block itself is solid: balls bounce off the ice.
        Rect(go, c, 30, 140, 390, 400);
        var crack = Sound(go, "crush");
        var bar = SetPieceProgress.Bar(go, sprites, 1.8f, new Vector2(0, -c.Size.Y / 2 - 0.05f), new Color(120, 200, 255));
        go.Add(new Level7Boss { timeToMelt = IceMelt, m_Animator = anim, progress = bar, crack = crack });
        return go;
    }

    // ---- world 8: the bird and its head ----

    static GameObject MakeBird(SpriteCatalog sprites)
    {
        var go = new GameObject("Bird");
        var c = new Canvas(560, 420);
        var body = go.CreateChild("Body");
        var look = Picture(body, sprites, "boss/bird_0", c.Size, Order, Sprite.BuiltinCircle);
        if (!sprites.Exists("boss/bird_0")) look.Color = new Color(80, 140, 230);
        // Where a press opens it: the whole bird.
        Rect(go, c, 0, 40, 560, 400, trigger: true);
        // The body is solid (balls roll off its back); the head is not, so a ball reaches the open beak.
        go.Add(new CircleCollider2D { Offset = c.Local(230, 265), Radius = 120 / Ppu });

        var head = go.CreateChild("Head");
        head.Transform.LocalPosition = c.Local(400, 150);
        var headLook = Picture(head, sprites, "boss/bird_head", new Vector2(0.8f), Order + 2, Sprite.BuiltinCircle);
        // At the body's scale, so it lies exactly over the head painted on the body.
        headLook.Size = sprites.Exists("boss/bird_head") ? new Vector2(240 / Ppu) : new Vector2(0.8f);
        if (!sprites.Exists("boss/bird_head")) headLook.Color = new Color(110, 200, 240);
        var gape = head.CreateChild("Mouth");
        gape.Transform.LocalPosition = new Vector2(0.42f, -0.05f);
        gape.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(0.42f, 0.3f), Color = new Color(110, 20, 40), SortingLayer = Layer, SortingOrder = Order + 3 });
        gape.SetActive(false);
        var mouth = head.Add(new CircleCollider2D { Radius = 85 / Ppu, Offset = new Vector2(0.2f, 0), IsTrigger = true, Enabled = false });
        var headHit = Sound(head, "boss_hit");
        var headScript = head.Add(new BirdHeadController { mouth = mouth, hitSound = headHit });

        var ring = head.CreateChild("Ready");
        ring.Add(new SpriteRenderer { Sprite = sprites.Exists("fx/ring") ? sprites.Get("fx/ring") : sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(1.15f), Color = new Color(255, 220, 70, 200), SortingLayer = Layer, SortingOrder = Order + 1 });
        ring.SetActive(false);

        var controller = new AnimatorController("Bird").Trigger(BirdController.OpenTrigger).Bool(BirdController.SplitFlag)
            .Trigger(BirdController.Stage2Trigger).Trigger(BirdController.Stage3Trigger).Trigger(BirdController.Stage4Trigger);
        string[] stageTriggers = { "", BirdController.Stage2Trigger, BirdController.Stage3Trigger, BirdController.Stage4Trigger };
        for (int s = 0; s < 4; s++)
        {
            var pic = sprites.Exists("boss/bird_" + s) ? sprites.Get("boss/bird_" + s) : null;
            var closed = new AnimationClip("Stage" + (s + 1), loop: true, length: 1.2f)
                .Active("Head/Mouth", (0f, false)).Rotation("Head", (0f, 0f))
                .Position("Body", (0f, Vector2.Zero), (0.6f, new Vector2(0, 0.04f)), (1.2f, Vector2.Zero));
            var opening = new AnimationClip("Opening" + (s + 1), loop: false, length: 0.3f)
                .Active("Head/Mouth", (0f, true)).Rotation("Head", (0f, 0f), (0.3f, 14f))
                .Scale("Head/Mouth", (0f, new Vector2(0.2f)), (0.3f, new Vector2(1f)))
                .Event(0.29f, BirdController.BeakOpenEvent);
            var open = new AnimationClip("Open" + (s + 1), loop: true, length: 0.8f)
                .Active("Head/Mouth", (0f, true)).Rotation("Head", (0f, 14f), (0.4f, 18f), (0.8f, 14f))
                .Scale("Head/Mouth", (0f, new Vector2(1f)));
            if (pic != null) { closed.Sprites("Body", (0f, pic)); opening.Sprites("Body", (0f, pic)); open.Sprites("Body", (0f, pic)); }
            controller.State("Stage" + (s + 1), closed).State("Opening" + (s + 1), opening).State("Open" + (s + 1), open);
        }
        for (int s = 1; s <= 4; s++)
        {
            controller.Transition("Stage" + s, "Opening" + s, When.Trigger(BirdController.OpenTrigger))
                .TransitionOnExit("Opening" + s, "Open" + s)
                .Transition("Open" + s, "Stage" + s, When.False(BirdController.SplitFlag));
            if (s < 4)
            {
                var next = When.Trigger(stageTriggers[s]);
                controller.Transition("Stage" + s, "Stage" + (s + 1), next).Transition("Open" + s, "Open" + (s + 1), next);
            }
        }
        var anim = go.Add(new Animator { Controller = controller });
        var progress = SetPieceProgress.Pips(go, sprites, (int)BirdWin, new Vector2(0, c.Size.Y / 2 + 0.15f), 0.3f);
        var openSound = Sound(go, "whoosh");
        go.Add(new BirdController
        {
            anim = anim, headScript = headScript, readyRing = ring, progress = progress, openSound = openSound,
            stage2Points = BirdStage2, stage3Points = BirdStage3, stage4Points = BirdStage4, forseWinPoints = BirdWin,
        });
        headScript.bird = go.GetComponent<BirdController>();
        return go;
    }

    // ---- the snow field's wind ----

    static GameObject MakeSnowWind(SpriteCatalog sprites)
    {
        var go = new GameObject("Snow wind");
        go.Add(new BoxCollider2D { Size = new Vector2(SnowBandWidth, SnowBandHeight), IsTrigger = true });
        // Blowing left at a positive strength, as the left picture shows.
        var effector = go.Add(new AreaEffector2D { ForceAngle = 180, ForceMagnitude = SnowController.WindForce });
        GameObject Streaks(string name, string picture, float drift)
        {
            var w = go.CreateChild(name);
            var r = Picture(w, sprites, picture, new Vector2(SnowBandWidth, 0.05f), Order - 2, Sprite.BuiltinWhite);
            r.Size = new Vector2(SnowBandWidth, SnowBandHeight);
            // Blue-grey streaks, so they read on snow as well as on a dark sky.
            r.Color = new Color(70, 110, 175, 230);
            w.Add(new Animator
            {
                Controller = new AnimatorController(name).State("Blow", new AnimationClip("Blow", loop: true, length: 1.2f)
                    .Position((0f, new Vector2(-drift, 0)), (1.2f, new Vector2(drift, 0)))
                    .Alpha((0f, 0.3f), (0.4f, 0.85f), (0.8f, 0.85f), (1.2f, 0.3f))),
            });
            return w;
        }
        // The band itself, faintly, so the player sees where the wind blows.
        var band = go.CreateChild("Band");
        band.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinWhite), Size = new Vector2(SnowBandWidth, SnowBandHeight), Color = new Color(120, 160, 220, 45), SortingLayer = Layer, SortingOrder = Order - 3 });
        var left = Streaks("LeftWind", "boss/wind_left", -0.3f);
        var right = Streaks("RightWind", "boss/wind_right", 0.3f);
        right.SetActive(false);
        var bar = SetPieceProgress.Bar(go, sprites, 1.2f, new Vector2(-1.2f, SnowBandHeight / 2 - 0.12f), new Color(235, 245, 255));
        var gust = Sound(go, "whoosh");
        go.Add(new SnowController { areaEff = effector, leftwind = left, rightwind = right, progress = bar, gust = gust });
        return go;
    }

    // ---- the palm and its bananas; the lids it holds shut ----

    static GameObject MakePalm(SpriteCatalog sprites)
    {
        var go = new GameObject("Palm");
        var c = new Canvas(640, 960);
        var tree = go.CreateChild("Tree");
        var look = Picture(tree, sprites, "boss/palm", c.Size, Order - 1, Sprite.BuiltinWhite);
        if (!sprites.Exists("boss/palm")) { look.Color = new Color(60, 150, 70); look.Size = new Vector2(1.2f, c.Size.Y); }
        tree.Add(new Animator
        {
            Controller = new AnimatorController("Palm").State("Sway", new AnimationClip("Sway", loop: true, length: 3f)
                .Rotation((0f, 0f), (1.5f, 1.5f), (3f, 0f))),
        });
        for (int i = 0; i < BananasOnPalm; i++)
        {
            var b = go.CreateChild("Banana" + i);
            b.Tag = PalmaController.BananasTag;
            b.Transform.LocalPosition = BananaSpots[i % BananaSpots.Length];
            var r = Picture(b, sprites, "boss/banana", new Vector2(0.5f, 0.8f), Order + 1, Sprite.BuiltinCircle);
            b.Add(new Rigidbody2D { BodyType = RigidbodyType2D.Static, Mass = 0.5f });
            b.Add(new BoxCollider2D { Size = new Vector2(80 / Ppu, 140 / Ppu), EdgeRadius = 0.04f });
            var hit = Sound(b, "hit_1");
            var fall = b.CreateChild("FallSound");
            var fallSound = Sound(fall, "whoosh");
            b.Add(new BananController { look = r, hitSound = hit, fallSound = fallSound });
        }
        var progress = SetPieceProgress.Pips(go, sprites, BananasOnPalm, new Vector2(0, c.Size.Y / 2 + 0.2f), 0.45f);
        var open = Sound(go, "cart_complete");
        go.Add(new PalmaController { progress = progress, openSound = open });
        return go;
    }

    static GameObject MakeLid(SpriteCatalog sprites, PalmLid.Colour colour)
    {
        var go = new GameObject("Lid " + colour.ToString().ToLowerInvariant());
        var tint = colour switch
        {
            PalmLid.Colour.Yellow => new Color(250, 210, 60),
            PalmLid.Colour.Blue => new Color(70, 130, 230),
            _ => new Color(250, 150, 50),
        };
        var white = sprites.Get(Sprite.BuiltinWhite);
        go.Add(new SpriteRenderer { Sprite = white, Size = LidSize + new Vector2(0.08f), Color = new Color(60, 40, 30), SortingLayer = Layer, SortingOrder = Order + 4 });
        var face = go.CreateChild("Face");
        face.Add(new SpriteRenderer { Sprite = white, Size = LidSize - new Vector2(0.04f), Color = tint, SortingLayer = Layer, SortingOrder = Order + 5 });
        var mark = go.CreateChild("Banana");
        mark.Transform.LocalRotation = 90;
        var m = Picture(mark, sprites, "boss/banana", new Vector2(0.15f, 0.35f), Order + 6, Sprite.BuiltinCircle);
        m.Size = new Vector2(0.2f, 0.32f);
        go.Add(new BoxCollider2D { Size = LidSize });
        go.Add(new PalmLid { colour = colour });
        return go;
    }

    // ---- the monkey and its tail ----

    static GameObject MakeMonkey(SpriteCatalog sprites)
    {
        var go = new GameObject("Monkey");
        var c = new Canvas(420, 420);
        var look = Picture(go, sprites, "boss/monkey", c.Size, Order + 1, Sprite.BuiltinCircle);
        if (!sprites.Exists("boss/monkey")) look.Color = new Color(150, 100, 60);
        go.Add(new CircleCollider2D { Offset = c.Local(210, 300), Radius = 110 / Ppu });

        var tail = go.CreateChild("Tail");
        var t = new Canvas(420, 160);
        // The tail's root is its left end, at the monkey's right hip.
        tail.Transform.LocalPosition = c.Local(300, 330) + new Vector2(t.Size.X / 2, 0);
        var frames = sprites.Frames("boss/monkey_tail");
        tail.Add(new SpriteRenderer { Sprite = frames.Count > 0 ? frames[0] : sprites.Get(Sprite.BuiltinWhite), Size = frames.Count > 0 ? null : new Vector2(t.Size.X, 0.2f), Color = frames.Count > 0 ? Color.White : new Color(150, 100, 60), SortingLayer = Layer, SortingOrder = Order });
        var idle = AnimationClip.Frames("Idle", frames, 8, loop: true);
        if (frames.Count == 0) idle.WithLength(1f);
        var swing = new AnimationClip("Swing", loop: false, length: 0.5f).Rotation((0f, 0f), (0.12f, 14f), (0.3f, -10f), (0.5f, 0f));
        if (frames.Count > 0) swing.SpriteFrames("", frames, 16);
        var swingAnim = tail.Add(new Animator
        {
            Controller = new AnimatorController("Tail").State("Idle", idle).State("Swing", swing).TransitionOnExit("Swing", "Idle"),
        });
        Rect(tail, t, 20, 55, 410, 110);
        var split = Sound(tail, "bonus");
        var bar = SetPieceProgress.Bar(go, sprites, 0.9f, new Vector2(0, c.Size.Y / 2 + 0.05f), new Color(120, 230, 120));
        tail.Add(new MonkeyTail { progress = bar, swing = swingAnim, splitSound = split });
        return go;
    }

    // ---- helpers ----

    readonly record struct Canvas(float W, float H)
    {
        public Vector2 Size => new(W / Ppu, H / Ppu);
        public Vector2 Local(float px, float py) => new((px - W / 2) / Ppu, (H / 2 - py) / Ppu);
    }

    /// <summary>The picture at 180 px per unit, or a plain stand-in shape of the given size.</summary>
    static SpriteRenderer Picture(GameObject go, SpriteCatalog sprites, string name, Vector2 fallback, int order, string stand = Sprite.BuiltinWhite)
    {
        bool art = sprites.Exists(name);
        return go.Add(new SpriteRenderer
        {
            Sprite = sprites.Get(art ? name : stand), Size = art ? null : fallback, SortingLayer = Layer, SortingOrder = order,
        });
    }

    static BoxCollider2D Rect(GameObject go, Canvas c, float x0, float y0, float x1, float y1, bool trigger = false)
    {
        var lo = c.Local(x0, y1);
        var hi = c.Local(x1, y0);
        return go.Add(new BoxCollider2D { Offset = (lo + hi) / 2, Size = hi - lo, IsTrigger = trigger });
    }

    static AudioSource Sound(GameObject go, string clip)
    {
        var src = go.Add(new AudioSource());
        go.Add(new FieldClip { clipName = clip });
        return src;
    }
}
