/*
 * Runs the sounds check command, first on the shipped sounds and then on a small generated folder.
 * Knock and Loop compute one effect and one piece of music, Scale brings both to the planned
 * loudness, and the theory then spoils one of them before Write stores the pair as WAV files. That
 * order matters, since levelling after the damage would undo the loudness faults.
 */
using Splashline.Engine;
using Splashline.Tools.Sound;
using static Splashline.Tools.Tests.ToolRun;

namespace Splashline.Tools.Tests;

public sealed class SoundsCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("splashline-sounds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_shipped_sound_keeps_the_rules()
    {
        var (code, output, err) = Run("sounds", "check");
        Assert.True(code == 0, err + output);
        Assert.Contains("no faults", output);
        Assert.Contains("| music/pond |", output);
        Assert.Contains("| sounds/hit_0 |", output);
    }

    /// <summary>A knock that rings for 0.3 s and dies away; the faults below each spoil it in one way.</summary>
    private static float[] Knock(double gain)
    {
        // 6615 samples at 22050 a second make 0.3 s. By the end the decay has reached exp(-7.35),
        // about 0.0006, so an uncut knock ends close to silence.
        var x = new float[6615];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(gain * Math.Sin(i * 2 * Math.PI * 600 / 22050) * Math.Exp(-i / 900.0));
        return x;
    }

    private static float[] Loop(double gain, double seconds)
    {
        // Over 61 s both the 440 Hz tone and the once-a-second swell, from 0.2 to 1 times the
        // gain, complete whole cycles, so the end runs on into the start.
        var x = new float[(int)(seconds * 22050)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(gain * Math.Sin(i * 2 * Math.PI * 440 / 22050) * (0.6 + 0.4 * Math.Sin(i * 2 * Math.PI / 22050)));
        return x;
    }

    public static TheoryData<string, string> Faults => new()
    {
        // what is wrong with one file -> what the check says ("" for a pair made right, which passes)
        { "none", "" },
        { "dc", "DC offset" },
        { "cut", "cut while still ringing" },
        { "clipped", "clips" },
        { "quiet hit", "over the music" },
        { "loud music", "integrated loudness" },
        { "short music", "a loop of" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_file_that_breaks_a_rule_fails_the_check_by_name_and_a_good_pair_passes(string fault, string message)
    {
        var music = Loop(0.1, 61);
        var hit = Knock(1);
        // Level both to the plan first, so that only the fault under test is wrong.
        Scale(music, SoundRules.MusicLufs - Loudness.Integrated(music, 22050));
        // The gain is target minus measurement: a hit 4 dB short gets +4 dB. An effect is measured
        // by its loudest window, the music over its whole length.
        Scale(hit, SoundRules.TargetLufs("hit_0") - Loudness.MaxWindow(hit, 22050, SoundRules.EffectWindow));
        string broken = "hit_0";
        switch (fault)
        {
            case "dc": for (int i = 0; i < hit.Length; i++) hit[i] += 0.01f; break;
            // After 800 samples the decay is only at exp(-0.89), about 0.41 of the start.
            case "cut": hit = hit[..800]; break;
            // Equal numbers of +1 and -1 sum to zero, so the clipped stretch brings no DC offset
            // of its own.
            case "clipped": for (int i = 0; i < 40; i++) hit[i] = i % 2 == 0 ? 1f : -1f; break;
            case "quiet hit": Scale(hit, -6); break;
            case "loud music": Scale(music, 3); broken = "pond"; break;
            case "short music": music = music[..(22050 * 30)]; broken = "pond"; break;
        }
        Write("music/pond.wav", music);
        Write("sounds/hit_0.wav", hit);
        var (code, output, err) = Run("sounds", "check", _dir);
        if (fault == "none")
        {
            Assert.True(code == 0, err + output);
            return;
        }
        Assert.Equal(1, code);
        Assert.Contains(message, err);
        Assert.Contains(broken, err);
        Assert.Contains("| NO |", output);
    }

    private static void Scale(float[] x, double db)
    {
        // Decibels to amplitude: -6 dB gives about 0.5 and +3 dB about 1.41. The array is changed
        // in place.
        float g = (float)Math.Pow(10, db / 20);
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    private void Write(string relative, float[] samples)
    {
        var path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, WavInfo.Encode16(samples, 1, 22050));
    }
}
