using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Tools;

/// The design of the shipped levels, as tables a designer can read and change, and the build that turns them into
/// the level data file (`levels build`).
///
/// The ejector drops every ball down the middle of the field, and no vessel stands under it (where a trapdoor
/// holds the middle, its vessel waits below it): a ball nobody steers is lost, so no level wins itself. Each world
/// brings its own pieces, every piece first alone in a level of its own, then with those met before; later levels
/// of a world stand more vessels, more flies and more pieces. Special balls come by the spawner's own gates (hearts
/// from 6, time from 7, metal from 10, bounce from 19, light from 28, gum from 30); dark balls come out of the
/// kind-changing teleporters (world 6, with the dark vessel) and bombs out of the bomb teleporters (world 7).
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
        public const int KindGateA = Game.Field.FieldElementTemplates.Ids.TeleporterA, KindGateB = Game.Field.FieldElementTemplates.Ids.TeleporterB;
        public const int BombGateA = Game.Field.FieldElementTemplates.Ids.BombTeleporterA, BombGateB = Game.Field.FieldElementTemplates.Ids.BombTeleporterB;
        public const int Crusher = Game.Field.FieldElementTemplates.Ids.Crusher, Lantern = Game.Field.FieldElementTemplates.Ids.Lantern;
        public const int Pointer = Game.Field.FieldElementTemplates.Ids.Pointer, Trapdoor = Game.Field.FieldElementTemplates.Ids.Trapdoor;
        public const int GravityZone = Game.Field.FieldElementTemplates.Ids.GravityZone;
    }

    /// A field piece placed by a level: catalogue id, centre, turn in degrees (counter-clockwise), scale (a
    /// negative x scale mirrors it).
    public readonly record struct Piece(int Id, float X, float Y, float Turn = 0, float Scale = 1, float ScaleX = 0);

    /// Where pieces sit, by region of the field: upper left and right (under the ejector's sides), middle left,
    /// lower left and right (over the vessels). The frog holds the middle right. Nothing sits in the ejector's fall
    /// line but the trapdoor, nor under the HUD's buttons. Pieces of one level come from different regions.
    static class Spots
    {
        // Upper left.
        public static readonly Piece PlankUL = new(Ids.Plank, -1.45f, 1.0f, -14);
        public static readonly Piece PebbleUL = new(Ids.BlockSmall, -1.25f, 1.45f, 0, 0.9f);
        public static readonly Piece ShelfUL = new(Ids.Shelf, -1.45f, 1.15f, -8, 0.6f);
        public static readonly Piece PointerUL = new(Ids.Pointer, -1.45f, 1.1f, 0, 0.8f);
        public static readonly Piece CrusherUL = new(Ids.Crusher, -1.55f, 0.95f, 0, 0.55f);
        public static readonly Piece GateInUL = new(Ids.GateA, -1.35f, 1.55f);
        public static readonly Piece KindInUL = new(Ids.KindGateA, -1.35f, 1.55f);
        public static readonly Piece BombInUL = new(Ids.BombGateA, -1.35f, 1.55f);
        // Middle left.
        public static readonly Piece PlankML = new(Ids.Plank, -1.75f, -0.45f, -12);
        public static readonly Piece BlockML = new(Ids.Block, -2.3f, -0.55f, 0, 0.6f);
        public static readonly Piece SlopeML = new(Ids.Slope, -1.9f, -0.9f, 0, 0.8f);
        public static readonly Piece ShelfML = new(Ids.Shelf, -1.75f, -0.5f, -8, 0.7f);
        public static readonly Piece WallML = new(Ids.Wall, -1.0f, -0.75f, 0, 0.7f);
        public static readonly Piece MagnetML = new(Ids.Magnet, -1.95f, -0.8f, 0, 0.8f);
        public static readonly Piece LanternML = new(Ids.Lantern, -1.35f, -0.9f);
        public static readonly Piece WindML = new(Ids.Wind, -2.4f, -0.3f, 0, 0.8f);
        public static readonly Piece GravityML = new(Ids.GravityZone, -1.7f, -0.3f, 0, 0.8f);
        // The middle itself: only the trapdoor, over a vessel of its own.
        public static readonly Piece TrapMid = new(Ids.Trapdoor, 0f, -1.9f, 0, 0.75f);
        // Lower left.
        public static readonly Piece LedgeLL = new(Ids.FrogLedge, -1.55f, -2.55f, 10);
        public static readonly Piece FunnelLL = new(Ids.Funnel, -1.95f, -2.6f, 0, 0.7f);
        public static readonly Piece WallLL = new(Ids.Wall, -1.0f, -2.95f, 0, 0.7f);
        public static readonly Piece CrusherLL = new(Ids.Crusher, -1.75f, -2.5f, 0, 0.55f);
        public static readonly Piece GateOutLL = new(Ids.GateB, -1.95f, -2.45f);
        public static readonly Piece KindOutLL = new(Ids.KindGateB, -1.95f, -2.45f);
        public static readonly Piece BombOutLL = new(Ids.BombGateB, -1.95f, -2.45f);
        // Upper right.
        public static readonly Piece PlankUR = new(Ids.Plank, 1.5f, 1.45f, 14);
        public static readonly Piece ShelfUR = new(Ids.Shelf, 1.55f, 1.8f, 8, 0.6f);
        public static readonly Piece PebbleUR = new(Ids.BlockSmall, 1.2f, 0.95f, 0, 0.9f);
        public static readonly Piece WallUR = new(Ids.Wall, 1.0f, 1.15f, 0, 0.7f);
        public static readonly Piece PointerUR = new(Ids.Pointer, 1.5f, 1.3f, 0, 0.8f);
        public static readonly Piece MagnetUR = new(Ids.Magnet, 1.75f, 1.35f, 0, 0.7f);
        public static readonly Piece LanternUR = new(Ids.Lantern, 1.3f, 0.6f);
        public static readonly Piece BlockUR = new(Ids.Block, 1.45f, 1.2f, 0, 0.55f);
        // Lower right, under the frog.
        public static readonly Piece SlopeLR = new(Ids.Slope, 1.2f, -3.0f, 0, 0.7f, -0.7f);
        public static readonly Piece LedgeLR = new(Ids.FrogLedge, 1.3f, -2.85f, -10);
        public static readonly Piece FunnelLR = new(Ids.Funnel, 1.85f, -3.05f, 0, 0.7f);
        public static readonly Piece PebbleLR = new(Ids.BlockSmall, 0.95f, -2.55f, 0, 0.9f);
        public static readonly Piece GateOutLR = new(Ids.GateB, 1.5f, -2.75f);
        public static readonly Piece KindOutLR = new(Ids.KindGateB, 1.5f, -2.75f);
    }

    /// One ordinary level's plan: how many colour vessels, how many flies, the pieces, and a dark or light vessel
    /// standing with the colours; the flies take their spots in the turning order, started further on by FlyTurn.
    sealed record Plan(int Vessels, int Flies, Piece[] Pieces, BallType? Extra = null, int FlyTurn = 0);

    static Plan L(int vessels, int flies, params Piece[] pieces) => new(vessels, flies, pieces);
    static Plan L(BallType extra, int vessels, int flies, params Piece[] pieces) => new(vessels, flies, pieces, extra);

    /// Level by level, world by world (level 9 of each world is its boss, designed on its own).
    static readonly Plan[][] Plans =
    {
        // World 1, the pond: the plank, the pebble, the ledge.
        new[]
        {
            L(1, 1), L(2, 1), L(2, 2, Spots.PlankUL), L(2, 2, Spots.PebbleUR), L(3, 2, Spots.PlankUL, Spots.PebbleUR),
            L(3, 2, Spots.LedgeLL), L(3, 3, Spots.LedgeLL, Spots.PlankUR), L(3, 3, Spots.PlankUL, Spots.PebbleUR, Spots.LedgeLR),
            L(3, 3, Spots.PlankUL, Spots.LedgeLR),
        },
        // World 2, the sea (balls fall at half speed): the slope, the shelf, the wall.
        new[]
        {
            L(2, 1, Spots.SlopeML), L(2, 2, Spots.ShelfUR), L(3, 2, Spots.SlopeML, Spots.ShelfUR), L(3, 2, Spots.WallUR),
            L(3, 2, Spots.WallUR, Spots.SlopeML), L(3, 3, Spots.ShelfML, Spots.PebbleUR, Spots.LedgeLR),
            L(4, 3, Spots.SlopeML, Spots.WallUR, Spots.LedgeLR), L(4, 3, Spots.ShelfUR, Spots.LedgeLL, Spots.PebbleUL),
            L(4, 3, Spots.SlopeML, Spots.ShelfUR),
        },
        // World 3, the jungle: the funnel, the block, the crusher.
        new[]
        {
            L(2, 1, Spots.FunnelLL), L(3, 2, Spots.BlockUR), L(3, 2, Spots.FunnelLL, Spots.BlockUR), L(3, 2, Spots.CrusherUL),
            L(3, 3, Spots.CrusherUL, Spots.SlopeLR), L(4, 3, Spots.FunnelLL, Spots.WallUR, Spots.PlankML),
            L(4, 3, Spots.BlockUR, Spots.CrusherLL, Spots.ShelfML), L(4, 3, Spots.FunnelLR, Spots.ShelfUR, Spots.CrusherUL),
            L(4, 3, Spots.FunnelLL, Spots.BlockUR),
        },
        // World 4, the desert: the light vessel (light balls come from here on), the trapdoor, the pointer.
        new[]
        {
            L(BallType.LIGHT, 2, 2), L(3, 4, Spots.PlankUL, Spots.PebbleUR), L(3, 2, Spots.TrapMid), L(3, 2, Spots.PointerUL),
            L(3, 3, Spots.TrapMid, Spots.PointerUR), L(BallType.LIGHT, 3, 3, Spots.PointerUL, Spots.SlopeLR, Spots.WallUR),
            L(4, 3, Spots.TrapMid, Spots.BlockUR), L(BallType.LIGHT, 3, 3, Spots.CrusherLL, Spots.ShelfUR, Spots.PointerUL),
            L(4, 3, Spots.TrapMid, Spots.PointerUL),
        },
        // World 5, candy hills: the wind, the magnet, the lantern. The monkey (level 5) is met on a quiet field: two
        // colours and the light vessel, and one fly more, since its doubled goal leaves the flies half their share.
        new[]
        {
            L(3, 2, Spots.WindML), L(3, 2, Spots.MagnetUR), L(3, 2, Spots.LanternML), L(3, 3, Spots.PebbleUR, Spots.LedgeLL),
            L(BallType.LIGHT, 2, 4), L(4, 3, Spots.LanternML, Spots.ShelfUR, Spots.FunnelLR),
            L(4, 3, Spots.WindML, Spots.MagnetUR, Spots.WallLL), L(BallType.LIGHT, 3, 3, Spots.MagnetUR, Spots.LanternML, Spots.CrusherLL),
            L(4, 3, Spots.WindML, Spots.LanternUR),
        },
        // World 6, the volcano: the plain teleporters, the kind-changing ones (with the dark vessel), the gravity zone.
        new[]
        {
            L(3, 2, Spots.GateInUL, Spots.GateOutLL), L(BallType.DARK, 3, 2, Spots.KindInUL, Spots.KindOutLL) with { FlyTurn = 1 }, L(4, 2, Spots.GravityML),
            L(4, 3, Spots.GateInUL, Spots.GateOutLL, Spots.PlankUR) with { FlyTurn = 2 }, L(BallType.DARK, 3, 3, Spots.KindInUL, Spots.KindOutLL, Spots.SlopeLR),
            L(4, 3, Spots.GravityML, Spots.MagnetUR, Spots.LedgeLR), L(4, 3, Spots.GateInUL, Spots.GateOutLL, Spots.CrusherLL, Spots.WallUR) with { FlyTurn = 2 },
            L(4, 5),
            L(4, 3, Spots.GateInUL, Spots.GateOutLL, Spots.PlankUR),
        },
        // World 7, the snow peaks: the bomb teleporters, then everything met so far in threes.
        new[]
        {
            L(3, 2, Spots.BombInUL, Spots.BombOutLL), L(3, 3, Spots.BombInUL, Spots.BombOutLL, Spots.PebbleUR),
            L(4, 3, Spots.PointerUR, Spots.FunnelLR), L(BallType.DARK, 3, 3, Spots.KindInUL, Spots.KindOutLR, Spots.LanternML, Spots.BlockUR),
            L(4, 3, Spots.MagnetUR, Spots.CrusherUL, Spots.LedgeLR), L(BallType.LIGHT, 3, 3, Spots.GravityML),
            L(4, 3, Spots.GateInUL, Spots.GateOutLR, Spots.SlopeML, Spots.PointerUR), L(4, 3, Spots.CrusherLL, Spots.WallUR, Spots.PlankML, Spots.LedgeLR) with { FlyTurn = 3 },
            L(4, 3, Spots.BombInUL, Spots.BombOutLL, Spots.MagnetUR),
        },
        // World 8, starry space (balls fall slowly from its second level on): everything, in threes and fours.
        new[]
        {
            L(4, 3, Spots.FunnelLL, Spots.PointerUR, Spots.PlankML), L(4, 3, Spots.MagnetUR, Spots.CrusherUL, Spots.SlopeLR),
            L(4, 3, Spots.LanternUR, Spots.PebbleUL), L(BallType.DARK, 3, 3, Spots.KindInUL, Spots.KindOutLR, Spots.WallLL, Spots.PebbleUR),
            L(4, 3, Spots.BombInUL, Spots.BombOutLL, Spots.PointerUR, Spots.GravityML), L(4, 3, Spots.BlockUR, Spots.LedgeLL),
            L(BallType.LIGHT, 3, 3, Spots.GateInUL, Spots.GateOutLR, Spots.TrapMid, Spots.MagnetML),
            L(4, 3, Spots.CrusherUL, Spots.LanternML, Spots.ShelfUR, Spots.SlopeLR),
            L(4, 3, Spots.TrapMid, Spots.PointerUR, Spots.FunnelLL),
        },
    };

    public const int Worlds = 8, LevelsPerWorld = 9, BonusLevel = 29;

    /// Vessels stand on the floor of the view; their centre sits this high.
    const float VesselY = -4.664f;

    /// Vessel rows by how many vessels stand: centre x and scale. The middle stays open under the ejector.
    static readonly (float[] xs, float scale)[] Rows =
    {
        (new[] { -1.9f }, 0.8f),
        (new[] { -1.9f, 1.9f }, 0.8f),
        (new[] { -2.3f, -1.0f, 1.7f }, 0.7f),
        (new[] { -2.35f, -1.1f, 1.1f, 2.35f }, 0.65f),
    };

    /// Where the trapdoor's vessel stands, under it in the middle; the row beside it stays as it is.
    const float TrapVesselScale = 0.6f;

    /// Spots for golden flies, tried in a turning order; a spot next to a piece is skipped.
    static readonly (float x, float y)[] FlySpots =
    {
        (-0.9f, 2.25f), (1.0f, 2.4f), (-2.1f, 0.2f), (1.1f, -0.3f), (-0.8f, -1.6f), (0.85f, -2.0f), (-2.3f, -3.3f), (0.8f, 0.9f),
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

    /// One level in the tables' terms: the vessels in row order, then any under the trapdoor.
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
        var plan = Plans[w - 1][l - 1];
        var colours = WorldColours[w - 1];
        int k = plan.Vessels;
        var vessels = new List<BallType>();
        // The vessel order turns from level to level, so that the same colour is not always in the same place.
        for (int i = 0; i < k; i++) vessels.Add(colours[(i + l - 1) % k]);
        var chances = new int[6];
        for (int i = 0; i < k; i++) chances[(int)vessels[i]] = 100 / k + (i < 100 % k ? 1 : 0);
        // A dark or light vessel takes the far end of the row, one place more.
        if (plan.Extra is { } extra) vessels.Add(extra);
        var pieces = new List<Piece>(plan.Pieces);
        // Flies pay like two matches: later worlds hand out fewer of them, so points must come from the vessels.
        int flies = n == BonusLevel ? 4 : Math.Max(1, plan.Flies - (w - 1) / 3);
        var spots = new List<(float, float)>();
        for (int i = 0; spots.Count < flies && i < FlySpots.Length * 2; i++)
        {
            var (fx, fy) = FlySpots[(i + n + plan.FlyTurn) % FlySpots.Length];
            if (spots.Contains((fx, fy)) || pieces.Any(p => MathF.Abs(p.X - fx) < 0.95f && MathF.Abs(p.Y - fy) < 0.75f)) continue;
            spots.Add((fx, fy));
        }
        int time = Math.Min(90, 30 + (w - 1) * 6 + (l - 1) * 2 + (l == 9 ? 6 : 0));
        // Special balls: rare in the first world, a little more often later.
        int special = w == 1 ? 2 : w <= 4 ? 3 : 4;
        // A decoration at the top, beside the ejector, the world's own animation, turning sides from level to level.
        pieces.Add(l % 2 == 1 ? new Piece(Ids.DecoA, -1.35f, 3.2f, 0, 0.45f) : new Piece(Ids.DecoB, 1.35f, 3.2f, 0, 0.45f));
        return new Level(n, vessels.ToArray(), chances, spots.ToArray(), time, special, (l - 1) % 3, pieces.ToArray());
    }

    public static SaveData ToSaveData(Level lv)
    {
        var items = new List<ItemData?>();
        bool trap = lv.Pieces.Any(p => p.Id == Ids.Trapdoor && p.X == 0);
        // With a trapdoor in the middle the first vessel stands under it, and the rest in their row.
        int inRow = lv.Vessels.Length - (trap ? 1 : 0);
        var row = Rows[Math.Clamp(inRow, 1, Rows.Length) - 1];
        for (int i = 0; i < lv.Vessels.Length; i++)
        {
            if (trap && i == 0)
            {
                items.Add(Item(Ids.Vessel(lv.Vessels[0]), 0, VesselY + (0.8f - TrapVesselScale) * 0.78f, TrapVesselScale));
                continue;
            }
            int slot = trap ? i - 1 : i;
            items.Add(Item(Ids.Vessel(lv.Vessels[i]), row.xs[slot], VesselY + (0.8f - row.scale) * 0.78f, row.scale));
        }
        foreach (var pc in lv.Pieces) items.Add(Item(pc.Id, pc.X, pc.Y, pc.Scale, pc.Turn, pc.ScaleX));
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

    internal static ItemData Item(int id, float x, float y, float scale, float turnDeg = 0, float scaleX = 0)
    {
        // The turn is stored as the z and w of a quaternion about z.
        float half = turnDeg * MathF.PI / 360f;
        return new() { itemId = id, posX = x, posY = y, scaleX = scaleX != 0 ? scaleX : scale, scaleY = scale, rotationZ = MathF.Sin(half), rotationW = MathF.Cos(half) };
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
