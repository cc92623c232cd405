using System.Net;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessaril.Game.Platform;

namespace Tessaril.App.Stats;

/// <summary>
/// A statistics endpoint on this machine only (127.0.0.1), for watching what the game posts:
/// each form post's "data" document is printed and appended, one document a line, to a file.
/// The application key in a document is shown masked (its length and last four characters).
/// A post whose document is a JSON object is answered 200; other requests 405, bodies over
/// 1 MiB 413, forms without "data" or with a document that is not a JSON object 400, posts
/// from a web page of another site (a foreign Origin header) 403, and a document that cannot
/// be appended to the file 500. No request ends the collector.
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

    /// <summary>
    /// Checks that the output file can be appended to, then starts listening. Throws an
    /// <see cref="IOException"/> naming the file when it cannot, and
    /// <see cref="HttpListenerException"/> when the port is taken.
    /// </summary>
    public void Start()
    {
        CheckOutput(_outputPath);
        _listener.Start();
    }

    /// <summary>Opens the file for appending once; a file made only for the check is removed again.</summary>
    private static void CheckOutput(string path)
    {
        bool existed = File.Exists(path);
        try
        {
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            using (new FileStream(path, existed ? FileMode.Append : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The output file {path} cannot be written ({e.Message.TrimEnd('.')}). Pick another one with --out.", e);
        }
    }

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

    /// <summary>Answers one request; whatever goes wrong inside answers 500 and the collector serves on.</summary>
    private void Handle(HttpListenerContext context)
    {
        try
        {
            Serve(context);
        }
        catch (Exception e)
        {
            _console.WriteLine($"[stats-collector] {context.Request.HttpMethod} {context.Request.RawUrl}: failed ({e.GetType().Name}: {e.Message}), answered 500.");
            Answer(context, 500, "failed\n");
        }
    }

    private void Serve(HttpListenerContext context)
    {
        var request = context.Request;
        var from = request.RemoteEndPoint?.ToString() ?? "?";
        if (request.HttpMethod != "POST")
        {
            _console.WriteLine($"[stats-collector] {request.HttpMethod} {request.RawUrl} from {from}: not a post, answered 405.");
            Answer(context, 405, "post a form with the field \"data\"\n");
            return;
        }
        // The game posts no Origin; a browser always sends one with a form of another site's page.
        if (request.Headers["Origin"] is { } origin && origin != OwnOrigin)
        {
            _console.WriteLine($"[stats-collector] POST {request.RawUrl} from {from}: sent by a web page of {origin}, answered 403.");
            Answer(context, 403, "cross-site posts are refused\n");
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
        var (shown, summary) = Describe(data);
        if (shown is null)
        {
            _console.WriteLine($"[stats-collector] POST {request.RawUrl} from {from}: {summary}, answered 400.");
            Answer(context, 400, summary + "\n");
            return;
        }
        try
        {
            File.AppendAllText(_outputPath, shown + "\n", new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"[stats-collector] POST {request.RawUrl} from {from}: {_outputPath} cannot be written ({e.Message.TrimEnd('.')}), answered 500.");
            Answer(context, 500, "cannot keep the document\n");
            return;
        }

        PostCount++;
        _console.WriteLine($"[stats-collector] #{PostCount} {DateTime.Now:HH:mm:ss} POST {request.RawUrl} from {from}: {summary}");
        _console.WriteLine(shown);
        Answer(context, 200, "ok\n");
    }

    private string OwnOrigin => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// The document as shown and stored (application key masked) and a one-line summary of its
    /// events; a document that is not a JSON object is not stored (null) and the summary says why.
    /// </summary>
    internal static (string? Shown, string Summary) Describe(string data)
    {
        JsonNode? doc;
        try
        {
            doc = JsonNode.Parse(data);
        }
        catch (JsonException e)
        {
            return (null, $"not JSON ({e.Message})");
        }
        if (doc is not JsonObject root) return (null, "the document is not a JSON object");
        if (root["appProfile"] is JsonObject profile && profile["appKey"] is JsonValue key && key.TryGetValue(out string? text))
            profile["appKey"] = AnalyticsSdkRecorder.Mask(text);
        var ids = new List<string>();
        int unreadable = 0;
        if (root["events"] is JsonArray events)
            foreach (var e in events)
                if (e is JsonObject record && record["id"] is JsonValue id && id.TryGetValue(out string? code)) ids.Add(code);
                else unreadable++;
        var summary = ids.Count == 0 ? "no events" : $"{ids.Count} event(s): {string.Join(' ', ids)}";
        if (unreadable > 0) summary += $", {unreadable} without an id";
        return (root.ToJsonString(Readable), summary);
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
