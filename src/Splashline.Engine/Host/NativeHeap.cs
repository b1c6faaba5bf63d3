using System.Runtime.InteropServices;

namespace Splashline.Engine.Host;

/// <summary>
/// Tunes glibc's allocator for a window that makes and frees big pixel buffers. The software renderer keeps each
/// texture in a malloc'd block and the decoder threads malloc whole pictures; by default glibc raises its mmap
/// threshold after each big free, so later textures land in the heap, where the holes they leave at a scene
/// change stay resident; and each thread that mallocs gets an arena of its own that keeps its high-water mark.
/// Big blocks are mapped (and given back when freed) and the arenas are few. Does nothing off glibc.
/// </summary>
public static partial class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;
    /// <summary>Blocks this big or bigger get their own mapping: a 64×64 picture with its mips and up.</summary>
    public const int MapFrom = 128 * 1024;
    public const int Arenas = 2;
    static bool tuned;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    /// <summary>Call before the window and its threads start; true when the allocator took the settings.</summary>
    public static bool Tune()
    {
        if (tuned || !OperatingSystem.IsLinux()) return tuned;
        try { tuned = Mallopt(M_MMAP_THRESHOLD, MapFrom) == 1 & Mallopt(M_ARENA_MAX, Arenas) == 1; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        return tuned;
    }
}
