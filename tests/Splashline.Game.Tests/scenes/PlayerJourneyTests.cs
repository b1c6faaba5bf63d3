using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Lines;
using Splashline.Game.Model;
using Splashline.Game.Scenes;
using Splashline.Game.UI;

namespace Splashline.Game.Tests.Scenes;

/// <summary>
/// A new player's first path, played only with what a player gives: presses on the controls on screen, keys,
/// and drags on the field. The test looks at the scene the way a player looks at the screen (where the balls
/// come out, where the vessel is) to decide where to press and draw; it calls nothing of the game.
/// </summary>
public sealed class PlayerJourneyTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("splashline-journey").FullName;
    readonly ScriptedInput input = new();
    readonly Runtime rt;
    readonly PlayerHands hands;

    public PlayerJourneyTests()
    {
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions { Seed = 3, Input = input, DataDir = dataDir });
        SceneRegistry.RegisterAll(rt);
        rt.Scenes.LoadSceneImmediate(MainMenuScene.Name);
        hands = new PlayerHands(rt, input);
    }

    public void Dispose()
    {
        rt.Dispose();
        NavigationServise.ResetToProcessStart();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    string Scene => rt.Scenes.ActiveScene.Name;

    void NoFaults(string where) => Assert.True(rt.Log.ExceptionCount == 0,
        $"{where}: {string.Join("\n", rt.Log.Entries.Where(e => e.Level == LogLevel.Exception).Select(e => e.Message))}");

    /// <summary>Waits for a control to show, then presses it.</summary>
    void Press(string name, double wait = 3)
    {
        Assert.True(hands.WaitFor(() => hands.Sees(name), wait), $"'{name}' never showed (scene {Scene})");
        hands.Tap(name);
        NoFaults($"after pressing {name}");
    }

    [Fact]
    public void A_new_player_goes_from_the_splash_through_two_levels_and_every_menu_screen()
    {
        hands.WaitFor(() => false, 0.2);
        Assert.True(hands.Sees("Play"));
        Assert.False(hands.Sees("Level1"));

        Press("Play");
        Press("Level1");
        // The loading screen comes up over the menu and stays until the level has taken over.
        Assert.True(rt.Find("LoadingCanvas") is { ActiveInHierarchy: true });
        Assert.True(hands.WaitFor(() => Scene == LevelScene.Name && hands.Sees("PauseButton"), 10), "level 1 never came up");
        Assert.Equal(1, NavigationServise.level);
        NoFaults("level 1 loaded");

        int rolled = PlayUntilTheResult();
        Assert.True(rolled > 10, $"no ball rolled on a drawn line ({rolled} frames)");
        Press("Next", wait: 4);
        Assert.True(hands.WaitFor(() => Scene == LevelScene.Name && NavigationServise.level == 2 && hands.Sees("PauseButton"), 10), "level 2 never came up");

        hands.Key(Keys.Escape, settle: 40);
        Assert.True(hands.Sees("Resume"), "Escape did not open the pause");
        Press("Menu");
        Assert.True(hands.WaitFor(() => Scene == MainMenuScene.Name && hands.Sees("Level1"), 5), "the menu never came back");

        foreach (var screen in new[] { "Shop", "Garage" })
        {
            Press(screen);
            Press("Back");
            Assert.True(hands.WaitFor(() => hands.Sees("Level1"), 2), $"back from {screen} did not return to the levels");
        }
        Press("Home");
        Press("Options");
        Press("Back");
        Assert.True(hands.WaitFor(() => hands.Sees("Play"), 2), "back from the options did not return to the splash");
        NoFaults("the end of the path");
    }

    /// <summary>
    /// Draws a ramp under the ejector, again whenever the last one has gone, until a ball has rolled along one;
    /// then lets the level play out to its result. Returns how many frames a ball spent rolling on a drawn line.
    /// </summary>
    int PlayUntilTheResult()
    {
        int rolled = 0;
        var field = rt.Scenes.ActiveScene;
        var cam = rt.MainCamera!;
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            var drawer = rt.FindObjectOfType<DrawPhysicsLine>();
            // Level 1's vessel stands off the balls' fall line: a ramp for every ball until the level is rated.
            bool playing = rt.FindObjectOfType<LevelManager>() is { ScoreResult: ScoreResult.Null };
            if (playing && drawer?.LineObject == null && input.Pending == 0 && rt.FindObjectOfType<BallsManager>()?.ejector is { } ej)
            {
                var vessel = rt.FindObjectsOfType<LiquidType>().OrderBy(v => Vector2.Distance(v.Transform.Position, ej.Transform.Position)).First();
                var (from, to) = Ramp(ej.Transform.Position, vessel.Transform.Position);
                input.Stroke(cam.WorldToScreenPoint(from), cam.WorldToScreenPoint(to), 8);
            }
            if (drawer?.LineCollider is { } box)
                foreach (var b in BallRegistry.Of(rt).Live)
                    if (Vector2.Distance(b.Transform.Position, box.Transform.Position) < box.Size.X / 2 + 0.1f
                        && b.Transform.Position.Y > box.Transform.Position.Y && b.Transform.Position.Y - box.Transform.Position.Y < 0.6f)
                    { rolled++; break; }
            rt.Frame(TimeState.FixedStep);
        }
        return rolled;
    }

    /// <summary>A ramp under the balls' way out that hands them on just past the vessel's middle.</summary>
    static (Vector2 from, Vector2 to) Ramp(Vector2 ejector, Vector2 vessel)
    {
        float dir = vessel.X > ejector.X ? 1 : -1;
        var to = new Vector2(vessel.X + 0.3f * dir, ejector.Y - 1.9f);
        var from = new Vector2(Math.Min(ejector.X * dir - 0.7f, to.X * dir - 1f) * dir, to.Y + 0.5f);
        return (from, to);
    }
}
