using System.Globalization;
using System.Text.Json;

namespace Tessaril.Engine;

/// <summary>
/// Deployment settings as text by key ("ads.appId", "stats.url"): the built-in defaults the
/// code passes, overridden by the settings file (a flat JSON object in the data folder),
/// overridden again by "--set key=value" on the command line.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.OrdinalIgnoreCase);

    public void Set(string key, string value) => _values[key] = value;

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        _values.TryGetValue(key, out var v) && bool.TryParse(v, out var b) ? b : defaultValue;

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
            throw new FormatException($"Settings file {path} cannot be read: {e.Message}. Fix or delete it.", e);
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
