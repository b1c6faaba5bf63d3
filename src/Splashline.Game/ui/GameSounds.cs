using Splashline.Engine;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.UI;

/// <summary>
/// Effects of moments that belong to no one piece's own source: scoring, the result, the clock, gold, bonuses,
/// clicks. Each plays once at the effects volume, only while sound is on, and is not cut when its object or
/// scene goes away. Bosses and set pieces play their sounds through <see cref="Effect"/> too.
/// </summary>
public static class GameSounds
{
    public const string SplashMatch = "splash_match", SplashNoMatch = "splash_nomatch";
    public const string Win = "win", Fail = "fail", Bulb = "bulb_", Click = "click", Coin = "coin", Eject = "eject";
    public const string Tick = "tick", TickLast = "tick_last", Heart = "heart", Gum = "gum", TimeBonus = "time_bonus";
    public const string Bomb = "bomb", BossHit = "boss_hit";
    /// <summary>The ball hits: one of these at random for every knock that uses one of them.</summary>
    public static readonly string[] Hits = { "hit_0", "hit_1", "hit_2", "hit_3" };
    /// <summary>How far each knock's pitch may stray either way, so repeats never drone.</summary>
    public const float PitchSpread = 0.05f;
    /// <summary>The ejector's pop is a small sound under the play.</summary>
    public const float EjectVolume = 0.6f;
    /// <summary>The countdown ticks through the clock's last seconds; the last one is <see cref="TickLast"/>.</summary>
    public const int CountdownSeconds = 5;

    /// <summary>Plays a clip by name at <paramref name="volume"/> × the effects volume, when sound is on.</summary>
    public static void Effect(Runtime rt, string clip, float volume = 1f, float pitch = 1f)
    {
        if (!SoundKeys.SoundOn(rt)) return;
        var audio = rt.Audio();
        audio.PlayOneShot(audio.Clip(clip), volume * SoundKeys.EffectsVolume(rt), pitch, clip);
    }

    /// <summary>
    /// Plays the clip at the start of the next frame unless something else (a boss's own source) started the
    /// same clip in this frame: one bang for a bomb ball, whoever makes it.
    /// </summary>
    public static void EffectUnlessHeard(Runtime rt, string clip, float volume = 1f)
    {
        long frame = rt.Time.FrameCount;
        int before = rt.Audio().PlayCount(clip);
        rt.MainThread.Post(() =>
        {
            var last = rt.Audio().LastPlay(clip);
            bool heard = rt.Audio().PlayCount(clip) > before && last is { } p && p.Frame >= frame;
            if (!heard) Effect(rt, clip, volume);
        });
    }

    /// <summary>A pitch within the spread around 1. Not the game's seeded random: sounds never change a run.</summary>
    public static float VariedPitch() => 1f + (float)(Random.Shared.NextDouble() * 2 - 1) * PitchSpread;

    /// <summary>One of the hit clips when <paramref name="clip"/> is one; else the clip itself.</summary>
    public static AudioClip VariedHit(Runtime rt, AudioClip clip) =>
        Array.IndexOf(Hits, clip.Name) >= 0 ? rt.Audio().Clip(Hits[Random.Shared.Next(Hits.Length)]) : clip;

    /// <summary>
    /// Puts the sounds that outlive scenes into the runtime's persistent scene: a click for every button and
    /// switch the player presses (a control with its own <see cref="PlaySound"/> plays that instead), and the
    /// coin whenever the gold changes in play.
    /// </summary>
    public static void Place(Runtime rt)
    {
        if (rt.GetService<ClickHook>() != null) return;
        rt.SetService(new ClickHook());
        var go = rt.Scenes.Persistent.CreateObject("GameSounds");
        var click = go.Add(new PlaySound { audioSourse = go.Add(new AudioSource { Clip = rt.Audio().Clip(Click) }) });
        go.Add(new CoinSound());
        EventSystem.For(rt).ControlClicked += control =>
        {
            if (!click.IsAlive) return;
            if (control.GetComponent<PlaySound>() is { } own) own.PlayAudio();
            else click.PlayAudio();
        };
    }
}

sealed class ClickHook;

/// <summary>Plays the coin whenever the gold changes, except when a scene has just loaded it from the save.</summary>
public sealed class CoinSound : Component
{
    int last;
    bool rebase = true;

    protected override void Awake() => RT.Scenes.SceneLoaded += _ => rebase = true;

    protected override void Update()
    {
        int gold = NavigationServise.gold;
        if (!rebase && gold != last) GameSounds.Effect(RT, GameSounds.Coin);
        last = gold;
        rebase = false;
    }
}
