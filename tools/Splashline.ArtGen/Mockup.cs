/*
 * Composes one PNG sheet of 4 by 2 level screens, one per world, from pictures already present
 * under o.Sprites, so those must be generated first. The local function Put pastes a picture
 * centred at a point. The loop calls it from back to front, so the order of calls decides what
 * covers what.
 */
using SkiaSharp;

namespace Splashline.ArtGen;

/// <summary>A rough level screen from the generated pictures, at the 540x960 window size, for judging
/// whether balls and vessels read on every world's background (written outside the repo).</summary>
static class Mockup
{
    public static void Write(Output o, string file)
    {
        const int W = 540, H = 960;
        using var bmp = new SKBitmap(W * 4, H * 2);
        using var c = new SKCanvas(bmp);
        var sampling = new SKSamplingOptions(SKCubicResampler.Mitchell);
        void Put(string name, float cx, float cy, float scale = 0.5f)
        {
            using var b = SKBitmap.Decode(Path.Combine(o.Sprites, name + ".png"));
            // A picture that cannot be decoded is left out, so the sheet still appears with a gap.
            if (b == null) return;
            using var im = SKImage.FromBitmap(b);
            float w = b.Width * scale, h = b.Height * scale;
            c.DrawImage(im, new SKRect(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2), sampling, null);
        }
        for (int i = 0; i < 8; i++)
        {
            var w = Palette.Worlds[i];
            // World 5 lands in column 1 of row 1, at (540, 960); the clip then keeps an oversized
            // background out of the neighbouring screens.
            c.Save(); c.Translate(i % 4 * W, i / 4 * H);
            c.ClipRect(new SKRect(0, 0, W, H));
            string d = $"worlds/{w.Key}";
            Put($"{d}/background_{i % 3}", W / 2, H / 2);
            Put($"{d}/ejector", 270, 110);
            Put($"{d}/shelf", 150, 420); Put($"{d}/slope", 400, 520); Put($"{d}/block", 80, 600);
            Put($"{d}/deco_a_0", 480, 860);
            // The liquid goes between the back and the front of the glass.
            Put("vessels/glass_back", 130, 840); Put("liquids/red_body", 130, 840); Put("liquids/red_wave_0", 130, 840); Put("vessels/glass_front", 130, 840);
            Put("vessels/glass_back", 410, 700); Put("liquids/blue_body", 410, 700); Put("liquids/blue_wave_3", 410, 700); Put("vessels/glass_front", 410, 700);
            string frog = w.Key == "sea" ? "frog_underwater" : w.Key == "snow" ? "frog_snow" : "frog";
            Put($"{frog}/idle_0", 290, 830);
            Put("frog/dial_back", 370, 780, 0.35f); Put("frog/dial_ticks", 370, 780, 0.35f); Put("frog/dial_needle", 370, 780, 0.35f);
            string[] kinds = { "red", "blue", "green", "yellow", "purple", "orange", "dark", "time", "heart", "metal", "bounce", "light", "gym", "bomb" };
            // Seven balls to a row, with odd ones 20 lower: k = 8 lands at (116, 300).
            for (int k = 0; k < kinds.Length; k++) Put($"balls/{kinds[k]}", 40 + (k % 7) * 76, 230 + (k / 7) * 70 + (k % 2) * 20);
            Put("fly/gold_0", 420, 380);
            Put($"{d}/counter", 270, 40, 0.5f); Put($"{d}/monitor", 480, 150, 0.4f); Put("balls/red", 480, 146, 0.4f);
            Put($"{d}/score", 70, 40, 0.4f);
            c.Restore();
        }
        c.Flush();
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
        Console.WriteLine($"mockup: {file}");
    }
}
