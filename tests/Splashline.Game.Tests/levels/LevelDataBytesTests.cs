using System.Buffers.Binary;
using System.Text;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Levels;

/// The exact bytes the writer owes the format.
public class LevelDataBytesTests
{
    private static readonly byte[] Start =
        [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x0C, 0x02, 0x00, 0x00, 0x00];

    [Fact]
    public void Every_file_begins_with_the_header_and_the_library_record()
    {
        byte[] empty = LevelDataFile.Write(new LevelSettings());
        byte[] full = LevelDataFile.Write(LevelDataSamples.Many(20, 5));

        byte[] name = Encoding.UTF8.GetBytes("Splashline.Game");
        foreach (byte[] bytes in new[] { empty, full })
        {
            Assert.Equal(Start, bytes[..22]);
            Assert.Equal(name.Length, bytes[22]);
            Assert.Equal(name, bytes[23..(23 + name.Length)]);
            Assert.Equal(11, bytes[^1]); // MessageEnd
        }
    }

    [Fact]
    public void Each_further_item_costs_45_bytes_and_a_probability_array_34()
    {
        byte[] one = LevelDataFile.Write(Settings(LevelDataSamples.Level(LevelDataSamples.Item(1))));
        byte[] three = LevelDataFile.Write(Settings(LevelDataSamples.Level(
            LevelDataSamples.Item(1), LevelDataSamples.Item(2), LevelDataSamples.Item(3))));
        Assert.Equal(2 * (45 + 5), three.Length - one.Length); // each item also has a reference in the array

        var level = LevelDataSamples.Level();
        byte[] withArray = LevelDataFile.Write(Settings(level));
        level.ballsProbability = null;
        byte[] without = LevelDataFile.Write(Settings(level));
        Assert.Equal(34 + 5 - 1, withArray.Length - without.Length); // the array and its reference, less an ObjectNull
    }

    [Fact]
    public void Later_items_are_ClassWithId_records_naming_the_first_item()
    {
        var items = new[] { LevelDataSamples.Item(7, 1.5f, -3f), LevelDataSamples.Item(8, 2.5f, 4f) };
        byte[] bytes = LevelDataFile.Write(Settings(LevelDataSamples.Level(items)));

        // The last item is the last record before MessageEnd: ClassWithId, its id, the first item's id.
        int at = bytes.Length - 1 - 45;
        Assert.Equal(1, bytes[at]);
        int id = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 1));
        int metadataId = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 5));
        Assert.Equal(id - 1, metadataId);
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at + 9)));
        Assert.Equal(2.5f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 13)));
        Assert.Equal(4f, BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(at + 17)));
    }

    [Fact]
    public void Ids_follow_breadth_first_order_from_3()
    {
        var settings = new LevelSettings();
        settings.saveData![2] = LevelDataSamples.Level(LevelDataSamples.Item(1), LevelDataSamples.Item(2));
        settings.saveData![5] = LevelDataSamples.Level(LevelDataSamples.Item(3));

        // array 3; levels 4, 5; list 6, probabilities 7, list 8, probabilities 9; backing arrays 10, 11;
        // items 12, 13 (level 2) and 14 (level 5).
        Assert.Equal([1, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14], RecordIds(LevelDataFile.Write(settings)));
    }

    public static TheoryData<int, byte[]> NullRuns => new()
    {
        { 1, [10] },
        { 2, [13, 2] },
        { 255, [13, 255] },
        { 256, [14, 0, 1, 0, 0] },
        { 200000, [14, 0x40, 0x0D, 0x03, 0x00] },
    };

    [Theory]
    [MemberData(nameof(NullRuns))]
    public void Runs_of_empty_entries_merge_into_one_null_record(int run, byte[] expected)
    {
        var settings = new LevelSettings { saveData = new SaveData?[run + 1] };
        settings.saveData[run] = new SaveData { itemsData = [] };
        byte[] bytes = LevelDataFile.Write(settings);

        // The array record: kind, id 3, type Single, rank 1, length, element type Class, "SaveData", library 2.
        byte[] head = [7, 3, 0, 0, 0, 0, 1, 0, 0, 0, .. BitConverter.GetBytes(run + 1), 4, 8, .. "SaveData"u8, 2, 0, 0, 0];
        int at = bytes.AsSpan().IndexOf(head);
        Assert.True(at > 0);
        Assert.Equal(expected, bytes[(at + head.Length)..(at + head.Length + expected.Length)]);
        Assert.Equal(9, bytes[at + head.Length + expected.Length]); // then the reference to the level
        // Null runs let a few bytes stand for a huge array; the reader pays them from a bounded budget.
        if (run < 10000) Assert.Equal(run + 1, LevelDataFile.Read(bytes)!.saveData!.Length);
        else Assert.Null(LevelDataFile.Read(bytes));
    }

    private static LevelSettings Settings(SaveData level) => new() { saveData = [null, level] };

    private static List<int> RecordIds(byte[] bytes) => WriterRecords.Walk(bytes).Select(r => r.Id).ToList();
}
