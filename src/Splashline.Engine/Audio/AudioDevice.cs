using Microsoft.Xna.Framework.Audio;

namespace Splashline.Engine;

/// <summary>
/// Where sound actually goes: a runtime service (<c>runtime.SetService&lt;IAudioDevice&gt;(...)</c>). Sources keep
/// their own clock of what is playing, so game logic reads the same state whether or not anything is heard.
/// </summary>
public interface IAudioDevice : IDisposable
{
    string Name { get; }
    /// <summary>True when nothing is heard: the silent device, or a real one that found no hardware.</summary>
    bool IsSilent { get; }
    /// <summary>The listener volume, 0 to 1, applied on top of every voice.</summary>
    float MasterVolume { get; set; }
    /// <summary>A voice for one source; null when this device plays nothing (or can't play this clip).</summary>
    IAudioVoice? CreateVoice(AudioClip clip);
    /// <summary>Fire and forget: plays the clip once over whatever the source is playing.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);
    /// <summary>Gets the clip's samples ready before it plays (or starts to), which tells the clip its peak. Nothing by default.</summary>
    void Prepare(AudioClip clip) { }
    /// <summary>Once a frame, on the main thread: work a device left for later (voices waiting for their samples).</summary>
    void Update() { }
}

/// <summary>One playing instance of a clip. Volume 0 to 1; pitch as a speed factor (2 = an octave up).</summary>
public interface IAudioVoice : IDisposable
{
    float Volume { set; }
    float Pitch { set; }
    bool Loop { set; }
    void Play();
    void Pause();
    void Resume();
    void Stop();
}

/// <summary>Plays nothing and never fails: headless runs, and machines with no sound device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public string Name => "silent";
    public bool IsSilent => true;
    public float MasterVolume { get; set; } = 1f;
    public IAudioVoice? CreateVoice(AudioClip clip) => null;
    public void PlayOneShot(AudioClip clip, float volume, float pitch) { }
    public void Dispose() { }
}

/// <summary>
/// Wraps a real device made on first use. When it turns out there is no sound hardware (the first SoundEffect
/// throws NoAudioHardwareException, and OpenAL can't be retried in that process), it logs one line and goes
/// silent for good. Any other failure of one call is logged once and that sound is skipped.
/// </summary>
public sealed class FallbackAudioDevice : IAudioDevice
{
    readonly Func<IAudioDevice> factory;
    readonly Log log;
    readonly Action? onHardwareMissing;
    IAudioDevice? inner;
    bool failed;
    bool loggedOther;
    float master = 1f;

    public FallbackAudioDevice(Func<IAudioDevice> factory, Log log, Action? onHardwareMissing = null)
    {
        this.factory = factory;
        this.log = log;
        this.onHardwareMissing = onHardwareMissing;
    }

    public string Name => failed ? "silent (no sound device)" : inner?.Name ?? "pending";
    public bool IsSilent => failed || (inner?.IsSilent ?? false);
    /// <summary>True once the hardware was found missing.</summary>
    public bool FellBack => failed;

    public float MasterVolume
    {
        get => master;
        set
        {
            master = value;
            if (inner != null) Guard(() => inner.MasterVolume = value);
        }
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        IAudioVoice? v = null;
        Guard(() => v = Inner()?.CreateVoice(clip));
        return v == null ? null : new GuardedVoice(this, v);
    }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Guard(() => Inner()?.PlayOneShot(clip, volume, pitch));
    public void Prepare(AudioClip clip) => Guard(() => Inner()?.Prepare(clip));
    public void Update() { if (inner != null) Guard(inner.Update); }

    IAudioDevice? Inner()
    {
        if (failed) return null;
        if (inner == null)
        {
            inner = factory();
            inner.MasterVolume = master;
        }
        return inner;
    }

    internal void Guard(Action call)
    {
        if (failed) return;
        try { call(); }
        catch (Exception ex) when (IsNoHardware(ex))
        {
            failed = true;
            log.Warning($"Audio: no sound device ({Innermost(ex).Message}); the game goes on silently");
            try { inner?.Dispose(); } catch (Exception) { /* the device never came up */ }
            inner = null;
            onHardwareMissing?.Invoke();
        }
        catch (Exception ex)
        {
            if (!loggedOther) { loggedOther = true; log.Warning($"Audio: a sound could not be played: {ex.Message}"); }
        }
    }

    /// <summary>Failures that mean there is no usable device at all, rather than one bad sound.</summary>
    public static bool IsNoHardware(Exception ex)
    {
        var e = Innermost(ex);
        return e is NoAudioHardwareException or DllNotFoundException or EntryPointNotFoundException;
    }

    static Exception Innermost(Exception ex)
    {
        while (ex is TypeInitializationException { InnerException: { } i }) ex = i;
        return ex;
    }

    public void Dispose()
    {
        try { inner?.Dispose(); } catch (Exception) { /* shutting down anyway */ }
        inner = null;
    }

    sealed class GuardedVoice : IAudioVoice
    {
        readonly FallbackAudioDevice owner;
        readonly IAudioVoice voice;
        public GuardedVoice(FallbackAudioDevice owner, IAudioVoice voice) { this.owner = owner; this.voice = voice; }
        public float Volume { set => owner.Guard(() => voice.Volume = value); }
        public float Pitch { set => owner.Guard(() => voice.Pitch = value); }
        public bool Loop { set => owner.Guard(() => voice.Loop = value); }
        public void Play() => owner.Guard(voice.Play);
        public void Pause() => owner.Guard(voice.Pause);
        public void Resume() => owner.Guard(voice.Resume);
        public void Stop() => owner.Guard(voice.Stop);
        public void Dispose() => owner.Guard(voice.Dispose);
    }
}

public static class AudioDevices
{
    static volatile bool hardwareMissing;

    /// <summary>Set once the real device found no hardware; later runtimes in this process start silent.</summary>
    public static bool HardwareMissing => hardwareMissing;

    /// <summary>The device a windowed runtime uses: MonoGame's, falling back to silence.</summary>
    public static IAudioDevice CreateDefault(Log log)
    {
        if (hardwareMissing) return new SilentAudioDevice();
        return new FallbackAudioDevice(() => new MonoGameAudioDevice(log), log, () => hardwareMissing = true);
    }
}
