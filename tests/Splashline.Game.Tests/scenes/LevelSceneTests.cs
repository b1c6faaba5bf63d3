using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Scenes;

public class LevelSceneTests
{
    [Fact]
    public void The_scene_holds_what_the_other_parts_look_up()
    {
        using var lv = new LevelFixture();
        Assert.NotNull(lv.Rt.Find("BallsManager")?.GetComponent<BallsManager>());
        Assert.NotNull(LevelManager.Instance);
        Assert.Equal(2, lv.Rt.FindGameObjectsWithTag("GoldFly").Count);
        Assert.True(lv.Rt.FindGameObjectsWithTag("Liquid").Count >= 3);
        Assert.NotEmpty(lv.Rt.FindGameObjectsWithTag("Destroy"));
        Assert.Equal(6f, 2 * lv.Camera.HalfWidth, 2);
        Assert.False(lv.Spawner.Enabled);
        lv.Frames(1);
        // The scene starts its own game: the clock runs from the level time + 3.
        Assert.False(lv.Level.IsGamePaused);
        Assert.InRange(lv.Level.LeftTime, 62.9f, 63f);
        Assert.Equal("0", lv.Level.pointsText!.Value);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Unplayed_balls_fall_from_the_ejector_and_land_in_the_vessel_below_it()
    {
        using var lv = new LevelFixture(seed: 2);
        Assert.True(lv.RunUntil(() => lv.Spawner.BallsEjected >= 1, 6));
        var first = lv.Spawner.currentBall!;
        var kind = first.ball!.type;
        Assert.True(lv.RunUntil(() => first.IsRemoved, 4));
        // The ejector stands over the red vessel.
        int expected = kind == BallType.RED ? LevelScene.PointsMatch : LevelScene.PointsOther;
        Assert.Equal(expected, lv.Level.Points);
        Assert.Equal(1, lv.Level.ballsCounter!.BallsScored);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_whole_unplayed_level_ends_with_every_ball_accounted_for()
    {
        using var lv = new LevelFixture(seed: 4);
        Assert.True(lv.RunUntil(() => lv.Level.IsGamePaused && lv.Level.ScoreResult != ScoreResult.Null, 80));
        Assert.True(lv.Level.AllBallsAreGone);
        Assert.Empty(lv.Balls);
        Assert.True(lv.Spawner.BallsEjected >= 20);
        Assert.InRange(lv.Level.ballsCounter!.BallsScored, 1, lv.Level.allBallsCount);
        Assert.True(lv.Level.Points > 0);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }
}
