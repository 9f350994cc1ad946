using BenchmarkDotNet.Running;
using Mongle.Runtime.Bench;

// "startup APP.dll [runs]" measures the real app's start; "triangulate" the largest props' triangulation;
// anything else runs the BenchmarkDotNet suite.
if (args.Length == 1 && args[0] == "triangulate") return TriangulationMeasure.Run();
if (args.Length >= 2 && args[0] == "startup")
    return StartupMeasure.Run(Path.GetFullPath(args[1]), args.Length > 2 ? int.Parse(args[2]) : 5);
BenchmarkSwitcher.FromAssembly(typeof(StepBenchmark).Assembly).Run(args);
return 0;
