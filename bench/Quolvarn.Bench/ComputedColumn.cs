/*
 * Supplies the fixed answers a BenchmarkDotNet summary column has to give, so a derived column
 * passes its id, title, unit and legend to the constructor and writes only the styled GetValue.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Quolvarn.Bench;

/// <summary>A summary column whose value each benchmark computes from its own case and statistics.</summary>
abstract class ComputedColumn(string id, string name, UnitType unit, string legend) : IColumn
{
    public string Id => id;
    public string ColumnName => name;
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => unit;
    public string Legend => legend;
    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    /// <summary>
    /// A call without a style goes to the abstract overload with the default one, so both share one
    /// formula.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);
    public abstract string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style);
}
