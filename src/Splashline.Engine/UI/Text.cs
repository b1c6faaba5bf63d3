using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>A piece of laid-out text: one style, on one line, at an offset in pixels from the label's top-left.</summary>
public readonly struct TextRun
{
    public readonly string Text;
    public readonly int Px;
    public readonly bool Bold;
    public readonly Color? Color;
    public readonly Vector2 Offset;
    public readonly float Width;
    public TextRun(string text, int px, bool bold, Color? color, Vector2 offset, float width)
    { Text = text; Px = px; Bold = bold; Color = color; Offset = offset; Width = width; }
}

public enum TextEffect { None, Outline, Shadow }

/// <summary>
/// A text label. <see cref="FontSize"/> is the line height in reference pixels; it is laid out and drawn at the
/// label's real pixel size on screen. Rich-text tags (see <see cref="RichText"/>) are read when
/// <see cref="RichTextEnabled"/> is on. Setting the same text again costs nothing, so labels can be refreshed
/// every frame. Labels take no pointer presses unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    string text = "";

    public Text() => RaycastTarget = false;

    /// <summary>The label's text, tags included.</summary>
    public string Value { get => text; set => text = value ?? ""; }
    public float FontSize { get; set; } = 40;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Wraps at word boundaries inside the rectangle's width; off, lines run on past it.</summary>
    public bool Wrap { get; set; } = true;
    public bool RichTextEnabled { get; set; } = true;
    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Shrinks the text (down to <see cref="MinSize"/>) until it fits the rectangle.</summary>
    public bool BestFit { get; set; }
    /// <summary>Drawn in capitals, whatever the text's own case (the text itself is kept as set).</summary>
    public bool AllCaps { get; set; }
    public float MinSize { get; set; } = 10;

    public TextEffect Effect { get; set; }
    public Color EffectColor { get; set; } = new(0, 0, 0, 160);
    /// <summary>Outline thickness or shadow offset (x right, y down) in reference pixels.</summary>
    public Vector2 EffectDistance { get; set; } = new(2, 2);

    // Layout cache: rebuilt only when something that shapes the text changed.
    List<TextRun>? runs;
    string? cachedText;
    int cachedKey;
    float cachedWidth, cachedHeight;
    internal float scrollX; // input fields slide long text sideways
    internal bool clip;     // and cut it at the rectangle
    internal InputField? inputOwner; // draws its selection and caret with this label

    /// <summary>The text with its tags removed, as shown.</summary>
    public string VisibleText
    {
        get
        {
            if (!RichTextEnabled) return text;
            return RichText.Parse(text, FontSize, Bold, new List<TextSpan>());
        }
    }

    UIFonts Fonts => UIFonts.For(RT);

    /// <summary>The laid-out runs for the current text, size and rectangle (pixels, relative to the rectangle's top-left).</summary>
    public IReadOnlyList<TextRun> Layout()
    {
        var rect = Rect.ScreenRect;
        float scale = Rect.PixelScale;
        int key = HashCode.Combine(FontSize, Bold, Alignment, Wrap, RichTextEnabled, LineSpacing, HashCode.Combine(BestFit, MinSize, scale, rect.Width, rect.Height, AllCaps));
        if (runs != null && key == cachedKey && ReferenceEquals(cachedText, text)) return runs;
        if (runs != null && key == cachedKey && cachedText == text) { cachedText = text; return runs; }
        runs ??= new List<TextRun>();
        cachedKey = key;
        cachedText = text;
        float size = FontSize;
        LayoutAt(size, scale, rect, runs, out cachedWidth, out cachedHeight);
        if (BestFit)
        {
            // largest whole size that fits, by halving the range
            float lo = Math.Min(MinSize, size), hi = size;
            if (cachedHeight > rect.Height + 0.5f || (!Wrap && cachedWidth > rect.Width + 0.5f))
            {
                for (int iter = 0; iter < 8 && hi - lo > 0.5f; iter++)
                {
                    float mid = (lo + hi) / 2;
                    LayoutAt(mid, scale, rect, runs, out float w, out float h);
                    if (h <= rect.Height + 0.5f && (Wrap || w <= rect.Width + 0.5f)) lo = mid; else hi = mid;
                }
                LayoutAt(lo, scale, rect, runs, out cachedWidth, out cachedHeight);
            }
        }
        return runs;
    }

    /// <summary>Width and height of the laid-out text in pixels.</summary>
    public Vector2 LaidOutSize { get { Layout(); return new Vector2(cachedWidth, cachedHeight); } }

    /// <summary>Width the text wants on one line (no wrapping), in reference pixels.</summary>
    public float PreferredWidth
    {
        get
        {
            float scale = Rect.PixelScale;
            var tmp = new List<TextRun>();
            LayoutAt(FontSize, scale, new ScreenRect(0, 0, float.PositiveInfinity, float.PositiveInfinity), tmp, out float w, out _, noWrap: true);
            return scale > 0 ? w / scale : w;
        }
    }

    /// <summary>Height of the text wrapped in the current width, in reference pixels.</summary>
    public float PreferredHeight
    {
        get
        {
            float scale = Rect.PixelScale;
            Layout();
            return scale > 0 ? cachedHeight / scale : cachedHeight;
        }
    }

    readonly struct Piece
    {
        public readonly int Start, Length, Px; public readonly bool Bold, Space, Newline; public readonly Color? Color; public readonly float Width;
        public Piece(int start, int length, int px, bool bold, Color? color, float width, bool space, bool newline)
        { Start = start; Length = length; Px = px; Bold = bold; Color = color; Width = width; Space = space; Newline = newline; }
    }

    void LayoutAt(float size, float scale, ScreenRect rect, List<TextRun> into, out float width, out float height, bool noWrap = false)
    {
        into.Clear();
        var fonts = Fonts;
        var spans = new List<TextSpan>();
        string shown;
        if (RichTextEnabled) shown = RichText.Parse(text, size, Bold, spans);
        else { shown = text; if (text.Length > 0) spans.Add(new TextSpan(0, text.Length, size, null, Bold)); }
        // Capitals have the same length, so the spans still fit.
        if (AllCaps) shown = shown.ToUpperInvariant();

        int basePx = Math.Max(1, (int)MathF.Round(size * scale));
        float maxWidth = Wrap && !noWrap ? rect.Width : float.PositiveInfinity;

        // Cut the spans into words, spaces and line breaks, each in one style.
        var pieces = new List<Piece>();
        foreach (var sp in spans)
        {
            int px = Math.Max(1, (int)MathF.Round(sp.Size * scale));
            int end = sp.Start + sp.Length;
            int i = sp.Start;
            while (i < end)
            {
                char c = shown[i];
                if (c == '\n') { pieces.Add(new Piece(i, 1, px, sp.Bold, sp.Color, 0, false, true)); i++; continue; }
                if (c == '\r') { i++; continue; }
                bool space = c == ' ' || c == '\t';
                int j = i + 1;
                while (j < end && shown[j] != '\n' && shown[j] != '\r' && ((shown[j] == ' ' || shown[j] == '\t') == space)) j++;
                var s = shown.Substring(i, j - i);
                pieces.Add(new Piece(i, j - i, px, sp.Bold, sp.Color, fonts.Measure(s, px, sp.Bold), space, false));
                i = j;
            }
        }

        // Greedy lines: a word that does not fit moves down; a word wider than a whole line is cut by characters.
        var lines = new List<(int first, int count)>();
        var linePieces = new List<Piece>();
        int lineStart = 0;
        float x = 0;
        bool wrapped = false;   // spaces that open a line are dropped only where the line was wrapped
        void EndLine(bool wrap = false) { lines.Add((lineStart, linePieces.Count - lineStart)); lineStart = linePieces.Count; x = 0; wrapped = wrap; }

        int k = 0;
        while (k < pieces.Count)
        {
            var p = pieces[k];
            if (p.Newline) { EndLine(); k++; continue; }
            if (p.Space)
            {
                if (linePieces.Count > lineStart || !wrapped) { linePieces.Add(p); x += p.Width; }
                k++;
                continue;
            }
            // a word may be several pieces in a row (style changes inside it)
            int wEnd = k; float ww = 0;
            while (wEnd < pieces.Count && !pieces[wEnd].Space && !pieces[wEnd].Newline) { ww += pieces[wEnd].Width; wEnd++; }
            if (x > 0 && x + ww > maxWidth)
            {
                // drop trailing spaces of the line we leave
                while (linePieces.Count > lineStart && linePieces[^1].Space) linePieces.RemoveAt(linePieces.Count - 1);
                EndLine(wrap: true);
            }
            if (ww > maxWidth && x == 0)
            {
                for (int q = k; q < wEnd; q++)
                {
                    var wp = pieces[q];
                    int cs = wp.Start, ce = wp.Start + wp.Length;
                    while (cs < ce)
                    {
                        int n = 1;
                        float wN = fonts.Measure(shown.Substring(cs, 1), wp.Px, wp.Bold);
                        while (cs + n < ce)
                        {
                            float w2 = fonts.Measure(shown.Substring(cs, n + 1), wp.Px, wp.Bold);
                            if (x + w2 > maxWidth) break;
                            wN = w2; n++;
                        }
                        if (x > 0 && x + wN > maxWidth) { EndLine(wrap: true); continue; }
                        linePieces.Add(new Piece(cs, n, wp.Px, wp.Bold, wp.Color, wN, false, false));
                        x += wN;
                        cs += n;
                    }
                }
            }
            else
            {
                for (int q = k; q < wEnd; q++) { linePieces.Add(pieces[q]); x += pieces[q].Width; }
            }
            k = wEnd;
        }
        EndLine();

        // Place the lines: baselines aligned within a line, lines stacked by their largest size.
        float fx = AnchorMath.X(Alignment), fy = AnchorMath.YDown(Alignment);
        var placed = new List<(int first, int count, float w, float top, float asc)>();
        float y = 0; width = 0;
        foreach (var (first, count) in lines)
        {
            int end = first + count;
            while (end > first && linePieces[end - 1].Space) end--;
            int maxPx = count == 0 ? basePx : 0;
            float w = 0;
            for (int q = first; q < end; q++) { maxPx = Math.Max(maxPx, linePieces[q].Px); w += linePieces[q].Width; }
            if (maxPx == 0) maxPx = basePx;
            placed.Add((first, end - first, w, y, fonts.Ascent(maxPx)));
            width = MathF.Max(width, w);
            y += maxPx * LineSpacing;
        }
        // the last line's full height counts, not its spacing
        height = placed.Count == 0 ? 0 : y;

        float boxW = float.IsInfinity(rect.Width) ? width : rect.Width;
        float boxH = float.IsInfinity(rect.Height) ? height : rect.Height;
        float oy = (boxH - height) * fy;
        foreach (var (first, count, w, top, asc) in placed)
        {
            float ox = clip && w > boxW ? 0 : (boxW - w) * fx;   // a text field shows the start of a long text
            float px0 = ox;
            for (int q = first; q < first + count; q++)
            {
                var p = linePieces[q];
                float yOff = oy + top + asc - fonts.Ascent(p.Px);
                if (!p.Space)
                    into.Add(new TextRun(shown.Substring(p.Start, p.Length), p.Px, p.Bold, p.Color, new Vector2(px0, yOff), p.Width));
                px0 += p.Width;
            }
        }
    }

    /// <summary>
    /// Left edge of each caret position 0..n of a plain string at this label's size, in pixels (for text fields).
    /// </summary>
    public void CaretPositions(string plain, List<float> into)
    {
        into.Clear();
        int px = Math.Max(1, (int)MathF.Round(FontSize * Rect.PixelScale));
        var fonts = Fonts;
        into.Add(0);
        for (int i = 1; i <= plain.Length; i++) into.Add(fonts.Measure(plain.Substring(0, i), px, Bold));
    }

    protected internal override void OnCloned(Component original) { runs = null; cachedText = null; }
}
