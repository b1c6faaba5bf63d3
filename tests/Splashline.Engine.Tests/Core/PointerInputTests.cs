using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Engine.Tests.UI;

namespace Splashline.Engine.Tests;

/// <summary>The window's pointer events as the frame loop sees them, and who a press belongs to.</summary>
public class PointerInputTests
{
    static readonly Vector2 Centre = new(270, 480);

    [Theory]
    // events that arrive between two frames, then how many clicks the button must have had
    [InlineData("down up", 1)]                      // a touchpad tap, quicker than a frame
    [InlineData("down up down up", 2)]              // two of them
    [InlineData("down move up", 1)]                 // a tap that wobbles a little
    [InlineData("down", 0)]                         // still held
    public void Presses_quicker_than_a_frame_still_click(string events, int clicks)
    {
        var pointer = new PointerEvents();
        var log = new List<string>();
        using var f = new UIFixture(compose: f => f.MakeButton(f.Canvas.GameObject, "Play", Vector2.Zero, new Vector2(300, 300), log));
        f.Rt.InputSource = pointer;
        f.Frames(2);
        foreach (var e in events.Split(' '))
        {
            if (e == "down") pointer.Down(Centre);
            else if (e == "up") pointer.Up(Centre);
            else pointer.Move(Centre + new Vector2(3, 2));
        }
        f.Frames(6);
        Assert.Equal(clicks, log.Count);
    }

    [Fact]
    public void A_right_click_quicker_than_a_frame_is_pressed_for_one_frame_then_released()
    {
        var pointer = new PointerEvents();
        using var f = new UIFixture();
        f.Rt.InputSource = pointer;
        f.Frames(2);
        var seen = new List<(bool pressed, bool held, bool released)>();
        // Down and up between two frames: only the press is handed over by the window's events.
        pointer.RightDown();
        for (int i = 0; i < 3; i++)
        {
            f.Frames(1);
            var input = f.Rt.Input;
            seen.Add((input.RightPressed, input.RightHeld, input.RightReleased));
        }
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void A_flick_quicker_than_a_frame_begins_where_the_button_went_down_and_ends_where_it_came_up()
    {
        var pointer = new PointerEvents();
        var seen = new List<(Vector2 at, bool pressed, bool held, bool released)>();
        using var rt = TestRuntime.Create(s => s.CreateObject("watcher").Add(new Probe
        {
            onUpdate = p => seen.Add((p.Runtime!.Input.PointerPosition, p.Runtime.Input.PrimaryPressed, p.Runtime.Input.PrimaryHeld, p.Runtime.Input.PrimaryReleased)),
        }), input: pointer);
        rt.RunFrames(1);
        pointer.Down(new Vector2(100, 500));
        pointer.Move(new Vector2(200, 480));
        pointer.Move(new Vector2(300, 460));
        pointer.Up(new Vector2(320, 455));
        rt.RunFrames(3);
        Assert.Equal((new Vector2(100, 500), true, true, false), seen[1]);
        Assert.Equal((new Vector2(320, 455), false, false, true), seen[2]);
        Assert.Equal((new Vector2(320, 455), false, false, false), seen[3]);
    }

    /// <summary>A collider that counts the presses it gets.</summary>
    sealed class Pressable : Component
    {
        public int downs;
        protected internal override void OnMouseDown() => downs++;
    }

    [Theory]
    [InlineData(true, false, 0)]    // a button over the collider takes the press
    [InlineData(true, true, 0)]     // also a press quicker than a frame
    [InlineData(false, false, 1)]   // nothing over it: the collider gets it
    [InlineData(false, true, 1)]
    public void A_press_on_a_control_belongs_to_the_control_alone(bool buttonOver, bool quick, int colliderPresses)
    {
        var pointer = new PointerEvents();
        var clicks = new List<string>();
        Pressable target = null!;
        using var f = new UIFixture(compose: f =>
        {
            f.Scene.CreateObject("camera").Add(new Camera { OrthographicSize = 5 });
            var field = f.Scene.CreateObject("field");
            field.Add(new BoxCollider2D { Size = new Vector2(4, 4) });
            target = field.Add(new Pressable());
            if (buttonOver) f.MakeButton(f.Canvas.GameObject, "Pause", Vector2.Zero, new Vector2(200, 200), clicks);
        });
        f.Rt.InputSource = pointer;
        f.Frames(2);
        pointer.Down(Centre);
        if (!quick) f.Frames(3);
        pointer.Up(Centre);
        f.Frames(3);
        Assert.Equal(colliderPresses, target.downs);
        Assert.Equal(buttonOver ? 1 : 0, clicks.Count);
    }
}
