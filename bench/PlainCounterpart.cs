using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench.Ecs;

// Names the benchmark of the same class that does this one's work by hand on plain arrays (PlainEntities).
[AttributeUsage(AttributeTargets.Method)]
public sealed class PlainCounterpartAttribute(string method) : Attribute
{
    public string Method { get; } = method;
}

// The median of a benchmark divided by the median of its plain counterpart in the same run; the Ratio column
// stays the ratio to the class's plain iteration loop.
public sealed class PlainCounterpartColumn : IColumn
{
    public static readonly PlainCounterpartColumn Instance = new();

    public string Id => nameof(PlainCounterpartColumn);
    public string ColumnName => "Median ÷ plain op";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Median of this benchmark divided by the median of the benchmark named by its [PlainCounterpart]";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => summary.BenchmarksCases.Any(c => CounterpartOf(c) != null);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        string? counterpart = CounterpartOf(benchmarkCase);
        if (counterpart == null)
            return "-";
        var plain = summary.BenchmarksCases.FirstOrDefault(c =>
            c.Descriptor.WorkloadMethod.Name == counterpart && c.Parameters.ValueInfo == benchmarkCase.Parameters.ValueInfo);
        double? mine = summary[benchmarkCase]?.ResultStatistics?.Median;
        double? theirs = plain == null ? null : summary[plain]?.ResultStatistics?.Median;
        return mine is double a && theirs is double b && b > 0 ? $"{a / b:0.0}×" : "?";
    }

    private static string? CounterpartOf(BenchmarkCase benchmarkCase) =>
        benchmarkCase.Descriptor.WorkloadMethod.GetCustomAttributes(typeof(PlainCounterpartAttribute), false)
            .OfType<PlainCounterpartAttribute>().FirstOrDefault()?.Method;
}
