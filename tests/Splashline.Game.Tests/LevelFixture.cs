using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests;

/// <summary>
/// The real level scene, headless: a runtime with every scene registered and "Level" loaded, frames of 1/60 s, and
/// scripted input with helpers that work in world coordinates (strokes, taps). Tests of the frog, the lines and the
/// level loop build on it.
/// </summary>
public sealed class LevelFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly ScriptedInput Input = new();
    /// <summary>Where the level writes its save file and analytics; removed with the fixture.</summary>
    public readonly string DataDir = Directory.CreateTempSubdirectory("splashline-level").FullName;

    public LevelFixture(int seed = 1, int level = 1, Action<Runtime>? beforeLoad = null, string scene = LevelScene.Name)
    {
        NavigationServise.ResetToProcessStart();
        NavigationServise.level = level;
        Rt = new Runtime(new RuntimeOptions { Seed = seed, Input = Input, DataDir = DataDir });
        SceneRegistry.RegisterAll(Rt);
        beforeLoad?.Invoke(Rt);
        Rt.Scenes.LoadSceneImmediate(scene);
    }

    /// <summary>For tests of the scene's own placeholder field: the level loader finds no level data and leaves it.</summary>
    public static void SceneField(Runtime rt) => rt.Resources.Override(Splashline.Game.Levels.LevelDataFile.ResourceName, Array.Empty<byte>());

    public LevelManager Level => LevelManager.Instance ?? throw new InvalidOperationException("no LevelManager");
    public BallsManager Spawner => Rt.FindObjectOfType<BallsManager>(includeInactive: true) ?? throw new InvalidOperationException("no BallsManager");
    public Camera Camera => Rt.MainCamera ?? throw new InvalidOperationException("no camera");
    public IReadOnlyList<BallController> Balls => BallRegistry.Of(Rt).Live;

    public void Frames(int n) => Rt.RunFrames(n);
    public void Seconds(double s) => Rt.RunSeconds(s);

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxSeconds"/>; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)(maxSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Rt.Frame(TimeState.FixedStep);
        }
        return condition();
    }

    /// <summary>A ball of the given kind placed by hand at a world point, made from the spawner's template.</summary>
    public BallController DropBall(BallType kind, Vector2 at, float livingTime = 10)
    {
        var go = Rt.Scenes.ActiveScene.Instantiate(Spawner.ballTemplate!, at, 0, Spawner.Transform);
        var b = go.GetComponent<BallController>()!;
        b.Setup(Spawner.allBalls[kind], livingTime);
        return b;
    }

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(world);

    /// <summary>Queues a stroke from one world point to another over <paramref name="frames"/> held frames.</summary>
    public LevelFixture Stroke(Vector2 fromWorld, Vector2 toWorld, int frames = 8)
    {
        Input.Stroke(ToScreen(fromWorld), ToScreen(toWorld), frames);
        return this;
    }

    /// <summary>Queues a stroke and runs the frames it takes (press, held frames, release).</summary>
    public void DrawLine(Vector2 fromWorld, Vector2 toWorld, int frames = 8)
    {
        Stroke(fromWorld, toWorld, frames);
        Rt.RunFrames(frames + 2);
    }

    public LevelFixture Tap(Vector2 world)
    {
        Input.Tap(ToScreen(world));
        return this;
    }

    public void Dispose()
    {
        Rt.Dispose();
        NavigationServise.ResetToProcessStart();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
