using StbImageSharp;

namespace Splashline;

/// <summary>
/// Tells a real frame from a blank one: a frame that drew something has several colours, and no single colour
/// covers nearly all of it. Used by the CI smoke run.
/// </summary>
public static class ScreenshotCheck
{
    public const int MinColours = 4;
    public const double MaxShareOfOneColour = 0.995;

    public sealed record Result(int Width, int Height, int DistinctColours, double TopColourShare)
    {
        public bool Blank => DistinctColours < MinColours || TopColourShare > MaxShareOfOneColour;
    }

    public static Result Analyse(byte[] png)
    {
        var img = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var counts = new Dictionary<uint, int>();
        var d = img.Data;
        for (int i = 0; i + 3 < d.Length; i += 4)
        {
            uint c = (uint)(d[i] | d[i + 1] << 8 | d[i + 2] << 16 | d[i + 3] << 24);
            counts[c] = counts.TryGetValue(c, out int n) ? n + 1 : 1;
        }
        int pixels = Math.Max(1, img.Width * img.Height);
        int top = counts.Count == 0 ? 0 : counts.Values.Max();
        return new Result(img.Width, img.Height, counts.Count, top / (double)pixels);
    }

    /// <summary>0 when the PNG shows a real frame; 1 when it is blank or can't be read.</summary>
    public static int Run(string path)
    {
        try
        {
            var r = Analyse(File.ReadAllBytes(path));
            Console.WriteLine($"{path}: {r.Width}x{r.Height}, {r.DistinctColours} colours, most common {r.TopColourShare:P1}");
            if (r.Blank) { Console.Error.WriteLine($"{path}: the picture is blank"); return 1; }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine($"{path}: not a readable PNG ({ex.Message})");
            return 1;
        }
    }
}
