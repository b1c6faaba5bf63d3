using System.Runtime.InteropServices;

namespace Splashline.Engine.Host;

/// <summary>The refresh rate of the display a window is on, from SDL (which MonoGame's window is built on).</summary>
internal static class DisplayRate
{
    [StructLayout(LayoutKind.Sequential)]
    struct SdlDisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetWindowDisplayIndex")]
    static extern int GetWindowDisplayIndex(IntPtr window);
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetCurrentDisplayMode")]
    static extern int GetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);

    /// <summary>The rate in Hz, or 0 when it can't be told (no SDL, a virtual display that reports none).</summary>
    public static int Of(IntPtr sdlWindow)
    {
        try
        {
            SdlLibrary.Ensure();
            int index = GetWindowDisplayIndex(sdlWindow);
            if (index < 0 || GetCurrentDisplayMode(index, out var mode) != 0) return 0;
            return Math.Max(0, mode.RefreshRate);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException) { return 0; }
    }
}
