using BenchmarkDotNet.Running;
using MongleCamera.AR.Bench;

// "report" prints the per-frame split of a 300-frame run; anything else runs the BenchmarkDotNet suite.
if (args.Length >= 1 && args[0] == "report") return PipelineReport.Run(args[1..]);
// "trackers" puts the face mesh and the dlib path side by side at 640 × 480, 1280 × 720 and 1920 × 1080.
if (args.Length >= 1 && args[0] == "trackers") return TrackerReport.Run(args[1..]);
// "group" puts three faces (the group video) beside one face.
if (args.Length >= 1 && args[0] == "group") return GroupReport.Run(args[1..]);
// Without its inputs every benchmark would end as "NA" and the run would still pass: fail instead.
if (!File.Exists(SampleFrames.VideoPath))
{
    Console.Error.WriteLine($"the AR benchmarks need {SampleFrames.VideoPath}");
    return 2;
}
BenchmarkSwitcher.FromAssembly(typeof(FaceUpdateBenchmarks).Assembly).Run(args);
return 0;
