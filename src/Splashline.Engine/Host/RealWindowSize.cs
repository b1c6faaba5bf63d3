using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Splashline.Engine.Host;

/// <summary>
/// The size the window really has on an X display, asked of the X server rather than of SDL. Where nothing
/// manages the windows, a switch to fullscreen leaves the window as it was while SDL takes it to be the size
/// of the screen; the host checks here and keeps the picture fitted to the real window. Null where the window
/// is not an X window or X can't be asked.
/// </summary>
internal static class RealWindowSize
{
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetVersion")]
    static extern void GetVersion(IntPtr version);
    [DllImport(SdlLibrary.Name, EntryPoint = "SDL_GetWindowWMInfo")]
    static extern int GetWindowWMInfo(IntPtr window, IntPtr info);
    [DllImport("libX11.so.6", EntryPoint = "XGetGeometry")]
    static extern int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    // SDL_SysWMinfo: a version (3 bytes), the subsystem (int) at 4, then the X11 display and window at 8 and 16.
    const int SubsystemX11 = 2;
    const int InfoBytes = 128;

    public static Point? Of(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || !OperatingSystem.IsLinux()) return null;
        SdlLibrary.Ensure();
        var info = Marshal.AllocHGlobal(InfoBytes);
        try
        {
            for (int i = 0; i < InfoBytes; i++) Marshal.WriteByte(info, i, 0);
            GetVersion(info);   // the version asked for goes in first
            if (GetWindowWMInfo(sdlWindow, info) == 0 || Marshal.ReadInt32(info, 4) != SubsystemX11) return null;
            var display = Marshal.ReadIntPtr(info, 8);
            var window = Marshal.ReadIntPtr(info, 16);
            if (display == IntPtr.Zero || window == IntPtr.Zero) return null;
            if (XGetGeometry(display, window, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return null;
            return new Point((int)w, (int)h);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally { Marshal.FreeHGlobal(info); }
    }
}
