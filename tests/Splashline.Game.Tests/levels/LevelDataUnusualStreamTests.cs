using System.Formats.Nrbf;
using CsCheck;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Levels;

public class LevelDataUnusualStreamTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Streams_in_other_legal_orders_and_forms_read_to_the_same_graph(bool untyped, bool extraMembers)
    {
        // The seed is drawn together with the graph, so a failing sample holds all that is needed
        // to build the same stream again.
        Gen.Select(LevelDataSamples.SettingsGen, Gen.Int).Sample((settings, seed) =>
        {
            byte[] bytes = UnusualStreamWriter.Write(settings, new UnusualStreamWriter.Options(untyped, extraMembers, seed));

            LevelSettings? back = LevelDataFile.Read(bytes, out var error);
            Assert.True(back is not null, error.ToString());
            LevelDataSamples.Equal(settings, back);
            // And what we write back of it is our own canonical file again.
            Assert.Equal(LevelDataFile.Write(settings), LevelDataFile.Write(back));
        }, iter: 150);
    }

    /// Seeds whose streams once gave two unknown members' strings one id, which no reader may take.
    [Theory]
    [InlineData(false, "cXvRSF95Xjv2")]
    [InlineData(true, "e7CB7JWuUbG4")]
    public void Streams_with_many_unknown_members_read_on_seeds_that_once_drew_an_id_twice(bool untyped, string seed)
    {
        Gen.Select(LevelDataSamples.SettingsGen, Gen.Int).Sample((settings, streamSeed) =>
        {
            byte[] bytes = UnusualStreamWriter.Write(settings, new UnusualStreamWriter.Options(untyped, true, streamSeed));
            LevelSettings? back = LevelDataFile.Read(bytes, out var error);
            Assert.True(back is not null, error.ToString());
            LevelDataSamples.Equal(settings, back);
        }, seed: seed, iter: 1);
    }

    [Fact]
    public void The_independent_decoder_accepts_the_unusual_streams_too()
    {
        // It knows no untyped class records, so only the typed forms: this keeps our test writer honest.
        Gen.Select(LevelDataSamples.SettingsGen, Gen.Int, Gen.Bool).Sample((settings, seed, extra) =>
        {
            byte[] bytes = UnusualStreamWriter.Write(settings, new UnusualStreamWriter.Options(false, extra, seed, InlineClassArrays: false));
            ClassRecord root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
            Assert.Equal("LevelSettings", root.TypeName.FullName);
        }, iter: 100);
    }

    [Fact]
    public void A_list_whose_backing_array_is_longer_yields_exactly_its_size()
    {
        var level = LevelDataSamples.Level(LevelDataSamples.Item(1), LevelDataSamples.Item(2), LevelDataSamples.Item(3));
        byte[] bytes = LevelDataFile.Write(new LevelSettings { saveData = [null, level] });
        // Patch the list's _size (just after the reference to the backing array) from 3 down to 2.
        byte[] listTail = [9, 0, 0, 0, 0, 3, 0, 0, 0, 3, 0, 0, 0];
        // A reference takes five bytes, its kind and a four-byte id, so at + 5 is the low byte of
        // _size; the second 3 in the pattern is the int that follows it, and stays as it is.
        int at = IndexOfMasked(bytes, listTail);
        bytes[at + 5] = 2;

        LevelSettings? back = LevelDataFile.Read(bytes);

        Assert.Equal([1, 2], back!.saveData![1]!.itemsData!.Select(i => i!.itemId));
    }

    [Fact]
    public void A_list_whose_size_exceeds_its_backing_array_is_refused()
    {
        var level = LevelDataSamples.Level(LevelDataSamples.Item(1));
        byte[] bytes = LevelDataFile.Write(new LevelSettings { saveData = [null, level] });
        int at = IndexOfMasked(bytes, [9, 0, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0]);
        // One item is stored but _size now claims two; Read must answer null and not throw or
        // return a short list.
        bytes[at + 5] = 2;

        Assert.Null(LevelDataFile.Read(bytes));
    }

    /// Finds `pattern` with its bytes 1 to 4 (a reference's id) taken as wildcards.
    private static int IndexOfMasked(byte[] bytes, byte[] pattern)
    {
        for (int i = 0; i + pattern.Length <= bytes.Length; i++)
        {
            bool ok = true;
            for (int k = 0; k < pattern.Length && ok; k++) ok = k is >= 1 and <= 4 || bytes[i + k] == pattern[k];
            if (ok) return i;
        }
        // Throwing stops the test here, as a made-up index would patch some other byte and prove
        // nothing.
        throw new Xunit.Sdk.XunitException("pattern not found");
    }
}
