using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>How a hostile statistics endpoint answers a post.</summary>
public enum HostileAnswer
{
    /// <summary>Nothing listens: the connection is refused.</summary>
    Refused,
    /// <summary>Reads the post and never answers.</summary>
    Hangs,
    ServerError,
    /// <summary>Bytes that are not HTTP.</summary>
    Garbage,
    /// <summary>200 with a body that never ends (written until the client hangs up, or a cap).</summary>
    EndlessBody,
    /// <summary>A status line followed by headers that never end.</summary>
    EndlessHeaders,
    /// <summary>302 to another listener, which must see no connection.</summary>
    RedirectElsewhere,
}

/// <summary>
/// A raw TCP endpoint on 127.0.0.1 for one test that answers every post in one hostile way, and
/// counts what it wrote: an endless answer stops when the client hangs up or at <see cref="CapBytes"/>.
/// </summary>
internal sealed class HostileStatsEndpoint : IDisposable
{
    public const long CapBytes = 256L * 1024 * 1024;

    private readonly HostileAnswer _answer;
    private readonly TcpListener? _listener;
    private readonly TcpListener? _elsewhere;
    private readonly CancellationTokenSource _stop = new();
    private long _bytesWritten;
    private int _elsewhereConnections;
    private int _answersBeingWritten;

    public HostileStatsEndpoint(HostileAnswer answer)
    {
        _answer = answer;
        if (answer == HostileAnswer.Refused)
        {
            Url = new Uri(LoopbackStatsEndpoint.RefusingUrl());
            return;
        }
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Url = new Uri($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/g/v1");
        _ = Task.Run(() => Serve(_listener, Answer));
        if (answer != HostileAnswer.RedirectElsewhere) return;
        _elsewhere = new TcpListener(IPAddress.Loopback, 0);
        _elsewhere.Start();
        _ = Task.Run(() => Serve(_elsewhere, (_, _) =>
        {
            Interlocked.Increment(ref _elsewhereConnections);
            return Task.CompletedTask;
        }));
    }

    public Uri Url { get; }

    /// <summary>Bytes of answer written before the client hung up.</summary>
    public long BytesWritten => Interlocked.Read(ref _bytesWritten);

    /// <summary>
    /// Waits until no answer is being written any more: an endless one stops only when the client
    /// hangs up (or at the cap). False when one is still being written after <paramref name="limit"/>.
    /// </summary>
    public bool StopsWriting(TimeSpan limit) => SpinWait.SpinUntil(() => Volatile.Read(ref _answersBeingWritten) == 0, limit);

    /// <summary>Connections the redirect target saw.</summary>
    public int ElsewhereConnections => Volatile.Read(ref _elsewhereConnections);

    private async Task Serve(TcpListener listener, Func<NetworkStream, CancellationToken, Task> answer)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(_stop.Token);
                Interlocked.Increment(ref _answersBeingWritten);
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            try
                            {
                                await ReadRequestHead(stream, _stop.Token);
                                await answer(stream, _stop.Token);
                            }
                            finally
                            {
                                Interlocked.Decrement(ref _answersBeingWritten);
                            }
                            // Leave the connection to the client: it decides when to hang up.
                            await Task.Delay(_answer == HostileAnswer.Hangs ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(5), _stop.Token);
                        }
                        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                        {
                            // The client hung up, or the test is over.
                        }
                    }
                });
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private static async Task ReadRequestHead(NetworkStream stream, CancellationToken stop)
    {
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        while (seen.Length < 65536 && !seen.ToString().Contains("\r\n\r\n"))
        {
            int n = await stream.ReadAsync(buffer, stop);
            if (n == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
    }

    private async Task Answer(NetworkStream stream, CancellationToken stop)
    {
        switch (_answer)
        {
            case HostileAnswer.Hangs:
                break;
            case HostileAnswer.ServerError:
                await Write(stream, "HTTP/1.1 500 Internal Server Error\r\nContent-Length: 0\r\n\r\n", stop);
                break;
            case HostileAnswer.Garbage:
                await Write(stream, "\u0001\u00ffthis is no answer at all\r\n\r\n", stop);
                break;
            case HostileAnswer.EndlessBody:
                await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nConnection: close\r\n\r\n", stop);
                await Endless(stream, "x", stop);
                break;
            case HostileAnswer.EndlessHeaders:
                await Write(stream, "HTTP/1.1 200 OK\r\n", stop);
                await Endless(stream, "X-Filler: yyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyyy\r\n", stop);
                break;
            case HostileAnswer.RedirectElsewhere:
                var target = $"http://127.0.0.1:{((IPEndPoint)_elsewhere!.LocalEndpoint).Port}/g/v1";
                await Write(stream, $"HTTP/1.1 302 Found\r\nLocation: {target}\r\nContent-Length: 0\r\n\r\n", stop);
                break;
        }
    }

    private async Task Endless(NetworkStream stream, string unit, CancellationToken stop)
    {
        var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(unit, 65536 / unit.Length)));
        while (BytesWritten < CapBytes)
        {
            await stream.WriteAsync(chunk, stop);
            Interlocked.Add(ref _bytesWritten, chunk.Length);
        }
    }

    private async Task Write(NetworkStream stream, string text, CancellationToken stop)
    {
        var bytes = Encoding.ASCII.GetBytes(text);
        await stream.WriteAsync(bytes, stop);
        Interlocked.Add(ref _bytesWritten, bytes.Length);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        _elsewhere?.Stop();
    }
}
