/*
 * Finds the colliders at a point, in a shape or along a ray, and turns pointer presses into mouse
 * calls on the objects under the pointer. Each public query calls Sync first, so the tests run on
 * up-to-date fixtures. Overlap queries gather candidates by bounding box into queryFixtures,
 * filter them through Accepts and then test the exact shape; ray casts hand their mask, length and
 * best hit to the callback through fields. These scratch fields and the cached query shapes are
 * shared between calls, so one query must finish before the next begins.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using XVec = Microsoft.Xna.Framework.Vector2;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Splashline.Engine;

// Overlap queries, ray casts and presses on colliders.
public sealed partial class PhysicsWorld
{
    // ---- presses on colliders ----

    internal void ProcessPointer()
    {
        var input = runtime.Input;
        // pressedObjects carries a press from one call to the next. A new press skips this branch,
        // so the old objects get an up call below rather than one more drag.
        if (pressedObjects.Count > 0 && !input.PrimaryPressed)
        {
            // The objects pressed last keep the press: drag calls while it is held, then one up call.
            var call = input.PrimaryHeld ? mouseDrag : mouseUp;
            foreach (var go in pressedObjects) CallAll(go, call, true);
            if (!input.PrimaryHeld) pressedObjects.Clear();
        }
        if (!input.PrimaryPressed) return;
        if (pressedObjects.Count > 0)
        {
            // A new press without a release in between (focus lost): end the old one first.
            foreach (var go in pressedObjects) CallAll(go, mouseUp, true);
            pressedObjects.Clear();
        }
        var cam = runtime.MainCamera;
        if (cam == null) return;
        // A press on a control belongs to the control alone: the field under a button or a panel gets nothing.
        if (EventSystem.IsPointerOverUIIn(runtime)) return;
        var point = cam.ScreenToWorldPoint(runtime.Input.PointerPosition);
        OverlapPoint(point, pointerHits);
        // With nothing hit, pressedObjects stays empty, so this press brings no drag or up calls
        // later, even if the pointer moves onto a collider.
        if (pointerHits.Count == 0) return;
        // Topmost first: by the sorting of the sprite that draws the object; undrawn colliders come last.
        // Insertion sort is stable, so equal ones keep the world's order.
        for (int i = 1; i < pointerHits.Count; i++)
        {
            var c = pointerHits[i];
            long key = DrawKey(c);
            int j = i - 1;
            // Sorts by descending key. The strict comparison stops at an equal key, which is what
            // keeps the sort stable.
            while (j >= 0 && DrawKey(pointerHits[j]) < key) { pointerHits[j + 1] = pointerHits[j]; j--; }
            pointerHits[j + 1] = c;
        }
        pointerObjects.Clear();
        foreach (var c in pointerHits)
        {
            var go = c.GameObject;
            // An object with several colliders under the pointer gets one down call.
            if (pointerObjects.Contains(go)) continue;
            pointerObjects.Add(go);
        }
        pointerHits.Clear();
        foreach (var go in pointerObjects) CallAll(go, mouseDown, true);
        pressedObjects.AddRange(pointerObjects);
        pointerObjects.Clear();
    }

    /// <summary>
    /// Packs layer and order into one number: the layer index fills the high 32 bits, and adding
    /// 2^31 moves the order into 0 to 2^32 - 1, so a negative order can't borrow from the layer.
    /// Layer 0 with the largest order gives 4294967295, just below layer 1 with the smallest,
    /// 4294967296. The object's own renderer is preferred to a parent's, even when it is disabled.
    /// </summary>
    static long DrawKey(Collider2D c)
    {
        var sr = c.GameObject.GetComponent<SpriteRenderer>() ?? c.GameObject.GetComponentInParent<SpriteRenderer>();
        if (sr == null || !sr.IsActiveAndEnabled) return long.MinValue;
        return ((long)SortingLayers.IndexOf(sr.SortingLayer) << 32) + sr.SortingOrder + (long)int.MaxValue + 1;
    }

    // ---- queries ----

    bool Accepts(Fixture f, int layerMask, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c == null) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        // One bit per layer: a mask of 8 accepts layer 3 alone.
        return (layerMask & (1 << LayerOf(c))) != 0;
    }

    /// <summary>
    /// Leaves the candidates in queryFixtures; boxes that meet don't prove the shapes do, so
    /// callers test further and clear the list afterwards.
    /// </summary>
    void CollectAabb(in AABB box)
    {
        queryFixtures.Clear();
        var b = box;
        world.QueryAABB(queryCallback, ref b);
    }

    /// <summary>Colliders overlapping a box (centre, full size, rotation in degrees).</summary>
    public List<Collider2D> OverlapBox(XVec center, XVec size, float angleDeg, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapBox(center, size, angleDeg, list, layerMask);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) and returns the count; allocates nothing.</summary>
    public int OverlapBox(XVec center, XVec size, float angleDeg, List<Collider2D> results, int layerMask = AllLayers)
    {
        Sync();
        var (shape, proxy) = BoxShape(size);
        var xf = new ATransform(center.ToAether(), angleDeg * AetherConvert.Deg2Rad);
        shape.ComputeAABB(out var aabb, ref xf, 0);
        return OverlapShape(proxy, ref xf, aabb, results, layerMask);
    }

    public List<Collider2D> OverlapCircle(XVec center, float radius, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapCircle(center, radius, list, layerMask);
        return list;
    }

    public int OverlapCircle(XVec center, float radius, List<Collider2D> results, int layerMask = AllLayers)
    {
        Sync();
        radius = Math.Max(radius, 1e-4f);
        // The proxy is built for one radius, so it is remade when the radius changes; the flag
        // forces the first build even if the radius already matches.
        if (queryCircle.Radius != radius || !hasCircleProxy)
        {
            queryCircle.Radius = radius;
            queryCircleProxy = new DistanceProxy(queryCircle, 0);
            hasCircleProxy = true;
        }
        var xf = new ATransform(center.ToAether(), 0f);
        queryCircle.ComputeAABB(out var aabb, ref xf, 0);
        return OverlapShape(queryCircleProxy, ref xf, aabb, results, layerMask);
    }

    public List<Collider2D> OverlapPoint(XVec point, int layerMask = AllLayers)
    {
        var list = new List<Collider2D>();
        OverlapPoint(point, list, layerMask);
        return list;
    }

    public int OverlapPoint(XVec point, List<Collider2D> results, int layerMask = AllLayers)
    {
        Sync();
        results.Clear();
        var p = point.ToAether();
        // Gives the point a box 0.0002 units wide to search with; TestPoint then decides on the
        // exact point.
        var d = new AVec(1e-4f, 1e-4f);
        CollectAabb(new AABB(p - d, p + d));
        foreach (var f in queryFixtures)
        {
            // A collider can own several fixtures but is listed once.
            if (!Accepts(f, layerMask, out var c) || results.Contains(c)) continue;
            if (f.TestPoint(ref p)) results.Add(c);
        }
        queryFixtures.Clear();
        return results.Count;
    }

    // Aether's own overlap test builds fresh proxies on every call; ours reuse the fixtures' cached ones.
    int OverlapShape(in DistanceProxy query, ref ATransform xf, in AABB aabb, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        CollectAabb(aabb);
        // UseRadii counts the shapes' radii in the distance; without it a circle would be tested
        // as its centre point.
        var input = new DistanceInput { ProxyA = query, TransformA = xf, UseRadii = true };
        foreach (var f in queryFixtures)
        {
            if (!Accepts(f, layerMask, out var c) || results.Contains(c)) continue;
            // fixtures and proxies run in parallel, so the fixture's index finds its proxy.
            int i = c.fixtures.IndexOf(f);
            if (i < 0 || i >= c.proxies.Count) continue;
            input.ProxyB = c.proxies[i];
            f.Body.GetTransform(out input.TransformB);
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon) results.Add(c);
        }
        queryFixtures.Clear();
        return results.Count;
    }

    (PolygonShape shape, DistanceProxy proxy) BoxShape(XVec size)
    {
        // Clamped before the lookup, so the size compared is the size stored, and a zero or
        // negative size still makes a valid box.
        size = new XVec(Math.Max(Math.Abs(size.X), 1e-4f), Math.Max(Math.Abs(size.Y), 1e-4f));
        foreach (var e in boxShapes) if (e.size == size) return (e.shape, e.proxy);
        var made = new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f), 0f);
        var proxy = new DistanceProxy(made, 0);
        // Holds the cache at 16 sizes by dropping the one added first, however recently it was
        // used.
        if (boxShapes.Count >= 16) boxShapes.RemoveAt(0);
        boxShapes.Add((size, made, proxy));
        return (made, proxy);
    }

    /// <summary>The nearest collider along a ray; distance is in world units (infinite is capped at 10,000).</summary>
    public RaycastHit2D Raycast(XVec origin, XVec direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        Sync();
        // A zero vector has no direction to normalize, so it counts as a miss.
        if (direction == XVec.Zero) return default;
        direction.Normalize();
        // Negative lengths become 0 and return as a miss on the next line.
        rayLength = float.IsFinite(distance) ? Math.Max(distance, 0) : 1e4f;
        if (rayLength == 0) return default;
        rayMask = layerMask;
        rayBest = default;
        var from = origin.ToAether();
        var to = (origin + direction * rayLength).ToAether();
        world.RayCast(rayCallback, from, to);
        var hit = rayBest;
        rayBest = default;
        return hit;
    }

    float OnRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        // Returning -1 tells Aether to ignore this fixture and carry on with the ray unclipped.
        if (!Accepts(f, rayMask, out var c)) return -1;
        // Overwriting is enough, because clipping leaves the nearest hit as the last one recorded.
        // On a ray of length 20, a fraction of 0.25 gives a distance of 5.
        rayBest = new RaycastHit2D { Collider = c, Point = point.ToXna(), Normal = normal.ToXna(), Fraction = fraction, Distance = fraction * rayLength };
        return fraction; // clip: later hits must be nearer
    }
}
