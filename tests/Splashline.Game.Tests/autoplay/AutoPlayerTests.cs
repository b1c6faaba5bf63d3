/*
 * Runs the built-in player in level scenes started with the Autoplay option, and tries the field
 * copy it plans with on small hand-built fields. The scene tests get a LevelFixture from
 * Autoplayed, step frames until a result or a state change appears, and check that the log counted
 * no exceptions. The FieldSim tests need no scene: they fill Solids and Triggers, call Index, then
 * read the result of Run. NavigationServise holds gold, bonuses and level in static members, so
 * values written here are not tied to one fixture.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine.Host;
using Splashline.Game.Autoplay;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Xunit;

namespace Splashline.Game.Tests.Autoplay;

public class AutoPlayerTests
{
    /// <summary>
    /// The seed goes both to the fixture and to LaunchOptions. The callback registers the options
    /// on the runtime; without them no AutoPlayer is found, as Not_there_without_the_option shows.
    /// </summary>
    static LevelFixture Autoplayed(int seed) => new(seed, 1, rt => rt.SetService(new LaunchOptions { Autoplay = true, Scene = "Level", Level = 1, Seed = seed }));

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void Plays_the_level_to_a_win_through_strokes(int seed)
    {
        using var fx = Autoplayed(seed);
        Assert.NotNull(fx.Rt.FindObjectOfType<AutoPlayer>());
        Assert.True(fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 120));
        // The comparison rests on the numeric order of ScoreResult, so reordering that enum
        // changes what passes here.
        Assert.True(fx.Level.ScoreResult >= ScoreResult.Good, $"{fx.Level.ScoreResult} with {fx.Level.points} of {fx.Level.pointsGetNow}");
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_player_forgets_the_balls_that_are_gone()
    {
        using var fx = Autoplayed(3);
        fx.Frames(2);
        var player = fx.Rt.FindObjectOfType<AutoPlayer>()!;
        var registry = Splashline.Game.BallPlay.BallRegistry.Of(fx.Rt);
        // One frame runs between spawning and destroying, so the player gets to see each ball, and
        // one more after it, so it can notice the loss.
        for (int i = 0; i < 300; i++)
        {
            fx.Spawner.SpawnBall();
            fx.Frames(1);
            // ToArray copies the list first, so the loop does not walk a collection that Destroy
            // may change.
            foreach (var b in registry.Live.ToArray()) b.GameObject.Destroy();
            fx.Frames(1);
        }
        // 300 rounds spawn at least 300 balls, so a player that kept them all would be far above
        // 40.
        Assert.InRange(player.Remembered, 0, 40);
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void Same_seed_same_play()
    {
        long Play()
        {
            using var fx = Autoplayed(5);
            fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 120);
            // Folds score and length of play into one number: 50 points at frame 1200 give 51200.
            return fx.Level.points * 1000 + fx.Rt.Time.FrameCount;
        }
        Assert.Equal(Play(), Play());
    }

    [Fact]
    public void A_failed_level_with_gold_in_hand_is_continued()
    {
        using var fx = Autoplayed(3);
        fx.Frames(1);
        // Nothing scores, so the level fails whatever the strokes do.
        fx.Level.pointsPerMatchingLiquid = fx.Level.pointsPerLiquid = fx.Level.pointsPerFly = 0;
        // With the three point values at zero the score cannot climb to 100, which leaves failing
        // as the way to end.
        fx.Level.pointsGetNow = 100;
        NavigationServise.gold = 1000;
        Assert.True(fx.RunUntil(() => fx.Level.ScoreResult == ScoreResult.Failed, 120));
        // The purchase shows as gold dropping below the 1000 set above, so the test does not
        // depend on the price.
        Assert.True(fx.RunUntil(() => NavigationServise.gold < 1000, 5), "no continue was bought");
        Assert.True(fx.Rt.Log.Contains("AutoPlayer: buying a continue"));
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_bonus_scene_started_directly_plays_the_bonus_level()
    {
        var dir = Directory.CreateTempSubdirectory("splashline-bonus").FullName;
        try
        {
            // Static state outlives a runtime. Resetting it first means the bonus level number
            // asserted below has to come from loading the scene.
            NavigationServise.ResetToProcessStart();
            using var rt = new Splashline.Engine.Runtime(new Splashline.Engine.RuntimeOptions { Seed = 2, DataDir = dir });
            rt.SetService(new LaunchOptions { Scene = "Bonus", Autoplay = true, Seed = 2 });
            Splashline.Game.Scenes.SceneRegistry.RegisterAll(rt);
            rt.Scenes.LoadSceneImmediate("Bonus");
            rt.RunFrames(2);
            Assert.Equal(LevelNumbers.BonusLevel, NavigationServise.level);
            Assert.NotNull(rt.FindObjectOfType<AutoPlayer>());
        }
        finally
        {
            NavigationServise.ResetToProcessStart();
            // The runtime is scoped to the try block, so it is disposed before its data folder is
            // deleted. A folder that still can't be removed does not fail the test.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_nearly_full_frog_gets_a_held_heart_through_the_button()
    {
        using var fx = Autoplayed(4);
        fx.Frames(5);
        NavigationServise.bonuses[0] = 2;
        var frog = Splashline.Game.Frog.FrogController.Instance!;
        // Here lives counts upwards as the frog fills: 5 is nearly full, and the heart brings it
        // back to 0.
        frog.lives = 5;
        Assert.True(fx.RunUntil(() => NavigationServise.bonuses[0] == 1, 3), "the heart button was not pressed");
        Assert.Equal(0, frog.lives);
        Assert.False(fx.Level.IsGamePaused);
    }

    [Fact]
    public void Not_there_without_the_option()
    {
        using var fx = new LevelFixture();
        Assert.Null(fx.Rt.FindObjectOfType<AutoPlayer>());
    }

    [Fact]
    public void Trial_ball_falls_into_the_vessel_under_it()
    {
        var sim = new FieldSim();
        sim.Solids.Add(FieldSim.LineBox(new Vector2(0, -3), 0, new Vector2(2, 0.2f), 0.4f, 0));
        var liquid = FieldSim.LineBox(new Vector2(0, -2.7f), 0, new Vector2(1, 0.4f), 0.4f, 0);
        liquid.Outcome = SimOutcome.Liquid;
        liquid.Liquid = BallType.RED;
        sim.Triggers.Add(liquid);
        // Index comes after Solids and Triggers are filled and before the first Run.
        sim.Index();
        var r = sim.Run(new FieldSim.Ball { Pos = new Vector2(0, 0) }, 0.25f, 0.4f, 0.25f, 4f, null);
        Assert.Equal(SimOutcome.Liquid, r.Outcome);
        // A line across the way sends it off sideways instead.
        var line = FieldSim.LineBox(new Vector2(0.6f, -1.2f), -30, new Vector2(3, 0.2f), 0.4f, 0.05f);
        // The stroke is passed to Run instead of being added to Solids, so the same field serves
        // trials with and without it.
        var r2 = sim.Run(new FieldSim.Ball { Pos = new Vector2(0, 0) }, 0.25f, 0.4f, 0.25f, 4f, line);
        Assert.NotEqual(SimOutcome.Liquid, r2.Outcome);
        // A positive LineHit ties the changed outcome to the stroke.
        Assert.True(r2.LineHit > 0);
    }

    [Fact]
    public void Trial_ball_follows_wind_and_teleporters()
    {
        var sim = new FieldSim();
        var left = FieldSim.LineBox(new Vector2(-2, -3), 0, new Vector2(1, 0.4f), 0.4f, 0);
        left.Outcome = SimOutcome.Liquid;
        left.Liquid = BallType.GREEN;
        var below = FieldSim.LineBox(new Vector2(0, -3), 0, new Vector2(1, 0.4f), 0.4f, 0);
        below.Outcome = SimOutcome.Liquid;
        below.Liquid = BallType.RED;
        sim.Triggers.Add(left);
        sim.Triggers.Add(below);
        sim.Index();
        var start = new FieldSim.Ball { Pos = new Vector2(0, 0) };
        Assert.Same(below, sim.Run(start, 0.25f, 0.4f, 0.25f, 4f, null).Trigger);

        // A teleporter under the start sends the ball out above the left vessel, straight down.
        sim.Gates.Add(new FieldSim.Gate { Area = FieldSim.LineBox(new Vector2(0, -1), 0, new Vector2(0.4f, 0.4f), 0, 0), Exit = new Vector2(-2, -1.5f), Way = -Vector2.UnitY });
        // The exit at (-2, -1.5) is straight above the left vessel at (-2, -3), so leaving
        // downwards is enough to land in it.
        Assert.Same(left, sim.Run(start, 0.25f, 0.4f, 0.25f, 4f, null).Trigger);

        // Without it, a wind blowing left on the way down does the same.
        sim.Gates.Clear();
        sim.Pushes.Add(new FieldSim.Push { Area = FieldSim.LineBox(new Vector2(0, -0.5f), 0, new Vector2(6, 1.5f), 0, 0), Force = new Vector2(-40, 0) });
        // Only missing the lower vessel is checked; where the wind carries the ball is left open.
        Assert.NotSame(below, sim.Run(start, 0.25f, 0.4f, 0.25f, 4f, null).Trigger);
    }
}
