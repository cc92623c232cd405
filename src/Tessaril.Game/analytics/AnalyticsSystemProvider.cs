using System.Globalization;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// The dispatcher to the analytics services: owns one adapter a service (Firebase, Facebook,
/// AppsFlyer, in that order, which is the order they start in and receive events), counts the
/// starts, and hands every event to each adapter not named in the ignore list.
/// <see cref="LogEvent(string, Dictionary{string, object}, ICollection{string})"/> may be
/// called from the ad service's thread: the list is only written while this is constructed.
/// </summary>
public sealed class AnalyticsSystemProvider : AnalyticsSystem
{
    private readonly string _systemId = "AnalyticsSystem_Provider";
    private readonly List<BaseAnalyticsProvider> _analyticsProviderList = [];
    private readonly Dictionary<string, BaseAnalyticsProvider> _analyticsProviderMap = new(StringComparer.Ordinal);

    public AnalyticsSystemProvider(AnalyticsServices services) : base(services)
    {
        Register(new FirebaseAnalyticsProvider(services));
        Register(new FacebookAnalyticsProvider(services));
        Register(new AppsFlyerAnalyticsProvider(services));
    }

    public override string systemId => _systemId;

    /// <summary>The adapters in start and delivery order.</summary>
    public IReadOnlyList<BaseAnalyticsProvider> providers => _analyticsProviderList;

    protected override bool OnInitialize()
    {
        Log.Info("[AnalyticsSystemProvider] Initialize ...");
        var prefs = Services.Preferences;
        // The count stops at the largest int rather than wrapping to a negative one.
        int opened = prefs.GetInt(NAME_APP_OPENED_COUNT, 0);
        if (opened < int.MaxValue) prefs.SetInt(NAME_APP_OPENED_COUNT, opened + 1);
        Log.Info("[AnalyticsSystemProvider] The App first opened time : " + localFirstAppOpenedTimeDesc);
        Log.Info("[AnalyticsSystemProvider] The App using days : " + _userRetentionDays.ToString("F4", CultureInfo.InvariantCulture));
        // A provider that throws stops the start here: later ones are not started.
        for (int i = 0; i < _analyticsProviderList.Count; i++)
        {
            var provider = _analyticsProviderList[i];
            provider.SetLocalFirstAppOpenedTime(_localFirstAppOpenedTime);
            provider.Initialize();
        }
        Log.Info("[AnalyticsSystemProvider] initialize Ended.");
        return true;
    }

    public override void LogEvent(string name, Dictionary<string, object?> list, ICollection<string>? ignore = null)
    {
        for (int i = 0; i < _analyticsProviderList.Count; i++)
        {
            var provider = _analyticsProviderList[i];
            if (Ignores(ignore, provider.providerId)) continue;
            provider.LogEvent(name, list);
        }
    }

    // Ids compare exactly, whatever comparer the caller's collection uses.
    private static bool Ignores(ICollection<string>? ignore, string id)
    {
        if (ignore is null) return false;
        foreach (var entry in ignore)
            if (string.Equals(entry, id, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Register(BaseAnalyticsProvider provider)
    {
        _analyticsProviderList.Add(provider);
        _analyticsProviderMap[provider.providerId] = provider;
    }
}
