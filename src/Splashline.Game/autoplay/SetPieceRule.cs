using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Field.SetPieces;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Autoplay;

/// <summary>
/// The built-in player against the bosses of worlds 5 to 8 and the animal set pieces: it feeds the belly and the
/// bird's head before any vessel (each is a step to the win), presses the bird open whenever it can be opened,
/// knocks the bananas down while the lids are on, and sends balls at the monkey's tail once it has rested. The
/// frog's lowered stomach and the ice need no rule of their own: the frog's value already falls as it fills.
/// </summary>
public sealed class SetPieceRule : IPieceRule
{
    /// <summary>A step towards a forced win beats any vessel.</summary>
    const float WinStep = 400;
    /// <summary>A banana hit while the lids are on: a third of a banana that frees vessels.</summary>
    const float BananaHit = 30;
    /// <summary>Two balls more, of kinds not known yet.</summary>
    const float TailSplit = 40;
    /// <summary>A ball lives about this long: a turn of the wind further off does not meet it.</summary>
    const float TurnWatch = 4.5f;

    // The scene's pieces, looked up into lists kept per thread (the rule is shared by every runtime).
    [ThreadStatic] static List<BirdController>? birds;
    [ThreadStatic] static List<SnowController>? winds;
    [ThreadStatic] static List<PalmaController>? palms;
    [ThreadStatic] static List<BananController>? bananas;

    public bool IsTarget(Collider2D trigger) =>
        trigger.GetComponent<Level6Boss>() != null || trigger.GetComponent<BirdHeadController>() != null;

    public bool IsTouch(Collider2D solid) =>
        solid.GetComponent<BananController>() != null || solid.GetComponent<MonkeyTail>() != null;

    public float TargetValue(GameObject target, BallType kind, LevelManager lm) => WinStep;

    public float TouchValue(GameObject solid, BallType kind, LevelManager lm)
    {
        if (solid.GetComponent<BananController>() is { IsFalling: false }) return BananaHit;
        if (solid.GetComponent<MonkeyTail>() is { } tail && tail.Ready) return TailSplit;
        return 0;
    }

    public float? TurnsIn(Collider2D area) =>
        area.GetComponent<SnowController>() is { } s ? MathF.Max(0, s.timeBetweenStages - s.SinceTurn) : null;

    public Vector2? TapPoint(Runtime rt, LevelManager lm)
    {
        foreach (var bird in PieceRules.Find(rt, ref birds))
            if (bird.CanOpen && bird.IsActiveAndEnabled && lm.CanForseWin) return bird.Transform.Position;
        return null;
    }

    public int FieldKey(Runtime rt)
    {
        int key = 0;
        // The field is copied again at each turn of the wind, and every second while a turn is near
        // enough to meet a ball on its way, so the copy knows when the wind will turn.
        foreach (var s in PieceRules.Find(rt, ref winds))
        {
            float left = s.timeBetweenStages - s.SinceTurn;
            key = key * 7 + s.Turns * 16 + (left < TurnWatch ? 1 + (int)left : 0);
        }
        foreach (var b in PieceRules.Find(rt, ref birds))
            key = key * 7 + (b.headScript?.stagePoints ?? 0) * 2 + (b.IsOpen ? 1 : 0) + (int)(b.Transform.Position.Y * 10) * 13;
        foreach (var p in PieceRules.Find(rt, ref palms)) key = key * 7 + p.listOfBananas.Count;
        foreach (var b in PieceRules.Find(rt, ref bananas)) key = key * 3 + (b.IsFalling ? 1 : 0);
        return key;
    }
}
