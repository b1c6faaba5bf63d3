using Splashline.Engine;

namespace Splashline.Game.Lines;

/// <summary>The sound switch and the effects volume as every effect of the game reads them.</summary>
public static class SoundKeys
{
    public const string Music = "music";
    public const string EffectsSlider = "efectsSlider";

    /// <summary>Effects play only while the sound switch is not 0.</summary>
    public static bool SoundOn(Runtime rt) => rt.Settings.GetInt(Music) != 0;
    public static float EffectsVolume(Runtime rt) => rt.Settings.GetFloat(EffectsSlider);
}
