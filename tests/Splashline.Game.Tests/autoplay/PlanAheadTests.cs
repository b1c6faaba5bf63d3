/*
 * Checks that planning ahead gives the same play as planning on the spot, at three depths. Play
 * runs a whole level and returns its log, points and frame count, to be compared between the two
 * modes. Field and Planner build a small field and equal planners over it, so that threaded
 * batches can be held against trials run one by one, candidate by candidate. The last tests cover
 * what reuse depends on: Reuse must wipe a planner's old knowledge, and SameAs must tell whether
 * two field copies differ.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Autoplay;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Xunit;

namespace Splashline.Game.Tests.Autoplay;

/// <summary>
/// The built-in player takes its copy of the field and runs its trials before a ball comes out, on other threads,
/// and reuses its candidates between copies. None of it may change a single stroke: the levels' difficulty is
/// tuned against this player.
/// </summary>
public class PlanAheadTests
{
    /// <summary>
    /// Each log line carries its frame number, so a stroke that is the same but comes one frame
    /// later still makes two runs differ.
    /// </summary>
    static (List<string> log, int points, long frames, int ahead) Play(int level, int seed, bool planAhead)
    {
        using var fx = new LevelFixture(seed, level, rt => rt.SetService(new LaunchOptions { Autoplay = true, Scene = "Level", Level = level, Seed = seed }));
        var player = fx.Rt.FindObjectOfType<AutoPlayer>()!;
        // Set right after the fixture is built, before RunUntil plays the level, so the whole run
        // uses one mode.
        player.planAhead = planAhead;
        var log = new List<string>();
        fx.Rt.Log.Written += e => { if (e.Message.StartsWith("AutoPlayer:", StringComparison.Ordinal)) log.Add($"{e.Frame} {e.Message}"); };
        fx.RunUntil(() => fx.Level.ScoreResult != ScoreResult.Null, 120);
        Assert.Equal(0, fx.Rt.Log.ExceptionCount);
        return (log, fx.Level.points, fx.Rt.Time.FrameCount, player.PlannedAhead);
    }

    [Theory]
    [InlineData(1, 2)]   // a still field: every copy can be taken ahead
    [InlineData(30, 1)]  // pieces that change the field between balls
    [InlineData(72, 1)]  // a boss that moves all the time
    public void Planning_ahead_plays_every_ball_as_planning_on_the_spot(int level, int seed)
    {
        var onTheSpot = Play(level, seed, planAhead: false);
        var ahead = Play(level, seed, planAhead: true);
        // Two empty logs would also be equal, so the comparison only counts once the player has
        // really played.
        Assert.True(onTheSpot.log.Count > 5, "the player hardly played");
        Assert.Equal(onTheSpot.log, ahead.log);
        Assert.Equal(onTheSpot.points, ahead.points);
        Assert.Equal(onTheSpot.frames, ahead.frames);
        // The two counts prove that the switch took effect: none planned ahead in the first run,
        // some in the second.
        Assert.Equal(0, onTheSpot.ahead);
        Assert.True(ahead.ahead > 0, "no ball was planned ahead");
    }

    /// <summary>
    /// A floor, a plank tilted by 25 degrees on the left, and a red and a green vessel at x = -1.5
    /// and 1.5, so trials can end in different ways.
    /// </summary>
    static FieldSim Field()
    {
        var sim = new FieldSim();
        sim.Solids.Add(FieldSim.LineBox(new Vector2(0, -3), 0, new Vector2(4, 0.2f), 0.4f, 0));
        sim.Solids.Add(FieldSim.LineBox(new Vector2(-1.5f, -1), 25, new Vector2(1.5f, 0.2f), 0.4f, 0.3f));
        foreach (var (x, kind) in new[] { (-1.5f, BallType.RED), (1.5f, BallType.GREEN) })
        {
            var v = FieldSim.LineBox(new Vector2(x, -2.7f), 0, new Vector2(1, 0.4f), 0.4f, 0);
            v.Outcome = SimOutcome.Liquid;
            v.Liquid = kind;
            sim.Triggers.Add(v);
        }
        sim.Index();
        return sim;
    }

    /// <summary>
    /// Every planner gets the same numbers, so index i means the same candidate in two planners
    /// over one field; the tests below rely on that. The f in 5 / 60f keeps the division from
    /// giving 0.
    /// </summary>
    static StrokePlanner Planner(FieldSim sim) =>
        new(sim, new Vector2(0, 2.85f), 0.25f, 2.6f, 0.28f, 0.245f, 0.2f, 0.2f, 5 / 60f, 2.9f, 3.9f, -5.3f, 2.85f);

    [Fact]
    public void Trials_on_the_threads_end_as_trials_one_by_one_even_after_a_cancelled_batch()
    {
        var sim = Field();
        var serial = Planner(sim);
        var parallel = Planner(sim);
        Assert.True(serial.Candidates.Count > 100);
        for (int m = 0; m < 3; m++)
        {
            // Called for the slot it fills, Results[m]; the returned value is not needed.
            foreach (var c in serial.Candidates) serial.Result(c, m);
            // A batch dropped half-way leaves only whole outcomes behind; the next batch runs the rest.
            parallel.Trials.Start(parallel, parallel.Candidates, m);
            // Cancel has to leave the batch stopped by the time it returns, as the next line
            // checks, because Prepare then works on the same candidates.
            parallel.Trials.Cancel();
            Assert.False(parallel.Trials.Running);
            parallel.Prepare(parallel.Candidates, m);
            for (int i = 0; i < serial.Candidates.Count; i++)
                Assert.Equal(serial.Candidates[i].Results[m], parallel.Candidates[i].Results[m]);
        }
    }

    [Fact]
    public void Batch_after_batch_every_trial_is_run()
    {
        // Threads asked to help a batch often come when it is over and the next one has begun.
        var sim = Field();
        var p = Planner(sim);
        var few = p.Candidates.GetRange(0, 80);
        // Runs on a task, so a batch that hangs fails the wait below instead of blocking the test
        // run.
        var run = Task.Run(() =>
        {
            for (int round = 0; round < 400; round++)
            {
                // Slots come round again every third round; without clearing, an old result would
                // hide a trial that was not run.
                foreach (var c in few) Array.Clear(c.Results);
                p.Trials.Start(p, few, round % 3);
                // Every fourth round is cancelled and completed by Prepare. Rounds 3, 7 and 11 use
                // slots 0, 1 and 2, so each slot meets a cancelled batch.
                if (round % 4 == 3) { p.Trials.Cancel(); p.Prepare(few, round % 3); }
                else p.Trials.Finish();
                Assert.All(few, c => Assert.NotNull(c.Results[round % 3]));
            }
        });
        Assert.True(run.Wait(TimeSpan.FromSeconds(15)), "a batch never finished");
    }

    [Fact]
    public void A_planner_set_up_again_forgets_what_it_knew()
    {
        var sim = Field();
        var p = Planner(sim);
        var fresh = Planner(sim);
        var c = p.Candidates[5];
        p.Result(c, 0);
        c.Struck[1] = true;
        // Together with the result and the struck flag this leaves three kinds of leftovers on one
        // candidate, which Reuse has to undo.
        StrokePlanner.Reverse(c);
        int generation = p.Generation;
        p.Reuse(sim, fresh.SetUpWith);
        Assert.NotEqual(generation, p.Generation);
        // c was fetched before Reuse, so this also shows that the candidate object itself is kept
        // and reset in place.
        Assert.Null(c.Results[0]);
        Assert.False(c.Struck[1]);
        Assert.Equal((fresh.Candidates[5].From, fresh.Candidates[5].To), (c.From, c.To));
        // Another setup makes other candidates.
        p.Reuse(sim, fresh.SetUpWith with { MaxLength = 2f });
        Assert.NotEqual(fresh.Candidates[5].To, p.Candidates[5].To);
    }

    [Fact]
    public void Two_copies_of_a_still_field_are_the_same_and_a_moved_piece_makes_them_differ()
    {
        using var fx = new LevelFixture(1, 1);
        fx.Frames(2);
        var a = FieldSim.FromScene(fx.Rt);
        // The second copy is built into objects handed in, the first into new ones; both ways must
        // agree.
        var b = FieldSim.FromScene(fx.Rt, new FieldSim(), new List<Collider2D>());
        Assert.True(a.Solids.Count > 3);
        Assert.True(a.SameAs(b));
        var solid = a.Solids[^1].Owner!;
        // A shift of a thousandth must already count as a difference. It is a that stays behind as
        // the old state, while a new copy is taken.
        solid.Transform.Position += new Vector2(0.001f, 0);
        Assert.False(a.SameAs(FieldSim.FromScene(fx.Rt)));
    }
}
