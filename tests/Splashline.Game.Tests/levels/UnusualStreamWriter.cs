/*
 * Serialises a level graph in two passes, so that a reference can be written before the object it
 * names. Run first walks the settings and makes one Node per distinct object, then gives each node
 * an id and decides whether it is nested inline. It next writes the other nodes in shuffled order
 * through WriteRecord, while WriteValue and the list's _items member write an inline node at its
 * first reference. WriteClass and WriteArray produce the records and call back into WriteValue for
 * what they contain. The dictionaries, id set and flags belong to one stream, so Write makes a new
 * instance per call.
 */
using Splashline.Game.Levels;
using Splashline.Game.Levels.Nrbf;

namespace Splashline.Game.Tests.Levels;

/// Writes a level graph as MS-NRBF in the ways the format allows but our writer never uses: records in
/// random order (references before their objects), objects nested inline where they are first used,
/// random ids, members in another order, untyped class records, null runs split up, backing arrays longer
/// than their lists, unknown extra members, the library record late. The bench's fuzz links this file
/// to mutate such streams too.
internal sealed class UnusualStreamWriter
{
    /// `InlineClassArrays`: arrays nested in the member that names them. The format allows
    /// it; .NET's decoder does not, so its tests turn it off.
    public sealed record Options(bool Untyped, bool ExtraMembers, int Seed, bool InlineClassArrays = true);

    private enum Kind { Root, Levels, Level, List, Backing, Probabilities, Item }

    private sealed class Node(object obj, Kind kind)
    {
        public readonly object Obj = obj;
        public readonly Kind Kind = kind;
        public int Id;
        /// <summary>
        /// When set, the main loop in Run passes this node over, and the first reference to it
        /// writes the whole record in place. Later references name its id.
        /// </summary>
        public bool Inline;
        public bool Written;
        /// <summary>
        /// Null slots added after the list's own items, for backing arrays; it stays 0 for other
        /// kinds.
        /// </summary>
        public int ExtraLength;
    }

    /// <summary>
    /// The one source of chance, so the same settings and options give the same bytes. Adding,
    /// removing or moving a draw changes the stream of every seed, including seeds pinned in tests.
    /// </summary>
    private readonly Random _rng;
    private readonly Options _o;
    private readonly NrbfBufferWriter _w = new();
    /// <summary>
    /// Keyed by identity, not equality: two items with the same values need a record each, while
    /// one object reached twice must get one record and one id.
    /// </summary>
    private readonly Dictionary<object, Node> _nodes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, Node> _backing = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// For each class kind, the id of its first record and the member order written there. Later
    /// records of the kind name that id and carry no member names, so their values must follow the
    /// same order.
    /// </summary>
    private readonly Dictionary<Kind, (int Id, string[] Order)> _classes = new();
    private readonly HashSet<int> _ids = new();
    private readonly int _library;
    private bool _libraryWritten;

    private UnusualStreamWriter(Options o)
    {
        _o = o;
        _rng = new Random(o.Seed);
        _library = _rng.Next(1, int.MaxValue);
    }

    public static byte[] Write(LevelSettings settings, Options options) => new UnusualStreamWriter(options).Run(settings);

    private byte[] Run(LevelSettings settings)
    {
        var all = new List<Node>();
        Node? sharedEmpty = null;
        // Returns false for an object that already has a node, which lets the walk below skip the
        // contents of a level or list it meets a second time.
        bool Add(object obj, Kind kind)
        {
            if (_nodes.ContainsKey(obj)) return false;
            var n = new Node(obj, kind);
            _nodes.Add(obj, n);
            all.Add(n);
            return true;
        }
        Add(settings, Kind.Root);
        Node root = _nodes[settings];
        if (settings.saveData is { } levels && Add(levels, Kind.Levels))
        {
            foreach (SaveData? level in levels)
            {
                if (level is null || !Add(level, Kind.Level)) continue;
                if (level.itemsData is { } list && Add(list, Kind.List))
                {
                    Node backing;
                    // About half of the empty lists share one backing array, much as empty lists
                    // in .NET do, so the reader meets one array referred to by several lists.
                    if (list.Count == 0 && _rng.Next(2) == 0)
                    {
                        if (sharedEmpty is null)
                        {
                            sharedEmpty = new Node(new BackingOf([]), Kind.Backing) { ExtraLength = _rng.Next(0, 3) };
                            all.Add(sharedEmpty);
                        }
                        backing = sharedEmpty;
                    }
                    else
                    {
                        // Up to three spare null slots. A list of 2 items with ExtraLength 3 gets
                        // an array of length 5 while its _size stays 2, and the reader must return
                        // 2 items.
                        backing = new Node(new BackingOf(list), Kind.Backing) { ExtraLength = _rng.Next(0, 4) };
                        all.Add(backing);
                    }
                    _backing.Add(list, backing);
                    foreach (ItemData? item in list) if (item is not null) Add(item, Kind.Item);
                }
                if (level.ballsProbability is { } p) Add(p, Kind.Probabilities);
            }
        }
        foreach (Node n in all)
        {
            int id;
            // A third of the draws fall in 1 to 49, the rest anywhere up to int.MaxValue - 1. A
            // repeated id is drawn again, and the wide range keeps the loop from getting stuck
            // once the small ids are used up.
            do id = _rng.Next(3) == 0 ? _rng.Next(1, 50) : _rng.Next(1, int.MaxValue);
            while (!_ids.Add(id));
            n.Id = id;
            // The root is never inline: no member refers to it, so nothing would write it. For
            // other nodes the one-in-three draw comes before the option is looked at, so switching
            // InlineClassArrays off does not shift the ids drawn after it.
            n.Inline = n != root && _rng.Next(3) == 0
                && (_o.InlineClassArrays || n.Kind is not (Kind.Levels or Kind.Backing or Kind.Probabilities));
        }

        _w.WriteHeader(rootId: root.Id, headerId: _rng.Next());
        if (_rng.Next(2) == 0) WriteLibrary();
        // OrderBy draws the key of every node before the first record is written, so the draws
        // made while writing cannot affect the order.
        foreach (Node n in all.OrderBy(_ => _rng.Next()))
            if (!n.Inline && !n.Written) WriteRecord(n);
        // Every node has a referrer that is itself written, and the first reference writes an inline node.
        if (!all.TrueForAll(n => n.Written)) throw new InvalidOperationException("a node was never written");
        _w.WriteMessageEnd();
        return _w.ToArray();
    }

    /// <summary>
    /// Stands for a list's backing array. The list object itself already has a node of Kind.List,
    /// and its array needs a second one with its own id.
    /// </summary>
    private sealed class BackingOf(List<ItemData?> list)
    {
        public readonly List<ItemData?> List = list;
    }

    /// <summary>
    /// Writes the library record once, however often it is called. Class and class-array records
    /// call it before their first byte, so by the time one is nested inside another the flag is
    /// set, and the library never lands in the middle of a record.
    /// </summary>
    private void WriteLibrary()
    {
        if (_libraryWritten) return;
        _libraryWritten = true;
        _w.WriteLibrary(_library, "Any.Library, Version=3.1.0.0");
    }

    /// A value in a member or element place: null, a reference, or the object itself when it is inline.
    private void WriteValue(object? obj)
    {
        if (obj is null)
        {
            _w.WriteRecordType(NrbfRecordType.ObjectNull);
            return;
        }
        Node n = _nodes[obj];
        if (n.Inline && !n.Written) WriteRecord(n);
        else _w.WriteReference(n.Id);
    }

    private void WriteRecord(Node n)
    {
        // Set before the contents are written, so that a reference met from here on names the id
        // and does not start the record again.
        n.Written = true;
        switch (n.Kind)
        {
            case Kind.Root:
                WriteClass(n, Kind.Root, "LevelSettings", ["saveData"], m => WriteValue(((LevelSettings)n.Obj).saveData));
                break;
            case Kind.Levels:
                WriteLibrary();
                WriteArray(n.Id, (SaveData?[])n.Obj, "SaveData", 0);
                break;
            case Kind.Level:
            {
                var s = (SaveData)n.Obj;
                WriteClass(n, Kind.Level, "SaveData", ["backgroundNum", "itemsData", "ballsProbability", "time", "specialChanse"], m =>
                {
                    switch (m)
                    {
                        case "backgroundNum": Int(s.backgroundNum); break;
                        case "itemsData": WriteValue(s.itemsData); break;
                        case "ballsProbability": WriteValue(s.ballsProbability); break;
                        case "time": Int(s.time); break;
                        case "specialChanse": Int(s.specialChanse); break;
                    }
                });
                break;
            }
            case Kind.List:
            {
                var list = (List<ItemData?>)n.Obj;
                WriteClass(n, Kind.List, "System.Collections.Generic.List`1[[ItemData, Any.Library]]", ["_items", "_size", "_version"], m =>
                {
                    switch (m)
                    {
                        case "_items":
                            // Looked up by list in _backing because backing nodes are not in
                            // _nodes, which is why WriteValue cannot be used here.
                            Node backing = _backing[list];
                            if (backing.Inline && !backing.Written) WriteRecord(backing);
                            else _w.WriteReference(backing.Id);
                            break;
                        case "_size": Int(list.Count); break;
                        case "_version": Int(_rng.Next()); break;
                    }
                });
                break;
            }
            case Kind.Backing:
            {
                List<ItemData?> list = ((BackingOf)n.Obj).List;
                WriteLibrary();
                WriteArray(n.Id, list.ToArray(), "ItemData", n.ExtraLength);
                break;
            }
            case Kind.Probabilities:
            {
                var p = (int[])n.Obj;
                if (_rng.Next(2) == 0)
                {
                    _w.WriteInt32Array(n.Id, p);
                }
                else
                {
                    // The same int array in the general form: id, array type 0 (single), rank 1,
                    // length, element type and primitive type, then the bare values. The reader
                    // must accept it as well as the compact record above.
                    _w.WriteRecordType(NrbfRecordType.BinaryArray);
                    _w.WriteInt32(n.Id);
                    _w.WriteByte(0);
                    _w.WriteInt32(1);
                    _w.WriteInt32(p.Length);
                    _w.WriteByte((byte)NrbfBinaryType.Primitive);
                    _w.WriteByte((byte)NrbfPrimitiveType.Int32);
                    _w.WriteInt32s(p);
                }
                break;
            }
            case Kind.Item:
            {
                var d = (ItemData)n.Obj;
                WriteClass(n, Kind.Item, "ItemData",
                    ["itemId", "posX", "posY", "posZ", "scaleX", "scaleY", "rotationZ", "rotationW", "layerModifier"], m =>
                    {
                        switch (m)
                        {
                            case "itemId": Int(d.itemId); break;
                            case "posX": Float(d.posX); break;
                            case "posY": Float(d.posY); break;
                            case "posZ": Float(d.posZ); break;
                            case "scaleX": Float(d.scaleX); break;
                            case "scaleY": Float(d.scaleY); break;
                            case "rotationZ": Float(d.rotationZ); break;
                            case "rotationW": Float(d.rotationW); break;
                            case "layerModifier": Int(d.layerModifier); break;
                        }
                    });
                break;
            }
        }
    }

    /// <summary>
    /// An untyped class record declares no member types, so each primitive carries a record type
    /// and a primitive type in front of its value. In a typed record the four bytes stand alone.
    /// </summary>
    private void Int(int v)
    {
        if (_o.Untyped)
        {
            _w.WriteRecordType(NrbfRecordType.MemberPrimitiveTyped);
            _w.WriteByte((byte)NrbfPrimitiveType.Int32);
        }
        _w.WriteInt32(v);
    }

    private void Float(float v)
    {
        if (_o.Untyped)
        {
            _w.WriteRecordType(NrbfRecordType.MemberPrimitiveTyped);
            _w.WriteByte((byte)NrbfPrimitiveType.Single);
        }
        _w.WriteSingle(v);
    }

    private void WriteClass(Node n, Kind kind, string name, string[] members, Action<string> value)
    {
        // The list is a system class: it has its own record types and, unlike the other classes,
        // no library id after its members.
        bool system = kind == Kind.List;
        WriteLibrary();
        if (_classes.TryGetValue(kind, out var known))
        {
            _w.WriteClassWithId(n.Id, known.Id);
        }
        else
        {
            string[] order = members.OrderBy(_ => _rng.Next()).ToArray();
            // The extra members come last, after the shuffled real ones, and the value callback
            // never sees them; the loop at the end writes them itself.
            if (_o.ExtraMembers) order = [.. order, "comment", "weight"];
            known = (n.Id, order);
            _classes[kind] = known;
            _w.WriteRecordType(_o.Untyped
                ? system ? NrbfRecordType.SystemClassWithMembers : NrbfRecordType.ClassWithMembers
                : system ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
            _w.WriteInt32(n.Id);
            _w.WriteString(name);
            _w.WriteInt32(order.Length);
            foreach (string m in order) _w.WriteString(m);
            if (!_o.Untyped)
            {
                // The format wants the type bytes of all members first, and then, in the same
                // order, the extra details of those that need any. A String member needs none, so
                // the switch has no case for it.
                foreach (string m in order) _w.WriteByte((byte)TypeOf(kind, m));
                foreach (string m in order)
                {
                    switch (TypeOf(kind, m))
                    {
                        case NrbfBinaryType.Primitive:
                            // && binds tighter than ||, so the kind is tested for "pos" alone;
                            // names starting with "scale" or "rotation" occur in items only. Thus
                            // posX is a Single, and time and _size are Int32.
                            _w.WriteByte((byte)(m == "weight" ? NrbfPrimitiveType.Double
                                : kind == Kind.Item && m.StartsWith("pos") || m.StartsWith("scale") || m.StartsWith("rotation")
                                    ? NrbfPrimitiveType.Single : NrbfPrimitiveType.Int32));
                            break;
                        case NrbfBinaryType.PrimitiveArray:
                            _w.WriteByte((byte)NrbfPrimitiveType.Int32);
                            break;
                        case NrbfBinaryType.SystemClass:
                            _w.WriteString("System.Collections.Generic.List`1[[ItemData, Any.Library]]");
                            break;
                        case NrbfBinaryType.Class:
                            _w.WriteString(kind == Kind.Root ? "SaveData[]" : "ItemData[]");
                            _w.WriteInt32(_library);
                            break;
                    }
                }
            }
            if (!system) _w.WriteInt32(_library);
        }
        foreach (string m in known.Order)
        {
            if (m == "comment")
            {
                // An unknown member holding a string object, sometimes a null.
                if (_rng.Next(2) == 0) _w.WriteRecordType(NrbfRecordType.ObjectNull);
                else
                {
                    _w.WriteRecordType(NrbfRecordType.BinaryObjectString);
                    // Its own id, as every object's must be: two alike made one stream in a few hundred
                    // thousand unreadable, so the test failed now and then.
                    int id;
                    // Node ids are positive, so a negative id can clash only with another
                    // string's, and the set catches that.
                    do id = -_rng.Next(1, int.MaxValue);
                    while (!_ids.Add(id));
                    _w.WriteInt32(id);
                    _w.WriteString("note");
                }
            }
            else if (m == "weight")
            {
                if (_o.Untyped)
                {
                    _w.WriteRecordType(NrbfRecordType.MemberPrimitiveTyped);
                    _w.WriteByte((byte)NrbfPrimitiveType.Double);
                }
                _w.WriteBytes(BitConverter.GetBytes(2.5));
            }
            else value(m);
        }
    }

    private static NrbfBinaryType TypeOf(Kind kind, string member) => member switch
    {
        "comment" => NrbfBinaryType.String,
        "saveData" or "_items" => NrbfBinaryType.Class,
        "itemsData" => NrbfBinaryType.SystemClass,
        "ballsProbability" => NrbfBinaryType.PrimitiveArray,
        _ => NrbfBinaryType.Primitive,
    };

    private void WriteArray<T>(int id, T?[] elements, string elementClass, int extra) where T : class
    {
        _w.WriteClassArray(id, elements.Length + extra, elementClass, _library);
        int nulls = 0;
        void Flush()
        {
            // Split the run at random into the three null records.
            while (nulls > 0)
            {
                // Takes 1 to 3 nulls at a time, and the single ObjectNull form cuts that to 1. A
                // run of 5 may come out as 2, 1 and 2; the pieces must add up to the run, or the
                // array would not match its declared length.
                int take = Math.Min(nulls, _rng.Next(1, 4));
                switch (_rng.Next(3))
                {
                    case 0:
                        _w.WriteRecordType(NrbfRecordType.ObjectNull);
                        take = 1;
                        break;
                    case 1:
                        _w.WriteRecordType(NrbfRecordType.ObjectNullMultiple256);
                        _w.WriteByte((byte)take);
                        break;
                    default:
                        _w.WriteRecordType(NrbfRecordType.ObjectNullMultiple);
                        _w.WriteInt32(take);
                        break;
                }
                nulls -= take;
            }
        }
        foreach (T? e in elements)
        {
            if (e is null)
            {
                nulls++;
                continue;
            }
            Flush();
            WriteValue(e);
        }
        // The spare slots join any nulls that end the array, and the last Flush writes them as one
        // run. Without it the array would stop short of elements.Length + extra.
        nulls += extra;
        Flush();
    }
}
