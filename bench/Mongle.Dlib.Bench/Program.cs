using System.Diagnostics;
using BenchmarkDotNet.Running;
using Mongle.Dlib;
using Mongle.Dlib.Bench;

// Without its inputs every benchmark would end as "NA" and the run would still pass: fail instead.
var missing = BenchFiles.Missing();
if (missing.Count > 0)
{
    foreach (var m in missing) Console.Error.WriteLine($"the dlib benchmarks need {m}");
    return 2;
}

// The first detector of a process also decodes dlib's embedded frontal face detector; that
// one-off cost is not what the steady-state load benchmark sees, so time it here.
var clock = Stopwatch.StartNew();
using (var first = new FaceLandmarkDetector(BenchFiles.Model))
{
    clock.Stop();
    Console.WriteLine($"first detector of the process (frontal detector set-up + model load): {clock.Elapsed.TotalMilliseconds:F1} ms");
    Console.WriteLine($"model file: {new FileInfo(BenchFiles.Model).Length / 1024.0 / 1024.0:F2} MiB, {first.LandmarkCount} landmarks");
}

var summaries = BenchmarkSwitcher.FromTypes([typeof(DetectorBenchmarks), typeof(LoadBenchmarks)]).Run(args);
// A benchmark that failed (its set-up threw) has no result: the run failed.
return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
