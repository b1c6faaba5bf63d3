namespace Splashline.Engine;

public enum VideoTimeMode
{
    /// <summary>Game time: follows the time scale.</summary>
    GameTime,
    /// <summary>The unscaled frame clock.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays a <see cref="VideoClip"/> frame by frame on the frame clock. Preparing takes one frame (as a real
/// decoder would take a while), so code that prepares and then checks <see cref="IsPrepared"/> at once finds it
/// not ready yet. Play before prepared prepares first and starts when ready. <see cref="Texture"/> is the
/// current frame as a sprite for an image or sprite renderer to show; <see cref="TargetImage"/> and
/// <see cref="TargetRenderer"/> get it as it changes.
/// At the end: a loop wraps, otherwise playback stops on the last frame (still prepared, neither playing nor
/// paused); either way <see cref="loopPointReached"/> is raised.
/// </summary>
public sealed class VideoPlayer : Component
{
    enum PlayState { Stopped, Playing, Paused }

    const int MaxTracks = 8;

    VideoClip? clip;
    PlayState playState;
    bool prepared, preparing, finished;
    long prepareAskedInFrame;
    double time;
    float[] trackVolumes = Enumerable.Repeat(1f, MaxTracks).ToArray();
    IAudioVoice? voice;
    bool warnedDisabled, warnedNoClip;

    /// <summary>Raised when preparation completes and the first frame is ready.</summary>
    public event Action<VideoPlayer>? prepareCompleted;
    /// <summary>Raised when playback reaches the end of the clip (each pass, when looping).</summary>
    public event Action<VideoPlayer>? loopPointReached;
    /// <summary>Raised when a clip can't be prepared (no frames).</summary>
    public event Action<VideoPlayer, string>? errorReceived;

    public VideoClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    public bool Loop { get; set; }
    /// <summary>Plays the clip whenever the player becomes enabled and active. Off by default.</summary>
    public bool PlayOnAwake { get; set; }
    public float PlaybackSpeed { get; set; } = 1f;
    public VideoTimeMode TimeMode { get; set; } = VideoTimeMode.GameTime;
    /// <summary>When set, its sprite follows the current frame.</summary>
    public SpriteRenderer? TargetRenderer { get; set; }
    /// <summary>When set, this UI image shows the current frame.</summary>
    public Image? TargetImage { get; set; }

    public bool IsPrepared => prepared;
    public bool IsPlaying => prepared && playState == PlayState.Playing;
    public bool IsPaused => playState == PlayState.Paused;
    public long FrameCount => clip?.FrameCount ?? 0;
    public float FrameRate => clip?.FrameRate ?? 0f;
    public double Length => clip?.Length ?? 0;
    public ushort AudioTrackCount => (ushort)(clip?.Audio != null ? 1 : 0);

    /// <summary>The frame shown: -1 until prepared. Setting it seeks.</summary>
    public long Frame
    {
        get
        {
            if (!prepared || clip == null || clip.FrameCount == 0) return -1;
            // The slack keeps frame n from reading as n-1 when the clock lands on it through float steps.
            return Math.Clamp((long)Math.Floor(time * clip.FrameRate + 1e-6), 0, clip.FrameCount - 1);
        }
        set
        {
            if (clip == null || clip.FrameCount == 0) return;
            time = Math.Clamp(value, 0, clip.FrameCount - 1) / (double)clip.FrameRate;
            finished = false;
            ShowFrame();
        }
    }

    /// <summary>Seconds into the clip. Setting it seeks.</summary>
    public new double Time
    {
        get => prepared ? time : 0;
        set
        {
            if (clip == null) return;
            time = Math.Clamp(value, 0, clip.Length);
            finished = false;
            ShowFrame();
        }
    }

    /// <summary>The current frame's picture; null until prepared.</summary>
    public Sprite? Texture => Frame is var f and >= 0 ? clip!.Frames[(int)f] : null;
    /// <summary>The current frame's sprite name, or "" when there is none.</summary>
    public string TextureName => Texture?.Name ?? "";

    public void SetDirectAudioVolume(ushort track, float volume)
    {
        if (track >= MaxTracks) return;
        trackVolumes[track] = Math.Clamp(volume, 0f, 1f);
        if (track == 0 && voice != null) voice.Volume = trackVolumes[0];
    }

    public float GetDirectAudioVolume(ushort track) => track < MaxTracks ? trackVolumes[track] : 0f;

    // ---- control ----

    public void Prepare()
    {
        if (prepared || preparing) return;
        if (clip == null) { WarnNoClip(); return; }
        if (!IsActiveAndEnabled)
        {
            if (!warnedDisabled) { warnedDisabled = true; Log.Warning($"Cannot prepare a disabled video player ({Name})"); }
            return;
        }
        preparing = true;
        prepareAskedInFrame = RT.Time.FrameCount;
    }

    public void Play()
    {
        if (clip == null) { WarnNoClip(); return; }
        if (prepared && finished) { time = 0; finished = false; }
        bool resume = playState == PlayState.Paused && prepared;
        playState = PlayState.Playing;
        if (!prepared) { Prepare(); return; }
        ShowFrame();
        StartAudio(resume);
    }

    public void Pause()
    {
        if (clip == null) { WarnNoClip(); return; }
        if (playState == PlayState.Playing) voice?.Pause();
        playState = PlayState.Paused;
        if (!prepared) Prepare();
    }

    /// <summary>Stops, rewinds and releases the clip: it must be prepared again to play.</summary>
    public void Stop()
    {
        playState = PlayState.Stopped;
        prepared = preparing = finished = false;
        time = 0;
        voice?.Stop();
    }

    // ---- the clock ----

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        // Like a decoder being released: a disabled player keeps its clip but must prepare again.
        Stop();
    }

    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    protected internal override void OnCloned(Component original)
    {
        prepareCompleted = null;
        loopPointReached = null;
        errorReceived = null;
        voice = null;
        trackVolumes = (float[])trackVolumes.Clone();
        playState = PlayState.Stopped;
        prepared = preparing = finished = false;
        time = 0;
        warnedDisabled = warnedNoClip = false;
    }

    protected internal override void Update()
    {
        if (preparing)
        {
            if (RT.Time.FrameCount <= prepareAskedInFrame) return;
            FinishPreparing();
            return;  // the first frame is shown this frame; the clock starts with the next
        }
        if (!IsPlaying || clip == null) return;
        float dt = TimeMode == VideoTimeMode.UnscaledTime ? RT.Time.UnscaledDeltaTime : RT.Time.DeltaTime;
        time += dt * Math.Max(0f, PlaybackSpeed);
        double length = clip.Length;
        if (time + 1e-9 >= length)
        {
            if (Loop && length > 0)
            {
                while (time + 1e-9 >= length) time -= length;
                if (time < 0) time = 0;
                StartAudio(resume: false);
            }
            else
            {
                time = length;
                finished = true;
                playState = PlayState.Stopped;
                voice?.Stop();
            }
            ShowFrame();
            Raise(loopPointReached);
            return;
        }
        ShowFrame();
    }

    void FinishPreparing()
    {
        preparing = false;
        var c = clip;
        if (c == null) return;
        if (c.FrameCount == 0)
        {
            string why = $"video clip '{c.Name}' has no frames";
            Log.Warning($"VideoPlayer on {Name}: {why}");
            playState = PlayState.Stopped;
            try { errorReceived?.Invoke(this, why); } catch (Exception ex) { Log.Exception(ex, Name); }
            return;
        }
        prepared = true;
        finished = false;
        time = Math.Clamp(time, 0, c.Length);
        ShowFrame();
        Raise(prepareCompleted);
        if (playState == PlayState.Playing && prepared) StartAudio(resume: false);
    }

    void ShowFrame()
    {
        if (Texture is not { } t) return;
        if (TargetRenderer is { IsAlive: true } r) r.Sprite = t;
        if (TargetImage is { IsAlive: true } i) i.Sprite = t;
    }

    void StartAudio(bool resume)
    {
        if (clip?.Audio is not { IsMissing: false } track || Runtime is not { } rt) return;
        if (resume && voice != null) { voice.Resume(); return; }
        var audio = rt.Audio();
        audio.Record(track, trackVolumes[0], oneShot: false, Loop, Name);
        voice ??= audio.Device.CreateVoice(track);
        if (voice == null) return;
        voice.Volume = trackVolumes[0];
        voice.Pitch = PlaybackSpeed;
        voice.Loop = false;  // the video restarts it each pass, so sound and pictures stay in step
        voice.Play();
    }

    void Raise(Action<VideoPlayer>? handlers)
    {
        if (handlers == null) return;
        try { handlers(this); }
        catch (Exception ex) { Log.Exception(ex, Name); }
    }

    void WarnNoClip()
    {
        if (!warnedNoClip) { warnedNoClip = true; Log.Warning($"VideoPlayer on {Name} has no clip"); }
    }
}
