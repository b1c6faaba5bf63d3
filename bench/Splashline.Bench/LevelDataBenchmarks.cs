/*
 * Builds one settings graph and its serialised bytes in Setup, then times work on them purely in
 * memory. Decode and the baseline read the same bytes, while Encode writes the graph those bytes
 * came from, so the three results describe one file.
 */
using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Splashline.Game.Levels;

namespace Splashline.Bench;

/// A full level data file (99 entries, 40 levels of 20 items) decoded to our finished graph, encoded
/// back, and decoded by .NET's NrbfDecoder, which only yields records, for scale.
[MemoryDiagnoser]
public class LevelDataBenchmarks
{
    private byte[] _bytes = [];
    private LevelSettings _settings = new();

    [GlobalSetup]
    public void Setup()
    {
        _settings = new LevelSettings();
        // The fixed seed repeats the same items whenever Setup runs, keeping the benchmarks'
        // inputs alike.
        var rng = new Random(7);
        for (int n = 1; n <= 40; n++)
        {
            var level = new SaveData
            {
                backgroundNum = n % 5, itemsData = [], ballsProbability = [30, 20, 20, 10, 10, 10], time = 40 + n,
            };
            for (int i = 0; i < 20; i++)
            {
                // The angle, from 0 to half a turn, is stored as the z and w parts of a
                // quaternion, hence the half angle: a quarter turn gives about 0.707 for both.
                float angle = (float)(rng.NextDouble() * Math.PI);
                level.itemsData.Add(new ItemData
                {
                    itemId = rng.Next(1, 30), posX = (float)(rng.NextDouble() * 6 - 3), posY = (float)(rng.NextDouble() * 10 - 5),
                    posZ = 0, scaleX = rng.Next(2) == 0 ? 1 : -1, scaleY = 1, rotationZ = MathF.Sin(angle / 2),
                    rotationW = MathF.Cos(angle / 2), layerModifier = rng.Next(3),
                });
            }
            _settings.saveData![n] = level;
        }
        _bytes = LevelDataFile.Write(_settings);
        Console.WriteLine($"// file: {_bytes.Length} bytes");
    }

    [Benchmark(Baseline = true)]
    public SerializationRecord NrbfDecoderDecode() => NrbfDecoder.Decode(new MemoryStream(_bytes));

    [Benchmark]
    public LevelSettings? Decode() => LevelDataFile.Read(_bytes);

    [Benchmark]
    public byte[] Encode() => LevelDataFile.Write(_settings);
}
