using System.Net;
using System.Net.Sockets;
using Tessaril.App.Stats;

namespace Tessaril.App.Tests;

internal static class LoopbackPort
{
    /// <summary>A port on 127.0.0.1 that was free a moment ago.</summary>
    public static int Free()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// A collector listening on a port that was free: another program may take a free port before
    /// the collector binds it, so a taken one is given up for another, five tries at most.
    /// </summary>
    public static StatsCollector StartedCollector(string outputPath, TextWriter console)
    {
        for (int attempt = 1; ; attempt++)
        {
            var collector = new StatsCollector(Free(), outputPath, console);
            try
            {
                collector.Start();
                return collector;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                collector.Dispose();
            }
        }
    }
}
