using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field;

/// <summary>
/// Pulls the balls in its search box towards itself, or, as a wind zone, pushes them along its right axis.
/// The search box is the element's own box collider as set: its offset and size are taken without the object's
/// scale or rotation, and the box turns with the element only when <see cref="test"/> is set.
/// </summary>
public sealed class Magnet : Component
{
    public float magnetPower = 10;
    /// <summary>Reach of the pull in world units; the wind ignores it.</summary>
    public float magnetDistanse = 10;
    /// <summary>What the search box held in the last physics step (refilled in place, so a step allocates nothing).</summary>
    public List<Collider2D> colliders = new();
    public BoxCollider2D? colliderBox;
    /// <summary>The search box follows the element's rotation.</summary>
    public bool test;
    /// <summary>A wind zone instead of a magnet.</summary>
    public bool wind;

    protected override void Awake() => colliderBox ??= GetComponent<BoxCollider2D>();

    protected override void FixedUpdate()
    {
        colliderBox ??= GetComponent<BoxCollider2D>();
        if (colliderBox == null || !colliderBox.IsAlive) { colliders.Clear(); return; }
        var centre = colliderBox.Transform.Position + colliderBox.Offset;
        float angle = test ? Transform.Rotation : 0f;
        RT.Physics.OverlapBox(centre, colliderBox.Size, angle, colliders);

        var here = Transform.Position;
        foreach (var c in colliders)
        {
            if (c == null || !c.IsAlive || c.Tag != "Ball") continue;
            var body = c.AttachedRigidbody;
            if (body == null) continue;
            var v = here - c.Transform.Position;
            float d = v.Length();
            if (wind)
                body.AddForce(Transform.Right * magnetPower);
            else if (d < magnetDistanse && d > 0)
                // The same size everywhere in reach: magnetDistanse * magnetPower, pointing at the magnet.
                body.AddForce(magnetDistanse / d * magnetPower * v);
        }
    }
}
