using Splashline.Engine;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Levels;

public class LevelPicturesTests
{
    public static TheoryData<int> AllLevels() => new(Enumerable.Range(1, 72));

    /// <summary>
    /// What the window warms behind the loading screen must hold every picture the level can draw: its composed
    /// scene with the hidden screens, the pieces the level data places, and what forty seconds of play bring in
    /// (left unplayed, many a level ends in that time and shows its result).
    /// Anything missing here would be decoded during play, or drawn blank.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_level_s_warmed_pictures_hold_all_it_draws_and_not_the_menu_s_or_other_backgrounds(int level)
    {
        using var lv = new LevelFixture(level: level);
        lv.Seconds(40);
        var warmed = LevelPictures.For(lv.Rt, level).ToHashSet();
        var drawn = ScenePictures.Collect(lv.Rt, includeInactive: true);
        drawn.ExceptWith(warmed);
        drawn.RemoveWhere(n => n.StartsWith("builtin/", StringComparison.Ordinal));   // made, not decoded
        Assert.True(drawn.Count == 0, $"level {level} can draw pictures it does not warm: {string.Join(", ", drawn.Order())}");
        Assert.DoesNotContain("ui/menu_background", warmed);
        Assert.DoesNotContain(warmed, n => n.StartsWith("ui/world_card_", StringComparison.Ordinal));
        // One background of the world's three.
        Assert.Single(warmed, n => n.Contains("/background_", StringComparison.Ordinal));
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }
}
