using System.Diagnostics;
using Splashline.Game.Levels.Nrbf;

namespace Splashline.Bench;

/// The long run of the readers' mutation fuzz: `fuzz N [SEED]`. Prints what it ran and found; findings
/// are written as files under fuzz-findings/ so they can become tests.
internal static class FuzzCommand
{
    public static int Run(string[] args)
    {
        if (args.Length is < 1 or > 2 || !long.TryParse(args[0], out long count) || count < 1
            || (args.Length == 2 && !int.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: fuzz N [SEED]");
            return 2;
        }
        int seed = args.Length == 2 ? int.Parse(args[1]) : Environment.TickCount;
        var fuzzer = new NrbfFuzzer(seed, NrbfFuzzer.DefaultSeeds());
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
