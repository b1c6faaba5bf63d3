namespace Splashline.Tools.Sound;

/// <summary>
/// The loudness plan of the game's sounds, shared by the generator (which levels to it) and `sounds check`
/// (which holds every shipped file to it).
/// </summary>
public static class SoundRules
{
    /// <summary>Integrated loudness of every music loop (LUFS), within <see cref="MusicTolerance"/>.</summary>
    public const double MusicLufs = -24, MusicTolerance = 1;
    /// <summary>No file's true peak goes over this (dBTP).</summary>
    public const double PeakCeiling = -1;
    /// <summary>Largest offset from zero a file may have.</summary>
    public const double MaxDc = 0.001;
    /// <summary>The last 10 ms of an effect, against its peak, must be under this (dB): it has ended, not been cut.</summary>
    public const double MaxTail = -30;
    /// <summary>A world's loop (and the menu's) is at least this long, in seconds.</summary>
    public const double MinMusicSeconds = 60;
    /// <summary>All the music together stays under this many bytes.</summary>
    public const long MaxMusicBytes = 6L << 20;
    /// <summary>The window an effect's loudness is read over: about what the ear sums a short sound over. The
    /// standard's 400 ms would read a 60 ms knock some 6 dB quieter than it is heard.</summary>
    public const double EffectWindow = 0.1;

    /// <summary>How far (LU) an effect at its usual volume stands above the music, both sliders alike.</summary>
    public const double Over = 8;
    /// <summary>Clicks and the clock's ticks: heard, but under the play's own sounds.</summary>
    public const double ControlOver = 6;
    /// <summary>Hits and catches must land in this band over the music (LU); the rest in the wider one.</summary>
    public const double HitMin = 6, HitMax = 10, OtherMin = 4, OtherMax = 10;

    /// <summary>Share of the effects volume a hit usually gets: the median strike in played levels.</summary>
    public const double HitUsual = 0.65;
    /// <summary>The ejector and the frog's small noises sit a little lower in the game.</summary>
    public const double SmallUsual = 0.6;

    static readonly HashSet<string> small = new() { "eject", "lick", "swallow", "chew", "frog_jump", "croak" };
    static readonly HashSet<string> controls = new() { "click", "tick" };

    /// <summary>Hits and catches: the ball's knocks, the fly and the two splashes.</summary>
    public static bool IsHitOrCatch(string name) => name.StartsWith("hit_", StringComparison.Ordinal) || name is "fly_catch" or "splash_match" or "splash_nomatch";

    /// <summary>The share of the effects volume the game usually plays this effect at.</summary>
    public static double Usual(string name) =>
        name.StartsWith("hit_", StringComparison.Ordinal) || name == "fly_catch" ? HitUsual : small.Contains(name) ? SmallUsual : 1;

    /// <summary>How far above the music (LU) the generator puts this effect.</summary>
    public static double TargetOver(string name) => controls.Contains(name) ? ControlOver : name == "tick_last" ? ControlOver + 1 : Over;

    /// <summary>An effect's loudest window (LUFS) at which it plays <see cref="TargetOver"/> above the music.</summary>
    public static double TargetLufs(string name) => MusicLufs + TargetOver(name) - 20 * Math.Log10(Usual(name));
}
