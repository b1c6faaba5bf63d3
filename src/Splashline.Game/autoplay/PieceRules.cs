using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Autoplay;

/// <summary>
/// What the built-in player knows of one family of bosses or set pieces: which triggers take a ball for the piece
/// (a trial that ends there is the piece's), which solids are worth touching on the way, what either is worth,
/// where to tap, and a key that changes whenever the piece changes the field (the copy is taken again then).
/// </summary>
public interface IPieceRule
{
    bool IsTarget(Collider2D trigger);
    bool IsTouch(Collider2D solid);
    /// <summary>A ball of this kind ending in the piece's trigger, in points or their equivalent.</summary>
    float TargetValue(GameObject target, BallType kind, LevelManager lm);
    /// <summary>A ball of this kind touching the solid on its way, on top of where it ends.</summary>
    float TouchValue(GameObject solid, BallType kind, LevelManager lm);
    /// <summary>A world point a press should go to now, or null.</summary>
    Vector2? TapPoint(Runtime rt, LevelManager lm);
    /// <summary>Seconds until the push of this area turns round, or null when it holds (most pieces push steadily).</summary>
    float? TurnsIn(Collider2D area) => null;
    int FieldKey(Runtime rt);

    /// <summary>Goals the copy of the field cannot take from a static trigger (a lane a moving piece crosses).</summary>
    void AddGoals(FieldSim sim, Runtime rt) { }
    /// <summary>The worth of a trial that ended at the piece, when where and when it got there matter.</summary>
    float TargetValue(GameObject target, BallType kind, LevelManager lm, in FieldSim.Result trial) => TargetValue(target, kind, lm);
    /// <summary>Whether a ball sent there ends where the trial ended (a piece that moves or carries balls off says nothing of the stroke).</summary>
    bool EndShowsStroke(GameObject target) => true;
}

/// <summary>The player's rules for pieces; each family adds its rule here.</summary>
public static class PieceRules
{
    public static readonly IPieceRule[] All = { new SetPieceRule(), new BossRule() };

    public static void AddGoals(FieldSim sim, Runtime rt)
    {
        foreach (var r in All) r.AddGoals(sim, rt);
    }

    public static bool EndShowsStroke(GameObject? target)
    {
        if (target == null) return true;
        var colliders = CollidersOf(target);
        foreach (var r in All)
            for (int i = 0; i < colliders.Count; i++)
                if (r.IsTarget(colliders[i])) return r.EndShowsStroke(target);
        return true;
    }

    // Hundreds of trials a ball ask after the colliders of what they ended on: one list, kept, per thread.
    [ThreadStatic] static List<Collider2D>? colliders;

    static List<Collider2D> CollidersOf(GameObject go)
    {
        var list = colliders ??= new List<Collider2D>();
        go.GetComponents(list);
        return list;
    }

    /// <summary>The scene's objects of a kind, into a list kept for the purpose (rules look often; one thread at a time
    /// looks into a given list).</summary>
    internal static List<T> Find<T>(Runtime rt, ref List<T>? into) where T : class
    {
        into ??= new List<T>();
        rt.FindObjectsOfType(into);
        return into;
    }

    public static bool IsTarget(Collider2D c)
    {
        foreach (var r in All) if (r.IsTarget(c)) return true;
        return false;
    }

    public static bool IsTouch(Collider2D c)
    {
        foreach (var r in All) if (r.IsTouch(c)) return true;
        return false;
    }

    public static float TargetValue(GameObject? target, BallType kind, LevelManager lm, in FieldSim.Result trial)
    {
        if (target == null) return 0;
        var colliders = CollidersOf(target);
        foreach (var r in All)
            for (int i = 0; i < colliders.Count; i++)
                if (r.IsTarget(colliders[i])) return r.TargetValue(target, kind, lm, trial);
        return 0;
    }

    public static float TouchValue(GameObject? solid, BallType kind, LevelManager lm)
    {
        if (solid is not { IsAlive: true }) return 0;
        var colliders = CollidersOf(solid);
        foreach (var r in All)
            for (int i = 0; i < colliders.Count; i++)
                if (r.IsTouch(colliders[i])) return r.TouchValue(solid, kind, lm);
        return 0;
    }

    public static Vector2? TapPoint(Runtime rt, LevelManager lm)
    {
        foreach (var r in All) if (r.TapPoint(rt, lm) is { } p) return p;
        return null;
    }

    public static float? TurnsIn(Collider2D area)
    {
        foreach (var r in All) if (r.TurnsIn(area) is { } t) return t;
        return null;
    }

    public static int FieldKey(Runtime rt)
    {
        int key = 17;
        foreach (var r in All) key = key * 31 + r.FieldKey(rt);
        return key;
    }
}
