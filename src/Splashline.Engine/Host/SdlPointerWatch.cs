using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Splashline.Engine.Host;

/// <summary>
/// Hands the window's own mouse events, in order and in window coordinates, to a <see cref="PointerEvents"/>.
/// MonoGame's polled mouse reads the global pointer and the button state at the moment of the poll: it misses
/// taps shorter than a frame and stays put while the pointer is warped (remote desktops, tablets, scripted
/// input). Where SDL can't be reached the host falls back to the polled state.
/// </summary>
internal static class SdlPointerWatch
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_AddEventWatch")]
    static extern void AddEventWatch(EventFilter filter, IntPtr userdata);
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_DelEventWatch")]
    static extern void DelEventWatch(EventFilter filter, IntPtr userdata);

    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    const byte LeftButton = 1, RightButton = 3;
    // SDL_MouseMotionEvent and SDL_MouseButtonEvent both keep x and y here; the button sits at 16.
    const int OffsetButton = 16, OffsetX = 20, OffsetY = 24;

    static EventFilter? filter;   // kept alive for as long as SDL holds the pointer to it
    static PointerEvents? target;

    public static bool TryStart(PointerEvents into, Log log)
    {
        if (filter != null) { target = into; return true; }
        SdlLibrary.Ensure();
        try
        {
            target = into;
            filter = OnEvent;
            AddEventWatch(filter, IntPtr.Zero);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            filter = null;
            target = null;
            log.Info($"Pointer read from the polled state: {ex.Message}");
            return false;
        }
    }

    public static void Stop()
    {
        if (filter == null) return;
        try { DelEventWatch(filter, IntPtr.Zero); } catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        filter = null;
        target = null;
    }

    static int OnEvent(IntPtr userdata, IntPtr e)
    {
        var to = target;
        if (to == null || e == IntPtr.Zero) return 1;
        uint type = (uint)Marshal.ReadInt32(e, 0);
        if (type is < MouseMotion or > MouseButtonUp) return 1;
        var at = new Vector2(Marshal.ReadInt32(e, OffsetX), Marshal.ReadInt32(e, OffsetY));
        if (type == MouseMotion) { to.Move(at); return 1; }
        byte button = Marshal.ReadByte(e, OffsetButton);
        if (button == LeftButton)
        {
            if (type == MouseButtonDown) to.Down(at); else to.Up(at);
        }
        else if (button == RightButton && type == MouseButtonDown) to.RightDown();
        return 1;
    }
}
