using System.Globalization;
using Tessaril.Engine;

namespace Tessaril.Game.Platform;

/// <summary>
/// How the simulated ad network behaves: how long loads take, how often they fill, which
/// failure texts and mediation adapters it answers with, how often it never answers, how long
/// a full-screen ad runs and what a headless viewer does. Read from the deployment settings
/// under "ads.service.".
/// </summary>
public sealed record AdServiceSettings
{
    public const string Prefix = "ads.service.";

    public const string AdMobAdapter = "com.google.ads.mediation.admob.AdMobAdapter";
    public const string AdColonyAdapter = "com.google.ads.mediation.adcolony.AdColonyAdapter";
    public const string IronSourceAdapter = "com.google.ads.mediation.ironsource.IronSourceAdapter";
    public const string IronSourceRewardedAdapter = "com.google.ads.mediation.ironsource.IronSourceRewardedAdapter";
    public const string VungleAdapter = "com.vungle.mediation.VungleAdapter";
    public const string ApplovinAdapter = "com.applovin.mediation.ApplovinAdapter";
    public const string FacebookAdapter = "com.google.ads.mediation.facebook.FacebookAdapter";
    public const string MintegralRewardAdapter = "com.google.ads.mediation.mintegral.rewardadapter.MTGToAdmobRewardVideoAdapter";
    public const string MintegralInterstitialAdapter = "com.google.ads.mediation.mintegral.interstitialadapter.MintegralCustomEventInterstitial";
    public const string MintegralInterstitialVideoAdapter = "com.google.ads.mediation.mintegral.interstitialvideoadapter.MintegralCustomEventInterstitialVideo";
    public const string ToutiaoInterstitialAdapter = "com.google.ads.mediation.toutiao.TTCustomInterstitialAdapter";
    public const string ToutiaoInterstitialVideoAdapter = "com.google.ads.mediation.toutiao.TTCustomInterstitialVideoAdapter";
    public const string ToutiaoRewardAdapter = "com.google.ads.mediation.toutiao.TTCustomRewardVideoAdapter";

    /// <summary>Milliseconds from a load request to its answer, before the random extra.</summary>
    public int LoadDelayMs { get; init; } = 1500;

    /// <summary>Up to this many milliseconds are added to each load, drawn from the seeded random.</summary>
    public int LoadJitterMs { get; init; } = 1000;

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>
    /// Share of loads, 0 to 1, that never answer: neither loaded nor failed, whatever the fill
    /// rate says. The ad stays loading until it is loaded again or destroyed.
    /// </summary>
    public double SilentRate { get; init; }

    /// <summary>Texts a failed load answers with, one drawn per failure.</summary>
    public IReadOnlyList<string> FailureMessages { get; init; } = ["no fill"];

    public IReadOnlyList<string> InterstitialAdapters { get; init; } =
    [
        AdMobAdapter, AdColonyAdapter, IronSourceAdapter, VungleAdapter, ApplovinAdapter, FacebookAdapter,
        MintegralInterstitialAdapter, MintegralInterstitialVideoAdapter, ToutiaoInterstitialAdapter, ToutiaoInterstitialVideoAdapter,
    ];

    public IReadOnlyList<string> RewardedAdapters { get; init; } =
    [
        AdMobAdapter, AdColonyAdapter, IronSourceRewardedAdapter, VungleAdapter, ApplovinAdapter, FacebookAdapter,
        MintegralRewardAdapter, ToutiaoRewardAdapter,
    ];

    public IReadOnlyList<string> BannerAdapters { get; init; } = [AdMobAdapter, FacebookAdapter, ApplovinAdapter];

    /// <summary>Seed of the draws (delay, fill, failure text, adapter, silence); the same seed gives the same answers in the same order.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds before an interstitial's close button appears.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded video runs; it pays only when watched to the end.</summary>
    public float RewardedSeconds { get; init; } = 15f;

    /// <summary>A loaded ad no longer reports itself loaded after this many seconds.</summary>
    public int ExpirySeconds { get; init; } = 3600;

    /// <summary>What a headless run does with a shown full-screen ad.</summary>
    public AdServiceHeadlessViewer HeadlessViewer { get; init; } = AdServiceHeadlessViewer.Watch;

    /// <summary>The reward a finished rewarded video grants.</summary>
    public string RewardType { get; init; } = "coins";

    public double RewardAmount { get; init; } = 10;

    public IReadOnlyList<string> AdaptersFor(AdServiceAdKind kind) => kind switch
    {
        AdServiceAdKind.Interstitial => InterstitialAdapters,
        AdServiceAdKind.RewardedVideo => RewardedAdapters,
        _ => BannerAdapters,
    };

    /// <summary>Reads "ads.service.*" keys; a missing key keeps the default, a malformed one is an error naming it.</summary>
    public static AdServiceSettings FromSettings(Settings settings)
    {
        var d = new AdServiceSettings();
        return new AdServiceSettings
        {
            LoadDelayMs = NonNegative(settings, "loadDelayMs", d.LoadDelayMs),
            LoadJitterMs = NonNegative(settings, "loadJitterMs", d.LoadJitterMs),
            FillRate = Rate(settings, "fillRate", d.FillRate),
            SilentRate = Rate(settings, "silentRate", d.SilentRate),
            FailureMessages = List(settings, "failures", d.FailureMessages),
            InterstitialAdapters = List(settings, "interstitialAdapters", d.InterstitialAdapters),
            RewardedAdapters = List(settings, "rewardedAdapters", d.RewardedAdapters),
            BannerAdapters = List(settings, "bannerAdapters", d.BannerAdapters),
            Seed = Int(settings, "seed", d.Seed),
            InterstitialSeconds = Seconds(settings, "interstitialSeconds", d.InterstitialSeconds),
            RewardedSeconds = Seconds(settings, "rewardedSeconds", d.RewardedSeconds),
            ExpirySeconds = NonNegative(settings, "expirySeconds", d.ExpirySeconds),
            HeadlessViewer = Viewer(settings, "headless", d.HeadlessViewer),
            RewardType = settings.GetString(Prefix + "rewardType", d.RewardType),
            RewardAmount = Double(settings, "rewardAmount", d.RewardAmount),
        };
    }

    private static string? Raw(Settings s, string key) => s.Has(Prefix + key) ? s.GetString(Prefix + key, "").Trim() : null;

    private static Exception Bad(string key, string value, string expected) =>
        new FormatException($"Setting {Prefix}{key}='{value}' is not {expected}.");

    private static int Int(Settings s, string key, int fallback)
    {
        var raw = Raw(s, key);
        if (raw is null) return fallback;
        return int.TryParse(raw, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw Bad(key, raw, "a whole number");
    }

    private static int NonNegative(Settings s, string key, int fallback)
    {
        int v = Int(s, key, fallback);
        return v >= 0 ? v : throw Bad(key, v.ToString(CultureInfo.InvariantCulture), "zero or more");
    }

    private static double Double(Settings s, string key, double fallback)
    {
        var raw = Raw(s, key);
        if (raw is null) return fallback;
        return double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : throw Bad(key, raw, "a number");
    }

    private static double Rate(Settings s, string key, double fallback)
    {
        double v = Double(s, key, fallback);
        return v is >= 0 and <= 1 ? v : throw Bad(key, v.ToString(CultureInfo.InvariantCulture), "a share from 0 to 1");
    }

    private static float Seconds(Settings s, string key, float fallback)
    {
        double v = Double(s, key, fallback);
        return v >= 0 ? (float)v : throw Bad(key, v.ToString(CultureInfo.InvariantCulture), "zero or more seconds");
    }

    private static IReadOnlyList<string> List(Settings s, string key, IReadOnlyList<string> fallback)
    {
        var raw = Raw(s, key);
        if (raw is null) return fallback;
        var items = raw.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        return items.Length > 0 ? items : throw Bad(key, raw, "a comma-separated list with at least one entry");
    }

    private static AdServiceHeadlessViewer Viewer(Settings s, string key, AdServiceHeadlessViewer fallback)
    {
        var raw = Raw(s, key);
        if (raw is null) return fallback;
        return raw.ToLowerInvariant() switch
        {
            "watch" => AdServiceHeadlessViewer.Watch,
            "close" => AdServiceHeadlessViewer.Close,
            _ => throw Bad(key, raw, "'watch' or 'close'"),
        };
    }
}
