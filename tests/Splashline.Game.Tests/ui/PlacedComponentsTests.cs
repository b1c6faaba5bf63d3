/*
 * Checks components that sit on scene objects: the analytics client, the debug menu's reward
 * video, the builder's guide and the store page button. Where a test needs earlier settings, a
 * bare Runtime first writes and flushes them into the folder that the fixture then opens.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Builder;
using Splashline.Game.Model;
using Splashline.Game.Tests.Builder;

namespace Splashline.Game.Tests.UI;

/// <summary>Components that live on the scenes' own objects, reached the way a player reaches them.</summary>
public sealed class PlacedComponentsTests
{
    /// <summary>
    /// Scripts one frame with the pointer down and one with it up at the same place, then runs
    /// three frames, so that the release is handled before the method returns.
    /// </summary>
    static void Click(ScriptedInput input, Runtime rt, Vector2 at)
    {
        input.Frame(at, true).Frame(at, false);
        rt.RunFrames(3);
    }

    static Vector2 Centre(Runtime rt, string name) =>
        UIRect.Of(rt.Scenes.ActiveScene.AllObjects(includeInactive: true).First(o => o.Name == name)).ScreenRect.Center;

    [Fact]
    public void The_menu_and_the_level_start_the_analytics_client()
    {
        // The block disposes the menu's runtime before the level's is built, and each runtime has
        // its own log, so each count of one belongs to one scene.
        using (var m = new MenuFixture())
        {
            m.Frames(2);
            Assert.Equal(1, m.Rt.Log.CountOf("Analytics initialised"));
        }
        using var lv = new LevelFixture();
        lv.Frames(2);
        Assert.Equal(1, lv.Rt.Log.CountOf("Analytics initialised"));
    }

    [Fact]
    public void The_debug_menus_reward_video_button_shows_the_video_and_gives_energy()
    {
        // A player one unit short of full, the next unit ten minutes away.
        var dir = Directory.CreateTempSubdirectory("splashline-menu").FullName;
        using (var before = new Runtime(new RuntimeOptions { DataDir = dir }))
        {
            // The refill clock is stamped with the present time and given 600 seconds to run. The
            // test lasts a few seconds, so the fifth unit of energy can come only from the video.
            before.Settings.SetString(Splashline.Game.Progress.TimeManager.KeyLastAddedTime, Splashline.Game.Progress.TimeManager.DateToString(before.Clock.Now));
            before.Settings.SetInt(Splashline.Game.Progress.TimeManager.KeyTimeToNextEnergy, 600);
            before.Settings.SetInt(Splashline.Game.Progress.TimeManager.KeyEnergy, 4);
            before.Settings.Flush();
        }
        using var m = new MenuFixture(save: MenuFixture.Save(1), dataDir: dir);
        m.Frames(2);
        var corner = Centre(m.Rt, "DebugSwitch");
        // Six presses on the corner switch open the debug menu.
        for (int i = 0; i < 6; i++) Click(m.Input, m.Rt, corner);
        var menu = m.Named("DebugMenu");
        Assert.True(menu.ActiveInHierarchy);
        // The video button is found by position, as the last child with a Button; a button added
        // after it would be picked in its place. The caption check below would catch that.
        var video = menu.Transform.Children.Select(c => c.GameObject.GetComponent<Button>()).Last(b => b != null)!;
        var caption = video.GetComponentInChildren<Text>()!;
        m.Frames(3);
        Assert.Equal("Test  watch ADS", caption.Value);
        Assert.Equal(4, NavigationServise.energy);
        Assert.True(video.Interactable);
        Click(m.Input, m.Rt, UIRect.Of(video.GameObject).ScreenRect.Center);
        Assert.NotNull(m.Rt.Find("LocalAdPanel"));
        // Long enough for the local ad panel to finish and close itself, which is when the reward
        // is due.
        m.Rt.RunSeconds(4);
        Assert.Null(m.Rt.Find("LocalAdPanel"));
        Assert.Equal(NavigationServise.maxEnergy, NavigationServise.energy);
        Assert.Equal(0, m.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void The_builders_alignment_guide_slides_sideways_under_the_pointer()
    {
        using var b = new BuilderFixture();
        b.Frames(2);
        var guide = b.Rt.Find("AlignGuide")!;
        Assert.NotNull(guide.GetComponent<DragAndDrop>());
        var start = guide.Transform.Position;
        var from = b.ToScreen(start);
        // The pointer goes 2.5 across and 1 down, but the guide may follow only the first part:
        // its X is compared to one decimal and its Y must stay the same.
        var to = b.ToScreen(start + new Vector2(2.5f, -1f));
        b.Input.Stroke(from, to, 10);
        // A few frames more than the stroke's ten, so the guide has caught up with the pointer
        // before its place is read.
        b.Frames(14);
        var end = guide.Transform.Position;
        Assert.Equal(start.X + 2.5f, end.X, 1);
        Assert.Equal(start.Y, end.Y, 3);
        // Let go, the pointer moves on alone.
        b.Input.Frame(b.ToScreen(Vector2.Zero), false);
        b.Frames(2);
        Assert.Equal(end, guide.Transform.Position);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/games", true)]
    public void MORE_GAMES_shows_only_with_a_store_page_set(string? page, bool shown)
    {
        var dir = Directory.CreateTempSubdirectory("splashline-menu").FullName;
        // Without a page no earlier runtime is made and the key stays unset. Otherwise the page is
        // stored before the menu starts, so the button's visibility can be settled on loading.
        if (page != null)
            using (var before = new Runtime(new RuntimeOptions { DataDir = dir }))
            {
                before.Settings.SetString(Platform.Browser.StorePageKey, page);
                before.Settings.Flush();
            }
        using var m = new MenuFixture(save: MenuFixture.Save(1), dataDir: dir);
        m.Frames(2);
        Assert.Equal(shown, m.Named("StorePage").ActiveSelf);
    }
}
