/*
 * Holds PlainJsonEscaper to the default escaper of System.Text.Json: the same content is written
 * once with each, and the two outputs must be equal. Chosen texts cover quotes, control
 * characters, emoji and a lone surrogate, and a loop covers the low characters one by one.
 */
using System.Text;
using System.Text.Json;

namespace Splashline.Engine.Tests;

public class PlainJsonEscaperTests
{
    /// <summary>
    /// Sends both texts through the string and the UTF-8 overloads, and each once as a name and
    /// once as a value, because the writer escapes these on separate paths. The writer must be
    /// disposed before the buffer is read, as that flushes it.
    /// </summary>
    static string Write(JsonWriterOptions options, string key, string value)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, options))
        {
            w.WriteStartObject();
            w.WriteString(key, value);
            w.WriteString(Encoding.UTF8.GetBytes(value), Encoding.UTF8.GetBytes(key));
            w.WritePropertyName(value);
            w.WriteStringValue(key);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    // Whatever the text, the game's files come out byte for byte as the default escaper writes them.
    [Theory]
    [InlineData("energy", "1/4/2027 1:42:55 AM")]
    [InlineData("a<b>&'c'+\"d\"\\e`f", "tab\there\nnew line\r\u0001\u007f")]
    [InlineData("café", "ünïcödé — 𝄞 emoji 🐸 and a lone \ud800 half")]
    [InlineData("", " ")]
    [InlineData("key/with/slashes", "{json: [1, 2]} ~!@#$%^*()_=-")]
    public void Writes_what_the_default_writes(string key, string value) =>
        Assert.Equal(Write(new JsonWriterOptions { Indented = true }, key, value),
            Write(new JsonWriterOptions { Indented = true, Encoder = PlainJsonEscaper.Instance }, key, value));

    [Fact]
    public void Every_char_of_the_first_two_pages_is_escaped_as_by_the_default()
    {
        // 0x200 is 512 characters, from the control codes past Latin-1. The plain letters on
        // either side also show that escaping starts and stops at the right place.
        for (int c = 0; c < 0x200; c++)
        {
            string s = "x" + (char)c + "y";
            Assert.Equal(Write(default, s, s), Write(new JsonWriterOptions { Encoder = PlainJsonEscaper.Instance }, s, s));
        }
    }
}
