using Microsoft.Xna.Framework;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Autoplay;

/// <summary>
/// Candidate strokes under the ejector and what each does to a ball dropped from it, tried on a copy of the static
/// field. The field does not change while a level runs (only flies go), so each candidate is simulated once per
/// ball material and kept; a candidate that the real field contradicts is struck off.
/// </summary>
public sealed class StrokePlanner
{
    /// <summary>Ball materials: normal, metal, bounce (friction, bounciness).</summary>
    public static readonly (float friction, float bounce)[] Materials = { (0.4f, 0.25f), (0.15f, 0.02f), (0.3f, 0.9f) };

    public sealed class Candidate
    {
        public Vector2 From, To;
        public FieldSim.Shape? Box;
        public readonly FieldSim.Result?[] Results = new FieldSim.Result?[3];
        public readonly bool[] Struck = new bool[3];
        /// <summary>Per material: 0 not tried, 1 the outcome holds from nudged starts, -1 it does not.</summary>
        public readonly sbyte[] Steady = new sbyte[3];
        // The stroke as planned, before it was turned round to keep off a control.
        internal Vector2 PlannedFrom, PlannedTo;
        /// <summary>Per material, the grid cells the trial's ball was in (see <see cref="FieldSim.Changes"/>).</summary>
        internal readonly ulong[] Visited = new ulong[3 * FieldSim.VisitWords];

        internal Span<ulong> VisitedBy(int material) => Visited.AsSpan(material * FieldSim.VisitWords, FieldSim.VisitWords);

        internal void Reset()
        {
            Forget();
            Array.Clear(Results);
        }

        /// <summary>All but the outcomes: the stroke as planned, nothing struck off, nothing known of nudged starts.</summary>
        internal void Forget()
        {
            From = PlannedFrom; To = PlannedTo;
            Array.Clear(Struck); Array.Clear(Steady);
        }
    }

    /// <summary>What the candidates are made from: where balls come out, the line a stroke makes, how long things live.</summary>
    public readonly record struct Setup(Vector2 Ejector, float BallRadius, float MaxLength, float LineWidth, float LineThickness,
        float LineFriction, float LineBounce, float LineFrom, float LineLife, float BallLife, float FieldBottom, float FieldTop)
    {
        /// <summary>Equal to the bit: candidates made from either are the same.</summary>
        public bool SameAs(in Setup o) =>
            Bits(Ejector.X) == Bits(o.Ejector.X) && Bits(Ejector.Y) == Bits(o.Ejector.Y) && Bits(BallRadius) == Bits(o.BallRadius)
            && Bits(MaxLength) == Bits(o.MaxLength) && Bits(LineWidth) == Bits(o.LineWidth) && Bits(LineThickness) == Bits(o.LineThickness)
            && Bits(LineFriction) == Bits(o.LineFriction) && Bits(LineBounce) == Bits(o.LineBounce) && Bits(LineFrom) == Bits(o.LineFrom)
            && Bits(LineLife) == Bits(o.LineLife) && Bits(BallLife) == Bits(o.BallLife) && Bits(FieldBottom) == Bits(o.FieldBottom)
            && Bits(FieldTop) == Bits(o.FieldTop);

        static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
    }

    public FieldSim Sim { get; private set; }
    public Vector2 Ejector => setup.Ejector;
    public float BallRadius => setup.BallRadius;
    public float LineFrom => setup.LineFrom;
    public float LineLife => setup.LineLife;
    public float BallLife => setup.BallLife;
    public readonly List<Candidate> Candidates = new();
    Setup setup;
    /// <summary>What the candidates were made from.</summary>
    public Setup SetUpWith => setup;
    static int generations;
    /// <summary>Changes whenever the planner is set up again: a candidate planned before belongs to an older field.</summary>
    public int Generation { get; private set; }

    public StrokePlanner(FieldSim sim, Vector2 ejector, float ballRadius, float maxLength, float lineWidth, float lineThickness,
        float lineFriction, float lineBounce, float lineFrom, float lineLife, float ballLife, float fieldBottom, float fieldTop)
        : this(sim, new Setup(ejector, ballRadius, maxLength, lineWidth, lineThickness, lineFriction, lineBounce, lineFrom,
            lineLife, ballLife, fieldBottom, fieldTop)) { }

    public StrokePlanner(FieldSim sim, in Setup setup)
    {
        Sim = sim;
        this.setup = setup;
        Build();
        Generation = Interlocked.Increment(ref generations);
    }

    /// <summary>
    /// Sets the planner up for a new copy of the field, as a new planner would be. Candidates made from an equal
    /// setup are kept and forgotten (some six hundred of them were most of a level's garbage); others are made anew.
    /// </summary>
    public void Reuse(FieldSim sim, in Setup setup)
    {
        trials.Cancel();
        Sim = sim;
        if (setup.SameAs(this.setup)) foreach (var c in Candidates) c.Reset();
        else { this.setup = setup; Build(); }
        Generation = Interlocked.Increment(ref generations);
    }

    /// <summary>
    /// Sets the planner up for a new copy of the field with the same setup, as a new planner would be, except that
    /// the outcomes the change cannot have touched are kept (see <see cref="CarryFrom"/>). Returns how many were kept.
    /// </summary>
    public int Rebase(FieldSim sim)
    {
        trials.Cancel();
        var old = Sim;
        Sim = sim;
        Generation = Interlocked.Increment(ref generations);
        return Carry(this, old);
    }

    /// <summary>
    /// Takes over another planner's outcomes (one of the same setup, on an earlier copy of the field) whose trial balls
    /// kept away from every piece that differs on this planner's copy: a trial that meets the same pieces in the same
    /// order ends the same. The others are run as they are asked for. Returns how many were taken.
    /// </summary>
    public int CarryFrom(StrokePlanner source)
    {
        if (source == this || !setup.SameAs(source.setup)) return 0;
        source.trials.Cancel();
        trials.Cancel();
        return Carry(source, source.Sim);
    }

    /// <summary>
    /// Fills in the outcomes this planner does not know from another planner of the same setup on a copy of the field
    /// that is the same as this one's (see <see cref="FieldSim.SameAs"/>). Returns how many it took.
    /// </summary>
    public int TakeOutcomes(StrokePlanner other)
    {
        if (other == this || !setup.SameAs(other.setup) || !other.Sim.SameAs(Sim)) return 0;
        other.trials.Finish();
        trials.Cancel();
        // The same pieces in the same order: a shape of the other copy stands for the one at its place here.
        for (int i = 0; i < other.Sim.Solids.Count; i++) other.Sim.Solids[i].Slot = i;
        for (int i = 0; i < other.Sim.Triggers.Count; i++) other.Sim.Triggers[i].Slot = i;
        int taken = 0;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            var o = other.Candidates[i];
            for (int m = 0; m < c.Results.Length; m++)
            {
                if (c.Results[m] != null || o.Results[m] is not { } r) continue;
                if (r.Trigger != null) r.Trigger = Sim.Triggers[r.Trigger.Slot];
                if (r.Touched != null) r.Touched = Sim.Solids[r.Touched.Slot];
                c.Results[m] = r;
                o.VisitedBy(m).CopyTo(c.VisitedBy(m));
                taken++;
            }
        }
        return taken;
    }

    readonly ulong[] changed = new ulong[FieldSim.VisitWords];
    readonly List<int> solidPairs = new(256), triggerPairs = new(64);

    int Carry(StrokePlanner source, FieldSim from)
    {
        // A little more than the ball reaches, so that no rounding at a cell's edge lets a meeting through.
        bool paired = FieldSim.Changes(from, Sim, BallRadius + 0.06f, changed, solidPairs, triggerPairs);
        int kept = 0;
        for (int i = 0; i < Candidates.Count; i++)
        {
            var c = Candidates[i];
            var s = source.Candidates[i];
            c.Forget();
            for (int m = 0; m < c.Results.Length; m++)
            {
                var r = s.Results[m];
                c.Results[m] = null;
                if (!paired || r is not { } known || !FieldSim.KeptOut(s.VisitedBy(m), changed)) continue;
                if (known.Trigger is { } t && (t.Slot >= triggerPairs.Count || triggerPairs[t.Slot] < 0 || from.Triggers[t.Slot] != t)) continue;
                if (known.Touched is { } u && (u.Slot >= solidPairs.Count || solidPairs[u.Slot] < 0 || from.Solids[u.Slot] != u)) continue;
                if (known.Trigger != null) known.Trigger = Sim.Triggers[triggerPairs[known.Trigger.Slot]];
                if (known.Touched != null) known.Touched = Sim.Solids[solidPairs[known.Touched.Slot]];
                c.Results[m] = known;
                if (s != c) s.VisitedBy(m).CopyTo(c.VisitedBy(m));
                kept++;
            }
        }
        return kept;
    }

    void Build()
    {
        var (ejector, _, maxLength, lineWidth, lineThickness, lineFriction, lineBounce, _, _, _, fieldBottom, fieldTop) = setup;
        Candidates.Clear();
        Candidates.Add(new Candidate()); // no line at all
        float len = MathF.Max(0.5f, maxLength * 0.98f);
        float[] angles = { 22, 34, 46, 56, 64 };
        float[] lengths = { len, len * 0.6f };
        float[] fractions = { 0.12f, 0.45f };
        float top = MathF.Min(ejector.Y - 0.45f, fieldTop - 0.3f);
        for (float yc = top; yc > fieldBottom + 1.2f; yc -= 0.45f)
            foreach (float a in angles)
                foreach (float l in lengths)
                    foreach (float f in fractions)
                        for (int side = -1; side <= 1; side += 2)
                        {
                            float rad = MathHelper.ToRadians(a);
                            var dir = new Vector2(side * MathF.Cos(rad), -MathF.Sin(rad));
                            // The ball lands a fraction f along the line from its upper end.
                            var upper = new Vector2(ejector.X, yc) - dir * (l * f);
                            var lower = upper + dir * l;
                            if (MathF.Max(upper.X, lower.X) > 2.95f || MathF.Min(upper.X, lower.X) < -2.95f) continue;
                            // The band hangs under the finger's path: the path is raised so the band lies on the plan.
                            var from = upper.X < lower.X ? upper : lower;
                            var to = upper.X < lower.X ? lower : upper;
                            from.Y += lineWidth / 2;
                            to.Y += lineWidth / 2;
                            var box = FieldSim.LineBox(LineGeometry.ColliderCenter(from, to, lineWidth), LineGeometry.ColliderRotation(from, to),
                                LineGeometry.ColliderSize(from, to, lineThickness), lineFriction, lineBounce);
                            Candidates.Add(new Candidate { From = from, To = to, PlannedFrom = from, PlannedTo = to, Box = box });
                        }
    }

    /// <summary>
    /// Takes away triggers whose objects are gone (a fly that was hit). A trial ends at its first trigger, so only
    /// the trials that ended in a gone one need running again.
    /// </summary>
    public void DropGoneTriggers()
    {
        var triggers = Sim.Triggers;
        for (int i = triggers.Count - 1; i >= 0; i--)
        {
            var s = triggers[i];
            if (!FieldSim.IsGone(s)) continue;
            triggers.RemoveAt(i);
            foreach (var c in Candidates)
                for (int m = 0; m < c.Results.Length; m++)
                    if (c.Results[m] is { } r && r.Trigger == s) { c.Results[m] = null; c.Steady[m] = 0; }
        }
    }

    /// <summary>Draws the candidate from its other end; the solid is the same either way.</summary>
    public static void Reverse(Candidate c) => (c.From, c.To) = (c.To, c.From);

    public static int MaterialOf(BallType kind) => kind switch { BallType.METAL => 1, BallType.BOUNCE => 2, _ => 0 };

    public FieldSim.Result Result(Candidate c, int material)
    {
        if (c.Results[material] is { } r) return r;
        var m = Materials[material];
        r = Sim.Run(new FieldSim.Ball { Pos = Ejector }, BallRadius, m.friction, m.bounce, BallLife, c.Box, LineFrom, LineFrom + LineLife,
            c.VisitedBy(material));
        c.Results[material] = r;
        return r;
    }

    /// <summary>
    /// Works out, side by side on the machine's cores, the outcomes of these candidates for this material that are not
    /// known yet. A trial depends on nothing but the copy of the field and its own stroke, so the outcomes are the
    /// ones <see cref="Result"/> would give one by one; a new copy of the field has hundreds to try at once.
    /// </summary>
    public void Prepare(List<Candidate> candidates, int material)
    {
        var missing = this.missing;
        missing.Clear();
        foreach (var c in candidates) if (c.Results[material] == null) missing.Add(c);
        if (missing.Count < ParallelFrom)
        {
            foreach (var c in missing) Result(c, material);
            return;
        }
        trials.Start(this, missing, material);
        trials.Finish();
    }

    readonly List<Candidate> missing = new(1024);
    readonly TrialRun trials = new();
    /// <summary>The planner's batch of trials; one at a time.</summary>
    public TrialRun Trials => trials;

    // Below this many trials the threads cost more than they save.
    const int ParallelFrom = 64;

    /// <summary>Whether the candidate's outcome holds when the ball starts a little to either side.</summary>
    public bool IsSteady(Candidate c, int material)
    {
        if (c.Steady[material] != 0) return c.Steady[material] > 0;
        var r = Result(c, material);
        bool steady = Nudged(c, material, 0.04f).Trigger == r.Trigger && Nudged(c, material, -0.04f).Trigger == r.Trigger;
        c.Steady[material] = (sbyte)(steady ? 1 : -1);
        return steady;
    }

    /// <summary>Runs a candidate from a nudged start, to see whether its outcome holds when the world differs a little.</summary>
    public FieldSim.Result Nudged(Candidate c, int material, float dx)
    {
        var m = Materials[material];
        return Sim.Run(new FieldSim.Ball { Pos = Ejector + new Vector2(dx, 0) }, BallRadius, m.friction, m.bounce, BallLife, c.Box, LineFrom, LineFrom + LineLife);
    }
}
