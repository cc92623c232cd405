namespace Tessaril.Bench;

/// <summary>
/// One measured figure of ours against its baseline from the same run; the ratio is ours / baseline.
/// A goal is on the ratio, or on our own figure in its unit when <see cref="GoalOnOurs"/> is set.
/// The spread is the lowest and highest ratio of the rounds the figure was measured in.
/// </summary>
public sealed record BenchRow(string Suite, string Name, double Ours, double Baseline, string Unit, double? Goal = null, string? Note = null)
{
    public bool GoalOnOurs { get; init; }
    public double? RatioLow { get; init; }
    public double? RatioHigh { get; init; }

    public double Ratio => Baseline == 0 ? double.NaN : Ours / Baseline;

    /// <summary>Whether the goal is met; null without a goal.</summary>
    public bool? Met => Goal is { } goal ? (GoalOnOurs ? Ours : Ratio) <= goal : null;
}
