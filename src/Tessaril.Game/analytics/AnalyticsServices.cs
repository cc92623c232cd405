using System.Runtime.InteropServices;
using Tessaril.Engine;
using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>
/// What the analytics layer works with: the preference store, the clock (local and UTC time in
/// the device's zone), the device's facts and the three services. The analytics singleton
/// builds it from its world; dispatchers and adapters receive it when they are made.
/// </summary>
public sealed class AnalyticsServices
{
    public const string PackageNameSetting = "app.packageName";
    public const string DefaultPackageName = "com.dravok.tessaril";
    public const string AppsFlyerDevKeySetting = "analytics.appsflyer.devKey";

    public required PreferenceStore Preferences { get; init; }
    public required FirebaseSdk Firebase { get; init; }
    public required FacebookSdk Facebook { get; init; }
    public required AppsFlyerSdk AppsFlyer { get; init; }
    public TimeProvider Clock { get; init; } = TimeProvider.System;
    public string DeviceModel { get; init; } = DesktopDeviceModel();

    /// <summary>The application's package identifier (setting "app.packageName").</summary>
    public string PackageName { get; init; } = DefaultPackageName;

    /// <summary>The 22-character developer key of the deployment (setting "analytics.appsflyer.devKey"; empty when not set).</summary>
    public string AppsFlyerDevKey { get; init; } = "";

    /// <summary>The owner of the Firebase app (the analytics singleton); without one, Firebase never becomes ready.</summary>
    public IFirebaseAppOwner? FirebaseOwner { get; init; }

    /// <summary>
    /// The services of <paramref name="world"/>: its preference store and clock (a registered
    /// <see cref="TimeProvider"/>, else the system clock), and its SDK stand-ins, made from the
    /// settings and registered on first use so the world closes their record files.
    /// </summary>
    public static AnalyticsServices FromWorld(World world, IFirebaseAppOwner? firebaseOwner)
    {
        var clock = world.TryGet<TimeProvider>() ?? TimeProvider.System;
        return new AnalyticsServices
        {
            Preferences = world.Get<PreferenceStore>(),
            Clock = clock,
            Firebase = Registered(world, () => FirebaseSdk.FromSettings(world, clock)),
            Facebook = Registered(world, () => FacebookSdk.FromSettings(world, clock)),
            AppsFlyer = Registered(world, () => AppsFlyerSdk.FromSettings(world, clock)),
            PackageName = world.Settings.GetString(PackageNameSetting, DefaultPackageName),
            AppsFlyerDevKey = world.Settings.GetString(AppsFlyerDevKeySetting, ""),
            FirebaseOwner = firebaseOwner,
        };
    }

    /// <summary>The desktop's own facts stand in for the phone model: operating system and processor.</summary>
    public static string DesktopDeviceModel() => $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}";

    private static T Registered<T>(World world, Func<T> make) where T : class
    {
        var existing = world.TryGet<T>();
        if (existing is not null) return existing;
        var made = make();
        world.SetService(made);
        return made;
    }
}
