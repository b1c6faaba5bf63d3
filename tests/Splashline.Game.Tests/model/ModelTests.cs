/*
 * Fixes small rules of the game's data model that other code leans on: which liquid takes which
 * ball, the order of spawn chances, the fallback for a missing ball record, the names and numbers
 * of enums, the starting progress and how levels map to worlds. Most cases are plain calls on
 * fresh objects. The progress test works on static state and resets it before and after itself.
 */
using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Model;

public class ModelTests
{
    /// <summary>
    /// Matching is one-sided: a LIGHT liquid takes any ball listed here, but a LIGHT ball does not
    /// fit a RED liquid.
    /// </summary>
    [Theory]
    [InlineData(BallType.LIGHT, BallType.RED, true)]
    [InlineData(BallType.LIGHT, BallType.DARK, true)]
    [InlineData(BallType.RED, BallType.RED, true)]
    [InlineData(BallType.RED, BallType.LIGHT, false)]
    [InlineData(BallType.BLUE, BallType.RED, false)]
    public void Liquid_matches_its_kind_and_light_matches_all(BallType liquid, BallType ball, bool match)
    {
        var l = new LiquidType { matchingBallType = liquid };
        Assert.Equal(match, l.Matches(ball));
    }

    [Fact]
    public void Kind_change_stays_within_green_to_metal_and_reaches_all_of_them()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<BallType>();
        // The fixed seed makes the 5000 draws repeatable. The set drops repeats, so its size is
        // the number of different kinds reached.
        for (int i = 0; i < 5000; i++) seen.Add(BallKinds.RandomChange(r));
        Assert.DoesNotContain(BallType.BOUNCE, seen);
        Assert.DoesNotContain(BallType.LIGHT, seen);
        Assert.Equal(12, seen.Count);
    }

    [Fact]
    public void Chances_enumerate_in_insertion_order_also_after_a_second_fill()
    {
        var d = new BallTypeIntDictionary();
        d[BallType.DARK] = 3;
        // The second round writes to keys that already exist, which must change their values and
        // not their places. DARK went in first and stays first.
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < 6; i++) d[BallKinds.LevelColours[i]] = 10 + i + round;
        var keys = new List<BallType>();
        foreach (var kv in d) keys.Add(kv.Key);
        Assert.Equal(new[] { BallType.DARK, BallType.GREEN, BallType.RED, BallType.BLUE, BallType.ORANGE, BallType.PURPLE, BallType.YELLOW }, keys);
        // YELLOW is at index 5, so the second round leaves 10 + 5 + 1 = 16.
        Assert.Equal(16, d[BallType.YELLOW]);
    }

    [Fact]
    public void Missing_kind_gets_one_shared_stand_in_and_a_log_line()
    {
        using var rt = new Runtime();
        var cat = new Balls();
        // GREEN is the only record, and the substitute for TIME borrows its sprite.
        cat.balls[BallType.GREEN] = new Ball(BallType.GREEN, rt.Sprites.Get("balls/green"));
        var a = cat[BallType.TIME];
        var b = cat[BallType.TIME];
        Assert.Same(a, b);
        Assert.Equal(BallType.TIME, a.type);
        Assert.Same(cat[BallType.GREEN].sprite, a.sprite);
        // Two lookups but one log line: the second finds the substitute made by the first.
        Assert.Equal(1, rt.Log.CountOf("no record for TIME"));
    }

    [Fact]
    public void Enum_names_are_the_log_text()
    {
        Assert.Equal("TheBest", ScoreResult.TheBest.Name());
        Assert.Equal("Null", ScoreResult.Null.Name());
        Assert.Equal("GYM", BallType.GYM.Name());
        // The numbers are pinned as well as the names, and BOMB has a different one in each enum.
        Assert.Equal(9, (int)BallType.BOMB);
        Assert.Equal(2, (int)DestroyType.BOMB);
    }

    [Fact]
    public void Progress_state_at_process_start()
    {
        NavigationServise.ResetToProcessStart();
        Assert.Equal(1, NavigationServise.maxLevel);
        Assert.Equal(1, NavigationServise.level);
        Assert.Equal((5, 5, 0, 0), (NavigationServise.energy, NavigationServise.maxEnergy, NavigationServise.gold, NavigationServise.adsPerDay));
        Assert.Equal(new[] { 10, 12, 99, 3 }, new[] { NavigationServise.parts.Length, NavigationServise.stagesComlpite.Length, NavigationServise.score.Length, NavigationServise.bonuses.Length });
        Assert.All(NavigationServise.score, v => Assert.Equal(0, v));
        NavigationServise.SetLevel(12);
        NavigationServise.SetmaxLevel(13);
        Assert.Equal((12, 13), (NavigationServise.level, NavigationServise.maxLevel));
        // The fields are static and outlive the test, so levels 12 and 13 must not leak into later
        // ones.
        NavigationServise.ResetToProcessStart();
    }

    /// <summary>
    /// The rows fit nine levels to a world: the index is (level - 1) / 9 rounded down, so 9 gives 0
    /// and 10 gives 1. A boss sits on each multiple of nine listed, and its part is level / 9, so
    /// 18 gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 0)]
    [InlineData(9, 0, true, 1)]
    [InlineData(10, 1, false, 1)]
    [InlineData(18, 1, true, 2)]
    [InlineData(72, 7, true, 8)]
    public void Level_numbers(int level, int world, bool boss, int part)
    {
        Assert.Equal(world, LevelNumbers.WorldIndex(level));
        Assert.Equal(boss, LevelNumbers.IsBoss(level));
        // The part is checked for boss levels only; in the other rows that column has no effect.
        if (boss) Assert.Equal(part, LevelNumbers.BossPartType(level));
    }
}
