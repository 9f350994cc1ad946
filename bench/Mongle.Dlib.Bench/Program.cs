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

var summaries = BenchmarkSwitcher.FromTypes([typeof(ModelBenchmarks), typeof(DetectorBenchmarks), typeof(LoadBenchmarks)]).Run(args);
// A benchmark that failed (its set-up threw) has no result: the run failed.
if (summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success))) return 1;

// The model's limits, for every model file timed.
var missed = 0;
foreach (var report in summaries.SelectMany(s => s.Reports).Where(r => r.BenchmarkCase.Descriptor.Type == typeof(ModelBenchmarks)))
{
    var model = report.BenchmarkCase.Parameters["Model"];
    var ms = report.ResultStatistics!.Mean / 1e6;
    var (what, limit) = report.BenchmarkCase.Descriptor.WorkloadMethod.Name == nameof(ModelBenchmarks.Fit)
        ? ("fit a face", 0.3)
        : ("load", 150.0);
    var ok = ms <= limit;
    missed += ok ? 0 : 1;
    Console.WriteLine($"target {what} <= {limit} ms: {ms:0.000} ms {(ok ? "met" : "MISSED")} ({model})");
}

foreach (var model in ModelBenchmarks.Models())
{
    var mb = new FileInfo(model.Path).Length / 1e6;
    var ok = mb <= 5;
    missed += ok ? 0 : 1;
    Console.WriteLine($"target model file <= 5 MB: {mb:0.00} MB {(ok ? "met" : "MISSED")} ({model})");
}

return missed == 0 ? 0 : 1;
