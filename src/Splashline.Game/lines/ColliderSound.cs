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

    /// <summary>Below this share of a full strike a fly's catch would be lost under the music.</summary>
    public const float FlyCatchFloor = 0.2f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.IsAlive || other.GameObject.Tag != "Ball") return;
        float speed = BallSpeed(other);
        if (GameObject.Tag == "GoldFly" && audioSource?.Clip is { } clip)
        {
            // The ball takes the fly with it in this same frame, so the fly's own source would be cut before it
            // is heard: the catch is heard whole from this short-lived object, at the strike's loudness (never
            // under a fifth), and the fly's own source stays quiet.
            var go = (GameObject.Scene ?? RT.Scenes.ActiveScene).CreateObject("Hit fly sound");
            go.Transform.Position = Transform.Position;
            var src = go.AddComponent<AudioSource>();
            src.Clip = clip;
            Play(src, Math.Max(FlyCatchFloor, Math.Abs(speed / FullVolumeSpeed)) * soundMutiplayer);
            go.Destroy(Math.Max(2f, clip.Length + 0.1f));
            return;
        }
        if (audioSource != null && audioSource.IsAlive)
            Play(audioSource, Math.Abs(speed / FullVolumeSpeed) * soundMutiplayer);
    }

    static float BallSpeed(Collider2D ball) => ball.AttachedRigidbody?.Velocity.Length() ?? 0f;

    void Play(AudioSource src, float volume)
    {
        // The source clamps to 1, which is also what the output would do.
        src.Volume = volume * SoundKeys.EffectsVolume(RT);
        if (!SoundKeys.SoundOn(RT) || src.Clip is not { } clip) return;
        // Knocks overlap rather than cut each other, each with its own of the four hits and a slight pitch.
        src.Pitch = UI.GameSounds.VariedPitch();
        src.PlayOneShot(UI.GameSounds.VariedHit(RT, clip));
    }
}
