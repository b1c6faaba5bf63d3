/*
 * Provides what the physics tests share: a component that writes the contact and mouse calls it
 * receives into a journal, short builders for balls and boxes, and a hash over the state of
 * bodies. Tests read the journal for the order of calls, and can give the probe callbacks that act
 * from inside an enter or press call.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests.Physics;

/// <summary>Records contact and press calls as "kind:otherName" into a shared journal.</summary>
public sealed class ContactProbe : Component
{
    /// <summary>
    /// Starts as a list of its own. Tests that compare several objects give their probes one list,
    /// so that entries of different objects stand in the order of the calls.
    /// </summary>
    public List<string> journal = new();
    public List<Vector2> relativeVelocities = new();
    public List<Vector2> normals = new();
    public Action<ContactProbe, Collider2D>? onTriggerEnter;
    public Action<ContactProbe, Collision2D>? onCollisionEnter;
    public int mouseDowns;
    public Action<ContactProbe>? onMouseDown;

    string Me => GameObject.Name;
    /// <summary>
    /// The entry is written before the callback runs, so it is there even if the callback throws or
    /// destroys an object.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) { journal.Add($"{Me} enter {other.GameObject.Name}"); onTriggerEnter?.Invoke(this, other); }
    protected internal override void OnTriggerStay2D(Collider2D other) => journal.Add($"{Me} stay {other.GameObject.Name}");
    protected internal override void OnTriggerExit2D(Collider2D other) => journal.Add($"{Me} exit {other.GameObject.Name}");
    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        journal.Add($"{Me} hit {c.GameObject.Name}");
        // Stored ahead of the callback, for the same reason as the journal entry: the callback may
        // end the call early.
        relativeVelocities.Add(c.RelativeVelocity);
        normals.Add(c.Normal);
        onCollisionEnter?.Invoke(this, c);
    }
    protected internal override void OnCollisionExit2D(Collision2D c) => journal.Add($"{Me} left {c.GameObject.Name}");
    protected internal override void OnMouseDown() { mouseDowns++; journal.Add($"{Me} down"); onMouseDown?.Invoke(this); }
    protected internal override void OnMouseDrag() => journal.Add($"{Me} drag");
    protected internal override void OnMouseUp() => journal.Add($"{Me} up");
}

public static class Make
{
    public static Rigidbody2D Ball(Scene s, string name, Vector2 at, float radius = 0.25f, Vector2? velocity = null)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.Add(new CircleCollider2D { Radius = radius });
        // The body joins last, once the position and the collider are in place. Without a given
        // velocity it starts at rest.
        var rb = go.Add(new Rigidbody2D { Velocity = velocity ?? Vector2.Zero });
        return rb;
    }

    public static BoxCollider2D Box(Scene s, string name, Vector2 at, Vector2 size, float rotation = 0, bool trigger = false)
    {
        var go = s.CreateObject(name);
        go.Transform.Position = at;
        go.Transform.Rotation = rotation;
        // No Rigidbody2D is added, so the box stays where it is unless a test moves its transform.
        return go.Add(new BoxCollider2D { Size = size, IsTrigger = trigger });
    }

    /// <summary>
    /// Mixes five floats per body into one number, step by step, so the order of the bodies counts
    /// as well as their state.
    /// </summary>
    public static ulong Hash(IEnumerable<Rigidbody2D> bodies)
    {
        ulong h = 1469598103934665603UL;
        foreach (var rb in bodies)
        {
            var p = rb.Transform.Position;
            foreach (var f in new[] { p.X, p.Y, rb.Transform.Rotation, rb.Velocity.X, rb.Velocity.Y })
            {
                // Uses the raw bits, so a difference in the last bit of a float counts, and 0 and
                // -0 differ though they compare as equal. The cast to uint keeps a set sign bit
                // from spreading into the upper 32 bits.
                h ^= (uint)BitConverter.SingleToInt32Bits(f);
                h *= 1099511628211UL;
            }
        }
        return h;
    }
}
