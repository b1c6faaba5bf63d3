using System.Runtime.InteropServices;

namespace Splashline.Game.Levels.Nrbf;

/// What a member of one of our classes takes: an inline int32 or float32, an object, or nothing (a
/// member we don't know, read and dropped).
internal enum NrbfSlot : byte
{
    Ignore,
    Int32,
    Single,
    Reference,
}

/// How the reader builds one class of a file's graph from its records. Members are matched by name;
/// a member the binding does not know is read and dropped, a member the stream lacks keeps its default.
internal abstract class NrbfClassBinding
{
    /// The field a member name feeds, or -1. Field numbers are below 64.
    public abstract int FieldOf(ReadOnlySpan<byte> memberName);

    public abstract NrbfSlot SlotOf(int field);

    /// The object that the record's values are written into.
    public abstract object Create();

    /// What references to the record resolve to; the same object except for builders such as the list's.
    public virtual object ValueOf(object state) => state;

    public virtual void SetInt32(object state, int field, int value) { }

    public virtual void SetSingle(object state, int field, float value) { }

    /// Sets an object member; false when the value is of the wrong kind.
    public virtual bool SetReference(object state, int field, object? value) => false;

    /// Bindings that must see the whole graph before they finish (lists) say so here.
    public virtual bool NeedsFinish => false;

    /// For classes of inline numbers only: the size of their values when the record declares exactly
    /// the fields in field order, which is how our writer lays them out. Such records are read in one
    /// go by ReadCanonical instead of member by member; 0 when there is no such layout.
    public virtual int CanonicalSize => 0;

    public virtual void ReadCanonical(object state, ReadOnlySpan<byte> values) { }

    /// Runs once every reference is resolved. `budget` is the element count the read may still allocate.
    public virtual bool Finish(object state, ref long budget) => true;
}

/// An array whose elements are objects of one of our classes.
internal abstract class NrbfArrayBinding
{
    public abstract object Create(int length);

    public abstract bool SetElement(object array, int index, object? value);
}

internal sealed class NrbfClassArrayBinding<T> : NrbfArrayBinding where T : class
{
    public static readonly NrbfClassArrayBinding<T> Instance = new();

    public override object Create(int length) => length == 0 ? Array.Empty<T>() : new T[length];

    public override bool SetElement(object array, int index, object? value)
    {
        if (value is null)
        {
            ((T?[])array)[index] = null;
            return true;
        }
        if (value is not T t) return false;
        ((T[])array)[index] = t;
        return true;
    }
}

/// A List&lt;T&gt; as .NET lays it out: a backing array `_items`, of which the first `_size` are the items,
/// and a change counter `_version` that we ignore.
internal sealed class NrbfListBinding<T> : NrbfClassBinding where T : class
{
    public static readonly NrbfListBinding<T> Instance = new();

    private sealed class Builder
    {
        public readonly List<T?> List = new();
        public T?[]? Items;
        public int Size;
    }

    public override int FieldOf(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("_items"u8) ? 0 : name.SequenceEqual("_size"u8) ? 1 : -1;

    public override NrbfSlot SlotOf(int field) => field == 0 ? NrbfSlot.Reference : NrbfSlot.Int32;

    public override object Create() => new Builder();

    public override object ValueOf(object state) => ((Builder)state).List;

    public override void SetInt32(object state, int field, int value) => ((Builder)state).Size = value;

    public override bool SetReference(object state, int field, object? value)
    {
        if (value is not null and not T[]) return false;
        ((Builder)state).Items = (T?[]?)value;
        return true;
    }

    public override bool NeedsFinish => true;

    public override bool Finish(object state, ref long budget)
    {
        var b = (Builder)state;
        int size = b.Size;
        int available = b.Items?.Length ?? 0;
        if (size < 0 || size > available) return false;
        // Lists may share one backing array; each copy is charged so that sharing cannot multiply memory.
        if (size > budget) return false;
        budget -= size;
        if (size == 0) return true;
        CollectionsMarshal.SetCount(b.List, size);
        b.Items.AsSpan(0, size).CopyTo(CollectionsMarshal.AsSpan(b.List));
        return true;
    }
}

/// The classes one kind of file may hold.
internal abstract class NrbfSchema
{
    /// The binding of a class by its name in the stream, or null for a class we don't build.
    public abstract NrbfClassBinding? BindClass(ReadOnlySpan<byte> name);

    /// The list binding for a class that has `_items` and `_size` members, whatever its name.
    public virtual NrbfClassBinding? ListBinding => null;

    /// The array binding for elements of the named class, or null.
    public virtual NrbfArrayBinding? BindArrayOf(ReadOnlySpan<byte> elementClass) => null;
}

/// Where and why a read gave up; for tools that tell a designer what is wrong with a file.
public readonly record struct NrbfReadError(int Offset, string Reason)
{
    public override string ToString() => $"{Reason} at byte {Offset}";
}
