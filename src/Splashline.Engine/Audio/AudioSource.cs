namespace Splashline.Engine;

/// <summary>
/// Plays one clip at a time from its object, plus any number of one-shots over it. Whether it is playing is
/// kept on the source's own clock (unscaled frame time × pitch), so it reads the same headless, silent or loud:
/// a clip that doesn't loop stops being played once its length has passed.
/// Like engines do: disabling the source stops it, enabling it plays the clip when <see cref="PlayOnAwake"/>
/// is set, and a disabled source refuses to play.
/// </summary>
public sealed class AudioSource : Component
{
    enum PlayState { Stopped, Playing, Paused }

    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    bool loop;
    bool mute;
    PlayState playState;
    double startedAt;       // unscaled time when the clock last (re)started
    double playedBefore;    // clip seconds played before startedAt
    IAudioVoice? voice;
    AudioClip? voiceClip;
    bool warnedDisabled, warnedNoClip;
    double fadeInStarted = double.NaN;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (playState != PlayState.Stopped) Stop();
            clip = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            float v = Math.Clamp(value, 0f, 1f);
            if (v == volume) return;  // screens set it every frame
            volume = v;
            ApplyVolume();
        }
    }

    /// <summary>Speed factor: 1 normal, 2 an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (playState == PlayState.Playing) { playedBefore = RawPosition(); startedAt = Now; }
            pitch = Math.Max(0f, value);
            if (voice != null) voice.Pitch = pitch;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            // Turning looping off lets the current pass play out.
            if (loop && playState != PlayState.Stopped && clip is { Length: > 0 } c) { playedBefore = RawPosition() % c.Length; startedAt = Now; }
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; ApplyVolume(); }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled and active. Off by default.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Seconds over which <see cref="Play"/> brings the clip up from silence (0: at once). For music.</summary>
    public float FadeIn { get; set; }

    /// <summary>
    /// Seconds over which a stop lets the clip die away (0: at once). The fading voice outlives the source, so
    /// music that stops because its scene ends still fades out while the next scene starts.
    /// </summary>
    public float FadeOut { get; set; }

    /// <summary>The volume the device gives the clip now: <see cref="Volume"/> (0 when muted) times the fade in.</summary>
    public float VoiceVolume => EffectiveVolume * FadeFactor;

    float FadeFactor => double.IsNaN(fadeInStarted) || FadeIn <= 0 ? 1f : (float)Math.Clamp((Now - fadeInStarted) / FadeIn, 0, 1);

    public bool IsPlaying => playState == PlayState.Playing && (loop || clip == null || RawPosition() < clip.Length);
    public bool IsPaused => playState == PlayState.Paused;

    /// <summary>Playback position in seconds within the clip.</summary>
    public new float Time
    {
        get
        {
            if (playState == PlayState.Stopped || clip == null || clip.Length <= 0) return 0f;
            double p = RawPosition();
            return (float)(loop ? p % clip.Length : Math.Min(p, clip.Length));
        }
    }

    double Now => (Runtime ?? Runtime.Current)?.Time.UnscaledTime ?? 0;
    double RawPosition() => playState == PlayState.Playing ? playedBefore + (Now - startedAt) * pitch : playedBefore;
    AudioSystem? Audio => Runtime?.Audio();

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        voice?.Dispose();
        voice = null;
    }

    protected internal override void OnCloned(Component original)
    {
        // A copy starts silent with its own voice.
        voice = null;
        voiceClip = null;
        playState = PlayState.Stopped;
        playedBefore = 0;
        warnedDisabled = warnedNoClip = false;
    }

    /// <summary>Plays the clip from the start; resumes it when paused.</summary>
    public void Play()
    {
        if (playState == PlayState.Paused) { UnPause(); return; }
        if (!CanPlay(clip, out var audio)) return;
        var c = clip!;
        if (playState == PlayState.Playing) Stop();
        playState = PlayState.Playing;
        playedBefore = 0;
        startedAt = Now;
        fadeInStarted = FadeIn > 0 ? Now : double.NaN;
        audio.Record(c, EffectiveVolume, oneShot: false, loop, Name, pitch);
        if (voice == null || !ReferenceEquals(voiceClip, c))
        {
            voice?.Dispose();
            voice = audio.Device.CreateVoice(c);
            voiceClip = c;
        }
        audio.Started(c, VoiceVolume, pitch, this);
        if (FadeIn > 0) audio.FadeIn(this);
        if (voice != null)
        {
            voice.Volume = VoiceVolume;
            voice.Pitch = pitch;
            voice.Loop = loop;
            voice.Play();
        }
    }

    /// <summary>Plays a clip once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!CanPlay(oneShot, out var audio)) return;
        audio.PlayOneShot(oneShot!, EffectiveVolume * volumeScale, pitch, Name);
    }

    public void Stop()
    {
        if (playState == PlayState.Stopped) return;
        bool audible = IsPlaying;
        float from = VoiceVolume;
        playState = PlayState.Stopped;
        playedBefore = 0;
        fadeInStarted = double.NaN;
        if (voice != null && FadeOut > 0 && audible && from > 0 && Audio is { } audio)
        {
            // The voice is handed over to fade on its own; the next play makes a fresh one.
            audio.FadeOut(voice, from, FadeOut, clip?.KnownPeak ?? 1f);
            voice = null;
            voiceClip = null;
            return;
        }
        voice?.Stop();
    }

    /// <summary>One step of the fade in; false once it is over.</summary>
    internal bool TickFade()
    {
        if (playState != PlayState.Playing || double.IsNaN(fadeInStarted)) return false;
        float k = FadeFactor;
        if (voice != null) voice.Volume = EffectiveVolume * k;
        if (k >= 1) { fadeInStarted = double.NaN; return false; }
        return true;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        playedBefore = RawPosition();
        playState = PlayState.Paused;
        voice?.Pause();
    }

    public void UnPause()
    {
        if (playState != PlayState.Paused) return;
        playState = PlayState.Playing;
        startedAt = Now;
        voice?.Resume();
    }

    float EffectiveVolume => mute ? 0f : volume;

    void ApplyVolume()
    {
        if (voice != null && playState != PlayState.Stopped) voice.Volume = VoiceVolume;
    }

    bool CanPlay(AudioClip? c, out AudioSystem audio)
    {
        audio = Audio!;
        if (audio == null) return false;  // a template: nothing plays until it is placed
        if (!IsActiveAndEnabled)
        {
            if (!warnedDisabled) { warnedDisabled = true; Log.Warning($"Can not play a disabled audio source ({Name})"); }
            return false;
        }
        if (c == null)
        {
            if (!warnedNoClip) { warnedNoClip = true; Log.Warning($"AudioSource on {Name} has no clip to play"); }
            return false;
        }
        return !c.IsMissing;  // already logged when it was looked up
    }
}
