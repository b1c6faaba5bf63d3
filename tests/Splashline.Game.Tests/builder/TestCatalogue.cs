/*
 * Builds a WorldsSettings in memory with one world, so a test can fix the number of pictures and
 * pieces. Make falls back on Item for its pieces, and Item falls back on Piece for a template, so
 * a caller replaces only the level it cares about.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Builder;

/// <summary>A one-world catalogue of plain pieces, for tests that need to know exactly what is offered.</summary>
public static class TestCatalogue
{
    /// <summary>
    /// One sprite shared by the pieces; a renderer's Size, not the picture, decides how large each
    /// part appears.
    /// </summary>
    static readonly Sprite White = new(Sprite.BuiltinWhite, Sprite.BuiltinWhite, new Rectangle(0, 0, 1, 1));

    /// <summary>
    /// The child is drawn one order above its parent, giving code that shifts or fades a piece two
    /// renderers to keep in step. The collider matches the larger sprite.
    /// </summary>
    public static GameObject Piece(string name, int order = 5, Color? colour = null)
    {
        var go = new GameObject(name);
        go.Add(new SpriteRenderer { Sprite = White, Size = new Vector2(1, 0.5f), Color = colour ?? Color.White, SortingLayer = "Items", SortingOrder = order });
        var child = go.CreateChild("Detail");
        child.Add(new SpriteRenderer { Sprite = White, Size = new Vector2(0.2f, 0.2f), SortingLayer = "Items", SortingOrder = order + 1 });
        go.Add(new BoxCollider2D { Size = new Vector2(1, 0.5f) });
        return go;
    }

    public static WorldItem Item(int id, bool vessel = false, bool countable = false, bool animation = false, GameObject? template = null) =>
        new() { id = id, template = template ?? Piece("piece " + id), isVessel = vessel, isCountable = countable, isAnimation = animation };

    public static WorldsSettings Make(int backgrounds = 3, params WorldItem[] items)
    {
        var world = new WorldSettings();
        for (int i = 0; i < backgrounds; i++) world.worldBackgrounds.sprites.Add(new Sprite("bg" + i, Sprite.BuiltinWhite, new Rectangle(0, 0, 1, 1)));
        // Without items the world gets one vessel, one plain element and one animation, so each of
        // the three inventories has something to offer.
        world.worldItems.items.AddRange(items.Length > 0 ? items : new[] { Item(1, vessel: true), Item(2), Item(3, animation: true) });
        var all = new WorldsSettings();
        all.settings.Add(world);
        return all;
    }
}
