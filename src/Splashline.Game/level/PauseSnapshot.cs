using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Level;

/// <summary>
/// What a pause froze: the balls found at the pause, their velocities in the same order, and the scene's
/// animation state machines. Freezing makes each ball's body static and disables each state machine; thawing
/// gives the bodies back their stored velocities and enables the state machines again. Everything else that runs
/// per frame tests the pause flag itself. A snapshot stays until the next freeze replaces it.
/// </summary>
public sealed class PauseSnapshot : Component
{
    public GameObject[] balls = Array.Empty<GameObject>();
    public Vector2[] velocities = Array.Empty<Vector2>();
    public Animator[] animators = Array.Empty<Animator>();

    /// <summary>True once a freeze has taken a snapshot.</summary>
    public bool Taken { get; private set; }

    readonly List<GameObject> found = new();

    /// <summary>The level's snapshot keeper, added to its object the first time it is needed.</summary>
    public static PauseSnapshot Of(GameObject owner) => owner.GetComponent<PauseSnapshot>() ?? owner.AddComponent<PauseSnapshot>();

    public void Freeze()
    {
        animators = RT.FindObjectsOfType<Animator>().ToArray();
        found.Clear();
        RT.FindGameObjectsWithTag("Ball", found);
        balls = found.ToArray();
        velocities = new Vector2[balls.Length];
        for (int i = 0; i < balls.Length; i++)
        {
            var body = balls[i].GetComponent<Rigidbody2D>();
            if (body == null) continue;
            // A body frozen by an earlier pause is static and reads as still, so a second pause resumes from rest.
            velocities[i] = body.BodyType == RigidbodyType2D.Static ? Vector2.Zero : body.Velocity;
            body.BodyType = RigidbodyType2D.Static;
        }
        foreach (var a in animators) a.Enabled = false;
        Taken = true;
    }

    public void Thaw()
    {
        for (int i = 0; i < balls.Length; i++)
        {
            var ball = balls[i];
            // A ball removed while the field stood still is skipped.
            if (ball == null || ball.IsDestroyed) continue;
            var body = ball.GetComponent<Rigidbody2D>();
            if (body == null) continue;
            body.BodyType = RigidbodyType2D.Dynamic;
            body.Velocity = velocities[i];
        }
        foreach (var a in animators)
            if (a != null && a.IsAlive) a.Enabled = true;
    }
}
