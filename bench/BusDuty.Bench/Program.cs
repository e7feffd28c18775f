using BenchmarkDotNet.Running;
using BusDuty.Bench;

// "render" draws in a window and compares with plain raylib, "bare-first-frame" times the barest window's
// first frame; everything else is BenchmarkDotNet's.
if (args.Length > 0 && args[0] == "render")
    return RenderBenchmark.Run(args[1..]);
if (args.Length > 0 && args[0] == "bare-first-frame")
    return BareFirstFrame.Run();
BenchmarkSwitcher.FromAssembly(typeof(RenderBenchmark).Assembly).Run(args);
return 0;
