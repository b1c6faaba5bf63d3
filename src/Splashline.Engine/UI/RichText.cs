/*
 * Turns a label's tagged source into plain visible text plus a list of styled stretches of it.
 * Parse walks the source once, copying characters to the output and offering what lies between a
 * '<' and the next '>' to TryTag, which reads values through TryParseSize and TryParseColor. A
 * recognised tag ends the current span and may change the style of what follows; a rejected one
 * stays in the text. Style state lives in locals of one Parse call.
 */
using System.Globalization;
using System.Text;
using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>A stretch of a label's visible text with one style.</summary>
public readonly struct TextSpan
{
    /// <summary>
    /// Counted in characters of the text Parse returns, where recognised tags are already gone, not
    /// in the tagged source.
    /// </summary>
    public readonly int Start, Length;
    /// <summary>Size in reference pixels.</summary>
    public readonly float Size;
    public readonly Color? Color;
    public readonly bool Bold;
    public TextSpan(int start, int length, float size, Color? color, bool bold) { Start = start; Length = length; Size = size; Color = color; Bold = bold; }
    public override string ToString() => $"[{Start}+{Length} size {Size} {(Color is { } c ? c.ToString() : "-")}{(Bold ? " bold" : "")}]";
}

/// <summary>
/// Rich-text tags of labels: &lt;size=N&gt;, &lt;color=#rrggbb&gt; (also #rgb, #rrggbbaa and a few names), &lt;b&gt; and
/// &lt;i&gt; (italic has no face of its own and draws upright), each closed by its &lt;/tag&gt;. A size is reference
/// pixels, N% or Nem of the label's size, and a bare number under 4 is read as a multiple of the label's size
/// too, since a size that small could never be read. A tag left open runs to the end; a new one of the same
/// kind replaces it until it closes. Anything that is not a well-formed tag is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Clears the caller's list, then fills it with spans that follow one another without gaps and
    /// cover the returned text. With base size 20, an "a" followed by "bc" in bold tags returns
    /// "abc" with [0+1 size 20 -] and [1+2 size 20 - bold]. An empty source gives no spans.
    /// </summary>
    public static string Parse(string source, float baseSize, bool baseBold, List<TextSpan> spans)
    {
        spans.Clear();
        var sb = new StringBuilder(source.Length);
        // The last entry is the size in force, and colors works alike. The first entry is never
        // removed, so reading the last one holds up under surplus closing tags.
        var sizes = new List<float> { baseSize };
        var colors = new List<Color?> { null };
        int boldDepth = baseBold ? 1 : 0;
        int spanStart = 0;

        // Must run before a style change, since it records the pending characters with the style
        // in force at the call. Tags in direct succession leave nothing pending and add no span.
        void Flush()
        {
            if (sb.Length > spanStart)
                spans.Add(new TextSpan(spanStart, sb.Length - spanStart, sizes[^1], colors[^1], boldDepth > 0));
            spanStart = sb.Length;
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                // Without a '>' ahead, close is -1 and the '<' is kept as text. After a rejected
                // stretch the scan moves on by one character only, so a real tag starting inside
                // it is still found.
                if (close > i && TryTag(source.AsSpan(i + 1, close - i - 1), baseSize, out var tag))
                {
                    Flush();
                    switch (tag.Kind)
                    {
                        case TagKind.Size: sizes.Add(tag.Size); break;
                        case TagKind.SizeEnd: if (sizes.Count > 1) sizes.RemoveAt(sizes.Count - 1); break;
                        case TagKind.Color: colors.Add(tag.Color); break;
                        case TagKind.ColorEnd: if (colors.Count > 1) colors.RemoveAt(colors.Count - 1); break;
                        case TagKind.Bold: boldDepth++; break;
                        // The floor keeps a surplus closing tag from taking away the label's own
                        // bold.
                        case TagKind.BoldEnd: if (boldDepth > (baseBold ? 1 : 0)) boldDepth--; break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
        return sb.ToString();
    }

    enum TagKind { Size, SizeEnd, Color, ColorEnd, Bold, BoldEnd, Italic }

    struct Tag { public TagKind Kind; public float Size; public Color Color; }

    /// <summary>
    /// Ignores case and outer spaces. The tag may be used only on true: a default one already reads
    /// as Kind Size.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> body, float baseSize, out Tag tag)
    {
        tag = default;
        body = body.Trim();
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TagKind.Bold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TagKind.BoldEnd; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase) || body.Equals("/i", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TagKind.Italic; return true; }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TagKind.SizeEnd; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag.Kind = TagKind.ColorEnd; return true; }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var name = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(value, baseSize, out float size)) return false;
            tag.Kind = TagKind.Size; tag.Size = size; return true;
        }
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var c)) return false;
            tag.Kind = TagKind.Color; tag.Color = c; return true;
        }
        return false;
    }

    /// <summary>
    /// With a base size of 20, 150%, 1.5em and a bare 1.5 each give 30, while 18 stays 18. The
    /// suffix is cut off first because the number parser would refuse it.
    /// </summary>
    static bool TryParseSize(ReadOnlySpan<char> v, float baseSize, out float size)
    {
        size = 0;
        float mult = 0; bool relative = false;
        if (v.EndsWith("%")) { v = v[..^1]; relative = true; mult = 0.01f; }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { v = v[..^2]; relative = true; mult = 1; }
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        // Failing here makes the whole tag show as text. The invariant culture keeps the dot as
        // decimal separator whatever the machine's language.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || n < 0 || float.IsInfinity(n)) return false;
        if (!relative && n < 4) { relative = true; mult = 1; }
        size = relative ? baseSize * n * mult : n;
        size = Math.Min(size, 2000);
        return true;
    }

    public static bool TryParseColor(ReadOnlySpan<char> v, out Color c)
    {
        c = Color.White;
        if (v.Length > 1 && v[0] == '#')
        {
            var hex = v[1..];
            if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint x)) return false;
            switch (hex.Length)
            {
                // Multiplying by 17 doubles a hex digit: in #f80, f becomes 255 and 8 becomes 136,
                // the same as #ff8800.
                case 3: c = new Color((int)((x >> 8) & 0xF) * 17, (int)((x >> 4) & 0xF) * 17, (int)(x & 0xF) * 17); return true;
                case 6: c = new Color((int)(x >> 16) & 0xFF, (int)(x >> 8) & 0xFF, (int)x & 0xFF); return true;
                case 8: c = new Color((int)(x >> 24) & 0xFF, (int)(x >> 16) & 0xFF, (int)(x >> 8) & 0xFF, (int)x & 0xFF); return true;
                default: return false;
            }
        }
        switch (v.ToString().ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = new Color(0, 128, 0); return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "orange": c = Color.Orange; return true;
            case "grey": case "gray": c = Color.Gray; return true;
            default: return false;
        }
    }
}
