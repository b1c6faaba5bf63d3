namespace Splashline.Engine;

/// <summary>The runtime's 2D physics world over Aether.Physics2D.</summary>
public sealed partial class PhysicsWorld
{
    readonly Runtime runtime;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal void Step(float dt) { }
    internal void DeliverContacts() { }
    internal void ProcessPointer() { }
}

public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
    public Microsoft.Xna.Framework.Vector2 Offset { get; set; }
}

/// <summary>A collision as the enter call sees it: the other object and the velocity between the two.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; internal set; } = null!;
    public Collider2D OtherCollider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Microsoft.Xna.Framework.Vector2 RelativeVelocity { get; internal set; }
}
