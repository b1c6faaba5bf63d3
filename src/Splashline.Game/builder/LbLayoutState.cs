using Microsoft.Xna.Framework;

namespace Splashline.Game.Builder;

/// <summary>
/// Everything a designer has laid out, exactly as it stands: the placed pieces in their order, the background and
/// the texts of the chance, time and special fields. A try puts the field back from one; undo and redo step
/// between them. Values are kept as the transforms hold them, so putting one back and taking it again gives the
/// same state, bit for bit.
/// </summary>
public sealed class LbLayoutState
{
    /// <summary>One placed piece. <see cref="Kept"/> is the rotation as a stored level had it, kept while the turn is
    /// unchanged so that loading and saving again writes the same numbers.</summary>
    public readonly record struct Piece(int ItemId, Vector2 Position, float Rotation, Vector2 Scale, int Layer, KeptRotation? Kept);

    public readonly record struct KeptRotation(float Degrees, float Z, float W);

    public int World;
    public List<Piece> Pieces = new();
    public int Background;
    public string[] Fields = Array.Empty<string>();
    /// <summary>The piece that was selected, by its place in <see cref="Pieces"/>; -1 for none. Not part of the level.</summary>
    public int Selected = -1;
    /// <summary>What each inventory entry had left, in the order of the three inventories.</summary>
    public int[] Quantities = Array.Empty<int>();

    /// <summary>The same level: pieces, background and fields (what is left in the inventories follows from them).</summary>
    public bool SameLevel(LbLayoutState other) =>
        World == other.World && Background == other.Background && Pieces.SequenceEqual(other.Pieces) && Fields.SequenceEqual(other.Fields);
}
