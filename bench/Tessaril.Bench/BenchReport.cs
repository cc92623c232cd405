/*
 * Collects benchmark rows and skipped suites, printing each as it arrives. The Add overloads end
 * in the one that takes a BenchRow, which stores the row before formatting it. WriteJson saves
 * both lists, and AddFrom appends the contents of such a file without printing, so results of
 * several processes can be merged. The two methods share property names only as strings, so a
 * rename in one must be repeated in the other.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tessaril.Bench;

/// <summary>Prints each row as it is measured and keeps it for the JSON file of <c>--out</c>, with the suites that were skipped and why.</summary>
public sealed class BenchReport(TextWriter output)
{
    /// <summary>
    /// The relaxed encoder keeps characters such as µ readable in the file, where the default one
    /// would write an escape.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public TextWriter Output { get; } = output;
    public List<BenchRow> Rows { get; } = [];
    public List<(string Suite, string Reason)> Skipped { get; } = [];

    public void Heading(string text) => Output.WriteLine(text);

    public void Add(BenchRow row)
    {
        Rows.Add(row);
        // Ours 12 against baseline 10 with a goal of 1.3 gives the ratio 1.2 and prints "goal
        // 1.30: met". A zero baseline makes the ratio NaN, which compares as false and so prints
        // "missed".
        string goal = row.Goal is { } g
            ? string.Create(CultureInfo.InvariantCulture, $"  (goal {(row.GoalOnOurs ? $"{g:0.##} {row.Unit}" : $"{g:0.00}")}: {(row.Met == true ? "met" : "missed")})")
            : "";
        string spread = row.RatioLow is { } low && row.RatioHigh is { } high ? string.Create(CultureInfo.InvariantCulture, $" [{low:0.00}-{high:0.00}]") : "";
        string note = row.Note is null ? "" : "  " + row.Note;
        // The widths only pad: a name longer than 44 characters is printed whole and shifts the
        // columns after it.
        Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {row.Name,-44} ours {row.Ours,10:0.###} {row.Unit,-10} baseline {row.Baseline,10:0.###}  ratio {row.Ratio,6:0.000}{spread}{goal}{note}"));
    }

    /// <summary>
    /// Leaves RatioLow and RatioHigh null, so no spread is printed.
    /// </summary>
    public void Add(string suite, string name, double ours, double baseline, string unit, double? goal = null, string? note = null) =>
        Add(new BenchRow(suite, name, ours, baseline, unit, goal, note));

    /// <summary>A row from figures taken in turns: medians of each side, the ratio's spread over the rounds.</summary>
    public void Add(string suite, string name, Turns.Result result, string unit, double? goal = null, string? note = null, double scale = 1) =>
        Add(new BenchRow(suite, name, result.OursMedian * scale, result.BaselineMedian * scale, unit, goal, note)
        {
            RatioLow = result.RoundRatios.Min(),
            RatioHigh = result.RoundRatios.Max(),
        });

    public void Skip(string suite, string reason)
    {
        Skipped.Add((suite, reason));
        Output.WriteLine($"skipped {suite}: {reason}");
    }

    public void WriteJson(string path)
    {
        // The serializer throws on NaN by default, so a ratio without a usable baseline is written
        // as null.
        var rows = Rows.Select(r => new
        {
            r.Suite,
            r.Name,
            r.Ours,
            r.Baseline,
            r.Unit,
            Ratio = double.IsFinite(r.Ratio) ? r.Ratio : (double?)null,
            r.RatioLow,
            r.RatioHigh,
            r.Goal,
            GoalOn = r.Goal is null ? null : r.GoalOnOurs ? "ours" : "ratio",
            r.Met,
            r.Note,
        });
        File.WriteAllText(path, JsonSerializer.Serialize(new { rows, skipped = Skipped.Select(s => new { s.Suite, s.Reason }) }, JsonOptions));
    }

    /// <summary>Reads back what <see cref="WriteJson"/> wrote (a suite run in a process of its own).</summary>
    public void AddFrom(string path)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var r in json.RootElement.GetProperty("rows").EnumerateArray())
        {
            // A missing property and a JSON null both come back as null, as they do from Text
            // below.
            double? Number(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : null;
            string? Text(string name) => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            // Ratio and Met are not read back, because BenchRow works them out again from these
            // figures.
            Rows.Add(new BenchRow(Text("Suite")!, Text("Name")!, Number("Ours") ?? 0, Number("Baseline") ?? 0, Text("Unit")!, Number("Goal"), Text("Note"))
            {
                GoalOnOurs = Text("GoalOn") == "ours",
                RatioLow = Number("RatioLow"),
                RatioHigh = Number("RatioHigh"),
            });
        }
        foreach (var s in json.RootElement.GetProperty("skipped").EnumerateArray())
            Skipped.Add((s.GetProperty("Suite").GetString()!, s.GetProperty("Reason").GetString()!));
    }
}
