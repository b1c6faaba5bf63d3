using System.Runtime.InteropServices;

namespace Splashline.Engine.Host;

/// <summary>
/// Resolves "SDL2" in this assembly's imports to the SDL library MonoGame has already loaded by its platform
/// name. An assembly takes one resolver, so every direct SDL call of the host (the icon, pointer events) goes
/// through this one.
/// </summary>
internal static class SdlLibrary
{
    public const string Name = "SDL2";
    static int installed;

    public static void Ensure()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        try
        {
            NativeLibrary.SetDllImportResolver(typeof(SdlLibrary).Assembly, (name, assembly, path) =>
            {
                if (name != Name) return IntPtr.Zero;
                foreach (var candidate in new[] { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" })
                    if (NativeLibrary.TryLoad(candidate, assembly, path, out var h)) return h;
                return IntPtr.Zero;
            });
        }
        catch (InvalidOperationException) { }
    }
}
