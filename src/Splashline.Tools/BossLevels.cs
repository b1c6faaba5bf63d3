using Splashline.Game.Field;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Tools;

/// The boss levels of the first four worlds, laid out around their bosses. They replace the ordinary design's
/// entries 9, 18, 27 and 36 and nothing else. Each keeps its world's colours (as many as the level before it) and
/// a golden fly; where the boss stands, how the other pieces shape the fight and how long it lasts are set here:
/// - 9, the vessel that shoots: the red boss vessel at the bottom left, its window above it; the green and blue
///   vessels take the rest. Balls fall at the middle, so a red ball reaches the boss only along a line; half the
///   balls are red, 46 s give some 15 balls for the 4 shots.
/// - 18, the tentacle: four vessels, the tentacle rooted left of the blue one and curled over its mouth; blue is
///   the likeliest colour, so the level is won by lifting it at the right moments.
/// - 27, the drifting target: it drifts at y -2.4 between x -2 and 2 over four vessels; a shelf under the ejector
///   rolls every ball the player leaves alone towards the frog, so the six hits come from lines aimed ahead of it.
///   Two flies, one a short line left of the ejector: a player who cannot yet lead the target can still scrape a
///   pass from matches and flies, while the boss's own win gives the best rating.
/// - 36, the bomb tower: the tower stands at the bottom left; a bomb teleporter at the left, a line away from the
///   ejector's column, sends balls to its twin above the tower, half of them as bombs. A short roof over the
///   teleporter keeps out balls that merely roll off a line's end onto it: they must come in from the side, under
///   the roof, so the fight asks for aimed lines. 66 s give some 22 balls, so about ten through the teleporter
///   bring the tower down.
internal static class BossLevels
{
    const float VesselY = -4.664f;

    static ItemData Item(int id, float x, float y, float scale = 1, float turnDeg = 0) => LevelDesign.Item(id, x, y, scale, turnDeg);

    static ItemData Vessel(BallType kind, float x, float scale = 0.8f) =>
        // Smaller vessels stand lower, so that every one sits on the floor of the view.
        Item(LevelDesign.Ids.Vessel(kind), x, VesselY - (0.8f - scale) * 0.78f, scale);

    static int[] Chances(params (BallType kind, int chance)[] c)
    {
        var chances = new int[6];
        foreach (var (kind, chance) in c) chances[(int)kind] = chance;
        return chances;
    }

    public static readonly (int level, SaveData data)[] Entries =
    {
        (9, new SaveData
        {
            backgroundNum = 2, time = 46, specialChanse = 2,
            ballsProbability = Chances((BallType.RED, 50), (BallType.GREEN, 25), (BallType.BLUE, 25)),
            itemsData = new List<ItemData?>
            {
                Item(BossTemplates.Ids.Vessel, -2f, VesselY, 0.8f),
                Vessel(BallType.GREEN, 0f), Vessel(BallType.BLUE, 2f),
                Item(LevelDesign.Ids.GoldFly, 1.25f, 2.35f),
                Item(LevelDesign.Ids.DecoA, 1.35f, 3.2f, 0.45f),
            },
        }),
        (18, new SaveData
        {
            backgroundNum = 2, time = 58, specialChanse = 3,
            ballsProbability = Chances((BallType.BLUE, 40), (BallType.ORANGE, 20), (BallType.GREEN, 20), (BallType.RED, 20)),
            itemsData = new List<ItemData?>
            {
                Vessel(BallType.ORANGE, -2.3f, 0.75f), Vessel(BallType.BLUE, -0.6f, 0.75f),
                Vessel(BallType.GREEN, 0.9f, 0.75f), Vessel(BallType.RED, 2.3f, 0.75f),
                Item(BossTemplates.Ids.Tentacle, -1.45f, -5.3f, 1.15f),
                Item(LevelDesign.Ids.GoldFly, -1.7f, 1.2f),
                Item(LevelDesign.Ids.GoldFly, -0.9f, 2.55f),
                Item(LevelDesign.Ids.DecoB, 1.35f, 3.2f, 0.45f),
            },
        }),
        (27, new SaveData
        {
            backgroundNum = 2, time = 64, specialChanse = 3,
            ballsProbability = Chances((BallType.GREEN, 25), (BallType.YELLOW, 25), (BallType.PURPLE, 25), (BallType.ORANGE, 25)),
            itemsData = new List<ItemData?>
            {
                Vessel(BallType.GREEN, -2.25f, 0.75f), Vessel(BallType.YELLOW, -0.75f, 0.75f),
                Vessel(BallType.PURPLE, 0.75f, 0.75f), Vessel(BallType.ORANGE, 2.25f, 0.75f),
                Item(BossTemplates.Ids.Target, 0f, -2.4f),
                Item(LevelDesign.Ids.Shelf, 0.55f, 1.5f, 0.7f, -14),
                Item(LevelDesign.Ids.GoldFly, -2.2f, -0.4f),
                Item(LevelDesign.Ids.GoldFly, -1.6f, 1.2f),
                Item(LevelDesign.Ids.DecoA, -1.35f, 3.2f, 0.45f),
            },
        }),
        (36, new SaveData
        {
            backgroundNum = 2, time = 66, specialChanse = 3,
            ballsProbability = Chances((BallType.ORANGE, 25), (BallType.YELLOW, 25), (BallType.RED, 25), (BallType.BLUE, 25)),
            itemsData = new List<ItemData?>
            {
                Item(BossTemplates.Ids.Tower, -2.3f, -5.333f + BossTemplates.TowerSize.Y / 2),
                Vessel(BallType.ORANGE, -1.18f, 0.6f), Vessel(BallType.YELLOW, 0f, 0.6f),
                Vessel(BallType.RED, 1.18f, 0.6f), Vessel(BallType.BLUE, 2.38f, 0.6f),
                Item(FieldElementTemplates.Ids.BombTeleporterA, -1.35f, 0.6f),
                // The roof over the way in.
                Item(LevelDesign.Ids.Shelf, -1.3f, 1.25f, 0.5f),
                Item(FieldElementTemplates.Ids.BombTeleporterB, -2.3f, -1.2f),
                Item(LevelDesign.Ids.GoldFly, -0.9f, 2.55f),
                Item(LevelDesign.Ids.DecoB, 1.35f, 3.2f, 0.45f),
            },
        }),
    };

    /// Puts the boss levels into a built file in place of the ordinary entries.
    public static void Apply(LevelSettings settings)
    {
        foreach (var (level, data) in Entries) settings.saveData![level] = data;
    }
}
