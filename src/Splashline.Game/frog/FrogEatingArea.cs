using Splashline.Engine;
using Splashline.Game.BallPlay;

namespace Splashline.Game.Frog;

/// <summary>
/// The trigger in front of the frog: it hands a ball that comes near to the frog's tongue, at most once every
/// 1.5 seconds.
/// </summary>
public sealed class FrogEatingArea : Component
{
    /// <summary>Seconds between two catches (strictly more).</summary>
    public const float CatchInterval = 1.5f;

    public FrogController? frogController;
    public float timer;

    protected override void Start()
    {
        frogController = GetComponentInParent<FrogController>() ?? frogController;
        // The picture only marks the area for the level's designer.
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Enabled = false;
    }

    protected override void Update() => timer += Time.DeltaTime;

    protected override void OnTriggerEnter2D(Collider2D other) => Notice(other);
    protected override void OnTriggerStay2D(Collider2D other) => Notice(other);

    void Notice(Collider2D other)
    {
        if (frogController == null || other == null || !other.IsAlive) return;
        var go = other.GameObject;
        if (go.Tag != "Ball" || timer <= CatchInterval) return;
        // A ball already on its way out (swallowed, scored) is not caught a second time.
        if (go.GetComponent<BallController>() is { IsRemoved: true }) return;
        frogController.StartEatingBall(go);
        timer = 0;
    }
}
