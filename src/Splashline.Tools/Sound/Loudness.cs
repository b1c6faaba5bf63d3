namespace Splashline.Tools.Sound;

/// <summary>
/// Loudness as BS.1770 measures it (K-weighting: a high shelf for the head and a high-pass under 60 Hz; gated
/// 400 ms blocks for the integrated figure), the true peak through 4× oversampling, and the few other figures
/// the sound rules use. Mono or interleaved samples in [-1, 1] at any rate. The generator levels with it and
/// `sounds check` measures with it, so the two always agree.
/// </summary>
public static class Loudness
{
    public const double Silence = -120;

    /// <summary>The samples through the K-weighting filters, each channel on its own.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> x, int rate, int channels = 1)
    {
        // Coefficients from the filters' analogue prototypes, so that any sample rate gets the same curve.
        double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        double b0 = (vh + vb * k / q + k * k) / a0, b1 = 2 * (k * k - vh) / a0, b2 = (vh - vb * k / q + k * k) / a0;
        double a1 = 2 * (k * k - 1) / a0, a2 = (1 - k / q + k * k) / a0;
        double f1 = 38.13547087602444, q1 = 0.5003270373238773;
        double k1 = Math.Tan(Math.PI * f1 / rate);
        double c0 = 1 + k1 / q1 + k1 * k1;
        double ha1 = 2 * (k1 * k1 - 1) / c0, ha2 = (1 - k1 / q1 + k1 * k1) / c0;
        var y = new double[x.Length];
        for (int ch = 0; ch < channels; ch++)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = ch; i < x.Length; i += channels)
            {
                double v = x[i];
                double s = b0 * v + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = v; y2 = y1; y1 = s;
                y[i] = s;
            }
        }
        // Second stage: the high-pass over the shelved signal.
        for (int ch = 0; ch < channels; ch++)
        {
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = ch; i < y.Length; i += channels)
            {
                double v = y[i];
                double s = v - 2 * x1 + x2 - ha1 * y1 - ha2 * y2;
                x2 = x1; x1 = v; y2 = y1; y1 = s;
                y[i] = s;
            }
        }
        return y;
    }

    static double Lufs(double meanSquare) => meanSquare <= 1e-13 ? Silence : -0.691 + 10 * Math.Log10(meanSquare);

    /// <summary>Integrated loudness (LUFS): 400 ms blocks every 100 ms, gated at −70 LUFS and 10 LU under the mean.</summary>
    public static double Integrated(ReadOnlySpan<float> x, int rate, int channels = 1)
    {
        var k = KWeighted(x, rate, channels);
        int frames = x.Length / channels;
        int block = (int)(0.4 * rate), hop = (int)(0.1 * rate);
        if (frames < block) return Lufs(MeanSquare(k, 0, frames, channels));
        var blocks = new List<double>();
        for (int s = 0; s + block <= frames; s += hop) blocks.Add(MeanSquare(k, s, block, channels));
        var loud = blocks.Where(b => Lufs(b) > -70).ToList();
        if (loud.Count == 0) return Silence;
        double relative = Lufs(loud.Average()) - 10;
        var kept = loud.Where(b => Lufs(b) > relative).ToList();
        return kept.Count == 0 ? Silence : Lufs(kept.Average());
    }

    /// <summary>The loudest stretch of the given length (LUFS), stepped every 10 ms: how loud a short sound is heard.</summary>
    public static double MaxWindow(ReadOnlySpan<float> x, int rate, double seconds, int channels = 1)
    {
        var k = KWeighted(x, rate, channels);
        int frames = x.Length / channels;
        int win = Math.Max(1, Math.Min(frames, (int)(seconds * rate)));
        int hop = Math.Max(1, rate / 100);
        double best = 0;
        for (int s = 0; s + win <= frames; s += hop) best = Math.Max(best, MeanSquare(k, s, win, channels));
        return Lufs(best);
    }

    static double MeanSquare(double[] k, int startFrame, int frames, int channels)
    {
        if (frames <= 0) return 0;
        double sum = 0;
        for (int i = startFrame * channels; i < (startFrame + frames) * channels && i < k.Length; i++) sum += k[i] * k[i];
        return sum / frames;   // channels add, as the standard sums them (weights of 1 for the front channels)
    }

    public static double SamplePeak(ReadOnlySpan<float> x)
    {
        double m = 0;
        foreach (var v in x) m = Math.Max(m, Math.Abs(v));
        return m;
    }

    /// <summary>
    /// The peak of the signal between the samples too: 4× oversampled through a windowed-sinc interpolator
    /// (48 taps a phase). <paramref name="loop"/> wraps the ends round, for music that repeats.
    /// </summary>
    public static double TruePeak(ReadOnlySpan<float> x, int channels = 1, bool loop = false) => TruePeaks(x, channels, loop).Max(p => p.value);

    /// <summary>The oversampled peak around each frame (the largest of the frame and the three points after it).</summary>
    public static IEnumerable<(int frame, double value)> TruePeaks(ReadOnlySpan<float> x, int channels = 1, bool loop = false)
    {
        const int phases = 4, half = 24;
        var taps = Taps(phases, half);
        int frames = x.Length / channels;
        var result = new (int, double)[frames];
        for (int f = 0; f < frames; f++)
        {
            double m = 0;
            for (int ch = 0; ch < channels; ch++)
            {
                m = Math.Max(m, Math.Abs(x[f * channels + ch]));
                for (int p = 1; p < phases; p++)
                {
                    double s = 0;
                    for (int t = -half + 1; t <= half; t++)
                    {
                        int idx = f + t;
                        if (idx < 0 || idx >= frames)
                        {
                            if (!loop) continue;
                            idx = ((idx % frames) + frames) % frames;
                        }
                        s += x[idx * channels + ch] * taps[p][t + half - 1];
                    }
                    m = Math.Max(m, Math.Abs(s));
                }
            }
            result[f] = (f, m);
        }
        return result;
    }

    static double[][] Taps(int phases, int half)
    {
        var taps = new double[phases][];
        for (int p = 0; p < phases; p++)
        {
            taps[p] = new double[2 * half];
            double frac = p / (double)phases;
            for (int t = -half + 1; t <= half; t++)
            {
                double d = t - frac;   // distance from the point between samples to sample f + t
                double sinc = Math.Abs(d) < 1e-12 ? 1 : Math.Sin(Math.PI * d) / (Math.PI * d);
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * d / half);   // Hann
                taps[p][t + half - 1] = sinc * w;
            }
        }
        return taps;
    }

    /// <summary>The mean of the samples: a DC offset.</summary>
    public static double Dc(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += v;
        return x.Length == 0 ? 0 : s / x.Length;
    }

    /// <summary>How loud the last 10 ms are against the peak (dB): a sound cut while it still rings reads high.</summary>
    public static double Tail(ReadOnlySpan<float> x, int rate, int channels = 1)
    {
        int n = Math.Min(x.Length, rate / 100 * channels);
        if (n == 0) return Silence;
        double peak = SamplePeak(x);
        if (peak <= 0) return Silence;
        double s = 0;
        for (int i = x.Length - n; i < x.Length; i++) s = Math.Max(s, Math.Abs(x[i]));
        return s <= 1e-9 ? Silence : 20 * Math.Log10(s / peak);
    }

    /// <summary>The share of the energy under a frequency (through a one-pole split): how much a small speaker loses.</summary>
    public static double EnergyBelow(ReadOnlySpan<float> x, int rate, double hz)
    {
        double a = 1 - Math.Exp(-2 * Math.PI * hz / rate), lo = 0, eLo = 0, eAll = 0;
        foreach (var v in x)
        {
            lo += a * (v - lo);
            eLo += lo * lo;
            eAll += v * (double)v;
        }
        return eAll <= 0 ? 0 : eLo / eAll;
    }

    public static double Db(double amplitude) => amplitude <= 1e-9 ? Silence : 20 * Math.Log10(amplitude);
}
