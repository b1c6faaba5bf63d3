using System.Buffers.Binary;

namespace Splashline.Engine;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it: the rasteriser trusts every offset in the file and a
/// damaged one reads out of bounds (an access violation, not an exception). The table directory, the checksum
/// of every table, and the offsets the glyph lookup follows (head, maxp, loca, glyf, hhea, hmtx, cmap) must agree
/// with the file's length.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Far above any font we ship (DejaVu Sans is 750 KB).</summary>
    public const int MaxFileBytes = 32 << 20;

    /// <summary>What is wrong with the file, or null when it is safe to hand over.</summary>
    public static string? Problem(ReadOnlySpan<byte> f)
    {
        if (f.Length < 12) return "too short for a font";
        if (f.Length > MaxFileBytes) return $"larger than {MaxFileBytes} bytes";
        uint version = U32(f, 0);
        if (version != 0x00010000 && version != 0x74727565 /* 'true' */) return "not a TrueType font";
        int numTables = U16(f, 4);
        if (numTables is 0 or > 64 || 12 + 16 * numTables > f.Length) return "its table directory is damaged";
        var tables = new Dictionary<string, (int offset, int length)>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(f.Slice(rec, 4));
            uint sum = U32(f, rec + 4);
            long offset = U32(f, rec + 8), length = U32(f, rec + 12);
            if (offset + length > f.Length) return $"table {tag} runs past the end of the file";
            // head's own sum leaves out its checkSumAdjustment (bytes 8 to 11).
            uint actual = Checksum(f.Slice((int)offset, (int)length));
            if (tag == "head" && length >= 12) actual -= U32(f, (int)offset + 8);
            if (actual != sum) return $"table {tag} fails its checksum";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var need in new[] { "cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp" })
            if (!tables.ContainsKey(need)) return $"table {need} is missing";

        var head = tables["head"];
        if (head.length < 54 || U32(f, head.offset + 12) != 0x5F0F3CF5) return "table head is damaged";
        int longLoca = (short)U16(f, head.offset + 50);
        var maxp = tables["maxp"];
        if (maxp.length < 6) return "table maxp is damaged";
        int glyphs = U16(f, maxp.offset + 4);
        var hhea = tables["hhea"];
        if (hhea.length < 36) return "table hhea is damaged";
        int metrics = U16(f, hhea.offset + 34);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].length < 4 * metrics + 2 * (glyphs - metrics)) return "table hmtx is damaged";

        var loca = tables["loca"];
        int glyfLength = tables["glyf"].length;
        int entry = longLoca == 1 ? 4 : 2;
        if (loca.length < entry * (glyphs + 1)) return "table loca is shorter than the glyph count";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = longLoca == 1 ? U32(f, loca.offset + 4 * g) : 2L * U16(f, loca.offset + 2 * g);
            if (at < previous || at > glyfLength) return "table loca points outside the glyphs";
            previous = at;
        }
        var cmap = tables["cmap"];
        if (cmap.length < 4) return "table cmap is damaged";
        int subtables = U16(f, cmap.offset + 2);
        if (4 + 8 * subtables > cmap.length) return "table cmap is damaged";
        for (int i = 0; i < subtables; i++)
        {
            long sub = U32(f, cmap.offset + 4 + 8 * i + 4);
            if (sub + 4 > cmap.length) return "table cmap points outside itself";
        }
        return null;
    }

    static uint Checksum(ReadOnlySpan<byte> t)
    {
        uint sum = 0;
        int whole = t.Length & ~3;
        for (int i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(t[i..]);
        if (whole < t.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            t[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }

    static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
}
