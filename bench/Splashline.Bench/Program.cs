using BenchmarkDotNet.Running;
using Splashline.Bench;

// The window measurement can't run inside BenchmarkDotNet (it needs a window and a display); everything else can.
if (args.Length > 0 && args[0] == "window-frame") return WindowFrameBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "window-flow") return WindowFrameBenchmark.RunFlow(args[1..]);
if (args.Length > 0 && args[0] == "window-empty") return EmptyWindowBenchmark.Run();
// `fuzz N [SEED] [SAVES-DIR]` runs the long mutation fuzz of the file readers.
if (args.Length > 0 && args[0] == "fuzz") return FuzzCommand.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(WindowFrameBenchmark).Assembly).Run(args);
return 0;
