/*
 * Feeds damaged, contradictory and extreme streams to the level and save readers, and requires a
 * clean refusal or a usable value at a bounded cost. Stream and RootWithArray build small files by
 * hand with NrbfBufferWriter, so that a test can break one rule of the format at a time; other
 * inputs are cut or mutated from valid files. Refusals are judged by a null result together with
 * the reason in NrbfReadError.
 */
using Splashline.Game.Levels;
using Splashline.Game.Levels.Nrbf;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Levels;

/// The files sit on the player's disk: any bytes must give a value or nothing, quickly and cheaply.
public class LevelDataHostileInputTests
{
    private static byte[] Valid() => LevelDataFile.Write(LevelDataSamples.Many(3, 2));

    /// Header, library, then `body`, then MessageEnd.
    private static byte[] Stream(Action<NrbfBufferWriter> body)
    {
        var w = new NrbfBufferWriter();
        w.WriteHeader();
        w.WriteLibrary(2, "L");
        body(w);
        w.WriteMessageEnd();
        return w.ToArray();
    }

    /// <summary>
    /// Writes the root as object 1 and points its saveData at object 3 before that object exists.
    /// The caller must write object 3 next; leaving it out is itself one of the broken cases.
    /// </summary>
    private static void RootWithArray(NrbfBufferWriter w)
    {
        w.WriteClassWithMembersAndTypes(1, NrbfBufferWriter.ClassMetadata("LevelSettings",
            [new("saveData", NrbfBinaryType.Class, ClassName: "SaveData[]", LibraryId: 2)], 2), system: false);
        w.WriteReference(3);
    }

    /// <summary>
    /// Changes the given array in place, so pass one that nothing else uses, such as a fresh
    /// Valid().
    /// </summary>
    private static byte[] WithByte(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        return bytes;
    }

    /// <summary>
    /// Most rows claim a size or a link that the bytes do not back up. The string length is a 7-bit
    /// encoded integer: four FF bytes give 28 one bits and 07 adds three more, which makes 2^31 -
    /// 1. A reader that reserved memory by such a claim would fail the allocation limit in the test
    /// below.
    /// </summary>
    public static TheoryData<string, byte[]> Lies => new()
    {
        { "a 2^31-1 element array of nulls", Stream(w => { RootWithArray(w); w.WriteClassArray(3, int.MaxValue, "SaveData", 2); w.WriteNulls(int.MaxValue); }) },
        { "a 2^31-1 element array with nothing after", Stream(w => { RootWithArray(w); w.WriteClassArray(3, int.MaxValue, "SaveData", 2); }) },
        { "a primitive array longer than the file", Stream(w => { w.WriteRecordType(NrbfRecordType.ArraySinglePrimitive); w.WriteInt32(1); w.WriteInt32(int.MaxValue); w.WriteByte(8); }) },
        { "a member count of 2^31-1", Stream(w => { w.WriteRecordType(NrbfRecordType.ClassWithMembersAndTypes); w.WriteInt32(1); w.WriteString("LevelSettings"); w.WriteInt32(int.MaxValue); }) },
        { "a string length of 2^31-1", Stream(w => { w.WriteRecordType(NrbfRecordType.BinaryObjectString); w.WriteInt32(1); w.WriteBytes([0xFF, 0xFF, 0xFF, 0xFF, 0x07]); }) },
        { "a null run longer than its array", Stream(w => { RootWithArray(w); w.WriteClassArray(3, 4, "SaveData", 2); w.WriteNulls(300); }) },
        { "an array that holds itself", Stream(w => { RootWithArray(w); w.WriteClassArray(3, 1, "SaveData", 2); w.WriteReference(3); }) },
        { "a root whose member is the root", Stream(w => { w.WriteClassWithMembersAndTypes(1, NrbfBufferWriter.ClassMetadata("LevelSettings",
            [new("saveData", NrbfBinaryType.Class, ClassName: "SaveData[]", LibraryId: 2)], 2), system: false); w.WriteReference(1); }) },
        { "a class record that is its own metadata", Stream(w => { w.WriteClassWithId(1, 1); }) },
        { "a reference to nothing", Stream(RootWithArray) },
        { "an object id used twice", Stream(w => { RootWithArray(w); w.WriteClassArray(3, 0, "SaveData", 2); w.WriteClassArray(3, 0, "SaveData", 2); }) },
        { "a root of another class", Stream(w => w.WriteInt32Array(1, [1, 2])) },
        { "no MessageEnd", Valid()[..^1] },
        { "a library that is never defined", WithByte(Valid(), 18, 9) }, // the library record's id: 2 becomes 9
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void Lying_or_broken_streams_give_nothing_and_allocate_little(string what, byte[] bytes)
    {
        // A first pass over the same bytes runs whatever the runtime loads once for a code path (type statics and
        // the like land on this thread's allocation count too); the bound is about what one read costs.
        LevelDataFile.Read(Valid());
        SaveFileFormat.Read(Valid());
        LevelDataFile.Read(bytes, out _);
        SaveFileFormat.Read(bytes);
        // The counter belongs to this thread and only grows, so the difference covers exactly the
        // two reads that follow, undisturbed by tests on other threads.
        long before = GC.GetAllocatedBytesForCurrentThread();
        LevelSettings? levels = LevelDataFile.Read(bytes, out NrbfReadError error);
        SaveFile? save = SaveFileFormat.Read(bytes);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(levels is null, what);
        Assert.Null(save);
        Assert.NotNull(error.Reason);
        // A refusal must name a definite reason; one reported as an internal error fails the test.
        Assert.DoesNotContain("internal error", error.Reason);
        // 64 << 10 is 65,536 bytes, shared by both readers.
        Assert.True(allocated < 64 << 10, $"{what}: {allocated} bytes allocated");
    }

    [Fact]
    public void Every_cut_of_a_valid_file_gives_nothing()
    {
        byte[] bytes = Valid();
        // Lengths run from 0, the empty input, to one byte short of the whole. The full file is
        // read at the end to show that the cuts alone cause the refusals.
        for (int n = 0; n < bytes.Length; n++)
        {
            Assert.Null(LevelDataFile.Read(bytes.AsSpan(0, n), out NrbfReadError error));
            Assert.DoesNotContain("internal error", error.Reason);
        }
        Assert.Null(LevelDataFile.Read((byte[]?)null));
        Assert.NotNull(LevelDataFile.Read(bytes));
    }

    [Fact]
    public void Nesting_a_million_deep_neither_recurses_nor_fails()
    {
        // An unknown member holding an object array holding an object array ... a million times over.
        const int depth = 1_000_000;
        // Member values follow in declared order: null for saveData, then the chain for attic.
        // Each array takes 9 bytes (kind, id, length 1) and its only element is the next array, so
        // the stream is about 9 MB. A reader that called itself per level would overflow the
        // stack, which .NET cannot catch.
        byte[] bytes = Stream(w =>
        {
            w.WriteClassWithMembersAndTypes(1, NrbfBufferWriter.ClassMetadata("LevelSettings",
            [
                new("saveData", NrbfBinaryType.Class, ClassName: "SaveData[]", LibraryId: 2),
                new("attic", NrbfBinaryType.Object),
            ], 2), system: false);
            w.WriteRecordType(NrbfRecordType.ObjectNull);
            for (int i = 0; i < depth; i++)
            {
                w.WriteRecordType(NrbfRecordType.ArraySingleObject);
                w.WriteInt32(i + 2);
                w.WriteInt32(1);
            }
            // Fills the single slot of the innermost array, so every declared element has a value.
            w.WriteRecordType(NrbfRecordType.ObjectNull);
        });

        LevelSettings? back = LevelDataFile.Read(bytes, out NrbfReadError error);

        Assert.True(back is not null, error.ToString());
        Assert.Null(back.saveData);
    }

    [Fact]
    public void Mutated_files_never_throw_and_what_they_give_rewrites_stably()
    {
        IEnumerable<byte[]> unusual = Enumerable.Range(0, 8).Select(i => UnusualStreamWriter.Write(NrbfFuzzer.SampleSettings(),
            new UnusualStreamWriter.Options(Untyped: i % 2 == 1, ExtraMembers: i % 4 >= 2, Seed: i)));
        var fuzzer = new NrbfFuzzer(seed: 20261222, NrbfFuzzer.DefaultSeeds().Concat(unusual));
        // The run ends at the count or the time limit, so the number of inputs varies with the
        // machine. The check for more than 1000 keeps a run that hardly started from passing.
        fuzzer.Run(count: 200_000, timeLimit: TimeSpan.FromSeconds(3));

        Assert.True(fuzzer.Inputs > 1000);
        // Failing inputs are printed as hex, at most five, so that they can be replayed.
        Assert.True(fuzzer.Findings.Count == 0,
            string.Join("\n", fuzzer.Findings.Take(5).Select(f => $"{f.What}: {Convert.ToHexString(f.Input)}")));
        Assert.True(fuzzer.AcceptedLevels > 0 && fuzzer.AcceptedSaves > 0); // the mutations are not all fatal
    }
}
