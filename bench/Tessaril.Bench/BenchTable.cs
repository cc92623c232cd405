using System.Globalization;

namespace Tessaril.Bench;

/// <summary>
/// The rows of <c>--out</c> files as the README's Markdown table, goals with met or missed, then the suites
/// skipped. A row of a later file takes the place of the row of the same suite and name in an earlier one.
/// </summary>
public static class BenchTable
{
    public static int Run(IEnumerable<string> paths, TextWriter output)
    {
        var report = new BenchReport(TextWriter.Null);
        foreach (var path in paths)
        {
            var file = new BenchReport(TextWriter.Null);
            file.AddFrom(path);
            foreach (var row in file.Rows)
            {
                int at = report.Rows.FindIndex(r => r.Suite == row.Suite && r.Name == row.Name);
                if (at >= 0) report.Rows[at] = row;
                else report.Rows.Add(row);
            }
            report.Skipped.RemoveAll(s => file.Rows.Any(r => s.Suite.StartsWith(r.Suite, StringComparison.Ordinal)));
            report.Skipped.AddRange(file.Skipped);
        }
        output.WriteLine("| suite | figure | ours | baseline | ratio (spread) | goal | note |");
        output.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        foreach (var r in report.Rows)
        {
            string ratio = double.IsFinite(r.Ratio) ? Format(r.Ratio, "0.00") : "";
            if (r.RatioLow is { } low && r.RatioHigh is { } high) ratio += $" ({Format(low, "0.00")}-{Format(high, "0.00")})";
            string goal = r.Goal is not { } g ? ""
                : (r.GoalOnOurs ? $"{Format(g, "0.##")} {r.Unit}" : Format(g, "0.00")) + (r.Met == true ? ", met" : ", **missed**");
            output.WriteLine($"| {r.Suite} | {r.Name} | {Format(r.Ours, "0.###")} {r.Unit} | {Format(r.Baseline, "0.###")} | {ratio} | {goal} | {r.Note} |");
        }
        foreach (var (suite, reason) in report.Skipped) output.WriteLine($"\nSkipped {suite}: {reason}");
        return 0;
    }

    private static string Format(double value, string format) => value.ToString(format, CultureInfo.InvariantCulture);
}
