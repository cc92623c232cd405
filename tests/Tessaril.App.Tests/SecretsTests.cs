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
}
