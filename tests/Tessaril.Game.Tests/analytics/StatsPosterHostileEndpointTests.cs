using System.Diagnostics;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;
using Xunit.Abstractions;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>
/// The statistics endpoint at its worst: whatever it does, the post returns at once, its task
/// settles without an exception within the time limit, and the game's memory stays bounded.
/// </summary>
[Collection("Log")]
public sealed class StatsPosterHostileEndpointTests(ITestOutputHelper output)
{
    private static readonly TimeSpan PostTimeout = TimeSpan.FromSeconds(1);
    private const long MemoryBoundBytes = 32L * 1024 * 1024;

    [Theory]
    [InlineData(HostileAnswer.Refused, "failed")]
    [InlineData(HostileAnswer.Hangs, "no answer in time")]
    [InlineData(HostileAnswer.ServerError, "answered 500")]
    [InlineData(HostileAnswer.Garbage, "failed")]
    [InlineData(HostileAnswer.EndlessBody, null)]
    [InlineData(HostileAnswer.EndlessHeaders, "failed")]
    [InlineData(HostileAnswer.RedirectElsewhere, "answered 302")]
    public async Task HostileEndpoint_CostsALogLineAtMost_NeverAFrameNorMemory(HostileAnswer answer, string? warning)
    {
        using var endpoint = new HostileStatsEndpoint(answer);
        using var poster = new StatsHttpPoster(PostTimeout);
        using var log = new LogCapture();
        long heapBefore = GC.GetTotalMemory(forceFullCollection: true);

        var clock = Stopwatch.StartNew();
        var post = poster.Post(endpoint.Url, "{\"events\":[]}");
        double returnedMs = clock.Elapsed.TotalMilliseconds;
        await post.WaitAsync(TimeSpan.FromSeconds(10));
        double settledMs = clock.Elapsed.TotalMilliseconds;
        // An endless answer goes on until the poster hangs up; a poster that still reads it never lets it stop.
        long written = endpoint.BytesWritten;
        Assert.True(endpoint.StopsWriting(TimeSpan.FromSeconds(10)), "the endpoint was still writing its answer 10 s after the post settled");
        long writtenLater = endpoint.BytesWritten;
        long heapGrowth = GC.GetTotalMemory(forceFullCollection: true) - heapBefore;

        output.WriteLine($"{answer}: Post returned in {returnedMs:F2} ms, settled in {settledMs:F0} ms; " +
                         $"the endpoint wrote {written / 1024.0:F0} KB (then {(writtenLater - written) / 1024.0:F0} KB more); managed heap grew {heapGrowth / 1024.0:F0} KB");
        Assert.True(returnedMs < 100, $"the post held its caller for {returnedMs:F1} ms");
        Assert.True(post.IsCompletedSuccessfully);
        Assert.True(settledMs < PostTimeout.TotalMilliseconds + 3000, $"the post took {settledMs:F0} ms to settle");
        Assert.True(writtenLater < MemoryBoundBytes, $"the endpoint could write {writtenLater} bytes");
        Assert.True(heapGrowth < MemoryBoundBytes, $"the managed heap grew by {heapGrowth} bytes");
        Assert.Equal(0, endpoint.ElsewhereConnections);
        var lines = log.Lines.Where(l => l.StartsWith("[QuorrajsGA] ", StringComparison.Ordinal)).ToList();
        if (warning is null) Assert.Empty(lines);
        else Assert.Contains(lines, l => l.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public async Task PostsPilingUpOnAHangingEndpoint_AreBounded_AndTheRestDroppedWithALine()
    {
        using var endpoint = new HostileStatsEndpoint(HostileAnswer.Hangs);
        using var poster = new StatsHttpPoster(PostTimeout);
        using var log = new LogCapture();

        var posts = Enumerable.Range(0, StatsHttpPoster.MaxInFlight + 3).Select(_ => poster.Post(endpoint.Url, "{}")).ToList();
        await Task.WhenAll(posts).WaitAsync(TimeSpan.FromSeconds(10));

        int dropped = log.Lines.Count(l => l.Contains("are still on the way; the records of this one are dropped.", StringComparison.Ordinal));
        output.WriteLine($"{posts.Count} posts to a hanging endpoint: {posts.Count - dropped} sent, {dropped} dropped at once");
        Assert.Equal(3, dropped);
        Assert.All(posts, p => Assert.True(p.IsCompletedSuccessfully));
    }
}
