using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Level;

public class HudTests
{
    [Fact]
    public void Balls_counter_sizes_bar_and_marker_and_stops_at_the_level_balls()
    {
        using var lv = new MiniLevel();
        var c = lv.Rt.Scenes.ActiveScene.CreateObject("Counter").Add(new BallsCounter { unitWidth = 40, spacing = 5, paddingLeft = 10, paddingRight = 10 });
        c.Initialize(12, 9);
        Assert.Equal((560f, 425f), (c.BarWidth, c.MarkerWidth));
        for (int i = 0; i < 13; i++) c.BallScored(null, true);
        Assert.Equal(12, c.BallsScored);
    }

    [Fact]
    public void Popup_hides_what_it_does_not_show()
    {
        using var lv = new MiniLevel();
        var p = lv.Rt.Scenes.ActiveScene.CreateObject("Popup").AddComponent<ScoreIndicator>();
        p.ShowScore(10, 0, 0);
        Assert.Equal((true, false, false, "+10"), (p.PointsVisible, p.ComboVisible, p.PartVisible, p.PointsCaption));
        p.ShowScore(11, 2, 0);
        Assert.Equal((true, "Combo x 2"), (p.ComboVisible, p.ComboCaption));
    }

    [Fact]
    public void A_gold_fly_popup_sometimes_shows_a_rocket_part_instead_of_the_points()
    {
        using var lv = new MiniLevel(seed: 3);
        var p = lv.Rt.Scenes.ActiveScene.CreateObject("Popup").AddComponent<ScoreIndicator>();
        int wins = 0;
        for (int i = 0; i < 200; i++)
        {
            p.ShowScore(20, 0, 1);
            if (p.PartVisible) { wins++; Assert.False(p.PointsVisible); }
            else Assert.True(p.PointsVisible);
        }
        Assert.Equal(wins, NavigationServise.parts[0]);
        Assert.InRange(wins, 35, 85); // three in ten
        Assert.Equal(200, lv.Rt.Log.CountOf("ScoreIndicator: GET random rart shanse= "));
    }
}
