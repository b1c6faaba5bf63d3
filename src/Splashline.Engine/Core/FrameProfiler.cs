using System.Diagnostics;

namespace Splashline.Engine;

/// <summary>
/// Optional per-frame cost accounting: time per component type and per phase of the frame. Off unless a
/// profiler is set on the runtime, so the loop pays one null check when nobody is looking.
/// </summary>
public sealed class FrameProfiler
{
    readonly Dictionary<string, (long ticks, long calls)> totals = new();
    public long Frames { get; internal set; }

    internal static long Now => Stopwatch.GetTimestamp();

    internal void Add(string key, long since)
    {
        long t = Stopwatch.GetTimestamp() - since;
        totals.TryGetValue(key, out var v);
        totals[key] = (v.ticks + t, v.calls + 1);
    }

    internal void Add(Type type, string phase, long since) => Add(phase + " " + type.Name, since);

    /// <summary>The costliest entries, as microseconds per frame.</summary>
    public string Report(int top = 30)
    {
        var sb = new System.Text.StringBuilder();
        double f = Math.Max(1, Frames);
        foreach (var (key, (ticks, calls)) in totals.OrderByDescending(p => p.Value.ticks).Take(top))
            sb.AppendLine($"{ticks * 1e6 / Stopwatch.Frequency / f,10:F2} us/frame {calls / f,8:F2} calls/frame  {key}");
        return sb.ToString();
    }
}
