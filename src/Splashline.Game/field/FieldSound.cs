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
