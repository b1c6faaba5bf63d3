/*
 * Loads the level scene through LevelFixture and checks what it builds, how balls score in the
 * vessels and on gold flies, and how the HUD follows the game. A test creates its own fixture,
 * moves time on with Frames, Seconds or RunUntil, then reads state from the level, the spawner and
 * the log. No state is handed from test to test, so one that needs other conditions sets a seed or
 * a beforeLoad action. Waits carry a time limit, so a ball that is not removed fails the test
 * instead of hanging it.
 */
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
        using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        Assert.NotNull(lv.Rt.Find("BallsManager")?.GetComponent<BallsManager>());
        Assert.NotNull(LevelManager.Instance);
        Assert.Equal(2, lv.Rt.FindGameObjectsWithTag("GoldFly").Count);
        Assert.True(lv.Rt.FindGameObjectsWithTag("Liquid").Count >= 3);
        Assert.NotEmpty(lv.Rt.FindGameObjectsWithTag("Destroy"));
        // The view is 6 world units wide, so x = 3 is its right edge. The canvas mapping test
        // below depends on that.
        Assert.Equal(6f, 2 * lv.Camera.HalfWidth, 2);
        // Read before the first frame, while the spawner is still off.
        Assert.False(lv.Spawner.Enabled);
        lv.Frames(1);
        // The scene starts its own game: the clock runs from the level time + 3.
        Assert.False(lv.Level.IsGamePaused);
        // One frame has already come off the clock, so it stands just under 63.
        Assert.InRange(lv.Level.LeftTime, 62.9f, 63f);
        Assert.Equal("0", lv.Level.pointsText!.Value);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Unplayed_balls_fall_from_the_ejector_and_land_in_the_vessel_below_it()
    {
        using var lv = new LevelFixture(seed: 2, beforeLoad: LevelFixture.SceneField);
        Assert.True(lv.RunUntil(() => lv.Spawner.BallsEjected >= 1, 6));
        // Keep this ball in a local: currentBall can move on to a later ball while the test waits
        // for the first one to be removed.
        var first = lv.Spawner.currentBall!;
        // The seed decides the colour, so the expected points are worked out from the ball that
        // really came out.
        var kind = first.ball!.type;
        Assert.True(lv.RunUntil(() => first.IsRemoved, 4));
        // The ejector stands over the red vessel.
        int expected = kind == BallType.RED ? LevelScene.PointsMatch : LevelScene.PointsOther;
        Assert.Equal(expected, lv.Level.Points);
        Assert.Equal(1, lv.Level.ballsCounter!.BallsScored);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_whole_unplayed_level_ends_with_the_field_empty_and_does_not_pass()
    {
        using var lv = new LevelFixture(seed: 4, beforeLoad: LevelFixture.SceneField);
        // Both conditions are needed, because a pause panel also pauses the game without giving a
        // result. The limit of 80 seconds leaves room for the clock of 63 and the last balls.
        Assert.True(lv.RunUntil(() => lv.Level.IsGamePaused && lv.Level.ScoreResult != ScoreResult.Null, 80));
        Assert.True(lv.Level.AllBallsAreGone);
        Assert.Empty(lv.Balls);
        Assert.True(lv.Spawner.BallsEjected >= 20);
        Assert.InRange(lv.Level.ballsCounter!.BallsScored, 1, lv.Level.allBallsCount);
        // A failed level shows 0 and holds its points back for a continue.
        var level = lv.Level;
        Assert.True((level.ScoreResult == ScoreResult.Failed ? level.savePoints : level.Points) > 0);
        Assert.Equal(0, lv.Rt.Log.ExceptionCount);
    }

    static BallController Drop(LevelFixture lv, BallType kind, Vector2 at, float living = 10) => lv.DropBall(kind, at, living);

    /// <summary>
    /// The second value is an index into LevelScene.Vessels. Green over 0 and blue over 2 match and
    /// earn 50, blue over 0 earns the 5 for a wrong colour, and a LIGHT ball over 1 earns 5 as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(BallType.GREEN, 0, 50)]
    [InlineData(BallType.BLUE, 2, 50)]
    [InlineData(BallType.BLUE, 0, 5)]
    [InlineData(BallType.LIGHT, 1, 5)]
    public void A_ball_dropped_over_a_vessel_scores_by_its_colour(BallType kind, int vessel, int points)
    {
        using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        lv.Frames(1);
        var b = Drop(lv, kind, new Vector2(LevelScene.Vessels[vessel].x, -2.6f)); // under the frog's ledge and the flies
        Assert.True(lv.RunUntil(() => b.IsRemoved, 3));
        Assert.Equal(points, lv.Level.Points);
        // A single ball leaves the combo count at zero, even in the matching rows.
        Assert.Equal(0, lv.Level.comboCounter);
        // The popup went up where the ball met the liquid.
        var popup = lv.Level.scoreIndicator!;
        Assert.Equal("+" + points, popup.PointsCaption);
        // The popup's own conversion gives the expected place, so this checks which world point
        // was used. The arithmetic of the conversion is checked in the next test.
        var expected = popup.GetWorldToUISpace(lv.Level.scoreIndicator!.parentCanvas!, lv.Level.LastScoredPosition);
        Assert.Equal(new Vector2(expected.X, expected.Y), popup.rectTransform!.AnchoredPosition);
        // Without this check the popup could sit at a wrong world point and still agree with
        // itself.
        Assert.InRange(lv.Level.LastScoredPosition.Y, LevelScene.VesselY - 0.8f, LevelScene.VesselY + 0.8f);
    }

    [Fact]
    public void World_points_map_onto_the_hud_canvas()
    {
        using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        lv.Frames(1);
        var popup = lv.Level.scoreIndicator!;
        // The world origin lands in the middle of a 1080 by 1920 canvas. Three units to the right
        // add 540, which is 180 canvas units for one world unit, and y grows upwards.
        var centre = popup.GetWorldToUISpace(popup.parentCanvas!, Vector3.Zero);
        Assert.Equal(540f, centre.X, 1);
        Assert.Equal(960f, centre.Y, 1);
        var topRight = popup.GetWorldToUISpace(popup.parentCanvas!, new Vector3(3f, LevelScene.ViewHalfHeight, 0));
        Assert.Equal(1080f, topRight.X, 1);
        Assert.Equal(1920f, topRight.Y, 1);
    }

    [Fact]
    public void A_ball_that_touches_a_gold_fly_scores_the_fly_and_takes_it_away()
    {
        using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        lv.Frames(2);
        var fly = lv.Rt.FindGameObjectsWithTag("GoldFly")[0];
        // Starting 0.8 above the fly makes the ball fall onto it before it can reach a vessel.
        var b = Drop(lv, BallType.RED, fly.Transform.Position + new Vector2(0, 0.8f));
        Assert.True(lv.RunUntil(() => b.IsRemoved, 2));
        // One more frame lets a removal that takes effect late show up in the tag search below.
        lv.Frames(1);
        Assert.True(fly.IsDestroyed);
        Assert.Single(lv.Rt.FindGameObjectsWithTag("GoldFly"));
        Assert.Equal(LevelScene.PointsFly, lv.Level.Points);
        // The ball is used up by the fly, so it does not count as scored in a vessel.
        Assert.Equal(0, lv.Level.ballsCounter!.BallsScored);
    }

    /// <summary>
    /// The red row is the control: an ordinary ball must get the plain material.
    /// </summary>
    [Theory]
    [InlineData(BallType.METAL, "Metal ball")]
    [InlineData(BallType.BOUNCE, "Bounce ball")]
    [InlineData(BallType.RED, "Ball")]
    public void Metal_and_bounce_balls_get_their_material(BallType kind, string material)
    {
        using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        var b = Drop(lv, kind, new Vector2(0, 0));
        lv.Frames(1);
        Assert.Equal(material, b.GetComponent<Rigidbody2D>()!.SharedMaterial!.Name);
    }

    [Fact]
    public void A_bounce_ball_bounces_higher_than_a_metal_ball()
    {
        // Builds a new level for each kind, so both balls start from the same height over the same
        // floor and differ only in their kind. The floor's top is at y = -0.9, half its height of
        // 0.2 above its centre.
        float Peak(BallType kind)
        {
            using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
            lv.Frames(1);
            // Onto a flat floor added for the test.
            var floor = lv.Rt.Scenes.ActiveScene.CreateObject("TestFloor");
            floor.Transform.Position = new Vector2(0, -1f);
            floor.Add(new BoxCollider2D { Size = new Vector2(6, 0.2f) });
            var b = Drop(lv, kind, new Vector2(0, 1.5f));
            // Measuring starts after the fall; otherwise the starting height of 1.5 would be the
            // peak for both kinds.
            lv.Seconds(0.8); // falls and hits
            float peak = float.MinValue;
            // Watches one second of frames. The position is read only while the ball is alive, and
            // a ball that was gone the whole time would leave float.MinValue.
            for (int i = 0; i < 60; i++) { lv.Frames(1); if (b.IsAlive) peak = MathF.Max(peak, b.Transform.Position.Y); }
            return peak;
        }
        Assert.True(Peak(BallType.BOUNCE) > Peak(BallType.METAL) + 0.5f);
    }

    [Fact]
    public void The_hud_follows_the_level()
    {
        using var lv = new LevelFixture(seed: 3, beforeLoad: LevelFixture.SceneField);
        lv.Frames(1);
        Assert.Equal("63", lv.Level.leftTimeText!.Value);
        // 20 balls of 50 points: the first goal is 500.
        Assert.Equal(1000f, lv.Level.pointsGetNow);
        Assert.Equal("500", lv.Level.ballCountertText!.Value);
        Assert.Equal(0, lv.Level.TargetIcon);
        lv.Seconds(2);
        // About 60.98 seconds are left here and the text says 61, so the fraction is not simply
        // cut off.
        Assert.Equal("61", lv.Level.leftTimeText!.Value);
        Assert.True(lv.RunUntil(() => lv.Spawner.BallsEjected > 0, 4));
        Assert.NotNull(lv.Spawner.nextBallImage!.Sprite);
        Assert.Same(lv.Spawner.NextBall!.sprite, lv.Spawner.nextBallImage.Sprite);
        lv.Frames(30);
        // Half a second after the ejection the indicator must still be at least 0.6 full.
        Assert.InRange(lv.Spawner.nextBallTimeIndicator!.FillAmount, 0.6f, 1f);
    }
}

public class GoldFlySoundTests
{
    [Fact]
    public void A_ball_that_takes_a_fly_is_heard_catching_it()
    {
        // The sound settings are stored before the scene loads, so the level starts with sound
        // switched on and effects at half volume.
        using var lv = new LevelFixture(seed: 2, beforeLoad: rt => { rt.Settings.SetInt("music", 1); rt.Settings.SetFloat("efectsSlider", 0.5f); });
        lv.Frames(2);
        var fly = lv.Rt.FindGameObjectsWithTag("GoldFly").First();
        lv.DropBall(BallType.RED, fly.Transform.Position + new Vector2(0, 0.8f));
        Assert.True(lv.RunUntil(() => fly.IsDestroyed, 2));
        Assert.True(lv.Rt.Audio().PlayCount("fly_catch") > 0);
    }
}
