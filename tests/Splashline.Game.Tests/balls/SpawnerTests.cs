/*
 * Tests how BallsManager chooses, queues and ejects balls, and how it tells that the field is
 * empty. Pick is called with a fixed number and a fixed special draw, which takes the chance out
 * of the choice. Other tests run a MiniLevel, whose spawner must be switched on, by startSpawner
 * or by a ballActivator, before its clock moves. NewGame comes before the frames that are
 * measured, and the spawner's counters, its clock and the log tell what happened.
 */
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;

namespace Splashline.Game.Tests.BallPlay;

public class SpawnerTests
{
    /// <summary>
    /// GREEN owns the numbers 0 to 49 and RED 50 to 99. With a special chance of 5, the first five
    /// numbers of a span lead to the special draw: 4 does, 5 does not, and 52 does for RED.
    /// </summary>
    static MiniLevel TwoColours(int level)
    {
        var lv = new MiniLevel((_, sm) =>
        {
            sm.ballsChances = new BallTypeIntDictionary((BallType.GREEN, 50), (BallType.RED, 50));
            sm.specialBallChanse = 5;
        });
        // Set by hand because the spawner is not switched on here and so does not take the level
        // from NavigationServise.
        lv.Spawner.currentLevel = level;
        return lv;
    }

    /// <summary>
    /// At level 1 none of the six draws yields a special ball, so numbers inside the special range
    /// give the same colour as those outside it.
    /// </summary>
    [Theory]
    [InlineData(0), InlineData(4), InlineData(5), InlineData(49)]
    public void Special_draw_below_its_gate_falls_back_to_the_entry_green(int x)
    {
        using var lv = TwoColours(1);
        for (int d = 0; d < 6; d++) Assert.Equal(BallType.GREEN, lv.Spawner.Pick(x, _ => d).type);
    }

    [Theory]
    [InlineData(50), InlineData(54), InlineData(99)]
    public void Special_draw_below_its_gate_falls_back_to_the_entry_red(int x)
    {
        using var lv = TwoColours(1);
        for (int d = 0; d < 6; d++) Assert.Equal(BallType.RED, lv.Spawner.Pick(x, _ => d).type);
    }

    /// <summary>
    /// At level 12 draws 0, 1 and 3 give HEART, TIME and METAL, while 2, 4 and 5 fall back to the
    /// colour that owns the number, so 52 with draw 5 is RED. The last row has draw 0 but number 5,
    /// which lies past the special range and stays GREEN.
    /// </summary>
    [Theory]
    [InlineData(0, 0, BallType.HEART)]
    [InlineData(0, 1, BallType.TIME)]
    [InlineData(4, 3, BallType.METAL)]
    [InlineData(3, 2, BallType.GREEN)]
    [InlineData(3, 4, BallType.GREEN)]
    [InlineData(3, 5, BallType.GREEN)]
    [InlineData(52, 0, BallType.HEART)]
    [InlineData(52, 5, BallType.RED)]
    [InlineData(5, 0, BallType.GREEN)]
    public void Special_draw_at_level_12(int x, int draw, BallType expected)
    {
        using var lv = TwoColours(12);
        Assert.Equal(expected, lv.Spawner.Pick(x, _ => draw).type);
    }

    [Fact]
    public void Unreached_numbers_yield_green_with_a_message()
    {
        using var lv = new MiniLevel((_, sm) =>
        {
            sm.specialBallChanse = 0;
            foreach (var c in BallKinds.LevelColours) sm.ballsChances[c] = 10;
        });
        // The weights cover 0 to 59, with YELLOW last, so 59 is the highest number that finds an
        // entry. 60 and 99 find none and log one message each.
        Assert.Equal(BallType.YELLOW, lv.Spawner.Pick(59, _ => 0).type);
        Assert.False(lv.Rt.Log.Contains("Can't get random ball - return first"));
        Assert.Equal(BallType.GREEN, lv.Spawner.Pick(60, _ => 0).type);
        Assert.Same(lv.Catalogue[BallType.GREEN], lv.Spawner.Pick(99, _ => 0));
        Assert.Equal(2, lv.Rt.Log.CountOf("Can't get random ball - return first"));
    }

    /// <summary>Runs a whole level with no one playing and returns the spawner clock at each ejection.</summary>
    static (MiniLevel lv, List<float> at) RunLevel(int time, int interval, float living = 0)
    {
        // The caller owns the returned level and has to dispose it. With living left at 0 the
        // spawner works out a living time of its own: an interval of 5 ends up with 6.
        var lv = new MiniLevel((lm, sm) => { lm.levelTotalTime = time; lm.frequencyOfGeneration = interval; sm.ballLivingTime = living; });
        lv.Rt.Scenes.ActiveScene.CreateObject("Activator").Add(new ballActivator { managerToactivate = lv.Spawner });
        lv.LM.NewGame();
        var at = new List<float>();
        int ejected = 0;
        // Normally ends when the level pauses itself. The limit, 5400 frames for a 60 second
        // level, stops a level that never ends.
        for (int f = 0; f < (time + 30) * 60 && !lv.LM.IsGamePaused; f++)
        {
            lv.Frames(1);
            // The clock is read in the frame in which the count changed, so the list holds one
            // time for each frame that ejected.
            if (lv.Spawner.BallsEjected != ejected) { ejected = lv.Spawner.BallsEjected; at.Add(lv.Spawner.leftTime); }
        }
        return (lv, at);
    }

    [Fact]
    public void A_sixty_second_level_ejects_on_the_interval_and_ends_when_the_field_is_empty()
    {
        var (lv, at) = RunLevel(60, 5);
        using var _ = lv;
        // The spawner clock starts counting when the spawner is switched on, 1.5 s after the level clock: balls
        // at 58, 53, ... 3 s on it, then the waiting ball when it runs out.
        Assert.Equal(13, at.Count);
        // One less than the 13 ejections: the waiting ball that leaves when the clock runs out is
        // not in this count.
        Assert.Equal(12, lv.LM.allBallsCount);
        Assert.All(at.Take(12), t => Assert.True(t > 2));
        Assert.InRange(at[0], 57.9f, 58.1f);
        Assert.InRange(at[11], 2.7f, 3.1f); // each interval ends a frame late
        Assert.True(at[^1] <= 0);
        Assert.True(lv.Spawner.lastBall);
        Assert.Null(lv.Spawner.NextBall);
        Assert.True(lv.LM.AllBallsAreGone);
        Assert.True(lv.LM.IsGamePaused); // the level ended
        // Each ball lived interval + 1 seconds.
        Assert.Equal(6f, lv.Spawner.ballLivingTime);
        // A ball may go by age or by standing still, so only the sum of the two messages is fixed.
        Assert.Equal(13, lv.Rt.Log.CountOf("Destroy the ball out of time") + lv.Rt.Log.CountOf("Destroy the ball idle"));
    }

    [Fact]
    public void All_balls_gone_follows_the_field_after_the_last_ball()
    {
        // dontEndGame keeps the level running once the field is empty, so the flag can still be
        // watched afterwards.
        using var lv = new MiniLevel((lm, _) => { lm.levelTotalTime = 3; lm.frequencyOfGeneration = 5; lm.dontEndGame = true; }, startSpawner: true);
        lv.LM.NewGame();
        lv.Seconds(6.2);
        Assert.True(lv.Spawner.lastBall);
        Assert.False(lv.LM.AllBallsAreGone); // the last ball still lives
        Assert.Single(lv.Spawner.AllBall);
        lv.Seconds(6.5);
        Assert.True(lv.LM.AllBallsAreGone);
        // The flag is not latched: a new ball on the field turns it false again.
        lv.SpawnBall(BallType.RED);
        lv.Frames(2);
        Assert.False(lv.LM.AllBallsAreGone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Short_intervals_stop_ejecting_with_the_clock_and_the_level_ends(int interval)
    {
        var (lv, at) = RunLevel(12, interval);
        using var _ = lv;
        Assert.True(lv.LM.IsGamePaused);
        // Only the last ejection may happen with the clock at or below zero.
        Assert.All(at.Take(at.Count - 1), t => Assert.True(t > 0));
        // A ball without a kind logs this message, so its absence shows that no empty ball was
        // ejected after the queue was cleared.
        Assert.False(lv.Rt.Log.Contains("ball dont have sprite"));
        // Integer division: an interval of 1 allows 14 to 16 ejections, an interval of 2 allows 6
        // to 8.
        Assert.InRange(at.Count, 15 / interval - 1, 15 / interval + 1);
    }

    [Fact]
    public void Next_ball_once_cleared_stores_nothing_until_a_continue()
    {
        using var lv = new MiniLevel();
        lv.LM.NewGame();
        var first = lv.Spawner.NextBall;
        Assert.NotNull(first);
        // Storing null closes the queue, and the BLUE ball assigned next is dropped. Conntinue
        // opens it again and fills it by itself; from then on assignments count and the preview
        // sprite follows them.
        lv.Spawner.NextBall = null;
        lv.Spawner.NextBall = lv.Catalogue[BallType.BLUE];
        Assert.Null(lv.Spawner.NextBall);
        lv.Spawner.Conntinue();
        Assert.NotNull(lv.Spawner.NextBall);
        lv.Spawner.NextBall = lv.Catalogue[BallType.BLUE];
        Assert.Equal(BallType.BLUE, lv.Spawner.NextBall!.type);
        Assert.Same(lv.Catalogue[BallType.BLUE].sprite, lv.Spawner.PreviewSprite);
    }

    [Fact]
    public void A_new_game_strips_the_current_ball_of_its_behaviour_but_leaves_it_on_the_field()
    {
        using var lv = new MiniLevel(startSpawner: true);
        lv.LM.NewGame();
        lv.Spawner.SpawnBall();
        var ball = lv.Spawner.currentBall!;
        lv.Frames(1);
        lv.LM.NewGame();
        lv.Frames(2);
        // Only the ball component is destroyed. Its object stays with its tag, yet the spawner no
        // longer lists it.
        Assert.True(ball.IsDestroyed);
        Assert.True(ball.GameObject.IsAlive);
        Assert.Equal("Ball", ball.GameObject.Tag);
        Assert.Empty(lv.Spawner.AllBall);
    }

    [Fact]
    public void Ejected_ball_shares_the_catalogue_record_and_starts_at_the_ejector()
    {
        using var lv = new MiniLevel(startSpawner: true);
        lv.LM.NewGame();
        lv.Spawner.SpawnBall();
        var ball = lv.Spawner.currentBall!;
        Assert.Same(lv.Catalogue[BallType.RED], ball.ball);
        Assert.Equal(new Microsoft.Xna.Framework.Vector2(0, 4), ball.Transform.Position);
        Assert.Same(lv.Spawner.Transform, ball.Transform.Parent);
        Assert.Equal(lv.Spawner.ballLivingTime, ball.livingTime);
    }

    [Fact]
    public void Paused_level_ejects_nothing_and_stops_the_spawner_clock()
    {
        using var lv = new MiniLevel(startSpawner: true);
        lv.LM.NewGame();
        lv.Frames(1);
        lv.LM.IsGamePaused = true;
        float clock = lv.Spawner.leftTime;
        // Tries both ways to eject while paused: this direct call and ten seconds of frames.
        lv.Spawner.SpawnBall();
        lv.Seconds(10);
        Assert.Equal(0, lv.Spawner.BallsEjected);
        Assert.Equal(clock, lv.Spawner.leftTime);
    }

    [Fact]
    public void Activator_switches_the_spawner_on_after_its_time_and_the_spawner_takes_the_level()
    {
        using var lv = new MiniLevel();
        // currentLevel stays 0 until the spawner has been switched on and has run a frame. The
        // checks at 1.4 s and 1.6 s bracket the activator's 1.5 s.
        NavigationServise.level = 14;
        lv.Rt.Scenes.ActiveScene.CreateObject("Activator").Add(new ballActivator { managerToactivate = lv.Spawner });
        lv.LM.NewGame();
        Assert.Equal(0, lv.Spawner.currentLevel);
        lv.Seconds(1.4);
        Assert.False(lv.Spawner.Enabled);
        lv.Seconds(0.2);
        Assert.True(lv.Spawner.Enabled);
        lv.Frames(1);
        Assert.Equal(14, lv.Spawner.currentLevel);
    }

    [Fact]
    public void Instance_logs_when_there_is_no_spawner()
    {
        using var rt = new Runtime();
        rt.Scenes.Register(0, "Empty", _ => { });
        rt.Scenes.LoadSceneImmediate(0);
        // With no spawner in the scene the lookup returns null and logs; it does not throw.
        Assert.Null(BallsManager.Instance);
        Assert.True(rt.Log.Contains("No BallsManager found on the scene!"));
    }
}
