/*
 * Turns the bytes of one serialized stream into the root object that a schema's bindings build.
 * Read is the entry: it runs Run inside a try/finally, so that Release hands the rented storage
 * back. Run checks the header, then alternates between ReadRecord, when no object is open, and
 * Step, which reads on in the innermost open one. ReadRecord returns a Got value and leaves the
 * details in the _got fields, which the next record overwrites, so the caller must use them first.
 * Links between objects wait as fixups until MessageEnd; then Resolve checks libraries, sets
 * references, finishes lists and looks up the root, in that order.
 */
using System.Buffers;

namespace Splashline.Game.Levels.Nrbf;

/// Rebuilds an object graph from an MS-NRBF stream, for the classes a schema knows.
///
/// Hostile input is the normal case here (the files live on the player's disk), so: records are read in
/// one pass with an explicit stack instead of recursion, references are collected and resolved at the
/// end (the format lets a reference come before its object, and this makes cycles harmless), every
/// length is checked against the bytes left before anything is allocated for it, and the elements that
/// null runs can conjure out of a few bytes are paid from a budget proportional to the input.
/// Any failure gives null with the offset and the reason.
internal ref struct NrbfGraphReader
{
    /// Elements a read may allocate for arrays and lists whatever the input.
    internal const long BaseBudget = 1024;
    /// More elements per byte of input: what null runs of 2 bytes for 255 elements can back. A run of 5
    /// bytes may claim two billion; an array longer than this budget is refused, far beyond real files.
    internal const long BudgetPerByte = 128;

    /// <summary>
    /// Stands in for an object that was read but is not kept. Being non-null, it marks the id as
    /// taken, so references to the object still resolve and a second use of the id is still caught.
    /// </summary>
    private static readonly object Opaque = new();

    /// <summary>
    /// What is known of one object id. Value null means the id is free; TryGet and Define both
    /// depend on that.
    /// </summary>
    private struct Entry
    {
        /// <summary>
        /// The object a class binding fills while members are read. Value is what references to the
        /// id receive, and ValueOf may derive it from this.
        /// </summary>
        public object? State;
        public object? Value;
        /// <summary>
        /// Set for class records, so that a later ClassWithId can reuse the layout; null for arrays
        /// and strings.
        /// </summary>
        public ClassMeta? Meta;
    }

    private struct Member
    {
        /// <summary>
        /// The binding's index for the member, or -1 when the binding does not know the name or
        /// there is no binding.
        /// </summary>
        public int Field;
        public NrbfSlot Slot;
        public byte Type;
        public byte Primitive;
    }

    /// <summary>
    /// Layout of a class as one record declared it. The ClassWithId records that name such an
    /// object share this instance, so it must not change once ReadClassMeta has returned it.
    /// </summary>
    private sealed class ClassMeta
    {
        /// <summary>
        /// Null when the schema does not know the class; its members are then read past and
        /// dropped.
        /// </summary>
        public NrbfClassBinding? Binding;
        public Member[] Members = [];
        public bool NeedsFinish;
        /// Every value is inline: the record is read whole without a frame.
        public bool AllInline;
        /// The members are the binding's own fields in field order: ReadCanonical reads this many bytes.
        public int CanonicalSize;
    }

    private struct Frame
    {
        /// <summary>
        /// The binding's state object for a class or the array itself; Opaque when the contents are
        /// dropped.
        /// </summary>
        public object Target;
        public ClassMeta? Meta;              // set for a class record
        public NrbfArrayBinding? Elements;  // set for an array of our class; both null: an array we drop
        /// <summary>
        /// Next member or element to read; the frame is done when it reaches Count.
        /// </summary>
        public int Index;
        public int Count;
    }

    /// <summary>
    /// A link to set once all ids are known: the object Id goes into place Slot of Owner. Slot is a
    /// field index for a class and an element index for an array.
    /// </summary>
    private struct Fixup
    {
        public object? Owner;
        public object? Binding; // NrbfClassBinding, NrbfArrayBinding, or null for a check that the id exists
        public int Slot;
        public int Id;
    }

    /// <summary>
    /// Tells which _got fields hold something: Object and Reference set _gotId, Null sets _gotCount
    /// and _gotMultiple, Primitive sets _gotPrimitive. _gotBits is set just for Int32 and Single
    /// values.
    /// </summary>
    private enum Got : byte { Fail, Object, Reference, Null, Primitive, End }

    private NrbfSpanReader _r;
    private readonly NrbfSchema _schema;
    /// <summary>
    /// Entries indexed directly by id. Ids that are negative or beyond the array's length go to
    /// _sparse instead, so a huge id costs one dictionary entry and not a huge table.
    /// </summary>
    private Entry[] _dense;
    /// <summary>
    /// One past the highest id stored in _dense, so that Release clears no more than was used.
    /// </summary>
    private int _denseUsed;
    private Dictionary<int, Entry>? _sparse;
    private NrbfPooledList<Frame> _frames;
    private NrbfPooledList<Fixup> _fixups;
    private NrbfPooledList<(NrbfClassBinding Binding, object State)> _finish;
    /// <summary>
    /// Uses of a library whose record had not been read yet, with the offset to report if it never
    /// comes.
    /// </summary>
    private NrbfPooledList<(int Library, int Offset)> _libraryUses;
    private HashSet<int>? _libraries;
    /// <summary>
    /// The first library is held here, so a stream with a single one needs no HashSet.
    /// </summary>
    private int _firstLibrary;
    private bool _hasFirstLibrary;
    /// <summary>
    /// Elements that may still be allocated. ReadBinaryArray pays from it for arrays of our
    /// classes, and Finish gets it by reference.
    /// </summary>
    private long _budget;

    // The last record read by ReadRecord.
    private int _gotId;
    private int _gotCount;
    private bool _gotMultiple;
    private byte _gotPrimitive;
    /// <summary>
    /// The raw 32 bits of an Int32 or a Single; StepClass reinterprets them for a Single.
    /// </summary>
    private int _gotBits;

    /// <summary>
    /// The first failure. Later ones do not replace it, so the reason nearest the cause is
    /// reported.
    /// </summary>
    public NrbfReadError Error;

    private NrbfGraphReader(ReadOnlySpan<byte> data, NrbfSchema schema)
    {
        _r = new NrbfSpanReader(data);
        _schema = schema;
        // Every object record takes at least 5 bytes, so ids of a dense stream stay below this.
        _dense = ArrayPool<Entry>.Shared.Rent(Math.Min(data.Length / 5 + 8, 1 << 20));
        _denseUsed = 0;
        _sparse = null;
        _frames = default;
        _fixups = default;
        _finish = default;
        _libraryUses = default;
        _libraries = null;
        _firstLibrary = 0;
        _hasFirstLibrary = false;
        // The constants are long, so the product cannot overflow an int. An input of 100 bytes
        // gets 1024 + 128 * 100 = 13824 elements.
        _budget = BaseBudget + BudgetPerByte * data.Length;
        _gotId = _gotCount = _gotBits = 0;
        _gotMultiple = false;
        _gotPrimitive = 0;
        Error = default;
    }

    /// The root object of the stream, or null with the reason in `error`.
    public static object? Read(ReadOnlySpan<byte> data, NrbfSchema schema, out NrbfReadError error)
    {
        var reader = new NrbfGraphReader(data, schema);
        try
        {
            object? root = reader.Run();
            // Copied out before the finally block runs. The root outlives Release, because the
            // pooled arrays hold references to the objects and not the objects themselves.
            error = reader.Error;
            return root;
        }
        finally
        {
            reader.Release();
        }
    }

    private void Release()
    {
        // The next reader to rent this array takes a non-null Value as a used id, so stale entries
        // would make valid streams fail with "used twice". They would also keep the old graph
        // alive.
        Array.Clear(_dense, 0, _denseUsed);
        ArrayPool<Entry>.Shared.Return(_dense);
        _frames.Dispose();
        _fixups.Dispose();
        _finish.Dispose();
        _libraryUses.Dispose();
    }

    /// <summary>
    /// Records a failure at the point reading has reached, held within the input's length. It
    /// returns false so that callers can fail and return in one statement.
    /// </summary>
    private bool Fail(string reason)
    {
        if (Error.Reason is null) Error = new NrbfReadError(Math.Min(_r.Position, _r.Length), reason);
        return false;
    }

    /// <summary>
    /// As Fail, for an offset noted earlier, such as the start of the record at fault.
    /// </summary>
    private bool FailAt(int offset, string reason)
    {
        if (Error.Reason is null) Error = new NrbfReadError(offset, reason);
        return false;
    }

    private object? Run()
    {
        // Testing Failed as well covers empty input, whatever value a failed read returns.
        if (_r.ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader || _r.Failed)
        {
            FailAt(0, "not a serialization header");
            return null;
        }
        // Kept until Resolve, since the root's own record comes later in the stream.
        int rootId = _r.ReadInt32();
        _r.ReadInt32(); // HeaderId: meaningful only to remoting
        int major = _r.ReadInt32();
        int minor = _r.ReadInt32();
        if (_r.Failed) { Fail("truncated header"); return null; }
        if (major != 1 || minor != 0) { Fail("unknown format version"); return null; }

        while (true)
        {
            // With no frame open, just a new object or the end of the message may follow;
            // ReadRecord passes over libraries by itself. Bytes after MessageEnd are not looked
            // at.
            if (_frames.Count == 0)
            {
                int at = _r.Position;
                Got got = ReadRecord();
                if (got == Got.End) break;
                if (got == Got.Fail) return null;
                if (got != Got.Object) { FailAt(at, "a value record outside any object"); return null; }
            }
            else if (!Step())
            {
                return null;
            }
        }
        return Resolve(rootId);
    }

    /// <summary>
    /// Runs after MessageEnd, when no more ids can appear. The order matters: Finish checks a list
    /// against its items, and those are in place only after the fixups have been applied.
    /// </summary>
    private object? Resolve(int rootId)
    {
        for (int i = 0; i < _libraryUses.Count; i++)
        {
            (int lib, int offset) = _libraryUses[i];
            if (!HasLibrary(lib)) { FailAt(offset, "unknown library id"); return null; }
        }
        for (int i = 0; i < _fixups.Count; i++)
        {
            ref Fixup f = ref _fixups[i];
            // Applies to dropped members too: their fixup has no binding, but the id must still
            // exist.
            if (!TryGet(f.Id, out Entry target)) { Fail($"reference to missing object {f.Id}"); return null; }
            // The binding judges whether the target suits the field or element. It may be handed
            // Opaque, when the referenced object was one that is not kept.
            bool ok = f.Binding switch
            {
                NrbfClassBinding c => c.SetReference(f.Owner!, f.Slot, target.Value),
                NrbfArrayBinding a => a.SetElement(f.Owner!, f.Slot, target.Value),
                _ => true,
            };
            if (!ok) { Fail($"object {f.Id} is of the wrong kind for where it is used"); return null; }
        }
        for (int i = 0; i < _finish.Count; i++)
        {
            (NrbfClassBinding binding, object state) = _finish[i];
            if (!binding.Finish(state, ref _budget)) { Fail("a list whose size does not fit its items"); return null; }
        }
        // Any object that was kept passes here, an int[] included, so the caller has to test the
        // type of what it gets.
        if (!TryGet(rootId, out Entry root) || ReferenceEquals(root.Value, Opaque))
        {
            Fail("the root object is missing or of an unknown class");
            return null;
        }
        return root.Value;
    }

    // ---- the id table

    private bool TryGet(int id, out Entry entry)
    {
        // Id 0 falls through to the sparse table and is not found there, since Define refuses it.
        if (id > 0 && id < _dense.Length)
        {
            entry = _dense[id];
            return entry.Value is not null;
        }
        if (_sparse is not null && _sparse.TryGetValue(id, out entry)) return true;
        entry = default;
        return false;
    }

    /// <summary>
    /// Registers an object under its id, which may be used once per stream. `at` is the offset to
    /// blame when the id is 0 or already taken.
    /// </summary>
    private bool Define(int id, object state, object value, ClassMeta? meta, int at)
    {
        if (id == 0) return FailAt(at, "object id 0");
        if (id > 0 && id < _dense.Length)
        {
            ref Entry e = ref _dense[id];
            if (e.Value is not null) return FailAt(at, $"object id {id} used twice");
            e.State = state;
            e.Value = value;
            e.Meta = meta;
            // Release depends on this: after id 7 the count is 8, so slots 0 to 7 are cleared.
            if (id >= _denseUsed) _denseUsed = id + 1;
            return true;
        }
        _sparse ??= new Dictionary<int, Entry>();
        if (!_sparse.TryAdd(id, new Entry { State = state, Value = value, Meta = meta }))
            return FailAt(at, $"object id {id} used twice");
        return true;
    }

    private bool HasLibrary(int id) =>
        (_hasFirstLibrary && _firstLibrary == id) || (_libraries is not null && _libraries.Contains(id));

    /// <summary>
    /// Reads a library record after its kind byte. The id matters just for the check that each
    /// library a class or array names does exist.
    /// </summary>
    private bool ReadLibrary()
    {
        int at = _r.Position;
        int id = _r.ReadInt32();
        _r.ReadString(); // the name: classes are matched by their own names, whatever library holds them
        if (_r.Failed) return Fail("truncated library record");
        if (id == 0) return FailAt(at, "library id 0");
        if (HasLibrary(id)) return FailAt(at, $"library id {id} used twice");
        if (!_hasFirstLibrary)
        {
            _firstLibrary = id;
            _hasFirstLibrary = true;
        }
        else
        {
            (_libraries ??= new HashSet<int>()).Add(id);
        }
        return true;
    }

    /// <summary>
    /// A library may be defined after the record that names it, so an unknown id is queued for
    /// Resolve instead of failing now.
    /// </summary>
    private void UseLibrary(int id, int at)
    {
        if (!HasLibrary(id)) _libraryUses.Add((id, at));
    }

    // ---- records

    /// Reads the next record (skipping libraries). Objects are defined, and pushed as frames when they
    /// have contents still to read; the caller decides whether the kind is allowed where it stands.
    private Got ReadRecord()
    {
        while (true)
        {
            int at = _r.Position;
            byte kind = _r.ReadByte();
            if (_r.Failed) { Fail("unexpected end of data"); return Got.Fail; }
            switch ((NrbfRecordType)kind)
            {
                case NrbfRecordType.BinaryLibrary:
                    if (!ReadLibrary()) return Got.Fail;
                    // Libraries may stand between any two records, even between the members of an
                    // object, so no caller ever sees one.
                    continue;
                case NrbfRecordType.ClassWithId:
                case NrbfRecordType.SystemClassWithMembers:
                case NrbfRecordType.ClassWithMembers:
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                case NrbfRecordType.ClassWithMembersAndTypes:
                    return ReadClass((NrbfRecordType)kind, at) ? Got.Object : Got.Fail;
                case NrbfRecordType.BinaryArray:
                    return ReadBinaryArray(at) ? Got.Object : Got.Fail;
                case NrbfRecordType.ArraySinglePrimitive:
                    return ReadArraySinglePrimitive(at) ? Got.Object : Got.Fail;
                // These arrays are dropped, but their elements must still be read, since objects
                // nested in them may be referenced from elsewhere. The length is not charged to
                // the budget, because no storage is made for it.
                case NrbfRecordType.ArraySingleObject:
                case NrbfRecordType.ArraySingleString:
                {
                    int id = _r.ReadInt32();
                    int length = _r.ReadInt32();
                    if (_r.Failed) { Fail("truncated array record"); return Got.Fail; }
                    if (length < 0) { FailAt(at, "negative array length"); return Got.Fail; }
                    if (!Define(id, Opaque, Opaque, null, at)) return Got.Fail;
                    _gotId = id;
                    if (length > 0) _frames.Add(new Frame { Target = Opaque, Count = length });
                    return Got.Object;
                }
                case NrbfRecordType.BinaryObjectString:
                {
                    int id = _r.ReadInt32();
                    _r.ReadString();
                    if (_r.Failed) { Fail("truncated string record"); return Got.Fail; }
                    // The text is dropped; the id is defined so that references to the string
                    // resolve.
                    if (!Define(id, Opaque, Opaque, null, at)) return Got.Fail;
                    _gotId = id;
                    return Got.Object;
                }
                case NrbfRecordType.MemberPrimitiveTyped:
                {
                    byte type = _r.ReadByte();
                    _gotPrimitive = type;
                    // Both types are four bytes wide, so one read serves them. Other primitives
                    // are skipped, and their value is not available to the caller.
                    if (type is (byte)NrbfPrimitiveType.Int32 or (byte)NrbfPrimitiveType.Single)
                        _gotBits = _r.ReadInt32();
                    else if (!_r.SkipPrimitive(type)) { FailAt(at, "bad primitive type"); return Got.Fail; }
                    if (_r.Failed) { Fail("truncated primitive value"); return Got.Fail; }
                    return Got.Primitive;
                }
                case NrbfRecordType.MemberReference:
                    _gotId = _r.ReadInt32();
                    if (_r.Failed) { Fail("truncated reference"); return Got.Fail; }
                    return Got.Reference;
                case NrbfRecordType.ObjectNull:
                    _gotCount = 1;
                    _gotMultiple = false;
                    return Got.Null;
                case NrbfRecordType.ObjectNullMultiple256:
                    // A count of 0 is let through: the array's index then stays where it is, but
                    // the record's bytes are consumed, so reading still moves on to the end of the
                    // data.
                    _gotCount = _r.ReadByte();
                    _gotMultiple = true;
                    if (_r.Failed) { Fail("truncated null run"); return Got.Fail; }
                    return Got.Null;
                case NrbfRecordType.ObjectNullMultiple:
                    _gotCount = _r.ReadInt32();
                    _gotMultiple = true;
                    if (_r.Failed) { Fail("truncated null run"); return Got.Fail; }
                    // A negative count would move the array's index backwards in StepArray.
                    if (_gotCount < 0) { FailAt(at, "negative null run"); return Got.Fail; }
                    return Got.Null;
                case NrbfRecordType.MessageEnd:
                    // Whether the message may end here is the caller's decision: Run accepts it,
                    // StepClass and StepArray refuse it.
                    return Got.End;
                default:
                    FailAt(at, $"record kind {kind} is not allowed here");
                    return Got.Fail;
            }
        }
    }

    /// <summary>
    /// Creates and defines the object of a class record, then reads its members by the quickest way
    /// the layout allows: one block, one inline run, or a frame that Step works through.
    /// </summary>
    private bool ReadClass(NrbfRecordType kind, int at)
    {
        int id = _r.ReadInt32();
        ClassMeta? meta;
        if (kind == NrbfRecordType.ClassWithId)
        {
            int metadataId = _r.ReadInt32();
            if (_r.Failed) return Fail("truncated class record");
            // The lookup comes before this record's own Define, so a record cannot name itself.
            // Arrays and strings are found but have no Meta, and are refused as well.
            if (!TryGet(metadataId, out Entry source) || source.Meta is null)
                return FailAt(at, $"class record {id} names no earlier class ({metadataId})");
            meta = source.Meta;
        }
        else
        {
            meta = ReadClassMeta(kind, at);
            if (meta is null) return false;
        }
        NrbfClassBinding? binding = meta.Binding;
        object state = binding?.Create() ?? Opaque;
        object value = binding is null ? Opaque : binding.ValueOf(state);
        // Defined before the members are read, so a record nested inside this one can already name
        // it as the source of its class layout.
        if (!Define(id, state, value, meta, at)) return false;
        // Queued now but run in Resolve, because the references the binding checks are not set
        // until then.
        if (meta.NeedsFinish) _finish.Add((binding!, state));
        _gotId = id;
        // The values form one block in field order, so the binding takes them in a single call,
        // with no dispatch per member.
        if (meta.CanonicalSize > 0)
        {
            ReadOnlySpan<byte> values = _r.ReadBytes(meta.CanonicalSize);
            if (_r.Failed) return Fail("truncated member values");
            binding!.ReadCanonical(state, values);
        }
        else if (meta.AllInline)
        {
            // No frame is needed, as inline values cannot open another object. A class without
            // members also comes this way, and the loop reads nothing.
            return ReadInlineMembers(state, meta, 0);
        }
        else if (meta.Members.Length > 0)
        {
            _frames.Add(new Frame { Target = state, Meta = meta, Count = meta.Members.Length });
        }
        return true;
    }

    /// Reads members from `index` on while they are inline numbers; returns with the index of the first
    /// member held in a record (or the count).
    private bool ReadInlineMembers(object target, ClassMeta meta, int index) =>
        ReadInlineMembers(target, meta, ref index);

    /// <summary>
    /// Moves `index` past the inline members. With members Int32, Single, Class and index 0 it
    /// reads two values and stops at 2, leaving the third to StepClass. False means the data ran
    /// out.
    /// </summary>
    private bool ReadInlineMembers(object target, ClassMeta meta, ref int index)
    {
        NrbfClassBinding? binding = meta.Binding;
        Member[] members = meta.Members;
        while (index < members.Length)
        {
            ref Member m = ref members[index];
            if (m.Type != (byte)NrbfBinaryType.Primitive) break;
            // The Int32 and Single slots are given just to members the binding knows, so binding
            // is not null in those cases. Other members are skipped by their declared primitive
            // type.
            switch (m.Slot)
            {
                case NrbfSlot.Int32:
                    binding!.SetInt32(target, m.Field, _r.ReadInt32());
                    break;
                case NrbfSlot.Single:
                    binding!.SetSingle(target, m.Field, _r.ReadSingle());
                    break;
                default:
                    _r.SkipPrimitive(m.Primitive);
                    break;
            }
            if (_r.Failed) return Fail("truncated member values");
            index++;
        }
        return true;
    }

    /// <summary>
    /// Reads a class layout: name, member count, all names, then in typed records all types
    /// followed by the extra type data, and last the library id for non-system kinds. Returns null
    /// on failure, with Error set.
    /// </summary>
    private ClassMeta? ReadClassMeta(NrbfRecordType kind, int at)
    {
        ReadOnlySpan<byte> name = _r.ReadString();
        int count = _r.ReadInt32();
        if (_r.Failed) { Fail("truncated class record"); return null; }
        // Each member takes at least a byte of name, so a count beyond the input is a lie.
        if (count < 0 || count > _r.Remaining) { FailAt(at, "bad member count"); return null; }

        NrbfClassBinding? binding = _schema.BindClass(name);
        int namesAt = _r.Position;
        // A class unknown by name is taken for a list if it has both `_items` and `_size`. This
        // pass over the names only looks; the position is then put back so that the main loop
        // reads them again.
        if (binding is null && _schema.ListBinding is { } list)
        {
            bool items = false, size = false;
            for (int i = 0; i < count && !_r.Failed; i++)
            {
                ReadOnlySpan<byte> m = _r.ReadString();
                items |= m.SequenceEqual("_items"u8);
                size |= m.SequenceEqual("_size"u8);
            }
            if (items && size) binding = list;
            _r.Position = namesAt;
        }

        var members = count == 0 ? [] : new Member[count];
        // One bit per binding field already named: field 2 sets the value 4. A shift of a ulong
        // uses just the low six bits of its count, so this tells fields apart only for indexes
        // below 64.
        ulong seen = 0;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> m = _r.ReadString();
            if (_r.Failed) { Fail("truncated member names"); return null; }
            int field = binding?.FieldOf(m) ?? -1;
            if (field >= 0)
            {
                if ((seen & (1UL << field)) != 0) { FailAt(at, "a member named twice"); return null; }
                seen |= 1UL << field;
            }
            members[i].Field = field;
            members[i].Slot = field >= 0 ? binding!.SlotOf(field) : NrbfSlot.Ignore;
            // Untyped records declare no types, so their members count as Object, and each value
            // must come as a record of its own.
            members[i].Type = (byte)NrbfBinaryType.Object;
        }

        bool typed = kind is NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.SystemClassWithMembersAndTypes;
        if (typed)
        {
            for (int i = 0; i < count; i++)
            {
                byte t = _r.ReadByte();
                // The position has already moved past the byte, hence the -1 to point at it.
                if (t > (byte)NrbfBinaryType.PrimitiveArray) { FailAt(_r.Position - 1, "bad member type"); return null; }
                members[i].Type = t;
            }
            // A second pass, because the format puts the extra data after the complete list of
            // types and gives it just to some of them.
            for (int i = 0; i < count; i++)
            {
                switch ((NrbfBinaryType)members[i].Type)
                {
                    case NrbfBinaryType.Primitive:
                    case NrbfBinaryType.PrimitiveArray:
                    {
                        byte p = _r.ReadByte();
                        if (!NrbfSpanReader.IsValuePrimitive(p)) { FailAt(_r.Position - 1, "bad primitive type"); return null; }
                        members[i].Primitive = p;
                        break;
                    }
                    case NrbfBinaryType.SystemClass:
                        _r.ReadString();
                        break;
                    case NrbfBinaryType.Class:
                    {
                        _r.ReadString();
                        int libAt = _r.Position;
                        UseLibrary(_r.ReadInt32(), libAt);
                        break;
                    }
                }
            }
        }
        if (kind is NrbfRecordType.ClassWithMembers or NrbfRecordType.ClassWithMembersAndTypes)
        {
            int libAt = _r.Position;
            UseLibrary(_r.ReadInt32(), libAt);
        }
        if (_r.Failed) { Fail("truncated class record"); return null; }

        // A member of ours must be declared so that its value can be what the field holds.
        for (int i = 0; i < count; i++)
        {
            ref Member m = ref members[i];
            bool primitive = m.Type == (byte)NrbfBinaryType.Primitive;
            // An Int32 field may be declared as an inline Int32, or as Object, whose value then
            // comes as a typed primitive record; an inline Single is refused. A reference field
            // cannot be inline, since there would be no record to refer to.
            bool ok = m.Slot switch
            {
                NrbfSlot.Int32 => primitive ? m.Primitive == (byte)NrbfPrimitiveType.Int32 : m.Type == (byte)NrbfBinaryType.Object,
                NrbfSlot.Single => primitive ? m.Primitive == (byte)NrbfPrimitiveType.Single : m.Type == (byte)NrbfBinaryType.Object,
                NrbfSlot.Reference => !primitive,
                _ => true,
            };
            if (!ok) { FailAt(at, "a member declared with the wrong type"); return null; }
        }
        var meta = new ClassMeta { Binding = binding, Members = members, NeedsFinish = binding?.NeedsFinish ?? false };
        meta.AllInline = Array.TrueForAll(members, m => m.Type == (byte)NrbfBinaryType.Primitive);
        // The mask asks that the fields seen are exactly the first `count` ones: for 3 members,
        // binary 111. The loop below also asks for their order, since the block read goes by
        // position and not by name.
        if (meta.AllInline && binding is { CanonicalSize: > 0 } && seen == (1UL << count) - 1)
        {
            bool inOrder = true;
            int size = 0;
            for (int i = 0; i < count && inOrder; i++)
            {
                inOrder = members[i].Field == i;
                size += NrbfSpanReader.FixedSize(members[i].Primitive);
            }
            // Left at 0 when the order or size differs; ReadClass then takes the members one by
            // one.
            if (inOrder && size == binding.CanonicalSize) meta.CanonicalSize = size;
        }
        return meta;
    }

    private bool ReadBinaryArray(int at)
    {
        int id = _r.ReadInt32();
        byte arrayType = _r.ReadByte();
        int rank = _r.ReadInt32();
        if (_r.Failed) return Fail("truncated array record");
        // Our graphs hold only zero-based single-dimension arrays.
        if (arrayType != (byte)NrbfBinaryArrayType.Single || rank != 1) return FailAt(at, "unsupported array shape");
        int length = _r.ReadInt32();
        byte elementType = _r.ReadByte();
        if (_r.Failed) return Fail("truncated array record");
        if (length < 0) return FailAt(at, "negative array length");
        // The element type decides which extra data follows, and it must be consumed even for an
        // array that is dropped, or the next record would be read from the wrong place.
        switch ((NrbfBinaryType)elementType)
        {
            case NrbfBinaryType.Primitive:
            {
                byte p = _r.ReadByte();
                if (_r.Failed) return Fail("truncated array record");
                if (!NrbfSpanReader.IsValuePrimitive(p)) return FailAt(at, "bad primitive type");
                return ReadPrimitiveValues(id, length, p, at);
            }
            case NrbfBinaryType.Class:
            {
                ReadOnlySpan<byte> name = _r.ReadString();
                int libAt = _r.Position;
                int lib = _r.ReadInt32();
                if (_r.Failed) return Fail("truncated array record");
                UseLibrary(lib, libAt);
                NrbfArrayBinding? binding = _schema.BindArrayOf(name);
                if (binding is null) return DefineDroppedArray(id, length, at);
                // Checked and paid before Create allocates. With a budget of 13824, an array of
                // 13000 leaves 824, and a further one of 1000 is refused.
                if (length > _budget) return FailAt(at, "array longer than the data can hold");
                _budget -= length;
                object array = binding.Create(length);
                if (!Define(id, array, array, null, at)) return false;
                _gotId = id;
                if (length > 0) _frames.Add(new Frame { Target = array, Elements = binding, Count = length });
                return true;
            }
            case NrbfBinaryType.SystemClass:
                _r.ReadString();
                break;
            case NrbfBinaryType.PrimitiveArray:
            {
                byte p = _r.ReadByte();
                if (!NrbfSpanReader.IsValuePrimitive(p)) return FailAt(at, "bad primitive type");
                break;
            }
            case NrbfBinaryType.String:
            case NrbfBinaryType.Object:
            case NrbfBinaryType.ObjectArray:
            case NrbfBinaryType.StringArray:
                break;
            default:
                return FailAt(at, "bad element type");
        }
        if (_r.Failed) return Fail("truncated array record");
        return DefineDroppedArray(id, length, at);
    }

    /// <summary>
    /// Defines an array whose elements are read but not kept. Nothing is allocated for its length,
    /// so even a huge one costs no more than the records that are present.
    /// </summary>
    private bool DefineDroppedArray(int id, int length, int at)
    {
        if (!Define(id, Opaque, Opaque, null, at)) return false;
        _gotId = id;
        if (length > 0) _frames.Add(new Frame { Target = Opaque, Count = length });
        return true;
    }

    private bool ReadArraySinglePrimitive(int at)
    {
        int id = _r.ReadInt32();
        int length = _r.ReadInt32();
        byte p = _r.ReadByte();
        if (_r.Failed) return Fail("truncated array record");
        if (length < 0) return FailAt(at, "negative array length");
        if (!NrbfSpanReader.IsValuePrimitive(p)) return FailAt(at, "bad primitive type");
        return ReadPrimitiveValues(id, length, p, at);
    }

    /// <summary>
    /// Int32 arrays are kept; other primitive arrays are skipped and defined as Opaque. Both
    /// callers have checked that length is not negative and that type is a value primitive.
    /// </summary>
    private bool ReadPrimitiveValues(int id, int length, byte type, int at)
    {
        if (type == (byte)NrbfPrimitiveType.Int32)
        {
            // Dividing the bytes left avoids the overflow that length * 4 could have. With 20
            // bytes left, 5 elements pass and 6 do not.
            if (length > _r.Remaining / 4) return FailAt(at, "array longer than the data");
            int[] values = new int[length]; // not Array.Empty: distinct arrays must stay distinct
            _r.ReadInt32s(values);
            return Define(id, values, values, null, at) && SetGot(id);
        }
        int size = NrbfSpanReader.FixedSize(type);
        if (size > 0)
        {
            if (length > _r.Remaining / size) return FailAt(at, "array longer than the data");
            // Widened to long before multiplying, so the product is not computed in int.
            _r.Skip((long)length * size);
        }
        else
        {
            // Chars and decimals vary in size; each takes at least a byte, so this loop ends with the data.
            for (int i = 0; i < length && !_r.Failed; i++) _r.SkipPrimitive(type);
        }
        if (_r.Failed) return Fail("truncated array values");
        return Define(id, Opaque, Opaque, null, at) && SetGot(id);
    }

    /// <summary>
    /// Returns true so that it can be chained after Define, and runs just when that succeeded.
    /// </summary>
    private bool SetGot(int id)
    {
        _gotId = id;
        return true;
    }

    // ---- filling objects

    /// Reads the next value of the innermost object still being read.
    private bool Step()
    {
        int fi = _frames.Count - 1;
        ref Frame f = ref _frames[fi];
        // A finished frame is removed in a step of its own, after which the object around it, or
        // Run, carries on.
        if (f.Index >= f.Count)
        {
            _frames.RemoveLast();
            return true;
        }
        return f.Meta is not null ? StepClass(fi, ref f) : StepArray(fi, ref f);
    }

    private bool StepClass(int fi, ref Frame f)
    {
        ClassMeta meta = f.Meta!;
        NrbfClassBinding? binding = meta.Binding;
        object target = f.Target;
        Member[] members = meta.Members;
        // Inline numbers are read in one go; a member held in a record ends the step, since the
        // record may push a frame of its own.
        if (!ReadInlineMembers(target, meta, ref f.Index)) return false;
        if (f.Index >= members.Length)
        {
            _frames.RemoveLast();
            return true;
        }

        Member member = members[f.Index];
        // Advanced before ReadRecord: a pushed frame may move the list's storage, and then a write
        // through `f` could be lost.
        f.Index++;
        int at = _r.Position;
        Got got = ReadRecord(); // may push a frame: `f` is not to be used after this
        switch (got)
        {
            case Got.Object:
            case Got.Reference:
                if (member.Slot is NrbfSlot.Int32 or NrbfSlot.Single) return FailAt(at, "an object where a number belongs");
                // A nested object is linked by its id just as a reference is, so both are set in
                // Resolve. For an ignored member Binding is null, and all that is checked is that
                // the id exists.
                _fixups.Add(new Fixup
                {
                    Owner = target,
                    Binding = member.Slot == NrbfSlot.Reference ? binding : null,
                    Slot = member.Field,
                    Id = _gotId,
                });
                return true;
            case Got.Null:
                // The run forms are refused here even with a count of 1; a member takes a plain
                // ObjectNull.
                if (_gotMultiple) return FailAt(at, "a null run among class members");
                if (member.Slot is NrbfSlot.Int32 or NrbfSlot.Single) return FailAt(at, "a null where a number belongs");
                // A null needs no lookup, so it is set at once. The binding may refuse it for a
                // field that must have a value.
                if (member.Slot == NrbfSlot.Reference && !binding!.SetReference(target, member.Field, null))
                    return FailAt(at, "a null where a value is needed");
                return true;
            case Got.Primitive:
                // ReadRecord has already consumed the value, so there is nothing left to skip.
                if (member.Slot == NrbfSlot.Ignore) return true;
                if (member.Slot == NrbfSlot.Int32 && _gotPrimitive == (byte)NrbfPrimitiveType.Int32)
                    binding!.SetInt32(target, member.Field, _gotBits);
                else if (member.Slot == NrbfSlot.Single && _gotPrimitive == (byte)NrbfPrimitiveType.Single)
                    binding!.SetSingle(target, member.Field, BitConverter.Int32BitsToSingle(_gotBits));
                else
                    return FailAt(at, "a value of the wrong type");
                return true;
            case Got.End:
                return FailAt(at, "the stream ends inside an object");
            default:
                // ReadRecord has already recorded the reason.
                return false;
        }
    }

    private bool StepArray(int fi, ref Frame f)
    {
        NrbfArrayBinding? elements = f.Elements;
        object target = f.Target;
        // References and nulls, the usual elements, are taken here in a run; anything else goes through
        // ReadRecord, which may push a frame and so ends the step.
        while (f.Index < f.Count && _r.Remaining >= 5 && _r.PeekByte() == (byte)NrbfRecordType.MemberReference)
        {
            // Steps over the kind byte that was peeked. The loop asked for 5 bytes, one of kind
            // and four of id, so this read cannot run short; a shorter rest goes to ReadRecord,
            // which reports it.
            _r.Position++;
            _fixups.Add(new Fixup { Owner = target, Binding = elements, Slot = f.Index, Id = _r.ReadInt32() });
            f.Index++;
        }
        if (f.Index >= f.Count) return true; // popped by the next step
        // Copied out while `f` is still good. `fi` stays valid, because ReadRecord adds frames
        // above this one and removes none.
        int index = f.Index;
        int left = f.Count - index;
        int at = _r.Position;
        Got got = ReadRecord(); // may push a frame: `f` is not to be used after this
        switch (got)
        {
            case Got.Object:
            case Got.Reference:
                _fixups.Add(new Fixup { Owner = target, Binding = elements, Slot = index, Id = _gotId });
                _frames[fi].Index = index + 1;
                return true;
            case Got.Null:
                // With 10 elements and index 7, 3 are left: a run of 3 completes the array and a
                // run of 4 is refused.
                if (_gotCount > left) return FailAt(at, "a null run past the end of its array");
                // Nulls are not written: the elements passed over stay as Create left them.
                _frames[fi].Index = index + _gotCount;
                return true;
            case Got.Primitive:
                // A dropped array may hold typed primitives, and each counts as one element.
                if (elements is not null) return FailAt(at, "a number in an array of objects");
                _frames[fi].Index = index + 1;
                return true;
            case Got.End:
                return FailAt(at, "the stream ends inside an array");
            default:
                return false;
        }
    }
}
