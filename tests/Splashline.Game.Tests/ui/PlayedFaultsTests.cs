using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;

namespace Splashline.Game.Tests.UI;

/// <summary>Faults met by playing the whole game through the window, each played again here through input.</summary>
public sealed class PlayedFaultsTests
{
    static void Click(MenuFixture m, Vector2 at)
    {
        m.Input.Frame(at, true).Frame(at, false);
        m.Rt.RunFrames(3);
    }

    static Vector2 Centre(GameObject o) => UIRect.Of(o).ScreenRect.Center;

    static void OpenDebugMenu(MenuFixture m)
    {
        var corner = Centre(m.Named("DebugSwitch"));
        for (int i = 0; i < 6; i++) Click(m, corner);
        Assert.True(m.Named("DebugMenu").ActiveInHierarchy);
    }

    static GameObject Step(MenuFixture m, string caption) =>
        m.Named("DebugMenu").Transform.Children.Select(c => c.GameObject)
            .First(o => o.GetComponent<Button>() != null && o.GetComponentInChildren<Text>()?.Value == caption);

    [Theory]
    [InlineData("+9 LEVELS", 1, 10, 2, true)]
    [InlineData("ALL LEVELS", 1, 72, 8, true)]
    [InlineData("CLEAR SAVE", 20, 1, 1, false)]
    public void A_debug_step_that_changes_the_levels_shows_them_at_once(string caption, int maxLevel, int lastOpen, int worlds, bool debugStaysOn)
    {
        using var m = new MenuFixture(save: MenuFixture.Save(maxLevel));
        m.Frames(2);
        OpenDebugMenu(m);
        Click(m, Centre(Step(m, caption)));
        m.Rt.RunSeconds(1);

        Assert.False(m.Button(lastOpen).Locked);
        if (lastOpen < 72) Assert.True(m.Button(lastOpen + 1).Locked);
        Assert.True(m.Panel(worlds - 1).ActiveSelf);
        if (worlds < 8) Assert.False(m.Panel(worlds).ActiveSelf);
        // A cleared save forgets the debug switch too, and the game starts over on the splash.
        Assert.Equal(debugStaysOn, m.Named("DebugMenu").ActiveInHierarchy);
        Assert.Equal(!debugStaysOn, m.Menu.splashScreen!.ActiveSelf);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_ui_map_leaves_out_the_level_buttons_of_the_pages_out_of_view()
    {
        using var m = new MenuFixture(save: MenuFixture.Save(72));
        m.Frames(2);
        var hands = new PlayerHands(m.Rt, m.Input);
        hands.Tap("Play", settle: 30);
        var path = Path.Combine(m.DataDir, "map.txt");
        new UiMap(path).Write(m.Rt, Point.Zero);
        var levels = File.ReadAllLines(path).Where(l => l.StartsWith("control Level")).ToArray();
        // One world's page is in view: its nine buttons, inside the window.
        Assert.Equal(9, levels.Length);
        foreach (var l in levels)
        {
            var p = l.Split(' ');
            Assert.InRange(int.Parse(p[2]), 0, m.Rt.Screen.X - 1);
        }
        Assert.Contains(File.ReadAllLines(path), l => l.StartsWith("control NextWorld "));
    }
}
