namespace Splashline.Engine;

/// <summary>
/// Friction and bounciness shared by the colliders that use it (an asset record). Changing a value reaches every
/// collider that uses the material at the next physics step. Contacts mix friction as the geometric mean and
/// bounciness as the larger of the two, as Box2D does.
/// </summary>
public sealed class PhysicsMaterial2D
{
    public const float DefaultFriction = 0.4f;

    public string Name { get; set; }
    public float Friction { get; set; } = DefaultFriction;
    public float Bounciness { get; set; }

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D") => Name = name;

    public PhysicsMaterial2D(string name, float friction, float bounciness) : this(name)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    public override string ToString() => $"{Name} (friction {Friction}, bounciness {Bounciness})";
}
