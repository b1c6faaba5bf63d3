using System.Diagnostics;
using Splashline.Game.Levels.Nrbf;
using Splashline.Game.Tests.Levels;

namespace Splashline.Bench;

/// The long run of the readers' mutation fuzz: `fuzz N [SEED] [SAVES]`. Seeds are our writers' files, the
/// shipped level file, and every save file found under SAVES (the folders of real runs). Prints what it ran and
/// found; findings are written as files under fuzz-findings/ so they can become tests.
internal static class FuzzCommand
{
    /// Our writers' files, the shipped levels, real saves, and the same graph in the other legal forms, so
    /// mutations reach every path.
    public static IEnumerable<byte[]> Seeds(string? savesDir = null)
    {
        foreach (byte[] b in NrbfFuzzer.DefaultSeeds()) yield return b;
        if (Splashline.Engine.AppPaths.FindAssets() is { } assets)
            yield return File.ReadAllBytes(Path.Combine(assets, "Resources", Splashline.Game.Levels.LevelDataFile.FileName));
        if (savesDir != null)
            foreach (var f in Directory.EnumerateFiles(savesDir, Splashline.Game.Progress.SaveFileFormat.FileName, SearchOption.AllDirectories))
                yield return File.ReadAllBytes(f);
        for (int i = 0; i < 8; i++)
            yield return UnusualStreamWriter.Write(NrbfFuzzer.SampleSettings(),
                new UnusualStreamWriter.Options(Untyped: i % 2 == 1, ExtraMembers: i % 4 >= 2, Seed: i));
    }

    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 3 || !long.TryParse(args[0], out long count) || count < 1
            || (args.Length >= 2 && !int.TryParse(args[1], out _)) || (args.Length == 3 && !Directory.Exists(args[2])))
        {
            Console.Error.WriteLine("usage: fuzz N [SEED] [SAVES-DIR]");
            return 2;
        }
        int seed = args.Length >= 2 ? int.Parse(args[1]) : Environment.TickCount;
        var seeds = Seeds(args.Length == 3 ? args[2] : null).ToList();
        Console.WriteLine($"{seeds.Count} seeds");
        var fuzzer = new NrbfFuzzer(seed, seeds);
        var clock = Stopwatch.StartNew();
        const long chunk = 100_000;
        for (long done = 0; done < count; done += chunk)
        {
            fuzzer.Run(Math.Min(chunk, count - done));
            Console.Error.Write($"\r{fuzzer.Inputs:N0} inputs, {fuzzer.Findings.Count} findings");
        }
        Console.Error.WriteLine();
        Console.WriteLine($"seed {seed}: {fuzzer.Inputs:N0} inputs in {clock.Elapsed.TotalSeconds:F1} s");
        Console.WriteLine($"accepted: {fuzzer.AcceptedLevels:N0} as level data, {fuzzer.AcceptedSaves:N0} as saves");
        Console.WriteLine($"slowest input: {fuzzer.SlowestInput.TotalMilliseconds:F2} ms; most allocated by one input: {fuzzer.MostBytesAllocated:N0} bytes");
        Console.WriteLine($"findings: {fuzzer.Findings.Count}");
        if (fuzzer.Findings.Count > 0)
        {
            Directory.CreateDirectory("fuzz-findings");
            for (int i = 0; i < fuzzer.Findings.Count; i++)
            {
                NrbfFuzzer.Finding f = fuzzer.Findings[i];
                File.WriteAllBytes(Path.Combine("fuzz-findings", $"finding-{i}.bin"), f.Input);
                Console.WriteLine($"  {i}: {f.What}");
            }
        }
        return fuzzer.Findings.Count == 0 ? 0 : 1;
    }
}
