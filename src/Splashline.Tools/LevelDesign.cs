using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Tools;

/// The design of the shipped levels, as tables a designer can read and change, and the build that turns them into
/// the level data file (`levels build`). Each world rises gently: first one colour, then two, then three; a
/// fourth vessel only once three are known; flies move about; the clock grows from 30 s to 90 s across the game.
/// Special balls come by the spawner's own gates (hearts from 6, time from 7, metal from 10, bounce from 19,
/// light from 28, gum from 30), so each first appears in a level that has nothing else new.
internal static class LevelDesign
{
    /// Catalogue ids of the pieces the levels place: the world catalogue's own.
    public static class Ids
    {
        public static int Vessel(BallType kind) => Game.Content.WorldCatalog.Ids.Vessel(kind);
        public const int GoldFly = Game.Content.WorldCatalog.Ids.GoldFly;
        public const int FrogLedge = Game.Content.WorldCatalog.Ids.FrogLedge;
        public const int Plank = Game.Content.WorldCatalog.Ids.Plank;
    }

    public const int Worlds = 8, LevelsPerWorld = 9, BonusLevel = 29;

    /// Vessels stand on the floor of the view; their centre sits this high.
    const float VesselY = -4.664f;
    /// The frog's ledge, from its spot at the right, halfway down.
    const float LedgeX = 2.275f, LedgeY = -1.35f;

    /// Vessel rows by how many vessels stand: centre x and scale.
    static readonly (float[] xs, float scale)[] Rows =
    {
        (new[] { 0f }, 0.8f),
        (new[] { -2f, 0f }, 0.8f),
        (new[] { -2f, 0f, 2f }, 0.8f),
        (new[] { -2.25f, -0.75f, 0.75f, 2.25f }, 0.75f),
    };

    /// Spots for golden flies: clear of the frog's reach and of the ejector's fall line.
    static readonly (float x, float y)[] FlySpots =
    {
        (-1.7f, 1.2f), (1.25f, 2.35f), (-2.2f, -0.4f), (-0.9f, 2.55f), (-1.3f, -2.1f), (0.9f, -2.7f), (-2.3f, 2.2f),
    };

    /// Colour order per world: each world leads with its own colours.
    static readonly BallType[][] WorldColours =
    {
        new[] { BallType.RED, BallType.GREEN, BallType.BLUE, BallType.YELLOW },
        new[] { BallType.BLUE, BallType.ORANGE, BallType.GREEN, BallType.RED },
        new[] { BallType.GREEN, BallType.YELLOW, BallType.PURPLE, BallType.ORANGE },
        new[] { BallType.ORANGE, BallType.YELLOW, BallType.RED, BallType.BLUE },
        new[] { BallType.PURPLE, BallType.RED, BallType.YELLOW, BallType.GREEN },
        new[] { BallType.RED, BallType.ORANGE, BallType.PURPLE, BallType.YELLOW },
        new[] { BallType.BLUE, BallType.PURPLE, BallType.GREEN, BallType.ORANGE },
        new[] { BallType.YELLOW, BallType.BLUE, BallType.PURPLE, BallType.RED },
    };

    /// One level in the tables' terms.
    public sealed record Level(int Number, BallType[] Vessels, int[] Chances, (float x, float y)[] Flies, int Time, int Special, int Background);

    /// Every level of the game, 1 to 72, and the bonus level.
    public static IEnumerable<Level> All()
    {
        for (int w = 1; w <= Worlds; w++)
            for (int l = 1; l <= LevelsPerWorld; l++)
                yield return Make(w, l);
    }

    static Level Make(int w, int l)
    {
        int n = (w - 1) * LevelsPerWorld + l;
        var colours = WorldColours[w - 1];
        // How many colours: world 1 starts from one; later worlds from two; a fourth from the middle of world 2.
        int k = w == 1 ? Math.Min(3, l) : l <= 2 ? 2 : l <= 5 || w == 2 && l < 7 ? 3 : 4;
        var vessels = new BallType[k];
        // The vessel order turns from level to level, so that the same colour is not always in the same place.
        for (int i = 0; i < k; i++) vessels[i] = colours[(i + l - 1) % k];
        var chances = new int[6];
        for (int i = 0; i < k; i++) chances[(int)vessels[i]] = 100 / k + (i < 100 % k ? 1 : 0);
        // Flies: two to start with, three in the later part of each world, one fewer on its first level.
        int flies = l == 1 ? 1 : l <= 5 ? 2 : 3;
        // Level 29 is also what the bonus scene plays: four flies for a points hunt.
        if (n == BonusLevel) flies = 4;
        var spots = new (float, float)[flies];
        for (int i = 0; i < flies; i++) spots[i] = FlySpots[(i * 3 + n) % FlySpots.Length];
        int time = Math.Min(90, 30 + (w - 1) * 6 + (l - 1) * 2 + (l == 9 ? 6 : 0));
        // Special balls: rare in the first world, a little more often later.
        int special = w == 1 ? 2 : w <= 4 ? 3 : 4;
        return new Level(n, vessels, chances, spots, time, special, (l - 1) % 3);
    }

    public static SaveData ToSaveData(Level lv)
    {
        var items = new List<ItemData?>();
        var row = Rows[lv.Vessels.Length - 1];
        for (int i = 0; i < lv.Vessels.Length; i++)
            items.Add(Item(Ids.Vessel(lv.Vessels[i]), row.xs[i], VesselY + (0.8f - row.scale) * 0.78f, row.scale));
        items.Add(Item(Ids.FrogLedge, LedgeX, LedgeY, 1));
        foreach (var (x, y) in lv.Flies) items.Add(Item(Ids.GoldFly, x, y, 1));
        return new SaveData
        {
            backgroundNum = lv.Background,
            itemsData = items,
            ballsProbability = lv.Chances,
            time = lv.Time,
            specialChanse = lv.Special,
        };
    }

    static ItemData Item(int id, float x, float y, float scale)
        => new() { itemId = id, posX = x, posY = y, scaleX = scale, scaleY = scale, rotationZ = 0, rotationW = 1 };

    /// The whole file: levels 1 to 72 in their entries (the bonus level plays entry 29).
    public static LevelSettings Build()
    {
        var settings = new LevelSettings();
        foreach (var lv in All()) settings.saveData![lv.Number] = ToSaveData(lv);
        return settings;
    }

    /// `levels build [OUT]`: writes the file, by default into the checkout's assets/Resources.
    public static int BuildCommand(string? output, TextWriter stdout, TextWriter stderr)
    {
        output ??= DefaultOutput();
        if (output == null)
        {
            stderr.WriteLine("levels build: no assets/Resources folder found above the tool; name the output file");
            return ToolCommands.Usage;
        }
        var bytes = LevelDataFile.Write(Build());
        if (LevelDataFile.Read(bytes) == null)
        {
            stderr.WriteLine("levels build: the written file does not read back");
            return ToolCommands.BadInput;
        }
        var dir = Path.GetDirectoryName(Path.GetFullPath(output));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(output, bytes);
        stdout.WriteLine($"levels build: {Worlds * LevelsPerWorld} levels, {bytes.Length} bytes -> {output}");
        return ToolCommands.Ok;
    }

    static string? DefaultOutput()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Splashline.sln")))
                return Path.Combine(d.FullName, "assets", "Resources", "GameLevelsData.bytes");
        return null;
    }
}
