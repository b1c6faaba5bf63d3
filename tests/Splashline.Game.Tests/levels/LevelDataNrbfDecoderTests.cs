/*
 * Checks the bytes of LevelDataFile.Write against NrbfDecoder, so a mistake that our own reader
 * and writer share can't pass unnoticed. One test builds a known graph and compares it field by
 * field, walking from the root record through the saveData array to each level, its list, the
 * backing array and the items. The other runs random graphs and checks only that they decode and
 * have the right root type.
 */
using System.Formats.Nrbf;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Levels;

/// Our files read with .NET's own decoder of the format, which shares no code with ours.
public class LevelDataNrbfDecoderTests
{
    [Fact]
    public void The_independent_decoder_reads_the_same_levels()
    {
        LevelSettings settings = LevelDataSamples.Many(12, 4);
        // Many(12, 4) fills the odd entries 3 to 25, so 50 to 52 are free for the edge cases: an
        // empty list with no probabilities, no list at all, and an empty list with the other
        // fields left at their defaults.
        settings.saveData![50] = new SaveData { itemsData = [], ballsProbability = null, time = 0, specialChanse = 0 };
        settings.saveData![51] = new SaveData { itemsData = null };
        settings.saveData![52] = new SaveData { itemsData = [] };

        using var stream = new MemoryStream(LevelDataFile.Write(settings));
        ClassRecord root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal("LevelSettings", root.TypeName.FullName);
        Assert.Equal("Splashline.Game", root.TypeName.AssemblyName!.FullName);
        var levels = (SZArrayRecord<SerializationRecord>)root.GetArrayRecord("saveData")!;
        SerializationRecord?[] entries = levels.GetArray();
        Assert.Equal(99, entries.Length);
        for (int n = 0; n < entries.Length; n++)
        {
            SaveData? expected = settings.saveData[n];
            if (expected is null)
            {
                Assert.Null(entries[n]);
                continue;
            }
            var level = (ClassRecord)entries[n]!;
            Assert.Equal("SaveData", level.TypeName.FullName);
            Assert.Equal(expected.backgroundNum, level.GetInt32("backgroundNum"));
            Assert.Equal(expected.time, level.GetInt32("time"));
            Assert.Equal(expected.specialChanse, level.GetInt32("specialChanse"));
            // The cast lets a null record through, so a level without probabilities compares null
            // with null.
            Assert.Equal(expected.ballsProbability, ((SZArrayRecord<int>?)level.GetArrayRecord("ballsProbability"))?.GetArray());

            ClassRecord? list = level.GetClassRecord("itemsData");
            if (expected.itemsData is null)
            {
                Assert.Null(list);
                continue;
            }
            Assert.NotNull(list);
            Assert.StartsWith("System.Collections.Generic.List`1", list.TypeName.FullName);
            int size = list.GetInt32("_size");
            Assert.Equal(expected.itemsData.Count, size);
            var backing = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
            // The array behind a list may have spare room, so only its first _size elements are
            // items and the loop stops there.
            Assert.True(backing.Length >= size);
            for (int i = 0; i < size; i++)
            {
                var item = (ClassRecord)backing[i]!;
                ItemData e = expected.itemsData[i]!;
                Assert.Equal("ItemData", item.TypeName.FullName);
                Assert.Equal(
                    (e.itemId, e.posX, e.posY, e.posZ, e.scaleX, e.scaleY, e.rotationZ, e.rotationW, e.layerModifier),
                    (item.GetInt32("itemId"), item.GetSingle("posX"), item.GetSingle("posY"), item.GetSingle("posZ"),
                        item.GetSingle("scaleX"), item.GetSingle("scaleY"), item.GetSingle("rotationZ"),
                        item.GetSingle("rotationW"), item.GetInt32("layerModifier")));
            }
        }
    }

    [Fact]
    public void The_independent_decoder_reads_random_graphs()
    {
        CsCheck.Check.Sample(LevelDataSamples.SettingsGen, settings =>
        {
            using var stream = new MemoryStream(LevelDataFile.Write(settings));
            // ToArray copies the whole buffer and leaves the position at 0, so decoding still
            // starts at the first byte.
            Assert.True(NrbfDecoder.StartsWithPayloadHeader(stream.ToArray()));
            ClassRecord root = NrbfDecoder.DecodeClassRecord(stream);
            Assert.Equal("LevelSettings", root.TypeName.FullName);
        }, iter: 100);
    }
}
