using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Content;

/// <summary>
/// Vessel templates: a glass with two rims and a floor that balls bounce on, and a liquid trigger (tag "Liquid")
/// that takes the balls of its kind as a match. The liquid shows the kind's colour and its shape marking.
/// </summary>
public static class VesselTemplates
{
    public const float Width = 1.3f, Height = 1.05f, Rim = 0.1f;

    public static string LiquidSpriteName(BallType kind) => "vessels/liquid_" + kind.Name().ToLowerInvariant();
    public static string MarkSpriteName(BallType kind) => "marks/" + kind.Name().ToLowerInvariant();

    public static GameObject Make(BallType kind, SpriteCatalog sprites, float width = Width, float height = Height)
    {
        var v = new GameObject("Vessel " + kind.Name());
        var colour = BallCatalog.ColourOf(kind);
        var white = sprites.Get(Sprite.BuiltinWhite);

        // Liquid first so that the glass draws over it.
        var liquid = v.CreateChild("Liquid");
        liquid.Tag = "Liquid";
        liquid.Transform.LocalPosition = new Vector2(0, -height * 0.12f);
        bool liquidArt = sprites.Exists(LiquidSpriteName(kind));
        liquid.Add(new SpriteRenderer
        {
            Sprite = liquidArt ? sprites.Get(LiquidSpriteName(kind)) : white,
            Size = new Vector2(width - 2 * Rim, height * 0.62f),
            Color = liquidArt ? Color.White : new Color(colour.R, colour.G, colour.B, (byte)225),
            SortingLayer = "Items", SortingOrder = 0,
        });
        liquid.Add(new BoxCollider2D { Size = new Vector2(width - 2 * Rim - 0.1f, height * 0.45f), IsTrigger = true });
        liquid.Add(new LiquidType { matchingBallType = kind });

        if (!liquidArt)
        {
            var gloss = v.CreateChild("Gloss");
            gloss.Transform.LocalPosition = new Vector2(0, height * 0.17f);
            gloss.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(width - 2 * Rim, 0.07f), Color = new Color(255, 255, 255, 150), SortingLayer = "Items", SortingOrder = 1 });
        }
        if (sprites.Exists(MarkSpriteName(kind)))
        {
            var mark = v.CreateChild("Mark");
            mark.Transform.LocalPosition = new Vector2(0, -height * 0.15f);
            mark.Add(new SpriteRenderer { Sprite = sprites.Get(MarkSpriteName(kind)), Size = new Vector2(0.42f, 0.42f), SortingLayer = "Items", SortingOrder = 2 });
        }

        bool glassArt = sprites.Exists("vessels/glass");
        if (glassArt)
        {
            var glass = v.CreateChild("Glass");
            glass.Add(new SpriteRenderer { Sprite = sprites.Get("vessels/glass"), Size = new Vector2(width, height), SortingLayer = "Items", SortingOrder = 3 });
        }
        var rimColour = new Color(70, 62, 96);
        Solid(v, "RimLeft", new Vector2(-width / 2 + Rim / 2, 0), new Vector2(Rim, height), glassArt ? null : white, rimColour);
        Solid(v, "RimRight", new Vector2(width / 2 - Rim / 2, 0), new Vector2(Rim, height), glassArt ? null : white, rimColour);
        Solid(v, "Floor", new Vector2(0, -height / 2 + Rim / 2), new Vector2(width, Rim), glassArt ? null : white, rimColour);
        return v;
    }

    static void Solid(GameObject v, string name, Vector2 at, Vector2 size, Sprite? sprite, Color colour)
    {
        var go = v.CreateChild(name);
        go.Transform.LocalPosition = at;
        go.Add(new BoxCollider2D { Size = size });
        if (sprite != null) go.Add(new SpriteRenderer { Sprite = sprite, Size = size, Color = colour, SortingLayer = "Items", SortingOrder = 3 });
    }
}
