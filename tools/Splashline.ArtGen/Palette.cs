using SkiaSharp;
using static Splashline.ArtGen.Gfx;

namespace Splashline.ArtGen;

/// <summary>Ball colours, in ball-kind order, and the eight world palettes.</summary>
static class Palette
{
    // Name (the ball kind in lower case), colour, and the shape that marks it for colour-blind players.
    public static readonly (string name, SKColor col, string mark)[] Colours =
    {
        ("green", Hex("#4CC94C"), "circle"),
        ("red", Hex("#F0483E"), "triangle"),
        ("blue", Hex("#3D8EF0"), "square"),
        ("orange", Hex("#FF9A2E"), "diamond"),
        ("purple", Hex("#A45CE0"), "star"),
        ("yellow", Hex("#FFD43A"), "cross"),
        ("dark", Hex("#555A72"), "moon"),
    };

    public static SKColor Colour(string name) => Colours.First(c => c.name == name).col;

    public sealed record World(int Index, string Key, string Title,
        SKColor SkyTop, SKColor SkyBottom, SKColor Far, SKColor Near, SKColor Ground,
        SKColor Accent, SKColor Accent2, SKColor Panel, SKColor Wood);

    // World 2 is under water and world 7 in the snow; the others get a theme each so that the eight tell
    // apart at a glance: the hue of the sky and of the ground differs from world to world.
    public static readonly World[] Worlds =
    {
        new(0, "pond", "Meadow Pond", Hex("#8FD8FF"), Hex("#D9F6FF"), Hex("#A8DFA0"), Hex("#78C46E"), Hex("#5AAE55"), Hex("#FFC94A"), Hex("#5BB8E8"), Hex("#3FA34D"), Hex("#B07B4A")),
        new(1, "sea", "Under the Sea", Hex("#1F6FA8"), Hex("#59C2D9"), Hex("#2E8CB0"), Hex("#3A9FB8"), Hex("#E8D39A"), Hex("#FF8A65"), Hex("#5EE0C8"), Hex("#1E7FB0"), Hex("#C79A62")),
        new(2, "jungle", "Deep Jungle", Hex("#A5E07A"), Hex("#E6F7C2"), Hex("#6FBF5A"), Hex("#3F9A48"), Hex("#7A5A3A"), Hex("#FF7043"), Hex("#FFE066"), Hex("#2E7D32"), Hex("#8D6E4A")),
        new(3, "desert", "Desert Oasis", Hex("#FFB672"), Hex("#FFE9C2"), Hex("#F2C184"), Hex("#E3A45F"), Hex("#D58F4A"), Hex("#2FB7A8"), Hex("#7BC67A"), Hex("#D9822B"), Hex("#A8693A")),
        new(4, "candy", "Candy Hills", Hex("#FFB3D9"), Hex("#FFE8F4"), Hex("#F7C6E8"), Hex("#E9A3D6"), Hex("#C98BD9"), Hex("#7FD6F5"), Hex("#FFF08A"), Hex("#D46BB8"), Hex("#B3744F")),
        new(5, "volcano", "Fire Mountain", Hex("#5A2B4A"), Hex("#C2585A"), Hex("#6E3A4E"), Hex("#58303F"), Hex("#3E2A33"), Hex("#FFB040"), Hex("#FF6A3D"), Hex("#A8413D"), Hex("#6B4A3A")),
        new(6, "snow", "Snowy Peaks", Hex("#A9D6F5"), Hex("#F2FAFF"), Hex("#D4E9F7"), Hex("#BCD9EE"), Hex("#F4FAFF"), Hex("#E84A5F"), Hex("#6FB7E8"), Hex("#4F8FC7"), Hex("#9A7B62")),
        new(7, "space", "Starry Night", Hex("#141B4A"), Hex("#3B3A8A"), Hex("#2A2D6E"), Hex("#22255C"), Hex("#3A3F7A"), Hex("#FFE36B"), Hex("#9C7CFF"), Hex("#4B4AB0"), Hex("#6E6A9A")),
    };
}
