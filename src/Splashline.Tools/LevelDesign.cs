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
        public const int Wall = Game.Content.WorldCatalog.Ids.Wall, Block = Game.Content.WorldCatalog.Ids.Block;
        public const int BlockSmall = Game.Content.WorldCatalog.Ids.BlockSmall, Slope = Game.Content.WorldCatalog.Ids.Slope;
        public const int Shelf = Game.Content.WorldCatalog.Ids.Shelf, Funnel = Game.Content.WorldCatalog.Ids.Funnel;
        public const int DecoA = Game.Content.WorldCatalog.Ids.DecoA, DecoB = Game.Content.WorldCatalog.Ids.DecoB;
        public const int Magnet = Game.Field.FieldElementTemplates.Ids.Magnet, Wind = Game.Field.FieldElementTemplates.Ids.WindZone;
        public const int GateA = Game.Field.FieldElementTemplates.Ids.PlainTeleporterA, GateB = Game.Field.FieldElementTemplates.Ids.PlainTeleporterB;
    }

    /// A field piece placed by a level: catalogue id, centre, turn in degrees (counter-clockwise), scale.
    public readonly record struct Piece(int Id, float X, float Y, float Turn = 0, float Scale = 1);

    /// Where pieces sit: off the ejector's fall line, out of the frog's reach and clear of the vessels' mouths, so
    /// that they shape the paths a line can open without closing the field.
    static class Spots
    {
        public static readonly Piece Plank = new(Ids.Plank, -1.95f, 0.35f, -12);
        public static readonly Piece PlankLow = new(Ids.Plank, -1.2f, -2.7f, 8, 0.8f);
        public static readonly Piece Pebble = new(Ids.BlockSmall, -2.55f, 2.3f);
        public static readonly Piece PebbleLow = new(Ids.BlockSmall, -0.95f, -1.2f, 0, 0.8f);
        public static readonly Piece Slope = new(Ids.Slope, -2.0f, 1.55f, 0, 0.8f);
        public static readonly Piece Shelf = new(Ids.Shelf, -1.9f, -1.55f, -6, 0.8f);
        public static readonly Piece Wall = new(Ids.Wall, -0.95f, 0.7f, 0, 0.7f);
        public static readonly Piece Funnel = new(Ids.Funnel, -1.95f, -2.3f, 0, 0.7f);
        public static readonly Piece Block = new(Ids.Block, -2.45f, -0.9f, 0, 0.6f);
        // Field elements: a fan at the left wall blowing right across the upper field, a pair of teleporters from
        // the top left corner down to the left vessel, a magnet low on the left.
        public static readonly Piece Wind = new(Ids.Wind, -2.55f, 1.05f);
        public static readonly Piece GateIn = new(Ids.GateA, -2.3f, 2.55f);
        public static readonly Piece GateOut = new(Ids.GateB, -1.9f, -2.0f);
        public static readonly Piece Magnet = new(Ids.Magnet, -1.3f, -1.1f, 0, 0.8f);
    }

    /// The pieces of each level, world by world: each piece comes first on its own, then joins the others.
    static readonly Piece[][][] WorldPieces =
    {
        // World 1: the plank, then the pebble.
        new[] { P(), P(), P(), P(Spots.Plank), P(Spots.Plank), P(Spots.Pebble), P(Spots.Plank, Spots.Pebble), P(Spots.PlankLow), P(Spots.Plank, Spots.Pebble) },
        // World 2: the slope, then the shelf.
        new[] { P(Spots.Pebble), P(Spots.Plank), P(Spots.Slope), P(Spots.Slope), P(Spots.Slope, Spots.PlankLow), P(Spots.Shelf), P(Spots.Shelf, Spots.Pebble), P(Spots.Slope, Spots.Shelf), P(Spots.Plank, Spots.Shelf) },
        // World 3: the wall, then the funnel.
        new[] { P(Spots.Shelf), P(Spots.Slope), P(Spots.Wall), P(Spots.Wall), P(Spots.Wall, Spots.Pebble), P(Spots.Funnel), P(Spots.Funnel), P(Spots.Funnel, Spots.Wall), P(Spots.Wall, Spots.Shelf) },
        // World 4: the block, then everything in pairs.
        new[] { P(Spots.Plank), P(Spots.Block), P(Spots.Block), P(Spots.Block, Spots.Pebble), P(Spots.Slope, Spots.PebbleLow), P(Spots.Funnel, Spots.Pebble), P(Spots.Wall, Spots.PlankLow), P(Spots.Block, Spots.Slope), P(Spots.Funnel, Spots.Wall) },
        // World 5: the wind, then pairs.
        new[] { P(Spots.Slope), P(Spots.Plank, Spots.PebbleLow), P(Spots.Wind), P(Spots.Wind), P(Spots.Wall, Spots.Block), P(Spots.Wind, Spots.PlankLow), P(Spots.Plank, Spots.Funnel), P(Spots.Slope, Spots.PlankLow), P(Spots.Wind, Spots.Shelf) },
        // World 6: the teleporters, then the magnet.
        new[] { P(Spots.Pebble), P(Spots.Wall), P(Spots.GateIn, Spots.GateOut), P(Spots.GateIn, Spots.GateOut), P(Spots.GateIn, Spots.GateOut, Spots.Plank), P(Spots.Magnet), P(Spots.Magnet), P(Spots.Magnet, Spots.Pebble), P(Spots.GateIn, Spots.GateOut, Spots.Wall) },
        // Worlds 7 and 8: everything met so far, in pairs and threes.
        new[] { P(Spots.Shelf), P(Spots.Slope, Spots.Pebble), P(Spots.Wind, Spots.PlankLow), P(Spots.Funnel, Spots.Block), P(Spots.Magnet, Spots.Plank), P(Spots.Block, Spots.Wall), P(Spots.GateIn, Spots.GateOut, Spots.Slope), P(Spots.Plank, Spots.Wall, Spots.PebbleLow), P(Spots.Wind, Spots.Slope, Spots.Pebble) },
        // World 8 falls slowly, so the wind would carry everything away: it stays out.
        new[] { P(Spots.Funnel), P(Spots.Block, Spots.Plank), P(Spots.Slope, Spots.Wall), P(Spots.Magnet, Spots.PebbleLow), P(Spots.GateIn, Spots.GateOut, Spots.Pebble), P(Spots.Wall, Spots.Block), P(Spots.Magnet, Spots.Slope, Spots.PebbleLow), P(Spots.Funnel, Spots.Plank, Spots.Pebble), P(Spots.GateIn, Spots.GateOut, Spots.Slope, Spots.PlankLow) },
    };

    static Piece[] P(params Piece[] pieces) => pieces;

    public const int Worlds = 8, LevelsPerWorld = 9, BonusLevel = 29;

    /// Vessels stand on the floor of the view; their centre sits this high.
    const float VesselY = -4.664f;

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
    public sealed record Level(int Number, BallType[] Vessels, int[] Chances, (float x, float y)[] Flies, int Time, int Special, int Background, Piece[] Pieces);

    /// Every level of the game, 1 to 72, and the bonus level.
    public static IEnumerable<Level> All()
    {
        for (int w = 1; w <= Worlds; w++)
            for (int l = 1; l <= LevelsPerWorld; l++)
                yield return SetPieceLevels.Apply(Make(w, l));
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
        // A decoration in a top corner, the world's own animation, turning sides from level to level.
        var pieces = new List<Piece>(WorldPieces[w - 1][l - 1]);
        pieces.Add(l % 2 == 1 ? new Piece(Ids.DecoA, -2.35f, 3.1f, 0, 0.6f) : new Piece(Ids.DecoB, 2.35f, 3.1f, 0, 0.6f));
        return new Level(n, vessels, chances, spots, time, special, (l - 1) % 3, pieces.ToArray());
    }

    public static SaveData ToSaveData(Level lv)
    {
        var items = new List<ItemData?>();
        var row = Rows[lv.Vessels.Length - 1];
        for (int i = 0; i < lv.Vessels.Length; i++)
            items.Add(Item(Ids.Vessel(lv.Vessels[i]), row.xs[i], VesselY + (0.8f - row.scale) * 0.78f, row.scale));
        foreach (var pc in lv.Pieces) items.Add(Item(pc.Id, pc.X, pc.Y, pc.Scale, pc.Turn));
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

    static ItemData Item(int id, float x, float y, float scale, float turnDeg = 0)
    {
        // The turn is stored as the z and w of a quaternion about z.
        float half = turnDeg * MathF.PI / 360f;
        return new() { itemId = id, posX = x, posY = y, scaleX = scale, scaleY = scale, rotationZ = MathF.Sin(half), rotationW = MathF.Cos(half) };
    }

    /// The whole file: levels 1 to 72 in their entries (the bonus level plays entry 29).
    public static LevelSettings Build()
    {
        var settings = new LevelSettings();
        foreach (var lv in All()) settings.saveData![lv.Number] = SetPieceLevels.Lay(ToSaveData(lv));
        BossLevels.Apply(settings);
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
