using Microsoft.Xna.Framework.Audio;

namespace Splashline.Engine;

/// <summary>
/// MonoGame's SoundEffect over OpenAL. Each clip is decoded once from its WAV or Vorbis file into 16-bit PCM
/// (music too: the whole loop in one SoundEffect, looped by one instance, so it repeats without a gap). NoAudioHardwareException is left to escape so that <see cref="FallbackAudioDevice"/>
/// can switch the process to silence; a clip MonoGame can't decode is logged once and stays silent.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    readonly Dictionary<AudioClip, SoundEffect?> effects = new(ReferenceEqualityComparer.Instance);
    readonly Log log;

    public MonoGameAudioDevice(Log log) => this.log = log;

    public string Name => "MonoGame";
    public bool IsSilent => false;

    public float MasterVolume
    {
        get => SoundEffect.MasterVolume;
        set => SoundEffect.MasterVolume = Math.Clamp(value, 0f, 1f);
    }

    public IAudioVoice? CreateVoice(AudioClip clip) => Effect(clip) is { } e ? new Voice(e.CreateInstance()) : null;

    public void Prepare(AudioClip clip) => Effect(clip);

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (Effect(clip) is { } e) e.Play(Math.Clamp(volume, 0f, 1f), Octaves(pitch), 0f);
    }

    SoundEffect? Effect(AudioClip clip)
    {
        if (clip.IsMissing) return null;
        if (effects.TryGetValue(clip, out var e)) return e;
        try
        {
            var samples = clip.ReadSamples();
            if (samples.Length == 0) throw new InvalidDataException("no samples");
            var pcm = new byte[samples.Length * 2];
            for (int i = 0; i < samples.Length; i++)
                System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(pcm.AsSpan(i * 2), (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767f));
            e = new SoundEffect(pcm, clip.Frequency, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        }
        catch (Exception ex) when (!FallbackAudioDevice.IsNoHardware(ex))
        {
            log.Warning($"Audio: cannot decode '{clip.Name}': {ex.Message}");
            e = null;
        }
        effects[clip] = e;
        return e;
    }

    /// <summary>MonoGame's pitch is in octaves, -1 to 1; ours is a speed factor.</summary>
    internal static float Octaves(float pitch) => pitch <= 0 ? -1f : Math.Clamp(MathF.Log2(pitch), -1f, 1f);

    public void Dispose()
    {
        foreach (var e in effects.Values) e?.Dispose();
        effects.Clear();
    }

    sealed class Voice : IAudioVoice
    {
        readonly SoundEffectInstance instance;
        bool loop;

        public Voice(SoundEffectInstance instance) => this.instance = instance;

        public float Volume { set => instance.Volume = Math.Clamp(value, 0f, 1f); }
        public float Pitch { set => instance.Pitch = Octaves(value); }
        // NOTE: OpenAL takes the loop flag only while the instance is stopped, so it's applied at Play.
        public bool Loop { set => loop = value; }

        public void Play()
        {
            if (instance.State != SoundState.Stopped) instance.Stop();
            instance.IsLooped = loop;
            instance.Play();
        }

        public void Pause() { if (instance.State == SoundState.Playing) instance.Pause(); }
        public void Resume() { if (instance.State == SoundState.Paused) instance.Resume(); }
        public void Stop() => instance.Stop();
        public void Dispose() => instance.Dispose();
    }
}
