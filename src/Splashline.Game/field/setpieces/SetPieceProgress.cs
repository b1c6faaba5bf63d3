using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field.SetPieces;

/// <summary>
/// What a set piece still wants, shown beside it: a row of pips (hits, balls fed, bananas left) or a bar that fills
/// (a clock). The piece writes <see cref="Value"/>; the pips or the bar follow on the next frame.
/// </summary>
public sealed class SetPieceProgress : Component
{
    public static readonly Color Lit = new(255, 214, 64);
    public static readonly Color Dark = new(40, 40, 60, 170);

    /// <summary>Pips: lit pip renderers in order. Empty for a bar.</summary>
    public SpriteRenderer?[] pips = System.Array.Empty<SpriteRenderer?>();
    /// <summary>Bar: the fill, scaled along x from its left end.</summary>
    public GameObject? fill;
    public float barWidth = 1f;
    public Color litColor = Lit;

    /// <summary>Pips lit, or the bar's fraction from 0 to 1.</summary>
    public float Value { get; set; }
    float shown = float.NaN;

    protected override void LateUpdate()
    {
        if (Value == shown) return;
        shown = Value;
        for (int i = 0; i < pips.Length; i++)
            if (pips[i] is { } p) p.Color = i < Value ? litColor : Dark;
        if (fill != null)
        {
            float f = System.Math.Clamp(Value, 0f, 1f);
            fill.Transform.LocalScale = new Vector2(System.MathF.Max(f, 0.001f), 1);
            fill.Transform.LocalPosition = new Vector2(-barWidth / 2 * (1 - f), fill.Transform.LocalPosition.Y);
        }
    }

    /// <summary>A row of <paramref name="count"/> pips centred on the child's origin.</summary>
    public static SetPieceProgress Pips(GameObject parent, SpriteCatalog sprites, int count, Vector2 at, float pip = 0.22f, string layer = "Items", int order = 30)
    {
        var go = parent.CreateChild("Progress");
        go.Transform.LocalPosition = at;
        var bar = go.Add(new SetPieceProgress { pips = new SpriteRenderer?[count] });
        var circle = sprites.Get(Sprite.BuiltinCircle);
        float gap = pip * 1.35f;
        for (int i = 0; i < count; i++)
        {
            var rim = go.CreateChild("PipRim" + i);
            rim.Transform.LocalPosition = new Vector2((i - (count - 1) / 2f) * gap, 0);
            rim.Add(new SpriteRenderer { Sprite = circle, Size = new Vector2(pip), Color = new Color(30, 24, 40), SortingLayer = layer, SortingOrder = order });
            var p = rim.CreateChild("Pip");
            bar.pips[i] = p.Add(new SpriteRenderer { Sprite = circle, Size = new Vector2(pip * 0.72f), Color = Dark, SortingLayer = layer, SortingOrder = order + 1 });
        }
        return bar;
    }

    /// <summary>A bar <paramref name="width"/> units wide that fills from the left.</summary>
    public static SetPieceProgress Bar(GameObject parent, SpriteCatalog sprites, float width, Vector2 at, Color color, string layer = "Items", int order = 30)
    {
        var go = parent.CreateChild("Progress");
        go.Transform.LocalPosition = at;
        var white = sprites.Get(Sprite.BuiltinWhite);
        go.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(width + 0.08f, 0.2f), Color = new Color(30, 24, 40, 220), SortingLayer = layer, SortingOrder = order });
        var fill = go.CreateChild("Fill");
        fill.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(width, 0.12f), Color = color, SortingLayer = layer, SortingOrder = order + 1 });
        var bar = go.Add(new SetPieceProgress { fill = fill, barWidth = width, litColor = color });
        fill.Transform.LocalScale = new Vector2(0.001f, 1);
        fill.Transform.LocalPosition = new Vector2(-width / 2, 0);
        return bar;
    }
}
