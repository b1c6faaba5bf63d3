namespace Splashline.Engine;

/// <summary>
/// The scene's ears. The component itself carries nothing; <see cref="Volume"/> is the master volume of the
/// current runtime, over every source.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Master volume 0 to 1 of the current runtime (1 when there is none).</summary>
    public static float Volume
    {
        get => Runtime.Current?.Audio().ListenerVolume ?? 1f;
        set { if (Runtime.Current is { } rt) rt.Audio().ListenerVolume = value; }
    }
}
