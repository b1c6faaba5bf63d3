/*
 * Checks the text map of the screen that UiMap writes: a status line, the play field's origin and
 * scale, named marks and the controls that can be pressed. The scene holds one control for each
 * reason to be left out, next to some that must appear. Positions are in window pixels, so the
 * viewport's offset of (10, 20) is part of each expected number.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Engine.Tests.UI;

public class UiMapTests
{
    /// <summary>
    /// Supplies one named world point; the map finds it through the service registered on the
    /// runtime.
    /// </summary>
    sealed class Marks : IUiMapMarks
    {
        public void AddMarks(List<(string name, Vector2 world)> into) => into.Add(("spot", new Vector2(1, 2)));
    }

    [Fact]
    public void The_map_lists_only_the_controls_a_press_would_reach_in_window_pixels()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("splashline-uimap").FullName, "map.txt");
        using var f = new UIFixture(compose: f =>
        {
            f.Scene.CreateObject("camera").Add(new Camera { OrthographicSize = 5 });
            f.MakeButton(f.Canvas.GameObject, "Open", new Vector2(0, 300), new Vector2(200, 100));
            f.MakeButton(f.Canvas.GameObject, "Covered", Vector2.Zero, new Vector2(200, 100));
            // Made after Covered with the same middle, so it lies on top and takes the press.
            f.MakeButton(f.Canvas.GameObject, "Cover", Vector2.Zero, new Vector2(300, 300));
            f.MakeButton(f.Canvas.GameObject, "Off", new Vector2(0, -300), new Vector2(200, 100)).Interactable = false;
            var hidden = f.MakeButton(f.Canvas.GameObject, "Hidden", new Vector2(0, -600), new Vector2(200, 100));
            hidden.GameObject.SetActive(false);
            // Slid out of the 540 x 960 view, as the pages of a pager are.
            f.MakeButton(f.Canvas.GameObject, "Beside", new Vector2(600, 300), new Vector2(200, 100));
            f.MakeButton(f.Canvas.GameObject, "Below", new Vector2(0, -1000), new Vector2(200, 100));
            // A switch and a slider take presses as a button does.
            var toggle = UIRect.Create(f.Canvas.GameObject, "Switch", new Vector2(100, 60), new Vector2(-300, -400));
            toggle.GameObject.AddComponent<Image>();
            toggle.GameObject.AddComponent<Toggle>();
            var slider = UIRect.Create(f.Canvas.GameObject, "Volume", new Vector2(200, 40), new Vector2(200, -400));
            slider.GameObject.AddComponent<Image>();
            slider.GameObject.AddComponent<Slider>();
        });
        f.Rt.SetService<IUiMapMarks>(new Marks());
        f.Frames(1);
        new UiMap(path).Write(f.Rt, new Point(10, 20));
        var lines = File.ReadAllLines(path);
        Assert.StartsWith("frame 1 scene UI exceptions 0", lines[0]);
        // 540 x 960 viewport at (10, 20): the world origin in the middle, 96 pixels to a unit.
        Assert.Contains("field 280 500 96", lines);
        // World y points up and window y down: 280 + 1 * 96 = 376 and 500 - 2 * 96 = 308.
        Assert.Contains("mark spot 376 308", lines);
        var controls = lines.Where(l => l.StartsWith("control ")).ToArray();
        // Open sits 300 reference pixels above the middle, which is 150 on screen: 500 - 150 =
        // 350. The comparison also fixes the order, which is that of creation.
        Assert.Equal(new[] { "control Open 280 350", "control Cover 280 500", "control Switch 130 700", "control Volume 380 700" }, controls);
        Directory.Delete(Path.GetDirectoryName(path)!, true);
    }
}
