/*
 * Turns Aether's callbacks about touching fixtures into enter, stay and exit calls for pairs of
 * colliders. During the step, OnBeginContact and OnEndContact count the touching fixture pairs of
 * each entry in pairs and queue events in pending; EndLimboPairs then queues exits for entries
 * left at zero. DeliverContacts must run once the step is over: it sends the queued events to both
 * sides, then the stay calls. The touch checks read the same pairs.
 */
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using XVec = Microsoft.Xna.Framework.Vector2;

namespace Splashline.Engine;

// Contact bookkeeping: recorded inside the step, delivered to components after it.
public sealed partial class PhysicsWorld
{
    // ---- contact recording (inside Aether's step: record only) ----

    enum ContactKind : byte { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    struct ContactEvent
    {
        public ContactKind Kind;
        public Collider2D A, B;
        public XVec RelativeVelocity; // of B relative to A
        public XVec Point, Normal;    // normal from A to B
    }

    /// <summary>
    /// One entry serves two colliders in either order. Count may rest at zero after a rebuild,
    /// until the next step decides whether the pair has ended.
    /// </summary>
    struct ContactPair
    {
        public Collider2D A, B;
        public int Count;
        public bool Trigger;
        public bool Fresh; // entered during this step: no stay call yet
        public XVec Point, Normal, RelativeVelocity;
    }

    int FindPair(Collider2D a, Collider2D b)
    {
        var span = CollectionsMarshal.AsSpan(pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref var p = ref span[i];
            if ((p.A == a && p.B == b) || (p.A == b && p.B == a)) return i;
        }
        return -1;
    }

    bool OnBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        int i = FindPair(a, b);
        if (i >= 0)
        {
            // Colliders can touch through several fixtures, yet only the first contact raises an
            // enter. This also revives an entry that a rebuild left at zero, so no second enter is
            // reported.
            ref var existing = ref CollectionsMarshal.AsSpan(pairs)[i];
            existing.Count++;
            return true;
        }
        bool trigger = a.IsTrigger || b.IsTrigger;
        var ev = new ContactEvent { Kind = trigger ? ContactKind.TriggerEnter : ContactKind.CollisionEnter, A = a, B = b };
        if (!trigger)
        {
            // Uses the velocities noted before the sweep, because SweepFastBodies may have
            // shortened the body's current one to stop it at the impact.
            ev.RelativeVelocity = PreStepVelocity(b) - PreStepVelocity(a);
            contact.GetWorldManifold(out var normal, out var points);
            ev.Normal = normal.ToXna();
            ev.Point = contact.Manifold.PointCount > 0 ? points[0].ToXna() : XVec.Zero;
        }
        pairs.Add(new ContactPair { A = a, B = b, Count = 1, Trigger = trigger, Fresh = true, Point = ev.Point, Normal = ev.Normal, RelativeVelocity = ev.RelativeVelocity });
        pending.Add(ev);
        return true;
    }

    /// <summary>
    /// Without this, triggers would push bodies, as their fixtures are solid to Aether. One trigger
    /// in the pair is enough, and Aether enables the contact again on each update, so it must be
    /// switched off every time.
    /// </summary>
    static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if ((contact.FixtureA.Tag as Collider2D)?.IsTrigger == true || (contact.FixtureB.Tag as Collider2D)?.IsTrigger == true)
            contact.Enabled = false;
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        int i = FindPair(a, b);
        if (i < 0) return;
        ref var p = ref CollectionsMarshal.AsSpan(pairs)[i];
        // The count drops during a rebuild too; only the exit is held back, since the new fixtures
        // may touch again in the next step.
        if (--p.Count > 0 || keepPairsOnEnd) return;
        EndPair(i);
    }

    void EndPair(int i)
    {
        var p = pairs[i];
        pairs.RemoveAt(i); // keeps order: stays are delivered in the order contacts began
        // Point and normal are those stored at the enter, while the relative velocity is taken
        // anew.
        pending.Add(new ContactEvent
        {
            Kind = p.Trigger ? ContactKind.TriggerExit : ContactKind.CollisionExit,
            A = p.A, B = p.B, Point = p.Point, Normal = p.Normal,
            RelativeVelocity = PreStepVelocity(p.B) - PreStepVelocity(p.A),
        });
    }

    void EndLimboPairs()
    {
        // Walks backwards because EndPair removes entry i, which shifts only entries already
        // visited.
        for (int i = pairs.Count - 1; i >= 0; i--)
            if (pairs[i].Count <= 0) EndPair(i);
    }

    static XVec PreStepVelocity(Collider2D c) => c.rb is { body: not null } rb ? rb.preStepVelocity : XVec.Zero;

    internal bool AreTouching(Collider2D a, Collider2D b)
    {
        int i = FindPair(a, b);
        return i >= 0 && pairs[i].Count > 0;
    }

    internal bool IsBodyTouching(Rigidbody2D rb, Collider2D other)
    {
        foreach (var p in pairs)
        {
            if (p.Count <= 0) continue;
            if ((p.A.rb == rb && p.B == other) || (p.B.rb == rb && p.A == other)) return true;
        }
        return false;
    }

    // ---- delivery (after the step: components may do anything here) ----

    internal void DeliverContacts()
    {
        // Events raised while delivering (a hook removes an object) wait for the next delivery.
        (pending, delivering) = (delivering, pending);
        for (int i = 0; i < delivering.Count; i++)
        {
            var e = delivering[i];
            switch (e.Kind)
            {
                case ContactKind.TriggerEnter: CallTrigger(e.A, e.B, triggerEnter); CallTrigger(e.B, e.A, triggerEnter); break;
                case ContactKind.TriggerExit: CallTrigger(e.A, e.B, triggerExit); CallTrigger(e.B, e.A, triggerExit); break;
                case ContactKind.CollisionEnter: CallCollision(e, collisionEnter); break;
                case ContactKind.CollisionExit: CallCollision(e, collisionExit); break;
            }
        }
        delivering.Clear();

        stayScratch.Clear();
        // No hook runs in this loop, as a change to pairs would leave the span stale: stays are
        // copied first and called afterwards. A pair that entered in this step only loses Fresh
        // here and gets its first stay at the next delivery.
        var span = CollectionsMarshal.AsSpan(pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref var p = ref span[i];
            if (p.Trigger && p.Count > 0 && !p.Fresh) stayScratch.Add(p);
            p.Fresh = false;
        }
        foreach (var p in stayScratch)
        {
            CallTrigger(p.A, p.B, triggerStay);
            CallTrigger(p.B, p.A, triggerStay);
        }
        stayScratch.Clear();
    }

    void CallTrigger(Collider2D self, Collider2D other, Action<Component, Collider2D> call)
    {
        var go = self.GameObject;
        CallAll(go, call, other);
        var rbo = self.rb?.GameObject;
        // Skipped when the body sits on the collider's own object, which would otherwise hear the
        // call twice.
        if (rbo != null && rbo != go) CallAll(rbo, call, other);
    }

    /// <summary>
    /// The event holds B's velocity relative to A and a normal from A to B, but each receiver
    /// expects a normal pointing at itself. With A left of B and a stored normal of (1, 0), A gets
    /// (-1, 0) and B gets (1, 0).
    /// </summary>
    void CallCollision(in ContactEvent e, Action<Component, Collision2D> call)
    {
        var arg = collisionArg;
        arg.Point = e.Point;
        // A's side
        arg.Collider = e.B; arg.OtherCollider = e.A; arg.RelativeVelocity = e.RelativeVelocity; arg.Normal = -e.Normal;
        CallCollisionSide(e.A, call, arg);
        // B's side
        arg.Collider = e.A; arg.OtherCollider = e.B; arg.RelativeVelocity = -e.RelativeVelocity; arg.Normal = e.Normal;
        arg.Point = e.Point;
        CallCollisionSide(e.B, call, arg);
    }

    void CallCollisionSide(Collider2D self, Action<Component, Collision2D> call, Collision2D arg)
    {
        var go = self.GameObject;
        CallAll(go, call, arg);
        var rbo = self.rb?.GameObject;
        if (rbo != null && rbo != go) CallAll(rbo, call, arg);
    }

    void CallAll<T>(GameObject go, Action<Component, T> call, T arg)
    {
        if (go.IsDestroyed) return;
        var list = go.components;
        // Walks by index because a hook may add components, which would make foreach throw.
        for (int i = 0; i < list.Count; i++) runtime.SafeInvoke(list[i], call, arg);
    }
}
