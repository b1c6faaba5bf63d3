using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Tools.Tests;

public sealed class LevelDesignTests
{
    private static readonly LevelSettings Built = LevelDesign.Build();

    /// <summary>
    /// Gives one test case per level, so a failure names the level that broke the rule.
    /// </summary>
    public static TheoryData<int> Numbers()
    {
        var d = new TheoryData<int>();
        for (int n = 1; n <= 72; n++) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_level_is_stored_with_chances_only_for_the_vessels_it_has(int n)
    {
        var lv = Built.saveData![n];
        Assert.NotNull(lv);
        // (Some bosses are short fights on a clock of their own.)
        Assert.InRange(lv!.time, 20, 90);
        Assert.Equal(6, lv.ballsProbability!.Length);
        Assert.Equal(100, lv.ballsProbability.Sum());
        var vessels = lv.itemsData!.Select(i => i!.itemId).Where(id => id >= 1 && id <= 14).Select(id => (BallType)(id - 1)).ToHashSet();
        // The first boss is a vessel of its own colour.
        if (lv.itemsData!.Any(i => i!.itemId == Splashline.Game.Field.Bosses.BossTemplates.Ids.Vessel))
            vessels.Add(Splashline.Game.Field.Bosses.BossTemplates.VesselKind);
        for (int k = 0; k < 6; k++)
            Assert.Equal(vessels.Contains((BallType)k), lv.ballsProbability[k] > 0);
        Assert.Contains(lv.itemsData!, i => i!.itemId == LevelDesign.Ids.GoldFly);
        Assert.InRange(lv.backgroundNum, 0, 2);
        // The ejector drops balls down the middle: a vessel stands there only under a trapdoor that holds it
        // (the bosses' levels are laid out around their bosses).
        if (n % 9 == 0) return;
        bool trap = lv.itemsData!.Any(i => i!.itemId == LevelDesign.Ids.Trapdoor && MathF.Abs(i.posX) < 0.01f);
        foreach (var v in lv.itemsData!.Where(i => i!.itemId >= 1 && i.itemId <= 14))
            Assert.True(MathF.Abs(v!.posX) - 0.89f * v.scaleX > 0.25f || trap, $"level {n}: a vessel at x {v.posX} is under the ejector");
    }

    [Fact]
    public void Worlds_rise_gently_one_vessel_at_a_time()
    {
        int Colours(int n) => Built.saveData![n]!.itemsData!.Count(i => i!.itemId >= 1 && i.itemId <= 14);
        Assert.Equal(1, Colours(1));
        for (int w = 0; w < 8; w++)
            for (int l = 2; l <= 8; l++)
                Assert.InRange(Colours(w * 9 + l) - Colours(w * 9 + l - 1), 0, 1);
        Assert.Null(Built.saveData![0]);
        Assert.Null(Built.saveData![73]);
    }

    /// A teleporter pair is one piece.
    static int PieceOf(int id) => id switch
    {
        LevelDesign.Ids.GateB => LevelDesign.Ids.GateA,
        LevelDesign.Ids.KindGateB => LevelDesign.Ids.KindGateA,
        LevelDesign.Ids.BombGateB => LevelDesign.Ids.BombGateA,
        _ => id,
    };

    [Fact]
    public void Every_catalogue_piece_and_every_vessel_kind_is_placed_in_a_shipped_level()
    {
        var placed = Enumerable.Range(1, 72).SelectMany(n => Built.saveData![n]!.itemsData!.Select(i => i!.itemId)).ToHashSet();
        // Bosses and set pieces belong to their own levels' designs.
        var wanted = Game.Content.WorldCatalog.Items.Where(e => e.kind != Game.Content.WorldCatalog.ItemKind.Boss).Select(e => e.id);
        Assert.Empty(wanted.Where(id => !placed.Contains(id)));
        foreach (var kind in Enum.GetValues<BallType>().Where(k => k <= BallType.DARK || k == BallType.LIGHT))
            Assert.Contains(LevelDesign.Ids.Vessel(kind), placed);
    }

    [Fact]
    public void Each_piece_comes_alone_before_it_is_combined()
    {
        var seen = new HashSet<int>();
        for (int n = 1; n <= 72; n++)
        {
            var ids = Built.saveData![n]!.itemsData!.Select(i => PieceOf(i!.itemId))
                .Where(id => id >= LevelDesign.Ids.FrogLedge && id != LevelDesign.Ids.DecoA && id != LevelDesign.Ids.DecoB && id != LevelDesign.Ids.GoldFly)
                // Bosses and set pieces come on top of a level's pieces; their own order is tested apart.
                .Where(id => id < 200).ToHashSet();
            // A boss level is built around its boss, which may bring pieces of its own along (the tower its teleporters).
            if (LevelNumbers.IsBoss(n)) { seen.UnionWith(ids); continue; }
            var fresh = ids.Where(id => !seen.Contains(id)).ToList();
            Assert.True(fresh.Count == 0 || ids.Count == 1, $"level {n} brings {string.Join(",", fresh)} together with others");
            seen.UnionWith(ids);
        }
    }

    [Fact]
    public void The_shipped_file_is_what_the_design_builds()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the depth
        // of the build folder does not matter.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Splashline.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var shipped = File.ReadAllBytes(Path.Combine(dir!.FullName, "assets", "Resources", "GameLevelsData.bytes"));
        // The comparison is byte for byte, so after a change to the design the shipped file must
        // be built again.
        Assert.Equal(LevelDataFile.Write(Built), shipped);
    }
}
