/*
 * Attaches RealTimeColumn to the results of benchmarks that name this config.
 */
using BenchmarkDotNet.Configs;

namespace Mongle.Audio.Bench;

public sealed class RealTimeConfig : ManualConfig
{
    public RealTimeConfig() => AddColumn(new RealTimeColumn());
}
