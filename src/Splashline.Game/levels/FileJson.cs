using System.Text.Json;
using System.Text.RegularExpressions;
using System.Text.Json.Serialization;

namespace Splashline.Game.Levels;

/// JSON for the two files: the records' own field names in their order, absent lists and arrays as null,
/// floats in their shortest round-trip form (NaN and the infinities as strings, since a hand-edited
/// file may hold them and JSON has no literal for them).
public static class FileJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // A misspelt field would otherwise be dropped without a word and pack a default in its place.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// Indented, with every innermost object or array (an item, a chances array) on one line, so that a
    /// level reads as a block with one line per item. Our values hold no strings with spaces or brackets
    /// (only NaN and the infinities), so folding by brackets is safe.
    public static string Serialize<T>(T value) =>
        Innermost.Replace(JsonSerializer.Serialize(value, Options), m => LineBreak.Replace(m.Value, " ")
            .Replace("{ ", "{").Replace("[ ", "[").Replace(" }", "}").Replace(" ]", "]"));

    private static readonly Regex Innermost = new(@"[\[{][^\[\]{}]*[\]}]", RegexOptions.Compiled);
    private static readonly Regex LineBreak = new(@"\s*\n\s*", RegexOptions.Compiled);

    /// The value, or null with a one-line message saying what and where.
    public static T? Deserialize<T>(byte[] json, out string? error) where T : class
    {
        try
        {
            T? value = JsonSerializer.Deserialize<T>(json, Options);
            error = value is null ? "the JSON holds null" : null;
            return value;
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
            if (cut >= 0) message = message[..cut];
            string where = e.LineNumber is long line
                ? $"line {line + 1}, byte {e.BytePositionInLine + 1}" + (string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})")
                : e.Path ?? "";
            error = OneLine($"{where}: {message}");
            return null;
        }
    }

    public static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}
