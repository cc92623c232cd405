using System.Text.Json;

namespace Tessaril.Engine.Core;

/// <summary>
/// What the JSON reader lets through and a careful reader of the game's files must not: an escape
/// of half a character pair ("\ud800" alone), which parses but throws only when the text is read
/// out, and a key an object gives twice, of which the reader keeps both. <see cref="Find"/> walks a
/// parsed document once and names the first such place, so a reader can refuse or replace the
/// document before anything of it is used.
/// </summary>
public static class StrictJson
{
    /// <summary>Where a document breaks the rule and how: <see cref="Path"/> is "" for the top, then "key", "list[2]", "list[2].key".</summary>
    public readonly record struct Problem(string Path, string What);

    /// <summary>
    /// The first text or key holding a lone surrogate escape and, when
    /// <paramref name="duplicateKeys"/> is set, the first key an object repeats; null when there is none.
    /// </summary>
    public static Problem? Find(JsonElement root, bool duplicateKeys) => Walk(root, "", duplicateKeys);

    /// <summary>Whether <paramref name="text"/> holds a surrogate that is not half of a pair.</summary>
    public static bool HasLoneSurrogate(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) return true;
        }
        return false;
    }

    private static Problem? Walk(JsonElement e, string path, bool duplicateKeys)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e) ? null : new Problem(path, $"holds {LoneEscape(e.GetRawText())}, half of a character pair with no other half");
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in e.EnumerateArray())
                    if (Walk(item, $"{path}[{i++}]", duplicateKeys) is { } p) return p;
                return null;
            case JsonValueKind.Object:
                HashSet<string>? seen = duplicateKeys ? new(StringComparer.Ordinal) : null;
                foreach (var property in e.EnumerateObject())
                {
                    string name;
                    try
                    {
                        name = property.Name;
                    }
                    catch (InvalidOperationException)
                    {
                        var raw = property.ToString();
                        return new Problem(path, $"has a key holding {LoneEscape(raw)}, half of a character pair with no other half");
                    }
                    string at = path.Length == 0 ? name : $"{path}.{name}";
                    if (seen is not null && !seen.Add(name)) return new Problem(at, "is given twice; give each key once");
                    if (Walk(property.Value, at, duplicateKeys) is { } p) return p;
                }
                return null;
            default:
                return null;
        }
    }

    private static bool Readable(JsonElement text)
    {
        try
        {
            _ = text.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The first surrogate escape of <paramref name="raw"/> that has no partner, as written ("\ud800"), for the message.</summary>
    private static string LoneEscape(string raw)
    {
        int? pendingHigh = null;
        string? pendingText = null;
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\' || i + 1 >= raw.Length) { if (pendingHigh is not null) return Named(pendingText!); continue; }
            if (raw[i + 1] != 'u' || i + 5 >= raw.Length)
            {
                if (pendingHigh is not null) return Named(pendingText!);
                i++;
                continue;
            }
            var hex = raw.Substring(i + 2, 4);
            if (!int.TryParse(hex, System.Globalization.NumberStyles.HexNumber, null, out int unit)) { i += 5; continue; }
            var text = raw.Substring(i, 6);
            if (unit is >= 0xDC00 and <= 0xDFFF)
            {
                if (pendingHigh is null) return Named(text);
                pendingHigh = null;
            }
            else if (pendingHigh is not null) return Named(pendingText!);
            else if (unit is >= 0xD800 and <= 0xDBFF) { pendingHigh = unit; pendingText = text; }
            i += 5;
        }
        return pendingText is not null && pendingHigh is not null ? Named(pendingText) : "a lone surrogate escape";
    }

    private static string Named(string escape) => $"the lone surrogate escape \"{escape}\"";
}
