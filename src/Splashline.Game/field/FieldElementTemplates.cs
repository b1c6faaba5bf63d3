using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Lines;

namespace Splashline.Game.Field;

/// <summary>
/// The field elements as placeable templates: each a scene object with its art, its colliders fitted to the art
/// (180 px per unit) and its component with the values a placed piece plays with. The object's position is the
/// centre of its picture. Without the pictures (a bare test checkout) the pieces still work, drawn as nothing.
/// </summary>
public static class FieldElementTemplates
{
    const float Ppu = 180;
    const string Layer = "Items";
    const int Order = 10;

    /// <summary>A magnet pulls with magnetDistanse x magnetPower everywhere in its box: 0.8 x 10 is 8, a little under
    /// gravity, so it bends a ball's path and never holds one for good.</summary>
    public const float MagnetPower = 0.8f;
    /// <summary>The wind pushes with about gravity's strength, sideways: enough to carry a falling ball a unit or so.</summary>
    public const float WindPower = 12f;
    /// <summary>The exit point sits this far out of a teleporter's centre, just outside its own trigger (0.2 plus a
    /// ball's radius), so a ball set down there is not sent straight back.</summary>
    public const float MouthDistance = 0.55f;
    public const float TeleporterTriggerRadius = 0.2f;

    /// <summary>Pixels of a picture's canvas (y down from the top-left) to the object's local units.</summary>
    readonly record struct Canvas(float W, float H)
    {
        public Vector2 Local(float px, float py) => new((px - W / 2) / Ppu, (H / 2 - py) / Ppu);
    }

    /// <summary>The world catalogue's ids of the field elements (the same in every world).</summary>
    public static class Ids
    {
        public const int Magnet = 100, WindZone = 101;
        /// <summary>A pair: each changes the kind of the balls it passes on (the teleporter's own default).</summary>
        public const int TeleporterA = 102, TeleporterB = 103;
        /// <summary>A pair that may turn a ball into a bomb (never a heart ball), else changes its kind.</summary>
        public const int BombTeleporterA = 104, BombTeleporterB = 105;
        public const int Crusher = 106, Lantern = 107, Pointer = 108, Trapdoor = 109, GravityZone = 110;
        /// <summary>A pair that passes balls on as they are.</summary>
        public const int PlainTeleporterA = 111, PlainTeleporterB = 112;
    }

    /// <summary>The catalogue entries: id and the name <see cref="Make"/> builds.</summary>
    public static readonly (int id, string name)[] Catalogue =
    {
        (Ids.Magnet, "magnet"), (Ids.WindZone, "wind zone"),
        (Ids.TeleporterA, "teleporter a"), (Ids.TeleporterB, "teleporter b"),
        (Ids.BombTeleporterA, "bomb teleporter a"), (Ids.BombTeleporterB, "bomb teleporter b"),
        (Ids.Crusher, "crusher"), (Ids.Lantern, "lantern"), (Ids.Pointer, "pointer"),
        (Ids.Trapdoor, "trapdoor"), (Ids.GravityZone, "gravity zone"),
        (Ids.PlainTeleporterA, "plain teleporter a"), (Ids.PlainTeleporterB, "plain teleporter b"),
    };

    /// <summary>An element by its catalogue name; an unknown name is a content fault and gives null.</summary>
    public static GameObject? Make(string name, SpriteCatalog sprites) => name switch
    {
        "magnet" => MakeMagnet(sprites),
        "wind zone" => MakeWindZone(sprites),
        "teleporter a" => MakeTeleporter(sprites),
        "teleporter b" => MakeTeleporter(sprites, orange: true),
        "bomb teleporter a" => MakeTeleporter(sprites, transformToBomb: true),
        "bomb teleporter b" => MakeTeleporter(sprites, orange: true, transformToBomb: true),
        "plain teleporter a" => MakeTeleporter(sprites, transformToNormal: false),
        "plain teleporter b" => MakeTeleporter(sprites, orange: true, transformToNormal: false),
        "crusher" => MakeCrusher(sprites),
        "lantern" => MakeLantern(sprites),
        "pointer" => MakePointer(sprites),
        "trapdoor" => MakeTrapdoor(sprites),
        "gravity zone" => MakeGravityZone(sprites),
        _ => null,
    };

    // ---- magnet and wind ----

    /// <summary>A horseshoe magnet with its field: the pull reaches balls in the 2 x 2 box of the field rings.</summary>
    public static GameObject MakeMagnet(SpriteCatalog sprites, float power = MagnetPower, float reach = 10f)
    {
        var go = new GameObject("Magnet");
        var fieldBox = go.Add(new BoxCollider2D { Size = new Vector2(360 / Ppu, 360 / Ppu), IsTrigger = true });
        go.Add(new Magnet { magnetPower = power, magnetDistanse = reach, colliderBox = fieldBox });

        // The horseshoe first: the builder's inventory shows the first picture it finds.
        var body = go.CreateChild("Body");
        Picture(body, sprites, "field/magnet", 0, Order + 2);
        var c = new Canvas(180, 180);
        // The two arms and the round of the horseshoe; the gap between the arms is narrower than a ball.
        Rect(body, c, 8, 14, 172, 100);
        body.Add(new CircleCollider2D { Offset = c.Local(90, 100), Radius = 83 / Ppu });
        Knock(body);

        var rings = go.CreateChild("Field");
        Picture(rings, sprites, "field/magnet_field", 8, Order, new Color(255, 255, 255, 150));
        return go;
    }

    /// <summary>A fan and the 2 x 1 unit stream it blows along its right axis (+x until the piece is turned).</summary>
    public static GameObject MakeWindZone(SpriteCatalog sprites, float power = WindPower)
    {
        var go = new GameObject("Wind zone");
        Picture(go, sprites, "field/fan", 16, Order + 2);
        go.Add(new CircleCollider2D { Radius = 80 / Ppu });
        Knock(go);

        var stream = go.CreateChild("Wind");
        stream.Transform.LocalPosition = new Vector2(80 / Ppu + 1f, 0);
        Picture(stream, sprites, "field/wind", 12, Order + 1, new Color(255, 255, 255, 200));
        var box = stream.Add(new BoxCollider2D { Size = new Vector2(360 / Ppu, 180 / Ppu), IsTrigger = true });
        // The box turns with the piece, so a turned fan blows where it points.
        stream.Add(new Magnet { wind = true, test = true, magnetPower = power, colliderBox = box });
        return go;
    }

    // ---- teleporter ----

    /// <summary>
    /// One teleporter of a pair (a level places two: <paramref name="orange"/> picks the second colour). Balls go in
    /// at the centre and come out of the other one's mouth, below its centre until the piece is turned.
    /// </summary>
    public static GameObject MakeTeleporter(SpriteCatalog sprites, bool orange = false,
        bool transformToBomb = false, bool transformToNormal = true)
    {
        var go = new GameObject(orange ? "Teleporter B" : "Teleporter A");
        Picture(go, sprites, orange ? "field/teleporter_b" : "field/teleporter_a", 12, Order);

        // The teleporter proper is the mouth: the way out runs from its parent (the centre) to it.
        var mouth = go.CreateChild("Mouth");
        mouth.Transform.LocalPosition = new Vector2(0, -MouthDistance);
        mouth.Add(new CircleCollider2D { Radius = TeleporterTriggerRadius, Offset = new Vector2(0, MouthDistance), IsTrigger = true });
        // The sound first: it reads the ball's speed as it arrived.
        Knock(mouth, "teleport", 1.5f);
        mouth.Add(new Teleporter
        {
            transformToBomb = transformToBomb,
            transformToNormal = transformToNormal,
            bombSprite = sprites.Exists("balls/bomb") ? sprites.Get("balls/bomb") : null,
        });
        return go;
    }

    // ---- crusher ----

    /// <summary>
    /// A crusher balls roll into from the side: solid above and below the chamber, a trigger in it. A ball that
    /// enters starts the jaws; whatever ball is inside when they meet (frame 3) is destroyed.
    /// </summary>
    public static GameObject MakeCrusher(SpriteCatalog sprites)
    {
        var go = new GameObject("Crusher");
        var frames = sprites.Frames("field/crusher");
        go.Add(new SpriteRenderer { Sprite = frames.Count > 0 ? frames[0] : null, SortingLayer = Layer, SortingOrder = Order });
        const float fps = 16;
        var action = AnimationClip.Frames(DestroyAndAnimate.ActionState, frames, fps, loop: false)
            .Event(3 / fps, DestroyAndAnimate.CrushEvent);
        if (frames.Count == 0) action.WithLength(8 / fps);
        var idle = new AnimationClip("Idle", loop: true, length: 1f);
        if (frames.Count > 0) idle.Sprites("", (0f, frames[0]));
        go.Add(new Animator
        {
            Controller = new AnimatorController("Crusher")
                .State("Idle", idle).State(DestroyAndAnimate.ActionState, action)
                .TransitionOnExit(DestroyAndAnimate.ActionState, "Idle"),
        });
        var c = new Canvas(240, 300);
        // The mouth is the jaws' gap and the lower half of the upper jaw (0.78 units for a 0.5 ball), so a ball
        // coming in off a slope gets in; it is drawn over the jaw it passes.
        Rect(go, c, 40, 64, 200, 200, trigger: true);
        Sound(go, "crush");
        go.Add(new DestroyAndAnimate());

        var top = go.CreateChild("Top");
        Rect(top, c, 10, 10, 230, 64);
        Knock(top);
        var bottom = go.CreateChild("Bottom");
        Rect(bottom, c, 10, 200, 230, 290);
        Knock(bottom);
        return go;
    }

    // ---- rising light ----

    /// <summary>
    /// A paper lantern that floats still for a second, rises, and fades away: weightless, upright until it
    /// starts to vanish, damped so that the climb is a steady drift (about 0.8 units a second) balls can ride.
    /// </summary>
    public static GameObject MakeLantern(SpriteCatalog sprites)
    {
        var go = new GameObject("Lantern");
        var glow = sprites.Frames("field/lantern");
        var vanish = sprites.Frames("field/lantern_vanish");
        go.Add(new SpriteRenderer { Sprite = glow.Count > 0 ? glow[0] : null, SortingLayer = Layer, SortingOrder = Order });
        var vanishClip = AnimationClip.Frames("Vanish", vanish, 12, loop: false);
        float end = vanish.Count > 0 ? vanish.Count / 12f : 0.5f;
        // Gone once the picture has faded.
        vanishClip.Active("", (0f, true), (end, false)).WithLength(end);
        go.Add(new Animator
        {
            Controller = new AnimatorController("Lantern")
                .State("Glow", AnimationClip.Frames("Glow", glow, 8, loop: true))
                .State("Vanish", vanishClip)
                .Transition("Glow", "Vanish", When.True(LightBallController.DisappearFlag)),
        });
        go.Add(new Rigidbody2D { GravityScale = 0, FreezeRotation = true, Mass = 1, LinearDamping = 4 });
        go.Add(new BoxCollider2D { Size = new Vector2(100 / Ppu, 128 / Ppu), EdgeRadius = 6 / Ppu });
        go.Add(new LightBallController());
        return go;
    }

    // ---- pointer ----

    /// <summary>A barrel that turns to face the object tagged "testTag"; the art points along +x.</summary>
    public static GameObject MakePointer(SpriteCatalog sprites, float offset = 0)
    {
        var go = new GameObject("Pointer");
        Picture(go, sprites, "field/pointer", 0, Order);
        var c = new Canvas(240, 140);
        go.Add(new CircleCollider2D { Offset = c.Local(120, 70), Radius = 56 / Ppu });
        Rect(go, c, 90, 44, 230, 96);
        Knock(go);
        go.Add(new LookAtBall { offset = offset });
        return go;
    }

    // ---- trapdoor ----

    /// <summary>How long a tapped trapdoor stays open before it swings shut again.</summary>
    public const float TrapdoorOpenSeconds = 1.5f;

    /// <summary>
    /// A two-leaf trapdoor that balls rest or roll on; a tap swings it open (its leaves let balls through while
    /// open), and it closes by itself. A tap while it is moving does nothing.
    /// </summary>
    public static GameObject MakeTrapdoor(SpriteCatalog sprites)
    {
        var go = new GameObject("Trapdoor");
        var frames = sprites.Frames("field/trapdoor");
        go.Add(new SpriteRenderer { Sprite = frames.Count > 0 ? frames[0] : null, SortingLayer = Layer, SortingOrder = Order });
        const float fps = 15;
        int n = Math.Max(frames.Count, 1);
        float opened = (n - 1) / fps, closing = opened + TrapdoorOpenSeconds, length = closing + n / fps;
        var action = new AnimationClip(AnimateAndOpen.ActionState, loop: false, length: length);
        if (frames.Count > 0)
        {
            var keys = new List<(float, Sprite?)>();
            for (int i = 0; i < n; i++) keys.Add((i / fps, frames[i]));
            for (int i = n - 2; i >= 0; i--) keys.Add((closing + (n - 2 - i) / fps, frames[i]));
            action.Sprites("", keys.ToArray());
        }
        // The leaves stop holding balls once they have swung a third of the way, and hold again when nearly shut.
        float free = Math.Min(2, n - 1) / fps, shut = closing + Math.Max(0, n - 3) / fps;
        action.Active("Leaves", (0f, true), (free, false), (shut, true));
        var idle = new AnimationClip("Idle", loop: true, length: 1f).Active("Leaves", (0f, true));
        if (frames.Count > 0) idle.Sprites("", (0f, frames[0]));
        go.Add(new Animator
        {
            Controller = new AnimatorController("Trapdoor")
                .State("Idle", idle).State(AnimateAndOpen.ActionState, action)
                .TransitionOnExit(AnimateAndOpen.ActionState, "Idle"),
        });
        var c = new Canvas(360, 240);
        // Where a tap opens it: the whole span, a little above and below the leaves.
        Rect(go, c, 0, 80, 360, 160, trigger: true);
        Sound(go, "whoosh");
        go.Add(new AnimateAndOpen());

        var leaves = go.CreateChild("Leaves");
        Rect(leaves, c, 24, 104, 336, 136);
        Knock(leaves);
        var posts = go.CreateChild("Posts");
        Rect(posts, c, 0, 100, 24, 140);
        Rect(posts, c, 336, 100, 360, 140);
        return go;
    }

    // ---- gravity zone ----

    /// <summary>A gravity zone: a slowly turning swirl. It pulls only 3D bodies, so balls pass it untouched.</summary>
    public static GameObject MakeGravityZone(SpriteCatalog sprites)
    {
        var go = new GameObject("Gravity zone");
        var art = go.CreateChild("Swirl");
        Picture(art, sprites, "field/gravity", 0, Order - 1);
        art.Add(new Animator { Controller = new AnimatorController("Gravity").State("Turn", new AnimationClip("Turn", loop: true, length: 8f).Rotation((0f, 0f), (8f, -360f))) });
        go.Add(new Greavity());
        return go;
    }

    // ---- helpers ----

    /// <summary>A sprite renderer showing the picture, or its frames as a looping animation when there are frames.</summary>
    static void Picture(GameObject go, SpriteCatalog sprites, string name, float fps, int order, Color? tint = null)
    {
        var frames = fps > 0 ? sprites.Frames(name) : new List<Sprite>();
        Sprite? still = frames.Count > 0 ? frames[0] : sprites.Exists(name) ? sprites.Get(name) : null;
        go.Add(new SpriteRenderer { Sprite = still, Color = tint ?? Color.White, SortingLayer = Layer, SortingOrder = order });
        if (frames.Count > 1)
            go.Add(new Animator { Controller = new AnimatorController(name).State("Run", AnimationClip.Frames("Run", frames, fps, loop: true)) });
    }

    /// <summary>A box collider over a rectangle of the picture's canvas.</summary>
    static BoxCollider2D Rect(GameObject go, Canvas c, float x0, float y0, float x1, float y1, bool trigger = false)
    {
        var lo = c.Local(x0, y1);
        var hi = c.Local(x1, y0);
        return go.Add(new BoxCollider2D { Offset = (lo + hi) / 2, Size = hi - lo, IsTrigger = trigger });
    }

    /// <summary>The knock a ball makes on the piece (or, on a trigger, as it goes in).</summary>
    internal static void Knock(GameObject go, string clip = "hit_2", float loudness = 1f)
    {
        var src = Sound(go, clip);
        go.Add(new ColliderSound { audioSource = src, soundMutiplayer = loudness });
    }

    /// <summary>An audio source whose clip is looked up by name when the piece is placed.</summary>
    static AudioSource Sound(GameObject go, string clip)
    {
        var src = go.Add(new AudioSource());
        go.Add(new FieldClip { clipName = clip });
        return src;
    }
}
