using BenchmarkDotNet.Running;
using MongleCamera.AR.Bench;

// "report" prints the per-frame split of a 300-frame run; anything else runs the BenchmarkDotNet suite.
if (args.Length >= 1 && args[0] == "report") return PipelineReport.Run();
BenchmarkSwitcher.FromAssembly(typeof(FaceUpdateBenchmarks).Assembly).Run(args);
return 0;
