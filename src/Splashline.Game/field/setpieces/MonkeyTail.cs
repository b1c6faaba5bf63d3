using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// The monkey's tail: a level with it pays double for a match (and its goal doubles with it). A ball that hits the
/// tail after it has rested 2 seconds splits off two copies of another kind, pushed to the right.
/// </summary>
public sealed class MonkeyTail : Component
{
    public const float RestSeconds = 2f;

    public float timer;
    public float tailSrt = 100;

    // ---- scene wiring: the rest bar, the swing and the sound of a split ----
    public SetPieceProgress? progress;
    public Animator? swing;
    public AudioSource? splitSound;

    /// <summary>Balls split off so far.</summary>
    public int Splits { get; private set; }
    /// <summary>True when a ball that hits the tail now would split.</summary>
    public bool Ready => timer > RestSeconds;

    protected override void Awake()
    {
        // Before the new game starts, which sizes the level's goal from it.
        if (LevelManager.Instance is { } lm) lm.pointsPerMatchingLiquid *= 2;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (progress != null) progress.Value = timer / RestSeconds;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Ball")) return;
        Log.Info("ball hit Tail");
        if (timer > RestSeconds && other.GetComponent<BallController>() is not { IsRemoved: true })
        {
            var t = other.Transform;
            for (int i = 0; i < 2; i++)
            {
                var copy = Instantiate(other, t.Position, t.Rotation);
                copy.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(tailSrt, 0));
                copy.GetComponent<BallController>()?.ChangeType();
            }
            Splits += 2;
            swing?.Play("Swing");
            FieldSound.Play(RT, splitSound);
        }
        timer = 0;
    }
}
