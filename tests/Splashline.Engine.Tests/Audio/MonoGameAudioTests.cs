using Splashline.Engine;
using Xunit.Abstractions;

namespace Splashline.Engine.Tests;

/// <summary>
/// The real device path. With ALSOFT_DRIVERS=null (as CI runs) OpenAL comes up and plays into nothing, so the
/// MonoGame device must decode and play without falling back; without it, this machine has no sound hardware and
/// the fallback must take over quietly. Either way nothing may throw.
/// </summary>
[Collection(MonoGameProcessState.Name)]
public class MonoGameAudioTests
{
    readonly ITestOutputHelper output;
    public MonoGameAudioTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_monogame_device_plays_a_wav_or_falls_back_quietly()
    {
        using var assets = new TempAssets();
        assets.Wav("lick", 0.3f, rate: 22050);
        assets.Wav("world1", 1f, rate: 22050, folder: "music");
        var shipped = Directory.GetFiles(Path.Combine(AppPaths.FindAssets()!, "music"), "*.ogg").Order(StringComparer.Ordinal).First();
        assets.Write("music/loop.ogg", File.ReadAllBytes(shipped));
        AudioSource? sfx = null, music = null, vorbis = null;
        using var rt = assets.Runtime(s =>
        {
            var go = s.CreateObject("frog");
            sfx = go.Add(new AudioSource { Clip = s.Runtime.Audio().Clip("lick"), Volume = 0.5f });
            music = go.Add(new AudioSource { Clip = s.Runtime.Audio().Clip("world1"), Loop = true });
            vorbis = go.Add(new AudioSource { Clip = s.Runtime.Audio().Clip("loop"), Loop = true, FadeIn = 0.5f, FadeOut = 0.5f });
        });
        using var device = new FallbackAudioDevice(() => new MonoGameAudioDevice(rt.Log), rt.Log);
        rt.SetService<IAudioDevice>(device);
        AudioListener.Volume = 0.7f;
        sfx!.Play();
        music!.Play();
        vorbis!.Play();                                        // decoded on a worker; the frames go on meanwhile
        sfx.PlayOneShot(sfx.Clip, 0.5f);
        rt.RunFrames(10);
        // The worker may wait long for a thread on a loaded machine: frames go on until it is done, however long.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (vorbis.Clip!.KnownPeak == null && !device.FellBack && waited.Elapsed < TimeSpan.FromSeconds(15)) { Thread.Sleep(5); rt.RunFrames(1); }
        vorbis.Stop();                                         // fades out on its own
        rt.RunSeconds(0.6);
        music.Pause();
        music.UnPause();
        music.Pitch = 1.5f;
        sfx.Stop();
        output.WriteLine($"ALSOFT_DRIVERS={Environment.GetEnvironmentVariable("ALSOFT_DRIVERS")} device={device.Name} fellBack={device.FellBack}");
        foreach (var e in rt.Log.Entries) output.WriteLine($"log: {e.Message}");
        Assert.True(music.IsPlaying);
        Assert.Equal(0, rt.Log.ExceptionCount);
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == "null")
        {
            Assert.False(device.FellBack, string.Join("\n", rt.Log.Entries.Select(e => e.Message)));
            Assert.Equal("MonoGame", device.Name);
            Assert.False(rt.Log.Contains("could not be played"));
            Assert.False(rt.Log.Contains("cannot decode"));
            Assert.NotNull(vorbis.Clip!.KnownPeak);
        }
    }
}
