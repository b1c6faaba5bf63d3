/*
 * Holds the shipped sounds to the plan in SoundRules, in two passes. Measure lists the files and
 * has MeasureFile judge each one by itself, up to four at a time; only then is the music's average
 * loudness known, against which the effects are judged in the second pass. Faults of one file sit
 * in its row's list and faults of the folder as a whole in a separate one. Run prints both and
 * turns their total into the exit code.
 */
using System.Globalization;
using Splashline.Engine;

namespace Splashline.Tools.Sound;

/// <summary>
/// `sounds check [ASSETS]`: measures every shipped sound (assets/sounds/*.wav, assets/music/*.ogg and *.wav) and
/// prints a table: length, sample peak, true peak, integrated loudness, the loudest 100 ms, how far an effect
/// stands over the music at its usual volume, DC offset and the tail. Exit 1 when any file breaks a rule of
/// <see cref="SoundRules"/>, naming the file and the rule.
/// </summary>
public static class SoundsCheck
{
    /// <summary>
    /// A null figure was not taken: music has no Tail or OverMusic, effects have no LowShare.
    /// MeasureFile leaves OverMusic null and Measure fills it in for effects.
    /// </summary>
    public sealed record Row(string File, double Seconds, double Peak, double TruePeak, double Integrated, double Loudest,
        double? OverMusic, double Dc, double? Tail, double? LowShare, List<string> Faults);

    public static int Run(string? assets, TextWriter stdout, TextWriter stderr)
    {
        assets ??= AppPaths.FindAssets();
        if (assets == null || !Directory.Exists(assets))
        {
            stderr.WriteLine($"sounds check: no assets folder{(assets == null ? "" : " at " + assets)}");
            return 1;
        }
        var (rows, general) = Measure(assets);
        stdout.WriteLine("| file | s | peak dBFS | true peak dBTP | LUFS int | LUFS 100 ms | over music LU | DC | tail dB | under 150 Hz | ok |");
        stdout.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rows)
            stdout.WriteLine($"| {r.File} | {F(r.Seconds, 1)} | {F(r.Peak)} | {F(r.TruePeak)} | {F(r.Integrated)} | {F(r.Loudest)} | {F(r.OverMusic)} | "
                + $"{r.Dc.ToString("0.0000", CultureInfo.InvariantCulture)} | {F(r.Tail)} | {(r.LowShare is { } l ? l.ToString("P0", CultureInfo.InvariantCulture) : "")} | {(r.Faults.Count == 0 ? "yes" : "NO")} |");
        int faults = general.Count + rows.Sum(r => r.Faults.Count);
        foreach (var g in general) stderr.WriteLine($"sounds check: {g}");
        foreach (var r in rows)
            foreach (var f in r.Faults) stderr.WriteLine($"sounds check: {r.File}: {f}");
        stdout.WriteLine(faults == 0 ? $"{rows.Count} files measured, no faults" : $"{rows.Count} files measured, {faults} faults");
        return faults == 0 ? 0 : 1;
    }

    /// <summary>
    /// Null prints as an empty cell and anything at or below Loudness.Silence as -inf. The
    /// invariant culture keeps the decimal point whatever the machine's language.
    /// </summary>
    static string F(double? v, int decimals = 1) => v is not { } x ? "" : x <= Loudness.Silence ? "-inf" : x.ToString("F" + decimals, CultureInfo.InvariantCulture);

    /// <summary>Every file's figures and faults, and the faults of the folder as a whole.</summary>
    public static (List<Row> rows, List<string> general) Measure(string assets)
    {
        var general = new List<string>();
        var files = new List<(string rel, string path, bool music)>();
        var soundsDir = Path.Combine(assets, "sounds");
        var musicDir = Path.Combine(assets, "music");
        if (Directory.Exists(musicDir))
            foreach (var p in Directory.EnumerateFiles(musicDir).Where(p => p.EndsWith(".ogg") || p.EndsWith(".wav")).Order(StringComparer.Ordinal))
                files.Add(("music/" + Path.GetFileNameWithoutExtension(p), p, true));
        // Effects are looked for in subfolders too, music only at the top of its folder. The name
        // keeps the subfolder with forward slashes, so ui/click.wav becomes sounds/ui/click on
        // Windows as well.
        if (Directory.Exists(soundsDir))
            foreach (var p in Directory.EnumerateFiles(soundsDir, "*.wav", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                files.Add(("sounds/" + Path.GetRelativePath(soundsDir, p)[..^4].Replace('\\', '/'), p, false));
        if (files.Count == 0) general.Add("no sounds found");

        var rows = new Row[files.Count];
        // Each call writes only its own slot of rows, so no lock is needed, and rows[i] belongs to
        // files[i] in whatever order the work ends. The second pass relies on that.
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => rows[i] = MeasureFile(files[i].rel, files[i].path, files[i].music));

        var music = rows.Where((r, i) => files[i].music).ToList();
        // With no music to measure, the planned level takes its place, so the effects can still be
        // judged.
        double musicLufs = music.Count > 0 ? music.Average(r => r.Integrated) : SoundRules.MusicLufs;
        long musicBytes = files.Where(f => f.music).Sum(f => new FileInfo(f.path).Length);
        if (musicBytes > SoundRules.MaxMusicBytes) general.Add($"the music takes {musicBytes / 1048576.0:F1} MB, over {SoundRules.MaxMusicBytes >> 20} MB");
        // The names carry no extension, so theme.ogg and theme.wav both become music/theme and
        // fall into one group.
        foreach (var dup in files.Where(f => f.music).GroupBy(f => f.rel).Where(g => g.Count() > 1))
            general.Add($"{dup.Key} is there as both .ogg and .wav");

        var result = new List<Row>();
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            if (!files[i].music)
            {
                string name = r.File["sounds/".Length..];
                // The usual volume is a factor on the amplitude, hence 20 log10 of it in dB. A hit
                // at 0.65 loses 3.7 dB: with its loudest window at -12.3 and the music at -24, it
                // stands 8 LU over.
                double over = r.Loudest + 20 * Math.Log10(SoundRules.Usual(name)) - musicLufs;
                r = r with { OverMusic = over };
                var (lo, hi) = SoundRules.IsHitOrCatch(name) ? (SoundRules.HitMin, SoundRules.HitMax) : (SoundRules.OtherMin, SoundRules.OtherMax);
                // A file that could not be read has 0 seconds and its own fault already. The 0.05
                // of slack goes with the one printed decimal: 10.04 passes as 10.0, 10.06 fails as
                // 10.1. The copy made by the with expression above shares its Faults list with the
                // first row.
                if (r.Seconds > 0 && (over < lo - 0.05 || over > hi + 0.05))
                    r.Faults.Add($"stands {over:F1} LU over the music at its usual volume; it must be {lo}-{hi}");
            }
            result.Add(r);
        }
        return (result, general);
    }

    static Row MeasureFile(string rel, string path, bool music)
    {
        var faults = new List<string>();
        var clip = path.EndsWith(".ogg") ? AudioClip.FromOggFile(rel, path) : AudioClip.FromFile(rel, path);
        var samples = clip?.ReadSamples() ?? Array.Empty<float>();
        // Leaving here keeps a missing clip or an empty sample array out of the measurements
        // below.
        if (clip == null || samples.Length == 0)
        {
            faults.Add("cannot be read as a sound");
            return new Row(rel, 0, Loudness.Silence, Loudness.Silence, Loudness.Silence, Loudness.Silence, null, 0, null, null, faults);
        }
        int rate = clip.Frequency, ch = clip.Channels;
        // The samples of all channels are counted together, so 88200 samples in 2 channels at
        // 44100 Hz last 1 second.
        double seconds = samples.Length / (double)ch / rate;
        double peak = Loudness.SamplePeak(samples);
        double truePeak = Loudness.Db(Loudness.TruePeak(samples, ch, loop: music));
        double integrated = Loudness.Integrated(samples, rate, ch);
        double loudest = Loudness.MaxWindow(samples, rate, SoundRules.EffectWindow, ch);
        double dc = Loudness.Dc(samples);
        double? tail = music ? null : Loudness.Tail(samples, rate, ch);
        double? low = music ? Loudness.EnergyBelow(samples, rate, 150) : null;

        if (peak >= 0.9999) faults.Add("clips (a sample at full scale)");
        if (truePeak > SoundRules.PeakCeiling + 0.05) faults.Add($"true peak {truePeak:F2} dBTP, over {SoundRules.PeakCeiling} dBTP");
        if (Math.Abs(dc) > SoundRules.MaxDc) faults.Add($"DC offset {dc:F4}, over {SoundRules.MaxDc}");
        // Both figures are negative, and nearer zero is louder: a tail of -20 dB fails, one of -40
        // passes. Music has no tail figure and skips this rule.
        if (tail is { } t && t > SoundRules.MaxTail) faults.Add($"ends {t:F1} dB under its peak: cut while still ringing (at most {SoundRules.MaxTail} dB)");
        if (music)
        {
            if (Math.Abs(integrated - SoundRules.MusicLufs) > SoundRules.MusicTolerance)
                faults.Add($"integrated loudness {integrated:F1} LUFS, not {SoundRules.MusicLufs}±{SoundRules.MusicTolerance}");
            if (seconds < SoundRules.MinMusicSeconds - 0.01) faults.Add($"a loop of {seconds:F1} s, under {SoundRules.MinMusicSeconds} s");
        }
        return new Row(rel, seconds, Loudness.Db(peak), truePeak, integrated, loudest, null, dc, tail, low, faults);
    }
}
