using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Tests;

/// <summary>
/// A bare level for rule tests: a level play, a spawner, an ejector and a ball template, and nothing else (no
/// walls, vessels or HUD), so that a test sees only the rule it pokes.
/// </summary>
public sealed class MiniLevel : IDisposable
{
    public readonly Runtime Rt;
    public readonly ScriptedInput Input = new();
    /// <summary>Where the level writes its save file and analytics; removed with the fixture.</summary>
    public readonly string DataDir = Directory.CreateTempSubdirectory("splashline-level").FullName;
    public LevelManager LM = null!;
    public BallsManager Spawner = null!;
    public Balls Catalogue = new();

    public MiniLevel(Action<LevelManager, BallsManager>? configure = null, int seed = 1, bool startSpawner = false)
    {
        NavigationServise.ResetToProcessStart();
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Input = Input, DataDir = DataDir });
        foreach (BallType k in Enum.GetValues<BallType>())
            Catalogue.balls[k] = new Ball(k, Rt.Sprites.Get("balls/" + k.ToString().ToLowerInvariant()));
        Rt.Scenes.Register(1, "Mini", scene =>
        {
            LM = scene.CreateObject("LevelManager").Add(new LevelManager
            {
                levelTotalTime = 60, frequencyOfGeneration = 5, percentOfBallsToWin = 70,
                pointsPerMatchingLiquid = 10, pointsPerLiquid = 3, pointsPerFly = 20, comboBonus = true,
            });
            var ejector = scene.CreateObject("Ejector");
            ejector.Transform.Position = new Vector2(0, 4);
            var template = new GameObject("Ball") { Tag = "Ball" };
            template.AddComponent<SpriteRenderer>();
            template.Add(new BallController { settings = Catalogue });
            var sm = scene.CreateObject("BallsManager");
            Spawner = sm.Add(new BallsManager { allBalls = Catalogue, ejector = ejector, ballTemplate = template });
            Spawner.Enabled = startSpawner;
            foreach (var c in BallKinds.LevelColours) Spawner.ballsChances[c] = c == BallType.RED ? 100 : 0;
            configure?.Invoke(LM, Spawner);
        });
        Rt.Scenes.LoadSceneImmediate(1);
    }

    public void Frames(int n) => Rt.RunFrames(n);
    public void Seconds(double s) => Rt.RunSeconds(s);

    /// <summary>A ball placed by hand, as the spawner would place it.</summary>
    public BallController SpawnBall(BallType kind, float livingTime = 10, Vector2? at = null)
    {
        var go = Rt.Scenes.ActiveScene.Instantiate(Spawner.ballTemplate!, at ?? new Vector2(0, 0), 0, Spawner.Transform);
        var b = go.GetComponent<BallController>()!;
        b.Setup(Catalogue[kind], livingTime);
        return b;
    }

    public static GameObject Trigger(Runtime rt, string tag, BallType? liquid = null)
    {
        var go = rt.Scenes.ActiveScene.CreateObject(tag);
        go.Tag = tag;
        if (liquid is { } k) go.Add(new LiquidType { matchingBallType = k });
        return go;
    }

    public void Dispose()
    {
        Rt.Dispose();
        NavigationServise.ResetToProcessStart();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
