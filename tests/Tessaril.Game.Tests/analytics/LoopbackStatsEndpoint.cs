using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>
/// A statistics endpoint on 127.0.0.1 for one test: answers every post with 200 and keeps
/// the decoded "data" documents in arrival order.
/// </summary>
internal sealed class LoopbackStatsEndpoint : IDisposable
{
    private static readonly TimeSpan PostWait = TimeSpan.FromSeconds(5);

    private readonly HttpListener _listener;
    private readonly BlockingCollection<JsonObject> _documents = new();
    private readonly Task _loop;

    public LoopbackStatsEndpoint()
    {
        (_listener, Port) = Listen();
        Url = $"http://127.0.0.1:{Port}/g/v1";
        _loop = Task.Run(Serve);
    }

    // Another program may take a free port before the listener binds it: a taken one is given up for another, five tries at most.
    private static (HttpListener, int) Listen()
    {
        for (int attempt = 1; ; attempt++)
        {
            int port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                return (listener, port);
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }
    }

    public int Port { get; }
    public string Url { get; }

    /// <summary>A loopback address where nothing listens: connections are refused.</summary>
    public static string RefusingUrl() => $"http://127.0.0.1:{FreePort()}/g/v1";

    /// <summary>The next document posted, waiting a few seconds at most.</summary>
    public JsonObject Next()
    {
        if (_documents.TryTake(out var doc, PostWait)) return doc;
        throw new TimeoutException($"No statistics post arrived within {PostWait.TotalSeconds} s.");
    }

    /// <summary>The "id" of each event record of a document, in order.</summary>
    public static List<string> EventIds(JsonObject doc)
    {
        var ids = new List<string>();
        foreach (var e in doc["events"]!.AsArray()) ids.Add((string)e!["id"]!);
        return ids;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            using (var reader = new StreamReader(context.Request.InputStream))
            {
                var data = StatsHttpPoster.DecodeDataField(await reader.ReadToEndAsync());
                if (data is not null) _documents.Add(JsonNode.Parse(data)!.AsObject());
            }
            context.Response.StatusCode = 200;
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(2));
    }
}
