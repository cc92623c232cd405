using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaril.Game.Platform;

namespace Tessaril.App;

/// <summary>
/// A statistics endpoint on this machine only (127.0.0.1), for watching what the game posts:
/// each form post's "data" document is printed and appended, one document a line, to a file.
/// The application key in a document is shown masked (its length and last four characters).
/// Every post is answered 200; other requests 405, bodies over 1 MiB 413, forms without
/// "data" 400.
/// </summary>
public sealed class StatsCollector : IDisposable
{
    public const int MaxBodyBytes = 1 << 20;

    // Shown to a person and kept in a file, never put into a page: quotes and accents stay as they are.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly HttpListener _listener = new();
    private readonly TextWriter _console;
    private readonly string _outputPath;

    public StatsCollector(int port, string outputPath, TextWriter console)
    {
        if (port is < 1 or > 65535) throw new ArgumentOutOfRangeException(nameof(port), $"Port {port} is not between 1 and 65535.");
        Port = port;
        _outputPath = Path.GetFullPath(outputPath);
        _console = console;
        _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
    }

    public int Port { get; }

    /// <summary>The address to give the game: --set stats.url=...</summary>
    public string GameUrl => $"http://127.0.0.1:{Port}/g/v1";

    public string OutputPath => _outputPath;

    public int PostCount { get; private set; }

    /// <summary>Starts listening; throws <see cref="HttpListenerException"/> when the port is taken.</summary>
    public void Start() => _listener.Start();

    /// <summary>
    /// Serves until <paramref name="maxPosts"/> documents have arrived (0: no limit),
    /// <paramref name="duration"/> has passed (null: no limit) or <paramref name="cancel"/> fires.
    /// </summary>
    public void Run(int maxPosts, TimeSpan? duration, CancellationToken cancel)
    {
        var deadline = duration is { } d ? DateTime.UtcNow + d : DateTime.MaxValue;
        while (!cancel.IsCancellationRequested && (maxPosts <= 0 || PostCount < maxPosts))
        {
            var next = _listener.GetContextAsync();
            var remaining = deadline - DateTime.UtcNow;
            if (remaining <= TimeSpan.Zero) { Abandon(next); return; }
            try
            {
                int waitMs = remaining > TimeSpan.FromDays(1) ? Timeout.Infinite : (int)Math.Ceiling(remaining.TotalMilliseconds);
                if (!next.Wait(waitMs, cancel)) { Abandon(next); return; }
            }
            catch (OperationCanceledException)
            {
                Abandon(next);
                return;
            }
            Handle(next.Result);
        }
    }

    private void Handle(HttpListenerContext context)
    {
        var request = context.Request;
        var from = request.RemoteEndPoint?.ToString() ?? "?";
        if (request.HttpMethod != "POST")
        {
            _console.WriteLine($"[stats-collector] {request.HttpMethod} {request.RawUrl} from {from}: not a post, answered 405.");
            Answer(context, 405, "post a form with the field \"data\"\n");
            return;
        }
        if (!TryReadBody(request, out var body))
        {
            _console.WriteLine($"[stats-collector] POST {request.RawUrl} from {from}: body over {MaxBodyBytes} bytes, answered 413.");
            Answer(context, 413, "too large\n");
            return;
        }
        var data = StatsHttpPoster.DecodeDataField(body);
        if (data is null)
        {
            _console.WriteLine($"[stats-collector] POST {request.RawUrl} from {from}: no \"data\" field, answered 400.");
            Answer(context, 400, "no data field\n");
            return;
        }

        PostCount++;
        var (shown, summary) = Describe(data);
        _console.WriteLine($"[stats-collector] #{PostCount} {DateTime.Now:HH:mm:ss} POST {request.RawUrl} from {from}: {summary}");
        _console.WriteLine(shown);
        File.AppendAllText(_outputPath, shown + "\n", new UTF8Encoding(false));
        Answer(context, 200, "ok\n");
    }

    /// <summary>The document as shown and stored (application key masked), and a one-line summary of its events.</summary>
    internal static (string Shown, string Summary) Describe(string data)
    {
        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(data);
        }
        catch (JsonException e)
        {
            return (data, $"not JSON ({e.Message})");
        }
        if (doc?["appProfile"] is JsonObject profile && profile["appKey"] is JsonValue key && key.TryGetValue(out string? text))
            profile["appKey"] = AnalyticsSdkRecorder.Mask(text);
        var ids = new List<string>();
        if (doc?["events"] is JsonArray events)
            foreach (var e in events)
                if (e?["id"] is JsonValue id && id.TryGetValue(out string? code)) ids.Add(code);
        var summary = ids.Count == 0 ? "no events" : $"{ids.Count} event(s): {string.Join(' ', ids)}";
        return (doc?.ToJsonString(Readable) ?? "null", summary);
    }

    private static bool TryReadBody(HttpListenerRequest request, out string body)
    {
        body = "";
        if (request.ContentLength64 > MaxBodyBytes) return false;
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = request.InputStream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) return false;
            buffer.Write(chunk, 0, read);
        }
        body = (request.ContentEncoding ?? Encoding.UTF8).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        return true;
    }

    private static void Answer(HttpListenerContext context, int status, string text)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            context.Response.StatusCode = status;
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength64 = bytes.Length;
            context.Response.OutputStream.Write(bytes);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException)
        {
            // The poster does not wait for answers; a client gone early is no error here.
        }
    }

    // The listener's close ends the pending wait; its error is expected and observed here.
    private static void Abandon(Task<HttpListenerContext> pending) =>
        pending.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);

    public void Dispose() => _listener.Close();
}
