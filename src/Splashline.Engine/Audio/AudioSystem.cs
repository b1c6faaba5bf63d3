namespace Splashline.Engine;

/// <summary>One sound that started: which clip, how loud, from where, in which frame.</summary>
public readonly record struct AudioPlay(long Frame, string Clip, float Volume, float ListenerVolume, bool OneShot, bool Loop, string Source);

/// <summary>
/// The runtime's audio: the device, clips by name, the listener (master) volume, and a record of what played.
/// The record is kept whatever the device, so headless tests can assert that a sound played, and how loud.
/// A headless runtime always uses the silent device unless a test installs another one as a service.
/// </summary>
public sealed class AudioSystem
{
    const int RecordSize = 2000;
    readonly Runtime runtime;
    readonly Dictionary<string, AudioClip> clips = new();
    readonly Dictionary<string, int> playCounts = new();
    readonly Queue<AudioPlay> record = new();
    IAudioDevice? device;
    float listenerVolume = 1f;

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
                device.MasterVolume = listenerVolume;
            }
            if (device == null)
            {
                device = runtime.Headless ? new SilentAudioDevice() : AudioDevices.CreateDefault(runtime.Log);
                device.MasterVolume = listenerVolume;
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
            if (device != null || runtime.GetService<IAudioDevice>() != null) Device.MasterVolume = listenerVolume;
        }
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
        foreach (var folder in new[] { "sounds", "music" })
        {
            var file = Path.Combine(runtime.Paths.DataPath, folder, name + ".wav");
            if (!File.Exists(file)) continue;
            var clip = AudioClip.FromFile(name, file);
            if (clip == null) runtime.Log.Warning($"Sound is not a WAV we can play: {folder}/{name}.wav");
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

    internal void Record(AudioClip clip, float volume, bool oneShot, bool loop, string source)
    {
        playCounts[clip.Name] = playCounts.GetValueOrDefault(clip.Name) + 1;
        TotalPlays++;
        record.Enqueue(new AudioPlay(runtime.Time.FrameCount, clip.Name, volume, listenerVolume, oneShot, loop, source));
        while (record.Count > RecordSize) record.Dequeue();
    }
}

public static class AudioRuntimeExtensions
{
    /// <summary>The runtime's audio system (made on first use).</summary>
    public static AudioSystem Audio(this Runtime runtime) => AudioSystem.For(runtime);
}
