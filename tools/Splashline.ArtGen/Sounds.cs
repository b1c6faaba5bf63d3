using Splashline.Tools.Sound;
using static Splashline.ArtGen.Synth;

namespace Splashline.ArtGen;

/// <summary>Sound effects: short, soft-edged, mono 22050 Hz, each levelled by its loudness against the music.</summary>
static class Sounds
{
    /// <summary>Renders f(t) with a running phase for frequency sweeps: f gets (t, phase of freq(t)).</summary>
    static float[] Osc(double seconds, Func<double, double> freq, Func<double, double, double> f)
    {
        var b = Buffer(seconds);
        double ph = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)Rate;
            double fr = freq(t);
            CurrentFreq = fr;
            b[i] = (float)f(t, ph);
            ph += fr / Rate;
        }
        return b;
    }

    static float[] Noise(double seconds, ulong seed, Func<double, double> env)
    {
        var r = new Rng(seed);
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++) b[i] = (float)((r.D() * 2 - 1) * env(i / (double)Rate));
        return b;
    }

    static float[] Sum(params float[][] parts)
    {
        var b = new float[parts.Max(p => p.Length)];
        foreach (var p in parts) Mix(b, p, 1);
        return b;
    }

    static float[] WithReverb(float[] x, double wet, double size = 1, double tail = 0.6)
    {
        var y = new float[x.Length + (int)(tail * Rate)];
        Array.Copy(x, y, x.Length);
        var r = Reverb(y, size, 0.4);
        Mix(y, r, wet);
        return y;
    }

    static float[] Bell(double freq, double seconds, double ratio = 3.5, double index = 2.2, double tau = 0.35)
        => Osc(seconds, _ => freq, (t, ph) =>
        {
            double mod = Math.Sin(ph * ratio * Tau) * index * Math.Exp(-t / (tau * 0.6));
            return Math.Sin(ph * Tau + mod) * Perc(t, 0.003, tau);
        });

    static float[] Seq(params (double at, float[] part, double gain)[] parts)
    {
        double len = parts.Max(p => p.at + p.part.Length / (double)Rate);
        var b = Buffer(len);
        foreach (var (at, part, gain) in parts) Mix(b, part, gain, (int)(at * Rate));
        return b;
    }

    /// <summary>The fade at the very end of every effect.</summary>
    const double EndRelease = 0.06;

    /// <summary>
    /// Finishes an effect: its DC taken out, a release at its end, and a gain that puts its loudest 100 ms
    /// (K-weighted) where the loudness plan wants it against the music when the game plays it at its usual
    /// volume (hits follow the ball's speed), with the true peak under −1 dBTP.
    /// </summary>
    static void Save(Output o, string name, float[] x)
    {
        var y = new float[x.Length + Rate / 50];   // room for the release after the last ring
        Array.Copy(x, y, x.Length);
        RemoveDc(y);
        Release(y, EndRelease);
        double g = Math.Pow(10, (SoundRules.TargetLufs(name) - Loudness.MaxWindow(y, Rate, SoundRules.EffectWindow)) / 20);
        double tp = Loudness.TruePeak(y) * g;
        double cap = Math.Pow(10, (SoundRules.PeakCeiling - 0.3) / 20);
        if (tp > cap) g *= cap / tp;
        for (int i = 0; i < y.Length; i++) y[i] = (float)(y[i] * g);
        // The gain moved the mean a little with it; take out what is left after the fades.
        double m = 0; foreach (var v in y) m += v;
        m /= y.Length;
        for (int i = 0; i < y.Length; i++) y[i] = (float)(y[i] - m);
        o.Bytes_($"sounds/{name}.wav", Wav(y));
    }

    public static void Generate(Output o)
    {
        // Ball hits: a rounded "tok" of rubber on plastic; four pitches so repeats don't drone.
        // The body rings for some 60 ms: a sharper knock would need its peak over the ceiling to be heard as loud.
        double[] hitPitch = { 540, 620, 580, 700 };
        for (int v = 0; v < 4; v++)
        {
            double f0 = hitPitch[v];
            var body = Osc(0.24, t => f0 * (1 + 0.6 * Math.Exp(-t / 0.008)), (t, ph) => (Sine(ph) + 0.25 * Sine(ph * 2.7)) * Perc(t, 0.002, 0.065));
            var click = Noise(0.02, (ulong)(10 + v), t => Perc(t, 0.0005, 0.003));
            LowPass(click, 4000);
            Save(o, $"hit_{v}", Sum(body, Scale(click, 0.4)));
        }

        // Splash into a liquid: a bubbly plop and a spray of noise; the match gets a bright rising chime on top.
        float[] SplashBase(ulong seed, double pitch)
        {
            var spray = Noise(0.5, seed, t => Perc(t, 0.004, 0.09));
            BandPass(spray, i => 2400 - i / (double)Rate * 2500, 1.2);
            var plop = Osc(0.25, t => pitch * (0.6 + 1.6 * t / 0.25), (t, ph) => Sine(ph) * Perc(t, 0.002, 0.05));
            var bubbles = Seq(
                (0.08, Osc(0.08, t => pitch * 2.2 * (1 + 3 * t), (t, ph) => Sine(ph) * Perc(t, 0.002, 0.02)), 0.4),
                (0.15, Osc(0.08, t => pitch * 2.8 * (1 + 3 * t), (t, ph) => Sine(ph) * Perc(t, 0.002, 0.02)), 0.3),
                (0.21, Osc(0.08, t => pitch * 2.5 * (1 + 3 * t), (t, ph) => Sine(ph) * Perc(t, 0.002, 0.02)), 0.25));
            return Sum(Scale(spray, 0.8), plop, bubbles);
        }
        var chime = Seq((0.05, Bell(Midi(84), 0.6), 0.5), (0.13, Bell(Midi(88), 0.6), 0.45), (0.21, Bell(Midi(91), 0.8), 0.45));
        Save(o, "splash_match", WithReverb(Sum(SplashBase(21, 300), chime), 0.25));
        Save(o, "splash_nomatch", WithReverb(SplashBase(22, 210), 0.15));

        // Golden fly caught: a sparkle run upwards and a little buzz.
        var sparkle = Seq(Enumerable.Range(0, 6).Select(i => (i * 0.045, Bell(Midi(79 + new[] { 0, 4, 7, 12, 16, 19 }[i]), 0.5, 2, 1.0, 0.2), 0.5)).ToArray());
        var buzz = Osc(0.25, t => 190 + 20 * Math.Sin(t * 60), (t, ph) => Saw(ph) * 0.15 * Perc(t, 0.01, 0.08));
        LowPass(buzz, 1800);
        Save(o, "fly_catch", WithReverb(Sum(sparkle, buzz), 0.3));

        // Lick: the tongue flicks out: a quick rising "thwip" with a wet edge.
        var thwip = Osc(0.2, t => 250 + 1400 * (t / 0.2), (t, ph) => (Sine(ph) * 0.6 + Tri(ph) * 0.4) * Perc(t, 0.004, 0.08));
        var wet = Noise(0.18, 31, t => Perc(t, 0.01, 0.04));
        BandPass(wet, i => 1200 + i * 0.8, 2);
        Save(o, "lick", Sum(thwip, Scale(wet, 0.7)));

        // Swallow: a low gulp that drops in pitch.
        var gulp = Osc(0.35, t => 210 * Math.Exp(-t * 3.5) + 70, (t, ph) => (Sine(ph) + 0.3 * Tri(ph * 0.5)) * Perc(t, 0.01, 0.09));
        LowPass(gulp, 900);
        Save(o, "swallow", gulp);

        // Chew: three soft munches.
        float[] Munch(ulong s) { var n = Noise(0.14, s, t => Perc(t, 0.008, 0.05)); BandPass(n, _ => 900, 1.2); return n; }
        Save(o, "chew", Seq((0, Munch(41), 1), (0.14, Munch(42), 0.9), (0.28, Munch(43), 0.8)));

        // Frog death: a sad three-step slide down, soft brass through a low-pass, with a wobble at the end.
        float[] Wah(double note, double dur, bool wobble) => Osc(dur, t => Midi(note) * (1 - 0.03 * t) * (wobble ? 1 + 0.03 * Math.Sin(t * 38) : 1),
            (t, ph) => (Saw(ph) * 0.6 + Pulse(ph, 0.3) * 0.3) * Adsr(t, 0.03, 0.1, 0.8, 0.12, dur - 0.12));
        var death = Seq((0, Wah(62, 0.32, false), 1), (0.33, Wah(61, 0.32, false), 1), (0.66, Wah(60, 0.32, false), 1), (0.99, Wah(59, 0.9, true), 1));
        LowPass(death, i => 1500 + 900 * Math.Sin(i / (double)Rate * 9));
        Save(o, "frog_death", WithReverb(death, 0.2));

        // Bonus / pickup: a bright major arpeggio.
        Save(o, "bonus", WithReverb(Seq(Enumerable.Range(0, 5).Select(i => (i * 0.06, Pluck(Midi(72 + new[] { 0, 4, 7, 12, 16 }[i]), 0.5), 0.6)).ToArray()), 0.25));
        // Heart used: a warm two-note rise; time gained: a clock-like double bell; gum: a stretchy boing.
        Save(o, "heart", WithReverb(Seq((0, Bell(Midi(76), 0.6, 1, 1.2, 0.3), 0.7), (0.12, Bell(Midi(83), 0.9, 1, 1.2, 0.4), 0.7)), 0.3));
        // (kept under 2 kHz with a 2:1 modulator: higher, its sidebands fold back as a shrill whistle at this rate)
        Save(o, "time_bonus", WithReverb(Seq((0, Bell(Midi(84), 0.5, 2, 1, 0.15), 0.6), (0.1, Bell(Midi(88), 0.5, 2, 1, 0.15), 0.6), (0.2, Bell(Midi(91), 0.8, 2, 1, 0.25), 0.6)), 0.3));
        Save(o, "gum", Osc(0.5, t => 180 + 120 * Math.Sin(t * 30) * Math.Exp(-t * 4), (t, ph) => Sine(ph) * Perc(t, 0.01, 0.15)));

        // Button click: a tiny soft pop.
        var click2 = Osc(0.06, t => 1400 * Math.Exp(-t * 30) + 500, (t, ph) => Sine(ph) * Perc(t, 0.0008, 0.012));
        Save(o, "click", click2);

        // Level won: a short fanfare, C major with a bell on top.
        float[] Brass(double note, double dur) { var b = Osc(dur, _ => Midi(note), (t, ph) => (Saw(ph) + Saw(ph * 1.003)) * 0.5 * Adsr(t, 0.02, 0.12, 0.7, 0.15, dur - 0.15)); LowPass(b, i => 2600 * Math.Exp(-i / (double)Rate * 1.2) + 600); return b; }
        var fan = Seq((0, Brass(67, 0.16), 0.7), (0.17, Brass(67, 0.16), 0.7), (0.34, Brass(67, 0.16), 0.7), (0.51, Brass(72, 0.9), 0.9),
            (0.51, Brass(64, 0.9), 0.5), (0.51, Brass(60, 0.9), 0.5), (1.45, Brass(74, 0.2), 0.8), (1.66, Brass(76, 1.2), 0.9), (1.66, Brass(72, 1.2), 0.5), (1.66, Brass(67, 1.2), 0.5),
            (1.66, Bell(Midi(96), 1.2), 0.35), (0.51, Bell(Midi(91), 1), 0.3));
        Save(o, "win", WithReverb(fan, 0.3, 1.1, 1.0));

        // Level failed: a gentle descending minor phrase, not a punishment.
        var fail = Seq((0, Pluck(Midi(67), 0.5), 0.8), (0.22, Pluck(Midi(63), 0.5), 0.8), (0.44, Pluck(Midi(60), 0.5), 0.8), (0.7, Pluck(Midi(55), 1.3), 0.9), (0.7, Pluck(Midi(58), 1.3), 0.5));
        Save(o, "fail", WithReverb(fail, 0.3, 1, 0.9));

        // Result bulbs lighting, three rising pitches.
        int[] bulbNotes = { 76, 79, 84 };
        for (int i = 0; i < 3; i++)
        {
            var ding = Sum(Bell(Midi(bulbNotes[i]), 1.0, 3.01, 1.6, 0.35), Scale(Bell(Midi(bulbNotes[i] + 12), 0.6, 2, 0.8, 0.2), 0.3));
            var hum = Osc(0.3, _ => 120, (t, ph) => Tri(ph) * 0.1 * Perc(t, 0.01, 0.1));
            Save(o, $"bulb_{i}", WithReverb(Sum(ding, hum), 0.3));
        }

        // Ejector pop: a cork "pop" as a ball comes out.
        var pop = Osc(0.16, t => 300 + 900 * (t / 0.16), (t, ph) => Sine(ph) * Perc(t, 0.002, 0.05));
        var pn = Noise(0.05, 51, t => Perc(t, 0.0005, 0.008)); LowPass(pn, 2500);
        Save(o, "eject", Sum(pop, Scale(pn, 0.6)));

        // Countdown tick: a woodblock; tick_last is higher for the final second.
        float[] Wood(double f) => Sum(Osc(0.12, _ => f, (t, ph) => Sine(ph) * Perc(t, 0.0008, 0.018)), Osc(0.12, _ => f * 2.76, (t, ph) => Sine(ph) * 0.4 * Perc(t, 0.0008, 0.01)));
        Save(o, "tick", Wood(1100));
        Save(o, "tick_last", Wood(1480));

        // Coin: the classic two-step chime.
        float[] Chip(double note, double dur) { var b = Osc(dur, _ => Midi(note), (t, ph) => Pulse(ph, 0.5) * Adsr(t, 0.002, 0.05, 0.6, dur * 0.6, dur * 0.3)); LowPass(b, 3500); return b; }
        Save(o, "coin", WithReverb(Seq((0, Chip(83, 0.08), 0.7), (0.07, Chip(88, 0.45), 0.7)), 0.2));

        // Field pieces and bosses.
        var boom = Noise(0.8, 61, t => Perc(t, 0.003, 0.18)); LowPass(boom, i => 2500 * Math.Exp(-i / (double)Rate * 5) + 150);
        var thump = Osc(0.5, t => 90 * Math.Exp(-t * 4) + 35, (t, ph) => Sine(ph) * Perc(t, 0.002, 0.15));
        Save(o, "bomb", Sum(boom, thump));
        Save(o, "teleport", WithReverb(Osc(0.45, t => 300 * Math.Pow(8, t / 0.45), (t, ph) => (Sine(ph) + 0.3 * Sine(ph * 1.5)) * Adsr(t, 0.02, 0.1, 0.7, 0.15, 0.3) * (0.6 + 0.4 * Sine(t * 18))), 0.35));
        var crunch = Noise(0.3, 71, t => Perc(t, 0.002, 0.06)); BandPass(crunch, _ => 900, 0.9);
        Save(o, "crush", Sum(crunch, Osc(0.2, t => 140 * Math.Exp(-t * 8) + 50, (t, ph) => Sine(ph) * Perc(t, 0.001, 0.05))));
        var whoosh = Noise(0.5, 81, t => Math.Sin(Math.PI * Math.Min(1, t / 0.5))); BandPass(whoosh, i => 400 + 1600 * i / (0.5 * Rate), 1.5);
        Save(o, "whoosh", whoosh);
        Save(o, "cart_complete", WithReverb(Seq((0, Pluck(Midi(67), 0.4), 0.7), (0.1, Pluck(Midi(71), 0.4), 0.7), (0.2, Pluck(Midi(74), 0.4), 0.7), (0.3, Bell(Midi(79), 1), 0.6)), 0.3));
        var splat = Noise(0.25, 91, t => Perc(t, 0.003, 0.05)); BandPass(splat, i => 1500 - i * 0.2, 1.0);
        Save(o, "boss_hit", Sum(splat, Osc(0.3, t => 200 * Math.Exp(-t * 6) + 80, (t, ph) => Tri(ph) * Perc(t, 0.002, 0.08))));
        var jumpS = Osc(0.35, t => 220 * Math.Pow(3, t / 0.35), (t, ph) => (Sine(ph) * 0.7 + Tri(ph) * 0.3) * Adsr(t, 0.01, 0.05, 0.8, 0.1, 0.25));
        Save(o, "frog_jump", jumpS);
        var croak = Osc(0.4, t => 95 + 15 * Math.Sin(t * 12), (t, ph) => (Pulse(ph, 0.2) * 0.6 + Saw(ph) * 0.4) * Adsr(t, 0.02, 0.1, 0.7, 0.1, 0.3) * (0.6 + 0.4 * Sine(t * 32)));
        LowPass(croak, 1100);
        Save(o, "croak", croak);
    }

    static float[] Scale(float[] x, double g) { var y = new float[x.Length]; for (int i = 0; i < x.Length; i++) y[i] = (float)(x[i] * g); return y; }

    /// <summary>Karplus-Strong plucked string: warm and short, good for arpeggios.</summary>
    public static float[] Pluck(double freq, double seconds, double damping = 0.996, ulong seed = 7)
    {
        var b = Buffer(seconds);
        int n = Math.Max(2, (int)Math.Round(Rate / freq));
        var ring = new float[n];
        var r = new Rng(seed + (ulong)n);
        for (int i = 0; i < n; i++) ring[i] = (float)(r.D() * 2 - 1);
        // soften the excitation so it is less harsh
        for (int k = 0; k < 2; k++) for (int i = 1; i < n; i++) ring[i] = 0.5f * (ring[i] + ring[i - 1]);
        int idx = 0;
        int attack = Rate / 600;   // under 2 ms: still a pluck, but no click as it starts
        for (int i = 0; i < b.Length; i++)
        {
            int nx = (idx + 1) % n;
            float v = ring[idx];
            ring[idx] = (float)(damping * 0.5 * (ring[idx] + ring[nx]));
            b[i] = i < attack ? v * (i + 1) / (float)attack : v;
            idx = nx;
        }
        int fade = Math.Min(b.Length, Rate / 50);
        for (int i = 0; i < fade; i++) b[^(i + 1)] *= i / (float)fade;
        return b;
    }
}
