using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Autoplay;

/// <summary>
/// The built-in player against the first four bosses: it feeds the shooting vessel its own colour and fires it
/// as soon as it is loaded, lifts the tentacle whenever it lies on its vessel, aims at the lane the target drifts
/// along where the target will be when the ball gets there, and sends balls through the teleporter that lets
/// them out above the tower (half come out as bombs); a ball straight onto the tower is wasted.
/// </summary>
public sealed class BossRule : IPieceRule
{
    /// <summary>Worth of a ball that brings a boss a step nearer its defeat, above any vessel or fly.</summary>
    public const float Step = 500;
    /// <summary>The drifting target is hit when the ball crosses its lane this close to where it will be.</summary>
    public const float TargetReach = 0.42f;

    public bool IsTarget(Collider2D trigger)
    {
        var go = trigger.GameObject;
        if (!trigger.IsTrigger) return false;
        if (go.GetComponent<Level1Boss>() != null || go.GetComponent<Bomb>() != null || go.GetComponent<Level3Boss>() != null) return true;
        return go.GetComponent<Teleporter>() is { } tp && LeadsToTower(tp, go.Scene?.Runtime);
    }

    /// <summary>The bomb teleporter whose twin lets balls out above a tower is the way to it.</summary>
    static bool LeadsToTower(Teleporter tp, Runtime? rt)
    {
        if (rt == null || !tp.transformToBomb || tp.teleportExit is not { IsAlive: true } exit) return false;
        var p = exit.Transform.Position;
        foreach (var tower in PieceRules.Find(rt, ref towers))
        {
            var t = tower.Transform.Position;
            if (MathF.Abs(p.X - t.X) < 0.8f && p.Y > t.Y) return true;
        }
        return false;
    }

    // The scene's pieces, looked up into lists kept per thread (the rule is shared by every runtime).
    [ThreadStatic] static List<Bomb>? towers;
    [ThreadStatic] static List<Level1Boss>? vessels;
    [ThreadStatic] static List<Level2Boss>? tentacles;
    [ThreadStatic] static List<Level3Boss>? drifting;

    public bool IsTouch(Collider2D solid) => false;
    public float TouchValue(GameObject solid, BallType kind, LevelManager lm) => 0;

    public void AddGoals(FieldSim sim, Runtime rt)
    {
        // The target moves, so its trigger is not in the copy: the lane it drifts along is, and where and when a
        // trial ball crosses it says whether the target will be there.
        foreach (var target in PieceRules.Find(rt, ref drifting))
        {
            var lane = FieldSim.LineBox(new Vector2(0, target.Transform.Position.Y), 0, new Vector2(8, 0.1f), 0, 0);
            lane.Outcome = SimOutcome.Target;
            lane.Owner = target.GameObject;
            sim.Triggers.Add(lane);
        }
    }

    public float TargetValue(GameObject target, BallType kind, LevelManager lm) => 0;

    public float TargetValue(GameObject target, BallType kind, LevelManager lm, in FieldSim.Result trial)
    {
        if (target.GetComponent<Level1Boss>() is { } vessel)
            // Only its own colour, exactly, loads it; any other ball there is a wrong liquid.
            return kind == vessel.GetComponent<LiquidType>()?.matchingBallType ? Step : lm.pointsPerLiquid;
        if (target.GetComponent<Teleporter>() != null) return Step * 0.5f;
        if (target.GetComponent<Level3Boss>() is { } drifting)
            return MathF.Abs(TargetX(drifting, trial.Time) - trial.End.X) < TargetReach ? Step : 0;
        return 0;
    }

    // The target moves and the teleporter carries the ball off: neither ends where the ball was seen last.
    public bool EndShowsStroke(GameObject target) => target.GetComponent<Level1Boss>() != null || target.GetComponent<Bomb>() != null;

    public Vector2? TapPoint(Runtime rt, LevelManager lm)
    {
        if (lm.ScoreResult != ScoreResult.Null) return null;
        foreach (var boss in PieceRules.Find(rt, ref vessels))
            if (boss.ballCOunt > 0 && PressPoint(boss.GameObject) is { } p) return p;
        foreach (var tentacle in PieceRules.Find(rt, ref tentacles))
            if (!tentacle.idle && PressPoint(tentacle.GameObject) is { } p) return p;
        return null;
    }

    static Vector2? PressPoint(GameObject boss) =>
        boss.GetComponent<Collider2D>() is { } c && FieldSim.ShapeOf(c, look ??= new()) is { } shape ? shape.Center : null;

    // Looked at five times a second: made in one shape kept for it.
    [ThreadStatic] static FieldSim.Shape? look;

    // The tentacle opens and shuts its vessel by a solid of its own, which the copy's count of solids follows.
    public int FieldKey(Runtime rt) => 0;

    /// <summary>Where the target will be in <paramref name="seconds"/>, by its own rules of drift.</summary>
    public static float TargetX(Level3Boss target, float seconds)
    {
        var rb = target.RB;
        float x = target.Transform.Position.X;
        if (rb == null || rb.BodyType == RigidbodyType2D.Static) return x;
        float v = rb.Velocity.X, m = MathF.Max(1e-3f, rb.Mass), drag = rb.LinearDamping;
        bool right = target.movingRight;
        int steps = (int)(seconds / FieldSim.Dt);
        for (int i = 0; i < steps; i++)
        {
            if (x > target.moveBorders) right = false;
            if (x < -target.moveBorders) right = true;
            v += (right ? target.movePower : -target.movePower) / m * FieldSim.Dt;
            v *= 1f / (1f + FieldSim.Dt * drag);
            x += v * FieldSim.Dt;
        }
        return x;
    }
}
