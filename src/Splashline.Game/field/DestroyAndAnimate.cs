using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;

namespace Splashline.Game.Field;

/// <summary>
/// A crusher: a ball entering its trigger starts the "Action" animation, and the animation's crush event
/// destroys the ball that is inside at that moment (if any; a ball that got out in time survives).
/// </summary>
public sealed class DestroyAndAnimate : Component
{
    public const string ActionState = "Action";
    /// <summary>The animation event that calls <see cref="crush"/>.</summary>
    public const string CrushEvent = "crush";

    public Animator? animator;
    /// <summary>The ball inside the trigger now, from the last stay call.</summary>
    public GameObject? ball;
    AudioSource? audioSource;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.Tag != "Ball") return;
        animator?.Play(ActionState);
        FieldSound.Play(RT, audioSource);
    }

    protected override void OnTriggerStay2D(Collider2D other) => ball = other != null && other.Tag == "Ball" ? other.GameObject : null;

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other != null && other.Tag == "Ball") ball = null;
    }

    /// <summary>Destroys the ball inside, as a bomb removal (its particles, no points). Called by the animation.</summary>
    public void crush()
    {
        if (ball == null || ball.IsDestroyed) return;
        ball.GetComponent<BallController>()?.DestroyBall(DestroyType.BOMB, 0);
    }

    protected override void OnAnimationEvent(string name)
    {
        if (name == CrushEvent) crush();
    }
}
