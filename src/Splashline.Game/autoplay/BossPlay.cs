using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field;
using Splashline.Game.Field.Bosses;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Autoplay;

/// <summary>
/// What the built-in player knows of the first four bosses: the goals its trial balls aim at (the shooting
/// vessel's mouth, the drifting target's lane, the teleporter that carries balls to the tower) and what a ball
/// reaching each is worth. The taps a boss wants are <see cref="BossTapper"/>'s.
/// </summary>
public static class BossGoals
{
    /// <summary>Worth of a ball that brings a boss a step nearer its defeat, above any vessel or fly.</summary>
    public const float Step = 500;
    /// <summary>The drifting target is hit when the ball crosses its lane this close to where it will be.</summary>
    public const float TargetReach = 0.42f;

    /// <summary>Adds the bosses' goals to a fresh copy of the field.</summary>
    public static void AddTo(FieldSim sim, Runtime rt)
    {
        foreach (var boss in rt.FindObjectsOfType<Level1Boss>())
            if (Goal(boss.GameObject) is { } s) sim.Triggers.Add(s);
        foreach (var tower in rt.FindObjectsOfType<Bomb>())
        {
            if (Goal(tower.GameObject) is { } s) sim.Triggers.Add(s);
            // The bomb teleporter whose twin lets balls out above the tower is the way to it.
            foreach (var tp in rt.FindObjectsOfType<Teleporter>())
            {
                if (!tp.transformToBomb || tp.teleportExit is not { IsAlive: true } exit) continue;
                var p = exit.Transform.Position;
                var t = tower.Transform.Position;
                if (MathF.Abs(p.X - t.X) < 0.8f && p.Y > t.Y && Goal(tp.GameObject) is { } g) sim.Triggers.Add(g);
            }
        }
        foreach (var target in rt.FindObjectsOfType<Level3Boss>())
        {
            // The lane the target drifts along: where a ball crosses it and when is what the trial tells.
            var lane = FieldSim.LineBox(new Vector2(0, target.Transform.Position.Y), 0, new Vector2(8, 0.1f), 0, 0);
            lane.Outcome = SimOutcome.Boss;
            lane.Owner = target.GameObject;
            sim.Triggers.Add(lane);
        }
    }

    static FieldSim.Shape? Goal(GameObject owner)
    {
        if (owner.GetComponent<Collider2D>() is not { IsTrigger: true } c) return null;
        var s = FieldSim.ShapeOf(c);
        if (s == null) return null;
        s.Outcome = SimOutcome.Boss;
        s.Owner = owner;
        return s;
    }

    /// <summary>What a ball of this kind meeting this boss goal is worth now.</summary>
    public static float Value(BallType kind, FieldSim.Result r, LevelManager lm)
    {
        var owner = r.Trigger?.Owner;
        if (owner == null) return 0;
        if (owner.GetComponent<Level1Boss>() is { } vessel)
        {
            // Only its own colour, exactly, loads it; any other ball there is a wrong liquid.
            var own = vessel.GetComponent<LiquidType>()?.matchingBallType;
            return kind == own ? Step : lm.pointsPerLiquid;
        }
        if (owner.GetComponent<Teleporter>() != null) return Step * 0.5f;
        if (owner.GetComponent<Bomb>() != null) return 0;
        if (owner.GetComponent<Level3Boss>() is { } target)
            return MathF.Abs(TargetX(target, r.Time) - r.End.X) < TargetReach ? Step : 0;
        return 0;
    }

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

/// <summary>
/// The taps the first bosses want, fed through the built-in player's own input: fire the vessel as soon as it
/// is loaded, lift the tentacle whenever it lies on its vessel.
/// </summary>
public sealed class BossTapper : Component
{
    double nextLook;

    protected override void Update()
    {
        if (Time.Time < nextLook) return;
        if (RT.InputSource is not ScriptedInput input || input.Pending > 0) return;
        var lm = LevelManager.Instance;
        if (lm == null || lm.IsGamePaused || lm.ScoreResult != ScoreResult.Null) return;
        var cam = RT.MainCamera;
        if (cam == null) return;
        foreach (var boss in RT.FindObjectsOfType<Level1Boss>())
            if (boss.ballCOunt > 0 && Tap(input, cam, boss.GameObject, "fire the vessel")) return;
        foreach (var tentacle in RT.FindObjectsOfType<Level2Boss>())
            if (!tentacle.idle && Tap(input, cam, tentacle.GameObject, "lift the tentacle")) return;
    }

    bool Tap(ScriptedInput input, Camera cam, GameObject boss, string what)
    {
        if (boss.GetComponent<Collider2D>() is not { } c || FieldSim.ShapeOf(c) is not { } shape) return false;
        Log.Info("AutoPlayer: tap to " + what);
        input.Tap(cam.WorldToScreenPoint(shape.Center)).Wait(1);
        // A tap takes a few frames to land; the boss answers before the next look.
        nextLook = Time.Time + 0.2;
        return true;
    }
}
