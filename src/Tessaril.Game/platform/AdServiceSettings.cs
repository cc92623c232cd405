
using Tessaril.Engine.Core;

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
    public const string QuillwaterAdapter = "com.google.ads.mediation.quillwater.QuillwaterAdapter";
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
        AdMobAdapter, QuillwaterAdapter, IronSourceAdapter, VungleAdapter, ApplovinAdapter, FacebookAdapter,
        MintegralInterstitialAdapter, MintegralInterstitialVideoAdapter, ToutiaoInterstitialAdapter, ToutiaoInterstitialVideoAdapter,
    ];

    public IReadOnlyList<string> RewardedAdapters { get; init; } =
    [
        AdMobAdapter, QuillwaterAdapter, IronSourceRewardedAdapter, VungleAdapter, ApplovinAdapter, FacebookAdapter,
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

    // The ranges a setting may take; a value outside them is warned about and the default used.
    public const int MaxLoadMs = 600_000;
    public const float MaxAdSeconds = 600f;
    public const int MaxExpirySeconds = 86_400;
    public const double MaxRewardAmount = 1_000_000;

    /// <summary>Reads "ads.service.*" keys through the settings' checked reads: a missing key keeps the default, a bad one is one warning and keeps it too.</summary>
    public static AdServiceSettings FromSettings(Settings settings)
    {
        var d = new AdServiceSettings();
        return new AdServiceSettings
        {
            LoadDelayMs = settings.GetInt(Prefix + "loadDelayMs", d.LoadDelayMs, 0, MaxLoadMs),
            LoadJitterMs = settings.GetInt(Prefix + "loadJitterMs", d.LoadJitterMs, 0, MaxLoadMs),
            FillRate = settings.GetDouble(Prefix + "fillRate", d.FillRate, 0, 1),
            SilentRate = settings.GetDouble(Prefix + "silentRate", d.SilentRate, 0, 1),
            FailureMessages = settings.GetList(Prefix + "failures", d.FailureMessages),
            InterstitialAdapters = settings.GetList(Prefix + "interstitialAdapters", d.InterstitialAdapters),
            RewardedAdapters = settings.GetList(Prefix + "rewardedAdapters", d.RewardedAdapters),
            BannerAdapters = settings.GetList(Prefix + "bannerAdapters", d.BannerAdapters),
            Seed = settings.GetInt(Prefix + "seed", d.Seed),
            InterstitialSeconds = settings.GetFloat(Prefix + "interstitialSeconds", d.InterstitialSeconds, 0, MaxAdSeconds),
            RewardedSeconds = settings.GetFloat(Prefix + "rewardedSeconds", d.RewardedSeconds, 0, MaxAdSeconds),
            ExpirySeconds = settings.GetInt(Prefix + "expirySeconds", d.ExpirySeconds, 0, MaxExpirySeconds),
            HeadlessViewer = settings.GetEnum(Prefix + "headless", d.HeadlessViewer),
            RewardType = settings.GetString(Prefix + "rewardType", d.RewardType),
            RewardAmount = settings.GetDouble(Prefix + "rewardAmount", d.RewardAmount, 0, MaxRewardAmount),
        };
    }
}
