/*
 * Adds a results column that divides a benchmark's mean time by the playing time of the frames one
 * call mixes. GetValue takes the mean from the summary and the frame count from the parameter
 * called "Frames", matched by text, so renaming MixBenchmarks.Frames would leave only dashes in
 * the column.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Mongle.Audio.Bench;

/// <summary>The mean time of one mix call as a share of the sound it makes: % of one core at real time.</summary>
public sealed class RealTimeColumn : IColumn
{
    private const double Rate = 44100;

    public string Id => nameof(RealTimeColumn);
    public string ColumnName => "% of a core";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "mean time per call ÷ the duration of the frames it mixes at 44.1 kHz";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        var frames = benchmarkCase.Parameters.Items.FirstOrDefault(p => p.Name == "Frames")?.Value as int?;
        if (stats is null || frames is null) return "-";
        // In nanoseconds, like stats.Mean: 735 frames last 735 / 44100 s = 16,666,667 ns, so a
        // mean of 166,667 ns prints 1.000.
        var audioNs = frames.Value / Rate * 1e9;
        return (stats.Mean / audioNs * 100).ToString("0.000");
    }
}
