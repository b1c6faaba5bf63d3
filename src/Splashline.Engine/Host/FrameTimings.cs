namespace Splashline.Engine.Host;

/// <summary>
/// CPU time of the last frames: update, draw submit (without the present), and the driver's wait for the frame
/// before (at the clear; a software rasteriser finishes frames late), for the bench and the HUD.
/// </summary>
public sealed class FrameTimings
{
    readonly double[] update;
    readonly double[] draw;
    readonly double[] wait;
    int next, count;

    public FrameTimings(int capacity = 4096)
    {
        update = new double[capacity];
        draw = new double[capacity];
        wait = new double[capacity];
    }

    public int Count => count;
    public double LastUpdateMs { get; private set; }
    public double LastDrawMs { get; private set; }

    public double LastWaitMs { get; private set; }

    public void Add(double updateMs, double drawMs, double waitMs = 0)
    {
        LastWaitMs = waitMs;
        wait[next] = waitMs;
        LastUpdateMs = updateMs;
        LastDrawMs = drawMs;
        update[next] = updateMs;
        draw[next] = drawMs;
        next = (next + 1) % update.Length;
        if (count < update.Length) count++;
    }

    public void Clear() { next = count = 0; }

    /// <summary>Update plus draw per frame, the figure the frame budget is about.</summary>
    public double[] TotalsMs()
    {
        var a = new double[count];
        for (int i = 0; i < count; i++) a[i] = update[i] + draw[i];
        return a;
    }

    public double[] UpdatesMs() => update.AsSpan(0, count).ToArray();
    public double[] DrawsMs() => draw.AsSpan(0, count).ToArray();
    public double[] WaitsMs() => wait.AsSpan(0, count).ToArray();

    public static double Percentile(double[] values, double p)
    {
        if (values.Length == 0) return 0;
        var s = (double[])values.Clone();
        Array.Sort(s);
        double rank = p / 100.0 * (s.Length - 1);
        int lo = (int)Math.Floor(rank), hi = (int)Math.Ceiling(rank);
        return s[lo] + (s[hi] - s[lo]) * (rank - lo);
    }
}
