/*
 * Checks the ad service without a world: loads and their failures, silent loads, expiry, settings
 * and banner layout. Time is a manual clock, so a test asks for a load, advances the clock to the
 * moment it is due and then waits for the service's own thread to answer. Since callbacks run on
 * that thread, results are gathered in concurrent queues or with interlocked counters. Random
 * outcomes come from a seed in the settings, which makes a run repeatable.
 */
using System.Collections.Concurrent;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because some tests
/// compare the captured log lines exactly.
/// </summary>
[Collection("Log")]
public sealed class AdServiceTests
{
    /// <summary>
    /// Without settings a load falls due after exactly 1000 ms, as there is no jitter. The caller
    /// owns the service and disposes it.
    /// </summary>
    private static (AdService Service, ManualClock Clock) NewService(AdServiceSettings? settings = null)
    {
        var clock = new ManualClock();
        return (new AdService(settings ?? new AdServiceSettings { LoadDelayMs = 1000, LoadJitterMs = 0 }, clock), clock);
    }

    private static AdServiceRequest Request() => new AdServiceRequest.Builder().Build();

    [Fact]
    public void Load_AnswersAfterTheDelayOnTheServiceThread()
    {
        var (service, clock) = NewService();
        using var _ = service;
        var ad = service.CreateInterstitial("unit");
        // Zero stands for "not called yet", since managed thread ids are positive.
        int calledOn = 0;
        ad.OnAdLoaded += (_, _) => calledOn = Environment.CurrentManagedThreadId;
        ad.LoadAd(Request());

        // One millisecond short of the delay nothing is due, so the wait returns with no callback
        // made and no adapter named.
        clock.AdvanceMs(999);
        Eventually.AllDueAnswered(service);
        Assert.Equal(0, Volatile.Read(ref calledOn));
        Assert.False(ad.IsLoaded());
        Assert.Null(ad.MediationAdapterClassName());

        clock.AdvanceMs(1);
        Eventually.True(() => Volatile.Read(ref calledOn) != 0, "the loaded callback");
        Assert.Equal(service.CallbackThreadId, calledOn);
        // The callback must not run on the thread that asked for the load and moved the clock.
        Assert.NotEqual(Environment.CurrentManagedThreadId, calledOn);
        Assert.True(ad.IsLoaded());
        Assert.Contains(ad.MediationAdapterClassName(), service.Settings.InterstitialAdapters);
    }

    [Fact]
    public void Load_WithoutFill_FailsWithAMessageOfTheSettings()
    {
        var (service, clock) = NewService(new AdServiceSettings
        {
            LoadDelayMs = 10,
            LoadJitterMs = 0,
            FillRate = 0,
            FailureMessages = ["network error", "internal error"],
        });
        using var _ = service;
        var messages = new ConcurrentQueue<string>();
        var video = service.RewardedVideo;
        video.OnAdFailedToLoad += (_, e) => messages.Enqueue(e.Message);
        // Each round waits for its failure before the next request, because a request made while a
        // load is running is ignored.
        for (int i = 0; i < 6; i++)
        {
            video.LoadAd(Request(), "unit");
            clock.AdvanceMs(10);
            // The lambda captures a copy that stays fixed for the round, not the loop variable.
            int expected = i + 1;
            Eventually.True(() => messages.Count == expected, "a failure callback");
        }
        // Which message is drawn is left open; it only has to come from the configured list.
        Assert.All(messages, m => Assert.Contains(m, new[] { "network error", "internal error" }));
        Assert.False(video.IsLoaded());
    }

    [Fact]
    public void Draws_WithTheSameSeed_AreTheSame()
    {
        // Records twelve answers in the order they arrive. Comparing two runs therefore covers
        // fill or failure, the adapter or message drawn, and the order that the jitter gives.
        static List<string> Run(int seed)
        {
            var clock = new ManualClock();
            using var service = new AdService(new AdServiceSettings { Seed = seed, LoadDelayMs = 0, LoadJitterMs = 500, FillRate = 0.5 }, clock);
            var answers = new ConcurrentQueue<string>();
            for (int i = 0; i < 12; i++)
            {
                var ad = service.CreateInterstitial("unit");
                ad.OnAdLoaded += (s, _) => answers.Enqueue(((AdServiceAd)s!).MediationAdapterClassName()!);
                ad.OnAdFailedToLoad += (_, e) => answers.Enqueue("fail:" + e.Message);
                ad.LoadAd(new AdServiceRequest.Builder().Build());
            }
            // With no base delay and at most 500 ms of jitter, this one step makes all twelve
            // loads due.
            clock.AdvanceMs(500);
            Eventually.True(() => answers.Count == 12, "twelve answers");
            return [.. answers];
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(1.0)]
    public void SilentLoads_NeverAnswer_AndEachIsLogged(double silentRate)
    {
        const int loads = 12;
        var (service, clock) = NewService(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, FillRate = 0.5, SilentRate = silentRate });
        using var _ = service;
        using var log = new LogCapture();
        var ads = new List<AdServiceInterstitial>();
        int answers = 0;
        for (int i = 0; i < loads; i++)
        {
            // The number in the unit ties a log line to its ad later on.
            var ad = service.CreateInterstitial("unit/" + i);
            ad.OnAdLoaded += (_, _) => Interlocked.Increment(ref answers);
            ad.OnAdFailedToLoad += (_, _) => Interlocked.Increment(ref answers);
            ad.LoadAd(Request());
            ads.Add(ad);
        }
        // A load is found to be silent when it is asked, so the lines can be read before the clock
        // moves.
        var silent = log.Lines.Where(l => l.StartsWith("[AdService] Load of Interstitial unit/", StringComparison.Ordinal)).ToList();
        Assert.All(silent, l => Assert.EndsWith(" will never answer (silentRate).", l));
        // At rate 0 none may be silent, at 1 all twelve must be, and at 0.5 there must be a mix,
        // from 1 to 11.
        if (silentRate == 0) Assert.Empty(silent);
        else if (silentRate == 1) Assert.Equal(loads, silent.Count);
        else Assert.InRange(silent.Count, 1, loads - 1);

        // An hour is far beyond the 10 ms delay, so a load without an answer by now was swallowed
        // and is not merely late.
        clock.AdvanceMs(3_600_000);
        Eventually.AllDueAnswered(service);
        // Loaded and failed both count as answers; with 12 loads and, say, 5 silent, 7 are
        // expected.
        Assert.Equal(loads - silent.Count, answers);
        for (int i = 0; i < loads; i++)
            if (silent.Contains($"[AdService] Load of Interstitial unit/{i} will never answer (silentRate).")) Assert.False(ads[i].IsLoaded());
    }

    [Fact]
    public void Reload_TakesThePlaceOfALoadThatWillNeverAnswer_NotOfARunningOne()
    {
        // Seed 3 at half silence: the first load is swallowed, the next ones answer.
        var (service, clock) = NewService(new AdServiceSettings { LoadDelayMs = 10, LoadJitterMs = 0, SilentRate = 0.5, Seed = 3 });
        using var _ = service;
        using var log = new LogCapture();
        var video = service.RewardedVideo;
        int loaded = 0;
        video.OnAdLoaded += (_, _) => Interlocked.Increment(ref loaded);
        video.LoadAd(Request(), "unit");
        Assert.Single(log.Lines, l => l == "[AdService] Load of RewardedVideo unit will never answer (silentRate).");
        // The clock has not moved, so this second load is still running when the third request
        // comes, and that one is ignored.
        video.LoadAd(Request(), "unit");
        Assert.Single(log.Lines, l => l == "[AdService] RewardedVideo unit: the unanswered load is dropped; loading again.");
        video.LoadAd(Request(), "unit");
        Assert.Single(log.Lines, l => l == "[AdService] RewardedVideo unit: a load is already running; request ignored.");

        clock.AdvanceMs(10);
        Eventually.AllDueAnswered(service);
        // Three requests give one answer: the first was swallowed, the third ignored.
        Assert.Equal(1, loaded);
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void LongestDelayWithJitter_DoesNotWrapRoundToAnAnswerAtOnce()
    {
        var clock = new ManualClock();
        // Adding any jitter to int.MaxValue overflows 32 bits: 2147483647 + 1 would become
        // -2147483648, a due time already past, and the load would answer at once.
        using var service = new AdService(new AdServiceSettings { LoadDelayMs = int.MaxValue, LoadJitterMs = 1000, Seed = 3 }, clock);
        var ad = service.CreateInterstitial("unit");
        int answers = 0;
        ad.OnAdLoaded += (_, _) => Interlocked.Increment(ref answers);
        ad.OnAdFailedToLoad += (_, _) => Interlocked.Increment(ref answers);

        ad.LoadAd(new AdServiceRequest.Builder().Build());
        // A minute is nothing against a delay of almost 25 days, so any answer here means the sum
        // wrapped.
        clock.AdvanceMs(60_000);
        Eventually.AllDueAnswered(service);

        Assert.Equal(0, Volatile.Read(ref answers));
    }

    [Fact]
    public void DestroyedInterstitial_CallsNothingBack()
    {
        var (service, clock) = NewService();
        using var _ = service;
        var destroyed = service.CreateInterstitial("unit");
        var kept = service.CreateInterstitial("unit");
        int destroyedCalls = 0, keptCalls = 0;
        destroyed.OnAdLoaded += (_, _) => Interlocked.Increment(ref destroyedCalls);
        kept.OnAdLoaded += (_, _) => Interlocked.Increment(ref keptCalls);
        destroyed.LoadAd(Request());
        kept.LoadAd(Request());
        // Destroyed while its load is still pending, so the answer due at 1000 ms must be dropped.
        destroyed.Destroy();
        clock.AdvanceMs(1000);
        Eventually.AllDueAnswered(service);
        // The kept ad had the same due time; its one call shows that the service did reach that
        // moment.
        Assert.Equal(1, keptCalls);
        Assert.Equal(0, destroyedCalls);
        Assert.False(destroyed.IsLoaded());
    }

    [Fact]
    public void LoadedAd_ExpiresAfterTheConfiguredTime()
    {
        var (service, clock) = NewService(new AdServiceSettings { LoadDelayMs = 0, LoadJitterMs = 0, ExpirySeconds = 100 });
        using var _ = service;
        var ad = service.CreateInterstitial("unit");
        ad.LoadAd(Request());
        Eventually.True(ad.IsLoaded, "the load");
        // The ad loaded at the clock's start, so it holds through 99,999 ms and is gone at exactly
        // 100,000. No wait is needed, as IsLoaded reflects the moved clock directly.
        clock.AdvanceMs(99_999);
        Assert.True(ad.IsLoaded());
        clock.AdvanceMs(1);
        Assert.False(ad.IsLoaded());
    }

    // Each value as it stands in settings.json; the warning names the key, the value as read and the range.
    [Theory]
    [InlineData("ads.service.fillRate", "1.5", "a number from 0 to 1", "1")]
    [InlineData("ads.service.silentRate", "-0.1", "a number from 0 to 1", "0")]
    [InlineData("ads.service.silentRate", "\"abc\"", "a number from 0 to 1", "0")]
    [InlineData("ads.service.loadDelayMs", "-1", "a whole number from 0 to 600000", "1500")]
    [InlineData("ads.service.loadDelayMs", "\"soon\"", "a whole number from 0 to 600000", "1500")]
    [InlineData("ads.service.loadDelayMs", "true", "a whole number from 0 to 600000", "1500")]
    [InlineData("ads.service.loadDelayMs", "{\"a\":1}", "a whole number from 0 to 600000", "1500")]
    [InlineData("ads.service.loadDelayMs", "1e400", "a whole number from 0 to 600000", "1500")]
    [InlineData("ads.service.loadDelayMs", "2147483647", "a whole number from 0 to 600000", "1500")]
    [InlineData("ads.service.loadJitterMs", "2147483647", "a whole number from 0 to 600000", "1000")]
    [InlineData("ads.service.fillRate", "1e400", "a number from 0 to 1", "1")]
    [InlineData("ads.service.interstitialSeconds", "1e39", "a number from 0 to 600", "5")]
    [InlineData("ads.service.rewardedSeconds", "{\"a\":1}", "a number from 0 to 600", "15")]
    [InlineData("ads.service.expirySeconds", "true", "a whole number from 0 to 86400", "3600")]
    [InlineData("ads.service.seed", "1.5", "a whole number", "1")]
    [InlineData("ads.service.headless", "\"maybe\"", "one of Watch, Close", "Watch")]
    [InlineData("ads.service.headless", "1", "one of Watch, Close", "Watch")]
    [InlineData("ads.service.failures", "\" , \"", "a comma-separated list with at least one entry", "no fill")]
    [InlineData("ads.service.rewardAmount", "-5", "a number from 0 to 1000000", "10")]
    public void Settings_Malformed_WarnOnceNamingKeyValueAndRange_AndTheDefaultIsUsed(string key, string json, string expected, string defaultText)
    {
        string folder = Path.Combine(Path.GetTempPath(), "tessaril-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, Settings.FileName);
            // The value goes in as raw JSON, so the string cases bring their own quotes; the first
            // case writes {"ads.service.fillRate": 1.5}.
            File.WriteAllText(path, $"{{\"{key}\": {json}}}");
            var settings = new Settings();
            settings.LoadFile(path);
            // Opened after the file is loaded, so only lines written while reading the ad settings
            // are compared.
            using var log = new LogCapture();

            var read = AdServiceSettings.FromSettings(settings);
            // A second read of the same settings must add no second warning.
            AdServiceSettings.FromSettings(settings);

            // The warning quotes the value as the settings hold it, which can differ from the JSON
            // text, as with a quoted string.
            string value = settings.GetString(key, "");
            Assert.Equal([$"Setting {key}={value} is not {expected}; the default {defaultText} is used."], log.Lines);
            var d = new AdServiceSettings();
            // Record equality compares the lists by reference, so they are replaced with those of
            // the default before the rest is compared. The failure messages are then checked by
            // content.
            Assert.Equal(d, read with
            {
                FailureMessages = d.FailureMessages,
                InterstitialAdapters = d.InterstitialAdapters,
                RewardedAdapters = d.RewardedAdapters,
                BannerAdapters = d.BannerAdapters,
            });
            Assert.Equal(d.FailureMessages, read.FailureMessages);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Settings_AreReadFromTheDeploymentSettings()
    {
        var settings = new Settings();
        // Covers the parsing too: the space after the comma in the failures is trimmed, and
        // "close" in lower case still matches Close.
        settings.ApplyOverrides(["ads.service.fillRate=0.25", "ads.service.silentRate=0.1", "ads.service.failures=no fill, network error", "ads.service.seed=42",
            "ads.service.headless=close", "ads.service.rewardedSeconds=2.5", "ads.service.bannerAdapters=a.B"]);
        var s = AdServiceSettings.FromSettings(settings);
        Assert.Equal(0.25, s.FillRate);
        Assert.Equal(0.1, s.SilentRate);
        Assert.Equal(["no fill", "network error"], s.FailureMessages);
        Assert.Equal(42, s.Seed);
        Assert.Equal(AdServiceHeadlessViewer.Close, s.HeadlessViewer);
        Assert.Equal(2.5f, s.RewardedSeconds);
        Assert.Equal(["a.B"], s.BannerAdapters);
        // A key that is not set keeps its default.
        Assert.Equal(new AdServiceSettings().LoadDelayMs, s.LoadDelayMs);
        Assert.Equal(0, AdServiceSettings.FromSettings(new Settings()).SilentRate);
    }

    [Theory]
    [InlineData(BannerViewPostion.Top, 40f, 0f)]
    [InlineData(BannerViewPostion.Bottom, 40f, 1180f)]
    [InlineData(BannerViewPostion.TopLeft, 0f, 0f)]
    [InlineData(BannerViewPostion.TopRight, 80f, 0f)]
    [InlineData(BannerViewPostion.BottomLeft, 0f, 1180f)]
    [InlineData(BannerViewPostion.BottomRight, 80f, 1180f)]
    [InlineData(BannerViewPostion.Center, 40f, 590f)]
    public void Banner_LaysOutAtItsPosition(BannerViewPostion position, float x, float y)
    {
        var (service, _) = NewService();
        using var __ = service;
        var view = service.CreateBannerView("unit", AdServiceAdSize.Banner, position);
        // A 320 x 50 banner at scale 2 is 640 x 100, leaving 80 across and 1180 down in 720 x
        // 1280. Left and top take 0, right and bottom the whole remainder, and centring half of
        // it: 40 and 590.
        Assert.Equal((x, y, 640f, 100f), view.Layout(720f, 1280f, 2f));
        var smart = service.CreateBannerView("unit", AdServiceAdSize.SmartBanner, position);
        // A smart banner spans the full width given, whatever its position.
        Assert.Equal(720f, smart.Layout(720f, 1280f, 2f).Width);
    }
}
