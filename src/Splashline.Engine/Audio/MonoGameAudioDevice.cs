using Microsoft.Xna.Framework.Audio;

namespace Splashline.Engine;

/// <summary>
/// MonoGame's SoundEffect over OpenAL. Each clip is decoded once into 16-bit PCM (music too: the whole loop in one
/// SoundEffect, looped by one instance, so it repeats without a gap). A WAV is decoded when first needed; a Vorbis
/// loop takes tens of milliseconds, so it is decoded on a worker thread and its voice starts once it is ready
/// (a frame or a few later, under the music's fade in), never holding up a frame. NoAudioHardwareException is left
/// to escape so that <see cref="FallbackAudioDevice"/> can switch the process to silence; a clip MonoGame can't
/// decode is logged once and stays silent.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, Task<byte[]?>> decoding = new(ReferenceEqualityComparer.Instance);
    readonly List<Voice> waiting = new();
    readonly Log log;

    public MonoGameAudioDevice(Log log) => this.log = log;

    public string Name => "MonoGame";
    public bool IsSilent => false;

    public float MasterVolume
    {
        get => SoundEffect.MasterVolume;
        set => SoundEffect.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (clip.IsMissing) return null;
        if (Ready(clip, out var e)) return e is null ? null : new Voice(clip, e.CreateInstance());
        var v = new Voice(clip, null);
        waiting.Add(v);
        return v;
    }

    public void Prepare(AudioClip clip) => Ready(clip, out _);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (clip.IsMissing) return;
        // A one-shot can't wait: a Vorbis clip still decoding is finished here.
        if (!Ready(clip, out var e)) e = Finish(clip, decoding[clip].Result);
        e?.Play(Math.Clamp(volume, 0f, 1f), Octaves(pitch), 0f);
    }

    /// <summary>Gives the voices whose clip has finished decoding their instance, and starts those asked to play.</summary>
    public void Update()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            var v = waiting[i];
            if (v.Disposed) { waiting.RemoveAt(i); continue; }
            if (!Ready(v.Clip, out var e)) continue;
            waiting.RemoveAt(i);
            if (e != null) v.Attach(e.CreateInstance());
        }
    }

    /// <summary>True when the clip's effect is made (or failed: null); else its decoding is under way.</summary>
    bool Ready(AudioClip clip, out SoundEffect? effect)
    {
        if (effects.TryGetValue(clip, out effect)) return true;
        if (!clip.IsVorbis) { effect = Finish(clip, Decode(clip)); return true; }
        if (!decoding.TryGetValue(clip, out var task)) decoding[clip] = task = Task.Run(() => Decode(clip));
        if (!task.IsCompleted) return false;
        effect = Finish(clip, task.Result);
        return true;
    }

    SoundEffect? Finish(AudioClip clip, byte[]? pcm)
    {
        decoding.Remove(clip);
        SoundEffect? e = null;
        if (pcm == null || pcm.Length == 0) log.Warning($"Audio: cannot decode '{clip.Name}'");
        else
        {
            try { e = new SoundEffect(pcm, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono); }
            catch (Exception ex) when (!FallbackAudioDevice.IsNoHardware(ex)) { log.Warning($"Audio: cannot decode '{clip.Name}': {ex.Message}"); }
        }
        effects[clip] = e;
        return e;
    }

    /// <summary>The clip as 16-bit PCM; null when it has no samples. Plain managed work, safe off the main thread.</summary>
    static byte[]? Decode(AudioClip clip)
    {
        var samples = clip.ReadSamples();
        if (samples.Length == 0) return null;
        var pcm = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
            System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        return pcm;
    }

    /// <summary>MonoGame's pitch is in octaves, -1 to 1; ours is a speed factor.</summary>
    internal static float Octaves(float pitch) => pitch <= 0 ? -1f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    public void Dispose()
    {
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
        waiting.Clear();
    }

    /// <summary>A voice; until its clip is decoded it only remembers what it was told.</summary>
    sealed class Voice : IAudioVoice
    {
        SoundEffectInstance? instance;
        float volume = 1f, pitch = 1f;
        bool loop, playing, paused;

        public Voice(AudioClip clip, SoundEffectInstance? instance) { Clip = clip; this.instance = instance; }

        public AudioClip Clip { get; }
        public bool Disposed { get; private set; }

        public float Volume { set { volume = Math.Clamp(value, 0f, 1f); if (instance != null) instance.Volume = volume; } }
        public float Pitch { set { pitch = value; if (instance != null) instance.Pitch = Octaves(value); } }
        // NOTE: OpenAL takes the loop flag only while the instance is stopped, so it's applied at Play.
        public bool Loop { set => loop = value; }

        public void Attach(SoundEffectInstance i)
        {
            instance = i;
            i.Volume = volume;
            i.Pitch = Octaves(pitch);
            if (playing) { i.IsLooped = loop; i.Play(); if (paused) i.Pause(); }
        }

        public void Play()
        {
            playing = true;
            paused = false;
            if (instance == null) return;
            if (instance.State != SoundState.Stopped) instance.Stop();
            instance.IsLooped = loop;
            instance.Play();
        }

        public void Pause() { paused = true; if (instance?.State == SoundState.Playing) instance.Pause(); }
        public void Resume() { paused = false; if (instance?.State == SoundState.Paused) instance.Resume(); }
        public void Stop() { playing = false; instance?.Stop(); }
        public void Dispose() { Disposed = true; instance?.Dispose(); }
    }
}
