/*
 * Starts the AppsFlyer SDK and passes on purchases whose result is OK. Initialize configures and
 * starts the SDK, keeps the device id in a static field, then runs the start-up inherited from
 * BaseAnalyticsProvider. LogEvent filters on the event's parameters, and TryPurchaseValues turns a
 * matching purchase into the text map the SDK takes. Until Initialize has set _initialized, events
 * are dropped.
 */
using System.Globalization;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>Adapter to the AppsFlyer SDK: only successful purchases are sent, as "af_purchase".</summary>
public sealed class AppsFlyerAnalyticsProvider : BaseAnalyticsProvider
{
    /// <summary>
    /// Volatile, so a thread other than the one that ran Initialize sees the new id.
    /// </summary>
    private static volatile string _appsFlyerId = "";

    private readonly string _providerId = AnalyticsProviderId.APPSFLYER;

    public AppsFlyerAnalyticsProvider(AnalyticsServices services) : base(services)
    {
    }

    /// <summary>The AppsFlyer device id; empty until the SDK has started.</summary>
    public static string appsFlyerId => _appsFlyerId;

    public override string providerId => _providerId;
    public override string providerName => AnalyticsProviderName.APPSFLYER;

    public override bool Initialize()
    {
        Log.Info("[AppsFlyer SDK] Initialize ...");
        // A later call stops here, so it neither starts the SDK again nor repeats the start-up in
        // OnInitialize.
        if (_initialized) return true;
        var sdk = Services.AppsFlyer;
        sdk.SetDevKey(Services.AppsFlyerDevKey);
        sdk.SetAppId(Services.PackageName);
        sdk.StartSDK(Services.AppsFlyerDevKey);
        _appsFlyerId = sdk.GetAppsFlyerId();
        _initialized = true;
        OnInitialize();
        return true;
    }

    protected override bool OnInitialize()
    {
        Log.Info("[AppsFlyer SDK] Id : " + Services.AppsFlyer.GetAppsFlyerId());
        return base.OnInitialize();
    }

    /// <summary>
    /// The event name is ignored: the Name and Result parameters decide. True means the adapter is
    /// ready, not that something was sent: a purchase with Result "FAIL" gives true and sends
    /// nothing.
    /// </summary>
    public override bool LogEvent(string name, Dictionary<string, object?> list)
    {
        if (!_initialized) return false;
        var kind = ParameterText(list, AnalyticsKey.Name);
        if (kind == AnalyticsValue.PURCHASE && ParameterText(list, AnalyticsKey.Result) == AnalyticsValue.OK
            && TryPurchaseValues(list, out var values))
        {
            Services.AppsFlyer.TrackRichEvent("af_purchase", values);
        }
        return true;
    }

    /// <summary>The purchase in AppsFlyer's terms; false (nothing sent) when an entry is missing or does not convert.</summary>
    private static bool TryPurchaseValues(Dictionary<string, object?> list, out Dictionary<string, string> values)
    {
        values = null!;
        // Convert would turn a null price or count into 0, so both are refused here; a null
        // content id passes and becomes empty text.
        if (!list.TryGetValue(AnalyticsKey.ContentId, out var contentId)
            || !list.TryGetValue(AnalyticsKey.Price, out var price) || price is null
            || !list.TryGetValue(AnalyticsKey.Count, out var count) || count is null)
            return false;
        double revenue;
        int quantity;
        try
        {
            // Numeric text converts too: a price of "4.99" gives 4.99, while a count of "two"
            // throws and the purchase is not sent. A double count is rounded, halves to the even
            // neighbour: 2.5 gives 2.
            revenue = Convert.ToDouble(price, CultureInfo.InvariantCulture);
            quantity = Convert.ToInt32(count, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return false;
        }
        var culture = CultureInfo.CurrentCulture;
        values = new Dictionary<string, string>
        {
            ["af_content_id"] = Convert.ToString(contentId, CultureInfo.InvariantCulture) ?? "",
            ["af_content_type"] = "game",
            ["af_currency"] = "USD",
            ["af_revenue"] = string.Format(culture, "{0:N2}", revenue),
            ["af_quantity"] = string.Format(culture, "{0:D}", quantity),
        };
        return true;
    }

    /// <summary>AppsFlyer's names for the analytics keys.</summary>
    private static string NameToEventParam(string name) => name switch
    {
        AnalyticsKey.Name => "af_name",
        AnalyticsKey.Currency => "af_currency",
        AnalyticsKey.Description => "af_description",
        AnalyticsKey.ContentId => "af_content_id",
        AnalyticsKey.Type => "af_type",
        AnalyticsKey.ContentType => "af_content_type",
        AnalyticsKey.Price => "af_revenue",
        AnalyticsKey.Count => "af_quantity",
        _ => name,
    };
}
