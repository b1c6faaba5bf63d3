/*
 * Lays out thumbnails of the sprites in a labelled grid and saves it as one PNG. Write takes the
 * names recorded in Output, or scans the sprite folder when there are none, and reads the pictures
 * back from disk, so the sprites must be written first.
 */
using SkiaSharp;

namespace Splashline.ArtGen;

/// <summary>A grid of thumbnails of the generated sprites, for looking at the art (written outside the repo).</summary>
static class ContactSheet
{
    public static void Write(Output o, string file, string? prefix = null, int cell = 150, int maxCols = 12)
    {
        var names = o.SpriteNames.Count > 0 ? o.SpriteNames :
            Directory.GetFiles(o.Sprites, "*.png", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(o.Sprites, f)[..^4].Replace('\\', '/')).OrderBy(s => s, StringComparer.Ordinal).ToList();
        // The prefix may hold several, separated by commas; "boss/bird,field/" keeps names that
        // start with either.
        if (prefix != null) names = names.Where(n => prefix.Split(',').Any(p => n.StartsWith(p))).ToList();
        int cols = Math.Min(maxCols, Math.Max(1, names.Count));
        // Rounds up: 25 names in 12 columns need (25 + 11) / 12 = 3 rows.
        int rows = (names.Count + cols - 1) / cols;
        using var bmp = new SKBitmap(cols * cell, Math.Max(1, rows) * (cell + 16));
        using var c = new SKCanvas(bmp);
        c.Clear(new SKColor(90, 96, 110));
        using var font = new SKFont(SKTypeface.Default, 11);
        using var tp = new SKPaint { Color = SKColors.White, IsAntialias = true };
        for (int i = 0; i < names.Count; i++)
        {
            int x = i % cols * cell, y = i / cols * (cell + 16);
            // checker so that white and transparent parts both show
            for (int cy = 0; cy < cell; cy += 15)
                for (int cx = 0; cx < cell; cx += 15)
                    c.DrawRect(x + cx, y + cy, 15, 15, new SKPaint { Color = ((cx + cy) / 15 % 2 == 0) ? new SKColor(120, 126, 140) : new SKColor(105, 110, 124) });
            using var img = SKBitmap.Decode(Path.Combine(o.Sprites, names[i] + ".png"));
            // A picture that can't be decoded leaves its checkered cell empty and unlabelled.
            if (img == null) continue;
            float s = Math.Min((cell - 6f) / img.Width, (cell - 6f) / img.Height);
            float w = img.Width * s, h = img.Height * s;
            using var im = SKImage.FromBitmap(img);
            c.DrawImage(im, new SKRect(x + (cell - w) / 2, y + (cell - h) / 2, x + (cell + w) / 2, y + (cell + h) / 2),
                new SKSamplingOptions(SKCubicResampler.Mitchell), null);
            // Long names keep their last 24 characters, because the end holds the frame number
            // that tells neighbours apart.
            var label = names[i].Length > 24 ? names[i][^24..] : names[i];
            c.DrawText(label, x + 3, y + cell + 12, font, tp);
        }
        c.Flush();
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        Console.WriteLine($"contact sheet: {file} ({names.Count} sprites)");
    }
}
