using Splashline.Engine;

namespace Splashline.Game.Content;

/// <summary>
/// The garage record: the cart pictures, the picture of every rocket part type (a boss level also shows the one
/// it hands out) and the recipe of each of the twelve carts, row by row.
/// </summary>
public sealed class GaraggeSetting
{
    public const int Carts = 12;
    public const int CartsPerRow = 4;
    public const int PartTypes = 10;

    /// <summary>[0] a cart still open, [1] a completed cart.</summary>
    public List<Sprite> cartSprite = new();
    /// <summary>Picture per part type (index = part type).</summary>
    public List<Sprite> partSprite = new();
    /// <summary>Entry i is the recipe of cart i: row i div 4, position i mod 4.</summary>
    public List<WorldParts> stages = new();

    /// <summary>What one cart asks for: <see cref="amount"/> parts of type <see cref="type"/>.</summary>
    public sealed class WorldParts
    {
        public int type;
        public int amount;

        public WorldParts() { }
        public WorldParts(int type, int amount) { this.type = type; this.amount = amount; }
    }

    /// <summary>
    /// Our recipes. Every row asks for common parts (type 0, from golden flies) and for the parts of the bosses a
    /// player reaches by then: worlds 1-3 for the first row, 4-6 for the second, 7-8 last. No level hands out the
    /// star thruster (type 9), so no cart asks for it.
    /// </summary>
    public static List<WorldParts> DefaultStages() =>
    [
        new(0, 3), new(1, 1), new(2, 1), new(3, 1),
        new(0, 6), new(4, 1), new(5, 1), new(6, 1),
        new(0, 10), new(7, 1), new(8, 1), new(0, 15),
    ];

    /// <summary>The record with the shipped pictures (those that exist) and the default recipes.</summary>
    public static GaraggeSetting FromArt(SpriteCatalog sprites)
    {
        var g = new GaraggeSetting { stages = DefaultStages() };
        foreach (var name in new[] { "rocket/cart_open", "rocket/cart_done" })
            if (sprites.Exists(name)) g.cartSprite.Add(sprites.Get(name));
        for (int k = 0; sprites.Exists("rocket/part_" + k); k++) g.partSprite.Add(sprites.Get("rocket/part_" + k));
        return g;
    }
}
