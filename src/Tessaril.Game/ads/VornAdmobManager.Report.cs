using System.Collections.ObjectModel;
using System.Globalization;
using System.Text;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Game.Ads;

/// <summary>
/// Ad reporting: every request, show and callback becomes a flat record for the publisher's
/// ad statistics table (written to the log only) and, for the actions that have a suffix, an
/// analytics event "ad" + kind + action. Uses no manager state besides the clock, and runs on
/// whatever thread the reported step ran on.
/// </summary>
public partial class VornAdmobManager
{
    public const string ReportTableName = "vornicasdk_ads";

    /// <summary>Mediation adapter class names and their network codes (2 and 9 are not assigned).</summary>
    private static readonly Dictionary<string, int> MediationAdapterCodes = new(StringComparer.Ordinal)
    {
        ["com.google.ads.mediation.admob.AdMobAdapter"] = 1,
        ["com.google.ads.mediation.quillwater.QuillwaterAdapter"] = 3,
        ["com.google.ads.mediation.ironsource.IronSourceAdapter"] = 4,
        ["com.google.ads.mediation.ironsource.IronSourceRewardedAdapter"] = 4,
        ["com.vungle.mediation.VungleAdapter"] = 5,
        ["com.applovin.mediation.ApplovinAdapter"] = 6,
        ["com.google.ads.mediation.facebook.FacebookAdapter"] = 7,
        ["com.google.ads.mediation.mintegral.rewardadapter.MTGToAdmobRewardVideoAdapter"] = 8,
        ["com.google.ads.mediation.mintegral.interstitialadapter.MintegralCustomEventInterstitial"] = 8,
        ["com.google.ads.mediation.mintegral.interstitialvideoadapter.MintegralCustomEventInterstitialVideo"] = 8,
        ["com.google.ads.mediation.toutiao.TTCustomInterstitialAdapter"] = 10,
        ["com.google.ads.mediation.toutiao.TTCustomInterstitialVideoAdapter"] = 10,
        ["com.google.ads.mediation.toutiao.TTCustomRewardVideoAdapter"] = 10,
    };

    /// <summary>Analytics providers that do not receive ad events.</summary>
    public static readonly ReadOnlyCollection<string> ReportSkipProviders =
        Array.AsReadOnly(["Adjust_Analytics_Provider", "AppsFlyer_Analytics_Provider", "Umeng_Analytics_Provider"]);

    /// <summary>A report as the manager makes it: the network code of the adapter, commercial, failure 0 unless given.</summary>
    private void Report(string? adapterName, AdsType scene, AdsAction action, int failure = 0) =>
        ReportAdmobAdData(adapterName, scene, action, ToMediationAdapterCode(adapterName), true, failure);

    public void ReportAdmobAdData(string? adapterName, AdsType scene, AdsAction action, int source, bool commercial, int failure)
    {
        // 1. One time for the record, cut to 32 bits.
        long uptime = (int)GetTimeStamp(true);
        // 2. The record in key order.
        var record = new List<KeyValuePair<string, object>>(16)
        {
            new("uptime2", uptime),
            new("player_time", uptime.ToString(CultureInfo.InvariantCulture)),
            new("scene", (int)scene),
            new("scene1", 0),
            new("action", (int)action),
            new("ad_source", source),
            new("commercial", commercial ? 1 : 0),
            new("failure", failure),
            new("remove_ads", 0),
            new("reserve1", 0),
            new("reserve2", 0),
            new("reserve3", ""),
            new("reserve4", ""),
            new("cid", 0),
            new("completion", 0),
            new("retry_show", 0),
        };
        // 3. and 4.
        ReportKelvoDictionaryData(ReportTableName, record);
        ReportQVUtilReport(scene, action, adapterName, failure);
    }

    /// <summary>The same report with the network code taken from the adapter name.</summary>
    public void ReportAdmobAd(string? adapterName, AdsType scene, AdsAction action, bool commercial, int failure) =>
        ReportAdmobAdData(adapterName, scene, action, ToMediationAdapterCode(adapterName), commercial, failure);

    /// <summary>Joins the record as key=value pairs separated by "&amp;", in order and unescaped.</summary>
    public void ReportKelvoDictionaryData(string tableName, IEnumerable<KeyValuePair<string, object>> reportDict)
    {
        var data = new StringBuilder();
        foreach (var entry in reportDict)
        {
            if (data.Length > 0) data.Append('&');
            data.Append(entry.Key).Append('=').Append(Convert.ToString(entry.Value, CultureInfo.InvariantCulture));
        }
        ReportData(tableName, data.ToString());
    }

    /// <summary>The record goes to the log only; it is sent nowhere.</summary>
    public void ReportData(string tableName, string data) =>
        Log.Info("[VornAdmob] Report data : name (" + tableName + ") : " + data);

    /// <summary>Sends the analytics event of a report, if the action has one and analytics is up.</summary>
    public void ReportQVUtilReport(AdsType scene, AdsAction action, string? adapterName, int failure)
    {
        // 1.
        var analytics = Analytics();
        if (analytics is null) return;
        // 2. and 3.
        string? actionSuffix = ActionSuffix(action);
        if (actionSuffix is null) return;
        string name = "ad" + KindSuffix(scene) + actionSuffix;
        string message = action == AdsAction.ADS_REQ_FAIL ? ToErrorMessage(failure) : "";
        // 4. to 6.
        var parameters = new Dictionary<string, object?>
        {
            ["Type"] = adapterName ?? VornAdmobItemAd.ADAPTERNAME_NONE,
            ["Value"] = 1,
            ["Message"] = message,
        };
        analytics.provider.LogEvent(name, parameters, ReportSkipProviders);
    }

    /// <summary>
    /// The analytics singleton of the manager's world. Only the main thread looks it up (the
    /// world's registries are not for other threads); the ad thread uses what it last found.
    /// </summary>
    private AnalyticsUtil? Analytics()
    {
        if (Environment.CurrentManagedThreadId == syncHandlerManager.threadId)
            _analytics = SingletonDynamicManager<AnalyticsUtil>.SingletonOf(World);
        var analytics = _analytics;
        return analytics.Exists() ? analytics : null;
    }

    private static string KindSuffix(AdsType scene) => scene switch
    {
        AdsType.Interstitial => "_interstitial",
        AdsType.RewardVideo => "_rewardedvideo",
        AdsType.Banner => "_banner",
        _ => "_unknow",
    };

    private static string? ActionSuffix(AdsAction action) => action switch
    {
        AdsAction.OK => "_opened",
        AdsAction.PLAY_OK => "_rewarded",
        AdsAction.CLOSE => "_closed",
        AdsAction.REQUEST => "_request",
        AdsAction.ADS_SHOW => "_show",
        AdsAction.ADS_REQ_OK => "_loaded_ok",
        AdsAction.ADS_REQ_FAIL => "_loaded_fail",
        _ => null,
    };

    public static int ToErrorCode(string? message) => message?.ToLowerInvariant() switch
    {
        ErrorMessage.NoFill => (int)ErrorCode.NoFill,
        ErrorMessage.NetworkError => (int)ErrorCode.NetworkError,
        ErrorMessage.InternalError => (int)ErrorCode.InternalError,
        _ => (int)ErrorCode.Unknow,
    };

    public static string ToErrorMessage(int code) => code switch
    {
        (int)ErrorCode.NoFill => ErrorMessage.NoFill,
        (int)ErrorCode.NetworkError => ErrorMessage.NetworkError,
        (int)ErrorCode.InternalError => ErrorMessage.InternalError,
        _ => ErrorMessage.Unknow,
    };

    /// <summary>Exact, case-sensitive lookup of the whole adapter class name; anything else is 0.</summary>
    public static int ToMediationAdapterCode(string? name) =>
        name is not null && MediationAdapterCodes.TryGetValue(name, out int code) ? code : 0;
}
