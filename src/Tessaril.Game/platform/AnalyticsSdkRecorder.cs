using System.Buffers;
using System.Text;
using System.Text.Json;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Platform;

/// <summary>
/// Where an analytics service stand-in writes what it was asked to do: one JSON object a line
/// ({"time": UTC time, "call": operation, then the call's own fields}), appended to one file a
/// service in the data folder, so a person can read what the real service would have received.
/// Safe from any thread: ad callbacks report from the ad service's thread. A file that cannot
/// be written turns recording off with one log line; the game goes on.
/// </summary>
public sealed class AnalyticsSdkRecorder : IDisposable
{
    /// <summary>The folder under the data folder that holds the services' record files.</summary>
    public const string FolderName = "analytics";

    private readonly object _gate = new();
    private readonly TimeProvider _clock;
    private StreamWriter? _writer;
    private bool _broken;
    private bool _disposed;

    public AnalyticsSdkRecorder(string path, TimeProvider clock)
    {
        Path = System.IO.Path.GetFullPath(path);
        _clock = clock;
    }

    /// <summary>The record file of a service ("firebase" gives analytics/firebase.jsonl in the data folder).</summary>
    public static string PathFor(string dataFolder, string service) =>
        System.IO.Path.Combine(dataFolder, FolderName, service + ".jsonl");

    public string Path { get; }

    public void Record(string call, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteString("call", call);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        var line = Encoding.UTF8.GetString(buffer.WrittenSpan);
        lock (_gate)
        {
            if (_broken || _disposed) return;
            try
            {
                _writer ??= Open();
                _writer.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                Log.Warning($"[AnalyticsSdk] Cannot write {Path} ({e.Message}); this service's calls are no longer recorded.");
            }
        }
    }

    /// <summary>Writes a map of dynamically typed values as a JSON object, in the map's order.</summary>
    public static void WriteMap(Utf8JsonWriter w, string property, IEnumerable<KeyValuePair<string, object?>> map)
    {
        w.WriteStartObject(property);
        foreach (var (key, value) in map)
        {
            w.WritePropertyName(key);
            JSON.WriteValue(w, value);
        }
        w.WriteEndObject();
    }

    /// <summary>A secret as it may appear in a record or on screen: its last four characters (when it is long enough to spare them) and its length.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(empty)";
        var tail = secret.Length > 8 ? secret[^4..] : "";
        return $"****{tail} ({secret.Length} characters)";
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _writer?.Dispose();
            _writer = null;
        }
    }
}
