using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Frog;
using Splashline.Game.Model;

namespace Splashline.Game.Autoplay;

/// <summary>What a simulated ball ended in; <see cref="Target"/> is a boss's or set piece's own trigger (see <see cref="PieceRules"/>).</summary>
public enum SimOutcome { None, Liquid, Fly, Frog, Destroy, Target }

/// <summary>
/// A copy of the field's static pieces, light enough to throw thousands of trial balls at: oriented boxes, circles
/// and convex polygons that balls bounce on, and the triggers that decide a ball's fate. The ball is a disk with
/// spin, under the world's gravity, with one impulse per contact (restitution and Coulomb friction mixed the way
/// the physics engine mixes them). It is not the engine's solver, only close to it; the player checks its
/// guesses against what really happens.
/// </summary>
public sealed class FieldSim
{
    public const float Dt = 1f / 60f;

    public enum ShapeKind { Box, Circle, Polygon }

    public sealed class Shape
    {
        public ShapeKind Kind;
        public Vector2 Center;
        public Vector2 AxisX = Vector2.UnitX, AxisY = Vector2.UnitY;
        public Vector2 Half;
        public float Radius;
        public Vector2[] Points = Array.Empty<Vector2>();
        public float Friction = PhysicsMaterial2D.DefaultFriction, Bounce;
        public Vector2 Min, Max;
        /// <summary>A solid worth touching on the way (a piece's rule says what it is worth).</summary>
        public bool Touch;
        // For triggers: what the ball meets.
        public SimOutcome Outcome;
        public BallType Liquid;
        public GameObject? Owner;
        /// <summary>Where the shape stands in its list, as last set side by side with another copy.</summary>
        internal int Slot;
    }

    public readonly List<Shape> Solids = new();
    public readonly List<Shape> Triggers = new();

    /// <summary>A region that pushes balls: a steady force (wind, an area effector) or a pull towards a point.</summary>
    public sealed class Push
    {
        public Shape Area = null!;
        public Vector2 Force;
        public float Drag;
        public Vector2 PullTo;
        /// <summary>Seconds into a trial at which the force turns round (a wind that changes direction).</summary>
        public float TurnsAt = float.MaxValue;
        public float Pull;
    }
    public readonly List<Push> Pushes = new();

    /// <summary>A teleporter mouth: a ball that touches it comes out at the exit, along the exit's way out.</summary>
    public sealed class Gate
    {
        public Shape Area = null!;
        public Vector2 Exit, Way;
        public float SpeedUp = Field.Teleporter.SpeedUp;
        /// <summary>It gives the ball a new kind at random (or may make it a bomb): where the ball ends is known,
        /// what it is worth there is not.</summary>
        public bool ChangesKind, MakesBombs;
    }
    public readonly List<Gate> Gates = new();
    public Vector2 Gravity = new(0, -9.81f);

    // A coarse grid of the solids, so that a trial ball looks only at what is near it. Each cell's solids lie in
    // one flat array, in the order of the solids, and the arrays are kept when the copy is taken again.
    const float Cell = 0.5f, Reach = 0.3f;
    static readonly Vector2 gridMin = new(-4f, -8f);
    const int gridW = (int)(8f / Cell) + 1, gridH = (int)(14f / Cell) + 1;
    readonly int[] cellStart = new int[gridW * gridH + 1];
    readonly int[] cellFill = new int[gridW * gridH];
    Shape[] cellItems = Array.Empty<Shape>();

    /// <summary>Files the solids into the grid; call after the lists change.</summary>
    public void Index()
    {
        Array.Clear(cellFill);
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var sh in Solids)
            {
                int x0 = Math.Max(0, (int)((sh.Min.X - Reach - gridMin.X) / Cell)), x1 = Math.Min(gridW - 1, (int)((sh.Max.X + Reach - gridMin.X) / Cell));
                int y0 = Math.Max(0, (int)((sh.Min.Y - Reach - gridMin.Y) / Cell)), y1 = Math.Min(gridH - 1, (int)((sh.Max.Y + Reach - gridMin.Y) / Cell));
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int cell = y * gridW + x;
                        if (pass == 1) cellItems[cellStart[cell] + cellFill[cell]] = sh;
                        cellFill[cell]++;
                    }
            }
            if (pass == 1) break;
            // Counted: lay the cells out one after another, then file again.
            int at = 0;
            for (int i = 0; i < cellFill.Length; i++) { cellStart[i] = at; at += cellFill[i]; cellFill[i] = 0; }
            cellStart[cellFill.Length] = at;
            if (cellItems.Length < at) cellItems = new Shape[Math.Max(at, cellItems.Length * 2)];
        }
    }

    // Where a trial's ball has been is marked on a finer grid over the same ground (a changed piece near the
    // ejector would otherwise spoil every trial).
    const float VisitCell = 0.25f;
    const int visitW = (int)(gridW * Cell / VisitCell), visitH = (int)(gridH * Cell / VisitCell);
    /// <summary>Words of a trial's mark of the cells its ball was in; the last bit stands for outside the grid.</summary>
    public const int VisitWords = (visitW * visitH + 1 + 63) / 64;
    const int OutsideBit = VisitWords * 64 - 1;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Visit(Span<ulong> visited, Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - gridMin.X) / VisitCell), y = (int)MathF.Floor((p.Y - gridMin.Y) / VisitCell);
        int bit = (uint)x < (uint)visitW && (uint)y < (uint)visitH ? y * visitW + x : OutsideBit;
        visited[bit >> 6] |= 1UL << (bit & 63);
    }

    /// <summary>Marks the cells from which a ball this close could meet the shape (outside too when it reaches past the grid).</summary>
    static void MarkReach(Shape s, float reach, Span<ulong> cells)
    {
        float fx0 = (s.Min.X - reach - gridMin.X) / VisitCell, fx1 = (s.Max.X + reach - gridMin.X) / VisitCell;
        float fy0 = (s.Min.Y - reach - gridMin.Y) / VisitCell, fy1 = (s.Max.Y + reach - gridMin.Y) / VisitCell;
        if (!(fx0 >= 0 && fy0 >= 0 && fx1 < visitW && fy1 < visitH)) cells[OutsideBit >> 6] |= 1UL << (OutsideBit & 63);
        int x0 = (int)MathF.Max(0, MathF.Floor(fx0)), x1 = (int)MathF.Min(visitW - 1, MathF.Floor(fx1));
        int y0 = (int)MathF.Max(0, MathF.Floor(fy0)), y1 = (int)MathF.Min(visitH - 1, MathF.Floor(fy1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int bit = y * visitW + x;
                cells[bit >> 6] |= 1UL << (bit & 63);
            }
    }

    /// <summary>Whether a trial's ball kept out of every marked cell.</summary>
    public static bool KeptOut(ReadOnlySpan<ulong> visited, ReadOnlySpan<ulong> marked)
    {
        for (int i = 0; i < VisitWords; i++) if ((visited[i] & marked[i]) != 0) return false;
        return true;
    }

    /// <summary>
    /// What differs between two copies of the field: the cells from which a ball as close as <paramref name="reach"/>
    /// could meet a piece that is not the same in both (either copy's), and which solid and trigger of
    /// <paramref name="b"/> each one of <paramref name="a"/> is (-1: none). A trial on <paramref name="a"/> whose ball
    /// kept out of those cells ends the same on <paramref name="b"/>: every other piece is met in the same order.
    /// False when the copies cannot be set side by side at all.
    /// </summary>
    public static bool Changes(FieldSim a, FieldSim b, float reach, Span<ulong> changed, List<int> solids, List<int> triggers)
    {
        changed.Clear();
        solids.Clear();
        triggers.Clear();
        if (!Same(a.Gravity, b.Gravity) || a.Pushes.Count != b.Pushes.Count || a.Gates.Count != b.Gates.Count) return false;
        Pair(a.Solids, b.Solids, reach, changed, solids);
        Pair(a.Triggers, b.Triggers, reach, changed, triggers);
        for (int i = 0; i < a.Pushes.Count; i++)
        {
            Push p = a.Pushes[i], q = b.Pushes[i];
            if (Same(p.Area, q.Area) && Same(p.Force, q.Force) && Same(p.Drag, q.Drag) && Same(p.PullTo, q.PullTo)
                && Same(p.TurnsAt, q.TurnsAt) && Same(p.Pull, q.Pull)) continue;
            MarkReach(p.Area, reach, changed);
            MarkReach(q.Area, reach, changed);
        }
        for (int i = 0; i < a.Gates.Count; i++)
        {
            Gate g = a.Gates[i], h = b.Gates[i];
            if (Same(g.Area, h.Area) && Same(g.Exit, h.Exit) && Same(g.Way, h.Way) && Same(g.SpeedUp, h.SpeedUp)
                && g.ChangesKind == h.ChangesKind && g.MakesBombs == h.MakesBombs) continue;
            MarkReach(g.Area, reach, changed);
            MarkReach(h.Area, reach, changed);
        }
        return true;
    }

    // Pairs the shapes of two lists in order by the object they come from; what is left unpaired, or paired but not
    // the same, is marked. Paired shapes keep their order, so the ones a ball meets are met in the same order.
    static void Pair(List<Shape> a, List<Shape> b, float reach, Span<ulong> changed, List<int> pairs)
    {
        int j = 0;
        for (int i = 0; i < a.Count; i++)
        {
            var s = a[i];
            s.Slot = i;
            int k = -1;
            for (int t = j; t < b.Count; t++)
                if (ReferenceEquals(b[t].Owner, s.Owner) && b[t].Kind == s.Kind) { k = t; break; }
            if (k < 0) { MarkReach(s, reach, changed); pairs.Add(-1); continue; }
            for (int t = j; t < k; t++) MarkReach(b[t], reach, changed);
            if (!Same(s, b[k])) { MarkReach(s, reach, changed); MarkReach(b[k], reach, changed); }
            pairs.Add(k);
            j = k + 1;
        }
        for (int t = j; t < b.Count; t++) MarkReach(b[t], reach, changed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    ReadOnlySpan<Shape> Near(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - gridMin.X) / Cell), y = (int)MathF.Floor((p.Y - gridMin.Y) / Cell);
        if ((uint)x >= (uint)gridW || (uint)y >= (uint)gridH) return default;
        int cell = y * gridW + x;
        return new ReadOnlySpan<Shape>(cellItems, cellStart[cell], cellFill[cell]);
    }

    /// <summary>Empties the copy, keeping its lists and grid for the next copy.</summary>
    public void Clear()
    {
        Solids.Clear(); Triggers.Clear(); Pushes.Clear(); Gates.Clear();
        Array.Clear(cellItems);
        Array.Clear(cellFill);
        Array.Clear(cellStart);
    }

    /// <summary>Takes the static colliders and the triggers of the running scene.</summary>
    public static FieldSim FromScene(Runtime rt) => FromScene(rt, new FieldSim(), new List<Collider2D>());

    /// <summary>As <see cref="FromScene(Runtime)"/>, into a copy emptied first, with a list the colliders are looked
    /// up into: a copy taken again and again allocates little.</summary>
    public static FieldSim FromScene(Runtime rt, FieldSim sim, List<Collider2D> colliders)
    {
        sim.Clear();
        sim.Gravity = rt.Physics.Gravity;
        HashSet<Field.LookAtBall>? pointers = null;
        rt.FindObjectsOfType(colliders);
        foreach (var c in colliders)
        {
            if (!c.IsActiveAndEnabled) continue;
            var go = c.GameObject;
            if (!IsField(c)) continue;
            // A pointer turns after every ball: the copy keeps balls out of the whole circle it sweeps.
            if (c.GetComponentInParent<Field.LookAtBall>() is { } pointer)
            {
                if ((pointers ??= new()).Add(pointer) && SweptCircle(pointer) is { } swept) sim.Triggers.Add(swept);
                continue;
            }
            if (c.GetComponentInParent<Rigidbody2D>() is { } rb && rb.BodyType != RigidbodyType2D.Static) continue;
            if (c.IsTrigger)
            {
                if (PushOf(c) is { } push) { sim.Pushes.Add(push); continue; }
                // A teleporter that a piece rule calls a goal (a boss's way in) stays a goal.
                if (!PieceRules.IsTarget(c) && GateOf(c) is { } gate) { sim.Gates.Add(gate); continue; }
                var outcome = TriggerOutcome(c, out var liquid);
                if (outcome == SimOutcome.None) continue;
                var s = ShapeOf(c);
                if (s == null) continue;
                s.Outcome = outcome;
                s.Liquid = liquid;
                s.Owner = go;
                sim.Triggers.Add(s);
            }
            // A trapdoor's leaves hold a ball only until the player taps them open (it does once a ball rests there).
            else if (c.GetComponentInParent<Field.AnimateAndOpen>() != null) continue;
            else if (ShapeOf(c) is { } s)
            {
                var m = c.Material;
                if (m != null) { s.Friction = m.Friction; s.Bounce = m.Bounciness; }
                s.Owner = go;
                s.Touch = PieceRules.IsTouch(c);
                sim.Solids.Add(s);
            }
        }
        sim.Index();
        return sim;
    }

    /// <summary>Makes this a copy of another copy without the triggers whose objects are gone (a fly that was hit).
    /// The shapes are shared; false when none is gone.</summary>
    public bool CopyWithoutGone(FieldSim from)
    {
        Clear();
        Gravity = from.Gravity;
        Solids.AddRange(from.Solids);
        Pushes.AddRange(from.Pushes);
        Gates.AddRange(from.Gates);
        bool any = false;
        foreach (var t in from.Triggers)
            if (IsGone(t)) any = true;
            else Triggers.Add(t);
        Index();
        return any;
    }

    /// <summary>Whether a trigger's object has been hit or switched off since the copy was taken.</summary>
    public static bool IsGone(Shape trigger) => trigger.Owner is { IsAlive: false } || trigger.Owner is { ActiveInHierarchy: false };

    /// <summary>
    /// Whether the two copies hold the same pieces, to the bit, in the same order, from the same objects: a trial on
    /// one ends as it would on the other.
    /// </summary>
    public bool SameAs(FieldSim o)
    {
        if (!Same(Gravity, o.Gravity) || Solids.Count != o.Solids.Count || Triggers.Count != o.Triggers.Count
            || Pushes.Count != o.Pushes.Count || Gates.Count != o.Gates.Count) return false;
        for (int i = 0; i < Solids.Count; i++) if (!Same(Solids[i], o.Solids[i])) return false;
        for (int i = 0; i < Triggers.Count; i++) if (!Same(Triggers[i], o.Triggers[i])) return false;
        for (int i = 0; i < Pushes.Count; i++)
        {
            Push a = Pushes[i], b = o.Pushes[i];
            if (!Same(a.Area, b.Area) || !Same(a.Force, b.Force) || !Same(a.Drag, b.Drag) || !Same(a.PullTo, b.PullTo)
                || !Same(a.TurnsAt, b.TurnsAt) || !Same(a.Pull, b.Pull)) return false;
        }
        for (int i = 0; i < Gates.Count; i++)
        {
            Gate a = Gates[i], b = o.Gates[i];
            if (!Same(a.Area, b.Area) || !Same(a.Exit, b.Exit) || !Same(a.Way, b.Way) || !Same(a.SpeedUp, b.SpeedUp)
                || a.ChangesKind != b.ChangesKind || a.MakesBombs != b.MakesBombs) return false;
        }
        return true;
    }

    static bool Same(Shape a, Shape b)
    {
        if (a.Kind != b.Kind || !Same(a.Center, b.Center) || !Same(a.AxisX, b.AxisX) || !Same(a.AxisY, b.AxisY)
            || !Same(a.Half, b.Half) || !Same(a.Radius, b.Radius) || !Same(a.Friction, b.Friction) || !Same(a.Bounce, b.Bounce)
            || !Same(a.Min, b.Min) || !Same(a.Max, b.Max) || a.Touch != b.Touch || a.Outcome != b.Outcome
            || a.Liquid != b.Liquid || !ReferenceEquals(a.Owner, b.Owner) || a.Points.Length != b.Points.Length) return false;
        for (int i = 0; i < a.Points.Length; i++) if (!Same(a.Points[i], b.Points[i])) return false;
        return true;
    }

    // To the bit: 0 and -0, or two NaNs, are not taken for one another.
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    static Push? PushOf(Collider2D c)
    {
        var go = c.GameObject;
        if (go.GetComponent<Field.Magnet>() is { IsActiveAndEnabled: true } m && (m.colliderBox == null || m.colliderBox == c))
        {
            var area = ShapeOf(c);
            if (area == null) return null;
            // The magnet's reach box turns with it only when it says so; the copy takes it as it stands.
            return m.wind
                ? new Push { Area = area, Force = go.Transform.Right * m.magnetPower }
                : new Push { Area = area, PullTo = go.Transform.Position, Pull = m.magnetDistanse * m.magnetPower };
        }
        if (go.GetComponent<AreaEffector2D>() is { IsActiveAndEnabled: true } e)
        {
            var area = ShapeOf(c);
            if (area == null) return null;
            float r = MathHelper.ToRadians(e.ForceAngle + (e.UseGlobalAngle ? 0f : go.Transform.Rotation));
            return new Push { Area = area, Force = new Vector2(MathF.Cos(r), MathF.Sin(r)) * e.ForceMagnitude, Drag = e.Drag, TurnsAt = PieceRules.TurnsIn(c) ?? float.MaxValue };
        }
        return null;
    }

    static Gate? GateOf(Collider2D c)
    {
        if (c.GameObject.GetComponent<Field.Teleporter>() is not { IsActiveAndEnabled: true } tp) return null;
        if (tp.teleportExit is not { IsAlive: true } exit) return null;
        var area = ShapeOf(c);
        if (area == null) return null;
        var t = exit.Transform;
        var way = t.Position - (t.Parent?.Position ?? Vector2.Zero);
        return new Gate
        {
            Area = area, Exit = t.Position, Way = way.LengthSquared() > 0 ? Vector2.Normalize(way) : Vector2.Zero,
            ChangesKind = tp.transformToBomb || tp.transformToNormal, MakesBombs = tp.transformToBomb,
        };
    }

    /// <summary>The circle a pointer's pictures and colliders sweep as it turns, as a place a ball is lost in.</summary>
    static Shape? SweptCircle(Field.LookAtBall pointer)
    {
        var at = pointer.Transform.Position;
        float reach = 0;
        foreach (var c in pointer.GameObject.GetComponentsInChildren<Collider2D>())
            if (ShapeOf(c) is { } s) reach = MathF.Max(reach, ReachFrom(s, at));
        if (reach <= 0) return null;
        var circle = new Shape { Kind = ShapeKind.Circle, Center = at, Radius = reach * 0.8f, Outcome = SimOutcome.Destroy, Owner = pointer.GameObject };
        Bounds(circle);
        return circle;
    }

    /// <summary>Part of the field: not a ball, not the player's line, nothing that moves on its own.</summary>
    public static bool IsField(Collider2D c)
    {
        var go = c.GameObject;
        if (go.CompareTag("Ball") || go.CompareTag("Line")) return false;
        if (go.Transform.Parent is { } p && p.GameObject.CompareTag("Line")) return false;
        return true;
    }

    static SimOutcome TriggerOutcome(Collider2D c, out BallType liquid)
    {
        liquid = BallType.GREEN;
        var go = c.GameObject;
        if (PieceRules.IsTarget(c)) return SimOutcome.Target;
        if (go.CompareTag("Liquid"))
        {
            if (go.GetComponent<LiquidType>() is not { } lt) return SimOutcome.None;
            liquid = lt.matchingBallType;
            return SimOutcome.Liquid;
        }
        if (go.CompareTag("GoldFly")) return SimOutcome.Fly;
        if (go.CompareTag("Destroy")) return SimOutcome.Destroy;
        // A crusher's chamber: the jaws close on whatever ball rolls in.
        if (go.GetComponent<Field.DestroyAndAnimate>() != null) return SimOutcome.Destroy;
        if (go.CompareTag("FrogMouth") || go.GetComponent<FrogEatingArea>() != null) return SimOutcome.Frog;
        return SimOutcome.None;
    }

    /// <summary>How far the shape reaches from a point: the radius of the circle it sweeps turning about it.</summary>
    public static float ReachFrom(Shape s, Vector2 about)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle: return Vector2.Distance(about, s.Center) + s.Radius;
            case ShapeKind.Box:
            {
                float r = 0;
                for (int i = -1; i <= 1; i += 2)
                    for (int j = -1; j <= 1; j += 2)
                        r = MathF.Max(r, Vector2.Distance(about, s.Center + s.AxisX * (s.Half.X * i) + s.AxisY * (s.Half.Y * j)));
                return r;
            }
            default:
                return s.Points.Length == 0 ? 0 : s.Points.Max(p => Vector2.Distance(about, p));
        }
    }

    /// <summary>The collider's shape in world space, or null for a kind this copy does not know.</summary>
    public static Shape? ShapeOf(Collider2D c) => ShapeOf(c, null);

    /// <summary>As <see cref="ShapeOf(Collider2D)"/>, made in <paramref name="into"/> when given (for a look that is
    /// thrown away at once, taken every frame).</summary>
    public static Shape? ShapeOf(Collider2D c, Shape? into)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        float rad = MathHelper.ToRadians(t.Rotation);
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var ay = new Vector2(-ax.Y, ax.X);
        var at = t.Position;
        Shape s;
        switch (c)
        {
            case BoxCollider2D box:
            {
                var size = box.Size;
                s = Fresh(into);
                s.Kind = ShapeKind.Box;
                s.Center = World(at, ax, ay, scale, box.Offset);
                s.AxisX = ax;
                s.AxisY = ay;
                s.Half = new Vector2(MathF.Abs(size.X * scale.X) / 2 + box.EdgeRadius, MathF.Abs(size.Y * scale.Y) / 2 + box.EdgeRadius);
                break;
            }
            case CircleCollider2D circle:
                s = Fresh(into);
                s.Kind = ShapeKind.Circle;
                s.Center = World(at, ax, ay, scale, circle.Offset);
                s.Radius = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                break;
            case PolygonCollider2D poly:
            {
                var pts = poly.Points;
                if (pts.Length < 3) return null;
                var w = new Vector2[pts.Length];
                for (int i = 0; i < pts.Length; i++) w[i] = World(at, ax, ay, scale, pts[i] + poly.Offset);
                // Counter-clockwise, so that edge normals point out.
                if (SignedArea(w) < 0) Array.Reverse(w);
                var centre = Vector2.Zero;
                foreach (var p in w) centre += p;
                s = Fresh(into);
                s.Kind = ShapeKind.Polygon;
                s.Points = w;
                s.Center = centre / w.Length;
                break;
            }
            default:
                return null;
        }
        Bounds(s);
        return s;
    }

    // A new shape, or the given one as a new one would be.
    static Shape Fresh(Shape? into)
    {
        if (into == null) return new Shape();
        into.Kind = ShapeKind.Box; into.Center = default; into.AxisX = Vector2.UnitX; into.AxisY = Vector2.UnitY;
        into.Half = default; into.Radius = 0; into.Points = Array.Empty<Vector2>();
        into.Friction = PhysicsMaterial2D.DefaultFriction; into.Bounce = 0; into.Min = into.Max = default;
        into.Touch = false; into.Outcome = SimOutcome.None; into.Liquid = default; into.Owner = null; into.Slot = 0;
        return into;
    }

    static Vector2 World(Vector2 at, Vector2 ax, Vector2 ay, Vector2 scale, Vector2 local) => at + ax * (local.X * scale.X) + ay * (local.Y * scale.Y);

    /// <summary>A solid box made from two points, the way a drawn line's collider is made.</summary>
    public static Shape LineBox(Vector2 center, float rotationDeg, Vector2 size, float friction, float bounce)
    {
        float rad = MathHelper.ToRadians(rotationDeg);
        var ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var s = new Shape
        {
            Kind = ShapeKind.Box, Center = center, AxisX = ax, AxisY = new Vector2(-ax.Y, ax.X), Half = size / 2,
            Friction = friction, Bounce = bounce,
        };
        Bounds(s);
        return s;
    }

    static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a / 2;
    }

    static void Bounds(Shape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Box:
            {
                var e = new Vector2(MathF.Abs(s.AxisX.X) * s.Half.X + MathF.Abs(s.AxisY.X) * s.Half.Y,
                    MathF.Abs(s.AxisX.Y) * s.Half.X + MathF.Abs(s.AxisY.Y) * s.Half.Y);
                s.Min = s.Center - e; s.Max = s.Center + e;
                break;
            }
            case ShapeKind.Circle:
                s.Min = s.Center - new Vector2(s.Radius); s.Max = s.Center + new Vector2(s.Radius);
                break;
            default:
                s.Min = new Vector2(float.MaxValue); s.Max = new Vector2(float.MinValue);
                foreach (var p in s.Points) { s.Min = Vector2.Min(s.Min, p); s.Max = Vector2.Max(s.Max, p); }
                break;
        }
    }

    /// <summary>
    /// Distance from the point to the shape's surface (negative inside) and the outward normal at the nearest point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Distance(Shape s, Vector2 p, out Vector2 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Circle:
            {
                var d = p - s.Center;
                float len = d.Length();
                normal = len > 1e-6f ? d / len : Vector2.UnitY;
                return len - s.Radius;
            }
            case ShapeKind.Box:
            {
                var d = p - s.Center;
                float lx = Vector2.Dot(d, s.AxisX), ly = Vector2.Dot(d, s.AxisY);
                float ox = MathF.Abs(lx) - s.Half.X, oy = MathF.Abs(ly) - s.Half.Y;
                if (ox > 0 || oy > 0)
                {
                    float cx = MathF.Max(ox, 0) * MathF.Sign(lx), cy = MathF.Max(oy, 0) * MathF.Sign(ly);
                    var n = s.AxisX * cx + s.AxisY * cy;
                    float len = n.Length();
                    normal = len > 1e-6f ? n / len : s.AxisY;
                    return len;
                }
                // Inside: out through the nearer face.
                if (ox > oy) { normal = s.AxisX * MathF.Sign(lx == 0 ? 1 : lx); return ox; }
                normal = s.AxisY * MathF.Sign(ly == 0 ? 1 : ly);
                return oy;
            }
            default:
            {
                var pts = s.Points;
                float maxSep = float.MinValue;
                Vector2 faceN = Vector2.UnitY;
                bool outside = false;
                float best = float.MaxValue;
                Vector2 bestN = Vector2.UnitY;
                for (int i = 0; i < pts.Length; i++)
                {
                    var a = pts[i];
                    var b = pts[(i + 1) % pts.Length];
                    var e = b - a;
                    var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
                    float sep = Vector2.Dot(p - a, n);
                    if (sep > maxSep) { maxSep = sep; faceN = n; }
                    if (sep > 0) outside = true;
                    float tt = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0, 1);
                    var q = a + e * tt;
                    float dist = Vector2.Distance(p, q);
                    if (dist < best) { best = dist; bestN = dist > 1e-6f ? (p - q) / dist : n; }
                }
                if (outside) { normal = bestN; return best; }
                normal = faceN;
                return maxSep;
            }
        }
    }

    /// <summary>A trial ball.</summary>
    public struct Ball
    {
        public Vector2 Pos, Vel;
        public float Spin;
    }

    /// <summary>The result of one trial.</summary>
    public struct Result
    {
        public SimOutcome Outcome;
        public Shape? Trigger;
        /// <summary>Seconds from the start to the outcome.</summary>
        public float Time;
        /// <summary>Seconds at which the ball first touched, and last left, the extra solid (the drawn line).</summary>
        public float LineHit, LineLeave;
        /// <summary>The first solid worth touching that the ball touched, if any.</summary>
        public Shape? Touched;
        public Vector2 End;
        /// <summary>A teleporter on the way gave the ball a new kind (and perhaps made it a bomb).</summary>
        public bool KindChanged, MayBeBomb;
    }

    /// <summary>
    /// Runs one ball until it meets a trigger, stops, or <paramref name="maxSeconds"/> pass. The extra solid (a
    /// candidate line) takes part as if it were in the field from <paramref name="lineFrom"/> seconds on.
    /// </summary>
    public Result Run(Ball b, float radius, float friction, float bounce, float maxSeconds, Shape? extra, float lineFrom = 0, float lineUntil = float.MaxValue)
        => Run(b, radius, friction, bounce, maxSeconds, extra, lineFrom, lineUntil, default);

    // The trials' own loop and what it calls are compiled once at full speed, off ReadyToRun and tiering: the
    // runtime's profiling stage of hot code counts in memory all the trial threads share, and ran the first
    // balls' trials some thirty times slower in the window. They are first called while the level warms up.
    /// <summary>As the other, marking in <paramref name="visited"/> (<see cref="VisitWords"/> long, or empty) every
    /// grid cell the ball was in where it could meet a piece.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Result Run(Ball b, float radius, float friction, float bounce, float maxSeconds, Shape? extra, float lineFrom,
        float lineUntil, Span<ulong> visited)
    {
        var r = new Result { LineHit = -1, LineLeave = -1 };
        bool mark = visited.Length > 0;
        if (mark) { visited.Clear(); Visit(visited, b.Pos); }
        float inertia = 0.5f * radius * radius; // per unit mass
        int steps = (int)(maxSeconds / Dt);
        float still = 0;
        int jumps = 0;
        for (int i = 0; i < steps; i++)
        {
            float t = (i + 1) * Dt;
            b.Vel += Gravity * Dt;
            for (int k = 0; k < Pushes.Count; k++)
            {
                var f = Pushes[k];
                if (!Near(f.Area, b.Pos, radius) || Distance(f.Area, b.Pos, out _) >= radius) continue;
                var force = (t >= f.TurnsAt ? -f.Force : f.Force) - b.Vel * f.Drag;
                if (f.Pull > 0)
                {
                    var v = f.PullTo - b.Pos;
                    float d = v.Length();
                    if (d > 1e-4f) force += v / d * f.Pull;
                }
                b.Vel += force * Dt; // balls weigh 1
            }
            bool lineOn = extra != null && t >= lineFrom && t < lineUntil;
            var near = Near(b.Pos);
            // Two passes settle balls that sit in a corner.
            // A second pass only when something was touched: it settles balls that sit in a corner.
            for (int pass = 0; pass < 2; pass++)
            {
                bool touched = false;
                for (int k = 0; k < near.Length; k++)
                {
                    if (!Contact(ref b, near[k], radius, inertia, friction, bounce, pass)) continue;
                    touched = true;
                    if (near[k].Touch) r.Touched ??= near[k];
                }
                if (lineOn && Contact(ref b, extra!, radius, inertia, friction, bounce, pass))
                {
                    touched = true;
                    if (r.LineHit < 0) r.LineHit = t;
                    r.LineLeave = t;
                }
                if (!touched) break;
            }
            var before = b.Pos;
            b.Pos += b.Vel * Dt;
            if (mark) Visit(visited, b.Pos);
            // Push out of what it sank into.
            near = Near(b.Pos);
            for (int k = 0; k < near.Length; k++)
                if (PushOut(ref b, near[k], radius) && mark) Visit(visited, b.Pos);
            if (lineOn && PushOut(ref b, extra!, radius) && mark) Visit(visited, b.Pos);
            for (int k = 0; k < Gates.Count && jumps < 6; k++)
            {
                var g = Gates[k];
                if (!Near(g.Area, b.Pos, radius) || Distance(g.Area, b.Pos, out _) >= radius) continue;
                b.Vel = g.Way * (b.Vel.Length() * g.SpeedUp);
                b.Pos = g.Exit;
                if (mark) Visit(visited, b.Pos);
                jumps++;
                r.KindChanged |= g.ChangesKind;
                r.MayBeBomb |= g.MakesBombs;
                break;
            }
            for (int k = 0; k < Triggers.Count; k++)
            {
                var s = Triggers[k];
                if (!Near(s, b.Pos, radius)) continue;
                if (Distance(s, b.Pos, out _) < radius)
                {
                    r.Outcome = s.Outcome;
                    r.Trigger = s;
                    r.Time = t;
                    r.End = b.Pos;
                    return r;
                }
            }
            if (Vector2.DistanceSquared(before, b.Pos) < 1e-8f) { still += Dt; if (still > 1.5f) break; }
            if (b.Pos.Y < -20) break;
        }
        r.Time = maxSeconds;
        r.End = b.Pos;
        return r;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Near(Shape s, Vector2 p, float radius)
        => p.X + radius >= s.Min.X && p.X - radius <= s.Max.X && p.Y + radius >= s.Min.Y && p.Y - radius <= s.Max.Y;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Contact(ref Ball b, Shape s, float radius, float inertia, float friction, float bounce, int pass)
    {
        const float margin = 0.01f;
        if (!Near(s, b.Pos, radius + margin)) return false;
        float d = Distance(s, b.Pos, out var n);
        if (d > radius + margin) return false;
        float vn = Vector2.Dot(b.Vel, n);
        if (vn >= 0) return true;
        float e = pass == 0 && vn < -1f ? MathF.Max(bounce, s.Bounce) : 0f;
        float jn = -(1 + e) * vn;
        b.Vel += n * jn;
        // Friction at the contact point, with the disk's spin: stop the slip, within the Coulomb limit.
        var tangent = new Vector2(n.Y, -n.X);
        float slip = Vector2.Dot(b.Vel, tangent) + b.Spin * radius;
        float mu = MathF.Sqrt(friction * s.Friction);
        float k = 1f + radius * radius / inertia;
        float jt = Math.Clamp(-slip / k, -mu * jn, mu * jn);
        b.Vel += tangent * jt;
        b.Spin += radius * jt / inertia;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool PushOut(ref Ball b, Shape s, float radius)
    {
        if (!Near(s, b.Pos, radius)) return false;
        float d = Distance(s, b.Pos, out var n);
        if (d >= radius) return false;
        b.Pos += n * (radius - d);
        return true;
    }
}
