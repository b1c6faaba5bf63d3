/*
 * Plays the demo scene through scripted input and checks the results on the live objects. Start
 * builds a seeded runtime with the scene loaded, and each test owns that runtime and disposes it.
 * Input is given first and frames are run after it, since the game reacts to input only as frames
 * pass.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Scenes;

namespace Splashline.Tests;

public class DemoSceneTests
{
    /// <summary>
    /// Two frames run before returning so that the scene's objects are set up by the time a test
    /// looks for them.
    /// </summary>
    static (Runtime rt, ScriptedInput input) Start()
    {
        var input = new ScriptedInput();
        var rt = new Runtime(new RuntimeOptions { Input = input, Seed = 3 });
        SceneRegistry.RegisterAll(rt);
        rt.Scenes.LoadSceneImmediate(SceneRegistry.Demo);
        rt.RunFrames(2);
        return (rt, input);
    }

    [Fact]
    public void Slider_drag_changes_the_interval()
    {
        var (rt, input) = Start();
        using (rt)
        {
            var game = rt.FindObjectOfType<DemoGame>()!;
            var handle = rt.Find("Handle")!.GetComponent<UIRect>()!;
            var from = handle.ScreenRect.Center;
            input.Stroke(from, from + new Vector2(120, 0), 6);
            rt.RunFrames(10);
            // Dragging the handle 120 units to the right must raise the interval above 1.5.
            Assert.True(game.interval > 1.5f, $"interval {game.interval}");
            Assert.Null(rt.Find("Line"));   // a drag on the UI draws no line
        }
    }

    [Fact]
    public void A_stroke_in_the_field_makes_a_solid_line_and_the_button_clears_it()
    {
        var (rt, input) = Start();
        using (rt)
        {
            input.Stroke(new Vector2(100, 400), new Vector2(300, 480), 8);
            rt.RunFrames(12);
            var line = rt.Find("Line");
            Assert.NotNull(line);
            // The collider is what makes the line solid, so balls can rest on it; a drawn line
            // alone would pass the check above.
            Assert.NotNull(line!.GetComponent<BoxCollider2D>());
            var button = rt.Find("ClearButton")!.GetComponent<UIRect>()!;
            input.Tap(button.ScreenRect.Center);
            rt.RunFrames(4);
            Assert.Null(rt.Find("Line"));
        }
    }

    [Fact]
    public void Balls_land_in_the_vessel_and_the_label_counts_them()
    {
        var (rt, _) = Start();
        using (rt)
        {
            // Thirty seconds give balls time to fall and score. The exact count is left open, and
            // the label is compared with the game's own counter.
            rt.RunSeconds(30);
            var game = rt.FindObjectOfType<DemoGame>()!;
            Assert.True(game.Scored > 0);
            Assert.Equal($"In the vessel: {game.Scored}", rt.Find("Score")!.GetComponent<Text>()!.Value);
            Assert.Equal(0, rt.Log.ExceptionCount);
        }
    }
}
