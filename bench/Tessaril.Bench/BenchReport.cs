/*
 * Collects benchmark rows from the suites, echoing each to a text writer at once and keeping it so
 * that WriteJson can save the whole run at the end.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessaril.Bench;

/// <summary>Prints each row as it is measured and keeps it for the JSON file of <c>--out</c>.</summary>
public sealed class BenchReport(TextWriter output)
{
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public TextWriter Output { get; } = output;
    public List<BenchRow> Rows { get; } = [];

    public void Heading(string text) => Output.WriteLine(text);

    public void Add(BenchRow row)
    {
        Rows.Add(row);
        // Lower is better: a ratio of 1.25 against a goal of 1.3 prints "(goal 1.30: met)".
        // Without a goal nothing is added.
        string goal = row.Goal is { } g ? string.Create(CultureInfo.InvariantCulture, $"  (goal {g:0.00}: {(row.Ratio <= g ? "met" : "missed")})") : "";
        string note = row.Note is null ? "" : "  " + row.Note;
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {row.Name,-44} ours {row.Ours,10:0.###} {row.Unit,-10} baseline {row.Baseline,10:0.###}  ratio {row.Ratio,6:0.000}{goal}{note}"));
    }

    public void Add(string suite, string name, double ours, double baseline, string unit, double? goal = null, string? note = null) =>
        Add(new BenchRow(suite, name, ours, baseline, unit, goal, note));

    public void WriteJson(string path)
    {
        // JSON has no NaN or infinity and the serializer throws on them by default, so the NaN
        // ratio of a zero baseline is written as null.
        var rows = Rows.Select(r => new { r.Suite, r.Name, r.Ours, r.Baseline, r.Unit, Ratio = double.IsFinite(r.Ratio) ? r.Ratio : (double?)null, r.Goal, r.Note });
        File.WriteAllText(path, JsonSerializer.Serialize(rows, JsonOptions));
    }
}
