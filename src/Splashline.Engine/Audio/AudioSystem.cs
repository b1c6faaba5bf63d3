namespace Splashline.Engine;

/// <summary>One sound that started: which clip, how loud, from where, in which frame.</summary>
public readonly record struct AudioPlay(long Frame, string Clip, float Volume, float ListenerVolume, bool OneShot, bool Loop, string Source, float Pitch = 1f);

/// <summary>
/// The runtime's audio: the device, clips by name, the listener (master) volume, and a record of what played.
/// The record is kept whatever the device, so headless tests can assert that a sound played, and how loud.
/// A headless runtime always uses the silent device unless a test installs another one as a service.
/// It also keeps the mix clean: fades of sources that ask for them (a fading-out voice outlives its source and
/// its scene), and headroom: when the sounds playing together could peak over <see cref="Ceiling"/>, the master
/// volume comes down at once and creeps back once they have passed.
/// </summary>
public sealed class AudioSystem
{
    const int RecordSize = 2000;
    /// <summary>Highest peak the summed sounds may reach: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;
    /// <summary>Time constant of the master volume's recovery after it came down for a loud moment.</summary>
    public const float Recovery = 0.3f;
    readonly Runtime runtime;
    readonly Dictionary<string, AudioClip> clips = new();
    readonly Dictionary<string, int> playCounts = new();
    readonly Queue<AudioPlay> record = new();
    readonly List<Sounding> sounding = new();
    readonly List<FadingVoice> fadingOut = new();
    readonly List<AudioSource> fadingIn = new();
    IAudioDevice? device;
    float listenerVolume = 1f;
    float headroomGain = 1f;
    double lastTick;

    /// <summary>A sound that counts towards the peak of the mix: a one-shot until it ends, or a source while it plays.</summary>
    sealed class Sounding
    {
        public AudioClip? Clip;
        public float Peak, Volume;
        public double Until;
        public AudioSource? Source;
        public FadingVoice? Fading;
    }

    sealed class FadingVoice
    {
        public required IAudioVoice Voice;
        public float From;
        public double Start, Duration;
        public float Volume;
    }

    AudioSystem(Runtime runtime) => this.runtime = runtime;

    public static AudioSystem For(Runtime runtime)
    {
        var a = runtime.GetService<AudioSystem>();
        if (a == null) runtime.SetService(a = new AudioSystem(runtime));
        return a;
    }

    /// <summary>The installed <see cref="IAudioDevice"/> service, else silence headless and MonoGame in a window.</summary>
    public IAudioDevice Device
    {
        get
        {
            var installed = runtime.GetService<IAudioDevice>();
            if (installed != null && installed != device)
            {
                device = installed;
                device.MasterVolume = listenerVolume * headroomGain;
            }
            if (device == null)
            {
                device = runtime.Headless ? new SilentAudioDevice() : AudioDevices.CreateDefault(runtime.Log);
                device.MasterVolume = listenerVolume * headroomGain;
                runtime.SetService(device);
            }
            return device;
        }
    }

    /// <summary>The listener's volume, 0 to 1, over every sound of the runtime.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            if (device != null || runtime.GetService<IAudioDevice>() != null) Device.MasterVolume = listenerVolume * headroomGain;
        }
    }

    /// <summary>Plays a clip once, not tied to any object (it outlives the scene), at a volume 0 to 1 and a pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volume, float pitch = 1f, string source = "")
    {
        if (clip.IsMissing) return;
        volume = Math.Clamp(volume, 0f, 1f);
        Record(clip, volume, oneShot: true, loop: false, source, pitch);
        Started(clip, volume, pitch, null);
        Device.PlayOneShot(clip, volume, pitch);
    }

    /// <summary>
    /// A sound is about to start: the device gets its samples ready (so its peak is known) and the headroom makes
    /// room for it before it is heard. Nothing to do on a silent device.
    /// </summary>
    internal void Started(AudioClip clip, float volume, float pitch, AudioSource? source)
    {
        var d = Device;
        if (d.IsSilent) return;
        d.Prepare(clip);
        if (source != null) sounding.RemoveAll(s => s.Source == source);
        double now = runtime.Time.UnscaledTime;
        sounding.Add(new Sounding
        {
            Clip = clip, Peak = clip.KnownPeak ?? 1f, Volume = volume, Source = source,
            Until = source != null ? double.MaxValue : now + clip.Length / Math.Max(0.01f, pitch),
        });
        UpdateHeadroom(0);
    }

    internal void FadeIn(AudioSource source)
    {
        if (!fadingIn.Contains(source)) fadingIn.Add(source);
    }

    /// <summary>Takes over a voice whose source stopped: its volume runs down to silence, then it is let go.</summary>
    internal void FadeOut(IAudioVoice voice, float from, float seconds, float peak)
    {
        var f = new FadingVoice { Voice = voice, From = from, Volume = from, Start = runtime.Time.UnscaledTime, Duration = seconds };
        fadingOut.Add(f);
        if (!Device.IsSilent) sounding.Add(new Sounding { Peak = peak, Volume = from, Until = double.MaxValue, Fading = f });
    }

    /// <summary>Once a frame: moves the fades on, forgets sounds that ended, and sets the headroom.</summary>
    public void Tick()
    {
        device?.Update();
        double now = runtime.Time.UnscaledTime;
        float dt = (float)Math.Max(0, now - lastTick);
        lastTick = now;
        for (int i = fadingIn.Count - 1; i >= 0; i--)
            if (!fadingIn[i].TickFade()) fadingIn.RemoveAt(i);
        for (int i = fadingOut.Count - 1; i >= 0; i--)
        {
            var f = fadingOut[i];
            float k = f.Duration <= 0 ? 1f : (float)Math.Clamp((now - f.Start) / f.Duration, 0, 1);
            // Equal steps in decibels sound even; a straight line would seem to hang on and then drop.
            f.Volume = k >= 1 ? 0f : f.From * (1 - k) * (1 - k);
            try
            {
                if (k >= 1) { f.Voice.Stop(); f.Voice.Dispose(); fadingOut.RemoveAt(i); }
                else f.Voice.Volume = f.Volume;
            }
            catch (Exception ex) { runtime.Log.Warning($"Audio: a fade could not go on: {ex.Message}"); fadingOut.RemoveAt(i); }
        }
        if (sounding.Count > 0 || headroomGain < 1f) UpdateHeadroom(dt);
    }

    void UpdateHeadroom(float dt)
    {
        double now = runtime.Time.UnscaledTime;
        float sum = 0;
        for (int i = sounding.Count - 1; i >= 0; i--)
        {
            var s = sounding[i];
            // A clip still decoding counts at full scale until its peak is known.
            if (s.Clip?.KnownPeak is { } known) s.Peak = known;
            if (s.Source != null)
            {
                if (!s.Source.IsPlaying) { sounding.RemoveAt(i); continue; }
                s.Volume = s.Source.VoiceVolume;
            }
            else if (s.Fading != null)
            {
                if (!fadingOut.Contains(s.Fading)) { sounding.RemoveAt(i); continue; }
                s.Volume = s.Fading.Volume;
            }
            else if (now >= s.Until) { sounding.RemoveAt(i); continue; }
            sum += s.Peak * s.Volume;
        }
        float peak = sum * listenerVolume;
        float target = peak > Ceiling ? Ceiling / peak : 1f;
        float before = headroomGain;
        if (target <= headroomGain) headroomGain = target;
        else headroomGain = Math.Min(target, headroomGain + (target - headroomGain) * (1 - MathF.Exp(-dt / Recovery)) + 1e-4f);
        if (headroomGain != before) Device.MasterVolume = listenerVolume * headroomGain;
    }

    /// <summary>
    /// A clip by name from assets/sounds, then assets/music ("frog/lick" means sounds/frog/lick.wav). A missing or
    /// unreadable file is logged once and gives a clip that plays nothing.
    /// </summary>
    public AudioClip Clip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        c = Find(name);
        if (c == null)
        {
            runtime.Log.Warning($"Sound not found: {name}");
            c = AudioClip.Missing(name);
        }
        clips[name] = c;
        return c;
    }

    public bool ClipExists(string name) => !Clip(name).IsMissing;

    AudioClip? Find(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains("..") || Path.IsPathRooted(name) || name.Contains('\\')) return null;
        foreach (var (folder, ext) in new[] { ("sounds", ".wav"), ("music", ".ogg"), ("music", ".wav") })
        {
            var file = Path.Combine(runtime.Paths.DataPath, folder, name + ext);
            if (!File.Exists(file)) continue;
            var clip = ext == ".ogg" ? AudioClip.FromOggFile(name, file) : AudioClip.FromFile(name, file);
            if (clip == null) runtime.Log.Warning($"Sound is not {(ext == ".ogg" ? "an Ogg Vorbis file" : "a WAV")} we can play: {folder}/{name}{ext}");
            return clip;
        }
        return null;
    }

    // ---- the record ----

    /// <summary>How many times a clip of that name started playing (sources and one-shots).</summary>
    public int PlayCount(string clipName) => playCounts.GetValueOrDefault(clipName);
    public int TotalPlays { get; private set; }
    /// <summary>The most recent plays, oldest first.</summary>
    public IReadOnlyList<AudioPlay> Plays => record.ToArray();
    public AudioPlay? LastPlay(string clipName)
    {
        AudioPlay? last = null;
        foreach (var p in record) if (p.Clip == clipName) last = p;
        return last;
    }

    public void ClearRecord()
    {
        record.Clear();
        playCounts.Clear();
        TotalPlays = 0;
    }

    internal void Record(AudioClip clip, float volume, bool oneShot, bool loop, string source, float pitch = 1f)
    {
        playCounts[clip.Name] = playCounts.GetValueOrDefault(clip.Name) + 1;
        TotalPlays++;
        record.Enqueue(new AudioPlay(runtime.Time.FrameCount, clip.Name, volume, listenerVolume, oneShot, loop, source, pitch));
        while (record.Count > RecordSize) record.Dequeue();
    }
}

public static class AudioRuntimeExtensions
{
    /// <summary>The runtime's audio system (made on first use).</summary>
    public static AudioSystem Audio(this Runtime runtime) => AudioSystem.For(runtime);
}
