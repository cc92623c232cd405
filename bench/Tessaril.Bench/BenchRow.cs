namespace Tessaril.Bench;

/// <summary>One measured figure of ours against its baseline from the same run; the ratio is ours / baseline.</summary>
public sealed record BenchRow(string Suite, string Name, double Ours, double Baseline, string Unit, double? Goal = null, string? Note = null)
{
    public double Ratio => Baseline == 0 ? double.NaN : Ours / Baseline;
}
