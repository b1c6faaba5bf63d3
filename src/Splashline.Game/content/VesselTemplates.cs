using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Content;

/// <summary>
/// Vessel templates: a glass bowl whose walls balls bounce on, and a liquid trigger (tag "Liquid") that takes the
/// balls of its kind as a match. The liquid shows the kind's colour and its shape mark, with a living surface.
/// </summary>
public static class VesselTemplates
{
    /// <summary>The pictures' canvas, in pixels at 180 per unit: 1.78 x 1.56 units.</summary>
    const float CanvasW = 320, CanvasH = 280, Ppu = 180;
    const float WallThickness = 0.09f;

    public static string Key(BallType kind) => kind.Name().ToLowerInvariant();

    /// <summary>A point of the pictures' canvas (pixels, y down from the top-left) in the vessel's local units.</summary>
    static Vector2 Local(float px, float py) => new((px - CanvasW / 2) / Ppu, (CanvasH / 2 - py) / Ppu);

    public static GameObject Make(BallType kind, SpriteCatalog sprites)
    {
        var v = new GameObject("Vessel " + kind.Name());
        var key = Key(kind);
        bool art = sprites.Exists("vessels/glass_back") && sprites.Exists($"liquids/{key}_body");
        if (art) DressWithArt(v, kind, key, sprites);
        else DressPlain(v, kind, sprites);

        // The liquid trigger fits the inside of the bowl below the surface line.
        var liquid = v.CreateChild("Liquid");
        liquid.Tag = "Liquid";
        var lo = Local(40, 250); var hi = Local(280, 110);
        liquid.Transform.LocalPosition = (lo + hi) / 2;
        liquid.Add(new BoxCollider2D { Size = new Vector2(hi.X - lo.X, hi.Y - lo.Y), IsTrigger = true });
        liquid.Add(new LiquidType { matchingBallType = kind });
        var splashFrames = sprites.Frames("liquids/splash");
        if (splashFrames.Count > 0)
        {
            var view = v.CreateChild("Splash");
            var r = view.Add(new SpriteRenderer { SortingLayer = "Effects", Enabled = false });
            liquid.Add(new Field.LiquidSplash { frames = splashFrames, view = r, surfaceY = Local(0, 100).Y + 0.2f, tint = BallCatalog.ColourOf(kind) });
        }

        // The glass: the lip of the opening, the curved sides as two segments each, and the bottom.
        Wall(v, "LipLeft", Local(30, 36), Local(58, 36));
        Wall(v, "LipRight", Local(262, 36), Local(290, 36));
        Wall(v, "SideLeftUpper", Local(46, 38), Local(12, 160));
        Wall(v, "SideLeftLower", Local(12, 160), Local(80, 262));
        Wall(v, "SideRightUpper", Local(274, 38), Local(308, 160));
        Wall(v, "SideRightLower", Local(308, 160), Local(240, 262));
        Wall(v, "Bottom", Local(80, 266), Local(240, 266));
        return v;
    }

    static void Wall(GameObject v, string name, Vector2 a, Vector2 b)
    {
        var go = v.CreateChild(name);
        var d = b - a;
        go.Transform.LocalPosition = (a + b) / 2;
        go.Transform.LocalRotation = MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));
        go.Add(new BoxCollider2D { Size = new Vector2(d.Length(), WallThickness) });
    }

    static void DressWithArt(GameObject v, BallType kind, string key, SpriteCatalog sprites)
    {
        Layer(v, "GlassBack", sprites.Get("vessels/glass_back"), 0);
        Layer(v, "LiquidBody", sprites.Get($"liquids/{key}_body"), 1);
        var waves = sprites.Frames($"liquids/{key}_wave");
        if (waves.Count > 0)
        {
            var wave = Layer(v, "Wave", waves[0], 2);
            if (waves.Count > 1)
                wave.Add(new Animator { Controller = new AnimatorController("Liquid").State("Wave", AnimationClip.Frames("Wave", waves, fps: 12, loop: true)) });
        }
        var front = kind == BallType.LIGHT && sprites.Exists("vessels/glass_front_light") ? "vessels/glass_front_light" : "vessels/glass_front";
        Layer(v, "GlassFront", sprites.Get(front), 4);
    }

    static GameObject Layer(GameObject v, string name, Sprite sprite, int order)
    {
        var go = v.CreateChild(name);
        go.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = "Items", SortingOrder = order });
        return go;
    }

    /// <summary>Without the pictures: a flat glass of the same size.</summary>
    static void DressPlain(GameObject v, BallType kind, SpriteCatalog sprites)
    {
        var white = sprites.Get(Sprite.BuiltinWhite);
        var c = BallCatalog.ColourOf(kind);
        var body = v.CreateChild("LiquidBody");
        var lo = Local(20, 265); var hi = Local(300, 100);
        body.Transform.LocalPosition = (lo + hi) / 2;
        body.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(hi.X - lo.X, hi.Y - lo.Y), Color = new Color(c.R, c.G, c.B, (byte)220), SortingLayer = "Items", SortingOrder = 1 });
        var glass = v.CreateChild("GlassBack");
        glass.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(CanvasW / Ppu, CanvasH / Ppu), Color = new Color(220, 240, 255, 70), SortingLayer = "Items", SortingOrder = 0 });
    }
}
