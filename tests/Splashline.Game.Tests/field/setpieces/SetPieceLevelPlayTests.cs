using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Field.SetPieces;
using Splashline.Game.Frog;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.Field.SetPieces;

/// <summary>
/// The shipped levels with the bosses of worlds 5 to 8 and the set pieces, played headless in the real level
/// scene: presses go through the input, balls are dropped where a line would have sent them.
/// </summary>
public class SetPieceLevelPlayTests
{
    static Vector2 EatingArea(LevelFixture f) => f.Rt.FindObjectOfType<FrogEatingArea>()!.Transform.Position;

    [Theory]
    [InlineData(45, 5, 1)]
    [InlineData(63, 4, 2)]
    public void The_boss_level_starts_the_frog_fuller_with_a_dial_that_shows_it(int level, int lives, int safe)
    {
        using var f = new LevelFixture(level: level);
        f.Seconds(1);
        var frog = FrogController.Instance!;
        Assert.Equal(lives, frog.lives);
        // One twelfth of a turn and 0.12 of green and blue per ball held.
        Assert.Equal(-30f * lives, frog.lineRotation!.line!.Transform.LocalRotation, 1);
        Assert.Equal(1 - 0.12f * lives, frog.lineRotation.FaceColor.Y, 2);

        // The balls it can still eat, then the one that kills it (on the ice's level the board under the ejector
        // feeds it too).
        Assert.Equal(6, lives + safe);
        var alive = new List<int>();
        for (int i = 0; i < 2 * safe + 2 && !f.Level.froogyIsdying; i++)
        {
            f.Seconds(1.6);
            if (!f.Level.froogyIsdying) alive.Add(frog.lives);
            f.DropBall(BallType.GREEN, EatingArea(f));
            f.Seconds(0.5);
        }
        Assert.True(f.Level.froogyIsdying);
        Assert.Equal(6, frog.lives);
        Assert.Equal(lives, alive[0]);
        Assert.All(alive, l => Assert.InRange(l, lives, 6));
    }

    [Fact]
    public void The_ice_melts_on_the_clock_of_play_stage_by_stage_and_wins_once()
    {
        using var f = new LevelFixture(level: 63);
        f.Frames(1);
        var ice = f.Rt.FindObjectOfType<Level7Boss>()!;
        var anim = ice.m_Animator!;
        // Nobody steers the balls, and the board under the ejector feeds them all to the frog: the heart button
        // keeps it alive for the melt.
        var frog = FrogController.Instance!;
        NavigationServise.bonuses[0] = 20;
        var heart = f.Rt.Find("UseHeart")!.GetComponent<UIRect>()!;
        bool Fed(Func<bool> done)
        {
            if (frog.lives >= 5) f.Input.Tap(heart.ScreenRect.Center);
            return done();
        }
        float third = ice.timeToMelt / 3;
        Assert.True(f.RunUntil(() => Fed(() => ice.time >= third - 0.1f), third));
        Assert.Equal(0, anim.GetInteger(Level7Boss.StageParameter));
        Assert.True(f.RunUntil(() => Fed(() => ice.time >= third + 0.2f), 1));
        Assert.Equal(1, anim.GetInteger(Level7Boss.StageParameter));
        Assert.Equal("Stage1", anim.CurrentStateName);

        // The pause button stops the melt.
        var pause = f.Rt.Find("PauseButton")!.GetComponent<UIRect>()!.ScreenRect.Center;
        f.Input.Tap(pause);
        f.Seconds(1);
        Assert.True(f.Level.IsGamePaused);
        float held = ice.time;
        f.Seconds(20);
        Assert.Equal(held, ice.time);
        Assert.Equal(Splashline.Game.Model.ScoreResult.Null, f.Level.ScoreResult);

        f.Input.Tap(f.Rt.Find("Resume")!.GetComponent<UIRect>()!.ScreenRect.Center);
        f.Seconds(1);
        Assert.False(f.Level.IsGamePaused);
        Assert.True(f.RunUntil(() => Fed(() => anim.GetInteger(Level7Boss.StageParameter) == 2), third + 1));
        Assert.True(f.RunUntil(() => Fed(() => f.Level.ScoreResult == ScoreResult.TheBest), third + 1));
        Assert.False(f.Level.froogyIsdying);
        Assert.True(NavigationServise.bonuses[0] < 20, "hearts were needed");
        Assert.True(ice.time > ice.timeToMelt && ice.time < ice.timeToMelt + 0.1f, $"won at {ice.time}");
        f.Seconds(3);
        Assert.True(ice.time > ice.timeToMelt);
        Assert.Equal(1000, f.Level.Points);
        Assert.Equal(0, f.Rt.Log.CountOf("ForseWin ignored"));
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_press_on_the_bird_opens_it_and_a_ball_in_its_head_scores_and_brings_it_down()
    {
        using var f = new LevelFixture(level: 72);
        f.Frames(1);
        var bird = f.Rt.FindObjectOfType<BirdController>()!;
        var head = bird.headScript!;
        f.Seconds(1);
        Assert.False(bird.IsOpen);
        Assert.True(bird.readyRing!.ActiveSelf);

        f.Tap(bird.Transform.Position);
        f.Seconds(0.5);
        Assert.True(bird.IsOpen);
        float y = bird.Transform.Position.Y;
        int points = f.Level.points;
        f.DropBall(BallType.YELLOW, head.Transform.Position + new Vector2(0.1f, 0.5f));
        f.Seconds(1.2);
        Assert.Equal(1, head.stagePoints);
        Assert.Equal(f.Level.pointsPerMatchingLiquid, f.Level.points - points);
        Assert.Equal(y - 0.6f, bird.Transform.Position.Y, 3);
        Assert.Equal("Stage2", bird.anim!.CurrentStateName?.Replace("Open", "Stage"));
        f.Seconds(1);
        Assert.False(bird.IsOpen);
        Assert.Equal(1f, bird.progress!.Value);
    }

    [Fact]
    public void The_monkeys_level_pays_double_and_its_split_balls_still_let_the_level_end()
    {
        using var f = new LevelFixture(level: 41);
        f.Frames(2);
        var tail = f.Rt.FindObjectOfType<MonkeyTail>()!;
        Assert.Equal(2 * Splashline.Game.Scenes.LevelScene.PointsMatch, f.Level.pointsPerMatchingLiquid);
        Assert.Equal(f.Level.pointsPerMatchingLiquid * f.Level.allBallsCount, f.Level.pointsGetNow);

        // A ball on the rested tail every 3 seconds until the clock runs out.
        var top = tail.Transform.Position + new Vector2(0, 0.5f);
        while (f.Level.LeftTime > 0)
        {
            f.Seconds(2.5);
            f.DropBall(BallType.RED, top);
        }
        Assert.True(tail.Splits >= 4, $"{tail.Splits} split off");
        Assert.True(f.RunUntil(() => f.Level.ScoreResult != ScoreResult.Null, 15), "the level ended once every ball was gone");
        Assert.Empty(BallRegistry.Of(f.Rt).Live);
        Assert.Equal(0, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_birds_head_is_drawn_whole_and_lies_over_the_head_painted_on_its_body()
    {
        // The beak's tip and the crest ran past the head picture's edges, and it was drawn at three quarters of
        // the body's scale, so a second, larger head showed around it.
        string dir = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(dir, "assets", "sprites"))) dir = Path.GetDirectoryName(dir)!;
        using (var file = File.OpenRead(Path.Combine(dir, "assets", "sprites", "boss", "bird_head.png")))
        {
            var img = StbImageSharp.ImageResult.FromStream(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            byte Alpha(int x, int y) => img.Data[(y * img.Width + x) * 4 + 3];
            for (int i = 0; i < img.Width; i++)
            {
                Assert.True(Alpha(i, 0) < 8 && Alpha(i, img.Height - 1) < 8, $"drawn on the top or bottom edge at column {i}");
                Assert.True(Alpha(0, i) < 8 && Alpha(img.Width - 1, i) < 8, $"drawn on the left or right edge at row {i}");
            }
        }

        using var f = new LevelFixture(level: 72);
        f.Frames(1);
        var bird = f.Rt.FindObjectOfType<BirdController>()!;
        SpriteRenderer Look(string child) => bird.GameObject.Transform.Children.First(c => c.GameObject.Name == child).GameObject.GetComponent<SpriteRenderer>()!;
        var body = Look("Body");
        var head = Look("Head");
        // World units per picture pixel, alike for both.
        Assert.Equal(body.LocalSize.X / body.Sprite!.Width, head.LocalSize.X / head.Sprite!.Width, 4);
    }

    [Fact]
    public void A_press_where_the_ui_map_marks_the_bird_opens_it()
    {
        using var f = new LevelFixture(level: 72);
        f.Seconds(1);
        var path = Path.Combine(f.DataDir, "map.txt");
        new Engine.Host.UiMap(path).Write(f.Rt, Point.Zero);
        var mark = File.ReadAllLines(path).Single(l => l.StartsWith("mark bird ")).Split(' ');
        f.Input.Tap(new Vector2(float.Parse(mark[2]), float.Parse(mark[3])));
        f.Seconds(0.5);
        Assert.True(f.Rt.FindObjectOfType<BirdController>()!.IsOpen);
    }
}
