using System.Buffers.Binary;
using System.Diagnostics;
using Splashline.Game.Progress;

namespace Splashline.Game.Levels.Nrbf;

/// Mutation fuzzing of the two file readers, shared by the quick test and the long bench run. Each input
/// is a mutated copy of a valid file; the readers run without their last-resort catch, so any exception
/// is a finding. So is an accepted input that does not survive write-read-write unchanged, and a read
/// that allocates beyond what the input length allows.
internal sealed class NrbfFuzzer
{
    public sealed record Finding(string What, byte[] Input);

    private readonly Random _rng;
    private readonly byte[][] _seeds;
    private readonly byte[] _buffer;

    public long Inputs;
    public long AcceptedLevels;
    public long AcceptedSaves;
    public TimeSpan SlowestInput;
    public long MostBytesAllocated;
    public readonly List<Finding> Findings = [];

    public NrbfFuzzer(int seed, IEnumerable<byte[]> seeds)
    {
        _rng = new Random(seed);
        _seeds = seeds.ToArray();
        // Room for the largest seed (the shipped level file) to grow by its mutations.
        _buffer = new byte[Math.Max(1 << 16, 2 * _seeds.Max(s => s.Length))];
    }

    /// A small level graph with a bit of everything: empty and absent lists, a null item, a shared level.
    public static LevelSettings SampleSettings()
    {
        var settings = new LevelSettings();
        settings.saveData![1] = new SaveData { itemsData = [], ballsProbability = [50, 50, 0, 0, 0, 0] };
        settings.saveData![2] = new SaveData
        {
            itemsData = [new ItemData { itemId = 3, posX = 0.5f, scaleX = 1, scaleY = 1, rotationW = 1 }, null,
                new ItemData { itemId = 4, posY = -2, scaleX = -1, scaleY = 1, rotationZ = 0.7f, rotationW = 0.7f, layerModifier = 2 }],
            time = 0,
        };
        settings.saveData![3] = settings.saveData[2];
        settings.saveData![4] = new SaveData { itemsData = null, ballsProbability = null };
        return settings;
    }

    /// A few valid files of both kinds, as our writers make them, to mutate from.
    public static IEnumerable<byte[]> DefaultSeeds()
    {
        // The saves the game really writes: a first run's, and one well into the game.
        yield return SaveFileFormat.Write(new SaveFile { levelComlited = 0, parts = new int[10], score = new int[99], stages = new int[12], maxEnergy = 5, bonuses = new int[3] });
        var score = new int[99];
        for (int n = 1; n < 40; n++) score[n] = 200 + 37 * n;
        yield return SaveFileFormat.Write(new SaveFile
        {
            levelComlited = 40, parts = [12, 1, 1, 1, 1, 0, 0, 0, 0, 3], score = score, stages = [1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0],
            maxEnergy = 7, gold = 12345, bonuses = [4, 0, 9],
        });
        yield return LevelDataFile.Write(SampleSettings());
        yield return LevelDataFile.Write(new LevelSettings { saveData = [null, new SaveData { itemsData = [] }] });
        yield return SaveFileFormat.Write(new SaveFile { levelComlited = 9, stages = new int[12], bonuses = [1, 2, 3], maxEnergy = 5 });
        yield return SaveFileFormat.Write(new SaveFile { stages = null, bonuses = null });
    }

    public void Run(long count, TimeSpan? timeLimit = null)
    {
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < count; i++)
        {
            if (timeLimit is { } limit && (i & 63) == 0 && clock.Elapsed > limit) break;
            int length = Mutate();
            Check(_buffer.AsSpan(0, length));
        }
    }

    private static readonly int[] Interesting = [0, 1, 2, 3, -1, -2, 255, 256, 65535, 0x7FFFFFFF, int.MinValue, 0x40000000, 99, 7];

    private int Mutate()
    {
        byte[] seed = _seeds[_rng.Next(_seeds.Length)];
        int length = seed.Length;
        seed.CopyTo(_buffer, 0);
        int edits = 1 + (_rng.Next(4) == 0 ? _rng.Next(8) : 0);
        for (int e = 0; e < edits && length > 0; e++)
        {
            int at = _rng.Next(length);
            switch (_rng.Next(8))
            {
                case 0:
                    _buffer[at] ^= (byte)(1 << _rng.Next(8));
                    break;
                case 1:
                    _buffer[at] = (byte)_rng.Next(256);
                    break;
                case 2:
                    _buffer[at] = (byte)_rng.Next(18); // a record kind or a small count
                    break;
                case 3:
                    if (at + 4 <= length)
                        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(at), Interesting[_rng.Next(Interesting.Length)]);
                    break;
                case 4: // cut the tail
                    length = at;
                    break;
                case 5: // delete a chunk
                {
                    int n = Math.Min(_rng.Next(1, 16), length - at);
                    _buffer.AsSpan(at + n, length - at - n).CopyTo(_buffer.AsSpan(at));
                    length -= n;
                    break;
                }
                case 6: // duplicate a chunk in place (records repeated, ids reused)
                {
                    int n = Math.Min(_rng.Next(1, 64), length - at);
                    if (length + n > _buffer.Length) break;
                    _buffer.AsSpan(at, length - at).CopyTo(_buffer.AsSpan(at + n));
                    length += n;
                    break;
                }
                default: // splice in a piece of another seed
                {
                    byte[] other = _seeds[_rng.Next(_seeds.Length)];
                    int from = _rng.Next(other.Length);
                    int n = Math.Min(Math.Min(_rng.Next(1, 48), other.Length - from), length - at);
                    other.AsSpan(from, n).CopyTo(_buffer.AsSpan(at));
                    break;
                }
            }
        }
        return length;
    }

    /// Runs both readers on one input and records what is wrong with how they took it.
    public void Check(ReadOnlySpan<byte> input)
    {
        Inputs++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long started = Stopwatch.GetTimestamp();
        object? levels, save;
        try
        {
            levels = NrbfGraphReader.Read(input, LevelDataSchema.Instance, out _);
            save = NrbfGraphReader.Read(input, SaveFileSchema.Instance, out _);
        }
        catch (Exception e)
        {
            Add($"{e.GetType().Name}: {e.Message}", input);
            return;
        }
        TimeSpan took = Stopwatch.GetElapsedTime(started);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (took > SlowestInput) SlowestInput = took;
        if (allocated > MostBytesAllocated) MostBytesAllocated = allocated;
        // Two reads, each within its budget of references and the objects the input can hold.
        if (allocated > 2 * (NrbfGraphReader.BaseBudget * 16 + 1024L * input.Length + 64 * 1024))
            Add($"allocated {allocated} bytes for {input.Length}", input);

        if (levels is LevelSettings ls)
        {
            AcceptedLevels++;
            CheckRewrite(ls, LevelDataFile.Write, LevelDataFile.Read, "level data", input);
            CheckPlayable(ls, input);
        }
        if (save is SaveFile sf)
        {
            AcceptedSaves++;
            CheckRewrite(sf, SaveFileFormat.Write, SaveFileFormat.Read, "save", input);
            CheckMended(sf, input);
        }
    }

    /// <summary>
    /// What the loader takes from an accepted file must be playable: every item the value rules let through
    /// becomes a finite transform of a sane size on the field.
    /// </summary>
    private void CheckPlayable(LevelSettings settings, ReadOnlySpan<byte> input)
    {
        foreach (SaveData? level in settings.saveData ?? [])
        {
            if (level == null) continue;
            foreach (ItemData? item in level.itemsData ?? [])
            {
                if (item == null || LevelValueRules.ItemFault(item) != null) continue;
                // As the loader places it: position, the angle of its quaternion, its scale.
                float angle = 2f * MathF.Atan2(item.rotationZ, item.rotationW) * 180f / MathF.PI;
                float area = MathF.Abs(item.scaleX * item.scaleY);
                bool sane = float.IsFinite(angle) && area is >= 1e-4f and <= 1e4f
                    && MathF.Abs(item.posX) <= LevelValueRules.MaxDistance && MathF.Abs(item.posY) <= LevelValueRules.MaxDistance;
                if (!sane) Add($"item {item.itemId} passes the rules but is not playable", input);
            }
        }
    }

    /// <summary>An accepted save, once mended, holds what the game indexes and counts; mending it again changes nothing.</summary>
    private void CheckMended(SaveFile save, ReadOnlySpan<byte> input)
    {
        ProgressRules.Normalize(save, _ => { });
        bool ok = save.levelComlited is >= 1 and <= Model.NavigationServise.MaxOpenLevel && save.maxEnergy > 0 && save.gold >= 0
            && save.parts is { Length: >= ProgressRules.PartsLength } && save.score is { Length: >= ProgressRules.ScoreLength }
            && save.stages is { Length: >= ProgressRules.StagesLength } && save.bonuses is { Length: >= ProgressRules.BonusesLength }
            && Array.TrueForAll(save.parts, v => v >= 0) && Array.TrueForAll(save.score, v => v >= 0)
            && Array.TrueForAll(save.stages, v => v is 0 or 1) && Array.TrueForAll(save.bonuses, v => v >= 0);
        if (!ok || ProgressRules.Normalize(save, _ => { }) != 0) Add("an accepted save is not mended to what the game plays", input);
    }

    /// What a reader accepted must write, read and write again to the very same bytes.
    private void CheckRewrite<T>(T value, Func<T, byte[]> write, Func<byte[], T?> read, string what, ReadOnlySpan<byte> input)
        where T : class
    {
        byte[] once = write(value);
        T? again = read(once);
        if (again is null || !once.AsSpan().SequenceEqual(write(again)))
            Add($"accepted {what} does not survive a rewrite", input);
    }

    private void Add(string what, ReadOnlySpan<byte> input)
    {
        if (Findings.Count < 100) Findings.Add(new Finding(what, input.ToArray()));
    }
}
