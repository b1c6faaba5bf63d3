/*
 * Checks that a damaged font file is reported by path and that text still works with the remaining
 * font. Each case copies both shipped fonts to a temporary folder of its own, spoils at most one
 * of them and loads the folder through UIFonts, so the shipped files stay untouched.
 */
using Splashline.Engine;

namespace Splashline.Engine.Tests.UI;

public class FontFallbackTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-fonts").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Walks up from the test binaries until a folder holds assets/fonts with the regular font, so
    /// it works from any build output depth.
    /// </summary>
    static string ShippedFonts()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "assets", "fonts", UIFonts.RegularFile))) return Path.Combine(d.FullName, "assets", "fonts");
        throw new InvalidOperationException("no assets/fonts");
    }

    [Theory]
    // which file is damaged, and how
    [InlineData(null, "")]
    [InlineData(UIFonts.RegularFile, "glyphs")]
    [InlineData(UIFonts.RegularFile, "directory")]
    [InlineData(UIFonts.BoldFile, "cut")]
    [InlineData(UIFonts.RegularFile, "empty")]
    public void A_damaged_font_is_named_and_the_other_shipped_font_stands_in(string? damaged, string how)
    {
        foreach (var f in new[] { UIFonts.RegularFile, UIFonts.BoldFile })
            File.Copy(Path.Combine(ShippedFonts(), f), Path.Combine(dir, f));
        if (damaged != null)
        {
            var file = Path.Combine(dir, damaged);
            var bytes = File.ReadAllBytes(file);
            switch (how)
            {
                // XOR with a non-zero value changes each of the 64 bytes while the file length
                // stays the same.
                case "glyphs": for (int i = bytes.Length / 2; i < bytes.Length / 2 + 64; i++) bytes[i] ^= 0x5A; break;
                // A 12-byte header is followed by 16-byte table records with the offset at byte 8;
                // this sets the high byte of the fourth record's offset.
                case "directory": bytes[12 + 16 * 3 + 8] = 0xFF; break;   // a table's offset far past the end
                case "cut": bytes = bytes[..(bytes.Length / 3)]; break;
                case "empty": bytes = []; break;
            }
            File.WriteAllBytes(file, bytes);
        }
        var log = new Log();
        var fonts = new UIFonts(dir, log);
        Assert.True(fonts.HasFonts);
        Assert.NotNull(fonts.Get(40, isBold: true));
        Assert.True(fonts.Measure("SPLASH", 40, isBold: false) > 0);
        if (damaged == null) Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        else Assert.True(log.Contains($"{Path.Combine(dir, damaged)} is damaged"), string.Join("\n", log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void The_shipped_fonts_pass_the_check()
    {
        foreach (var f in new[] { UIFonts.RegularFile, UIFonts.BoldFile })
            Assert.Null(FontFileCheck.Problem(File.ReadAllBytes(Path.Combine(ShippedFonts(), f))));
    }
}
