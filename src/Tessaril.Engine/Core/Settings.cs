using System.Globalization;
using System.Text.Json;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Core;

/// <summary>
/// Deployment settings as text by key ("ads.appId", "stats.url"): the built-in defaults the
/// code passes, overridden by the settings file (a flat JSON object in the data folder),
/// overridden again by "--set key=value" on the command line.
/// <para>
/// Every typed read is checked the same way: a missing key gives the default quietly; a value of
/// the wrong type or outside its range gives one warning line naming the key, the value and what
/// was expected (once per key and value), and the default is used. A bad setting never stops
/// the game.
/// </para>
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    private delegate bool Parser<T>(string text, out T value);

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _warned = new(StringComparer.OrdinalIgnoreCase);

    public void Set(string key, string value) => _values[key] = value;

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public int GetInt(string key, int defaultValue, int min, int max) =>
        Read(key, defaultValue, min == int.MinValue && max == int.MaxValue ? "a whole number" : $"a whole number from {Text(min)} to {Text(max)}",
            (string t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v) && v >= min && v <= max);

    public float GetFloat(string key, float defaultValue) => GetFloat(key, defaultValue, float.MinValue, float.MaxValue);

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max) =>
        (float)GetDouble(key, defaultValue, min, max);

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double GetDouble(string key, double defaultValue, double min, double max) =>
        Read(key, defaultValue, min == float.MinValue && max == float.MaxValue ? "a number" : $"a number from {Text(min)} to {Text(max)}",
            (string t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v) && v >= min && v <= max);

    public bool GetBool(string key, bool defaultValue) =>
        Read(key, defaultValue, "true or false", (string t, out bool v) => bool.TryParse(t, out v));

    /// <summary>One of the names of <typeparamref name="T"/>, in any letter case.</summary>
    public T GetEnum<T>(string key, T defaultValue) where T : struct, Enum =>
        Read(key, defaultValue, "one of " + string.Join(", ", Enum.GetNames<T>()),
            (string t, out T v) =>
            {
                // Names only: a number would pass for any value of the enum, named or not.
                v = defaultValue;
                return !int.TryParse(t, out _) && Enum.TryParse(t, ignoreCase: true, out v) && Enum.IsDefined(v);
            });

    /// <summary>A comma-separated list with at least one entry; entries are trimmed.</summary>
    public IReadOnlyList<string> GetList(string key, IReadOnlyList<string> defaultValue) =>
        Read(key, defaultValue, "a comma-separated list with at least one entry", (string t, out IReadOnlyList<string> v) =>
        {
            v = t.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            return v.Count > 0;
        });

    private T Read<T>(string key, T defaultValue, string expected, Parser<T> parse)
    {
        if (!_values.TryGetValue(key, out var text)) return defaultValue;
        if (parse(text.Trim(), out var value)) return value;
        bool first;
        lock (_warned) first = _warned.Add(key + "=" + text);
        if (first) Log.Warning($"Setting {key}={text} is not {expected}; the default {Describe(defaultValue)} is used.");
        return defaultValue;
    }

    private static string Text(double number) => number.ToString(CultureInfo.InvariantCulture);

    private static string Describe<T>(T value) => value switch
    {
        IReadOnlyList<string> list => string.Join(",", list),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value?.ToString() ?? "",
    };

    /// <summary>Reads a flat JSON object of strings, numbers and booleans; a missing file is no error, a malformed one is.</summary>
    public void LoadFile(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level must be an object of \"key\": value pairs");
            foreach (var p in doc.RootElement.EnumerateObject())
                _values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new FormatException($"Settings file {path} cannot be read: {e.Message.TrimEnd('.')}. Fix or delete it.", e);
        }
    }

    /// <summary>Applies "key=value" pairs; a pair without '=' is an error naming it.</summary>
    public void ApplyOverrides(IEnumerable<string> pairs)
    {
        foreach (var pair in pairs)
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0) throw new FormatException($"Setting '{pair}' must look like key=value.");
            _values[pair[..eq].Trim()] = pair[(eq + 1)..];
        }
    }
}
