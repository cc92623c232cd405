/*
 * Posts good, malformed and foreign-origin forms to a live collector on a loopback port, and
 * checks the answers, the lines kept in the output file and that the collector still serves
 * afterwards. In the posting tests the collector's Run works on a pool thread while the test body
 * acts as the HTTP client. The last test instead calls the command with output paths that cannot
 * be written and expects a refusal before any listening. Each case has its own temporary folder,
 * since xunit constructs the class anew for it.
 */
using System.Net;
using Tessaril.App.Stats;
using Tessaril.Engine.Core;
using Tessaril.Engine.Tests.Storage;

namespace Tessaril.App.Tests;

/// <summary>Whatever a request holds, the collector answers it and serves on.</summary>
public sealed class StatsCollectorRequestTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-collector-" + Guid.NewGuid().ToString("N"));

    public StatsCollectorRequestTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Undo comes before the delete because a file left read-only makes a recursive delete fail
        // on Windows. It also runs after cases that never created the file.
        ReadOnlyFile.Undo(OutFile);
        Directory.Delete(_folder, recursive: true);
    }

    private string OutFile => Path.Combine(_folder, "posts.jsonl");

    /// <summary>
    /// Each row holds the data field, the Origin header (null sends none) and the expected status.
    /// The document must be a JSON object with well-formed text, but odd items inside events, such
    /// as 1 or null, are accepted.
    /// </summary>
    public static TheoryData<string, string?, HttpStatusCode> Posts => new()
    {
        { "5", null, HttpStatusCode.BadRequest },
        { "[1]", null, HttpStatusCode.BadRequest },
        { "\"x\"", null, HttpStatusCode.BadRequest },
        { "null", null, HttpStatusCode.BadRequest },
        { "{not json", null, HttpStatusCode.BadRequest },
        { "{\"events\":[1]}", null, HttpStatusCode.OK },
        { "{\"events\":[null]}", null, HttpStatusCode.OK },
        { "{\"events\":[{\"id\":7}],\"appProfile\":[]}", null, HttpStatusCode.OK },
        // Half a character pair, in a text, in the key the collector masks, in a key.
        { "{\"events\":[{\"id\":\"\\ud800\"}]}", null, HttpStatusCode.BadRequest },
        { "{\"appProfile\":{\"appKey\":\"k\\udc00\"}}", null, HttpStatusCode.BadRequest },
        { "{\"\\ud800\":1}", null, HttpStatusCode.BadRequest },
        { "{\"events\":[{\"id\":\"\\ud83d\\udc1f\"}]}", null, HttpStatusCode.OK },
        { "{\"events\":[]}", "http://evil.example", HttpStatusCode.Forbidden },
        { "{\"events\":[]}", "null", HttpStatusCode.Forbidden },
        { "{\"events\":[]}", "http://127.0.0.1:{port}", HttpStatusCode.OK },
    };

    [Theory]
    [MemberData(nameof(Posts))]
    public async Task AnyPost_IsAnswered_AndTheCollectorServesOn(string data, string? origin, HttpStatusCode expected)
    {
        var console = new StringWriter();
        using var collector = LoopbackPort.StartedCollector(OutFile, console);
        // With maxPosts 0 no number of posts ends the run, so a completed task further down means
        // the collector died.
        var serving = Task.Run(() => collector.Run(maxPosts: 0, TimeSpan.FromSeconds(10), CancellationToken.None));
        // UseProxy = false keeps a machine's proxy settings from catching the loopback requests.
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };

        var post = new HttpRequestMessage(HttpMethod.Post, collector.GameUrl) { Content = new FormUrlEncodedContent([new("data", data)]) };
        // The port is known only once the collector has started, so the static row carries a
        // placeholder. The text "null" is sent as a real header, unlike a null origin.
        if (origin != null) post.Headers.Add("Origin", origin.Replace("{port}", collector.Port.ToString()));
        var status = (await http.SendAsync(post)).StatusCode;
        var after = (await http.PostAsync(collector.GameUrl, new FormUrlEncodedContent([new("data", "{\"events\":[{\"id\":\"G3\"}]}")]))).StatusCode;

        Assert.Equal(expected, status);
        Assert.Equal(HttpStatusCode.OK, after);
        Assert.False(serving.IsCompleted, "the collector stopped: " + console);
        var kept = File.ReadAllLines(OutFile);
        // The follow-up post is always kept, so a refused first post leaves one line and an
        // accepted one leaves two.
        Assert.Equal(expected == HttpStatusCode.OK ? 2 : 1, kept.Length);
        Assert.Equal(kept.Length, collector.PostCount);
    }

    [Fact]
    public async Task OutputThatStopsTakingDocuments_Answers500_AndTheCollectorServesOn()
    {
        var console = new StringWriter();
        using var collector = LoopbackPort.StartedCollector(OutFile, console);
        var serving = Task.Run(() => collector.Run(maxPosts: 0, TimeSpan.FromSeconds(10), CancellationToken.None));
        using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false }) { Timeout = TimeSpan.FromSeconds(10) };
        // A folder at the output path makes writing fail. It can be created only because the
        // collector has not made the file before its first kept post.
        Directory.CreateDirectory(OutFile);

        var status = (await http.PostAsync(collector.GameUrl, new FormUrlEncodedContent([new("data", "{}")]))).StatusCode;
        // Frees the path, so the second post can succeed only if the collector tries the file
        // again after a failure.
        Directory.Delete(OutFile);
        var after = (await http.PostAsync(collector.GameUrl, new FormUrlEncodedContent([new("data", "{}")]))).StatusCode;

        Assert.Equal(HttpStatusCode.InternalServerError, status);
        Assert.Equal(HttpStatusCode.OK, after);
        Assert.False(serving.IsCompleted);
        Assert.Contains("cannot be written", console.ToString());
    }

    /// <summary>
    /// These are names, not paths, because the static member cannot reach the folder of an
    /// instance.
    /// </summary>
    public static TheoryData<string> UnwritableOutputs => new() { "folder", "missing folder", "read-only file" };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void UnwritableOutput_IsRefusedBeforeListening(string kind)
    {
        var path = kind switch
        {
            "folder" => _folder,
            "missing folder" => Path.Combine(_folder, "no such folder", "posts.jsonl"),
            _ => OutFile,
        };
        if (kind == "read-only file")
        {
            File.WriteAllText(path, "");
            if (!ReadOnlyFile.TryMake(path)) return; // this machine lets us write anything: nothing to refuse
        }
        var console = new StringWriter();

        // The limits of one post and one second end the call even if the path is wrongly accepted.
        int code = StatsCollectorCommand.Run(LoopbackPort.Free(), path, maxPosts: 1, seconds: 1, console);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.Contains($"The output file {path} cannot be written", console.ToString());
        Assert.DoesNotContain("Listening", console.ToString());
        Assert.False(Directory.Exists(Path.Combine(_folder, "no such folder")));
    }
}
