/*
 * Drives pointer input through a running UI and checks which control receives each press. A test
 * composes buttons in a UIFixture, queues pointer frames on f.Input, then runs frames so the event
 * system works through the queue; results land in a clicks list, where order counts as well as
 * content. The compose callback runs inside the fixture's constructor, so locals assigned there
 * are usable straight after it. The default fixture shows two canvas units as one pixel around a
 * centre of (270, 480), so a centred 200-unit button covers x 220 to 320.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class EventTests
{
    [Fact]
    public void The_topmost_control_takes_the_press()
    {
        var clicks = new List<string>();
        Button back = null!, front = null!, other = null!;
        using var f = new UIFixture(compose: f =>
        {
            // On screen back covers x 170 to 370 and front, shifted by 100 units, 220 to 420, so
            // they share 220 to 370.
            back = f.MakeButton(f.Canvas.GameObject, "back", Vector2.Zero, new Vector2(400, 400), clicks);
            front = f.MakeButton(f.Canvas.GameObject, "front", new Vector2(100, 0), new Vector2(400, 400), clicks);
            // a canvas made later but sorted lower stays underneath
            var low = f.MakeCanvas("low", order: -1);
            other = f.MakeButton(low.GameObject, "low", Vector2.Zero, new Vector2(1000, 1000), clicks);
        });
        f.Frames();
        var overlap = new Vector2(270 + 10, 480);
        // x 280 lies in both buttons, so front wins; x 175 is left of front and reaches back;
        // (100, 300) misses both but is within low, which spans x 20 to 520 and y 230 to 730.
        f.Input.Tap(overlap).Tap(new Vector2(175, 480)).Tap(new Vector2(100, 300));
        f.Frames(8);
        Assert.Equal(new[] { "front", "back", "low" }, clicks);
    }

    [Fact]
    public void A_later_sibling_is_on_top_and_a_higher_canvas_beats_it()
    {
        var clicks = new List<string>();
        using var f = new UIFixture(compose: f =>
        {
            var top = f.MakeCanvas("top", order: 5);
            f.MakeButton(top.GameObject, "top", Vector2.Zero, new Vector2(100, 100), clicks);
            f.MakeButton(f.Canvas.GameObject, "a", Vector2.Zero, new Vector2(300, 300), clicks);
            f.MakeButton(f.Canvas.GameObject, "b", Vector2.Zero, new Vector2(200, 200), clicks);
        });
        // On screen top spans x 245 to 295, b 220 to 320 and a 195 to 345. So 270 hits all three,
        // 310 hits b and a, and 330 hits a alone: each tap takes the uppermost control out of
        // reach and shows the next.
        f.Input.Tap(new Vector2(270, 480)).Tap(new Vector2(270 + 40, 480)).Tap(new Vector2(270 + 60, 480));
        f.Frames(8);
        Assert.Equal(new[] { "top", "b", "a" }, clicks);
    }

    [Theory]
    [InlineData(true, true, "inside")]     // press and release on the control
    [InlineData(true, false, "")]          // slid off before letting go
    [InlineData(false, true, "")]          // pressed elsewhere, released on it
    public void A_click_needs_press_and_release_on_the_control(bool pressInside, bool releaseInside, string expected)
    {
        var clicks = new List<string>();
        using var f = new UIFixture(compose: f => f.MakeButton(f.Canvas.GameObject, "inside", Vector2.Zero, new Vector2(200, 200), clicks));
        var inside = new Vector2(270, 480);
        var outside = new Vector2(20, 20);
        // Three frames: press, move with the button still down, release. The held move in the
        // middle is what lets the press and release points differ.
        f.Input.Frame(pressInside ? inside : outside, true).Frame(releaseInside ? inside : outside, true).Frame(releaseInside ? inside : outside, false);
        f.Frames(4);
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void A_button_that_cannot_be_used_blocks_but_does_nothing()
    {
        var clicks = new List<string>();
        Button off = null!;
        using var f = new UIFixture(compose: f =>
        {
            f.MakeButton(f.Canvas.GameObject, "under", Vector2.Zero, new Vector2(400, 400), clicks);
            // Made after "under", so it lies on top; a click on "under" would mean the disabled
            // button had let the press fall through.
            off = f.MakeButton(f.Canvas.GameObject, "off", Vector2.Zero, new Vector2(200, 200), clicks);
            off.Interactable = false;
        });
        f.Input.Tap(new Vector2(270, 480));
        f.Frames(3);
        Assert.Empty(clicks);
        // The pointer still rests where the tap ended, so a disabled button must go on counting as
        // UI.
        Assert.True(f.Rt.GetService<EventSystem>()!.IsPointerOverUI);
    }

    [Fact]
    public void A_group_that_is_not_touchable_blocks_nothing_and_passes_nothing()
    {
        var clicks = new List<string>();
        CanvasGroup group = null!;
        using var f = new UIFixture(compose: f =>
        {
            f.MakeButton(f.Canvas.GameObject, "under", Vector2.Zero, new Vector2(600, 600), clicks);
            var panel = UIRect.Create(f.Canvas.GameObject, "panel").Stretch();
            // The image gives the panel a surface of its own to hit. Without it the (5, 5) check
            // below would pass even if Touchable were ignored, as nothing else lies there.
            panel.GameObject.AddComponent<Image>();
            group = panel.GameObject.AddComponent<CanvasGroup>();
            f.MakeButton(panel.GameObject, "inPanel", Vector2.Zero, new Vector2(200, 200), clicks);
        });
        var centre = new Vector2(270, 480);
        f.Input.Tap(centre);
        f.Frames(3);
        Assert.Equal(new[] { "inPanel" }, clicks);

        group.Touchable = false;
        // The second tap adds no click, since "under" only starts at x 120, but it leaves the
        // pointer over the bare panel for the IsPointerOverUI check.
        f.Input.Tap(centre).Tap(new Vector2(5, 5));
        f.Frames(5);
        Assert.Equal(new[] { "inPanel", "under" }, clicks);
        // off the button, the panel no longer counts as UI either
        Assert.False(f.Rt.GetService<EventSystem>()!.IsPointerOverUI);

        // alpha alone changes nothing about touches
        group.Touchable = true; group.Alpha = 0;
        f.Input.Tap(centre);
        f.Frames(3);
        Assert.Equal(new[] { "inPanel", "under", "inPanel" }, clicks);
    }

    [Fact]
    public void Inactive_objects_and_graphics_off_raycasts_let_presses_through()
    {
        var clicks = new List<string>();
        Button cover = null!; Image label = null!;
        using var f = new UIFixture(compose: f =>
        {
            f.MakeButton(f.Canvas.GameObject, "under", Vector2.Zero, new Vector2(600, 600), clicks);
            cover = f.MakeButton(f.Canvas.GameObject, "cover", Vector2.Zero, new Vector2(600, 600), clicks);
            label = UIRect.Create(f.Canvas.GameObject, "deco", new Vector2(600, 600)).GameObject.AddComponent<Image>();
            label.RaycastTarget = false;
        });
        // Both cover and the image made after it lie above "under", so the click arrives only if
        // the inactive object and the graphic with RaycastTarget off are both skipped.
        cover.GameObject.SetActive(false);
        f.Input.Tap(new Vector2(270, 480));
        f.Frames(3);
        Assert.Equal(new[] { "under" }, clicks);
    }

    [Fact]
    public void Pointer_over_ui_tells_the_field_apart_from_buttons()
    {
        using var f = new UIFixture(compose: f => f.MakeButton(f.Canvas.GameObject, "b", Vector2.Zero, new Vector2(200, 200)));
        var es = EventSystem.For(f.Rt);
        // The button is up in this frame: hovering alone has to set the flag.
        f.Input.Frame(new Vector2(270, 480), false);
        f.Frames();
        Assert.True(es.IsPointerOverUI);
        f.Input.Frame(new Vector2(10, 900), false);
        f.Frames();
        Assert.False(es.IsPointerOverUI);
    }

    [Fact]
    public void A_held_button_shrinks_and_springs_back_but_still_takes_its_release()
    {
        var clicks = new List<string>();
        Button b = null!;
        using var f = new UIFixture(compose: f => b = f.MakeButton(f.Canvas.GameObject, "b", Vector2.Zero, new Vector2(200, 200), clicks));
        // x 318 is within the full-size right edge at 320, but a button narrower than 95 px ends
        // before 317.5.
        var nearEdge = new Vector2(270 + 48, 480);   // inside the button, outside it when shrunk
        f.Input.Frame(nearEdge, true);
        for (int i = 0; i < 20; i++) f.Input.Frame(nearEdge, true);
        f.Input.Frame(nearEdge, false);
        // The script holds for 21 frames and releases on the 22nd. Stopping after 15 catches the
        // button shrunk and pressed; the 7 frames further down reach the release.
        f.Frames(15);
        Assert.True(b.Rect.ScreenRect.Width < 95);
        Assert.True(b.IsPressed);
        f.Frames(7);
        Assert.Equal(new[] { "b" }, clicks);
        // Time for the spring to settle back to the full width, 200 units or 100 px.
        f.Frames(60);
        Assert.Equal(100, b.Rect.ScreenRect.Width, 1);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_next_still_runs()
    {
        var clicks = new List<string>();
        using var f = new UIFixture(compose: f =>
        {
            var b = f.MakeButton(f.Canvas.GameObject, "b", Vector2.Zero, new Vector2(200, 200));
            b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
            b.OnClick.AddListener(() => clicks.Add("second"));
        });
        f.Input.Tap(new Vector2(270, 480));
        f.Frames(3);
        Assert.Equal(new[] { "second" }, clicks);
        // The exception has to be logged exactly once and must not stop the listener behind it.
        Assert.Equal(1, f.Rt.Log.ExceptionCount);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        var clicks = new List<string>();
        using var f = new UIFixture();
        var template = new GameObject("t");
        template.AddComponent<UIRect>();
        template.AddComponent<Image>();
        var tb = template.AddComponent<Button>();
        tb.OnClick.AddListener(() => clicks.Add("shared"));
        var copy = f.Scene.Instantiate(template, parent: f.Canvas.Transform);
        // Added after Instantiate, so it belongs to the copy; the copy has already taken over the
        // "shared" listener from the template.
        copy.GetComponent<Button>()!.OnClick.AddListener(() => clicks.Add("copy only"));
        // Invoking the template must run its own listener only. If both buttons shared one list,
        // "copy only" would show up here too.
        tb.OnClick.Invoke();
        Assert.Equal(new[] { "shared" }, clicks);
        f.Input.Tap(new Vector2(270, 480));
        f.Frames(3);
        Assert.Equal(new[] { "shared", "shared", "copy only" }, clicks);
    }
}
