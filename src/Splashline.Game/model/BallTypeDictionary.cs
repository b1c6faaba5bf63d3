using System.Diagnostics.CodeAnalysis;

namespace Splashline.Game.Model;

/// <summary>
/// A dictionary keyed by ball kind that keeps its entries in insertion order. The order matters: the spawner
/// walks the chances in it. Assigning to an existing key keeps its place; a new key goes to the end.
/// </summary>
public class BallTypeDictionary<T>
{
    readonly OrderedDictionary<BallType, T> entries = new();

    public int Count => entries.Count;

    public virtual T this[BallType kind]
    {
        get => entries[kind];
        set => entries[kind] = value;
    }

    public bool ContainsKey(BallType kind) => entries.ContainsKey(kind);
    public bool TryGetValue(BallType kind, [MaybeNullWhen(false)] out T value) => entries.TryGetValue(kind, out value);
    public void Add(BallType kind, T value) => entries.Add(kind, value);
    public bool Remove(BallType kind) => entries.Remove(kind);
    public void Clear() => entries.Clear();

    /// <summary>The entry at a position of the insertion order.</summary>
    public KeyValuePair<BallType, T> GetAt(int index) => entries.GetAt(index);

    public IEnumerable<BallType> Keys => entries.Keys;
    public IEnumerable<T> Values => entries.Values;

    /// <summary>Struct enumerator: the spawner walks the chances on every ejection without allocating.</summary>
    public OrderedDictionary<BallType, T>.Enumerator GetEnumerator() => entries.GetEnumerator();
}

/// <summary>Spawn chances per kind, in percent of the running number (see the spawner's random pick).</summary>
public sealed class BallTypeIntDictionary : BallTypeDictionary<int>
{
    public BallTypeIntDictionary() { }

    public BallTypeIntDictionary(params (BallType kind, int chance)[] chances)
    {
        foreach (var (k, c) in chances) this[k] = c;
    }
}

/// <summary>One ball record per kind; the catalogue's own storage.</summary>
public sealed class BallTypeBallDictionary : BallTypeDictionary<Ball>
{
}
