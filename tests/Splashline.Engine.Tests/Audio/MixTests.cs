/*
 * Plays sounds through a real Runtime with a recording device in the place of the sound card, and
 * reads back the volumes the engine sends. Make writes the clips, installs the device and loads a
 * scene whose music starts on its own; the tests then run game time forward and look at the
 * recorded voice or at the master volume. The last test needs neither runtime nor device: it
 * decodes one of the game's own music files.
 */
using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>The mix: fades that outlive their scene, and the headroom that keeps summed sounds under the ceiling.</summary>
public class MixTests
{
    /// <summary>A device that hears nothing but remembers every voice's volume and the master volume.</summary>
    sealed class Recorder : IAudioDevice
    {
        /// <summary>
        /// Kept in the order of creation. PlayOneShot below adds nothing here, so the knocks never
        /// show up as voices and a test sees them through MasterVolume alone.
        /// </summary>
        public readonly List<Voice> Voices = new();
        public string Name => "recorder";
        public bool IsSilent => false;
        public float MasterVolume { get; set; } = 1f;
        public IAudioVoice? CreateVoice(AudioClip clip) { var v = new Voice(); Voices.Add(v); return v; }
        public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
        /// <summary>
        /// Decodes on the caller's thread rather than on a worker, so nothing has to be waited for
        /// before the samples have been read.
        /// </summary>
        public void Prepare(AudioClip clip) => clip.ReadSamples();
        public void Dispose() { }

        public sealed class Voice : IAudioVoice
        {
            /// <summary>
            /// The interface only lets the engine write the volume; this field keeps the last value
            /// sent so that a test can read it.
            /// </summary>
            public float Vol;
            public bool Playing, Disposed;
            public float Volume { set => Vol = value; }
            public float Pitch { set { } }
            public bool Loop { set { } }
            public void Play() => Playing = true;
            public void Pause() { }
            public void Resume() { }
            public void Stop() => Playing = false;
            public void Dispose() => Disposed = true;
        }
    }

    /// <summary>
    /// Both clips hold the same 8000 samples at 8000 a second, so each lasts one second and peaks
    /// close to the amplitude given.
    /// </summary>
    static (TempAssets, Runtime, Recorder) Make(float amplitude = 0.2f)
    {
        var assets = new TempAssets();
        var samples = new float[8000];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(i * 0.3f);
        assets.Write("music/tune.wav", WavInfo.Encode16(samples, 1, 8000));
        assets.Write("sounds/knock.wav", WavInfo.Encode16(samples, 1, 8000));
        var rt = new Runtime(new RuntimeOptions { AssetsDir = assets.Dir });
        var device = new Recorder();
        // The device must be in place before the scene loads: the music plays on awake, and the
        // fade test takes its voice before any frame has run.
        rt.SetService<IAudioDevice>(device);
        rt.Scenes.Register(0, "A", s => s.CreateObject("Music").Add(new AudioSource
            { Clip = s.Runtime.Audio().Clip("tune"), Loop = true, PlayOnAwake = true, FadeIn = 1, FadeOut = 1 }));
        rt.Scenes.Register(1, "B", _ => { });
        rt.Scenes.LoadSceneImmediate(0);
        return (assets, rt, device);
    }

    [Fact]
    public void Music_fades_in_and_fades_out_after_its_scene_has_gone()
    {
        var (assets, rt, device) = Make();
        // Disposed in reverse order: the runtime goes first, then the folder its clips came from.
        using var _a = assets; using var _r = rt;
        var voice = device.Voices.Single();
        rt.RunSeconds(0.5);
        Assert.InRange(voice.Vol, 0.4f, 0.6f);          // half way up
        rt.RunSeconds(0.6);
        Assert.Equal(1f, voice.Vol, 3);
        rt.Scenes.LoadSceneImmediate(1);                 // the source is gone with its scene...
        rt.RunSeconds(0.5);
        Assert.True(voice.Playing);                      // ...its voice still dies away
        // A straight line down from 1 over one second would still stand at 0.5 here, outside this
        // range, so the fade out has to fall faster than that at first.
        Assert.InRange(voice.Vol, 0.1f, 0.4f);
        rt.RunSeconds(0.6);
        Assert.False(voice.Playing);
        Assert.True(voice.Disposed);
    }

    [Fact]
    public void Sounds_that_together_would_pass_the_ceiling_lower_the_master_until_they_end()
    {
        var (assets, rt, device) = Make(amplitude: 0.8f);
        using var _a = assets; using var _r = rt;
        rt.RunSeconds(1.2);
        Assert.Equal(1f, device.MasterVolume, 3);       // the music alone fits
        var knock = rt.Audio().Clip("knock");
        rt.Audio().PlayOneShot(knock, 1f);
        rt.Audio().PlayOneShot(knock, 1f);
        // With an amplitude of 0.8 this is about 2.4, so the master must have dropped to the
        // ceiling divided by 2.4, and at once: no frame runs between the knocks and the check.
        float summed = 3 * knock.KnownPeak!.Value;      // the music and two knocks
        Assert.True(summed * device.MasterVolume <= AudioSystem.Ceiling + 1e-3f, $"{summed * device.MasterVolume}");
        // The master climbs back gradually, hence the extra multiples of Recovery and the looser
        // comparison to two decimals.
        rt.RunSeconds(1 + 5 * AudioSystem.Recovery);    // the knocks (1 s) have ended
        Assert.Equal(1f, device.MasterVolume, 2);        // the music alone fits again
    }

    [Fact]
    public void A_shipped_vorbis_loop_reads_whole()
    {
        var assets = AppPaths.FindAssets()!;
        var file = Directory.GetFiles(Path.Combine(assets, "music"), "*.ogg").OrderBy(f => f, StringComparer.Ordinal).First();
        var clip = AudioClip.FromOggFile("tune", file)!;
        Assert.True(clip.IsVorbis);
        Assert.True(clip.Length >= 60);
        var samples = clip.ReadSamples();
        // The array is interleaved, one value per channel and frame, so a decoder that stopped
        // early would come out short here.
        Assert.Equal(clip.Info.SampleFrames * clip.Channels, samples.Length);
        Assert.InRange(clip.KnownPeak!.Value, 0.05f, 0.9f);
        // A file that is no Ogg stream gives null instead of an exception.
        Assert.Null(AudioClip.FromOggFile("junk", Path.Combine(assets, "music", "README.md")));
    }
}
