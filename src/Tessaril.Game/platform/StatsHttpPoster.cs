using System.Net;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// Posts statistics documents as an HTTP form with the one field "data", with the standard
/// library's client, on the thread pool: the caller's frame never waits on the network, and a
/// refused, slow or failing endpoint only costs a log line. The returned task never faults and
/// its result is not examined. Closing waits a little for posts still on the way, then cancels
/// them, so a post made just before quitting can still arrive.
/// <para>
/// Every network read is bounded: of an answer only the status line and headers are read
/// (at most <see cref="MaxHeaderKilobytes"/> KB), its body never, and the connection is closed
/// at once; each post has a time limit; redirects are not followed (to any host); at most
/// <see cref="MaxInFlight"/> posts are on the way at a time, later ones are dropped with a line.
/// A hostile endpoint can cost the game a log line, never its memory.
/// </para>
/// </summary>
public sealed class StatsHttpPoster : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    public const int MaxHeaderKilobytes = 16;
    public const int MaxInFlight = 8;

    /// <summary>The one form field a post carries.</summary>
    public const string DataField = "data";

    private readonly HttpClient _client;
    private readonly HttpClient _loopbackClient;
    private readonly TimeSpan _closeWait;
    private readonly CancellationTokenSource _closing = new();
    private readonly HashSet<Task> _inFlight = [];
    private readonly object _gate = new();
    private int _started;
    private bool _disposed;

    public StatsHttpPoster(TimeSpan timeout)
    {
        _client = MakeClient(timeout, useProxy: true);
        // A collector on this machine is reached directly: a proxy from the environment would
        // never find it, and would carry the documents off the machine.
        _loopbackClient = MakeClient(timeout, useProxy: false);
        _closeWait = timeout < CloseWait ? timeout : CloseWait;
    }

    private static HttpClient MakeClient(TimeSpan timeout, bool useProxy) => new(new SocketsHttpHandler
    {
        ConnectTimeout = timeout < TimeSpan.FromSeconds(5) ? timeout : TimeSpan.FromSeconds(5),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AllowAutoRedirect = false,
        UseProxy = useProxy,
        MaxResponseHeadersLength = MaxHeaderKilobytes,
        // A body left unread is not drained for reuse: the connection is closed.
        MaxResponseDrainSize = 0,
        ResponseDrainTimeout = TimeSpan.Zero,
    })
    {
        Timeout = timeout,
    };

    /// <summary>
    /// Whether <paramref name="text"/> is an endpoint the client may post to: an absolute
    /// https:// address, or http:// on a loopback address (a collector on this machine).
    /// </summary>
    public static bool TryAcceptEndpoint(string text, out Uri? endpoint, out string reason)
    {
        endpoint = null;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            reason = "it is not an absolute http(s) address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            reason = "plain http is only allowed to a loopback address (127.0.0.1, ::1, localhost); use https";
            return false;
        }
        endpoint = uri;
        reason = "";
        return true;
    }

    /// <summary>The address as it may appear in a log line: scheme, host, port and path, never user information or a query.</summary>
    public static string Describe(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    /// <summary>The text of the field "data" in a URL-encoded form body, as the client posts it; null when the form has none.</summary>
    public static string? DecodeDataField(string formBody)
    {
        foreach (var pair in formBody.Split('&'))
        {
            int eq = pair.IndexOf('=');
            var name = eq < 0 ? pair : pair[..eq];
            if (Unescape(name) != DataField) continue;
            return eq < 0 ? "" : Unescape(pair[(eq + 1)..]);
        }
        return null;
    }

    private static string Unescape(string part) => Uri.UnescapeDataString(part.Replace('+', ' '));

    /// <summary>Starts the post on the thread pool and returns at once.</summary>
    public Task Post(Uri endpoint, string data)
    {
        lock (_gate)
        {
            if (_disposed) return Task.CompletedTask;
            if (_inFlight.Count >= MaxInFlight)
            {
                Log.Warning($"[QuorrajsGA] {MaxInFlight} posts to {Describe(endpoint)} are still on the way; the records of this one are dropped.");
                return Task.CompletedTask;
            }
            var task = Task.Run(() => Send(endpoint, data));
            _started++;
            _inFlight.Add(task);
            task.ContinueWith(Forget, TaskScheduler.Default);
            return task;
        }
    }

    /// <summary>Posts started so far; a dropped one does not count.</summary>
    internal int PostsStarted
    {
        get { lock (_gate) return _started; }
    }

    /// <summary>Completes once every post started so far has settled (answered, failed or timed out).</summary>
    internal Task AllSettled()
    {
        lock (_gate) return Task.WhenAll(_inFlight);
    }

    private async Task Send(Uri endpoint, string data)
    {
        try
        {
            using var content = new FormUrlEncodedContent([new KeyValuePair<string, string>(DataField, data)]);
            var client = IsLoopback(endpoint) ? _loopbackClient : _client;
            using var request = new HttpRequestMessage(HttpMethod.Post, endpoint) { Content = content };
            // Only the status matters: the body is never read, and disposing the answer closes it.
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, _closing.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                Log.Warning($"[QuorrajsGA] {Describe(endpoint)} answered {(int)response.StatusCode} {response.ReasonPhrase}; the records of that post are dropped.");
        }
        catch (Exception e) when (_closing.IsCancellationRequested)
        {
            Log.Debug($"[QuorrajsGA] Post to {Describe(endpoint)} cancelled at close ({e.GetType().Name}).");
        }
        catch (Exception e)
        {
            Log.Warning($"[QuorrajsGA] Post to {Describe(endpoint)} failed ({Reason(e)}); the records of that post are dropped.");
        }
    }

    private void Forget(Task task)
    {
        lock (_gate) _inFlight.Remove(task);
    }

    private static string Reason(Exception e) => e switch
    {
        TaskCanceledException => "no answer in time",
        HttpRequestException { InnerException: { } inner } => inner.Message,
        _ => e.Message,
    };

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback && (uri.HostNameType != UriHostNameType.Dns || string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    public void Dispose()
    {
        Task[] pending;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            pending = [.. _inFlight];
        }
        if (pending.Length > 0) Task.WaitAll(pending, _closeWait);
        _closing.Cancel();
        _client.Dispose();
        _loopbackClient.Dispose();
    }
}
