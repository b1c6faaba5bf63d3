using System.Runtime.InteropServices;

namespace Splashline.Engine;

/// <summary>The system clipboard as text fields see it.</summary>
public interface IClipboard
{
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard of our own for headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    string text = "";
    public string GetText() => text;
    public void SetText(string value) => text = value ?? "";
}

/// <summary>
/// SDL's clipboard, for the window (MonoGame has already loaded SDL2 there). Falls back to an in-memory one
/// when the library or its video subsystem isn't there.
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate IntPtr GetTextFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate int SetTextFn(byte[] utf8);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] delegate void FreeFn(IntPtr p);

    readonly GetTextFn get;
    readonly SetTextFn set;
    readonly FreeFn free;
    readonly MemoryClipboard fallback = new();

    SdlClipboard(IntPtr lib)
    {
        get = Marshal.GetDelegateForFunctionPointer<GetTextFn>(NativeLibrary.GetExport(lib, "SDL_GetClipboardText"));
        set = Marshal.GetDelegateForFunctionPointer<SetTextFn>(NativeLibrary.GetExport(lib, "SDL_SetClipboardText"));
        free = Marshal.GetDelegateForFunctionPointer<FreeFn>(NativeLibrary.GetExport(lib, "SDL_free"));
    }

    public static IClipboard Create()
    {
        foreach (var name in new[] { "libSDL2-2.0.so.0", "libSDL2.so", "SDL2.dll", "libSDL2.dylib", "libSDL2-2.0.0.dylib" })
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlClipboard).Assembly, null, out var lib)) continue;
            try { return new SdlClipboard(lib); }
            catch (EntryPointNotFoundException) { }
        }
        return new MemoryClipboard();
    }

    public string GetText()
    {
        try
        {
            var p = get();
            if (p == IntPtr.Zero) return fallback.GetText();
            try { return Marshal.PtrToStringUTF8(p) ?? ""; }
            finally { free(p); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return fallback.GetText(); }
    }

    public void SetText(string text)
    {
        fallback.SetText(text);
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes((text ?? "") + "\0");
            set(bytes);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>The runtime's clipboard: a registered one, else SDL's in a window, else an in-memory one.</summary>
    public static IClipboard For(Runtime rt)
    {
        var c = rt.GetService<IClipboard>();
        if (c == null)
        {
            c = rt.Headless ? new MemoryClipboard() : Create();
            rt.SetService(c);
        }
        return c;
    }
}
