/*
 * Checks the save file's binary form from three sides: random saves written and read back, the
 * exact bytes of a small save, and a decode by the platform's own NRBF reader. The round trip
 * alone cannot notice a mistake that Read and Write share; the other two can. The remaining tests
 * fix what happens to absent arrays and to files of the wrong kind.
 */
using System.Formats.Nrbf;
using CsCheck;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Progress;

public class SaveFileFormatTests
{
    private static SaveFile Sample() => new()
    {
        levelComlited = 12,
        parts = [1, 0, 2, 0, 0, 0, 0, 0, 0, 3],
        score = Enumerable.Range(0, 99).Select(i => i * 10).ToArray(),
        stages = new int[12],
        maxEnergy = 5,
        gold = 250,
        bonuses = [1, 2, 3],
    };

    /// <summary>
    /// Arrays are compared element by element, and a null array equals only null, so an absent
    /// array that comes back empty fails.
    /// </summary>
    private static void Equal(SaveFile e, SaveFile? a)
    {
        Assert.NotNull(a);
        Assert.Equal((e.levelComlited, e.maxEnergy, e.gold), (a.levelComlited, a.maxEnergy, a.gold));
        Assert.Equal(e.parts, a.parts);
        Assert.Equal(e.score, a.score);
        Assert.Equal(e.stages, a.stages);
        Assert.Equal(e.bonuses, a.bonuses);
    }

    /// <summary>
    /// Array lengths start at zero and some arrays are null. When share is 0, score is the same
    /// object as parts, and when it is 1, bonuses is the same object as stages, so the samples
    /// include saves where two fields hold one array.
    /// </summary>
    private static readonly Gen<SaveFile> SaveGen =
        Gen.Select(Gen.Int, Gen.Int.Array[0, 12].Null(0.2), Gen.Int.Array[0, 120].Null(0.2), Gen.Int.Array[0, 14].Null(0.3),
                Gen.Int, Gen.Int, Gen.Int.Array[0, 4].Null(0.3), Gen.Int[0, 9],
            (level, parts, score, stages, energy, gold, bonuses, share) => new SaveFile
            {
                levelComlited = level, parts = parts, score = share == 0 ? parts : score, stages = stages,
                maxEnergy = energy, gold = gold, bonuses = share == 1 ? stages : bonuses,
            });

    [Fact]
    public void Random_saves_read_back_equal_and_rewrite_to_the_same_bytes()
    {
        SaveGen.Sample(save =>
        {
            byte[] bytes = SaveFileFormat.Write(save);
            SaveFile? back = SaveFileFormat.Read(bytes);
            Equal(save, back);
            Assert.Equal(bytes, SaveFileFormat.Write(back!));
        }, iter: 300);
    }

    [Fact]
    public void The_record_and_its_arrays_come_in_the_writers_order()
    {
        byte[] bytes = SaveFileFormat.Write(new SaveFile { levelComlited = 3, stages = null, bonuses = [4, 5, 6] });

        byte[] start = [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0, 15, .. "Splashline.Game"u8];
        Assert.Equal(start, bytes[..start.Length]);
        int at = start.Length;
        Assert.Equal(5, bytes[at]); // ClassWithMembersAndTypes, object id 1, "SaveFile", 7 members
        Assert.Equal([1, 0, 0, 0, 8, .. "SaveFile"u8, 7, 0, 0, 0], bytes[(at + 1)..(at + 18)]);
        // The values: 3; parts -> 3; score -> 4; stages null; 0; 0; bonuses -> 5.
        byte[] values = [3, 0, 0, 0, 9, 3, 0, 0, 0, 9, 4, 0, 0, 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 9, 5, 0, 0, 0];
        // Searched for rather than computed, which skips the member names and types in between. A
        // missing run gives -1 and fails the next check.
        int v = bytes.AsSpan().IndexOf(values);
        Assert.True(v > at);
        // Then the arrays by id, and MessageEnd.
        int arrays = v + values.Length;
        Assert.Equal([15, 3, 0, 0, 0, 10, 0, 0, 0, 8], bytes[arrays..(arrays + 10)]);
        // Ten bytes of array header, then ten ints of four bytes: 10 + 40. The score array below
        // takes 99 * 4 = 396 in the same way.
        int second = arrays + 10 + 40;
        Assert.Equal([15, 4, 0, 0, 0, 99, 0, 0, 0, 8], bytes[second..(second + 10)]);
        int third = second + 10 + 396;
        // The slice runs to the end, so anything written after the closing 11 would fail.
        Assert.Equal([15, 5, 0, 0, 0, 3, 0, 0, 0, 8, 4, 0, 0, 0, 5, 0, 0, 0, 6, 0, 0, 0, 11], bytes[third..]);
    }

    [Fact]
    public void The_independent_decoder_reads_our_save()
    {
        SaveFile save = Sample();
        ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(SaveFileFormat.Write(save)));

        Assert.Equal("SaveFile", root.TypeName.FullName);
        Assert.Equal(save.levelComlited, root.GetInt32("levelComlited"));
        Assert.Equal(save.gold, root.GetInt32("gold"));
        Assert.Equal(save.maxEnergy, root.GetInt32("maxEnergy"));
        Assert.Equal(save.score, ((SZArrayRecord<int>)root.GetArrayRecord("score")!).GetArray());
        Assert.Equal(save.bonuses, ((SZArrayRecord<int>)root.GetArrayRecord("bonuses")!).GetArray());
    }

    [Fact]
    public void A_new_record_keeps_absent_stages_and_bonuses_absent()
    {
        SaveFile back = SaveFileFormat.Read(SaveFileFormat.Write(new SaveFile()))!;

        Assert.Equal(new int[10], back.parts);
        Assert.Equal(new int[99], back.score);
        Assert.Null(back.stages);
        Assert.Null(back.bonuses);
        Assert.Equal(0, back.maxEnergy);
    }

    [Fact]
    public void A_level_data_file_is_not_a_save_and_a_save_is_not_level_data()
    {
        // Each format is fed to the other's reader, which must answer null rather than throw.
        byte[] levels = Splashline.Game.Levels.LevelDataFile.Write(new Splashline.Game.Levels.LevelSettings());
        Assert.Null(SaveFileFormat.Read(levels));
        Assert.Null(Splashline.Game.Levels.LevelDataFile.Read(SaveFileFormat.Write(Sample())));
    }
}
