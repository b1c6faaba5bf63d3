using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using XVec = Microsoft.Xna.Framework.Vector2;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Splashline.Engine;

/// <summary>
/// The runtime's 2D physics world over Aether.Physics2D. Rules it keeps:
/// - Aether's callbacks only record what happened; contact calls reach components after the step
///   (<see cref="DeliverContacts"/>), so hooks may create and remove anything.
/// - Bodies are added and removed outside the step; a request made while Aether is locked waits for the step's end.
/// - Everything is visited in list order, so the same input gives the same positions, bit for bit.
/// - Nothing in the per-step path allocates once the lists have grown.
/// - Contact calls go to every component of the collider's object, and of its rigidbody's object when that is
///   another one. Triggers get enter, stay (from the next step on) and exit; collisions enter and exit.
/// - A collider that goes away (removed, disabled, its body switched off) takes its contacts with it: the exit
///   calls come at the next step, to every component still alive and enabled (so a removed object hears
///   nothing, the one it touched does). Shape changes (scale, size) rebuild a collider without exit and enter.
/// - Fast dynamic bodies are swept against static colliders, so they never pass through a thin line.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    // NOTE: Aether keeps scratch state in statics (its time-of-impact code), so two worlds must never step at
    // the same time (parallel tests run several runtimes). Its own continuous collision is off: it allocates per
    // nearby contact every step; ours below covers what the game needs (fast bodies against static colliders).
    static readonly object aetherGate = new();
    static PhysicsWorld() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    readonly Runtime runtime;
    readonly World world;
    readonly GameRandom random;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<Collider2D> dirty = new();
    readonly List<Component> deferred = new();
    readonly int[] layerMasks = new int[32];
    readonly List<Shape> shapeScratch = new();

    // Contacts: pairs of colliders touching now (with a count of their touching fixture pairs), and the
    // enter/exit events recorded during the step, waiting to be delivered.
    List<ContactEvent> pending = new();
    List<ContactEvent> delivering = new();
    readonly List<ContactPair> pairs = new();
    readonly List<ContactPair> stayScratch = new();
    readonly Collision2D collisionArg = new();
    bool keepPairsOnEnd;

    // Queries reuse one delegate and one result list.
    readonly QueryReportFixtureDelegate queryCallback;
    readonly RayCastReportFixtureDelegate rayCallback;
    readonly List<Fixture> queryFixtures = new();
    readonly List<Collider2D> pointerHits = new();
    readonly List<GameObject> pointerObjects = new();
    readonly List<GameObject> pressedObjects = new();
    readonly List<(XVec size, PolygonShape shape, DistanceProxy proxy)> boxShapes = new();
    readonly TOIInput toiInput = new();
    readonly CircleShape queryCircle = new(1f, 0f);
    DistanceProxy queryCircleProxy;
    bool hasCircleProxy;
    int rayMask;
    RaycastHit2D rayBest;
    float rayLength;

    static readonly Action<Component, Collider2D> triggerEnter = static (c, o) => c.OnTriggerEnter2D(o);
    static readonly Action<Component, Collider2D> triggerStay = static (c, o) => c.OnTriggerStay2D(o);
    static readonly Action<Component, Collider2D> triggerExit = static (c, o) => c.OnTriggerExit2D(o);
    static readonly Action<Component, Collision2D> collisionEnter = static (c, o) => c.OnCollisionEnter2D(o);
    static readonly Action<Component, Collision2D> collisionExit = static (c, o) => c.OnCollisionExit2D(o);
    static readonly Action<Component, bool> mouseDown = static (c, _) => c.OnMouseDown();
    static readonly Action<Component, bool> mouseDrag = static (c, _) => c.OnMouseDrag();
    static readonly Action<Component, bool> mouseUp = static (c, _) => c.OnMouseUp();

    internal PhysicsWorld(Runtime runtime)
    {
        this.runtime = runtime;
        random = new GameRandom(runtime.Options.Seed ^ 0x5EED);
        world = new World(new AVec(0, -9.81f));
        // Single-threaded solver: the same order every run.
        world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        world.ContactManager.BeginContact = OnBeginContact;
        world.ContactManager.EndContact = OnEndContact;
        world.ContactManager.PreSolve = OnPreSolve;
        Array.Fill(layerMasks, AllLayers);
        queryCallback = f => { queryFixtures.Add(f); return true; };
        rayCallback = OnRayHit;
    }

    /// <summary>The one global gravity, world units per second squared.</summary>
    public XVec Gravity
    {
        get => world.Gravity.ToXna();
        set
        {
            if (world.Gravity.ToXna() == value) return;
            world.Gravity = value.ToAether();
            foreach (var rb in bodies) rb.WakeUp();
        }
    }

    /// <summary>Overlap queries, ray casts and presses also find triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => world.BodyList.Count;
    public int StepCount { get; private set; }

    // ---- layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        if (ignore) { layerMasks[layerA] &= ~(1 << layerB); layerMasks[layerB] &= ~(1 << layerA); }
        else { layerMasks[layerA] |= 1 << layerB; layerMasks[layerB] |= 1 << layerA; }
        foreach (var c in colliders) c.builtLayer = -1; // refiltered before the next step
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) == 0;
    }

    static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31");
    }

    static int LayerOf(Collider2D c) => c.GameObject.Layer & 31;

    // ---- registration (from component enable/disable) ----

    internal void Register(Rigidbody2D rb)
    {
        if (rb.world != null) return;
        if (world.IsLocked) { Defer(rb); return; }
        var t = rb.Transform;
        rb.lastPos = t.Position;
        rb.lastRot = t.Rotation;
        rb.PreviousPosition = rb.lastPos;
        rb.PreviousRotation = rb.lastRot;
        var body = world.CreateBody(rb.lastPos.ToAether(), rb.lastRot * AetherConvert.Deg2Rad, Rigidbody2D.ToAether(rb.BodyType));
        rb.world = this;
        rb.ConfigureNewBody(body);
        bodies.Add(rb);
        // Colliders below it that were built before it (static, or on an outer body) move onto it.
        foreach (var c in colliders)
            if (c.Transform.IsChildOf(t)) MarkDirty(c);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.world != this) { deferred.Remove(rb); return; }
        if (world.IsLocked) { Defer(rb); return; }
        var body = rb.body!;
        foreach (var c in rb.colliders)
        {
            // Their fixtures go with the body; they are rebuilt (static, or on an outer body) unless removed too.
            c.fixtures.Clear();
            c.proxies.Clear();
            c.rb = null;
            MarkDirty(c);
        }
        rb.colliders.Clear();
        WakeTouching(body);
        world.Remove(body);
        rb.ForgetBody();
        rb.world = null;
        bodies.Remove(rb);
    }

    internal void Register(Collider2D c)
    {
        if (c.world != null) return;
        c.world = this;
        colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        if (world.IsLocked) { Defer(c); return; }
        DestroyShapes(c, keepOwnBody: false);
        colliders.Remove(c);
        if (c.dirty) { c.dirty = false; dirty.Remove(c); }
        c.world = null;
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.dirty || c.world != this) return;
        c.dirty = true;
        dirty.Add(c);
    }

    void Defer(Component c)
    {
        if (!deferred.Contains(c)) deferred.Add(c);
    }

    void ProcessDeferred()
    {
        if (deferred.Count == 0) return;
        for (int i = 0; i < deferred.Count; i++)
        {
            var c = deferred[i];
            bool wanted = c.IsActiveAndEnabled;
            if (c is Rigidbody2D rb) { if (wanted) Register(rb); else Unregister(rb); }
            else if (c is Collider2D col && !wanted) Unregister(col);
        }
        deferred.Clear();
    }

    /// <summary>Applies pending collider changes and transform moves; queries and presses call it first.</summary>
    internal void Sync()
    {
        if (world.IsLocked) return;
        FlushDirty();
        SyncFromTransforms();
    }

    /// <summary>Builds pending colliders, so that a body pushed right after it was made has its shapes' mass.</summary>
    internal void Flush()
    {
        if (dirty.Count > 0 && !world.IsLocked) FlushDirty();
    }

    void FlushDirty()
    {
        // Rebuilding may mark others (never itself): walk by index.
        for (int i = 0; i < dirty.Count; i++)
        {
            var c = dirty[i];
            c.dirty = false;
            if (c.world == this) Rebuild(c);
        }
        dirty.Clear();
    }

    // ---- fixtures ----

    void Rebuild(Collider2D c)
    {
        // Contacts ended by a rebuild are kept for one step: if the new fixtures touch again, nothing is reported.
        keepPairsOnEnd = true;
        try
        {
            DestroyShapes(c, keepOwnBody: true);
            var rb = c.GetComponentInParent<Rigidbody2D>();
            if (rb?.body == null || rb.world != this) rb = null;
            var t = c.Transform;
            Body body;
            BodyFrame frame;
            if (rb != null)
            {
                if (c.ownBody != null) { WakeTouching(c.ownBody); world.Remove(c.ownBody); c.ownBody = null; }
                body = rb.body!;
                var rt = rb.Transform;
                frame = new BodyFrame(rt.Position, rt.Rotation);
                c.builtPos = frame.ToLocal(t.Position).ToXna();
                c.builtRot = t.Rotation - rt.Rotation;
            }
            else
            {
                c.builtPos = t.Position;
                c.builtRot = t.Rotation;
                if (c.ownBody == null)
                {
                    c.ownBody = world.CreateBody(c.builtPos.ToAether(), c.builtRot * AetherConvert.Deg2Rad, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                    c.ownBody.Tag = c;
                }
                else c.ownBody.SetTransform(c.builtPos.ToAether(), c.builtRot * AetherConvert.Deg2Rad);
                body = c.ownBody;
                frame = new BodyFrame(c.builtPos, c.builtRot);
            }
            c.builtScale = t.LossyScale;
            shapeScratch.Clear();
            c.rb = rb;
            try
            {
                c.BuildShapes(frame, shapeScratch);
                foreach (var shape in shapeScratch)
                {
                    // A shape the library can't take (a scale of 1e30 overflows its mass) would fault every step.
                    if (!IsSane(shape)) throw new ArgumentException($"degenerate shape at scale {c.builtScale}");
                    // Triggers are solid to Aether and their contacts are switched off in PreSolve: Aether's sensor
                    // test allocates on every step, its manifolds don't.
                    var f = body.CreateFixture(shape);
                    f.Tag = c;
                    c.fixtures.Add(f);
                    c.proxies.Add(new DistanceProxy(f.Shape, 0));
                }
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // One collider's fault costs that collider only: the step and every other body go on.
                foreach (var f in c.fixtures) body.Remove(f);
                c.fixtures.Clear();
                c.proxies.Clear();
                runtime.Log.Error($"Collider of {c.GameObject.Name} can't be built ({ex.Message}); it takes no part in physics");
            }
            shapeScratch.Clear();
            // A sleeping body's contacts are not updated: wake it so that the new fixtures meet what the old ones touched.
            if (body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) body.Awake = true;
            ApplyMaterial(c);
            ApplyFilter(c);
            if (rb != null)
            {
                rb.colliders.Add(c);
                rb.UpdateMass();
            }
        }
        finally { keepPairsOnEnd = false; }
    }

    /// <summary>Finite, and within sizes the solver can work with (the field is 6 units wide).</summary>
    static bool IsSane(Shape shape)
    {
        const float far = 1e5f;
        var m = shape.MassData;
        if (!float.IsFinite(m.Area) || !float.IsFinite(m.Mass) || !float.IsFinite(m.Inertia) || !float.IsFinite(shape.Radius)) return false;
        switch (shape)
        {
            case PolygonShape p:
                foreach (var v in p.Vertices) if (!(MathF.Abs(v.X) < far && MathF.Abs(v.Y) < far)) return false;
                break;
            case CircleShape ci:
                if (!(MathF.Abs(ci.Position.X) < far && MathF.Abs(ci.Position.Y) < far && ci.Radius < far)) return false;
                break;
            case EdgeShape e:
                if (!(MathF.Abs(e.Vertex1.X) < far && MathF.Abs(e.Vertex1.Y) < far && MathF.Abs(e.Vertex2.X) < far && MathF.Abs(e.Vertex2.Y) < far)) return false;
                break;
        }
        return true;
    }

    void DestroyShapes(Collider2D c, bool keepOwnBody)
    {
        if (c.fixtures.Count > 0)
        {
            var body = c.fixtures[0].Body;
            if (body != null && body.World == world)
            {
                WakeTouching(body);
                foreach (var f in c.fixtures) body.Remove(f);
            }
            c.fixtures.Clear();
        }
        c.proxies.Clear();
        if (c.rb != null)
        {
            c.rb.colliders.Remove(c);
            c.rb.UpdateMass();
            c.rb = null;
        }
        if (!keepOwnBody && c.ownBody != null)
        {
            world.Remove(c.ownBody);
            c.ownBody = null;
        }
    }

    void ApplyMaterial(Collider2D c)
    {
        float friction = c.EffectiveFriction, bounce = c.EffectiveBounciness;
        c.builtFriction = friction;
        c.builtBounce = bounce;
        foreach (var f in c.fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounce;
            // Contacts mix the values when they are made; existing ones must mix again.
            for (var e = f.Body.ContactList; e != null; e = e.Next)
            {
                var contact = e.Contact;
                if (contact.FixtureA != f && contact.FixtureB != f) continue;
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }

    void ApplyFilter(Collider2D c)
    {
        int layer = LayerOf(c);
        c.builtLayer = layer;
        var category = (Category)(1 << layer);
        var mask = (Category)layerMasks[layer];
        foreach (var f in c.fixtures)
        {
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != mask) f.CollidesWith = mask;
        }
    }

    // A body that sleeps on something that goes away (a line that expires) must fall.
    internal static void WakeTouching(Body body)
    {
        for (var e = body.ContactList; e != null; e = e.Next)
            if (e.Other.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) e.Other.Awake = true;
    }

    void SyncFromTransforms()
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            var t = rb.Transform;
            var p = t.Position;
            float r = t.Rotation;
            if (p == rb.lastPos && r == rb.lastRot) continue;
            // Someone moved the transform: teleport.
            rb.lastPos = p;
            rb.lastRot = r;
            body.SetTransform(p.ToAether(), r * AetherConvert.Deg2Rad);
            if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true;
            else WakeTouching(body);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.dirty) continue;
            var t = c.Transform;
            if (t.LossyScale != c.builtScale) { Rebuild(c); continue; }
            if (c.ownBody != null)
            {
                var p = t.Position;
                float r = t.Rotation;
                if (p != c.builtPos || r != c.builtRot)
                {
                    c.builtPos = p;
                    c.builtRot = r;
                    c.ownBody.SetTransform(p.ToAether(), r * AetherConvert.Deg2Rad);
                    WakeTouching(c.ownBody);
                }
            }
            else if (c.rb != null && c.rb.GameObject != c.GameObject)
            {
                // A collider on a child of the body: rebuild when it moves relative to the body.
                var rt = c.rb.Transform;
                var rel = new BodyFrame(rt.Position, rt.Rotation).ToLocal(t.Position).ToXna();
                if (rel != c.builtPos || t.Rotation - rt.Rotation != c.builtRot) { Rebuild(c); continue; }
            }
            if (LayerOf(c) != c.builtLayer) ApplyFilter(c);
            if (c.EffectiveFriction != c.builtFriction || c.EffectiveBounciness != c.builtBounce) ApplyMaterial(c);
        }
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        ProcessDeferred();
        FlushDirty();
        SyncFromTransforms();
        ApplyEffectors();

        var g = world.Gravity;
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            rb.PreviousPosition = rb.lastPos;
            rb.PreviousRotation = rb.lastRot;
            if (!body.Enabled || rb.BodyType == RigidbodyType2D.Static) { rb.preStepVelocity = XVec.Zero; continue; }
            if (rb.hasMove)
            {
                rb.velocityBeforeMove = body.LinearVelocity.ToXna();
                var to = rb.moveTarget.ToAether();
                body.LinearVelocity = (to - body.Position) * (1f / dt);
                body.Awake = true;
            }
            if (rb.hasMoveRotation)
            {
                rb.angularBeforeMove = body.AngularVelocity;
                body.AngularVelocity = (rb.moveRotationTarget * AetherConvert.Deg2Rad - body.Rotation) / dt;
                body.Awake = true;
            }
            rb.preStepVelocity = body.LinearVelocity.ToXna();
            // Aether has no gravity scale: such bodies ignore the world's gravity and get their own share as a force.
            float scale = rb.GravityScale;
            if (scale != 1f && scale != 0f && rb.BodyType == RigidbodyType2D.Dynamic && body.Awake)
            {
                var f = g * (scale * body.Mass);
                body.ApplyForce(ref f);
            }
        }

        SweepFastBodies(dt);
        lock (aetherGate) world.Step(dt);
        StepCount++;
        EndLimboPairs();

        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (rb.sweptBack != XVec.Zero)
            {
                body.LinearVelocity += rb.sweptBack.ToAether();
                rb.sweptBack = XVec.Zero;
            }
            if (rb.hasMove || rb.hasMoveRotation)
            {
                // A move is one step's velocity, not a lasting one.
                if (rb.hasMove) body.LinearVelocity = rb.velocityBeforeMove.ToAether();
                if (rb.hasMoveRotation) body.AngularVelocity = rb.angularBeforeMove;
                rb.hasMove = rb.hasMoveRotation = false;
            }
            if (!body.Enabled || rb.BodyType == RigidbodyType2D.Static || !body.Awake) continue;
            var p = body.Position.ToXna();
            float r = body.Rotation * AetherConvert.Rad2Deg;
            if (p == rb.lastPos && r == rb.lastRot) continue;
            var t = rb.Transform;
            t.Position = p;
            t.Rotation = r;
            // Read back: under a parent the round trip may not be exact, and the next sync compares with this.
            rb.lastPos = t.Position;
            rb.lastRot = t.Rotation;
        }
        ProcessDeferred();
    }

    /// <summary>
    /// Continuous collision for fast dynamic bodies against static colliders. A body that would reach a static
    /// collider within this step moves only up to the moment of impact; the rest of its velocity is given back
    /// after the step, so the next step's solver meets the contact with the real approach speed and bounces.
    /// The body loses at most the rest of one step of travel per impact, which nobody sees.
    /// </summary>
    void SweepFastBodies(float dt)
    {
        foreach (var rb in bodies)
        {
            var body = rb.body!;
            if (!rb.Continuous || rb.BodyType != RigidbodyType2D.Dynamic || !body.Enabled || !body.Awake || rb.reach <= 0) continue;
            var v = body.LinearVelocity;
            var move = v * dt;
            if (move.LengthSquared() <= rb.ccdThreshold * rb.ccdThreshold) continue;

            float moveLength = move.Length() + 1e-3f;
            var c0 = body.WorldCenter;
            var p0 = body.Position;
            var p1 = p0 + move;
            var r = new AVec(rb.reach, rb.reach);
            var lo = new AVec(Math.Min(p0.X, p1.X), Math.Min(p0.Y, p1.Y));
            var hi = new AVec(Math.Max(p0.X, p1.X), Math.Max(p0.Y, p1.Y));
            CollectAabb(new AABB(lo - r, hi + r));
            float best = 1f;
            var sweepA = new Sweep { C0 = c0, C = c0 + move, A0 = body.Rotation, A = body.Rotation, LocalCenter = body.LocalCenter, Alpha0 = 0 };
            foreach (var sf in queryFixtures)
            {
                var other = sf.Body;
                if (other == body || other.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) continue;
                if (sf.Tag is not Collider2D sc || sc.IsTrigger) continue;
                int si = sc.fixtures.IndexOf(sf);
                if (si < 0 || si >= sc.proxies.Count) continue;
                var oc = other.WorldCenter;
                var sweepB = new Sweep { C0 = oc, C = oc, A0 = other.Rotation, A = other.Rotation, LocalCenter = other.LocalCenter, Alpha0 = 0 };
                foreach (var bc in rb.colliders)
                {
                    if (bc.IsTrigger) continue;
                    for (int i = 0; i < bc.fixtures.Count; i++)
                    {
                        var bf = bc.fixtures[i];
                        if ((bf.CollidesWith & sf.CollisionCategories) == 0 || (sf.CollidesWith & bf.CollisionCategories) == 0) continue;
                        // Cheap test first: a shape farther away than this step's travel cannot be reached.
                        if (Gap(body, other, bc.proxies[i], sc.proxies[si], surfaces: true) > moveLength) continue;
                        toiInput.ProxyA = bc.proxies[i];
                        toiInput.ProxyB = sc.proxies[si];
                        toiInput.SweepA = sweepA;
                        toiInput.SweepB = sweepB;
                        toiInput.TMax = best;
                        var input = toiInput;
                        TOIOutput output;
                        lock (aetherGate) TimeOfImpact.CalculateTimeOfImpact(out output, ref input);
                        if (output.State != TOIOutputState.Touching || output.T <= 0 || output.T >= best) continue;
                        // Already in contact (the pose a previous sweep left it in): Aether's narrow phase will
                        // report it touching, and the solver must see the full approach speed to bounce.
                        if (Gap(body, other, bc.proxies[i], sc.proxies[si], surfaces: false) < bf.Shape.Radius + sf.Shape.Radius) continue;
                        best = output.T;
                    }
                }
            }
            queryFixtures.Clear();
            if (best >= 1f) continue;
            var kept = v * best;
            rb.sweptBack = (v - kept).ToXna();
            body.LinearVelocity = kept;
        }
    }

    /// <summary>Distance between the two shapes now: between their surfaces, or with radii off between their cores.</summary>
    static float Gap(Body a, Body b, in DistanceProxy pa, in DistanceProxy pb, bool surfaces)
    {
        var input = new DistanceInput { ProxyA = pa, ProxyB = pb, UseRadii = surfaces };
        a.GetTransform(out input.TransformA);
        b.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance;
    }

    void ApplyEffectors()
    {
        var span = CollectionsMarshal.AsSpan(pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref var p = ref span[i];
            if (!p.Trigger || p.Count == 0) continue;
            ApplyEffector(p.A, p.B);
            ApplyEffector(p.B, p.A);
        }
    }

    void ApplyEffector(Collider2D area, Collider2D other)
    {
        if (!area.IsTrigger) return;
        var effector = area.GameObject.GetComponent<AreaEffector2D>();
        if (effector == null || !effector.IsActiveAndEnabled) return;
        var rb = other.rb;
        if (rb?.body == null || rb.BodyType != RigidbodyType2D.Dynamic || !rb.body.Enabled) return;
        var body = rb.body;
        var force = effector.ForceFor(random).ToAether();
        if (effector.Drag > 0) force -= body.LinearVelocity * (effector.Drag * body.Mass);
        body.ApplyForce(ref force);
        if (effector.AngularDrag > 0 && !rb.FreezeRotation)
            body.ApplyTorque(-body.AngularVelocity * effector.AngularDrag * body.Inertia);
    }

}
