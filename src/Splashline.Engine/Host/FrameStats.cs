using System.Diagnostics;
using System.Text.Json;

namespace Splashline.Engine.Host;

/// <summary>
/// Figures of play for <c>--frame-stats</c>: CPU time per frame (update plus draw submit), collections and
/// allocation, counted only over frames of play. A frame is not play while a scene is loading, in the frame a
/// scene is swapped in, or while the host holds the scene behind its loading screen; those stalls are the
/// loading screen's to hide.
/// </summary>
public sealed class FrameStats
{
    readonly List<double> ms = new(16384);
    long allocated;
    readonly int[] collections = new int[3];
    long frameStartAlloc;
    readonly int[] frameStartGc = new int[3];
    long frameStartTicks;
    bool open;

    public int Frames => ms.Count;
    /// <summary>Pictures the window had to decode during frames of play (each one a stall); the host counts them.</summary>
    public int PicturesDecodedInPlay { get; set; }

    /// <summary>Starts a frame's measure: before the update.</summary>
    public void Begin()
    {
        frameStartTicks = Stopwatch.GetTimestamp();
        frameStartAlloc = GC.GetTotalAllocatedBytes(false);
        for (int g = 0; g < 3; g++) frameStartGc[g] = GC.CollectionCount(g);
        open = true;
    }

    /// <summary>Ends the frame begun last; <paramref name="play"/> false drops it. <paramref name="excludedMs"/> is
    /// time inside the frame that is not the game's own work (the driver's wait for the previous frame).</summary>
    public void End(bool play, double excludedMs = 0)
    {
        if (!open) return;
        open = false;
        if (!play) return;
        double t = (Stopwatch.GetTimestamp() - frameStartTicks) * 1000.0 / Stopwatch.Frequency - excludedMs;
        ms.Add(Math.Max(0, t));
        allocated += GC.GetTotalAllocatedBytes(false) - frameStartAlloc;
        for (int g = 0; g < 3; g++) collections[g] += GC.CollectionCount(g) - frameStartGc[g];
    }

    /// <summary>Adds a frame measured elsewhere (the window splits a frame across its update and draw).</summary>
    public void Add(double frameMs, long allocatedBytes, int gen0, int gen1, int gen2)
    {
        ms.Add(Math.Max(0, frameMs));
        allocated += allocatedBytes;
        collections[0] += gen0; collections[1] += gen1; collections[2] += gen2;
    }

    public sealed record Summary(int Frames, double P50Ms, double P99Ms, double MaxMs, int FramesOver16ms,
        double AllocatedBytesPerFrame, int Gen0, int Gen1, int Gen2, double PeakRssMb);

    public Summary Summarize()
    {
        var a = ms.ToArray();
        int over = 0;
        double max = 0;
        foreach (var v in a) { if (v > 1000.0 / 60) over++; if (v > max) max = v; }
        return new Summary(a.Length, Math.Round(FrameTimings.Percentile(a, 50), 3), Math.Round(FrameTimings.Percentile(a, 99), 3),
            Math.Round(max, 3), over, a.Length == 0 ? 0 : Math.Round(allocated / (double)a.Length, 1),
            collections[0], collections[1], collections[2], Math.Round(PeakRssMb(), 1));
    }

    /// <summary>The process's peak resident set (VmHWM on Linux), in MB.</summary>
    public static double PeakRssMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().ToString().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    public void Write(string path)
    {
        var s = Summarize();
        var json = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["frames"] = s.Frames, ["p50Ms"] = s.P50Ms, ["p99Ms"] = s.P99Ms, ["maxMs"] = s.MaxMs,
            ["framesOver16ms"] = s.FramesOver16ms, ["allocatedBytesPerFrame"] = s.AllocatedBytesPerFrame,
            ["gen0"] = s.Gen0, ["gen1"] = s.Gen1, ["gen2"] = s.Gen2, ["peakRssMb"] = s.PeakRssMb,
            ["picturesDecodedInPlay"] = PicturesDecodedInPlay,
        }, new JsonSerializerOptions { WriteIndented = true });
        AtomicFile.WriteAllText(path, json + "\n", durable: false);
    }
}
