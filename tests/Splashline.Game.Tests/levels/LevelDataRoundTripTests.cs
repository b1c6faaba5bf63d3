/*
 * Writes level graphs with LevelDataFile, reads them back and compares both the objects and the
 * bytes. Random graphs cover the general case; the other tests pin single rules: the 99 entries of
 * a new file, zeros that stay zeros, one backing array for the empty lists, and shared objects
 * stored once. Where the objects alone can't show how something was stored, the tests look at the
 * bytes, by counting array records or comparing file lengths.
 */
using CsCheck;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Levels;

public class LevelDataRoundTripTests
{
    [Fact]
    public void Random_graphs_read_back_equal_and_rewrite_to_the_same_bytes()
    {
        LevelDataSamples.SettingsGen.Sample(settings =>
        {
            byte[] bytes = LevelDataFile.Write(settings);
            LevelSettings? back = LevelDataFile.Read(bytes);
            LevelDataSamples.Equal(settings, back);
            // LevelDataSamples.Equal compares values only, so this line is what catches lost
            // sharing: a list read back as two copies would be written twice and change the bytes.
            Assert.Equal(bytes, LevelDataFile.Write(back!));
        }, iter: 300);
    }

    [Fact]
    public void A_new_file_with_one_level_holds_99_entries_with_only_that_one_filled()
    {
        var settings = new LevelSettings();
        settings.saveData![10] = LevelDataSamples.Level(LevelDataSamples.Item(3));

        LevelSettings? back = LevelDataFile.Read(LevelDataFile.Write(settings));

        Assert.NotNull(back);
        Assert.Equal(99, back.saveData!.Length);
        // Collects the filled indexes, so the check fails both when level 10 is lost and when
        // another entry is filled.
        Assert.Equal([10], Enumerable.Range(0, 99).Where(n => back.saveData[n] is not null));
        Assert.Equal(3, back.saveData[10]!.itemsData![0]!.itemId);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 7)]
    [InlineData(45, 0)]
    public void Zero_time_and_zero_special_chance_read_back_as_zero(int time, int special)
    {
        var settings = new LevelSettings();
        settings.saveData![1] = new SaveData { time = time, specialChanse = special, itemsData = [] };

        SaveData level = LevelDataFile.Read(LevelDataFile.Write(settings))!.saveData![1]!;

        Assert.Equal((time, special), (level.time, level.specialChanse));
    }

    [Fact]
    public void Empty_lists_share_one_backing_array_and_read_back_empty()
    {
        var settings = new LevelSettings();
        for (int n = 1; n <= 5; n++) settings.saveData![n] = new SaveData { itemsData = [] };
        settings.saveData![6] = LevelDataSamples.Level(LevelDataSamples.Item(1));

        byte[] bytes = LevelDataFile.Write(settings);
        LevelSettings back = LevelDataFile.Read(bytes)!;

        for (int n = 1; n <= 5; n++) Assert.Empty(back.saveData![n]!.itemsData!);
        Assert.Single(back.saveData![6]!.itemsData!);
        // One zero-length ItemData array record in the whole file: kind 7, id, type 0, rank 1, length 0, class.
        Assert.Equal(1, CountBinaryArrays(bytes, length: 0));
    }

    [Fact]
    public void Shared_objects_are_written_once_and_come_back_shared()
    {
        var level = LevelDataSamples.Level(LevelDataSamples.Item(1), LevelDataSamples.Item(2));
        var settings = new LevelSettings();
        settings.saveData![1] = level;
        settings.saveData![2] = level;
        settings.saveData![3] = new SaveData { itemsData = level.itemsData, ballsProbability = level.ballsProbability };

        // Baseline with the level stored once; an array's length takes four bytes whether it is 2
        // or 99. In the larger file the 95 nulls after index 3 fit one run record with a one-byte
        // count, and the expected difference is 5 + 5 + 2 + 31 = 43 bytes.
        byte[] once = LevelDataFile.Write(new LevelSettings { saveData = [null, level] });
        byte[] bytes = LevelDataFile.Write(settings);
        LevelSettings back = LevelDataFile.Read(bytes)!;

        Assert.Same(back.saveData![1], back.saveData[2]);
        Assert.Same(back.saveData[1]!.itemsData, back.saveData[3]!.itemsData);
        Assert.Same(back.saveData[1]!.ballsProbability, back.saveData[3]!.ballsProbability);
        // Beyond one level: two more references in the array and the null run after them (2 bytes), and
        // the third level as a ClassWithId with its three numbers and two references; nothing else.
        Assert.Equal(5 + 5 + 2 + (9 + 4 + 5 + 5 + 4 + 4), bytes.Length - once.Length);
    }

    private static int CountBinaryArrays(byte[] bytes, int length)
    {
        int count = 0;
        // The pattern starts after the record kind and the four-byte id, hence the loop's start at
        // 5 and its look back to i - 5. The 8 is the length prefix of the name ItemData; SaveData
        // has eight letters too, so the pattern runs on into the name. The cast means that length
        // must fit in one byte.
        ReadOnlySpan<byte> pattern = [0, 1, 0, 0, 0, (byte)length, 0, 0, 0, 4, 8, (byte)'I', (byte)'t', (byte)'e', (byte)'m'];
        for (int i = 5; i + pattern.Length <= bytes.Length; i++)
            if (bytes[i - 5] == 7 && bytes.AsSpan(i, pattern.Length).SequenceEqual(pattern)) count++;
        return count;
    }
}
