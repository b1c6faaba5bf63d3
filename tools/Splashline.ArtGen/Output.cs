/*
 * Writes generated files below one assets folder and keeps running totals of them. Sprite draws on
 * a blank bitmap and passes it to SavePng, while Bytes_ and Text take finished content and a path
 * relative to Assets. Each write creates its target folder first, replaces a file of the same name
 * and adds to Files.
 */
using SkiaSharp;

namespace Splashline.ArtGen;

/// <summary>Where generated files go, and a record of what was written (for the contact sheet and the summary).</summary>
sealed class Output
{
    public string Assets { get; }
    public string Sprites => Path.Combine(Assets, "sprites");
    public readonly List<string> SpriteNames = new();
    public long Bytes;
    public int Files;

    public Output(string assets) { Assets = assets; }

    /// <summary>Draws into a fresh transparent canvas of w x h and saves assets/sprites/NAME.png.</summary>
    public void Sprite(string name, int w, int h, Action<SKCanvas> draw)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var surface = new SKCanvas(bmp))
        {
            surface.Clear(SKColors.Transparent);
            draw(surface);
            surface.Flush();
        }
        SavePng(bmp, Path.Combine(Sprites, name + ".png"));
        // Recorded only after the save, so a draw or write that throws leaves no name without a
        // picture.
        SpriteNames.Add(name);
    }

    public void SavePng(SKBitmap bmp, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        var bytes = data.ToArray();
        File.WriteAllBytes(path, bytes);
        Bytes += bytes.Length; Files++;
    }

    public void Bytes_(string relPath, byte[] bytes)
    {
        var path = Path.Combine(Assets, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Bytes += bytes.Length; Files++;
    }

    public void Text(string relPath, string text)
    {
        var path = Path.Combine(Assets, relPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Line ends become LF, so the text does not depend on how the source was checked out.
        File.WriteAllText(path, text.Replace("\r\n", "\n"));
        Files++;
    }
}
