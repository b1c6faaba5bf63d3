/*
 * Checks the two displays that follow scoring: the bar that counts balls and the popup that shows
 * points, combo or a rocket part. Tests of sizes, captions and opacity build the objects by hand
 * on a MiniLevel. Tests of where the popup appears and how it behaves under a pause load the level
 * scene and drop a ball into a liquid. The Popup helper also serves the level manager's combo
 * test.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Level;

public class HudTests
{
    /// <summary>A popup as the level scene builds it, on an overlay canvas.</summary>
    internal static ScoreIndicator Popup(MiniLevel lv)
    {
        // The two texts and the picture are siblings under Content, so each can be shown or hidden
        // without the others.
        var canvas = lv.Rt.Scenes.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var root = UIRect.Create(canvas, "Popup").GameObject;
        var content = UIRect.Create(root, "Content").GameObject;
        var points = UIRect.Create(content, "Points").GameObject.AddComponent<Text>();
        var combo = UIRect.Create(content, "Combo").GameObject.AddComponent<Text>();
        var part = UIRect.Create(content, "Part").GameObject.AddComponent<Image>();
        root.Add(new Animator { Controller = ScoreIndicator.ShowController() });
        // The initializer sets the three references before Add receives the component.
        return root.Add(new ScoreIndicator { pointsText = points, comboText = combo, pointsImage = part });
    }

    [Fact]
    public void Balls_counter_sizes_bar_and_marker_and_stops_at_the_level_balls()
    {
        using var lv = new MiniLevel();
        var canvas = lv.Rt.Scenes.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = UIRect.Create(canvas, "Bar", new Vector2(10, 30));
        bar.GameObject.Add(new HorizontalLayoutGroup { Spacing = 5, Padding = new RectOffset(10, 10, 0, 0) });
        var marker = UIRect.Create(canvas, "Minimum", new Vector2(10, 30));
        var unit = new GameObject("Unit");
        unit.AddComponent<UIRect>().SizeDelta = new Vector2(40, 30);
        var c = canvas.Add(new BallsCounter { ballsCounterBar = bar, minimumIndicator = marker, ballCounterUnitTemplate = unit });
        c.Initialize(12, 9);
        // Each ball takes its 40 width plus 5 spacing, the last one included, and the padding adds
        // 20: 12 x 45 + 20 = 560 for the bar, and 9 x 45 + 20 = 425 for the marker at the balls
        // needed.
        Assert.Equal((560f, 425f), (bar.SizeDelta.X, marker.SizeDelta.X));
        Assert.Equal(30f, bar.SizeDelta.Y);
        // Thirteen reports against twelve balls: the last one must not raise the count.
        for (int i = 0; i < 13; i++) c.BallScored(null, true);
        Assert.Equal(12, c.BallsScored);
    }

    [Fact]
    public void Popup_hides_what_it_does_not_show()
    {
        using var lv = new MiniLevel();
        var p = Popup(lv);
        // Checks that a popup stays invisible until its first ShowScore.
        lv.Frames(2);
        Assert.Equal(0f, p.Opacity);
        p.ShowScore(10, 0, 0);
        lv.Frames(10);
        Assert.Equal(1f, p.Opacity); // the show animation brings it up
        lv.Seconds(1.2);
        Assert.Equal(0f, p.Opacity); // and takes it away
        Assert.Equal((true, false, false, "+10"), (p.PointsVisible, p.ComboVisible, p.PartVisible, p.PointsCaption));
        // The captions and visible parts change inside ShowScore itself, so no frame is needed
        // before reading them.
        p.ShowScore(11, 2, 0);
        Assert.Equal((true, "Combo x 2"), (p.ComboVisible, p.ComboCaption));
    }

    [Fact]
    public void A_gold_fly_popup_sometimes_shows_a_rocket_part_instead_of_the_points()
    {
        // The fixed seed makes the draws repeat from run to run, so the count of wins cannot vary
        // by chance.
        using var lv = new MiniLevel(seed: 3);
        var p = Popup(lv);
        int wins = 0;
        for (int i = 0; i < 200; i++)
        {
            p.ShowScore(20, 0, 1);
            if (p.PartVisible) { wins++; Assert.False(p.PointsVisible); }
            else Assert.True(p.PointsVisible);
        }
        // Each part shown must also be paid out: a third argument of 1 goes to slot 0.
        Assert.Equal(wins, NavigationServise.parts[0]);
        // Three in ten of 200 is 60, and the range allows 25 either way.
        Assert.InRange(wins, 35, 85); // three in ten
        Assert.Equal(200, lv.Rt.Log.CountOf("ScoreIndicator: GET random rart shanse= "));
    }

    [Theory]
    [InlineData(BallType.GREEN, 0)]
    [InlineData(BallType.RED, 1)]
    [InlineData(BallType.BLUE, 2)]
    public void The_popup_shows_over_the_point_where_the_ball_scored(BallType kind, int vessel)
    {
        using var lv = new LevelFixture(beforeLoad: LevelFixture.SceneField);
        // Removed before any frame runs, so that the dropped ball is the one that scores.
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Frames(2);
        var liquid = lv.Rt.FindGameObjectsWithTag("Liquid")
            .First(l => l.GetComponent<LiquidType>()!.matchingBallType == Splashline.Game.Scenes.LevelScene.Vessels[vessel].kind);
        var ball = lv.DropBall(kind, liquid.Transform.Position + new Vector2(0, 0.8f));
        // The ball is destroyed when it scores, so its disappearance marks the moment to read the
        // position.
        Assert.True(lv.RunUntil(() => !ball.GameObject.IsAlive, 3));
        var at = lv.Level.LastScoredPosition;
        var popup = lv.Level.scoreIndicator!.GetComponent<UIRect>()!;
        // The scoring point is in world units and the popup is placed in screen units, so the
        // camera has to convert it before the two are compared.
        var expected = lv.Camera.WorldToScreenPoint(new Vector2(at.X, at.Y));
        Assert.Equal(expected.X, popup.ScreenPosition.X, 1);
        Assert.Equal(expected.Y, popup.ScreenPosition.Y, 1);
    }

    [Fact]
    public void The_popup_hides_while_a_panel_pauses_the_level_and_comes_back_after()
    {
        using var lv = new LevelFixture(level: 4, beforeLoad: LevelFixture.SceneField);
        lv.Rt.Find("BallsActivator")?.DestroyImmediate();
        lv.Frames(2);
        var liquid = lv.Rt.FindGameObjectsWithTag("Liquid").First();
        // The ball's kind is taken from the liquid it falls into, so the drop is a match whichever
        // vessel comes first.
        var ball = lv.DropBall(liquid.GetComponent<LiquidType>()!.matchingBallType, liquid.Transform.Position + new Vector2(0, 0.8f));
        Assert.True(lv.RunUntil(() => !ball.GameObject.IsAlive, 3));
        // Gives the show animation time to bring the popup above half opacity; otherwise the zero
        // under the pause would prove nothing.
        lv.Frames(10);
        var popup = lv.Level.scoreIndicator!;
        Assert.True(popup.ShownOpacity > 0.5f, $"popup at {popup.ShownOpacity}");
        lv.Input.Key(Microsoft.Xna.Framework.Input.Keys.Escape);
        lv.Frames(3);
        Assert.True(lv.Level.IsGamePaused);
        Assert.Equal(0f, popup.ShownOpacity);
        lv.Input.Key(Microsoft.Xna.Framework.Input.Keys.Escape);
        lv.Frames(3);
        Assert.False(lv.Level.IsGamePaused);
        // The popup must still have some of its showing left after the pause; how far it has faded
        // is left open.
        Assert.True(popup.ShownOpacity > 0f);
    }
}
