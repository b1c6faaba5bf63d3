using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Model;

namespace Splashline.Game.Field;

/// <summary>
/// One of a pair of teleporters: a ball that enters this one leaves the other, a fifth faster, along the way out
/// of the exit (from the exit's parent to the exit), and may come out as another kind or as a bomb.
/// </summary>
public sealed class Teleporter : Component
{
    /// <summary>The other teleporter; without one set, the first other teleporter of the scene.</summary>
    public GameObject? teleportExit;
    public bool transformToBomb;
    public bool transformToNormal = true;
    public Sprite? bombSprite;

    public const float SpeedUp = 1.2f;

    protected override void Start()
    {
        if (teleportExit != null && teleportExit.IsAlive) return;
        foreach (var t in RT.FindObjectsOfType<Teleporter>())
            if (t != this) { teleportExit = t.GameObject; break; }
        if (teleportExit == null) Log.Warning($"Teleporter {Name} has no exit");
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.IsAlive || other.Tag != "Ball") return;
        if (teleportExit == null || teleportExit.IsDestroyed) return;
        var ballObject = other.GameObject;
        var controller = ballObject.GetComponent<BallController>();
        if (controller != null && controller.IsRemoved) return;
        var body = other.AttachedRigidbody;

        float speed = body?.Velocity.Length() ?? 0f;
        var exit = teleportExit.Transform;
        // A teleporter straight under the scene is read as if its parent were the world origin.
        var direction = exit.Position - (exit.Parent?.Position ?? Vector2.Zero);

        if (controller != null)
        {
            if (transformToBomb)
            {
                if (Random.Value > 0.5f && controller.ball?.type != BallType.HEART) MakeBomb(controller);
                else controller.ChangeType();
            }
            else if (transformToNormal)
            {
                Log.Info("4 transfrorm to Normall ball");
                controller.ChangeType();
            }
        }

        var unit = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
        if (body != null)
        {
            body.Velocity = unit * speed * SpeedUp;
            body.Position = exit.Position;
        }
        else ballObject.Transform.Position = exit.Position;
    }

    /// <summary>This ball alone becomes a bomb: it gets a record of its own, so its former kind stays as it was.</summary>
    void MakeBomb(BallController controller)
    {
        var former = controller.ball;
        var catalogueBomb = controller.settings != null && controller.settings.Has(BallType.BOMB) ? controller.settings[BallType.BOMB] : null;
        var sprite = bombSprite ?? catalogueBomb?.sprite ?? former?.sprite;
        controller.bomb = true;
        controller.ball = new Ball(BallType.BOMB, sprite, catalogueBomb?.bombParticles ?? former?.bombParticles)
        {
            color = catalogueBomb?.color ?? Color.White,
        };
        var renderer = controller.spriteRenderer ?? controller.GetComponent<SpriteRenderer>();
        if (renderer != null) { renderer.Sprite = sprite; renderer.Color = Color.White; }
    }
}
