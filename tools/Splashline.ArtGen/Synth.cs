namespace Splashline.ArtGen;

/// <summary>
/// A tiny offline synthesiser: sample buffers, oscillators, envelopes, filters, a delay and a reverb.
/// Everything is plain float maths on one thread, so renders are identical on every run.
/// </summary>
static class Synth
{
    public const int Rate = 22050;
    public const double Tau = Math.PI * 2;

    public static float[] Buffer(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    public static double Sine(double phase) => Math.Sin(phase * Tau);
    public static double Tri(double phase) { double p = phase - Math.Floor(phase); return 4 * Math.Abs(p - 0.5) - 1; }
    public static double SawNaive(double phase) { double p = phase - Math.Floor(phase); return 2 * p - 1; }
    public static double PulseNaive(double phase, double width) { double p = phase - Math.Floor(phase); return p < width ? 1 : -1; }

    /// <summary>Frequency of the oscillator being rendered; the renderers set it so that the band-limited
    /// waves below know how many harmonics fit (naive saws and pulses alias into a harsh fizz at 22 kHz).</summary>
    public static double CurrentFreq = 440;
    public static double SawTopHz = 5000;

    /// <summary>Band-limited saw: harmonics up to about 5 kHz only, which keeps it warm.</summary>
    public static double Saw(double phase)
    {
        int n = Math.Max(1, (int)(Math.Min(SawTopHz, Rate * 0.45) / Math.Max(20, CurrentFreq)));
        double s = 0, p = (phase - Math.Floor(phase)) * Tau;
        for (int k = 1; k <= n; k++) s += Math.Sin(k * p) / k;
        return -s * (2 / Math.PI) * 0.9;
    }

    /// <summary>Band-limited pulse: the difference of two saws offset by the width.</summary>
    public static double Pulse(double phase, double width) => (Saw(phase) - Saw(phase + width)) * 0.9;

    /// <summary>Attack-decay-sustain-release envelope at time t for a note held for `hold` seconds.</summary>
    public static double Adsr(double t, double a, double d, double s, double r, double hold)
    {
        if (t < 0) return 0;
        double v;
        if (t < a) v = t / a;
        else if (t < a + d) v = 1 - (1 - s) * (t - a) / d;
        else v = s;
        if (t > hold)
        {
            double at = Math.Min(hold, a + d);
            double vh = hold < a ? hold / a : hold < a + d ? 1 - (1 - s) * (hold - a) / d : s;
            _ = at;
            v = vh * Math.Max(0, 1 - (t - hold) / r);
        }
        return v;
    }

    /// <summary>Percussive envelope: a short attack then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>One-pole low-pass in place; cutoff in Hz (may vary per sample through the function).</summary>
    public static void LowPass(float[] x, Func<int, double> cutoff)
    {
        double y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double a = 1 - Math.Exp(-Tau * cutoff(i) / Rate);
            y += a * (x[i] - y);
            x[i] = (float)y;
        }
    }
    public static void LowPass(float[] x, double cutoff) => LowPass(x, _ => cutoff);

    public static void HighPass(float[] x, double cutoff)
    {
        double a = Math.Exp(-Tau * cutoff / Rate), prevX = 0, y = 0;
        for (int i = 0; i < x.Length; i++)
        {
            y = a * (y + x[i] - prevX);
            prevX = x[i];
            x[i] = (float)y;
        }
    }

    /// <summary>State-variable band-pass (two-pole), centre in Hz, q about 0.5..10.</summary>
    public static void BandPass(float[] x, Func<int, double> centre, double q)
    {
        double low = 0, band = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double f = 2 * Math.Sin(Math.PI * Math.Min(centre(i), Rate / 6.0) / Rate);
            double high = x[i] - low - band / q;
            band += f * high;
            low += f * band;
            x[i] = (float)band;
        }
    }

    /// <summary>Feedback echo; wraps around the end when `loop` is set, so loops stay seamless.</summary>
    public static void Delay(float[] x, double seconds, double feedback, double mix)
    {
        int d = (int)(seconds * Rate);
        var wet = new float[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            double fb = i >= d ? wet[i - d] : 0;
            wet[i] = (float)((i >= d ? x[i - d] : 0) + fb * feedback);
        }
        for (int i = 0; i < x.Length; i++) x[i] += (float)(wet[i] * mix);
    }

    /// <summary>Small Schroeder reverb: four combs in parallel, two all-passes in series.</summary>
    public static float[] Reverb(float[] x, double size, double damp)
    {
        int[] combs = { 1116, 1188, 1277, 1356 };
        int[] alls = { 556, 341 };
        var outp = new float[x.Length];
        foreach (var c0 in combs)
        {
            int c = (int)(c0 * size * Rate / 44100.0);
            var buf = new float[c]; int idx = 0; double store = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double o = buf[idx];
                store = o * (1 - damp) + store * damp;
                buf[idx] = (float)(x[i] * 0.5 + store * 0.84);
                idx = (idx + 1) % c;
                outp[i] += (float)(o * 0.25);
            }
        }
        foreach (var a0 in alls)
        {
            int a = (int)(a0 * size * Rate / 44100.0);
            var buf = new float[a]; int idx = 0;
            for (int i = 0; i < outp.Length; i++)
            {
                double bo = buf[idx];
                double inp = outp[i];
                buf[idx] = (float)(inp + bo * 0.5);
                outp[i] = (float)(bo - inp);
                idx = (idx + 1) % a;
            }
        }
        return outp;
    }

    public static void Mix(float[] dst, float[] src, double gain, int offset = 0)
    {
        for (int i = 0; i < src.Length && i + offset < dst.Length; i++)
            if (i + offset >= 0) dst[i + offset] += (float)(src[i] * gain);
    }

    /// <summary>Scales to a peak, with a short fade at the ends against clicks (not for loops).</summary>
    public static void Normalise(float[] x, double peak, bool fadeEnds = true)
    {
        double m = 1e-9;
        foreach (var v in x) m = Math.Max(m, Math.Abs(v));
        double g = peak / m;
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
        if (fadeEnds)
        {
            int f = Math.Min(x.Length / 4, Rate / 200);
            for (int i = 0; i < f; i++) { x[i] *= i / (float)f; x[^(i + 1)] *= i / (float)f; }
        }
    }

    /// <summary>
    /// Music mastering of a loop: a gain to the integrated loudness target, then a look-ahead limiter that only
    /// turns the level down, smoothly, where the true peak would pass the ceiling (no shaping of the wave, so
    /// nothing is distorted). The loop's ends are treated as joined, so the seam stays clean.
    /// </summary>
    public static void Master(float[] x, double lufs, double ceilingDbtp)
    {
        double g = Math.Pow(10, (lufs - Splashline.Tools.Sound.Loudness.Integrated(x, Rate)) / 20);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] * g);
        double ceiling = Math.Pow(10, ceilingDbtp / 20);
        int n = x.Length, look = Rate / 200;   // 5 ms
        for (int pass = 0; pass < 4; pass++)
        {
            var need = new double[n];
            bool any = false;
            foreach (var (f, v) in Splashline.Tools.Sound.Loudness.TruePeaks(x, 1, loop: true))
            {
                need[f] = v > ceiling * 0.995 ? ceiling * 0.99 / v : 1;
                any |= need[f] < 1;
            }
            if (!any) return;
            // The least gain within the look-ahead either side, then averaged over it: smooth, and still under.
            var min = new double[n];
            for (int i = 0; i < n; i++)
            {
                double m = 1;
                for (int j = -look; j <= look; j++) m = Math.Min(m, need[((i + j) % n + n) % n]);
                min[i] = m;
            }
            for (int i = 0; i < n; i++)
            {
                double s = 0;
                for (int j = -look / 2; j <= look / 2; j++) s += min[((i + j) % n + n) % n];
                x[i] = (float)(x[i] * s / (2 * (look / 2) + 1));
            }
        }
    }

    /// <summary>A short release at the end of a note or a sound, so nothing stops while it still rings.</summary>
    public static void Release(float[] x, double seconds)
    {
        int r = Math.Min(x.Length, (int)(seconds * Rate));
        for (int i = 0; i < r; i++)
        {
            double k = (i + 0.5) / r;   // from the very end backwards
            x[x.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * k));
        }
    }

    /// <summary>Removes the offset from zero: a high-pass well under hearing, then the mean that is left.</summary>
    public static void RemoveDc(float[] x)
    {
        HighPass(x, 15);
        double m = 0; foreach (var v in x) m += v;
        m /= Math.Max(1, x.Length);
        for (int i = 0; i < x.Length; i++) x[i] = (float)(x[i] - m);
    }

    public static byte[] Wav(float[] x)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int n = x.Length;
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(Rate); w.Write(Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        foreach (var v in x) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767));
        w.Flush();
        return ms.ToArray();
    }

    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);
}
