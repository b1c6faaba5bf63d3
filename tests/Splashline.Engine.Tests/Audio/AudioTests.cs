/*
 * Checks audio playback in game time, without needing a sound card. Make writes a short WAV into a
 * temporary assets folder, starts a runtime on it and returns a source already placed in the
 * scene. Tests then call the source, step whole frames, and read the result from the source's
 * state, from the record of plays and from the log. Later tests swap in a device that fails, feed
 * raw bytes to the WAV reader, and try the mixer on its own. A test that calls Make owns both the
 * folder and the runtime and disposes them.
 */
using Microsoft.Xna.Framework.Audio;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class AudioTests
{
    /// <summary>
    /// The scene callback runs while assets.Runtime loads the scene, so src is set before the
    /// return. Callers declare the assets before the runtime in their using lines; disposal runs in
    /// reverse, so the runtime goes before its folder is deleted.
    /// </summary>
    static (TempAssets assets, Runtime rt, AudioSource src) Make(float seconds = 0.5f, Action<AudioSource>? setup = null)
    {
        var assets = new TempAssets();
        assets.Wav("lick", seconds);
        AudioSource? src = null;
        var rt = assets.Runtime(s =>
        {
            src = new AudioSource { Clip = s.Runtime.Audio().Clip("lick") };
            // Runs before Add, so settings such as PlayOnAwake are in place when the source wakes.
            setup?.Invoke(src);
            s.CreateObject("frog").Add(src);
        });
        return (assets, rt, src!);
    }

    [Fact]
    public void Length_comes_from_the_wav_header_and_bounds_playing()
    {
        var (assets, rt, src) = Make(0.5f);
        using var _a = assets; using var _r = rt;
        Assert.Equal(0.5f, src.Clip!.Length, 4);
        src.Play();
        // A frame is 1/60 s, so 0.5 s lasts 30 frames: after 29 the source is still at 29/60, and
        // two more carry it past the end.
        rt.RunFrames(29);
        Assert.True(src.IsPlaying);
        Assert.Equal(29 / 60f, src.Time, 3);
        rt.RunFrames(2);
        Assert.False(src.IsPlaying);
        Assert.Equal(1, rt.Audio().PlayCount("lick"));
        Assert.True(rt.Audio().Device.IsSilent);
    }

    /// <summary>
    /// At pitch 2 the 0.5 s clip lasts 15 frames, so it is over by frame 16. At pitch 0.5 it lasts
    /// 60 and still plays at 59. The loop runs 300 frames, ten times its length.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 300, true)]     // a loop plays on
    [InlineData(false, 2f, 16, false)]    // twice the pitch, half the time
    [InlineData(false, 0.5f, 59, true)]
    public void Loop_and_pitch_decide_how_long_it_plays(bool loop, float pitch, int frames, bool playing)
    {
        var (assets, rt, src) = Make(0.5f, s => { s.Loop = loop; s.Pitch = pitch; });
        using var _a = assets; using var _r = rt;
        src.Play();
        rt.RunFrames(frames);
        Assert.Equal(playing, src.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_play_restarts()
    {
        var (assets, rt, src) = Make(0.5f);
        using var _a = assets; using var _r = rt;
        src.Play();
        // 12 frames give 12/60 = 0.2 s. The 120 paused frames add nothing, and 6 more after
        // UnPause give 18/60 = 0.3 s.
        rt.RunFrames(12);
        src.Pause();
        rt.RunFrames(120);
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Assert.Equal(0.2f, src.Time, 3);
        src.UnPause();
        rt.RunFrames(6);
        Assert.Equal(0.3f, src.Time, 3);
        src.Play();                                            // Play on a playing source starts it over
        Assert.Equal(0f, src.Time);
        src.Stop();
        Assert.False(src.IsPlaying);
        // Only the two Play calls count as plays; UnPause resumes the first one.
        Assert.Equal(2, rt.Audio().PlayCount("lick"));
    }

    [Fact]
    public void The_record_keeps_volumes_of_sources_one_shots_and_the_listener()
    {
        var (assets, rt, src) = Make(0.5f);
        using var _a = assets; using var _r = rt;
        // Written after the runtime has started; the file is looked up when Clip is called for it
        // below.
        assets.Wav("bonus", 0.2f);
        src.Volume = 3f;                                       // above 1 is limited to 1
        Assert.Equal(1f, src.Volume);
        src.Volume = 0.5f;
        AudioListener.Volume = 0.8f;
        src.Play();
        src.PlayOneShot(rt.Audio().Clip("bonus"), 0.5f);
        src.Mute = true;
        src.Play();
        var plays = rt.Audio().Plays;
        Assert.Equal(3, plays.Count);
        // The source's 0.5 and the listener's 0.8 are recorded separately, not multiplied
        // together.
        Assert.Equal(new AudioPlay(0, "lick", 0.5f, 0.8f, false, false, "frog"), plays[0]);
        // A one-shot multiplies its own scale by the source's volume: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, plays[1].Volume);
        Assert.True(plays[1].OneShot);
        // A muted play is still recorded, at volume 0.
        Assert.Equal(0f, plays[2].Volume);
        Assert.Equal(0.8f, rt.Audio().Device.MasterVolume);
        Assert.Equal(1, rt.Audio().PlayCount("bonus"));
        Assert.True(src.IsPlaying);                            // a one-shot doesn't stop the main clip
    }

    [Fact]
    public void A_missing_clip_is_logged_once_and_plays_nothing()
    {
        using var assets = new TempAssets();
        AudioSource? src = null;
        using var rt = assets.Runtime(s => src = s.CreateObject("a").Add(new AudioSource()));
        var clip = rt.Audio().Clip("nope");
        Assert.True(clip.IsMissing);
        // The missing clip is kept and handed out again, so a second lookup adds no second log
        // line.
        Assert.Same(clip, AudioClip.Load("nope"));
        src!.Clip = clip;
        // Two ways to play a missing clip and two to play null: none may throw or be counted.
        src.Play();
        src.PlayOneShot(clip);
        src.PlayOneShot(null);
        src.Clip = null;
        src.Play();
        rt.RunFrames(3);
        Assert.Equal(1, rt.Log.CountOf("Sound not found: nope"));
        Assert.Equal(0, rt.Audio().TotalPlays);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Clips_are_found_in_sounds_then_music_and_paths_stay_inside()
    {
        using var assets = new TempAssets();
        assets.Wav("world1", 1f, folder: "music");
        assets.Wav("frog/lick", 0.25f);
        assets.Text("sounds/broken.wav", "not a wav at all");
        using var rt = assets.Runtime();
        Assert.Equal(1f, rt.Audio().Clip("world1").Length, 3);
        Assert.Equal(0.25f, rt.Audio().Clip("frog/lick").Length, 3);
        Assert.True(rt.Audio().Clip("broken").IsMissing);
        Assert.True(rt.Log.Contains("not a WAV"));
        // Joined to the sounds folder this path would lead back to a file that exists, so it is
        // missing because the path is refused, not because nothing is there.
        Assert.True(rt.Audio().Clip("../sounds/frog/lick").IsMissing);
        Assert.True(rt.Audio().Clip("/etc/passwd").IsMissing);
    }

    [Fact]
    public void Disabled_sources_refuse_to_play_and_play_on_awake_plays_on_enable()
    {
        var (assets, rt, src) = Make(1f, s => s.PlayOnAwake = true);
        using var _a = assets; using var _r = rt;
        Assert.True(src.IsPlaying);                            // played when it woke
        src.Enabled = false;
        Assert.False(src.IsPlaying);                           // disabling stops it
        src.Play();
        Assert.False(src.IsPlaying);
        Assert.True(rt.Log.Contains("Can not play a disabled audio source"));
        src.Enabled = true;
        Assert.True(src.IsPlaying);
        // Waking and enabling again make two plays; the refused Play isn't counted.
        Assert.Equal(2, rt.Audio().PlayCount("lick"));
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent()
    {
        var (assets, rt, src) = Make(1f);
        using var _a = assets; using var _r = rt;
        src.Play();
        // The copy shares the clip object but not the playing state, and making it leaves the
        // original playing.
        var copy = rt.Scenes.ActiveScene.Instantiate(src.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        Assert.Same(src.Clip, copy.Clip);
        Assert.True(src.IsPlaying);
    }

    /// <summary>
    /// The three places where absent hardware can show up: while the device is made, at its first
    /// sound, or as a type initializer that failed on a missing native library.
    /// </summary>
    public static TheoryData<string> NoHardware => new() { "factory", "first sound", "type init" };

    [Theory]
    [MemberData(nameof(NoHardware))]
    public void No_sound_hardware_means_one_log_line_and_silence(string where)
    {
        var (assets, rt, src) = Make(0.5f);
        using var _a = assets; using var _r = rt;
        int made = 0;
        var device = new FallbackAudioDevice(() =>
        {
            made++;
            return where switch
            {
                "factory" => throw new NoAudioHardwareException("Failed to init OpenAL"),
                "first sound" => new ThrowingDevice(new NoAudioHardwareException("no device")),
                _ => new ThrowingDevice(new TypeInitializationException("OpenAL", new DllNotFoundException("libopenal"))),
            };
        }, rt.Log);
        // Replaces the device after the source has woken, so an existing source must use the new
        // one from its next play.
        rt.SetService<IAudioDevice>(device);
        for (int i = 0; i < 3; i++)
        {
            src.Play();
            src.PlayOneShot(src.Clip);
            rt.RunFrames(1);
        }
        Assert.True(device.FellBack);
        Assert.True(device.IsSilent);
        Assert.Equal(1, made);                                 // never retried
        Assert.Equal(1, rt.Log.CountOf("no sound device"));
        // Three rounds of one Play and one PlayOneShot make 6. They are recorded although no
        // device could sound them.
        Assert.Equal(6, rt.Audio().PlayCount("lick"));         // game logic still sees the sounds
        Assert.True(src.IsPlaying);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Another_device_failure_skips_that_sound_and_keeps_the_device()
    {
        var (assets, rt, src) = Make(0.5f);
        using var _a = assets; using var _r = rt;
        // This exception doesn't mean missing hardware, so the device stays in use. Two failed
        // plays give one log line, and the source still counts as playing.
        var device = new FallbackAudioDevice(() => new ThrowingDevice(new InvalidDataException("bad wav")), rt.Log);
        rt.SetService<IAudioDevice>(device);
        src.Play();
        src.Play();
        Assert.False(device.FellBack);
        Assert.Equal(1, rt.Log.CountOf("could not be played"));
        Assert.True(src.IsPlaying);
    }

    [Theory]
    [InlineData("")]
    [InlineData("RIFF")]
    [InlineData("RIFF\u0004\0\0\0WAVE")]
    [InlineData("RIFF\u0024\0\0\0WAVEdata\u0004\0\0\0abcd")]                          // data before fmt
    [InlineData("RIFF\u0024\0\0\0WAVEfmt \u0010\0\0\0\u0001\0\u0000\0\u0040\u001f\0\0")] // zero channels, cut short
    [InlineData("RIFX\u0024\0\0\0WAVEfmt ")]
    public void Junk_is_not_a_wav(string text)
    {
        var bytes = text.Select(ch => (byte)ch).ToArray();
        Assert.Null(AudioClip.FromWavBytes("junk", bytes));
    }

    [Fact]
    public void A_data_size_past_the_end_of_the_file_is_cut_to_the_file()
    {
        var wav = WavInfo.Encode16(new float[800], 1, 8000);   // 0.1 s
        // Offset 40 holds the data chunk's size in the 44-byte header. The length must come from
        // the bytes present: 800 samples at 8000 per second are 0.1 s.
        BitConverter.GetBytes(int.MaxValue).CopyTo(wav, 40);
        Assert.Equal(0.1f, AudioClip.FromWavBytes("x", wav)!.Length, 4);
        var extra = WavInfo.Encode16(new float[800], 1, 8000).ToList();
        // Offset 36 is where the data chunk begins, so the extra chunk lands between fmt and data.
        // Its size says 3 but it takes 4 bytes with the pad; a reader that steps only 3 would miss
        // the data chunk.
        extra.InsertRange(36, "LIST\u0003\0\0\0abc\0".Select(ch => (byte)ch));  // odd chunk with its pad byte
        Assert.Equal(0.1f, AudioClip.FromWavBytes("y", extra.ToArray())!.Length, 4);
    }

    [Fact]
    public void The_mixer_remembers_what_it_is_told()
    {
        IAudioMixer mixer = new AudioMixer("Master");
        // A name that was never set gives false rather than a default value.
        Assert.False(mixer.GetFloat("music", out _));
        mixer.SetFloat("music", -10f);
        Assert.True(mixer.GetFloat("music", out var v));
        Assert.Equal(-10f, v);
    }

    /// <summary>
    /// Can be created and given a volume, and fails only when asked for a voice or a one-shot. That
    /// puts the failure at the first sound instead of in the factory. IsSilent is false, so silence
    /// seen through the fallback can't come from this device.
    /// </summary>
    sealed class ThrowingDevice : IAudioDevice
    {
        readonly Exception ex;
        public ThrowingDevice(Exception ex) => this.ex = ex;
        public string Name => "throwing";
        public bool IsSilent => false;
        public float MasterVolume { get; set; }
        public IAudioVoice? CreateVoice(AudioClip clip) => throw ex;
        public void PlayOneShot(AudioClip clip, float volume, float pitch) => throw ex;
        public void Dispose() { }
    }
}
