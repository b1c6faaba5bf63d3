using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Field.Bosses;

/// <summary>
/// How far a boss is from beaten, at a glance: a row of pips beside it, one lit per hit or shot that counts.
/// </summary>
public sealed class BossPips : Component
{
    public SpriteRenderer[] pips = Array.Empty<SpriteRenderer>();
    public Color lit = new(255, 214, 64);
    public Color unlit = new(60, 40, 70, 170);

    public int Lit { get; private set; }

    public void Show(int count)
    {
        Lit = Math.Clamp(count, 0, pips.Length);
        for (int i = 0; i < pips.Length; i++)
            if (pips[i] != null && pips[i].IsAlive) pips[i].Color = i < Lit ? lit : unlit;
    }

    /// <summary>A row of <paramref name="count"/> pips centred on the parent's local point.</summary>
    public static BossPips Build(GameObject parent, SpriteCatalog sprites, int count, Vector2 at, float size = 0.22f)
    {
        var row = parent.CreateChild("Progress");
        row.Transform.LocalPosition = at;
        var pips = row.Add(new BossPips());
        var list = new SpriteRenderer[count];
        float gap = size * 1.35f;
        for (int i = 0; i < count; i++)
        {
            var pip = row.CreateChild("Pip" + i);
            pip.Transform.LocalPosition = new Vector2((i - (count - 1) / 2f) * gap, 0);
            // A dark ring under each pip, so it reads on any background.
            var ring = pip.CreateChild("Ring");
            ring.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(size * 1.25f), Color = new Color(40, 24, 50), SortingLayer = "Effects", SortingOrder = 0 });
            list[i] = pip.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(size), Color = pips.unlit, SortingLayer = "Effects", SortingOrder = 1 });
        }
        pips.pips = list;
        return pips;
    }
}

/// <summary>A bar beside a boss that empties as its time runs out (the tentacle's seconds up).</summary>
public sealed class BossBar : Component
{
    public SpriteRenderer? fill;
    public float width = 1f;

    public float Fraction { get; private set; }

    public void Show(float fraction)
    {
        Fraction = Math.Clamp(fraction, 0, 1);
        if (fill == null || !fill.IsAlive) return;
        fill.Enabled = Fraction > 0;
        fill.Size = new Vector2(width * Fraction, fill.Size?.Y ?? 0.12f);
        fill.Transform.LocalPosition = new Vector2(-width * (1 - Fraction) / 2, 0);
    }

    public static BossBar Build(GameObject parent, SpriteCatalog sprites, Vector2 at, float width = 1f, float height = 0.14f)
    {
        var holder = parent.CreateChild("Progress");
        holder.Transform.LocalPosition = at;
        var white = sprites.Get(Sprite.BuiltinWhite);
        holder.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(width + 0.06f, height + 0.06f), Color = new Color(40, 24, 50, 200), SortingLayer = "Effects", SortingOrder = 0 });
        var fillObj = holder.CreateChild("Fill");
        var fill = fillObj.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(width, height), Color = new Color(120, 236, 160), SortingLayer = "Effects", SortingOrder = 1 });
        var bar = holder.Add(new BossBar { fill = fill, width = width });
        return bar;
    }
}
