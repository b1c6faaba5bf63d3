using System.Runtime.InteropServices;
using StbImageSharp;

namespace Splashline.Engine.Host;

/// <summary>
/// Puts a PNG on the window as its icon (taskbar, title bar). MonoGame only takes an icon embedded in the
/// program as a BMP, so this asks SDL directly; where SDL can't be reached the window keeps the default icon.
/// </summary>
internal static class WindowIcon
{
    const uint PixelFormatAbgr8888 = 0x16762004;   // R, G, B, A bytes in memory on little-endian machines

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_CreateRGBSurfaceWithFormatFrom")]
    static extern IntPtr CreateSurface(IntPtr pixels, int width, int height, int depth, int pitch, uint format);
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_SetWindowIcon")]
    static extern void SetIcon(IntPtr window, IntPtr surface);
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_FreeSurface")]
    static extern void FreeSurface(IntPtr surface);

    static WindowIcon() => SdlLibrary.Ensure();

    // Window managers want small icons; a large one can also overflow one X request.
    const int IconSize = 64;

    /// <summary>A square box-filtered copy, at most <paramref name="max"/> pixels across.</summary>
    static (byte[] pixels, int size) Shrink(byte[] rgba, int w, int h, int max)
    {
        int n = Math.Min(max, Math.Min(w, h));
        var dst = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int x0 = x * w / n, x1 = Math.Max(x0 + 1, (x + 1) * w / n), y0 = y * h / n, y1 = Math.Max(y0 + 1, (y + 1) * h / n);
                for (int c = 0; c < 4; c++)
                {
                    int sum = 0;
                    for (int yy = y0; yy < y1; yy++)
                        for (int xx = x0; xx < x1; xx++) sum += rgba[(yy * w + xx) * 4 + c];
                    dst[(y * n + x) * 4 + c] = (byte)(sum / ((x1 - x0) * (y1 - y0)));
                }
            }
        return (dst, n);
    }

    public static bool TrySet(IntPtr window, string pngFile, Log log)
    {
        if (window == IntPtr.Zero || !File.Exists(pngFile) || !BitConverter.IsLittleEndian) return false;
        try
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(pngFile), ColorComponents.RedGreenBlueAlpha);
            var (pixels, size) = Shrink(img.Data, img.Width, img.Height, IconSize);
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var surface = CreateSurface(handle.AddrOfPinnedObject(), size, size, 32, size * 4, PixelFormatAbgr8888);
                if (surface == IntPtr.Zero) { log.Info("Window icon not set: SDL made no surface"); return false; }
                SetIcon(window, surface);
                FreeSurface(surface);
                return true;
            }
            finally { handle.Free(); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException or ArgumentException)
        {
            log.Info($"Window icon not set: {ex.Message}");
            return false;
        }
    }
}
