using Splashline.Engine;

namespace Splashline.Game.Lines;

/// <summary>
/// The knock a ball makes on what it hits: louder the faster the ball. Every solid line carries one, and so do
/// the field pieces that balls strike.
/// </summary>
public sealed class ColliderSound : Component
{
    /// <summary>Below this speed a ball rolling along a line makes no sound.</summary>
    public const float SilentBelowSpeed = 3f;
    /// <summary>The speed at which a hit is played at full effects volume.</summary>
    public const float FullVolumeSpeed = 10f;

    public AudioSource? audioSource;
    public float soundMutiplayer = 1;

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    protected override void Start() => audioSource ??= GetComponent<AudioSource>();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;   // the ball; OtherCollider is our own
        if (other == null || !other.IsAlive || other.GameObject.Tag != "Ball") return;
        // The ball's speed as it struck: read after the step, its velocity would already be the rebound's.
        var own = collision.OtherRigidbody?.Velocity ?? Microsoft.Xna.Framework.Vector2.Zero;
        float speed = (collision.RelativeVelocity + own).Length();
        if (speed > SilentBelowSpeed && audioSource != null && audioSource.IsAlive)
            Play(audioSource, Math.Abs(speed / FullVolumeSpeed) * soundMutiplayer);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.IsAlive || other.GameObject.Tag != "Ball") return;
        float speed = BallSpeed(other);
        if (GameObject.Tag == "GoldFly" && audioSource?.Clip is { } clip)
        {
            // The ball takes the fly with it; this sound has to outlive the fly's own source.
            var go = (GameObject.Scene ?? RT.Scenes.ActiveScene).CreateObject("Hit fly sound");
            go.Transform.Position = Transform.Position;
            var src = go.AddComponent<AudioSource>();
            src.Clip = clip;
            Play(src, soundMutiplayer * SoundKeys.EffectsVolume(RT) / 5f, scaleByEffects: false);
            go.Destroy(2f);
        }
        if (audioSource != null && audioSource.IsAlive)
            Play(audioSource, Math.Abs(speed / FullVolumeSpeed) * soundMutiplayer);
    }

    static float BallSpeed(Collider2D ball) => ball.AttachedRigidbody?.Velocity.Length() ?? 0f;

    void Play(AudioSource src, float volume, bool scaleByEffects = true)
    {
        // The source clamps to 1, which is also what the output would do.
        src.Volume = scaleByEffects ? volume * SoundKeys.EffectsVolume(RT) : volume;
        if (SoundKeys.SoundOn(RT)) src.Play();
    }
}
