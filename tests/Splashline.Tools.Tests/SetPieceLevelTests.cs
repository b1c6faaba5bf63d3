/*
 * Builds the level design once and checks which item ids it places in levels 1 to 72. Two of the
 * tests read a level through Ids, which flattens it to a list of ids; the palm test needs
 * positions and reads the items themselves. The tests only read the shared design, so their order
 * does not matter.
 */
using Splashline.Game.Levels;
using Splashline.Game.Model;
using SP = Splashline.Game.Field.SetPieces.SetPieceTemplates.Ids;

namespace Splashline.Tools.Tests;

/// <summary>The bosses of worlds 5 to 8 and the animal set pieces as the shipped design places them.</summary>
public sealed class SetPieceLevelTests
{
    private static readonly LevelSettings Built = LevelDesign.Build();

    /// <summary>
    /// Repeats are kept, because the exactly-one counts below depend on them.
    /// </summary>
    static List<int> Ids(int level) => Built.saveData![level]!.itemsData!.Select(i => i!.itemId).ToList();

    [Theory]
    // level, boss, the one ordinary piece that is part of its fight (0: none)
    [InlineData(45, SP.FullFrog, 0)]
    [InlineData(54, SP.Belly, 0)]
    [InlineData(63, SP.Ice, LevelDesign.Ids.Plank)]
    [InlineData(72, SP.Bird, LevelDesign.Ids.Wall)]
    public void Each_boss_level_carries_its_boss_and_no_ordinary_piece(int level, int boss, int own)
    {
        var ids = Ids(level);
        Assert.Equal(1, ids.Count(id => id == boss));
        if (own != 0) Assert.Equal(1, ids.Count(id => id == own));
        // Ordinary means the ids from Plank up to just before DecoA, and 100 to 199. The fight's
        // own piece is let through.
        Assert.DoesNotContain(ids, id => id != own && (id is >= LevelDesign.Ids.Plank and < LevelDesign.Ids.DecoA || id is >= 100 and < 200));
        // No other level has it.
        for (int n = 1; n <= 72; n++)
            if (n != level) Assert.DoesNotContain(boss, Ids(n));
    }

    [Fact]
    public void Each_set_piece_comes_alone_before_it_is_combined_and_only_in_worlds_5_to_8()
    {
        int[] pieces = { SP.SnowWind, SP.Palm, SP.Monkey };
        var seen = new HashSet<int>();
        int combined = 0;
        for (int n = 1; n <= 72; n++)
        {
            var here = Ids(n).Where(pieces.Contains).ToHashSet();
            // With nine levels to a world, world 5 starts at 4 * 9 + 1 = 37 and world 8 ends at
            // 72.
            if (here.Count > 0) Assert.InRange(n, 37, 72);
            // At this point seen holds earlier levels only. If Palm has appeared and Monkey has
            // not, a level with both fails, while one with Monkey alone passes.
            var fresh = here.Where(id => !seen.Contains(id)).ToList();
            Assert.True(fresh.Count == 0 || here.Count == 1, $"level {n} brings {string.Join(",", fresh)} together with another set piece");
            if (here.Count > 1) combined++;
            seen.UnionWith(here);
        }
        Assert.Equal(pieces.Length, seen.Count);
        // A design that never combined the pieces would otherwise pass.
        Assert.True(combined >= 2);
    }

    [Fact]
    public void A_palm_level_lids_some_vessels_and_leaves_others_open()
    {
        int palms = 0;
        for (int n = 1; n <= 72; n++)
        {
            var items = Built.saveData![n]!.itemsData!;
            var lids = items.Where(i => i!.itemId is SP.LidYellow or SP.LidBlue or SP.LidOrange).ToList();
            // A lid is allowed only where there is a palm, so a level without one must have none.
            if (!items.Any(i => i!.itemId == SP.Palm)) { Assert.Empty(lids); continue; }
            palms++;
            var vessels = items.Where(i => i!.itemId is >= 1 and <= 6).ToList();
            Assert.NotEmpty(lids);
            Assert.True(lids.Count < vessels.Count, $"level {n}: every vessel is lidded");
            foreach (var lid in lids)
            {
                // The filter above admits three lid ids, so the default arm can only be the orange
                // one.
                var kind = lid!.itemId switch { SP.LidYellow => BallType.YELLOW, SP.LidBlue => BallType.BLUE, _ => BallType.ORANGE };
                // On the rim of its own vessel.
                var v = Assert.Single(vessels, v => v!.itemId == LevelDesign.Ids.Vessel(kind));
                Assert.Equal(v!.posX, lid.posX);
                Assert.InRange(lid.posY - v.posY, 0.5f, 0.8f);
            }
        }
        Assert.True(palms >= 2);
    }
}
