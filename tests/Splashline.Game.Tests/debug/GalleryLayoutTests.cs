/*
 * Loads screens in a headless runtime, lets them run, and passes the runtime to
 * LayoutCheck.Faults, which answers with a list of messages that is empty when nothing is wrong.
 * The theory does this for the gallery's shots at two view sizes. A second test builds a scene
 * with deliberate faults, to show that an empty list means something, and a third fills the
 * builder's fields with long values. The level lives in static navigation state, so the theory
 * resets it before and after each run.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Debugging;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Debugging;

/// <summary>Every screen of the gallery, put up headless as the gallery puts it up, holds no layout fault.</summary>
public sealed class GalleryLayoutTests
{
    public static IEnumerable<object[]> Shots() => GalleryShots.All.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_screen_has_no_cropped_overlapping_or_empty_control(string name)
    {
        // Only the name travels as test data, so it serves as the key: Single throws if two shots
        // share one.
        var shot = GalleryShots.All.Single(s => s.Name == name);
        foreach (var (w, h) in new[] { (540, 960), (360, 640) })
        {
            var data = Directory.CreateTempSubdirectory("splashline-gallery").FullName;
            NavigationServise.ResetToProcessStart();
            // A level of 0 means the shot has none: the static level keeps its reset value and the
            // launch options get null.
            if (shot.Level > 0) NavigationServise.level = shot.Level;
            try
            {
                using var rt = new Runtime(new RuntimeOptions { Seed = 7, DataDir = data, Input = new ScriptedInput(), ScreenWidth = w, ScreenHeight = h });
                rt.SetService(new LaunchOptions { Scene = shot.Scene, Level = shot.Level > 0 ? shot.Level : null, Autoplay = shot.Autoplay, Stage = shot.Stage, Seed = 7 });
                SceneRegistry.RegisterAll(rt);
                rt.Scenes.LoadSceneImmediate(shot.Scene);
                rt.RunSeconds(shot.Seconds);
                var faults = LayoutCheck.Faults(rt);
                Assert.True(faults.Count == 0, $"{w}x{h}:\n" + string.Join("\n", faults));
                // A stage that finds nothing to act on only logs it, and the layout could still
                // pass without the state the shot is meant to show. The message is therefore
                // turned into a failure.
                var missed = rt.Log.Entries.Where(e => e.Message.StartsWith("Gallery stage: nothing to do", StringComparison.Ordinal)).Select(e => e.Message);
                Assert.Empty(missed);
                Assert.Equal(0, rt.Log.ExceptionCount);
            }
            finally
            {
                NavigationServise.ResetToProcessStart();
                // The runtime is disposed on leaving the try block, before its folder goes. A
                // folder that can't be deleted must not hide the test's own result.
                try { Directory.Delete(data, true); } catch (IOException) { }
            }
        }
    }

    [Fact]
    public void The_check_finds_each_kind_of_fault()
    {
        using var rt = new Runtime(new RuntimeOptions { Input = new ScriptedInput() });
        rt.Scenes.Register(900, "Faults", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.Add(new Canvas());
            GameObject Button(string name, Vector2 pos, Vector2 size, string caption)
            {
                var r = UIRect.Create(canvas, name, size);
                r.AnchoredPosition = pos;
                var image = r.GameObject.Add(new Image { Sprite = UISprites.Rounded });
                r.GameObject.Add(new Button { TargetGraphic = image });
                var label = UIRect.Create(r.GameObject, "Caption").Stretch();
                // Without wrapping, a long caption grows sideways past its button, which is what
                // the "wide" fault needs.
                label.GameObject.Add(new Text { Value = caption, FontSize = 60, Wrap = false });
                return r.GameObject;
            }
            Button("Fine", new Vector2(0, 600), new Vector2(400, 120), "OK");
            Button("Cramped", new Vector2(0, 300), new Vector2(200, 120), "A CAPTION FAR TOO LONG");
            Button("OffView", new Vector2(500, 0), new Vector2(300, 120), "EDGE");
            Button("Under", new Vector2(0, -300), new Vector2(400, 120), "UNDER");
            // Same position as Under but smaller both ways, so the two boxes overlap and this one
            // pair has to yield two separate messages.
            Button("Over", new Vector2(0, -300), new Vector2(300, 100), "OVER");
            Button("Empty", new Vector2(0, -600), new Vector2(300, 120), " ");
        });
        rt.Scenes.LoadSceneImmediate("Faults");
        rt.Frame(TimeState.FixedStep);

        var faults = LayoutCheck.Faults(rt);
        Assert.Contains(faults, f => f.Contains("Cramped/Caption") && f.Contains("wide"));
        Assert.Contains(faults, f => f.Contains("OffView") && f.Contains("outside the view"));
        Assert.Contains(faults, f => f.Contains("Canvas/Under:") && f.Contains("reaches Canvas/Over"));
        Assert.Contains(faults, f => f.Contains("Canvas/Under and Canvas/Over overlap"));
        Assert.Contains(faults, f => f.Contains("Empty") && f.Contains("neither caption nor picture"));
        // The control case: a check that reported every button would pass the assertions above and
        // fail only here.
        Assert.DoesNotContain(faults, f => f.Contains("Fine"));
    }

    [Fact]
    public void The_builders_boxes_fit_the_longest_values_and_show_no_empty_backdrop()
    {
        using var b = new Splashline.Game.Tests.Builder.BuilderFixture();
        b.Frames(2);
        b.Type(b.Field("ChanceGREEN"), "100");
        b.Type(b.Field("TimeInput"), "9999");
        b.Frames(2);
        Assert.Empty(LayoutCheck.Faults(b.Rt));
        var chance = b.Field("ChanceGREEN").TextComponent!;
        // The full value must still be there, or the width below would be measured on a shortened
        // text.
        Assert.Equal("100", chance.Value);
        Assert.True(chance.LaidOutSize.X <= chance.Rect.ScreenRect.Width + 1, $"{chance.LaidOutSize.X} in {chance.Rect.ScreenRect.Width}");
        // The pond has three backdrops: the fourth slot shows nothing.
        var fourth = b.Rt.Find("Background3")!.GetComponent<Image>()!;
        Assert.False(fourth.Enabled);
        Assert.True(b.Rt.Find("Background2")!.GetComponent<Image>()!.Enabled);
    }
}
