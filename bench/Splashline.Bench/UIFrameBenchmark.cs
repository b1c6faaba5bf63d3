/*
 * Measures a UI frame on one runtime that is kept for the whole benchmark. Setup registers Compose
 * as the scene's builder, loads the scene, prepares the label strings and warms up by calling the
 * benchmark method itself. Compose collects the labels as it creates them, and Frame pairs them by
 * index with the prepared strings, so scene, event system and strings must all be ready before the
 * first Frame.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Bench;

/// <summary>
/// One headless frame of a HUD-sized UI: two canvases with about 60 graphics (panels, 20 labels re-set each
/// frame to the strings they already show, a layout-group bar of 20 units, buttons, a toggle, a slider and a
/// focused text field), pointer events, and the field's "is the pointer over the UI" question. The drawing is
/// not in it (it needs a window; see window-frame).
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmark
{
    Runtime runtime = null!;
    /// <summary>
    /// Filled by Compose in creation order. Frame loops over this list but indexes values too, so
    /// values needs at least as many entries as there are labels.
    /// </summary>
    readonly List<Text> labels = new();
    readonly string[] values = new string[20];
    EventSystem events = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        runtime.Scenes.Register(0, "UIBench", Compose);
        runtime.Scenes.LoadSceneImmediate(0);
        events = EventSystem.For(runtime);
        // Formatting happens once here, from "0" up to "703", so that Frame assigns ready strings
        // and string building stays out of the measured time and allocations.
        for (int i = 0; i < values.Length; i++) values[i] = (i * 37).ToString();
        // The first of these frames gives the labels their text; later ones assign what is already
        // there, which is the steady state to be measured.
        for (int i = 0; i < 120; i++) Frame();
    }

    void Compose(Scene s)
    {
        var hud = s.CreateObject("HUD").AddComponent<Canvas>().GameObject;
        var bar = UIRect.Create(hud, "TopBar");
        bar.AnchorMin = new Vector2(0, 1); bar.AnchorMax = Vector2.One; bar.Pivot = new Vector2(0.5f, 1); bar.SizeDelta = new Vector2(0, 230);
        bar.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, RaycastTarget = false });
        for (int i = 0; i < 20; i++)
        {
            // Integer division and remainder lay the labels out six to a row: label 7 is in column
            // 1 of row 1, at x = -450 + 180 = -270 and y = -40 - 45 = -85.
            var t = UIRect.Create(bar.GameObject, "label" + i, new Vector2(180, 60), new Vector2(-450 + i % 6 * 180, -40 - i / 6 * 45));
            t.Anchor(new Vector2(0.5f, 1));
            labels.Add(t.GameObject.Add(new Text { FontSize = 40, Alignment = TextAnchor.MiddleCenter, Bold = i % 2 == 0 }));
        }
        var counter = UIRect.Create(hud, "Counter", new Vector2(900, 50), new Vector2(0, 600));
        counter.GameObject.Add(new HorizontalLayoutGroup { Spacing = 4, ChildAlignment = TextAnchor.MiddleLeft, Padding = new RectOffset(10, 10, 5, 5) });
        // No positions are passed, since the layout group places the units. Twenty units of 36
        // with 19 gaps of 4 take 796 of the 900 width.
        for (int i = 0; i < 20; i++)
            UIRect.Create(counter.GameObject, "unit" + i, new Vector2(36, 36)).GameObject.Add(new Image { Sprite = UISprites.Disc, RaycastTarget = false });

        var menu = s.CreateObject("Menu").Add(new Canvas { SortingOrder = 1 }).GameObject;
        var panel = UIRect.Create(menu, "Panel", new Vector2(900, 900), new Vector2(0, -300));
        panel.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced });
        panel.GameObject.Add(new CanvasGroup { Alpha = 0.9f });
        for (int i = 0; i < 4; i++)
        {
            // Two columns and two rows: button 3 lands at x = 200, y = 300 - 150 = 150.
            var b = UIRect.Create(panel.GameObject, "button" + i, new Vector2(380, 120), new Vector2(i % 2 == 0 ? -200 : 200, 300 - i / 2 * 150));
            b.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced });
            b.GameObject.AddComponent<Button>().OnClick.AddListener(() => { });
            UIRect.Create(b.GameObject, "t").Stretch().GameObject.Add(new Text { Value = "Button " + i, FontSize = 50, Alignment = TextAnchor.MiddleCenter });
        }
        var tg = UIRect.Create(panel.GameObject, "toggle", new Vector2(160, 80), new Vector2(250, -20));
        tg.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced });
        var knob = UIRect.Create(tg.GameObject, "knob", new Vector2(70, 70));
        knob.GameObject.Add(new Image { Sprite = UISprites.Disc });
        tg.GameObject.Add(new Toggle { Knob = knob, IsOn = true });
        var sl = UIRect.Create(panel.GameObject, "slider", new Vector2(700, 40), new Vector2(0, -150));
        sl.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced });
        var fill = UIRect.Create(sl.GameObject, "fill").Stretch();
        fill.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced });
        // The handle gets a stretched parent of its own, so its rectangle is relative to that area
        // and not to the fill.
        var handle = UIRect.Create(UIRect.Create(sl.GameObject, "area").Stretch().GameObject, "handle", new Vector2(80, 80));
        handle.GameObject.Add(new Image { Sprite = UISprites.Disc });
        sl.GameObject.Add(new Slider { FillRect = fill, HandleRect = handle, Value = 0.4f });
        var field = UIRect.Create(panel.GameObject, "field", new Vector2(500, 100), new Vector2(0, -300));
        field.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced });
        var ft = UIRect.Create(field.GameObject, "text").Stretch(20, 20, 0, 0).GameObject.Add(new Text { FontSize = 50, Alignment = TextAnchor.MiddleLeft });
        var input = field.GameObject.Add(new InputField { TextComponent = ft, ContentType = InputContentType.IntegerNumber });
        input.Text = "60";
        // Activation comes last, once the field has its text component and value, so that the
        // measured frames include a focused field.
        input.ActivateInputField();
    }

    [Benchmark]
    public void Frame()
    {
        // The labels are set before the runtime's frame, so that frame has to deal with the
        // assignments.
        for (int i = 0; i < labels.Count; i++) labels[i].Value = values[i];
        runtime.Frame(TimeState.FixedStep);
        // The result is discarded; reading the property is the work being timed.
        _ = events.IsPointerOverUI;
    }
}
