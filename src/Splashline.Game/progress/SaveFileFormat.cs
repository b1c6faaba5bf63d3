/*
 * Converts a SaveFile to and from NRBF bytes. Writing emits the root object with its integers in
 * place and its arrays as references, then the array records those references point to. Reading
 * hands the bytes to NrbfGraphReader with SaveFileSchema, which binds the one accepted class name
 * to SaveFileBinding; the binding turns member names into field numbers and stores the values in a
 * new SaveFile. Input that cannot be read comes back as null, which SavigProgresiion.LoadGame
 * answers by setting the file aside.
 */
using Splashline.Game.Levels.Nrbf;

namespace Splashline.Game.Progress;

/// Reads and writes the save file: an MS-NRBF stream with a `SaveFile` root.
public static class SaveFileFormat
{
    public const string FileName = "gamesave.save";

    /// A save file is a few hundred bytes; anything this large is not one.
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// The order here is the order in which the private Write must emit the values, and the names
    /// must match those in SaveFileBinding.FieldOf. Changing a member means changing all of these
    /// together.
    /// </summary>
    private static readonly byte[] SaveFileMeta = NrbfBufferWriter.ClassMetadata("SaveFile",
    [
        new("levelComlited", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("parts", NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32),
        new("score", NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32),
        new("stages", NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32),
        new("maxEnergy", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("gold", NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
        new("bonuses", NrbfBinaryType.PrimitiveArray, NrbfPrimitiveType.Int32),
    ], NrbfNames.LibraryId);

    public static SaveFile? Read(byte[]? bytes) => bytes is null ? null : Read(bytes.AsSpan());

    public static SaveFile? Read(ReadOnlySpan<byte> bytes) => Read(bytes, out _);

    /// The save in `bytes`, or null with where and why it was refused.
    public static SaveFile? Read(ReadOnlySpan<byte> bytes, out NrbfReadError error)
    {
        try
        {
            if (NrbfGraphReader.Read(bytes, SaveFileSchema.Instance, out error) is SaveFile save) return save;
            // No reason from the reader means that the graph was read but its root is null or
            // another type, so a reason is supplied here.
            if (error.Reason is null) error = new NrbfReadError(0, "the root is not a SaveFile");
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Damaged bytes thus give null rather than an exception; LoadGame catches only
            // IOException around its read. The position is unknown here, hence 0.
            error = new NrbfReadError(0, "internal error: " + e.Message);
            return null;
        }
    }

    public static SaveFile? Read(Stream stream)
    {
        byte[]? bytes = NrbfStreams.ReadAll(stream, MaxFileBytes);
        return bytes is null ? null : Read(bytes.AsSpan());
    }

    public static byte[] Write(SaveFile save)
    {
        var w = new NrbfBufferWriter(512);
        Write(save, w);
        return w.ToArray();
    }

    public static void Write(SaveFile save, Stream stream)
    {
        var w = new NrbfBufferWriter(512);
        Write(save, w);
        w.CopyTo(stream);
    }

    private static void Write(SaveFile save, NrbfBufferWriter w)
    {
        ArgumentNullException.ThrowIfNull(save);
        w.WriteHeader();
        w.WriteLibrary(NrbfNames.LibraryId, NrbfNames.Library);
        w.WriteClassWithMembersAndTypes(1, SaveFileMeta, system: false);

        // Ids from 3 in member order; an array that two members share is written once.
        int[] ids = new int[4];
        // This order fixes the index that WriteRef takes: 0 parts, 1 score, 2 stages, 3 bonuses.
        int[]?[] arrays = [save.parts, save.score, save.stages, save.bonuses];
        int next = 3;
        for (int i = 0; i < arrays.Length; i++)
        {
            if (arrays[i] is null) continue;
            // Looks for the same array instance, not equal contents, among the earlier entries. If
            // stages is the parts array, the ids are 3, 4, 3, 5; a null array takes no number and
            // its entry stays 0.
            int same = Array.FindIndex(arrays, 0, i, a => ReferenceEquals(a, arrays[i]));
            ids[i] = same >= 0 ? ids[same] : next++;
        }

        w.WriteInt32(save.levelComlited);
        WriteRef(0);
        WriteRef(1);
        WriteRef(2);
        w.WriteInt32(save.maxEnergy);
        w.WriteInt32(save.gold);
        WriteRef(3);

        int written = 3;
        for (int i = 0; i < arrays.Length; i++)
        {
            // New ids were handed out in this same order, so an entry whose id is not the next one
            // due repeats an array already written. With ids 3, 4, 3, 5 the third entry is
            // skipped, as 5 is due by then.
            if (arrays[i] is null || ids[i] != written) continue;
            w.WriteInt32Array(ids[i], arrays[i]);
            written++;
        }
        w.WriteMessageEnd();

        void WriteRef(int i)
        {
            // A null array still needs a record in its member's place, or the values after it
            // would be read as the wrong members.
            if (arrays[i] is null) w.WriteRecordType(NrbfRecordType.ObjectNull);
            else w.WriteReference(ids[i]);
        }
    }
}

internal sealed class SaveFileSchema : NrbfSchema
{
    public static readonly SaveFileSchema Instance = new();

    public override NrbfClassBinding? BindClass(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("SaveFile"u8) ? SaveFileBinding.Instance : null;
}

internal sealed class SaveFileBinding : NrbfClassBinding
{
    public static readonly SaveFileBinding Instance = new();

    /// <summary>
    /// Field numbers link FieldOf to SlotOf and the setters; they are not stored in the file.
    /// </summary>
    private const int LevelComlited = 0, Parts = 1, Score = 2, Stages = 3, MaxEnergy = 4, Gold = 5, Bonuses = 6;

    public override int FieldOf(ReadOnlySpan<byte> name) =>
        name.SequenceEqual("levelComlited"u8) ? LevelComlited
        : name.SequenceEqual("parts"u8) ? Parts
        : name.SequenceEqual("score"u8) ? Score
        : name.SequenceEqual("stages"u8) ? Stages
        : name.SequenceEqual("maxEnergy"u8) ? MaxEnergy
        : name.SequenceEqual("gold"u8) ? Gold
        : name.SequenceEqual("bonuses"u8) ? Bonuses
        : -1;

    public override NrbfSlot SlotOf(int field) =>
        field is LevelComlited or MaxEnergy or Gold ? NrbfSlot.Int32 : NrbfSlot.Reference;

    // Absent arrays read as absent, not as the defaults of a new record.
    public override object Create() => new SaveFile { parts = null, score = null };

    public override void SetInt32(object state, int field, int value)
    {
        var s = (SaveFile)state;
        switch (field)
        {
            case LevelComlited: s.levelComlited = value; break;
            case MaxEnergy: s.maxEnergy = value; break;
            case Gold: s.gold = value; break;
        }
    }

    /// <summary>
    /// Only null or an int array is accepted; false reports any other type. A null stays null in
    /// the SaveFile, and SavigProgresiion.Apply later replaces it with a new zeroed array.
    /// </summary>
    public override bool SetReference(object state, int field, object? value)
    {
        if (value is not null and not int[]) return false;
        var s = (SaveFile)state;
        var a = (int[]?)value;
        switch (field)
        {
            case Parts: s.parts = a; break;
            case Score: s.score = a; break;
            case Stages: s.stages = a; break;
            case Bonuses: s.bonuses = a; break;
        }
        return true;
    }
}
