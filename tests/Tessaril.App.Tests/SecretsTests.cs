using Tessaril.App.Hosting;
using Tessaril.App.Stats;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Xunit.Abstractions;

namespace Tessaril.App.Tests;

/// <summary>
/// No key or id of the settings reaches the log, the console or the analytics records, however
/// the settings are given and however wrong the addresses around them are.
/// </summary>
public sealed class SecretsTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-secrets-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static readonly Dictionary<string, string> Secrets = new()
    {
        ["ads.appId"] = "ca-app-pub-SECRET-APPID-4417",
        ["ads.interstitialUnitId"] = "ca-app-pub-SECRET-INTER-5521",
        ["ads.rewardedUnitId"] = "ca-app-pub-SECRET-REWARD-6633",
        ["ads.bannerUnitId"] = "ca-app-pub-SECRET-BANNER-7745",
        ["ads.testDeviceId"] = "SECRET-TESTDEVICE-8857",
        ["stats.appKey"] = "SECRET-STATSKEY-9969",
        ["analytics.appsflyer.devKey"] = "SECRET-DEVKEY-1071",
    };

    // How the settings are given, and the statistics address around the key.
    public static TheoryData<string, string> Inputs => new()
    {
        { "command line", "http://admin:SECRET-STATSKEY-9969@[bad/g/v1?token=SECRET-STATSKEY-9969" },
        { "settings file", "http://admin:SECRET-STATSKEY-9969@[bad/g/v1?token=SECRET-STATSKEY-9969" },
        { "command line", "http://stats.example.com/SECRET-STATSKEY-9969/g/v1?key=SECRET-STATSKEY-9969" },
        { "settings file", "https://u:SECRET-STATSKEY-9969@127.0.0.1:9/g/v1?token=SECRET-STATSKEY-9969" },
        { "command line", "SECRET-STATSKEY-9969" },
        { "ads demo", "" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void SettingsSecrets_NeverReachTheLogOrTheRecords(string given, string statsUrl)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var all = new Dictionary<string, string>(Secrets) { ["stats.url"] = statsUrl };
        var args = new List<string> { "--headless", "--frames", "120", "--data-dir", data };
        if (given == "settings file")
            File.WriteAllText(Path.Combine(data, Tessaril.Engine.Core.Settings.FileName), System.Text.Json.JsonSerializer.Serialize(all));
        else
            foreach (var (key, value) in all) args.AddRange(["--set", $"{key}={value}"]);
        if (given == "ads demo")
            args.AddRange(["--ads-demo", "--set", "ads.service.loadDelayMs=10", "--set", "ads.service.loadJitterMs=0", "--set", "ads.service.headless=close",
                "--set", "ads.service.interstitialSeconds=1", "--set", "ads.service.rewardedSeconds=1"]);

        var (exit, console) = AppProcess.Run(args, timeoutSeconds: 60);

        Assert.True(exit == ExitCodes.Ok, console);
        var written = new Dictionary<string, string> { ["console"] = console };
        foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith("prefs.db") && Path.GetFileName(f) != Tessaril.Engine.Core.Settings.FileName))
            written[Path.GetRelativePath(data, file)] = File.ReadAllText(file);
        Assert.Contains("analytics/firebase.jsonl", written.Keys);
        foreach (var (where, text) in written)
            foreach (var (key, secret) in Secrets)
                Assert.False(text.Contains(secret) || text.Contains(Uri.EscapeDataString(secret)), $"{key} appears in {where}");
        output.WriteLine($"{given}, stats.url \"{statsUrl}\": {Secrets.Count} secrets, none in {written.Count} outputs ({string.Join(", ", written.Keys)}).");
    }

    /// <summary>
    /// A long bot run with every id and key configured and the statistics posted to a collector:
    /// ads are loaded, shown, refused while another is on screen, and the posts arrive; no id or key
    /// is in the console, the log, the analytics records or what the collector kept.
    /// </summary>
    [Fact]
    public async Task ALongBotRun_WithEveryIdAndKey_LeavesNoneInTheConsoleTheLogOrTheRecords()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        var posts = Path.Combine(_folder, "posts.jsonl");
        using var collector = new StatsCollector(LoopbackPort.Free(), posts, TextWriter.Null);
        collector.Start();
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(() => collector.Run(maxPosts: 0, TimeSpan.FromMinutes(3), stop.Token));
        var all = new Dictionary<string, string>(Secrets) { ["stats.url"] = collector.GameUrl };
        File.WriteAllText(Path.Combine(data, Tessaril.Engine.Core.Settings.FileName), System.Text.Json.JsonSerializer.Serialize(all));

        var (exit, console) = AppProcess.Run(["--headless", "--autoplay", "--levels", "10", "--data-dir", data], timeoutSeconds: 150);
        stop.Cancel();
        await serving.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(exit == ExitCodes.Ok, console);
        var written = new Dictionary<string, string> { ["console"] = console, ["collector"] = File.Exists(posts) ? File.ReadAllText(posts) : "" };
        foreach (var file in Directory.GetFiles(data, "*", SearchOption.AllDirectories).Where(f => !Path.GetFileName(f).StartsWith("prefs.db") && Path.GetFileName(f) != Tessaril.Engine.Core.Settings.FileName))
            written[Path.GetRelativePath(data, file)] = File.ReadAllText(file);
        var log = written[GameBoot.LogFileName];
        // The run did what leaks: interstitials refused while another ad was on screen, rewarded videos, posts that arrived.
        int refused = log.Split('\n').Count(l => l.Contains("show asked while another ad is on screen"));
        Assert.True(refused > 0, "no show was refused while another ad was on screen; the run proves nothing of that line");
        Assert.Contains(Tessaril.Game.Platform.AnalyticsSdkRecorder.Mask(Secrets["ads.interstitialUnitId"]), log);
        Assert.True(collector.PostCount > 0, "no statistics post arrived");
        foreach (var (where, text) in written)
            foreach (var (key, secret) in Secrets)
                Assert.False(text.Contains(secret) || text.Contains(Uri.EscapeDataString(secret)), $"{key} appears in {where}");
        output.WriteLine($"12 levels by the bot: {refused} shows refused while another ad was on screen, {collector.PostCount} posts; "
            + $"{Secrets.Count} secrets, none in {written.Count} outputs ({console.Length / 1024} KB of console, {log.Length / 1024} KB of log).");
    }
}
