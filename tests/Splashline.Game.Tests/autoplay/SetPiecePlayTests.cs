/*
 * Starts a level with the Autoplay option and seed 1, lets the built-in player bring it to a
 * result, and asks for Good or better without logged exceptions. Each test then checks how the win
 * came about: the bosses through ForcedWin of LevelRunReport, the set pieces through log lines and
 * the counters of their controllers. All levels are started through Autoplayed, and the tests
 * themselves only step frames and read state.
 */
using Splashline.Engine.Host;
using Splashline.Game.Field.SetPieces;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Autoplay;

/// <summary>The built-in player against the bosses of worlds 5 to 8 and the set pieces, with strokes and taps only.</summary>
public class SetPiecePlayTests
{
    static LevelFixture Autoplayed(int level) =>
        new(1, level, rt => rt.SetService(new LaunchOptions { Autoplay = true, Scene = "Level", Level = level, Seed = 1 }));

    [Theory]
    // level, won by the piece's own win
    [InlineData(45, false)]
    [InlineData(54, true)]
    [InlineData(63, true)]
    [InlineData(72, true)]
    public void The_built_in_player_beats_the_boss(int level, bool forced)
    {
        using var fx = Autoplayed(level);
        Assert.True(fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 120));
        Assert.True(fx.Level.ScoreResult >= ScoreResult.Good, $"{fx.Level.ScoreResult} with {fx.Level.points} of {fx.Level.pointsGetNow}");
        // False for level 45 means that the result there must not come from a forced win.
        Assert.Equal(forced, new LevelRunReport(fx.Rt).ForcedWin);
        if (level == 72)
        {
            // It opened the bird with presses and fed its head four times.
            Assert.True(fx.Rt.Log.CountOf("Clicked on Birdie") >= 4);
            Assert.Equal(4, fx.Rt.FindObjectOfType<BirdHeadController>()!.stagePoints);
        }
        // Compared with the constant of the boss itself, so the check follows if the number needed
        // is changed.
        if (level == 54) Assert.True(fx.Rt.FindObjectOfType<Level6Boss>()!.ballsCount >= Level6Boss.BallsToWin);
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_built_in_player_knocks_the_bananas_down_and_wins_the_palm_level()
    {
        using var fx = Autoplayed(50);
        Assert.True(fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 150));
        Assert.True(fx.Level.ScoreResult >= ScoreResult.Good, $"{fx.Level.ScoreResult} with {fx.Level.points} of {fx.Level.pointsGetNow}");
        // Matches the game's log text letter by letter, spelling included, so changing that
        // message breaks this test.
        Assert.True(fx.Rt.Log.Contains("How many banans in scene? UPDATE = 0"), "every banana down");
        Assert.Empty(fx.Rt.FindObjectsOfType<PalmLid>());
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }

    [Theory]
    [InlineData(41)]
    [InlineData(59)]
    public void The_built_in_player_wins_with_the_tail_and_the_turning_wind(int level)
    {
        using var fx = Autoplayed(level);
        Assert.True(fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 150));
        Assert.True(fx.Level.ScoreResult >= ScoreResult.Good, $"{fx.Level.ScoreResult} with {fx.Level.points} of {fx.Level.pointsGetNow}");
        // Each counter is checked only if its piece is found, which lets one body serve both
        // levels.
        if (fx.Rt.FindObjectOfType<MonkeyTail>() is { } tail) Assert.True(tail.Splits > 0);
        if (fx.Rt.FindObjectOfType<SnowController>() is { } snow) Assert.True(snow.Turns >= 3);
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }
}
