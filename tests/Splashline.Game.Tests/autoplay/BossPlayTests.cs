using Splashline.Engine.Host;
using Splashline.Game.Autoplay;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Autoplay;

/// <summary>The built-in player against the first four bosses, with nothing but strokes and taps.</summary>
public class BossPlayTests
{
    [Theory]
    // level, won by the boss's own win (the tentacle has none: its level is won on points)
    [InlineData(9, true)]
    [InlineData(18, false)]
    [InlineData(27, true)]
    [InlineData(36, true)]
    public void The_built_in_player_beats_the_boss(int level, bool forced)
    {
        using var fx = new LevelFixture(1, level, rt => rt.SetService(new LaunchOptions { Autoplay = true, Scene = "Level", Level = level, Seed = 1 }));
        Assert.NotNull(fx.Rt.FindObjectOfType<AutoPlayer>());
        Assert.True(fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 100));
        Assert.True(fx.Level.ScoreResult >= ScoreResult.Good, $"{fx.Level.ScoreResult} with {fx.Level.points} of {fx.Level.pointsGetNow}");
        Assert.Equal(forced, new LevelRunReport(fx.Rt).ForcedWin);
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void It_knows_where_the_drifting_target_will_be(float ahead)
    {
        using var fx = new LevelFixture(1, 27);
        fx.Frames(2);
        var target = fx.Rt.FindObjectOfType<Splashline.Game.Field.Bosses.Level3Boss>()!;
        // Once it is under way, through a turn at a border or not.
        for (int start = 0; start < 4; start++)
        {
            fx.Seconds(1.7);
            float predicted = BossRule.TargetX(target, ahead);
            fx.Seconds(ahead);
            Assert.InRange(target.Transform.Position.X - predicted, -0.1f, 0.1f);
        }
    }
}
