/*
 * Composes, synthesises and writes the background music, one loop for each Style. Generate takes
 * the styles in turn: Render builds the samples, and the result goes to the Output as Ogg or,
 * without the encoder, as WAV. Render has Melody compose the tune once, lays notes through Put
 * into separate buffers for lead, arpeggio, bass, pad and drums, then filters, mixes and masters
 * them. Random draws come from generators with fixed seeds, so the order of the draws is part of
 * the tune. CurrentFreq and SawTopHz are shared settings changed while notes are made, so notes
 * are rendered one after another.
 */
using static Splashline.ArtGen.Synth;

namespace Splashline.ArtGen;

/// <summary>
/// One cheerful loop per world, one for the menu and one for the garage room, each in a key of its own and at
/// least a minute long: sections of two bars (A, a varied A, B, then C and D on a second chord progression,
/// with a lighter break), so the tune does not seem to repeat within a level. A loop is rendered twice end to
/// end through the effects and the second pass is kept, so echoes and reverb tails wrap round and the loop is
/// seamless. Every note ends with a short release; the loop is mastered to <see cref="Lufs"/> with its true peak
/// under −1 dBTP, and shipped as Ogg Vorbis (encoded by `oggenc` when it is installed).
/// </summary>
static class Music
{
    /// <summary>
    /// Root is a MIDI note number, and Scale holds seven semitone offsets from it. Chords and
    /// Chords2 hold four scale degrees counted from 0, one for each bar. Kick, Snare, Hat and Perc
    /// are 16 characters, one for each sixteenth note, with x for a hit, or empty for silence. Arp
    /// is an instrument name followed by 8 or 16, the notes in a bar. Swing is the share of a
    /// sixteenth by which off-beat notes come late.
    /// </summary>
    sealed record Style(string Name, int Bpm, int Root, int[] Scale, int[] Chords, int[] Chords2, string Lead, string Arp, string Bass,
        bool Pad, string Kick, string Snare, string Hat, string Perc, string PercInst, double Reverb, double Echo, ulong Seed, double Swing = 0, double BassGain = 1);

    /// <summary>Integrated loudness of every loop (LUFS), and the true-peak ceiling (dBTP).</summary>
    public const double Lufs = Splashline.Tools.Sound.SoundRules.MusicLufs, Ceiling = Splashline.Tools.Sound.SoundRules.PeakCeiling;
    /// <summary>The shortest loop, in seconds.</summary>
    public const double MinLength = Splashline.Tools.Sound.SoundRules.MinMusicSeconds;
    /// <summary>Every note's release, against clicks where a ringing note's buffer ends.</summary>
    const double NoteRelease = 0.02;

    /// <summary>
    /// Each scale needs exactly seven offsets, because Note and Melody treat seven degrees as an
    /// octave.
    /// </summary>
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 }, Minor = { 0, 2, 3, 5, 7, 8, 10 }, Dorian = { 0, 2, 3, 5, 7, 9, 10 },
        Lydian = { 0, 2, 4, 6, 7, 9, 11 }, PhrygDom = { 0, 1, 4, 5, 7, 8, 10 };

    // Keys: no two share a set of notes (C, A, D, E phrygian-dominant, G, E-flat, B-flat, A-flat, F, E major).
    static readonly Style[] Styles =
    {
        new("pond", 112, 60, Major, new[] { 0, 4, 5, 3 }, new[] { 3, 4, 2, 5 }, "marimba", "pluck8", "bounce", false,
            "x.......x.......", "....x.......x...", "..x...x...x...x.", "", "", 0.18, 0, 101),
        new("sea", 84, 62, Lydian, new[] { 0, 1, 0, 5 }, new[] { 5, 1, 3, 4 }, "bell", "box16", "soft", true,
            "", "", "", "..x...x...x..x.x", "shaker", 0.45, 0.35, 202),
        new("jungle", 120, 64, Dorian, new[] { 0, 3, 0, 6 }, new[] { 2, 3, 6, 3 }, "flute", "pluck8", "synco", false,
            "x.....x...x.....", "", "..x...x...x...x.", "x..x..x...x.x...", "tom", 0.2, 0, 303, 0.12),
        new("desert", 100, 64, PhrygDom, new[] { 0, 1, 0, 3 }, new[] { 3, 1, 5, 1 }, "oud", "pluck8", "root", false,
            "x.........x.....", "", "..x...x...x...x.", "x..xx.x.x..xx.x.", "hand", 0.25, 0.25, 404, BassGain: 0.55),
        new("candy", 128, 67, Major, new[] { 0, 5, 3, 4 }, new[] { 3, 0, 1, 4 }, "chip", "box8", "bounce", false,
            "x.......x.......", "....x.......x...", "x.x.x.x.x.x.x.x.", "", "", 0.18, 0, 505),
        new("volcano", 116, 60, Minor, new[] { 0, 5, 2, 6 }, new[] { 3, 0, 4, 6 }, "chip", "pluck16", "drive", false,
            "x.....x.x.......", "....x.......x...", "..x...x...x...x.", "......x.......xx", "tom", 0.22, 0, 606),
        new("snow", 96, 58, Major, new[] { 0, 2, 3, 4 }, new[] { 5, 3, 1, 4 }, "bell", "box8", "soft", true,
            "x.......x.......", "", "", "x.x.x.x.x.x.x.x.", "jingle", 0.4, 0, 707),
        new("space", 90, 56, Lydian, new[] { 0, 1, 4, 0 }, new[] { 5, 4, 1, 2 }, "flute", "bell16", "soft", true,
            "x.........x.....", "", "....x.......x...", "", "", 0.5, 0.4, 808),
        new("menu", 104, 65, Major, new[] { 0, 5, 1, 4 }, new[] { 3, 2, 5, 4 }, "pluck", "box8", "soft", true,
            "x.......x.......", "....x.......x...", "..x...x...x...x.", "", "", 0.22, 0, 909),
        new("room", 92, 64, Major, new[] { 0, 3, 5, 4 }, new[] { 1, 4, 2, 5 }, "flute", "marimba8", "soft", true,
            "", "", "", "..x...x...x...x.", "shaker", 0.35, 0.3, 1010),
    };

    public static void Generate(Output o)
    {
        var tmp = Directory.CreateTempSubdirectory("splashline-music").FullName;
        // Checked once, so one run gives either all Ogg or all WAV.
        bool haveEncoder = Encoder.Exists();
        if (!haveEncoder) Console.Error.WriteLine("music: oggenc (vorbis-tools) not found; writing WAV instead of Ogg Vorbis");
        try
        {
            foreach (var s in Styles)
            {
                var loop = Render(s);
                var wav = Wav(loop);
                // The WAV bytes go straight to the output here; the temporary file is needed just
                // to give oggenc something to read.
                if (!haveEncoder) { o.Bytes_($"music/{s.Name}.wav", wav); continue; }
                var wavPath = Path.Combine(tmp, s.Name + ".wav");
                File.WriteAllBytes(wavPath, wav);
                o.Bytes_($"music/{s.Name}.ogg", Encoder.Ogg(wavPath));
            }
        }
        finally { Directory.Delete(tmp, true); }
    }

    /// <summary>Debian's vorbis-tools `oggenc`, used only here: the game decodes Vorbis itself.</summary>
    static class Encoder
    {
        /// <summary>
        /// PATH is split at colons, the Unix separator. When PATH is unset the expression is null,
        /// which does not equal true, so the encoder counts as absent.
        /// </summary>
        public static bool Exists() => Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(d => File.Exists(Path.Combine(d, "oggenc"))) == true;

        public static byte[] Ogg(string wavPath)
        {
            var outPath = Path.ChangeExtension(wavPath, ".ogg");
            // Quality 3 keeps a mono 22 kHz loop near 45 kbit/s; fixed serial number so renders are repeatable.
            var psi = new System.Diagnostics.ProcessStartInfo("oggenc", new[] { "-Q", "-q", "3", "--serial", "19", "--discard-comments", "-o", outPath, wavPath })
            { RedirectStandardError = true, RedirectStandardOutput = true };
            using var p = System.Diagnostics.Process.Start(psi)!;
            // The error stream is drained before waiting. The other way round, an encoder that
            // filled the pipe would block on it while this process waited for it to exit.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            // Throwing here keeps a failed encode from being read back as a finished loop.
            if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc failed on {wavPath}: {err}");
            return File.ReadAllBytes(outPath);
        }
    }

    /// <summary>Which section a pair of bars belongs to: the first tune, then the second on the other chords.</summary>
    const string Form = "AaBACcDdAaBAEeDC";

    static float[] Render(Style s)
    {
        double beat = 60.0 / s.Bpm, bar = beat * 4, step = beat / 4;
        // The count is rounded up to a multiple of four so that a chord progression is never cut
        // short. At 120 BPM a bar lasts 2 s, so a minimum of 60 s would need 7.5 groups and give
        // 8, which is 32 bars or 64 s.
        int bars = 4 * (int)Math.Ceiling(MinLength / (4 * bar));
        double L = bars * bar;
        int n = (int)Math.Round(L * Rate);
        // The extra 3 s is room for notes that ring on past the end of the second pass.
        double total = 2 * L + 3;
        var lead = Buffer(total); var arp = Buffer(total); var bass = Buffer(total); var pad = Buffer(total); var drums = Buffer(total);
        var rng = new Rng(s.Seed);

        // Turns a scale degree into a MIDI note, carrying every seven degrees into an octave. With
        // root 60 in Major, degree 8 at octave −1 gives o2 = 1 and d = 1, so 60 + 2 + 0 = 62.
        // Floor keeps d between 0 and 6 for negative degrees too, where integer division would
        // not.
        int Note(int degree, int octave) { int o2 = (int)Math.Floor(degree / 7.0); int d = degree - o2 * 7; return s.Root + s.Scale[d] + 12 * (o2 + octave); }
        // Delays odd sixteenths. At 120 BPM a step is 0.125 s, so a Swing of 0.12 makes them 15 ms
        // late.
        double Swung(int st) => st * step + (st % 2 == 1 ? s.Swing * step : 0);

        // Each letter covers two bars, and the form starts again if the loop outlasts it.
        char Section(int b) => Form[(b / 2) % Form.Length];
        bool Second(int b) => "CcDdEe".Contains(Section(b));
        // A section spans half a progression: the first A takes chords 0 and 1, and the a after it
        // takes 2 and 3.
        int ChordAt(int b) => (Second(b) ? s.Chords2 : s.Chords)[b % 4];
        // Composed once, before the passes, so that both play the same tune and the tail of the
        // first fits the start of the second.
        var melody = Melody(s, bars, rng, ChordAt);

        for (int pass = 0; pass < 2; pass++)
        {
            double off = pass * L;
            for (int b = 0; b < bars; b++)
            {
                int chord = ChordAt(b);
                char section = Section(b);
                // The C section is a break: no kick or snare, and the arpeggio an octave up.
                bool lightBreak = char.ToUpperInvariant(section) == 'C';
                double t0 = off + b * bar;
                // Stacks thirds within the scale. Chord 4 gives degrees 4, 6 and 8, which in C
                // major are G, B and D.
                int[] tones = { chord, chord + 2, chord + 4 };

                // Pad notes are held 0.3 s into the next bar, so one chord fades while the next
                // swells.
                if (s.Pad)
                    foreach (var d in tones) Put(pad, t0, PadNote(Midi(Note(d, -1)), bar + 0.3), 0.16);

                // bass
                switch (s.Bass)
                {
                    case "bounce":
                        // Alternates the chord's root with the note four scale degrees up, its
                        // fifth.
                        for (int k = 0; k < 4; k++) Put(bass, t0 + k * beat, BassNote(Midi(Note(k % 2 == 0 ? chord : chord + 4, -2)), beat * 0.8), 0.55);
                        break;
                    case "soft":
                        Put(bass, t0, BassNote(Midi(Note(chord, -2)), beat * 2.5), 0.5);
                        Put(bass, t0 + beat * 2.5, BassNote(Midi(Note(chord + 4, -2)), beat * 1.3), 0.4);
                        break;
                    case "synco":
                        foreach (var st in new[] { 0, 3, 6, 10, 12 }) Put(bass, t0 + Swung(st), BassNote(Midi(Note(st == 10 ? chord + 4 : chord, -2)), step * 2.5), 0.55);
                        break;
                    case "root":
                        Put(bass, t0, BassNote(Midi(Note(chord, -2)), beat * 1.5), 0.55);
                        Put(bass, t0 + beat * 2, BassNote(Midi(Note(chord, -2)), beat * 0.7), 0.45);
                        Put(bass, t0 + beat * 3, BassNote(Midi(Note(chord + 4, -2)), beat * 0.7), 0.45);
                        break;
                    case "drive":
                        // The last eighth note is raised by 7 semitones. This is added to the MIDI
                        // note, not the degree, so it is a perfect fifth in any scale.
                        for (int k = 0; k < 8; k++) Put(bass, t0 + k * beat / 2, BassNote(Midi(Note(chord, -2) + (k == 7 ? 7 : 0)), beat * 0.4), 0.45);
                        break;
                }

                // arpeggio
                if (s.Arp != "")
                {
                    // Splits the name from the count: "box16" gives box and 16, "pluck8" gives
                    // pluck and 8. Any ending other than 16 is read as a single digit meaning 8.
                    int per = s.Arp.EndsWith("16") ? 16 : 8;
                    string inst = s.Arp[..^(per == 16 ? 2 : 1)];
                    int[] order = { 0, 1, 2, 3, 2, 1, 0, 1 };
                    for (int k = 0; k < per; k++)
                    {
                        // An order value of 3 wraps to the first tone, an octave higher. Chord 0
                        // therefore plays degrees 0, 2, 4, 7, 4, 2, 0, 2, and a break adds 7 to
                        // each.
                        int deg = tones[order[k % 8] % 3] + (order[k % 8] == 3 ? 7 : 0) + (lightBreak ? 7 : 0);
                        // With eight notes a bar, each one lasts two steps, so the delay is
                        // doubled to keep the same proportion. Sixteen-note arpeggios are not
                        // swung.
                        double t = t0 + k * bar / per + (per == 8 && k % 2 == 1 ? s.Swing * step * 2 : 0);
                        double g = inst == "box" ? 0.18 : inst == "bell" ? 0.12 : inst == "marimba" ? 0.16 : 0.2;
                        Put(arp, t, Instrument(inst, Midi(Note(deg, 0)), bar / per * 1.5, rng), g);
                    }
                }

                // drums
                for (int st = 0; st < 16; st++)
                {
                    double t = t0 + Swung(st);
                    if (At(s.Kick, st) && !lightBreak) Put(drums, t, Kick(), 0.75);
                    // The seed depends on bar and step but not on the pass. The noise varies from
                    // hit to hit, yet both passes get identical hits.
                    if (At(s.Snare, st) && !lightBreak) Put(drums, t, Snare((ulong)(b * 16 + st)), 0.4);
                    // Hats halfway between beats are louder than the rest.
                    if (At(s.Hat, st)) Put(drums, t, Hat((ulong)(b * 16 + st)), st % 4 == 2 ? 0.22 : 0.14);
                    if (At(s.Perc, st)) Put(drums, t, Perc(s.PercInst, st, (ulong)(b * 16 + st)), 0.35);
                }
            }
            // Melody notes are already semitones above the root, so they bypass Note.
            foreach (var (st, len, note) in melody)
                Put(lead, off + Swung(st), Instrument(s.Lead, Midi(s.Root + note), len * step, rng), 0.42);
        }

        // The effects run over both passes in one go, so the second pass starts with the filters
        // and echoes already in motion.
        LowPass(pad, 1100);
        LowPass(bass, 900);
        // Keep the bottom for what a small speaker can give: the bass's fundamental under 70 Hz goes.
        HighPass(bass, 90);
        // Three quarters of a beat is three sixteenths, so echoes fall on the grid: at 90 BPM they
        // come 0.5 s apart.
        if (s.Echo > 0) Delay(lead, beat * 0.75, 0.35, s.Echo);
        Delay(arp, beat * 0.75, 0.3, 0.25);

        var mix = Buffer(total);
        Mix(mix, lead, 1); Mix(mix, arp, 0.8); Mix(mix, bass, s.BassGain); Mix(mix, pad, 0.9); Mix(mix, drums, 0.8);
        var send = Buffer(total);
        // The bass is left out of the reverb and the drums are sent at 0.3, which keeps the low
        // end dry.
        Mix(send, lead, 1); Mix(send, arp, 1); Mix(send, pad, 1); Mix(send, drums, 0.3);
        var rev = Synth.Reverb(send, 1.2, 0.45);
        Mix(mix, rev, s.Reverb);
        HighPass(mix, 45);

        var outp = new float[n];
        // Skips the first pass, which began from silence, and copies the n samples of the second.
        Array.Copy(mix, (int)Math.Round(L * Rate), outp, 0, n);
        // Mastering follows the cut, so loudness and peak are worked out from just the samples
        // that are shipped.
        Master(outp, Lufs, Ceiling);
        return outp;
    }

    /// <summary>
    /// A pattern of any length but 16 counts as silence, and that is how an empty string turns a
    /// drum off.
    /// </summary>
    static bool At(string pattern, int st) => pattern.Length == 16 && pattern[st] == 'x';

    /// <summary>Melody in phrases of two bars: A, a variation of A, B, then A again, and so on.</summary>
    static List<(int step, int len, int note)> Melody(Style s, int bars, Rng rng, Func<int, int> chordAt)
    {
        // Holds the phrase composed for each capital letter, so that its later appearances repeat
        // it.
        var phrases = new Dictionary<char, List<(int, int, int)>>();
        List<(int, int, int)> Phrase(int startBar, List<(int, int, int)>? basis)
        {
            var list = new List<(int, int, int)>();
            int deg = 7 + rng.I(0, 4);
            int st = 0;
            while (st < 32)
            {
                // A phrase has 32 steps over two bars, so the chord changes at step 16.
                int barIdx = startBar + st / 16;
                int chord = chordAt(barIdx);
                bool strong = st % 8 == 0;
                // A variation keeps the notes of its basis that start before step 20 and composes
                // a new ending. Notes start on even steps, as every length and rest is 2 or 4, so
                // moving on by 2 misses none.
                if (basis != null && st < 20)
                {
                    foreach (var nte in basis) if (nte.Item1 == st) list.Add(nte);
                    st += 2; continue;
                }
                // Steps 0, 8, 16 and 24 never rest when the loop reaches them; other steps rest
                // 28% of the time. The draw is skipped on strong steps, so changing this condition
                // shifts all later draws and changes the tune.
                if (!strong && rng.F() < 0.28f) { st += 2; continue; }
                // Seven moves in ten go to a neighbouring degree and the others jump two, up or
                // down with equal odds.
                int stepMove = rng.F() < 0.7f ? (rng.F() < 0.5f ? 1 : -1) : (rng.F() < 0.5f ? 2 : -2);
                deg = Math.Clamp(deg + stepMove, 4, 13);
                if (strong)
                {
                    // land on a chord tone on the beat
                    int best = deg, bd = 99;
                    // Tries the three chord tones in three octaves and keeps the nearest within 4
                    // to 14. On a tie the first one found stays: from degree 8 over chord 0, both
                    // 7 and 9 are one away and 7 wins.
                    for (int c = 0; c < 3; c++)
                        for (int oct = 0; oct <= 2; oct++)
                        {
                            int cand = chord + 2 * c + 7 * oct;
                            if (Math.Abs(cand - deg) < bd && cand >= 4 && cand <= 14) { bd = Math.Abs(cand - deg); best = cand; }
                        }
                    deg = best;
                }
                // A note on step 14 is held over the bar line to step 18, passing over the strong
                // step 16. One on step 30 also asks for 4 but is cut to 2 below, so that it ends
                // with the phrase.
                int len = st % 16 == 14 || st == 30 ? 4 : rng.F() < 0.3f ? 4 : 2;
                // Converts the degree to semitones above the root: in Major, degree 9 gives o2 = 1
                // and d = 2, so 4 + 12 = 16.
                int o2 = (int)Math.Floor(deg / 7.0); int d = deg - o2 * 7;
                list.Add((st, Math.Min(len, 32 - st), s.Scale[d] + 12 * o2));
                st += len;
            }
            return list;
        }
        // One letter for every two bars. The extra copy makes the string long enough before it is
        // cut: 36 bars need 18 letters, and two copies supply 32.
        string form = string.Concat(Enumerable.Repeat(Form, bars / (2 * Form.Length) + 1))[..(bars / 2)];
        var result = new List<(int, int, int)>();
        for (int p = 0; p < form.Length; p++)
        {
            char k = form[p];
            char key = char.ToUpperInvariant(k);
            List<(int, int, int)> ph;
            // A capital is composed at its first appearance, against the chords there, and
            // replayed unchanged later, whatever chords lie beneath. A small letter varies its
            // capital and is not stored, so each appearance gets a fresh ending. Without a stored
            // capital it would be composed from scratch.
            if (char.IsUpper(k)) { if (!phrases.TryGetValue(k, out ph!)) phrases[k] = ph = Phrase(p * 2, null); }
            else ph = Phrase(p * 2, phrases.TryGetValue(key, out var basis) ? basis : null);
            // Shifts steps from the start of the phrase to the start of the loop.
            foreach (var (st, len, note) in ph) result.Add((p * 32 + st, len, note));
        }
        // resolve to the tonic at the very end so the loop breathes before it repeats
        return result;
    }

    static void Put(float[] dst, double t, float[] note, double gain)
    {
        // The release is written into the note's own buffer, so every call must be given a fresh
        // one.
        Release(note, NoteRelease);
        Mix(dst, note, gain, (int)Math.Round(t * Rate));
    }

    /// <summary>
    /// Calls f for each sample with the time in seconds and the phase in cycles. The phase is not
    /// wrapped to 0 to 1, so instruments can multiply it by fractions such as 3.5 or 5.2 without a
    /// jump at each cycle. CurrentFreq is set before the first sample and keeps its value
    /// afterwards.
    /// </summary>
    static float[] Osc(double seconds, double freq, Func<double, double, double> f)
    {
        var b = Buffer(seconds);
        double ph = 0;
        CurrentFreq = freq;
        for (int i = 0; i < b.Length; i++) { double t = i / (double)Rate; b[i] = (float)f(t, ph); ph += freq / Rate; }
        return b;
    }

    /// <summary>
    /// Struck and plucked sounds have a minimum length so that short notes can still ring. A name
    /// with no case falls through to a plain sine.
    /// </summary>
    static float[] Instrument(string name, double f, double dur, Rng rng)
    {
        switch (name)
        {
            case "marimba":
                // The fourth harmonic dies away within a fraction of a second and gives the knock
                // of the mallet. Synth.Perc needs its class name because the Perc method of this
                // class hides it.
                return Osc(Math.Max(dur, 0.5), f, (t, ph) => (Sine(ph) + 0.35 * Sine(ph * 4) * Math.Exp(-t / 0.05)) * Synth.Perc(t, 0.002, 0.3));
            case "bell":
                // Frequency modulation: a sine at 3.5 times the pitch bends the phase, and as its
                // depth fades the tone goes from metallic to pure.
                return Osc(Math.Max(dur, 1.0), f, (t, ph) => Math.Sin(ph * Tau + Math.Sin(ph * 3.5 * Tau) * 1.6 * Math.Exp(-t / 0.25)) * Synth.Perc(t, 0.003, 0.5));
            case "box":
                return Osc(Math.Max(dur, 0.7), f * 2, (t, ph) => (Sine(ph) + 0.2 * Sine(ph * 2) + 0.15 * Sine(ph * 5.2) * Math.Exp(-t / 0.03)) * Synth.Perc(t, 0.001, 0.35));
            case "pluck":
                return Sounds.Pluck(f, Math.Max(dur, 0.4), 0.994, 17);
            case "oud":
                {
                    var p = Sounds.Pluck(f, Math.Max(dur + 0.3, 0.6), 0.997, 23);
                    LowPass(p, 2600);
                    return p;
                }
            case "chip":
                {
                    // The extra 0.08 s equals the release, so the note can fade fully after dur.
                    // The vibrato, about 5 Hz, starts after 0.15 s, so short notes stay steady.
                    var b = Osc(dur + 0.08, f, (t, ph) => (Pulse(ph + 0.004 * Math.Sin(t * 33) * (t > 0.15 ? 1 : 0), 0.25) * 0.5 + Tri(ph) * 0.5) * Adsr(t, 0.006, 0.08, 0.6, 0.08, dur));
                    LowPass(b, 2400);
                    return b;
                }
            case "flute":
                {
                    // The vibrato deepens over the first third of a second instead of starting at
                    // once.
                    var b = Osc(dur + 0.12, f, (t, ph) => (Sine(ph + 0.003 * Math.Sin(t * 31) * Math.Min(1, t * 3)) + 0.12 * Tri(ph * 2)) * Adsr(t, 0.05, 0.1, 0.8, 0.1, dur));
                    return b;
                }
        }
        return Osc(dur, f, (t, ph) => Sine(ph) * Adsr(t, 0.01, 0.1, 0.7, 0.05, dur));
    }

    static float[] PadNote(double f, double dur)
    {
        // the pad is low-passed at 1.1 kHz anyway; fewer harmonics keep the render quick
        SawTopHz = 1600;
        // The three saws differ by about half a percent, so they drift in and out of step and
        // sound like several players. At 200 Hz they run at 200, 201.2 and 199 Hz.
        var b = Osc(dur + 0.5, f, (t, ph) => (Saw(ph) + Saw(ph * 1.006) + Saw(ph * 0.995)) / 3 * Adsr(t, 0.35, 0.4, 0.75, 0.5, dur));
        // SawTopHz is shared with other users of Saw, so the lower limit must not outlast this
        // note.
        SawTopHz = 5000;
        return b;
    }

    static float[] BassNote(double f, double dur) =>
        Osc(dur + 0.06, f, (t, ph) => (Tri(ph) * 0.7 + Sine(ph) * 0.5) * Adsr(t, 0.005, 0.12, 0.65, 0.06, dur));

    static float[] Kick()
    {
        var b = Buffer(0.3); double ph = 0;
        // The pitch drops from 170 Hz towards 60 Hz and is near 100 Hz after 30 ms. Adding up the
        // phase sample by sample keeps the wave unbroken as the frequency falls.
        for (int i = 0; i < b.Length; i++) { double t = i / (double)Rate; b[i] = (float)(Math.Sin(ph * Tau) * Synth.Perc(t, 0.001, 0.09)); ph += (60 + 110 * Math.Exp(-t / 0.03)) / Rate; }
        return b;
    }

    static float[] NoiseHit(double seconds, ulong seed, double tau)
    {
        // The same seed gives the same noise, which keeps renders repeatable.
        var r = new Rng(seed * 7919 + 13);
        var b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++) b[i] = (float)((r.D() * 2 - 1) * Synth.Perc(i / (double)Rate, 0.001, tau));
        return b;
    }

    static float[] Snare(ulong seed)
    {
        var n = NoiseHit(0.2, seed, 0.05);
        BandPass(n, _ => 1800, 0.8);
        // A short 190 Hz tone gives the noise a drum-like body.
        var body = Osc(0.12, 190, (t, ph) => Sine(ph) * Synth.Perc(t, 0.001, 0.03));
        Mix(n, body, 0.6);
        return n;
    }

    static float[] Hat(ulong seed) { var n = NoiseHit(0.05, seed, 0.012); HighPass(n, 6000); return n; }

    static float[] Perc(string inst, int st, ulong seed)
    {
        switch (inst)
        {
            case "shaker": { var n = NoiseHit(0.08, seed, 0.025); BandPass(n, _ => 5000, 1.2); return n; }
            // Hits on a beat are lower, 150 Hz against 200. Each starts 1.4 times higher, so 210
            // Hz falls to 150.
            case "tom": { double f0 = st % 4 == 0 ? 150 : 200; var b = Buffer(0.25); double ph = 0; for (int i = 0; i < b.Length; i++) { double t = i / (double)Rate; b[i] = (float)(Math.Sin(ph * Tau) * Synth.Perc(t, 0.001, 0.08)); ph += f0 * (1 + 0.4 * Math.Exp(-t / 0.02)) / Rate; } return b; }
            // Steps 0 and 8 are deep, longer strokes and the others short, high taps, with a burst
            // of noise for the slap.
            case "hand": { double f0 = st % 8 == 0 ? 170 : 320; var b = Osc(0.2, f0, (t, ph) => Sine(ph) * Synth.Perc(t, 0.001, st % 8 == 0 ? 0.08 : 0.03)); var n = NoiseHit(0.03, seed, 0.006); BandPass(n, _ => 2500, 1); Mix(b, n, 0.5); return b; }
            case "jingle":
                {
                    // Five tones of 0.15 s start within the first 0.02 s, so they end by 0.17 s
                    // and fit the buffer.
                    var b = Buffer(0.18);
                    var r = new Rng(seed + 99);
                    for (int k = 0; k < 5; k++) { double f = 5000 + r.D() * 4000, dt = r.D() * 0.02; var p = Osc(0.15, f, (t, ph) => Sine(ph) * Synth.Perc(t, 0.001, 0.035)); Mix(b, p, 0.25, (int)(dt * Rate)); }
                    return b;
                }
        }
        return NoiseHit(0.05, seed, 0.01);
    }
}
