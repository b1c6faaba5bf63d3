using System.Buffers.Binary;

namespace Splashline.Game.Levels.Nrbf;

/// Little-endian reads over untrusted bytes. A read past the end returns 0 and sets Failed, which stays
/// set: callers read a whole record and check once, and every length is checked against Remaining
/// before anything is allocated for it.
internal ref struct NrbfSpanReader
{
    private readonly ReadOnlySpan<byte> _data;
    public int Position;
    public bool Failed;

    public NrbfSpanReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        Position = 0;
        Failed = false;
    }

    public readonly int Length => _data.Length;
    public readonly int Remaining => _data.Length - Position;

    private void Fail()
    {
        Failed = true;
        Position = _data.Length;
    }

    public byte ReadByte()
    {
        if ((uint)Position >= (uint)_data.Length)
        {
            Fail();
            return 0;
        }
        return _data[Position++];
    }

    public readonly int PeekByte() => (uint)Position < (uint)_data.Length ? _data[Position] : -1;

    public int ReadInt32()
    {
        if (_data.Length - Position < 4)
        {
            Fail();
            return 0;
        }
        int v = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(Position, 4));
        Position += 4;
        return v;
    }

    public float ReadSingle() => BitConverter.Int32BitsToSingle(ReadInt32());

    /// The next `count` bytes, or an empty span and Failed.
    public ReadOnlySpan<byte> ReadBytes(int count)
    {
        if ((uint)count > (uint)Remaining)
        {
            Fail();
            return default;
        }
        ReadOnlySpan<byte> s = _data.Slice(Position, count);
        Position += count;
        return s;
    }

    public void Skip(long count)
    {
        if (count < 0 || count > Remaining) Fail();
        else Position += (int)count;
    }

    /// Reads `count` int32 values into `target` (count*4 already checked against Remaining).
    public void ReadInt32s(Span<int> target)
    {
        int bytes = target.Length * 4;
        if (target.Length > Remaining / 4)
        {
            Fail();
            return;
        }
        ReadOnlySpan<byte> src = _data.Slice(Position, bytes);
        if (BitConverter.IsLittleEndian)
            src.CopyTo(System.Runtime.InteropServices.MemoryMarshal.AsBytes(target));
        else
            for (int i = 0; i < target.Length; i++)
                target[i] = BinaryPrimitives.ReadInt32LittleEndian(src.Slice(i * 4, 4));
        Position += bytes;
    }

    /// A LengthPrefixedString's UTF-8 bytes (not decoded: names are compared as bytes).
    public ReadOnlySpan<byte> ReadString()
    {
        int length = 0;
        for (int shift = 0; ; shift += 7)
        {
            byte b = ReadByte();
            if (Failed) return default;
            if (shift == 28)
            {
                // Fifth byte: only three bits remain of a non-negative 31-bit length.
                if (b > 7)
                {
                    Fail();
                    return default;
                }
                length |= b << 28;
                break;
            }
            length |= (b & 0x7F) << shift;
            if (b < 0x80) break;
        }
        if (length < 0 || length > Remaining)
        {
            Fail();
            return default;
        }
        ReadOnlySpan<byte> s = _data.Slice(Position, length);
        Position += length;
        return s;
    }

    /// Skips one inline value of a primitive type; false for types that have no inline value.
    public bool SkipPrimitive(byte type)
    {
        switch ((NrbfPrimitiveType)type)
        {
            case NrbfPrimitiveType.Boolean:
            case NrbfPrimitiveType.Byte:
            case NrbfPrimitiveType.SByte:
                Skip(1);
                return true;
            case NrbfPrimitiveType.Int16:
            case NrbfPrimitiveType.UInt16:
                Skip(2);
                return true;
            case NrbfPrimitiveType.Int32:
            case NrbfPrimitiveType.UInt32:
            case NrbfPrimitiveType.Single:
                Skip(4);
                return true;
            case NrbfPrimitiveType.Int64:
            case NrbfPrimitiveType.UInt64:
            case NrbfPrimitiveType.Double:
            case NrbfPrimitiveType.TimeSpan:
            case NrbfPrimitiveType.DateTime:
                Skip(8);
                return true;
            case NrbfPrimitiveType.Decimal:
                ReadString();
                return true;
            case NrbfPrimitiveType.Char:
            {
                byte lead = ReadByte();
                int more = lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : lead >= 0xC0 ? 1 : -1;
                if (more < 0) Fail();
                else Skip(more);
                return true;
            }
            default:
                return false;
        }
    }

    /// Fixed size of a primitive's inline value, or 0 when it varies or has none.
    public static int FixedSize(byte type) => (NrbfPrimitiveType)type switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
            or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
        _ => 0,
    };

    public static bool IsValuePrimitive(byte type) =>
        type is >= 1 and <= 16 && type != 4;
}
