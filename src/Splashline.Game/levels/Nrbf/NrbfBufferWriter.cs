using System.Buffers.Binary;
using System.Text;

namespace Splashline.Game.Levels.Nrbf;

/// One member of a class record as the writer declares it.
internal readonly record struct NrbfMember(string Name, NrbfBinaryType Type, NrbfPrimitiveType Primitive = 0,
    string? ClassName = null, int LibraryId = 0);

/// Appends MS-NRBF records to a growable buffer. It writes what it is told; the ids and the order of the
/// records are the caller's business.
internal sealed class NrbfBufferWriter
{
    private byte[] _buffer;
    private int _length;

    public NrbfBufferWriter(int capacity = 256) => _buffer = new byte[Math.Max(16, capacity)];

    public int Length => _length;

    /// The bytes written; the buffer itself when it is exactly full.
    public byte[] ToArray() => _length == _buffer.Length ? _buffer : _buffer.AsSpan(0, _length).ToArray();

    public void CopyTo(Stream stream) => stream.Write(_buffer, 0, _length);

    private Span<byte> Grow(int count)
    {
        if (_buffer.Length - _length < count)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + count));
        Span<byte> s = _buffer.AsSpan(_length, count);
        _length += count;
        return s;
    }

    public void WriteByte(byte value) => Grow(1)[0] = value;

    public void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Grow(4), value);

    public void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Grow(4), value);

    public void WriteInt32s(ReadOnlySpan<int> values)
    {
        Span<byte> s = Grow(values.Length * 4);
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteInt32LittleEndian(s.Slice(i * 4, 4), values[i]);
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Grow(bytes.Length));

    public void WriteString(string value)
    {
        int count = Encoding.UTF8.GetByteCount(value);
        uint n = (uint)count;
        while (n >= 0x80)
        {
            WriteByte((byte)(n | 0x80));
            n >>= 7;
        }
        WriteByte((byte)n);
        Encoding.UTF8.GetBytes(value, Grow(count));
    }

    public void WriteRecordType(NrbfRecordType type) => WriteByte((byte)type);

    public void WriteHeader(int rootId = 1, int headerId = -1)
    {
        WriteRecordType(NrbfRecordType.SerializedStreamHeader);
        WriteInt32(rootId);
        WriteInt32(headerId);
        WriteInt32(1);
        WriteInt32(0);
    }

    public void WriteLibrary(int libraryId, string name)
    {
        WriteRecordType(NrbfRecordType.BinaryLibrary);
        WriteInt32(libraryId);
        WriteString(name);
    }

    public void WriteMessageEnd() => WriteRecordType(NrbfRecordType.MessageEnd);

    public void WriteReference(int id)
    {
        WriteRecordType(NrbfRecordType.MemberReference);
        WriteInt32(id);
    }

    /// One null record for a run of empty elements: the shortest of the three kinds.
    public void WriteNulls(int count)
    {
        if (count <= 0) return;
        if (count == 1)
        {
            WriteRecordType(NrbfRecordType.ObjectNull);
        }
        else if (count < 256)
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple256);
            WriteByte((byte)count);
        }
        else
        {
            WriteRecordType(NrbfRecordType.ObjectNullMultiple);
            WriteInt32(count);
        }
    }

    public void WriteClassWithId(int objectId, int metadataId)
    {
        WriteRecordType(NrbfRecordType.ClassWithId);
        WriteInt32(objectId);
        WriteInt32(metadataId);
    }

    /// Everything of a ClassWithMembersAndTypes (or its system form) that follows the object id. It is the
    /// same for every file, so callers build it once.
    public static byte[] ClassMetadata(string className, NrbfMember[] members, int? libraryId)
    {
        var w = new NrbfBufferWriter();
        w.WriteString(className);
        w.WriteInt32(members.Length);
        foreach (NrbfMember m in members) w.WriteString(m.Name);
        foreach (NrbfMember m in members) w.WriteByte((byte)m.Type);
        foreach (NrbfMember m in members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    w.WriteByte((byte)m.Primitive);
                    break;
                case NrbfBinaryType.SystemClass:
                    w.WriteString(m.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    w.WriteString(m.ClassName!);
                    w.WriteInt32(m.LibraryId);
                    break;
            }
        }
        if (libraryId is int lib) w.WriteInt32(lib);
        return w.ToArray();
    }

    /// A class record carrying its metadata; `system` picks SystemClassWithMembersAndTypes.
    public void WriteClassWithMembersAndTypes(int objectId, byte[] metadata, bool system)
    {
        WriteRecordType(system ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes);
        WriteInt32(objectId);
        WriteBytes(metadata);
    }

    /// The first object of a class carries the class's metadata; every later one is a ClassWithId that
    /// names the first. `firstId` is 0 until the first is written.
    public void WriteClassRecord(int objectId, ref int firstId, byte[] metadata, bool system)
    {
        if (firstId == 0)
        {
            firstId = objectId;
            WriteClassWithMembersAndTypes(objectId, metadata, system);
        }
        else
        {
            WriteClassWithId(objectId, firstId);
        }
    }

    /// A BinaryArray of type Single, rank 1, whose elements are objects of one class of a library.
    public void WriteClassArray(int objectId, int length, string elementClass, int libraryId)
    {
        WriteRecordType(NrbfRecordType.BinaryArray);
        WriteInt32(objectId);
        WriteByte((byte)NrbfBinaryArrayType.Single);
        WriteInt32(1);
        WriteInt32(length);
        WriteByte((byte)NrbfBinaryType.Class);
        WriteString(elementClass);
        WriteInt32(libraryId);
    }

    public void WriteInt32Array(int objectId, ReadOnlySpan<int> values)
    {
        WriteRecordType(NrbfRecordType.ArraySinglePrimitive);
        WriteInt32(objectId);
        WriteInt32(values.Length);
        WriteByte((byte)NrbfPrimitiveType.Int32);
        WriteInt32s(values);
    }
}
