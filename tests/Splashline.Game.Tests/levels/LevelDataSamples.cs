/*
 * Supplies the level tests with fixed graphs, random graphs and a comparison. Item and Level make
 * small known objects, and Many fills a larger file; the generators build on one another, from
 * Float through ItemGen and LevelGen to SettingsGen, which then makes some levels share parts.
 * Equal walks two graphs side by side down to the items, which it compares as text from Describe.
 * It checks values and not identity, so tests of sharing need a check of their own.
 */
using CsCheck;
using Splashline.Game.Levels;

namespace Splashline.Game.Tests.Levels;

/// Level graphs for the tests, and a deep comparison (floats by their bits, so NaN and -0 count).
internal static class LevelDataSamples
{
    public static ItemData Item(int id, float x = 0.5f, float y = -2f) => new()
    {
        itemId = id, posX = x, posY = y, posZ = 0, scaleX = 1, scaleY = 1, rotationZ = 0, rotationW = 1, layerModifier = 0,
    };

    /// <summary>
    /// The spread copies the items into a new list, so Many can call this with none and then add
    /// its own.
    /// </summary>
    public static SaveData Level(params ItemData[] items) => new()
    {
        backgroundNum = 1,
        itemsData = [.. items],
        ballsProbability = [50, 50, 0, 0, 0, 0],
        time = 60,
        specialChanse = 2,
    };

    /// `levels` filled levels of `items` items each, spread over a 99-entry array.
    public static LevelSettings Many(int levels, int items)
    {
        var s = new LevelSettings();
        for (int n = 1; n <= levels; n++)
        {
            var level = Level();
            level.backgroundNum = n % 4;
            level.time = 30 + n;
            for (int i = 0; i < items; i++)
                level.itemsData!.Add(new ItemData
                {
                    itemId = i % 12, posX = i * 0.25f - 2, posY = n * 0.1f, posZ = 0, scaleX = i % 2 == 0 ? 1 : -1,
                    scaleY = 1.5f, rotationZ = MathF.Sin(i / 2f), rotationW = MathF.Cos(i / 2f), layerModifier = i % 3,
                });
            // The index is always odd and below 98: n = 1 gives 3, n = 48 gives 97 and n = 49
            // wraps to 1. From n = 50 on, earlier entries are overwritten, so at most 49 levels
            // stay distinct.
            s.saveData![n * 2 % 98 + 1] = level;
        }
        return s;
    }

    /// <summary>
    /// Of eight draws, on average six are ordinary coordinates, one comes from the full Single
    /// generator and one from the special values.
    /// </summary>
    public static readonly Gen<float> Float = Gen.Frequency(
        (6, Gen.Single[-10f, 10f]),
        (1, Gen.Single),
        (1, Gen.OneOf(0f, -0f, 1f, float.NaN, float.PositiveInfinity, float.MinValue, float.Epsilon)));

    public static readonly Gen<ItemData> ItemGen =
        Gen.Select(Gen.Int, Float, Float, Float, Float, Float, Float, Float, Gen.Int,
            (id, x, y, z, sx, sy, rz, rw, layer) => new ItemData
            {
                itemId = id, posX = x, posY = y, posZ = z, scaleX = sx, scaleY = sy, rotationZ = rz, rotationW = rw,
                layerModifier = layer,
            });

    /// <summary>
    /// Probability arrays run from 0 to 8 entries, and the list and the array are each missing in
    /// about a fifth of the levels, so a reader can't count on six.
    /// </summary>
    public static readonly Gen<SaveData> LevelGen =
        Gen.Select(Gen.Int[-1, 20], ItemGen.Null(0.05).List[0, 12].Null(0.2), Gen.Int[0, 100].Array[0, 8].Null(0.2),
                Gen.Int[0, 999], Gen.Int[0, 100])
            .Select((bg, items, probs, time, special) => new SaveData
            {
                backgroundNum = bg, itemsData = items, ballsProbability = probs, time = time, specialChanse = special,
            });

    /// Random graphs, sharing lists, probability arrays and whole levels now and then, as a writer may see.
    public static readonly Gen<LevelSettings> SettingsGen =
        Gen.Select(LevelGen.Null(0.6).Array[0, 300], Gen.Int[0, 100].Array[0, 10], Gen.Int[0, 99])
            .Select((levels, shareAt, nullRoot) =>
            {
                var s = new LevelSettings { saveData = nullRoot == 0 ? null : levels };
                // Takes shareAt in pairs of source and target, each reduced modulo the array
                // length: with 10 levels, the pair 7, 12 joins levels 7 and 2. An odd last number
                // is ignored, and the length check avoids a modulo by zero.
                if (levels.Length > 1)
                    for (int k = 0; k + 1 < shareAt.Length; k += 2)
                    {
                        SaveData? a = levels[shareAt[k] % levels.Length], b = levels[shareAt[k + 1] % levels.Length];
                        if (a is null || b is null) continue;
                        // k is even, so k % 6 is 0, 2 or 4, and the pairs take turns at sharing
                        // the list, the probabilities and the whole level.
                        switch (k % 6)
                        {
                            case 0: b.itemsData = a.itemsData; break;
                            case 2: b.ballsProbability = a.ballsProbability; break;
                            default: levels[shareAt[k + 1] % levels.Length] = a; break;
                        }
                    }
                return s;
            });

    public static void Equal(LevelSettings expected, LevelSettings? actual)
    {
        Assert.NotNull(actual);
        if (expected.saveData is null)
        {
            Assert.Null(actual.saveData);
            return;
        }
        Assert.NotNull(actual.saveData);
        Assert.Equal(expected.saveData.Length, actual.saveData.Length);
        for (int n = 0; n < expected.saveData.Length; n++) Equal(expected.saveData[n], actual.saveData[n], $"saveData[{n}]");
    }

    public static void Equal(SaveData? e, SaveData? a, string where)
    {
        if (e is null)
        {
            Assert.True(a is null, $"{where} should be empty");
            return;
        }
        Assert.True(a is not null, $"{where} should be filled");
        Assert.Equal((e.backgroundNum, e.time, e.specialChanse), (a.backgroundNum, a.time, a.specialChanse));
        Assert.Equal(e.ballsProbability, a.ballsProbability);
        if (e.itemsData is null)
        {
            Assert.True(a.itemsData is null, $"{where}.itemsData should be absent");
            return;
        }
        Assert.True(a.itemsData is not null, $"{where}.itemsData should be present");
        Assert.Equal(e.itemsData.Count, a.itemsData.Count);
        for (int i = 0; i < e.itemsData.Count; i++)
            Assert.Equal(Describe(e.itemsData[i]), Describe(a.itemsData[i]));
    }

    public static string Describe(ItemData? d) => d is null ? "null" :
        $"{d.itemId} {Bits(d.posX)} {Bits(d.posY)} {Bits(d.posZ)} {Bits(d.scaleX)} {Bits(d.scaleY)} {Bits(d.rotationZ)} {Bits(d.rotationW)} {d.layerModifier}";

    /// <summary>
    /// 0f gives 0 and -0f gives int.MinValue, which an ordinary float comparison would call equal.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
