using nkast.Aether.Physics2D.Dynamics;
using XVec = Microsoft.Xna.Framework.Vector2;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Splashline.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A body of the physics world: the colliders of its object and children move with it. A dynamic body writes its
/// pose to the transform after every step; setting the transform (or Position/Rotation) teleports it.
/// Values set before the body exists (on a template, or before Awake) are applied when it is made.
/// Disabling the component removes the body and leaves its colliders static; to switch a body off, clear
/// <see cref="Simulated"/> instead.
/// </summary>
public sealed class Rigidbody2D : Component
{
    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    float gravityScale = 1f, mass = 1f, linearDamping, angularDamping = 0.05f;
    bool freezeRotation, simulated = true, continuous = true, sleepingAllowed = true;
    XVec velocity;          // while there is no body
    float angularVelocity;  // deg/s, while there is no body
    XVec savedVelocity;     // taken when the body was made static
    float savedAngularVelocity;
    bool hasSaved;

    internal Body? body;
    internal PhysicsWorld? world;
    internal List<Collider2D> colliders = new();
    internal XVec lastPos, preStepVelocity;
    internal XVec sweptBack;          // velocity held back by the sweep for one step
    internal float reach, ccdThreshold; // from the body origin to the farthest shape point; the sweep's speed limit
    internal float lastRot;
    internal bool hasMove, hasMoveRotation;
    internal XVec moveTarget, velocityBeforeMove;
    internal float angularBeforeMove;
    internal float moveRotationTarget;

    public PhysicsMaterial2D? SharedMaterial { get; set; }

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            var old = bodyType;
            bodyType = value;
            if (body == null) return;
            if (value == RigidbodyType2D.Static)
            {
                // Aether zeroes the velocity of a static body; keep it for when the body moves again.
                savedVelocity = body.LinearVelocity.ToXna();
                savedAngularVelocity = body.AngularVelocity;
                hasSaved = true;
                body.BodyType = nkast.Aether.Physics2D.Dynamics.BodyType.Static;
            }
            else
            {
                body.BodyType = ToAether(value);
                if (old == RigidbodyType2D.Static && hasSaved)
                {
                    body.LinearVelocity = savedVelocity.ToAether();
                    body.AngularVelocity = savedAngularVelocity;
                    hasSaved = false;
                }
                body.Awake = true;
            }
            UpdateMass();
        }
    }

    public bool IsKinematic { get => bodyType == RigidbodyType2D.Kinematic; set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>World units per second. A static body has none; setting it is ignored there.</summary>
    public XVec Velocity
    {
        get => body != null ? body.LinearVelocity.ToXna() : bodyType == RigidbodyType2D.Static ? XVec.Zero : velocity;
        set
        {
            if (body == null) { velocity = value; return; }
            if (bodyType == RigidbodyType2D.Static) return;
            body.LinearVelocity = value.ToAether();
            body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * AetherConvert.Rad2Deg : bodyType == RigidbodyType2D.Static ? 0 : angularVelocity;
        set
        {
            if (body == null) { angularVelocity = value; return; }
            if (bodyType == RigidbodyType2D.Static) return;
            body.AngularVelocity = value * AetherConvert.Deg2Rad;
            body.Awake = true;
        }
    }

    /// <summary>Multiplies the world's gravity for this body (0: weightless, negative: falls up).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set { gravityScale = value; if (body != null) { body.IgnoreGravity = value != 1f; body.Awake = true; } }
    }

    /// <summary>Mass in kilograms, whatever the size of the colliders (they share it by area).</summary>
    public float Mass
    {
        get => mass;
        set { mass = value > 0 ? value : 1e-4f; UpdateMass(); }
    }

    public float LinearDamping { get => linearDamping; set { linearDamping = Math.Max(0, value); if (body != null) body.LinearDamping = linearDamping; } }
    public float AngularDamping { get => angularDamping; set { angularDamping = Math.Max(0, value); if (body != null) body.AngularDamping = angularDamping; } }

    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body == null) return;
            body.FixedRotation = value;
            UpdateMass();
        }
    }

    /// <summary>A body that is not simulated keeps its state but takes no part in the world (no contacts, no motion).</summary>
    public bool Simulated { get => simulated; set { simulated = value; if (body != null) body.Enabled = value; } }

    /// <summary>Continuous collision against static colliders (on by default, so fast balls never pass through lines).</summary>
    public bool Continuous { get => continuous; set { continuous = value; if (body != null) body.IsBullet = value; } }

    public bool IsBullet { get => Continuous; set => Continuous = value; }

    public bool SleepingAllowed { get => sleepingAllowed; set { sleepingAllowed = value; if (body != null) body.SleepingAllowed = value; } }

    /// <summary>The body's position; setting it teleports the body and its transform.</summary>
    public XVec Position
    {
        get => body != null ? body.Position.ToXna() : Transform.Position;
        set
        {
            Transform.Position = value;
            if (body == null) return;
            lastPos = Transform.Position;
            body.SetTransform(lastPos.ToAether(), body.Rotation);
            if (bodyType != RigidbodyType2D.Static) body.Awake = true;
            else PhysicsWorld.WakeTouching(body);
        }
    }

    /// <summary>Rotation in degrees, counter-clockwise; setting it turns the body and its transform.</summary>
    public float Rotation
    {
        get => body != null ? body.Rotation * AetherConvert.Rad2Deg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (body == null) return;
            lastRot = Transform.Rotation;
            var p = body.Position;
            body.SetTransform(ref p, lastRot * AetherConvert.Deg2Rad);
            if (bodyType != RigidbodyType2D.Static) body.Awake = true;
            else PhysicsWorld.WakeTouching(body);
        }
    }

    /// <summary>Pose before the last step, for a renderer that interpolates between steps.</summary>
    public XVec PreviousPosition { get; internal set; }
    public float PreviousRotation { get; internal set; }

    public bool IsAwake => body?.Awake ?? false;
    public void WakeUp() { if (body != null && bodyType != RigidbodyType2D.Static) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }

    /// <summary>A force (continuous, applied over the next step) or an impulse (an instant change of momentum).</summary>
    public void AddForce(XVec force, ForceMode2D mode = ForceMode2D.Force)
    {
        world?.Flush();
        if (body == null || bodyType != RigidbodyType2D.Dynamic) return;
        var f = force.ToAether();
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f);
        else body.ApplyLinearImpulse(ref f);
    }

    public void AddForceAtPosition(XVec force, XVec position, ForceMode2D mode = ForceMode2D.Force)
    {
        world?.Flush();
        if (body == null || bodyType != RigidbodyType2D.Dynamic) return;
        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Force) body.ApplyForce(ref f, ref p);
        else body.ApplyLinearImpulse(ref f, ref p);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        world?.Flush();
        if (body == null || bodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to the point over the next step, pushing what is in the way (for kinematic bodies).</summary>
    public void MovePosition(XVec position) { hasMove = true; moveTarget = position; }
    public void MoveRotation(float angleDeg) { hasMoveRotation = true; moveRotationTarget = angleDeg; }

    /// <summary>Is one of this body's colliders touching the given collider?</summary>
    public bool IsTouching(Collider2D other) => world != null && world.IsBodyTouching(this, other);

    protected internal override void OnEnable() => Runtime?.Physics.Register(this);
    protected internal override void OnDisable() => world?.Unregister(this);

    protected internal override void OnCloned(Component original)
    {
        // The copy gets a body of its own when it is enabled. A copy of a live body starts at rest, like a freshly
        // placed object; a copy of a template keeps the velocity the template was given.
        bool live = ((Rigidbody2D)original).body != null;
        body = null; world = null;
        colliders = new List<Collider2D>();
        if (live) { velocity = XVec.Zero; angularVelocity = 0; }
        hasSaved = false; hasMove = hasMoveRotation = false; sweptBack = XVec.Zero;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    internal void ConfigureNewBody(Body b)
    {
        body = b;
        b.Tag = this;
        b.IsBullet = continuous;
        b.FixedRotation = freezeRotation;
        b.LinearDamping = linearDamping;
        b.AngularDamping = angularDamping;
        b.IgnoreGravity = gravityScale != 1f;
        b.SleepingAllowed = sleepingAllowed;
        if (bodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = velocity.ToAether();
            b.AngularVelocity = angularVelocity * AetherConvert.Deg2Rad;
        }
        UpdateMass();
        b.Enabled = simulated;
    }

    /// <summary>
    /// How far the solid shapes reach from the body origin, and the step length above which a sweep is needed:
    /// a quarter of the thinnest shape, so that a discrete step can never carry it deep into a line.
    /// </summary>
    void MeasureShapes()
    {
        float far = 0, thin = float.MaxValue;
        foreach (var c in colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var f in c.fixtures)
            {
                if (f.Shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape circle)
                {
                    far = Math.Max(far, circle.Position.Length() + circle.Radius);
                    thin = Math.Min(thin, circle.Radius);
                }
                else if (f.Shape is nkast.Aether.Physics2D.Collision.Shapes.PolygonShape poly)
                {
                    float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                    foreach (var v in poly.Vertices)
                    {
                        far = Math.Max(far, v.Length() + poly.Radius);
                        minX = Math.Min(minX, v.X); maxX = Math.Max(maxX, v.X);
                        minY = Math.Min(minY, v.Y); maxY = Math.Max(maxY, v.Y);
                    }
                    thin = Math.Min(thin, 0.5f * Math.Min(maxX - minX, maxY - minY) + poly.Radius);
                }
            }
        }
        reach = far;
        ccdThreshold = thin == float.MaxValue ? 0 : Math.Min(0.1f, 0.25f * thin);
    }

    /// <summary>Keeps what the body had while it leaves the world (disabled or deactivated).</summary>
    internal void ForgetBody()
    {
        if (body != null && bodyType != RigidbodyType2D.Static)
        {
            velocity = body.LinearVelocity.ToXna();
            angularVelocity = body.AngularVelocity * AetherConvert.Rad2Deg;
        }
        body = null;
    }

    /// <summary>
    /// The mass is ours, not the shapes': solid fixtures share it by area (so Aether's own mass resets keep it),
    /// triggers weigh nothing.
    /// </summary>
    internal void UpdateMass()
    {
        if (body == null) return;
        MeasureShapes();
        if (bodyType != RigidbodyType2D.Dynamic) return;
        float area = 0;
        foreach (var c in colliders)
            if (!c.IsTrigger)
                foreach (var f in c.fixtures) area += f.Shape.MassData.Area;
        float density = area > 0 ? mass / area : 0;
        foreach (var c in colliders)
            foreach (var f in c.fixtures)
            {
                float d = c.IsTrigger ? 0 : density;
                if (f.Shape.Density != d) f.Shape.Density = d;
            }
        body.ResetMassData();
        if (area <= 0) body.Mass = mass;
    }

}
