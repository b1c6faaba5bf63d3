/*
 * Checks how controls show and change state: button visuals, interactability through groups, scene
 * changes, world-space canvases, text fitting and label-only buttons. Input is queued first and
 * then played back in small batches of frames, with assertions between batches to catch states
 * that last only a frame or two. The scene-change test builds its own Runtime because it needs two
 * registered scenes; the others use a UIFixture.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class StateTests
{
    [Fact]
    public void Buttons_show_their_state_by_tint_or_by_sprite()
    {
        Button tinted = null!, swapped = null!;
        // The three sprites have the same rectangle, so the checks compare references with
        // Assert.Same.
        var normal = new Sprite("n", "n", new Rectangle(0, 0, 8, 8));
        var pressed = new Sprite("p", "p", new Rectangle(0, 0, 8, 8));
        var disabled = new Sprite("d", "d", new Rectangle(0, 0, 8, 8));
        using var f = new UIFixture(compose: f =>
        {
            tinted = f.MakeButton(f.Canvas.GameObject, "tint", new Vector2(-300, 0), new Vector2(200, 200));
            // With no fade the tint reaches its new colour in the frame the state changes, which
            // the frame-exact checks need.
            tinted.Colors = ColorBlock.Default with { FadeDuration = 0 };
            swapped = f.MakeButton(f.Canvas.GameObject, "swap", new Vector2(300, 0), new Vector2(200, 200));
            ((Image)swapped.TargetGraphic!).Sprite = normal;
            swapped.Transition = SelectableTransition.SpriteSwap;
            swapped.PressedSprite = pressed;
            swapped.DisabledSprite = disabled;
        });
        var tintAt = new Vector2(270 - 150, 480);
        var swapAt = new Vector2(270 + 150, 480);
        // Frames 1 and 2 press the tinted button and 3 releases it; 4 and 5 press the swapped one
        // and 6 releases it. The checks stop after frames 2, 3, 5 and 6.
        f.Input.Frame(tintAt, true).Frame(tintAt, true).Frame(tintAt, false).Frame(swapAt, true).Frame(swapAt, true).Frame(swapAt, false);
        f.Frames(2);
        Assert.Equal(ColorBlock.Default.Pressed, tinted.TargetGraphic!.stateTint);
        f.Frames(1);
        Assert.Equal(ColorBlock.Default.Highlighted, tinted.TargetGraphic!.stateTint);   // released, still hovered
        f.Frames(2);
        // The pointer has moved to the other button by now, so the hover tint is gone as well.
        Assert.Equal(ColorBlock.Default.Normal, tinted.TargetGraphic!.stateTint);
        Assert.Same(pressed, ((Image)swapped.TargetGraphic!).Sprite);
        f.Frames(1);
        // Still hovered after the release, but no highlight sprite was given, so the normal one
        // returns.
        Assert.Same(normal, ((Image)swapped.TargetGraphic!).Sprite);
        swapped.Interactable = false;
        f.Frames(1);
        Assert.Same(disabled, ((Image)swapped.TargetGraphic!).Sprite);
        swapped.Interactable = true;
        f.Frames(1);
        Assert.Same(normal, ((Image)swapped.TargetGraphic!).Sprite);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_its_controls()
    {
        Button b = null!;
        CanvasGroup g = null!;
        using var f = new UIFixture(compose: f =>
        {
            var panel = UIRect.Create(f.Canvas.GameObject, "panel").Stretch();
            g = panel.GameObject.AddComponent<CanvasGroup>();
            b = f.MakeButton(panel.GameObject, "b", Vector2.Zero, new Vector2(100, 100));
        });
        Assert.True(b.IsInteractable());
        g.Interactable = false;
        // No frame runs in between: the answer has to follow the groups at the moment of the call.
        Assert.False(b.IsInteractable());
        var inner = b.GameObject.AddComponent<CanvasGroup>();
        // Stops the search at the button's own group, so the panel's Interactable = false no
        // longer reaches it.
        inner.IgnoreParentGroups = true;
        Assert.True(b.IsInteractable());
    }

    [Fact]
    public void Controls_of_a_scene_that_ended_take_no_presses()
    {
        var clicks = new List<string>();
        var input = new ScriptedInput();
        using var rt = new Runtime(new RuntimeOptions { Input = input });
        void Compose(Scene s, string name)
        {
            var c = s.CreateObject("Canvas").AddComponent<Canvas>();
            var r = UIRect.Create(c.GameObject, name, new Vector2(400, 400));
            r.GameObject.AddComponent<Image>();
            r.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(name));
        }
        rt.Scenes.Register(0, "A", s => Compose(s, "a"));
        rt.Scenes.Register(1, "B", s => { });
        rt.Scenes.LoadSceneImmediate(0);
        rt.RunFrames(1);
        rt.Scenes.LoadScene(1);
        // LoadScene does not switch on the spot as LoadSceneImmediate does; these frames let the
        // change happen before the tap is queued.
        rt.RunFrames(2);
        input.Tap(new Vector2(270, 480));
        rt.RunFrames(3);
        // Scene B is empty, so a click or a pointer over UI could only come from a control left
        // behind by scene A.
        Assert.Empty(clicks);
        Assert.False(EventSystem.For(rt).IsPointerOverUI);
    }

    [Fact]
    public void A_world_canvas_button_takes_presses_where_it_is_seen()
    {
        var clicks = new List<string>();
        Camera cam = null!;
        using var f = new UIFixture(compose: f =>
        {
            cam = f.Scene.CreateObject("cam").AddComponent<Camera>();
            var holder = f.Scene.CreateObject("holder");
            holder.Transform.Position = new Vector2(-1, 2);
            var canvasGo = holder.CreateChild("canvas");
            var c = canvasGo.AddComponent<Canvas>();
            c.RenderMode = CanvasRenderMode.WorldSpace;
            // At a scale of 0.01 the 100-unit canvas is one world unit wide, centred on the holder
            // at (-1, 2).
            canvasGo.Transform.LocalScale = new Vector2(0.01f);
            UIRect.Of(canvasGo).SizeDelta = new Vector2(100, 100);
            f.MakeButton(canvasGo, "select", Vector2.Zero, new Vector2(100, 100), clicks);
        });
        f.Frames();
        var at = cam.WorldToScreenPoint(new Vector2(-1, 2));
        // The square reaches 48 px from its centre, so an offset of 40 on both axes is inside and
        // 60 is outside.
        f.Input.Tap(at + new Vector2(40, -40)).Tap(at + new Vector2(60, 0));
        f.Frames(5);
        Assert.Equal(new[] { "select" }, clicks);   // the second press is outside its 96 px square
    }

    [Fact]
    public void Best_fit_shrinks_text_that_would_not_fit()
    {
        Text t = null!;
        using var f = new UIFixture(1080, 1920, compose: f =>
        {
            t = UIRect.Create(f.Canvas.GameObject, "l", new Vector2(300, 100)).GameObject.AddComponent<Text>();
            // With wrapping off the text cannot break into lines, so a smaller font is the only
            // way to fit 300 px.
            t.FontSize = 80; t.Wrap = false; t.BestFit = true; t.MinSize = 10;
            t.Value = "Loading 100%";
        });
        var size = t.LaidOutSize;
        Assert.True(size.X <= 300.5f, $"width {size.X}");
        // Px is the size the glyphs were laid out at; below 80 proves the text was shrunk and not
        // merely clipped.
        Assert.True(t.Layout()[0].Px < 80);
    }
}

public class TextButtonTests
{
    [Fact]
    public void A_button_that_is_only_a_label_can_be_pressed()
    {
        var clicks = new List<string>();
        using var f = new UIFixture(compose: f =>
        {
            var r = UIRect.Create(f.Canvas.GameObject, "link", new Vector2(300, 80));
            // There is no Image on this object, so the text itself has to catch the press for the
            // button.
            r.GameObject.Add(new Text { Value = "Store page" });
            r.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("link"));
        });
        f.Input.Tap(new Vector2(270, 480));
        f.Frames(3);
        Assert.Equal(new[] { "link" }, clicks);
    }
}
