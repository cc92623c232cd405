/*
 * Turns command-line options into one foreground run of a local statistics listener. Create binds
 * the parsed values to Run, which starts a StatsCollector and blocks in its serving loop. The
 * cancellation source links the Ctrl+C handler to that loop, and each way out that Run handles
 * becomes an exit code.
 */
using System.CommandLine;
using System.Net;

namespace Tessaril.App.Stats;

/// <summary>The "stats-collector" command: runs <see cref="StatsCollector"/> until Ctrl+C or a limit.</summary>
public static class StatsCollectorCommand
{
    public static Command Create()
    {
        var port = new Option<int>("--port") { Description = "Port on 127.0.0.1 to listen on.", DefaultValueFactory = _ => 8787 };
        var output = new Option<string>("--out") { Description = "File the received documents are appended to, one a line.", DefaultValueFactory = _ => "stats-posts.jsonl" };
        // Left out, this is the int default 0, which the collector's loop takes as no limit.
        var maxPosts = new Option<int>("--max-posts") { Description = "Stop after this many posts (0: no limit)." };
        var seconds = new Option<double>("--seconds") { Description = "Stop after this many seconds (0: no limit)." };
        var command = new Command("stats-collector", "Listen on 127.0.0.1 for the game's statistics posts and show each document.")
        {
            port, output, maxPosts, seconds,
        };
        command.SetAction(parse => Run(parse.GetValue(port), parse.GetValue(output)!, parse.GetValue(maxPosts), parse.GetValue(seconds), Console.Out));
        return command;
    }

    public static int Run(int port, string output, int maxPosts, double seconds, TextWriter console)
    {
        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Without this the runtime would end the process at once, skipping the closing count
            // and the clean-up below.
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += onCancel;
        try
        {
            using var collector = new StatsCollector(port, output, console);
            try
            {
                collector.Start();
            }
            catch (HttpListenerException e)
            {
                console.WriteLine($"[stats-collector] Cannot listen on 127.0.0.1:{port} ({e.Message}). Pick another port with --port.");
                return ExitCodes.NotDone;
            }
            catch (IOException e)
            {
                // The message already names the output file, since Start tests that file before it
                // opens the port.
                console.WriteLine("[stats-collector] " + e.Message);
                return ExitCodes.BadInput;
            }
            console.WriteLine($"[stats-collector] Listening on 127.0.0.1:{port} (this machine only); documents are appended to {collector.OutputPath}.");
            console.WriteLine($"[stats-collector] Point the game at it: --set stats.url={collector.GameUrl}   (Ctrl+C stops)");
            // Zero or a negative number of seconds becomes null, so only the post limit or Ctrl+C
            // ends the loop.
            collector.Run(maxPosts, seconds > 0 ? TimeSpan.FromSeconds(seconds) : null, stop.Token);
            console.WriteLine($"[stats-collector] Stopped after {collector.PostCount} post(s).");
            return ExitCodes.Ok;
        }
        catch (ArgumentOutOfRangeException e)
        {
            // The collector's constructor throws this for a port outside 1 to 65535, such as 0.
            console.WriteLine("[stats-collector] " + e.Message);
            return ExitCodes.BadInput;
        }
        finally
        {
            // Console events are static, so the handler is detached before the source it cancels
            // is disposed.
            Console.CancelKeyPress -= onCancel;
        }
    }
}
