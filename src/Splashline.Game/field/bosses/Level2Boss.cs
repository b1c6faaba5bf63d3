using Splashline.Engine;
using Splashline.Game.Level;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// The second world's boss: a tentacle that lies curled over a vessel. A tap lifts it ("Tentacle1"); some seconds
/// later it curls back down ("Tentacle2"): 7 to 12 seconds the first time, 2 to 7 after that. It has no win of its
/// own: the level is won on points, and the vessel under it scores only while it is up.
/// </summary>
public sealed class Level2Boss : Component
{
    public const string UpState = "Tentacle1", DownState = "Tentacle2";

    public Animator? anim;
    public bool idle;
    public float timer;
    public float timeToDespawn;
    /// <summary>How long the tentacle stays up this time, for its bar.</summary>
    public BossBar? bar;
    public AudioSource? liftSound;
    public AudioSource? slapSound;

    protected override void Start()
    {
        anim = GetComponent<Animator>() ?? anim;
        timeToDespawn = Random.RangeInclusive(-3, 2) + 10;
        bar?.Show(0);
    }

    /// <summary>A tap on the tentacle: it lifts, unless it is up already.</summary>
    public void TentakleClick()
    {
        if (idle) return;
        if (LevelManager.Instance is { IsGamePaused: true }) return;
        anim?.Play(UpState);
        idle = true;
        Log.Info("Tentacle up for " + timeToDespawn + " s");
        FieldSound.Play(RT, liftSound);
    }

    protected override void OnMouseDown() => TentakleClick();

    protected override void Update()
    {
        if (!idle) return;
        // A paused level holds the tentacle where it is.
        if (LevelManager.Instance is { IsGamePaused: true }) return;
        timer += Time.DeltaTime;
        bar?.Show(timeToDespawn > 0 ? 1 - timer / timeToDespawn : 0);
        if (timer > timeToDespawn)
        {
            idle = false;
            anim?.Play(DownState);
            timer = 0;
            timeToDespawn = Random.RangeInclusive(-3, 2) + 5;
            bar?.Show(0);
            FieldSound.Play(RT, slapSound);
        }
    }
}
