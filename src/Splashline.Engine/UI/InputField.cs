/*
 * Editing state is a string plus two character indexes, caret and anchor, whose span is the
 * selection. Text set from code goes through SetText and Filter, while typing, pasting and
 * deleting go through Replace; both test each character with Accepts, then refresh the label and
 * raise OnValueChanged if the text changed. Focus belongs to EventSystem: it calls OnSelect to
 * begin an edit and OnDeselect to end it, and Update reads the keyboard only in between. The
 * geometry methods turn indexes into pixels and back from one cached list of caret positions,
 * shifted by the label's scrollX.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Splashline.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }

/// <summary>
/// A one-line text field. A press focuses it (selecting everything, so typing replaces the old value); then it
/// takes typed characters, Backspace/Delete, arrows, Home/End (with Shift to select), Ctrl+A/C/V/X through the
/// clipboard, and a press or drag to place the caret or select. Enter or a press elsewhere ends the edit and runs
/// <see cref="OnEndEdit"/>; Escape puts back the text from before the edit and ends it too. What may be typed
/// follows <see cref="ContentType"/> and <see cref="CharacterLimit"/>, also for pasted text.
/// </summary>
public sealed class InputField : Selectable, IDragHandler, ISelectHandler, IDeselectHandler
{
    string text = "";
    string textBeforeEdit = "";
    /// <summary>
    /// Indexes between characters, from 0 to the text length. The caret is the end that moves and
    /// the anchor the end that stays; when they are equal nothing is selected. The anchor may lie
    /// on either side, so use SelectionStart and SelectionEnd where order matters.
    /// </summary>
    int caret, anchor;
    double blinkStart;
    /// <summary>
    /// Set in OnSelect when the focus came with a pointer press, so the OnPointerDown that follows
    /// doesn't undo the select-all by placing the caret.
    /// </summary>
    bool focusedByPress;
    /// <summary>
    /// Cached x offset of each caret place, one more than there are characters ("ab" has three). It
    /// holds for the string instance in caretXFor at the font size in caretXPx.
    /// </summary>
    readonly List<float> caretX = new();
    string? caretXFor;
    int caretXPx;

    /// <summary>
    /// One key repeats at a time: pressing another key that Repeating watches takes over, and the
    /// earlier one stops repeating even if still held.
    /// </summary>
    Keys repeatKey;
    double repeatAt;

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();
    /// <summary>Enter pressed (runs before <see cref="OnEndEdit"/>).</summary>
    public UIEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>The label that shows the text (rich text and wrapping are switched off on it).</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>
    /// Consulted as characters come in. Setting it doesn't touch the text already held, which is
    /// filtered again at the next assignment to Text or in Awake.
    /// </summary>
    public InputContentType ContentType { get; set; }
    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool ReadOnly { get; set; }
    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;
    public float CaretWidth { get; set; } = 3f;
    public Color CaretColor { get; set; } = new(50, 50, 50);
    public Color SelectionColor { get; set; } = new(168, 206, 255, 192);
    public bool FocusSelectAll { get; set; } = true;

    public bool IsFocused { get; private set; }
    /// <summary>
    /// Setting it also drops the selection, since both ends move to the clamped position.
    /// </summary>
    public int CaretPosition { get => Math.Min(caret, text.Length); set { caret = anchor = Math.Clamp(value, 0, text.Length); Blink(); } }
    public int SelectionStart => Math.Min(Math.Min(caret, anchor), text.Length);
    public int SelectionEnd => Math.Min(Math.Max(caret, anchor), text.Length);
    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    /// <summary>The field's text. Setting it keeps only what the content type and limit allow.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        var filtered = Filter(value);
        // An unchanged result raises no event, but the label is still refreshed. The comparison is
        // with the filtered text: assigning "1a2" to an integer field that holds "12" counts as no
        // change.
        if (filtered == text) { Refresh(); return; }
        text = filtered;
        // The caret and anchor keep their places and are only pulled back when the new text is
        // shorter. This comes before the event, so handlers see valid indexes.
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    string Filter(string value)
    {
        // Builds the result a character at a time, so each is judged against what was accepted
        // before it. In an integer field "-1-2" becomes "-12", as the second minus no longer
        // stands at position 0.
        var sb = new System.Text.StringBuilder();
        foreach (char ch in value)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (Accepts(sb.ToString(), sb.Length, ch, out char use)) sb.Append(use);
        }
        return sb.ToString();
    }

    /// <summary>Whether a character may go in at a position of a text (the text without the selection that it replaces).</summary>
    bool Accepts(string current, int pos, char ch, out char use)
    {
        // The character to insert can differ from the one typed: a decimal field stores a comma as
        // a point, so "1,5" becomes "1.5".
        use = ch;
        if (ch < ' ' || ch == '\x7f' || char.IsSurrogate(ch) && ContentType != InputContentType.Standard) return false;
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                // A digit is refused in front of an existing minus sign, which keeps the minus
                // first: with the caret at 0 in "-5", typing 3 does nothing.
                if (ch >= '0' && ch <= '9') return !(pos == 0 && current.StartsWith('-'));
                return ch == '-' && pos == 0 && !current.Contains('-');
            case InputContentType.DecimalNumber:
                if (ch >= '0' && ch <= '9') return !(pos == 0 && current.StartsWith('-'));
                if (ch == '-') return pos == 0 && !current.Contains('-');
                if (ch == '.' || ch == ',') { use = '.'; return !current.Contains('.') && !(pos == 0 && current.StartsWith('-')); }
                return false;
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(ch);
            default:
                return ch != '\n' && ch != '\r' && ch != '\t';
        }
    }

    protected internal override void Awake()
    {
        base.Awake();
        // A target graphic that is already set wins; otherwise the one on this object is used.
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
        // The content type or limit may have been set after the text, so it is filtered once more.
        // No change event is raised.
        text = Filter(text);
        Refresh();
    }

    protected internal override void Start() => Refresh();

    void Refresh()
    {
        if (TextComponent is { IsAlive: true } t)
        {
            t.RichTextEnabled = false;
            t.Wrap = false;
            t.clip = true;
            t.inputOwner = this;
            t.Value = text;
        }
        if (Placeholder is { IsAlive: true } p) p.Enabled = text.Length == 0;
    }

    void Blink() => blinkStart = Runtime?.Time.UnscaledTime ?? 0;

    /// <summary>Whether the caret is lit this frame.</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused || ReadOnly) return false;
            if (CaretBlinkRate <= 0) return true;
            double t = ((Runtime?.Time.UnscaledTime ?? 0) - blinkStart) * CaretBlinkRate;
            // The fraction of the current blink decides: lit in the first half, dark in the
            // second. At 0.85 blinks a second, 0.5 s after the last reset gives 0.425 (lit) and 1
            // s gives 0.85 (dark).
            return t - Math.Floor(t) < 0.5;
        }
    }

    // ---- focus ----

    public void OnSelect()
    {
        if (IsFocused) return;
        IsFocused = true;
        textBeforeEdit = text;
        // EventSystem selects the control before it sends the pointer down, so the press that gave
        // the focus is still in its first frame here.
        focusedByPress = Runtime?.Input.PrimaryPressed ?? false;
        if (FocusSelectAll) { anchor = 0; caret = text.Length; } else caret = anchor = text.Length;
        Blink();
    }

    public void OnDeselect() => EndEdit(cancel: false);

    /// <summary>Starts editing from code, as a press would.</summary>
    public void ActivateInputField() => EventSystem.For(RT).SetSelected(GameObject);

    public void DeactivateInputField()
    {
        var es = EventSystem.For(RT);
        // Clearing the selection comes back through OnDeselect, which ends the edit. The direct
        // call covers a field that is focused while the event system has something else, or
        // nothing, selected.
        if (es.CurrentSelected == GameObject) es.SetSelected(null);
        else EndEdit(cancel: false);
    }

    void EndEdit(bool cancel)
    {
        if (!IsFocused) return;
        // Cleared before any event runs, so a handler that deactivates the field again returns at
        // the check above and OnEndEdit isn't raised twice.
        IsFocused = false;
        if (cancel && text != textBeforeEdit) SetText(textBeforeEdit, notify: true);
        caret = anchor = 0;
        if (TextComponent != null) TextComponent.scrollX = 0;
        OnEndEdit.Invoke(text);
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable() || !IsFocused) return;
        if (focusedByPress) { focusedByPress = false; return; } // this press focused the field and selected all
        int i = IndexAt(e.Position);
        bool shift = Input.GetKey(Keys.LeftShift) || Input.GetKey(Keys.RightShift);
        // The word is what lies between whitespace: in "one two" a double press at index 5 selects
        // 4 to 7.
        if (e.ClickCount >= 2) { SelectWordAt(i); return; }
        caret = i;
        // With Shift the anchor stays, so the press extends the selection to the new caret.
        if (!shift) anchor = i;
        Blink();
    }

    public void OnDrag(PointerEventData e)
    {
        if (!IsFocused || !IsPressed) return;
        if (focusedByPress) { anchor = IndexAt(e.PressPosition); focusedByPress = false; }
        caret = IndexAt(e.Position);
        Blink();
    }

    void SelectWordAt(int i)
    {
        int a = i, b = i;
        while (a > 0 && !char.IsWhiteSpace(text[a - 1])) a--;
        while (b < text.Length && !char.IsWhiteSpace(text[b])) b++;
        anchor = a; caret = b;
        Blink();
    }

    // ---- geometry (pixels, for the renderer and for presses) ----

    List<float> CaretXs()
    {
        if (TextComponent == null) { caretX.Clear(); caretX.Add(0); return caretX; }
        int px = (int)MathF.Round(TextComponent.FontSize * TextComponent.Rect.PixelScale);
        // Measuring is repeated only when the string object, the count or the rounded pixel size
        // differs. Strings are immutable, so the same reference means the same characters.
        if (!ReferenceEquals(caretXFor, text) || caretX.Count != text.Length + 1 || px != caretXPx)
        {
            TextComponent.CaretPositions(text, caretX);
            caretXFor = text;
            caretXPx = px;
        }
        return caretX;
    }

    /// <summary>Where the text starts inside the label, before scrolling: its alignment, or the left edge when it overflows.</summary>
    float TextStartX(ScreenRect r, List<float> xs)
    {
        // the label aligns the text without its trailing spaces
        int end = text.Length;
        while (end > 0 && text[end - 1] == ' ') end--;
        float w = xs[Math.Min(end, xs.Count - 1)];
        // Overflowing text starts at the left edge whatever the alignment, and scrollX does the
        // rest.
        if (w > r.Width) return 0;
        return (r.Width - w) * AnchorMath.X(TextComponent!.Alignment);
    }

    int IndexAt(Vector2 screen)
    {
        if (TextComponent == null) return text.Length;
        var r = TextComponent.Rect.ScreenRect;
        var xs = CaretXs();
        // Undoes the label's position, the alignment offset and the scroll, leaving an offset
        // comparable with the cached ones.
        float local = screen.X - r.X - TextStartX(r, xs) + TextComponent.scrollX;
        // Picks the nearest caret place; a tie goes to the left one. With offsets 0, 10 and 22, a
        // press at 17 gives index 2.
        int best = 0;
        for (int i = 1; i < xs.Count; i++)
            if (MathF.Abs(xs[i] - local) < MathF.Abs(xs[best] - local)) best = i;
        return best;
    }

    /// <summary>The caret's rectangle on screen.</summary>
    public ScreenRect CaretRect()
    {
        if (TextComponent == null) return default;
        var (x0, top, h) = LineBox(out var r, out var xs);
        float x = x0 + xs[Math.Min(caret, xs.Count - 1)];
        float w = MathF.Max(1, MathF.Round(CaretWidth * TextComponent.Rect.PixelScale));
        return new ScreenRect(MathF.Round(x - w / 2), top, w, h);
    }

    /// <summary>The selection's rectangle on screen (empty when nothing is selected), cut to the label.</summary>
    public ScreenRect SelectionRect()
    {
        if (TextComponent == null || caret == anchor) return default;
        var (x0, top, h) = LineBox(out var r, out var xs);
        float a = x0 + xs[SelectionStart], b = x0 + xs[SelectionEnd];
        a = Math.Clamp(a, r.X, r.Right); b = Math.Clamp(b, r.X, r.Right);
        return new ScreenRect(a, top, b - a, h);
    }

    (float x0, float top, float h) LineBox(out ScreenRect r, out List<float> xs)
    {
        var t = TextComponent!;
        r = t.Rect.ScreenRect;
        xs = CaretXs();
        int px = Math.Max(1, (int)MathF.Round(t.FontSize * t.Rect.PixelScale));
        float top = r.Y + (r.Height - px) * AnchorMath.YDown(t.Alignment);
        return (r.X + TextStartX(r, xs) - t.scrollX, MathF.Round(top), px);
    }

    /// <summary>Slides the text so the caret stays inside the label.</summary>
    void KeepCaretVisible()
    {
        if (TextComponent == null) return;
        var r = TextComponent.Rect.ScreenRect;
        var xs = CaretXs();
        float total = xs[^1];
        // Text that fits is never left scrolled, for instance after a deletion.
        if (total <= r.Width) { TextComponent.scrollX = 0; return; }
        float cx = xs[Math.Min(caret, xs.Count - 1)];
        float s = TextComponent.scrollX;
        float margin = MathF.Min(r.Width * 0.1f, 20);
        // Scrolls just enough to keep the margin. In a 200 pixel label with 500 pixels of text,
        // the margin is 20; a caret at 300 with no scroll gives 300 - 200 + 20 = 120, which shows
        // it at 180.
        if (cx - s > r.Width - margin) s = cx - r.Width + margin;
        if (cx - s < margin) s = cx - margin;
        TextComponent.scrollX = Math.Clamp(s, 0, MathF.Max(0, total - r.Width + margin));
    }

    // ---- keyboard ----

    protected internal override void Update()
    {
        base.Update();
        if (Placeholder is { IsAlive: true } p) p.Enabled = text.Length == 0;
        if (!IsFocused) return;
        // A field that stops being interactable ends its edit and keeps what was typed.
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var input = Input;
        bool ctrl = input.GetKey(Keys.LeftControl) || input.GetKey(Keys.RightControl);
        bool shift = input.GetKey(Keys.LeftShift) || input.GetKey(Keys.RightShift);

        if (input.GetKeyDown(Keys.Escape)) { EventSystemDeselect(cancel: true); return; }
        if (input.GetKeyDown(Keys.Enter))
        {
            OnSubmit.Invoke(text);
            EventSystemDeselect(cancel: false);
            return;
        }
        if (ctrl)
        {
            if (input.GetKeyDown(Keys.A)) { anchor = 0; caret = text.Length; Blink(); }
            if (input.GetKeyDown(Keys.C) && caret != anchor) SdlClipboard.For(RT).SetText(SelectedText);
            if (input.GetKeyDown(Keys.X) && caret != anchor)
            {
                SdlClipboard.For(RT).SetText(SelectedText);
                if (!ReadOnly) Replace("");
            }
            // Text input is read only without Ctrl, so a shortcut's letter isn't typed as well. A
            // paste passes through Accepts, which drops line breaks.
            if (input.GetKeyDown(Keys.V) && !ReadOnly) Replace(SdlClipboard.For(RT).GetText());
        }
        else if (!ReadOnly && input.Text.Length > 0)
            Replace(input.Text);

        if (Repeating(Keys.Back) && !ReadOnly)
        {
            if (caret != anchor) Replace("");
            else if (caret > 0) { anchor = ctrl ? WordLeft(caret) : caret - 1; Replace(""); }
        }
        if (Repeating(Keys.Delete) && !ReadOnly)
        {
            if (caret != anchor) Replace("");
            else if (caret < text.Length) { anchor = ctrl ? WordRight(caret) : caret + 1; Replace(""); }
        }
        // Without Shift an arrow first collapses a selection to its edge, even with Ctrl: from 2
        // to 5 selected, Left goes to 2 and Right to 5.
        if (Repeating(Keys.Left)) Move(caret != anchor && !shift ? SelectionStart : ctrl ? WordLeft(caret) : caret - 1, shift);
        if (Repeating(Keys.Right)) Move(caret != anchor && !shift ? SelectionEnd : ctrl ? WordRight(caret) : caret + 1, shift);
        if (input.GetKeyDown(Keys.Home)) Move(0, shift);
        if (input.GetKeyDown(Keys.End)) Move(text.Length, shift);
        KeepCaretVisible();
    }

    void EventSystemDeselect(bool cancel)
    {
        // The old text goes back before the focus is cleared, because OnDeselect ends the edit
        // with whatever text is there.
        if (cancel && IsFocused && text != textBeforeEdit) SetText(textBeforeEdit, notify: true);
        var es = EventSystem.For(RT);
        if (es.CurrentSelected == GameObject) es.SetSelected(null);
        else EndEdit(cancel: false);
    }

    /// <summary>
    /// Skips whitespace, then the word: in "foo bar " from 8 it stops at 4. WordRight goes over the
    /// word first, then the whitespace, so it lands on the start of the next word.
    /// </summary>
    int WordLeft(int i) { while (i > 0 && char.IsWhiteSpace(text[i - 1])) i--; while (i > 0 && !char.IsWhiteSpace(text[i - 1])) i--; return i; }
    int WordRight(int i) { while (i < text.Length && !char.IsWhiteSpace(text[i])) i++; while (i < text.Length && char.IsWhiteSpace(text[i])) i++; return i; }

    void Move(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend) anchor = caret;
        Blink();
    }

    /// <summary>A key that was pressed this frame, or has been held long enough to repeat (0.4 s, then 20 a second).</summary>
    bool Repeating(Keys k)
    {
        var input = Input;
        double now = Time.UnscaledTime;
        if (input.GetKeyDown(k)) { repeatKey = k; repeatAt = now + 0.4; return true; }
        // Asking moves the next repeat time, so ask once per key and frame. The time counts from
        // now, so a slow frame gives one repeat and no backlog; the tiny margin absorbs rounding.
        if (repeatKey == k && input.GetKey(k) && now >= repeatAt - 1e-9) { repeatAt = now + 0.05; return true; }
        return false;
    }

    /// <summary>Replaces the selection with what the content type and limit let through of <paramref name="typed"/>.</summary>
    void Replace(string typed)
    {
        // Characters are judged against the text without the selection, so replaced ones don't
        // count towards the limit. With a limit of 5 and "ell" selected in "hello", pasting
        // "12345" gives "h123o" and the caret at 4. Callers check ReadOnly.
        int s = SelectionStart, e = SelectionEnd;
        string rest = text.Remove(s, e - s);
        var sb = new System.Text.StringBuilder(rest);
        int pos = s;
        foreach (char ch in typed)
        {
            if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
            if (!Accepts(sb.ToString(), pos, ch, out char use)) continue;
            sb.Insert(pos, use);
            pos++;
        }
        var next = sb.ToString();
        // The selection collapses behind the last accepted character, even when nothing was
        // accepted, and before handlers run.
        caret = anchor = pos;
        Blink();
        if (next != text)
        {
            text = next;
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) DeactivateInputField();
    }

    protected internal override void OnCloned(Component original)
    {
        var o = (InputField)original;
        OnValueChanged = o.OnValueChanged.Copy();
        OnEndEdit = o.OnEndEdit.Copy();
        OnSubmit = o.OnSubmit.Copy();
        // The event system's selection stays with the original; a clone that kept the flag would
        // take the same keys in its Update.
        IsFocused = false;
        caretXFor = null;
    }
}
