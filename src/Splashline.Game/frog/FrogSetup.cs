using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Scenes;

namespace Splashline.Game.Frog;

/// <summary>
/// Puts the frog into a level scene: the body with its animation set, the tongue at the mouth, the mouth trigger,
/// the eating area in front, and the stomach dial beside it. The frog stands on <c>feet</c>.
/// </summary>
public static partial class FrogSetup
{
    /// <summary>The frog's drawn size against its 400x480 frames (1.7 units wide at 1).</summary>
    public const float Scale = 0.62f;
    public const string SortingLayer = "Items";
    public const int SortingOrder = 60;

    /// <summary>Mouth above the feet in world units.</summary>
    public static float MouthHeight => FrogArt.MouthAboveFeetPx / 180f * Scale;

    public sealed class Options
    {
        /// <summary>The eating area: size, and centre relative to the mouth.</summary>
        public Vector2 areaSize = new(2.6f, 2.2f);
        public Vector2 areaCentre = new(-0.55f, 0.75f);
        public float mouthRadius = 0.16f;
        /// <summary>Where the dial sits relative to the feet, and its size.</summary>
        public Vector2 dialOffset = new(0.42f, 1.5f);
        public float dialSize = 0.46f;
        public string lickSound = "lick";
        public string deathSound = "frog_death";
        public string bonusSound = "bonus", heartSound = "heart", gumSound = "gum";
        public string swallowSound = "swallow", chewSound = "chew", hopSound = "frog_jump", croakSound = "croak";
    }

    /// <summary>Puts the frog into the level scene. Called once from the level scene's composition.</summary>
    public static void Build(Scene scene, LevelRefs refs) => Create(scene, refs.FrogSpot);

    public static FrogController Create(Scene scene, Vector2 feet, Options? options = null, Transform? parent = null)
    {
        var o = options ?? new Options();
        var rt = scene.Runtime;
        var art = new FrogArt(rt.Sprites);
        float mouthY = MouthHeight;

        var frogGo = scene.CreateObject("Frog", parent);
        frogGo.Transform.Position = feet;

        // Body first: the animator writes its frame before the frog (and the costume after both) look at it.
        var bodyGo = scene.CreateObject(FrogAnimations.Body, frogGo.Transform);
        var frameSize = new Vector2(FrogArt.FramePx, FrogArt.FrameHeightPx) / 180f * Scale;
        var body = bodyGo.Add(new SpriteRenderer
        {
            Sprite = art.Frames("idle")[0], Size = frameSize, SortingLayer = SortingLayer, SortingOrder = SortingOrder,
        });

        // The tongue: its right end is the mouth, and a negative x scale throws it at the ball.
        var tongueGo = scene.CreateObject("Tongue", frogGo.Transform);
        tongueGo.Transform.LocalPosition = new Vector2(0, mouthY);
        tongueGo.Add(new SpriteRenderer
        {
            Sprite = art.Part("tongue", new Vector2(1f, 0.5f)), Size = new Vector2(10f, 40f / 180f),
            Color = rt.Sprites.Exists("frog/tongue") ? Color.White : new Color(255, 125, 150),
            SortingLayer = SortingLayer, SortingOrder = SortingOrder + 1,
        });

        var mouthGo = scene.CreateObject("FrogMouth", frogGo.Transform);
        mouthGo.Tag = "FrogMouth";
        mouthGo.Transform.LocalPosition = new Vector2(0, mouthY);
        mouthGo.Add(new CircleCollider2D { IsTrigger = true, Radius = o.mouthRadius });

        var areaGo = scene.CreateObject("EatingArea", frogGo.Transform);
        areaGo.Transform.LocalPosition = new Vector2(0, mouthY) + o.areaCentre;
        var box = areaGo.Add(new BoxCollider2D { IsTrigger = true, Size = o.areaSize });
        areaGo.Add(new SpriteRenderer
        {
            Sprite = rt.Sprites.Get(Sprite.BuiltinWhite), Size = o.areaSize, Color = new Color(255, 255, 255, 40),
            SortingLayer = "Effects",
        });
        areaGo.AddComponent<FrogEatingArea>();

        // The stomach dial: face (tinted redder), ticks, needle.
        var dialGo = scene.CreateObject("Dial", frogGo.Transform);
        dialGo.Transform.LocalPosition = o.dialOffset;
        float dialPx = o.dialSize;
        var face = DialPart(scene, dialGo, "DialFace", art.Part("dial_back", new Vector2(0.5f), Sprite.BuiltinCircle), dialPx, 0);
        DialPart(scene, dialGo, "DialTicks", art.Part("dial_ticks", new Vector2(0.5f), Sprite.BuiltinCircle), dialPx, 1)
            .Enabled = rt.Sprites.Exists("frog/dial_ticks");
        var needle = DialPart(scene, dialGo, "DialNeedle", art.Part("dial_needle", new Vector2(0.5f)), dialPx, 2);
        if (!rt.Sprites.Exists("frog/dial_needle")) { needle.Size = new Vector2(0.04f, dialPx * 0.45f); needle.Color = new Color(200, 40, 40); }

        // Components: the animator before the frog, so the frog's head overrides the animator's frame while eating.
        var anim = frogGo.Add(new Animator { Controller = FrogAnimations.Build(art) });
        var audio = frogGo.AddComponent<AudioSource>();
        var lineRotation = frogGo.Add(new LineRotation { line = needle.GameObject, kolo = face });
        var frog = frogGo.Add(new FrogController
        {
            tongueLong = tongueGo,
            Headsprites = new Sprite?[] { art.Single("head_rest"), art.Single("head_eat") },
            Head = body,
            line = needle.GameObject,
            kolo = face,
            lickSound = rt.Audio().Clip(o.lickSound),
            deathSound = rt.Audio().Clip(o.deathSound),
            bonusSound = rt.Audio().Clip(o.bonusSound),
            heartSound = rt.Audio().Clip(o.heartSound),
            gumSound = rt.Audio().Clip(o.gumSound),
            audioSource = audio,
            anim = anim,
            lineRotation = lineRotation,
            boxForEating = box,
        });
        frogGo.Add(new FrogCostume
        {
            body = body,
            underwater = new FrogArt(rt.Sprites, "frog_underwater"),
            snow = new FrogArt(rt.Sprites, "frog_snow"),
        });
        frogGo.AddComponent<FrogFidget>();
        frogGo.Add(new FrogVoice
        {
            source = frogGo.AddComponent<AudioSource>(),
            swallowSound = rt.Audio().Clip(o.swallowSound),
            chewSound = rt.Audio().Clip(o.chewSound),
            hopSound = rt.Audio().Clip(o.hopSound),
            croakSound = rt.Audio().Clip(o.croakSound),
        });

        // The tongue rests folded away until a catch.
        tongueGo.Transform.LocalScale = new Vector2(0.001f, 0.001f);
        tongueGo.SetActive(false);
        return frog;
    }

    static SpriteRenderer DialPart(Scene scene, GameObject dial, string name, Sprite sprite, float size, int order)
    {
        var go = scene.CreateObject(name, dial.Transform);
        return go.Add(new SpriteRenderer
        {
            Sprite = sprite, Size = new Vector2(size), SortingLayer = SortingLayer, SortingOrder = SortingOrder + 2 + order,
        });
    }
}
