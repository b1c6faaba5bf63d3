using FontStashSharp;

namespace Splashline.Engine;

/// <summary>
/// The UI's fonts: DejaVu Sans and its bold from assets/fonts, rasterised by FontStashSharp at the exact pixel
/// size a label has on screen (so text stays crisp at any scale). Measuring needs no graphics device, so
/// layout works the same headless. Without the font files, widths fall back to a fixed approximation.
/// One per runtime.
/// </summary>
public sealed class UIFonts
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    readonly FontSystem? regular, bold;
    readonly Dictionary<int, DynamicSpriteFont> regularBySize = new(), boldBySize = new();
    readonly float ascentRatio = 0.8f;

    public bool HasFonts => regular != null;

    public UIFonts(string? fontsDir, Log? log = null)
    {
        try
        {
            if (fontsDir != null && File.Exists(Path.Combine(fontsDir, RegularFile)))
            {
                // Each file is checked first; a damaged one is named and the other shipped font stands in.
                var regularBytes = Checked(Path.Combine(fontsDir, RegularFile), log);
                var boldBytes = Checked(Path.Combine(fontsDir, BoldFile), log);
                if (regularBytes == null && boldBytes != null) log?.Warning($"{BoldFile} stands in for {RegularFile}");
                if (boldBytes == null && regularBytes != null) log?.Warning($"{RegularFile} stands in for {BoldFile}");
                var r = regularBytes ?? boldBytes;
                if (r != null)
                {
                    regular = Load(r);
                    bold = boldBytes != null && regularBytes != null ? Load(boldBytes) : regular;
                    // baseline of a capital as a share of the line height, for aligning runs of different sizes
                    var g = regular.GetFont(100).GetGlyphs("H", Microsoft.Xna.Framework.Vector2.Zero);
                    if (g.Count > 0) ascentRatio = g[0].Bounds.Bottom / 100f;
                }
                else log?.Warning("No usable UI font; text is measured approximately and not drawn");
            }
            else log?.Warning($"UI font not found in {fontsDir ?? "(no folder)"}; text is measured approximately and not drawn");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            log?.Warning($"UI font not loaded: {ex.Message}");
            regular = bold = null;
        }
    }

    /// <summary>The font file's bytes when it is there and sound; null (with the file named in the log) otherwise.</summary>
    static byte[]? Checked(string file, Log? log)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return null;
            bytes = AtomicFile.ReadCapped(file, FontFileCheck.MaxFileBytes, out bool tooLarge) ?? [];
            if (tooLarge) { log?.Error($"Font {file} is damaged: larger than {FontFileCheck.MaxFileBytes} bytes"); return null; }
        }
        catch (Exception ex) when (StorageStatus.IsFileFault(ex))
        {
            log?.Error($"Font {file} can't be read: {ex.Message}");
            return null;
        }
        if (FontFileCheck.Problem(bytes) is { } problem)
        {
            log?.Error($"Font {file} is damaged: {problem}");
            return null;
        }
        return bytes;
    }

    static FontSystem Load(byte[] bytes)
    {
        var fs = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0 });
        fs.AddFont(bytes);
        return fs;
    }

    public static UIFonts For(Runtime rt)
    {
        var f = rt.GetService<UIFonts>();
        if (f == null)
        {
            f = new UIFonts(FindFontsDir(rt.Paths.DataPath), rt.Log);
            rt.SetService(f);
        }
        return f;
    }

    /// <summary>assets/fonts under the data folder, else the first assets/fonts above the program (tests, tools).</summary>
    static string? FindFontsDir(string dataPath)
    {
        var direct = Path.Combine(dataPath, "fonts");
        if (File.Exists(Path.Combine(direct, RegularFile))) return direct;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var c = Path.Combine(dir.FullName, "assets", "fonts");
            if (File.Exists(Path.Combine(c, RegularFile))) return c;
        }
        return null;
    }

    /// <summary>The font at a pixel size (line height); null without font files.</summary>
    public DynamicSpriteFont? Get(int px, bool isBold)
    {
        var sys = isBold ? bold : regular;
        if (sys == null) return null;
        px = Math.Clamp(px, 1, 1024);
        var cache = isBold ? boldBySize : regularBySize;
        if (!cache.TryGetValue(px, out var f)) { f = sys.GetFont(px); cache[px] = f; }
        return f;
    }

    /// <summary>
    /// Every size a label is drawn at keeps its glyphs in the atlas; after many sizes (a window dragged larger
    /// and smaller) the atlases grow page by page. Past a few pages start again from empty. Called before any
    /// text of a frame is drawn, so no batch still holds the old pages.
    /// </summary>
    internal void TrimAtlases(int maxPages = 4)
    {
        if (regular == null) return;
        int pages = regular.Atlases.Count + (bold != null && bold != regular ? bold.Atlases.Count : 0);
        if (pages <= maxPages) return;
        regular.Reset();
        if (bold != regular) bold?.Reset();
        regularBySize.Clear();
        boldBySize.Clear();
    }

    /// <summary>Advance width of a string in pixels.</summary>
    public float Measure(string s, int px, bool isBold)
    {
        if (s.Length == 0) return 0;
        var f = Get(px, isBold);
        if (f == null) return s.Length * px * (isBold ? 0.62f : 0.55f);
        return f.MeasureString(s).X;
    }

    public float Ascent(int px) => px * ascentRatio;
}
