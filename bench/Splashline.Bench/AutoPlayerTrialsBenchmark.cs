using BenchmarkDotNet.Attributes;
using Splashline.Engine;
using Splashline.Game.Autoplay;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Bench;

/// <summary>
/// The built-in player's trials on the real field of a level: every candidate stroke of a new copy of the field tried
/// once, one after another and on the player's threads (what a ball costs when its copy has just been taken), and the
/// copy itself taken again with the outcomes carried over (what a ball costs after a piece has moved).
/// </summary>
[MemoryDiagnoser]
public class AutoPlayerTrialsBenchmark
{
    [Params(1, 30, 72)]
    public int Level { get; set; }

    Runtime runtime = null!;
    StrokePlanner planner = null!, other = null!;
    string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Directory.CreateTempSubdirectory("splashline-bench").FullName;
        NavigationServise.ResetToProcessStart();
        NavigationServise.level = Level;
        runtime = new Runtime(new RuntimeOptions { Seed = 1, DataDir = dataDir });
        SceneRegistry.RegisterAll(runtime);
        runtime.Scenes.LoadSceneImmediate(LevelScene.Name);
        runtime.RunFrames(30);
        planner = Planner();
        other = Planner();
        foreach (var c in other.Candidates) other.Result(c, 0);
    }

    StrokePlanner Planner()
    {
        var sim = FieldSim.FromScene(runtime);
        PieceRules.AddGoals(sim, runtime);
        return new StrokePlanner(sim, new Microsoft.Xna.Framework.Vector2(0, 2.85f), 0.25f, 2.6f, 0.28f, 0.245f, 0.2f, 0.2f,
            5 / 60f, 2.9f, 3.9f, -5.3f, 2.85f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        NavigationServise.ResetToProcessStart();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    void Forget()
    {
        foreach (var c in planner.Candidates) Array.Clear(c.Results);
    }

    [Benchmark]
    public int AllTrialsOneByOne()
    {
        Forget();
        int n = 0;
        foreach (var c in planner.Candidates) n += (int)planner.Result(c, 0).Outcome;
        return n;
    }

    [Benchmark]
    public int AllTrialsOnThreads()
    {
        Forget();
        planner.Prepare(planner.Candidates, 0);
        return planner.Candidates.Count;
    }

    /// <summary>The field copied again while nothing has moved: everything carries over.</summary>
    [Benchmark]
    public int CopyAgainAndCarryOver()
    {
        var sim = FieldSim.FromScene(runtime);
        PieceRules.AddGoals(sim, runtime);
        planner.Reuse(sim, planner.SetUpWith);
        return planner.CarryFrom(other);
    }
}
