
/*
 * Starts the Facebook SDK and forwards events to it. Initialize reaches Activated directly when
 * the SDK is already up, otherwise as the callback of Init. Activated marks the adapter ready and
 * runs OnInitialize, whose own events pass through LogEvent.
 */
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>Adapter to the Facebook SDK's app events: level events become "fb_mobile_level_achieved", the rest go as they are.</summary>
public sealed class FacebookAnalyticsProvider : BaseAnalyticsProvider
{
    private readonly string _providerId = AnalyticsProviderId.FACEBOOK;

    public FacebookAnalyticsProvider(AnalyticsServices services) : base(services)
    {
    }

    public override string providerId => _providerId;
    public override string providerName => AnalyticsProviderName.FACEBOOK;

    public override bool Initialize()
    {
        Log.Info("[Facebook SDK] Initialize ...");
        var sdk = Services.Facebook;
        if (_initialized || sdk.IsInitialized)
        {
            Activated();
        }
        else
        {
            sdk.Init(Activated);
        }
        // True even while Init is still waiting to call back; the initialized property tells when
        // events are accepted.
        return true;
    }

    private void Activated()
    {
        Services.Facebook.ActivateApp();
        // Set before OnInitialize, which logs the SDK version and the device through LogEvent;
        // both would be dropped while this is false.
        _initialized = true;
        OnInitialize();
    }

    protected override bool OnInitialize()
    {
        var version = Services.Facebook.SdkVersion;
        Log.Info("[Facebook SDK] Version : " + version);
        LogEvent(AnalyticsType.LOG, AnalyticsKey.Message, "Facebook SDK Version : " + version);
        return base.OnInitialize();
    }

    public override bool LogEvent(string name, Dictionary<string, object?> list)
    {
        if (!_initialized) return false;
        var parameters = list;
        if (IsNamed(list, AnalyticsValue.LEVEL))
        {
            // Level 7 with Result 45 goes out as "level_007" and 1; the caller's dictionary is
            // left unchanged.
            name = "fb_mobile_level_achieved";
            parameters = new Dictionary<string, object?>
            {
                ["fb_level"] = LevelName(list),
                ["fb_success"] = MapLevelResult(list),
            };
        }
        Services.Facebook.LogAppEvent(name, null, parameters);
        return true;
    }
}
