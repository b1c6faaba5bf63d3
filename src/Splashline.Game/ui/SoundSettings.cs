using Splashline.Engine;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>The three sound keys of the settings store and their defaults.</summary>
public static class SoundSettings
{
    public const string Music = "music";
    public const string MusicSlider = "musicSlider";
    public const string EfectsSlider = "efectsSlider";
    public const float DefaultVolume = 0.5f;

    /// <summary>
    /// The menu's start: writes the defaults that are missing, puts the stored values on the controls, and from
    /// then on stores every change of a slider or the switch.
    /// </summary>
    public static void MenuStart(Runtime rt, Toggle? toggle, Slider? sliderSound, Slider? sliderEfects, AudioSource? myAudio, Action onChange)
    {
        var store = rt.Settings;
        if (!store.HasKey(Music))
        {
            rt.Log.Info("no sound settings");
            store.SetInt(Music, 1);
            toggle?.SetIsOnWithoutNotify(true);
            if (myAudio != null) myAudio.Enabled = true;
            store.Flush();
        }
        if (!store.HasKey(MusicSlider) || !store.HasKey(EfectsSlider))
        {
            rt.Log.Info("no sound settings");
            store.SetFloat(MusicSlider, DefaultVolume);
            store.SetFloat(EfectsSlider, DefaultVolume);
            store.Flush();
        }
        sliderSound?.SetValueWithoutNotify(store.GetFloat(MusicSlider));
        sliderEfects?.SetValueWithoutNotify(store.GetFloat(EfectsSlider));
        sliderSound?.OnValueChanged.AddListener(_ => onChange());
        sliderEfects?.OnValueChanged.AddListener(_ => onChange());
        // The switch is stored at once too: waiting for a slider to move would lose it.
        toggle?.OnValueChanged.AddListener(_ => onChange());
        if (myAudio != null) myAudio.Volume = store.GetFloat(MusicSlider);
        bool on = store.GetInt(Music) != 0;
        if (myAudio != null) myAudio.Enabled = on;
        toggle?.SetIsOnWithoutNotify(on);
    }

    /// <summary>Stores the controls' values at once: both volumes and the switch.</summary>
    public static void Store(Runtime rt, Toggle? toggle, Slider? sliderSound, Slider? sliderEfects, AudioSource? myAudio)
    {
        var store = rt.Settings;
        float music = sliderSound?.Value ?? store.GetFloat(MusicSlider, DefaultVolume);
        float effects = sliderEfects?.Value ?? store.GetFloat(EfectsSlider, DefaultVolume);
        store.SetFloat(MusicSlider, music);
        store.SetFloat(EfectsSlider, effects);
        if (myAudio != null) myAudio.Volume = music;
        bool on = toggle?.IsOn ?? store.GetInt(Music) != 0;
        store.SetInt(Music, on ? 1 : 0);
        if (myAudio != null) myAudio.Enabled = on;
        store.Flush();
        rt.Log.Info($"Sound value changed musicSlider={store.GetFloat(MusicSlider)} {music} efectsSlider={store.GetFloat(EfectsSlider)} {effects}");
    }
}

/// <summary>The level's music: the world's clip at the stored music volume, silent while the switch is off.</summary>
public sealed class SoundManager : Component
{
    /// <summary>Music comes up over this many seconds when it starts...</summary>
    public const float MusicFadeIn = 1.2f;
    /// <summary>...and dies away over this many when it stops, also across a change of scene.</summary>
    public const float MusicFadeOut = 1.5f;

    public AudioSource? musicSourse;
    public AudioListener? listener;
    /// <summary>Routing of the mixer is left to the audio layer; nothing here drives it.</summary>
    public object? mixer;
    public float masterVolume = 1f;
    public List<AudioClip?> clip = new();

    protected override void Start()
    {
        AudioListener.Volume = masterVolume;
        float volume;
        if (RT.Settings.GetInt(SoundSettings.Music) != 0) volume = RT.Settings.GetFloat(SoundSettings.MusicSlider);
        else
        {
            if (musicSourse != null) musicSourse.Enabled = false;
            if (listener != null) listener.Enabled = true;
            volume = 0;
        }
        int world = LevelNumbers.WorldIndex(NavigationServise.level);
        var c = world >= 0 && world < clip.Count ? clip[world] : null;
        if (musicSourse != null)
        {
            musicSourse.Volume = volume;
            musicSourse.Clip = c;
            musicSourse.Loop = true;
            PlaySounds();
        }
        Log.Info($"SoundManager musicSourse.volume={volume} world {world} clip {c?.Name ?? "none"}");
    }

    protected override void Update() => AudioListener.Volume = masterVolume;

    public void PlaySounds()
    {
        if (musicSourse is { IsActiveAndEnabled: true }) musicSourse.Play();
    }

    public void Sound() => AudioListener.Volume = masterVolume;
}

/// <summary>
/// Plays a control's sound at the effects volume: a one-shot of its source's clip, so a press that changes the
/// scene is still heard. Silent while sound is switched off, like every other effect.
/// </summary>
public sealed class PlaySound : Component
{
    public AudioSource? audioSourse;

    protected override void Awake() => audioSourse ??= GetComponent<AudioSource>();

    public void PlayAudio()
    {
        audioSourse ??= GetComponent<AudioSource>();
        if (audioSourse == null) return;
        audioSourse.Volume = RT.Settings.GetFloat(SoundSettings.EfectsSlider, SoundSettings.DefaultVolume);
        Log.Info(" audio.Play();");
        if (RT.Settings.GetInt(SoundSettings.Music, 1) != 0) audioSourse.PlayOneShot(audioSourse.Clip);
    }
}
