namespace Splashline.Tools.Tests;

public sealed class DifficultyCurveTests
{
    static DifficultyCurve.Stat S(int level, int wins) => new(level, 10, wins, 0, 0, 0, 0);

    /// <summary>A world of nine levels with these novice wins (of 10), the expert winning everything.</summary>
    static List<string> FaultsOf(params int[] novice)
    {
        var n = novice.Select((w, i) => S(i + 1, w)).ToArray();
        var e = novice.Select((_, i) => S(i + 1, 10)).ToArray();
        return DifficultyCurve.Faults(e, n);
    }

    [Fact]
    public void A_falling_world_with_its_boss_hardest_passes_and_ties_are_allowed()
        => Assert.Empty(FaultsOf(10, 10, 9, 9, 8, 7, 7, 6, 6));

    [Theory]
    // Level 5 is 40 points easier than level 3: a wide margin.
    [InlineData(new[] { 10, 10, 5, 8, 9, 6, 6, 5, 4 }, "level 5 (90% for the novice) is much easier than level 3 (50%)")]
    // 30 points is still within the margin, but a level below the boss is not.
    [InlineData(new[] { 10, 10, 5, 8, 8, 6, 3, 5, 4 }, "boss level 9 (40%) is not the hardest of its world: 7 are harder")]
    public void A_sharp_rise_or_a_boss_beaten_in_hardness_is_named(int[] novice, string fault)
        => Assert.Equal(new[] { fault }, FaultsOf(novice));

    [Fact]
    public void An_expert_that_loses_a_run_is_a_fault()
    {
        var faults = DifficultyCurve.Faults(new[] { S(1, 10), S(2, 9) }, new[] { S(1, 5), S(2, 5) });
        Assert.Equal(new[] { "the expert wins level 2 9 of 10 times" }, faults);
    }
}
