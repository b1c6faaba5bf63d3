using System.Collections;
using Splashline.Engine;
using Splashline.Game.Level;

namespace Splashline.Game.Field;

/// <summary>
/// A light element that rests, then rises on its own force, and starts to vanish near the end of its climb.
/// With the defaults: still for 1 s, rising for 5.5 s, vanishing from 6 s after it appeared.
/// </summary>
public sealed class LightBallController : Component
{
    public const string DisappearFlag = "isDisapear";

    public Rigidbody2D? rb;
    public Animator? anim;
    public float forceMulti = 200;
    /// <summary>Seconds before the climb; keeps counting below zero, and the climb stops at -5.5.</summary>
    public float timeBefore = 1;
    /// <summary>Seconds of climbing before the element starts to vanish.</summary>
    public float timeFlying = 5;

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        anim ??= GetComponent<Animator>();
    }

    bool heldForPause;

    /// <summary>
    /// The pause freezes only balls and animations; a lantern must not drift off behind the pause panel, so it
    /// stands as a static body while the level is paused (checked before each step as well as each frame).
    /// </summary>
    bool HoldForPause()
    {
        bool paused = LevelManager.Instance is { IsGamePaused: true };
        if (paused != heldForPause && rb != null && rb.IsAlive && rb.BodyType != RigidbodyType2D.Kinematic)
        {
            rb.BodyType = paused ? RigidbodyType2D.Static : RigidbodyType2D.Dynamic;
            heldForPause = paused;
        }
        return paused;
    }

    protected override void FixedUpdate() => HoldForPause();

    protected override void Update()
    {
        if (HoldForPause()) return;
        float dt = Time.DeltaTime;
        timeBefore -= dt;
        if (timeBefore > -5.5f && timeBefore <= 0)
        {
            rb?.AddForce(Transform.Up * forceMulti * dt);
            timeFlying -= dt;
            if (timeFlying < 0) StartCoroutine(EndForce());
        }
    }

    IEnumerator EndForce()
    {
        if (rb != null) rb.FreezeRotation = false;
        anim?.SetBool(DisappearFlag, true);
        yield return null;
    }
}
