using Splashline.Engine;
using Splashline.Game.Lines;

namespace Splashline.Game.Frog;

/// <summary>
/// The frog's little noises that the animation set calls for (the gulp, chewing, the hop, a croak now and then),
/// on a source of their own so they never cut the lick, death or bonus sounds short.
/// </summary>
public sealed class FrogVoice : Component
{
    public const string Swallow = "Swallow", Chew = "Chew", Hop = "Hop", Croak = "Croak";

    public AudioSource? source;
    public AudioClip? swallowSound;
    public AudioClip? chewSound;
    public AudioClip? hopSound;
    public AudioClip? croakSound;
    /// <summary>These are quieter than the game's main effects.</summary>
    public float volume = 0.6f;

    protected override void OnAnimationEvent(string name)
    {
        var clip = name switch
        {
            Swallow => swallowSound,
            Chew => chewSound,
            Hop => hopSound,
            Croak => croakSound,
            _ => null,
        };
        if (clip == null || source == null || !source.IsAlive) return;
        source.Volume = SoundKeys.EffectsVolume(RT) * volume;
        if (SoundKeys.SoundOn(RT)) source.PlayOneShot(clip);
    }
}
