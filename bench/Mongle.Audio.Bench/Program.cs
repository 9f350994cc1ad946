using BenchmarkDotNet.Running;
using Mongle.Audio.Bench;

// "end" counts frames from a clip's last sample to its callback; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "end") return EndLatency.Run();
BenchmarkSwitcher.FromAssembly(typeof(MixBenchmarks).Assembly).Run(args);
return 0;
