using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace qvutil;

/// <summary>
/// The statistics client's JSON reader and writer over System.Text.Json. Objects read back
/// as <see cref="OrderedDictionary{TKey, TValue}"/> (string keys, in document order), arrays
/// as <see cref="List{T}"/>, whole numbers as <see cref="long"/>, other numbers as
/// <see cref="double"/>. The writer takes any map with string keys, any list, texts,
/// booleans, null and numbers of every width, and writes compact text.
/// </summary>
public static class JSON
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // The documents go into form posts and log-like files, never into HTML: keep them readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 64 };

    /// <summary>Reads JSON text; throws <see cref="JsonException"/> when it is not JSON.</summary>
    public static object? parse(string text)
    {
        using var doc = JsonDocument.Parse(text, ReaderOptions);
        return Read(doc.RootElement);
    }

    public static string stringify(object? value)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) WriteValue(writer, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes one dynamically typed value. Numbers that JSON cannot hold (NaN, infinities) are written as null.</summary>
    public static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string s: writer.WriteStringValue(s); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int i: writer.WriteNumberValue(i); break;
            case long l: writer.WriteNumberValue(l); break;
            case short sh: writer.WriteNumberValue(sh); break;
            case ushort us: writer.WriteNumberValue(us); break;
            case uint ui: writer.WriteNumberValue(ui); break;
            case ulong ul: writer.WriteNumberValue(ul); break;
            case byte by: writer.WriteNumberValue(by); break;
            case sbyte sb: writer.WriteNumberValue(sb); break;
            case decimal m: writer.WriteNumberValue(m); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            case float or double: writer.WriteNullValue(); break;
            case IDictionary map: WriteObject(writer, map); break;
            case IEnumerable list: WriteArray(writer, list); break;
            default: writer.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, IDictionary map)
    {
        writer.WriteStartObject();
        foreach (DictionaryEntry entry in map)
        {
            writer.WritePropertyName(Convert.ToString(entry.Key, System.Globalization.CultureInfo.InvariantCulture) ?? "");
            WriteValue(writer, entry.Value);
        }
        writer.WriteEndObject();
    }

    private static void WriteArray(Utf8JsonWriter writer, IEnumerable list)
    {
        writer.WriteStartArray();
        foreach (var item in list) WriteValue(writer, item);
        writer.WriteEndArray();
    }

    private static object? Read(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ReadObject(e),
        JsonValueKind.Array => ReadArray(e),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? (object)l : e.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static OrderedDictionary<string, object?> ReadObject(JsonElement e)
    {
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        // A repeated key keeps its first place and its last value, as JavaScript readers do.
        foreach (var p in e.EnumerateObject()) map[p.Name] = Read(p.Value);
        return map;
    }

    private static List<object?> ReadArray(JsonElement e)
    {
        var list = new List<object?>(e.GetArrayLength());
        foreach (var item in e.EnumerateArray()) list.Add(Read(item));
        return list;
    }
}
