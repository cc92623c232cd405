using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>
/// What the analytics layer works with: the preference store, the clock (local and UTC time in
/// the device's zone), the device's facts and the three services. The analytics singleton
/// builds it from its world; dispatchers and adapters receive it when they are made.
/// </summary>
public sealed class AnalyticsServices
{
    public const string AppsFlyerDevKeySetting = "analytics.appsflyer.devKey";

    public required PreferenceStore Preferences { get; init; }
    public required FirebaseSdk Firebase { get; init; }
    public required FacebookSdk Facebook { get; init; }
    public required AppsFlyerSdk AppsFlyer { get; init; }
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The engine's device model name.</summary>
    public string DeviceModel { get; init; } = ApplicationInfo.Of(null).DeviceModel;

    /// <summary>The application's package identifier.</summary>
    public string PackageName { get; init; } = ApplicationInfo.DefaultIdentifier;

    /// <summary>The 22-character developer key of the deployment (setting "analytics.appsflyer.devKey"; empty when not set).</summary>
    public string AppsFlyerDevKey { get; init; } = "";

    /// <summary>The owner of the Firebase app (the analytics singleton); without one, Firebase never becomes ready.</summary>
    public AnalyticsUtil? FirebaseOwner { get; init; }

    /// <summary>
    /// The services of <paramref name="world"/>: its preference store and clock (a registered
    /// <see cref="TimeProvider"/>, else the system clock), the application's identity, and its SDK
    /// stand-ins, made from the settings and registered on first use so the world closes their
    /// record files.
    /// </summary>
    public static AnalyticsServices FromWorld(World world, AnalyticsUtil? firebaseOwner)
    {
        var clock = world.TryGet<TimeProvider>() ?? TimeProvider.System;
        var app = ApplicationInfo.Of(world);
        return new AnalyticsServices
        {
            Preferences = world.Prefs,
            Clock = clock,
            Firebase = world.GetOrAddService(w => FirebaseSdk.FromSettings(w, clock)),
            Facebook = world.GetOrAddService(w => FacebookSdk.FromSettings(w, clock)),
            AppsFlyer = world.GetOrAddService(w => AppsFlyerSdk.FromSettings(w, clock)),
            DeviceModel = app.DeviceModel,
            PackageName = app.Identifier,
            AppsFlyerDevKey = world.Settings.GetString(AppsFlyerDevKeySetting, ""),
            FirebaseOwner = firebaseOwner,
        };
    }

}
