using Splashline.Engine;
using Splashline.Game.Lines;

namespace Splashline.Game.Field;

/// <summary>How a field piece plays its own effect: at the effects volume, and only while sound is switched on.</summary>
internal static class FieldSound
{
    public static void Play(Runtime rt, AudioSource? source)
    {
        if (source == null || !source.IsAlive) return;
        source.Volume = SoundKeys.EffectsVolume(rt);
        if (SoundKeys.SoundOn(rt)) source.Play();
    }
}

/// <summary>
/// Gives the audio source on its object the named clip when the piece is placed: templates are built from
/// pictures alone, and the sounds belong to the runtime that plays them.
/// </summary>
public sealed class FieldClip : Component
{
    public string clipName = "";

    protected override void Awake()
    {
        var src = GetComponent<AudioSource>();
        if (src != null && src.Clip == null && clipName.Length > 0) src.Clip = RT.Audio().Clip(clipName);
    }
}
