using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Content;

/// <summary>
/// The ball catalogue as shipped: all fourteen kinds with their pictures (each colour also carries its own shape
/// marking, drawn into the picture), their colours, and the burst shown where a ball explodes.
/// </summary>
public static class BallCatalog
{
    /// <summary>The main colour of each kind, by code.</summary>
    public static readonly Color[] Colours =
    {
        new(76, 196, 84),    // GREEN
        new(232, 64, 60),    // RED
        new(58, 124, 232),   // BLUE
        new(250, 150, 40),   // ORANGE
        new(156, 82, 208),   // PURPLE
        new(250, 214, 50),   // YELLOW
        new(70, 64, 84),     // DARK
        new(90, 210, 230),   // TIME
        new(255, 110, 160),  // HEART
        new(48, 48, 56),     // BOMB
        new(255, 160, 210),  // GYM
        new(170, 178, 190),  // METAL
        new(120, 230, 120),  // BOUNCE
        new(255, 250, 200),  // LIGHT
    };

    public static Color ColourOf(BallType kind) => (uint)kind < (uint)Colours.Length ? Colours[(int)kind] : Color.White;

    /// <summary>The picture's name under assets/sprites.</summary>
    public static string SpriteName(BallType kind) => "balls/" + kind.Name().ToLowerInvariant();

    public static Balls Build(Runtime rt)
    {
        var cat = new Balls();
        foreach (var kind in Enum.GetValues<BallType>())
        {
            var name = SpriteName(kind);
            bool art = rt.Sprites.Exists(name);
            var ball = new Ball(kind, rt.Sprites.Get(art ? name : Sprite.BuiltinCircle))
            {
                color = ColourOf(kind),
                tint = art ? Color.White : ColourOf(kind),
                bombParticles = Burst(kind, rt.Sprites),
            };
            cat.balls[kind] = ball;
        }
        return cat;
    }

    /// <summary>A short burst of the kind's colour; it removes itself when its particles are gone.</summary>
    static GameObject Burst(BallType kind, SpriteCatalog sprites)
    {
        var go = new GameObject("Burst " + kind.Name());
        var c = ColourOf(kind);
        go.Add(new ParticleSystem
        {
            Sprite = sprites.Exists("fx/spark") ? sprites.Get("fx/spark") : null,
            Loop = false, Duration = 0.1f, EmissionRate = 0, BurstCount = 14, Spread = 360,
            SpeedMin = 1.5f, SpeedMax = 3.5f, Gravity = 6f, LifetimeMin = 0.35f, LifetimeMax = 0.6f,
            StartSizeMin = 0.07f, StartSizeMax = 0.14f, EndSizeFactor = 0.3f,
            StartColor = c, EndColor = new Color(c.R, c.G, c.B, (byte)0), SortingLayer = "Effects",
            DestroyWhenDone = true,
        });
        return go;
    }
}

/// <summary>Physics materials of the balls.</summary>
public static class BallMaterials
{
    public static readonly PhysicsMaterial2D Normal = new("Ball", 0.4f, 0.25f);
    public static readonly PhysicsMaterial2D Metal = new("Metal ball", 0.15f, 0.02f);
    public static readonly PhysicsMaterial2D Bounce = new("Bounce ball", 0.3f, 0.9f);
}
