/*
 * Steps through a serialized byte array record by record and returns the kind, id and starting
 * offset of those that define an object or array. One shared position moves forward through the
 * local helpers, so each read must consume exactly its own bytes or everything after it is
 * misread. Class records store their member layout by id, and later records of kind 1 look it up
 * there. An unknown kind, or bytes left after the end record, fails the calling test.
 */
using System.Buffers.Binary;

namespace Splashline.Game.Tests.Levels;

/// Walks the records of a file our writers made (only the kinds they use), so that tests can look at
/// the order and ids of the records without trusting the reader under test.
internal static class WriterRecords
{
    public readonly record struct Record(byte Kind, int Id, int Offset);

    public static List<Record> Walk(byte[] bytes)
    {
        var records = new List<Record>();
        var layouts = new Dictionary<int, bool[]>(); // per class record id: which members are inline
        // The walk begins after the first 17 bytes, which are not checked.
        int p = 17;
        int I32() { int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(p)); p += 4; return v; }
        // Skips a string without decoding it. Its length comes in groups of seven bits, lowest
        // first, and a byte of 0x80 or more means another follows: C8 01 gives 72 + 128 = 200.
        void Str() { int n = 0, shift = 0; byte b; do { b = bytes[p++]; n |= (b & 0x7F) << shift; shift += 7; } while (b >= 0x80); p += n; }
        void Value() // one record in a member or element position: a reference or a null
        {
            byte k = bytes[p++];
            if (k == 9) p += 4;
            else if (k == 13) p += 1;
            else if (k == 14) p += 4;
            else Assert.Equal(10, k);
        }
        while (true)
        {
            int at = p;
            byte kind = bytes[p++];
            switch (kind)
            {
                case 11:
                    Assert.Equal(bytes.Length, p);
                    return records;
                case 12:
                    I32();
                    Str();
                    break;
                case 4:
                case 5:
                {
                    int id = I32();
                    Str();
                    int count = I32();
                    for (int i = 0; i < count; i++) Str();
                    // The type codes lie together, ahead of the extra data that some of them need,
                    // so they are copied out before that data is skipped.
                    var types = bytes.AsSpan(p, count).ToArray();
                    p += count;
                    foreach (byte t in types)
                    {
                        if (t is 0 or 7) p++;
                        else if (t == 3) Str();
                        else if (t == 4) { Str(); p += 4; }
                    }
                    if (kind == 5) p += 4;
                    // Type 0 is the only kind stored inline, and it is taken as four bytes wide.
                    layouts[id] = types.Select(t => t == 0).ToArray();
                    records.Add(new Record(kind, id, at));
                    foreach (bool inline in layouts[id]) { if (inline) p += 4; else Value(); }
                    break;
                }
                case 1:
                {
                    int id = I32();
                    // The class record must come earlier in the file, or this lookup throws. The
                    // layout is stored again under the new id, so a later record may name either.
                    bool[] layout = layouts[I32()];
                    layouts[id] = layout;
                    records.Add(new Record(kind, id, at));
                    foreach (bool inline in layout) { if (inline) p += 4; else Value(); }
                    break;
                }
                case 7:
                {
                    int id = I32();
                    p += 1 + 4;
                    int length = I32();
                    p += 1;
                    Str();
                    p += 4;
                    records.Add(new Record(kind, id, at));
                    for (int i = 0; i < length;)
                    {
                        byte k = bytes[p];
                        // Peeks at the run length before Value moves the position. A null run
                        // fills several elements with one record: six references and a run of 4
                        // complete an array of 10.
                        i += k == 13 ? bytes[p + 1] : k == 14 ? BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(p + 1)) : 1;
                        Value();
                    }
                    break;
                }
                case 15:
                {
                    int id = I32();
                    int length = I32();
                    Assert.Equal(8, bytes[p++]);
                    p += 4 * length;
                    records.Add(new Record(kind, id, at));
                    break;
                }
                default:
                    throw new Xunit.Sdk.XunitException($"unexpected record kind {kind} at {at}");
            }
        }
    }
}
