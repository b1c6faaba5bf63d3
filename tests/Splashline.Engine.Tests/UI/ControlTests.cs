/*
 * Plays scripted pointer input against sliders and toggles. Each test composes its controls in the
 * fixture's callback, queues taps, strokes or single frames on f.Input, and calls f.Frames to play
 * them; nothing queued takes effect until frames run. Values, listener calls and the rectangles of
 * handles and fills are then compared with positions on the 540 x 960 screen. SliderReleaseTests
 * covers setting a slider up in an awkward order and a release that comes with a move.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class ControlTests
{
    // 540 x 960 screen: half the reference size, the canvas centre at (270, 480).
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Fill and handle each sit in an area stretched over the track, so their pixels can be checked
    /// against the track's 400 px. The slider is added last, when the rectangles it refers to
    /// exist.
    /// </summary>
    static Slider MakeSlider(UIFixture f, float min, float max, bool whole)
    {
        // an 800 x 40 track centred on the canvas (400 x 20 px on screen: x from 70 to 470)
        var root = UIRect.Create(f.Canvas.GameObject, "slider", new Vector2(800, 40));
        root.GameObject.AddComponent<Image>();
        var fillArea = UIRect.Create(root.GameObject, "fillArea").Stretch();
        var fill = UIRect.Create(fillArea.GameObject, "fill").Stretch();
        fill.GameObject.AddComponent<Image>();
        var handleArea = UIRect.Create(root.GameObject, "handleArea").Stretch();
        var handle = UIRect.Create(handleArea.GameObject, "handle", new Vector2(60, 60));
        handle.GameObject.AddComponent<Image>();
        return root.GameObject.Add(new Slider { MinValue = min, MaxValue = max, WholeNumbers = whole, FillRect = fill, HandleRect = handle });
    }

    [Fact]
    public void Slider_jumps_to_a_track_press_and_follows_a_drag()
    {
        Slider s = null!;
        var values = new List<float>();
        // The callback runs while the fixture is being constructed, so the slider is set by the
        // time the listener is added.
        using var f = new UIFixture(compose: f => s = MakeSlider(f, 0, 1, false));
        s.OnValueChanged.AddListener(values.Add);
        f.Frames();
        f.Input.Tap(new Vector2(70 + 300, 480));             // three quarters along
        f.Frames(3);
        // The track starts at x 70 and is 400 px long: (370 - 70) / 400 = 0.75.
        Assert.Equal(0.75f, s.Value, 3);
        Assert.Equal(70 + 300, s.HandleRect!.ScreenRect.Center.X, 1);
        Assert.Equal(300, s.FillRect!.ScreenRect.Width, 1);

        // grab the handle off its centre and drag: the grab point stays under the pointer
        var grab = new Vector2(370 + 10, 480);
        f.Input.Stroke(grab, grab - new Vector2(200, 0), 5);
        f.Frames(10);
        // The pointer ends at x 180, but it took the handle 10 px right of centre, so the handle's
        // centre ends at 170 and (170 - 70) / 400 = 0.25. Snapping to the pointer would give
        // 0.275.
        Assert.Equal(0.25f, s.Value, 3);
        // dragging past the end clamps
        f.Input.Stroke(new Vector2(170, 480), new Vector2(900, 480), 4);
        f.Frames(8);
        Assert.Equal(1f, s.Value);
        Assert.Equal(1f, values[^1]);
    }

    /// <summary>
    /// The last case has its minimum above its maximum: halfway along, the value is 5 + 0.5 * (2 -
    /// 5) = 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 70 + 130, 3f)]      // 0.325 of 10 rounds to 3
    [InlineData(0f, 10f, 70 + 140, 4f)]      // 3.5 rounds up
    [InlineData(5f, 2f, 70 + 200, 3.5f)]     // inverted range, not whole
    public void Slider_values_follow_range_and_whole_numbers(float min, float max, float x, float expected)
    {
        Slider s = null!;
        // Whole numbers are switched on exactly when the expected value is whole.
        using var f = new UIFixture(compose: f => s = MakeSlider(f, min, max, whole: expected % 1 == 0));
        f.Input.Tap(new Vector2(x, 480));
        f.Frames(3);
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void Slider_set_from_code_clamps_and_rounds()
    {
        Slider s = null!;
        using var f = new UIFixture(compose: f => s = MakeSlider(f, 1, 5, true));
        int calls = 0;
        s.OnValueChanged.AddListener(_ => calls++);
        s.Value = 2.6f;
        Assert.Equal(3, s.Value);
        s.Value = 99;
        Assert.Equal(5, s.Value);
        s.SetValueWithoutNotify(1);
        // Only the two assignments notify; SetValueWithoutNotify changes the value silently.
        Assert.Equal(2, calls);
        // The value 1 is this range's minimum, so the normalized value is 0.
        Assert.Equal(0, s.NormalizedValue);
    }

    [Fact]
    public void Toggle_flips_on_click_and_groups_keep_one_on()
    {
        Toggle a = null!, b = null!;
        Image check = null!;
        var changes = new List<string>();
        using var f = new UIFixture(compose: f =>
        {
            var group = f.Canvas.GameObject.AddComponent<ToggleGroup>();
            UIRect MakeOne(string name, Vector2 pos, out Toggle t)
            {
                var r = UIRect.Create(f.Canvas.GameObject, name, new Vector2(100, 100), pos);
                r.GameObject.AddComponent<Image>();
                var c = UIRect.Create(r.GameObject, "check", new Vector2(60, 60)).GameObject.AddComponent<Image>();
                var knob = UIRect.Create(r.GameObject, "knob", new Vector2(40, 40));
                t = r.GameObject.Add(new Toggle { Graphic = c, Knob = knob });
                return r;
            }
            MakeOne("a", new Vector2(-200, 0), out a);
            MakeOne("b", new Vector2(200, 0), out b);
            check = a.Graphic as Image ?? throw new InvalidOperationException();
            // Both toggles join the group only after both have been built.
            a.Group = group; b.Group = group;
        });
        a.OnValueChanged.AddListener(v => changes.Add($"a={v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b={v}"));
        f.Frames();
        Assert.Equal(0f, check.stateAlpha);

        // The toggles sit 200 canvas units either side of the centre, which is 100 px at scale
        // 0.5.
        var aAt = new Vector2(270 - 100, 480);
        var bAt = new Vector2(270 + 100, 480);
        f.Input.Tap(aAt);
        // More frames than a tap needs, which gives the check mark's alpha and the knob's anchors
        // time to reach their end values.
        f.Frames(12);
        Assert.True(a.IsOn);
        Assert.Equal(1f, check.stateAlpha);
        Assert.Equal(1f, a.Knob!.AnchorMin.X);
        f.Input.Tap(bAt);
        f.Frames(3);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // the one that is on can't be clicked off in a group that doesn't allow it
        f.Input.Tap(bAt);
        f.Frames(3);
        Assert.True(b.IsOn);
        // The toggle that was on reports its change before the new one does, and the refused click
        // adds no entry.
        Assert.Equal(new[] { "a=True", "a=False", "b=True" }, changes);
    }

    [Fact]
    public void Toggle_without_a_group_switches_both_ways()
    {
        Toggle t = null!;
        using var f = new UIFixture(compose: f =>
        {
            var r = UIRect.Create(f.Canvas.GameObject, "t", new Vector2(100, 100));
            r.GameObject.AddComponent<Image>();
            t = r.GameObject.AddComponent<Toggle>();
        });
        // Both taps are queued at once and each takes two frames, so two frames play the first and
        // the next two the second.
        f.Input.Tap(Centre).Tap(Centre);
        f.Frames(2);
        Assert.True(t.IsOn);
        f.Frames(2);
        Assert.False(t.IsOn);
        t.SetIsOnWithoutNotify(true);
        Assert.True(t.IsOn);
    }
}

public class SliderReleaseTests
{
    [Fact]
    public void A_slider_made_with_its_value_before_its_range_keeps_the_value()
    {
        Slider s = null!;
        // The initializer sets Value while the range is still the default 0 to 1. Clamping at that
        // moment would leave 1 instead of 7, so the limit has to wait until the range is set.
        using var f = new UIFixture(compose: f =>
            s = UIRect.Create(f.Canvas.GameObject, "s", new Vector2(800, 40)).GameObject.Add(new Slider { Value = 7, MaxValue = 10, WholeNumbers = true }));
        Assert.Equal(7, s.Value);
        s.Value = 12;
        // Once the slider is in use, an assignment is clamped at once.
        Assert.Equal(10, s.Value);
    }

    [Fact]
    public void A_slider_ends_where_the_button_comes_up()
    {
        Slider s = null!;
        using var f = new UIFixture(compose: f =>
        {
            var root = UIRect.Create(f.Canvas.GameObject, "slider", new Vector2(800, 40));
            root.GameObject.AddComponent<Image>();
            // It has neither fill nor handle, so the slider must work without them, and it keeps
            // the default range of 0 to 1.
            s = root.GameObject.Add(new Slider());
        });
        // pressed at a quarter, moved and let go at three quarters in the same frame
        f.Input.Frame(new Vector2(170, 480), true).Frame(new Vector2(370, 480), false);
        f.Frames(3);
        // The pointer is never down at x 370, so following only held positions would leave 0.25.
        // The release position must count: (370 - 70) / 400 = 0.75.
        Assert.Equal(0.75f, s.Value, 3);
    }
}
