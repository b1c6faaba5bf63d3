/*
 * Checks text entry from the keyboard, pointer and clipboard, and the events an edit raises. The
 * nested Field class builds an input field with label and placeholder in a UIFixture and records
 * change and end-of-edit events in Changes and Ends. Its Focus, Type and Keys helpers each queue
 * scripted input and then run the frames that consume it, so a test can assert right after a call.
 * A field has to be focused before typing or keys can reach it. InputFocusTests builds its own
 * field to look at focus through the event system.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Middle of the default fixture's screen, where the field is placed; taps here land on it.
    /// </summary>
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Owns the fixture, so a test must dispose it, which the using declarations do.
    /// </summary>
    sealed class Field : IDisposable
    {
        public UIFixture F = null!;
        public InputField Input = null!;
        public Text Label = null!;
        public List<string> Changes = new(), Ends = new();

        public Field(InputContentType type = InputContentType.Standard, int limit = 0, string start = "")
        {
            // Label and Input are filled in by the compose callback, which has run by the time the
            // constructor returns; the lines after it depend on that.
            F = new UIFixture(compose: f =>
            {
                var r = UIRect.Create(f.Canvas.GameObject, "field", new Vector2(600, 100));
                r.GameObject.AddComponent<Image>();
                Label = UIRect.Create(r.GameObject, "text").Stretch(10, 10, 0, 0).GameObject.AddComponent<Text>();
                var ph = UIRect.Create(r.GameObject, "placeholder").Stretch().GameObject.AddComponent<Text>();
                ph.Value = "Enter...";
                Input = r.GameObject.Add(new InputField { TextComponent = Label, Placeholder = ph, ContentType = type, CharacterLimit = limit });
            });
            // Set without notifying and before the listeners are attached, so the start text does
            // not appear in Changes.
            Input.SetTextWithoutNotify(start);
            Input.OnValueChanged.AddListener(Changes.Add);
            Input.OnEndEdit.AddListener(Ends.Add);
            F.Frames();
        }

        public void Focus() { F.Input.Tap(Centre); F.Frames(2); }
        public void Type(string s) { F.Input.Type(s); F.Frames(1); }
        /// <summary>
        /// One frame with the keys down, then one with them up. The release makes the next call a
        /// fresh press even for the same key, as with Shift+Left three times in a row.
        /// </summary>
        public void Keys(params Keys[] keys) { F.Input.Frame(Centre, false, keys).Frame(Centre, false); F.Frames(2); }
        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Typing_goes_in_at_the_caret_and_edits_with_keys()
    {
        using var t = new Field();
        Assert.True(t.Input.Placeholder!.Enabled);
        t.Focus();
        Assert.True(t.Input.IsFocused);
        t.Type("Helo");
        Assert.Equal("Helo", t.Input.Text);
        Assert.Equal("Helo", t.Label.Value);
        Assert.False(t.Input.Placeholder!.Enabled);
        // Moves the caret from 4 to 3, so the "l" lands between "Hel" and "o" and leaves the caret
        // at 4.
        t.Keys(Keys.Left);
        t.Type("l");
        Assert.Equal("Hello", t.Input.Text);
        Assert.Equal(4, t.Input.CaretPosition);
        t.Keys(Keys.End); t.Keys(Keys.Back); t.Keys(Keys.Home); t.Keys(Keys.Delete);
        Assert.Equal("ell", t.Input.Text);
        // One entry for each edit; moving the caret with Left, End and Home adds none.
        Assert.Equal(new[] { "Helo", "Hello", "Hell", "ell" }, t.Changes);
    }

    [Fact]
    public void Held_backspace_repeats()
    {
        using var t = new Field(start: "abcdefghijklmnopqrstuvwxyz");
        // Must be set before focusing; otherwise the whole text would be selected and the first
        // Backspace would wipe it.
        t.Input.FocusSelectAll = false;
        t.Focus();
        // Sixty frames make one second: 1 deletion at once plus 0.6 s at 20 a second gives 13. The
        // range allows one either way for frame timing.
        for (int i = 0; i < 60; i++) t.F.Input.Frame(Centre, false, new[] { Keys.Back });
        t.F.Input.Frame(Centre, false);
        t.F.Frames(61);
        // one at once, then from 0.4 s on twenty a second: 13 in the second held
        Assert.InRange(t.Input.Text.Length, 26 - 14, 26 - 12);
        // What remains must be a prefix of the alphabet, which shows that the letters went from
        // the end.
        Assert.StartsWith(t.Input.Text, "abcdefghijklmnopqrstuvwxyz");
    }

    [Fact]
    public void Focus_selects_all_so_typing_replaces_and_enter_ends_the_edit()
    {
        using var t = new Field(start: "30");
        t.Focus();
        Assert.Equal("30", t.Input.SelectedText);
        // Replaces the selected "30"; were nothing selected, the result would hold both numbers.
        t.Type("45");
        t.Keys(Keys.Enter);
        Assert.False(t.Input.IsFocused);
        Assert.Equal("45", t.Input.Text);
        Assert.Equal(new[] { "45" }, t.Ends);
    }

    [Fact]
    public void Escape_puts_the_old_text_back_and_a_press_elsewhere_ends_the_edit()
    {
        using var t = new Field(start: "keep");
        t.Focus();
        t.Type("gone");
        t.Keys(Keys.Escape);
        Assert.Equal("keep", t.Input.Text);
        // Escape also raises OnEndEdit, and with the restored text, not the discarded "gone".
        Assert.Equal(new[] { "keep" }, t.Ends);

        t.Focus();
        t.Type("new");
        // (10, 10) is off the field, so this press ends the edit and, unlike Escape, keeps what
        // was typed.
        t.F.Input.Tap(new Vector2(10, 10));
        t.F.Frames(2);
        Assert.False(t.Input.IsFocused);
        Assert.Equal(new[] { "keep", "new" }, t.Ends);
    }

    [Fact]
    public void Shift_selects_and_the_clipboard_copies_cuts_and_pastes()
    {
        using var t = new Field(start: "one two");
        var clip = new MemoryClipboard();
        // Put in place before any clipboard key is pressed, so the test neither reads nor changes
        // the system clipboard.
        t.F.Rt.SetService<IClipboard>(clip);
        t.Focus();
        // Drops the selection made by focusing and puts the caret behind "two", where Shift+Left
        // can pick up its three letters.
        t.Keys(Keys.End);
        for (int i = 0; i < 3; i++) t.Keys(Keys.LeftShift, Keys.Left);
        Assert.Equal("two", t.Input.SelectedText);
        t.Keys(Keys.LeftControl, Keys.C);
        Assert.Equal("two", clip.GetText());
        t.Keys(Keys.LeftControl, Keys.X);
        Assert.Equal("one ", t.Input.Text);
        t.Keys(Keys.Home);
        t.Keys(Keys.LeftControl, Keys.V);
        Assert.Equal("twoone ", t.Input.Text);
        t.Keys(Keys.LeftControl, Keys.A);
        Assert.Equal("twoone ", t.Input.SelectedText);
        clip.SetText("multi\nline\ttext");
        t.Keys(Keys.LeftControl, Keys.V);
        // Pasting over the full selection replaces it, and the line break and tab are dropped from
        // the single-line text.
        Assert.Equal("multilinetext", t.Input.Text);
    }

    /// <summary>
    /// Worked case "-1.5.2,7x": the second point is refused, the comma is refused because a point
    /// is already there, and x is no digit, leaving "-1.527". In "3,25" no point exists yet, so the
    /// comma is taken as one.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(InputContentType.IntegerNumber, 3, "98765", "987")]
    [InlineData(InputContentType.DecimalNumber, 0, "-1.5.2,7x", "-1.527")]
    [InlineData(InputContentType.DecimalNumber, 0, "3,25", "3.25")]
    [InlineData(InputContentType.Alphanumeric, 0, "ab c!9", "abc9")]
    [InlineData(InputContentType.Standard, 4, "hello", "hell")]
    public void Content_type_and_limit_filter_typing(InputContentType type, int limit, string typed, string expected)
    {
        using var t = new Field(type, limit);
        t.Focus();
        // One character per frame, so each is judged against the text accepted so far.
        foreach (char c in typed) t.Type(c.ToString());
        Assert.Equal(expected, t.Input.Text);
        // pasting goes through the same rule
        t.F.Rt.SetService<IClipboard>(new MemoryClipboard());
        SdlClipboard.For(t.F.Rt).SetText(typed);
        // Selecting all makes the paste replace the typed text; inserted at the caret, it would
        // meet a full limit or an existing minus and prove nothing.
        t.Keys(Keys.LeftControl, Keys.A);
        t.Keys(Keys.LeftControl, Keys.V);
        Assert.Equal(expected, t.Input.Text);
    }

    [Fact]
    public void A_minus_only_goes_in_front()
    {
        using var t = new Field(InputContentType.IntegerNumber, start: "12");
        t.Focus();
        // Clears the selection from focusing; otherwise the minus would replace "12" and be
        // allowed as the first character.
        t.Keys(Keys.End);
        t.Type("-");
        Assert.Equal("12", t.Input.Text);
        t.Keys(Keys.Home);
        t.Type("-");
        Assert.Equal("-12", t.Input.Text);
        // nothing may go in front of the minus
        t.Keys(Keys.Home);
        t.Type("5");
        Assert.Equal("-12", t.Input.Text);
    }

    [Fact]
    public void Presses_place_the_caret_and_drags_select()
    {
        using var t = new Field(start: "abcdef");
        t.Input.FocusSelectAll = false;
        t.Focus();
        var xs = new List<float>();
        t.Label.CaretPositions("abcdef", xs);
        var r = t.Label.Rect.ScreenRect;
        // Screen point of the caret gap before character i: CaretPositions gives offsets from the
        // label's left edge.
        Vector2 At(int i) => new(r.X + xs[i], 480);
        t.F.Frames(30);    // not a double click
        t.F.Input.Tap(At(2));
        t.F.Frames(2);
        Assert.Equal(2, t.Input.CaretPosition);
        Assert.Equal("", t.Input.SelectedText);
        t.F.Frames(30);
        // Dragging from gap 1 to gap 4 covers characters 1, 2 and 3 of "abcdef", hence "bcd".
        t.F.Input.Stroke(At(1), At(4), 3);
        t.F.Frames(6);
        Assert.Equal("bcd", t.Input.SelectedText);
        var sel = t.Input.SelectionRect();
        Assert.Equal(At(1).X, sel.X, 1);
        Assert.Equal(At(4).X - At(1).X, sel.Width, 1);
    }

    [Fact]
    public void The_caret_blinks_while_focused()
    {
        using var t = new Field(start: "x");
        Assert.False(t.Input.CaretVisible);
        t.Focus();
        var seen = new HashSet<bool>();
        for (int i = 0; i < 90; i++) { t.F.Frames(1); seen.Add(t.Input.CaretVisible); }
        // A set of bools holds two entries only if the caret was seen both on and off within the
        // 90 frames.
        Assert.Equal(2, seen.Count);
        // typing relights it
        t.Type("y");
        Assert.True(t.Input.CaretVisible);
    }

    [Fact]
    public void Long_text_scrolls_to_keep_the_caret_inside()
    {
        using var t = new Field();
        t.Focus();
        // Far wider than the label, so the text has to scroll for the caret at its end to stay in
        // view.
        t.Type(new string('W', 40));
        var caret = t.Input.CaretRect();
        var r = t.Label.Rect.ScreenRect;
        Assert.InRange(caret.Center.X, r.X, r.Right);
        Assert.True(t.Label.scrollX > 0);
        t.Keys(Keys.Home);
        Assert.Equal(0, t.Label.scrollX, 1);
    }
}

public class InputFocusTests
{
    [Fact]
    public void The_event_system_tells_when_a_field_has_the_keyboard_and_a_double_click_selects_a_word()
    {
        InputField field = null!;
        using var f = new UIFixture(compose: f =>
        {
            var r = UIRect.Create(f.Canvas.GameObject, "field", new Vector2(800, 100));
            r.GameObject.AddComponent<Image>();
            var label = UIRect.Create(r.GameObject, "text").Stretch().GameObject.AddComponent<Text>();
            field = r.GameObject.Add(new InputField { TextComponent = label, FocusSelectAll = false });
            field.Text = "one two three";
        });
        var es = EventSystem.For(f.Rt);
        f.Frames();
        Assert.False(es.IsEditingText);
        var xs = new List<float>();
        field.TextComponent!.CaretPositions(field.Text, xs);
        // Halfway between gaps 5 and 6 is the middle of the "w" in "two", so rounding cannot move
        // the click to a neighbouring word.
        var at = new Vector2(field.TextComponent.Rect.ScreenRect.X + (xs[5] + xs[6]) / 2, 480);
        f.Input.Tap(at).Tap(at).Tap(at);
        f.Frames(6);
        Assert.True(es.IsEditingText);
        Assert.Equal("two", field.SelectedText);

        // Deactivating the object must release the keyboard too, or the event system would go on
        // reporting an edit in a hidden field.
        field.GameObject.SetActive(false);
        f.Frames();
        Assert.False(es.IsEditingText);
        Assert.False(field.IsFocused);
    }
}
