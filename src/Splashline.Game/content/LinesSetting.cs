using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Content;

/// <summary>
/// How a drawn line looks: the picture laid along it and its tint. A material without a picture draws the
/// line solid in the line's gradient.
/// </summary>
public sealed class LineMaterial
{
    public string name = "LineMaterial";
    public Sprite? texture;
    /// <summary>World units per repeat of the picture along the line; 0 keeps the picture's own aspect.</summary>
    public float tileLength;
    /// <summary>Multiplies the line's gradient: the world's colour for a line without a picture.</summary>
    public Color tint = Color.White;
    /// <summary>The share of the picture's height that the band fills; the rest is clear edge.</summary>
    public float bandShare = 1f;

    public override string ToString() => $"LineMaterial {name}";
}

/// <summary>One world's line style.</summary>
public sealed class TuturialObjects
{
    /// <summary>Without a material the entry is empty and the drawer keeps its own settings.</summary>
    public LineMaterial? material;
    public PhysicsMaterial2D? physicsMaterial2D;
    public float sizeOfline = 12;
    public float width = 1;
}

/// <summary>Line styles per world, in world order: the entry of a level is (level - 1) / 9.</summary>
public sealed class LinesSetting
{
    public List<TuturialObjects> stages = new();

    /// <summary>The entry for a global level number, or null for a world past the end of the list.</summary>
    public TuturialObjects? ForLevel(int level)
    {
        int world = (level - 1) / 9;
        return world >= 0 && world < stages.Count ? stages[world] : null;
    }
}
