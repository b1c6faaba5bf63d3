using Splashline.Engine;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Progress;

/// <summary>
/// The garage room: animals join as the player gets through the worlds. While it is open its own tune plays
/// instead of the menu's music (one loop at a time: the menu's fades out and comes back when the room closes),
/// and the garage's sound is silent.
/// </summary>
public sealed class MoveRoom : Component
{
    public AudioSource? audioSource;
    public AudioSource? MainaudioSource;
    /// <summary>The menu's music, which gives way to the room's tune.</summary>
    public AudioSource? menuMusic;
    public GameObject? garage;
    public GameObject?[] animals = new GameObject?[4];

    protected override void OnEnable()
    {
        // Only a room that has been shown once: the scene adds this while building the menu, before hiding it.
        if (!started) return;
        audioSource?.Play();
        menuMusic?.Stop();
    }

    bool started;

    protected override void Start()
    {
        started = true;
        audioSource?.Play();
        menuMusic?.Stop();
        Show(0, NavigationServise.maxLevel > 18);
        Show(1, NavigationServise.maxLevel > 36);
        Show(2, NavigationServise.maxLevel > 56);
        Show(3, true);
        if (animals.Length > 3 && animals[3]?.GetComponent<Animator>() is { } a) a.SetInteger("Stage", 2);
    }

    void Show(int i, bool on)
    {
        // Nothing is hidden here, so an animal not yet earned has to be inactive beforehand.
        if (on && i < animals.Length) animals[i]?.SetActive(true);
    }

    protected override void Update()
    {
        if (audioSource != null) audioSource.Volume = SoundKeys.SoundOn(RT) ? SoundKeys.EffectsVolume(RT) : 0f;
        if (MainaudioSource != null) MainaudioSource.Volume = 0f;
        // Comes last because BackButton restores the volume that the line above sets to 0.
        if (Input.BackPressed) BackButton();
    }

    public void BackButton()
    {
        if (MainaudioSource != null) MainaudioSource.Volume = SoundKeys.EffectsVolume(RT);
        audioSource?.Stop();   // fades out
        if (audioSource != null) audioSource.Volume = 0f;
        if (menuMusic is { IsActiveAndEnabled: true, IsPlaying: false }) menuMusic.Play();
        GameObject.SetActive(false);
        garage?.SetActive(true);
    }
}
