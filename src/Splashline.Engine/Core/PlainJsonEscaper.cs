using System.Buffers;
using System.Text.Encodings.Web;

namespace Splashline.Engine;

/// <summary>
/// The framework's default JSON escaping, the same bytes for every string, with the default escaper only made
/// when a string needs it. Making it builds a table over all of Unicode: 5 ms at the first JSON a run writes (the
/// settings, the run report, analytics), while the game's strings are nearly always plain ASCII, which the default
/// leaves as it is. Pass <see cref="Instance"/> as the writer's encoder.
/// </summary>
public sealed class PlainJsonEscaper : JavaScriptEncoder
{
    public static readonly PlainJsonEscaper Instance = new();

    PlainJsonEscaper() { }

    static JavaScriptEncoder Full => Default;

    /// <summary>Printable ASCII that the default escaper leaves as it is (it escapes what HTML or a script would misread).</summary>
    static bool Plain(int c) => c is >= 0x20 and < 0x7F and not ('"' or '\\' or '<' or '>' or '&' or '\'' or '+' or '`');

    // "\uXXXX" for each char: the default's own figure, without making it to ask.
    public override int MaxOutputCharactersPerInputCharacter => 6;

    public override bool WillEncode(int unicodeScalar) => !Plain(unicodeScalar) && Full.WillEncode(unicodeScalar);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        int i = 0;
        while (i < textLength && Plain(text[i])) i++;
        if (i == textLength) return -1;
        int rest = Full.FindFirstCharacterToEncode(text + i, textLength - i);
        return rest < 0 ? -1 : i + rest;
    }

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text)
    {
        int i = 0;
        while (i < utf8Text.Length && Plain(utf8Text[i])) i++;
        if (i == utf8Text.Length) return -1;
        int rest = Full.FindFirstCharacterToEncodeUtf8(utf8Text[i..]);
        return rest < 0 ? -1 : i + rest;
    }

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten) =>
        Full.TryEncodeUnicodeScalar(unicodeScalar, buffer, bufferLength, out numberOfCharactersWritten);

    public override OperationStatus Encode(ReadOnlySpan<char> source, Span<char> destination, out int charsConsumed, out int charsWritten, bool isFinalBlock = true) =>
        Full.Encode(source, destination, out charsConsumed, out charsWritten, isFinalBlock);

    public override OperationStatus EncodeUtf8(ReadOnlySpan<byte> utf8Source, Span<byte> utf8Destination, out int bytesConsumed, out int bytesWritten, bool isFinalBlock = true) =>
        Full.EncodeUtf8(utf8Source, utf8Destination, out bytesConsumed, out bytesWritten, isFinalBlock);

    public override string Encode(string value) => FindFirst(value) < 0 ? value : Full.Encode(value);

    public override void Encode(TextWriter output, string value, int startIndex, int characterCount) =>
        Full.Encode(output, value, startIndex, characterCount);

    public override void Encode(TextWriter output, char[] value, int startIndex, int characterCount) =>
        Full.Encode(output, value, startIndex, characterCount);

    static unsafe int FindFirst(string value)
    {
        fixed (char* p = value) return Instance.FindFirstCharacterToEncode(p, value.Length);
    }
}
