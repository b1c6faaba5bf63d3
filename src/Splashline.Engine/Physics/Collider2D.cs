using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Splashline.Engine;

/// <summary>
/// A 2D collision shape on a scene object. Its fixture hangs on the nearest <see cref="Rigidbody2D"/> of its object
/// or a parent; without one it gets a static body of its own that follows the transform. Shape and property
/// changes are applied before the next physics step or query, so several can be set in a row at no cost.
/// </summary>
public abstract class Collider2D : Component
{
    bool isTrigger;
    XVec offset;
    PhysicsMaterial2D? material;

    internal PhysicsWorld? world;
    internal Rigidbody2D? rb;
    internal Body? ownBody;
    internal List<Fixture> fixtures = new();
    internal List<nkast.Aether.Physics2D.Collision.DistanceProxy> proxies = new(); // one per fixture, for our sweeps
    internal bool dirty;
    // What the fixtures were built from, to notice transform changes without rebuilding every step.
    internal XVec builtScale, builtPos;
    internal float builtRot;
    internal int builtLayer = -1;
    internal float builtFriction = float.NaN, builtBounce = float.NaN;

    /// <summary>A trigger reports enter, stay and exit instead of colliding.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger == value) return; isTrigger = value; MarkDirty(); } }

    /// <summary>Shape offset in the object's local space.</summary>
    public XVec Offset { get => offset; set { if (offset == value) return; offset = value; MarkDirty(); } }

    /// <summary>The collider's own material; without one, its rigidbody's, else the default (friction 0.4, no bounce).</summary>
    public PhysicsMaterial2D? Material { get => material; set { material = value; MarkDirty(); } }
    public PhysicsMaterial2D? SharedMaterial { get => Material; set => Material = value; }

    public Rigidbody2D? AttachedRigidbody => rb;

    /// <summary>True while this collider touches (or, for triggers, overlaps) the other one.</summary>
    public bool IsTouching(Collider2D other) => world != null && world.AreTouching(this, other);

    /// <summary>Does the world point lie inside this collider?</summary>
    public bool OverlapPoint(XVec point)
    {
        world?.Sync();
        var p = point.ToAether();
        foreach (var f in fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    internal void MarkDirty() => world?.MarkDirty(this);

    internal float EffectiveFriction => (material ?? rb?.SharedMaterial)?.Friction ?? PhysicsMaterial2D.DefaultFriction;
    internal float EffectiveBounciness => (material ?? rb?.SharedMaterial)?.Bounciness ?? 0f;

    protected internal override void OnEnable() => Runtime?.Physics.Register(this);
    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy gets fixtures of its own when it is enabled.
        world = null; rb = null; ownBody = null; dirty = false;
        fixtures = new List<Fixture>();
        proxies = new List<nkast.Aether.Physics2D.Collision.DistanceProxy>();
        builtLayer = -1; builtFriction = builtBounce = float.NaN;
    }

    /// <summary>Adds this collider's shapes, in the given body frame, to the list.</summary>
    internal abstract void BuildShapes(in BodyFrame frame, List<Shape> into);
}
