using Microsoft.Xna.Framework;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Scenes;

/// <summary>The level played with scripted strokes: lines steer each ball into the vessel of its colour.</summary>
public class StrokePlayTests
{
    /// <summary>A line under the ejector that hands the ball to the vessel of its kind; none for the red vessel below.</summary>
    static (Vector2 from, Vector2 to)? LineFor(BallType kind)
    {
        float ex = LevelScene.EjectorPosition.X;
        return kind switch
        {
            // Low, gentle slopes: the ball leaves the end slowly and drops into the vessel beside the red one.
            BallType.GREEN => (new Vector2(ex + 0.5f, -2.5f), new Vector2(ex - 0.6f, -2.8f)),
            BallType.BLUE => (new Vector2(ex - 0.5f, -2.5f), new Vector2(ex + 0.6f, -2.8f)),
            _ => null,
        };
    }

    [Fact]
    public void Strokes_steer_the_balls_into_matching_vessels()
    {
        // The scene's own field (green, red, blue): the lines above are drawn for it.
        using var lv = new LevelFixture(seed: 11, beforeLoad: LevelFixture.SceneField);
        int matches = 0, balls = 0;
        while (balls < 10)
        {
            // Just before the next ball comes out, draw the line its colour needs.
            Assert.True(lv.RunUntil(() => lv.Spawner.Enabled && lv.Spawner.timeLeftToNextBall is > 0 and < 0.35f, 6));
            var kind = lv.Spawner.NextBall!.type;
            if (LineFor(kind) is { } line) lv.DrawLine(line.from, line.to, frames: 6);
            int before = lv.Level.Points;
            int ejected = lv.Spawner.BallsEjected;
            Assert.True(lv.RunUntil(() => lv.Spawner.BallsEjected > ejected, 1));
            var ball = lv.Spawner.currentBall!;
            Assert.True(lv.RunUntil(() => ball.IsRemoved, 3.5));
            if (lv.Level.Points - before == LevelScene.PointsMatch) matches++;
            balls++;
        }
        Assert.True(matches >= 9, $"{matches} of {balls} balls matched");
        Assert.Equal(matches, lv.Level.ballsCounter!.BallsScored);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }
}
