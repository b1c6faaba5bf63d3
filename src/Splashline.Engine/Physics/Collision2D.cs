using Microsoft.Xna.Framework;

namespace Splashline.Engine;

/// <summary>
/// A collision as a contact call sees it: <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/>
/// the receiver's own. NOTE: the engine reuses one instance for every call (no garbage per contact); read what you
/// need during the call and don't keep the object.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>The receiver's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    /// <summary>Velocity of the other body relative to the receiver's, taken before the step's solver changed it.</summary>
    public Vector2 RelativeVelocity { get; internal set; }
    /// <summary>A point where the two touched (world units); on exit, the last known one.</summary>
    public Vector2 Point { get; internal set; }
    /// <summary>Contact normal pointing from the other collider towards the receiver.</summary>
    public Vector2 Normal { get; internal set; }
}

/// <summary>The result of a ray cast; converts to false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public Collider2D? Collider { get; init; }
    public Vector2 Point { get; init; }
    public Vector2 Normal { get; init; }
    public float Distance { get; init; }
    /// <summary>Fraction of the cast length at which the hit lies.</summary>
    public float Fraction { get; init; }
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
