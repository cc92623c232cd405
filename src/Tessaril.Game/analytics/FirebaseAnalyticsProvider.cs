/*
 * Sends events and user properties to Firebase once the owner of the Firebase app reports that the
 * app exists. Initialize hands that owner a callback; on success it marks the adapter ready and
 * runs OnInitialize, whose inherited part comes back here with the device event, the first-day
 * property and the retention events. LogEvent sends level events through LogLevelEvent and
 * converts the parameters of the others with ToParameter.
 */
using System.Globalization;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>
/// Adapter to Firebase Analytics. It becomes ready on the first frame after the analytics
/// singleton's dependency check has succeeded; level events become the service's level
/// start, level up and level end events; user properties get the "game_" prefix.
/// </summary>
public sealed class FirebaseAnalyticsProvider : BaseAnalyticsProvider
{
    private readonly string _providerId = AnalyticsProviderId.FIREBASE;

    public FirebaseAnalyticsProvider(AnalyticsServices services) : base(services)
    {
    }

    public override string providerId => _providerId;
    public override string providerName => AnalyticsProviderName.FIREBASE;

    public override bool Initialize()
    {
        Log.Info("[Firebase SDK] Initialize ...");
        if (_initialized) return true;
        var owner = Services.FirebaseOwner;
        owner?.CreateFirebaseApp(ok =>
        {
            // After a failed check the adapter stays not ready, and LogEvent keeps returning
            // false.
            if (!ok || owner.firebaseApp is null) return;
            _initialized = true;
            OnInitialize();
        });
        // True does not mean ready: the callback may still be to come, and without an owner there
        // is none.
        return true;
    }

    /// <summary>
    /// Makes the adapter ready within the call, without asking the owner for the app; the caller
    /// answers for the app being there.
    /// </summary>
    public bool ProcessInitializeSync()
    {
        _initialized = true;
        return OnInitialize();
    }

    protected override bool OnInitialize()
    {
        var sdk = Services.Firebase;
        Log.Info("[Firebase SDK] default instance : " + sdk.DefaultInstance.Name);
        // Set on the SDK directly, so the property is named "channel", without the prefix that
        // SetUserProperty adds.
        sdk.SetUserProperty("channel", "google_play");
        return base.OnInitialize();
    }

    public override void SetUserProperty(string key, string value)
    {
        Services.Firebase.SetUserProperty("game_" + key, value);
        Log.Info("[AnalyticsSystemProvider] (" + providerName + ") UserProperty : (" + key + ") " + value);
    }

    /// <summary>
    /// Called by CheckUserRetention, which has already written the marker for this day; day 3 is
    /// sent as "user_retention_3day".
    /// </summary>
    protected override void LogEvent_Retention_Daily(int day) =>
        LogRetention(string.Format(CultureInfo.InvariantCulture, "user_retention_{0:D}day", day));

    protected override void LogEvent_Retention_Weekly(int week) =>
        LogRetention(string.Format(CultureInfo.InvariantCulture, "user_retention_{0:D}week", week));

    /// <summary>
    /// Goes straight to the SDK, without the readiness check in LogEvent.
    /// </summary>
    private void LogRetention(string name)
    {
        Services.Firebase.LogEvent(name);
        Log.Info("[AnalyticsSystemProvider] (" + providerName + ") LogEvent : " + name);
    }

    public override bool LogEvent(string name, Dictionary<string, object?> list)
    {
        if (!_initialized) return false;
        if (IsNamed(list, AnalyticsValue.LEVEL))
        {
            LogLevelEvent(list);
            return true;
        }
        var parameters = new FirebaseSdkParameter[list.Count];
        int i = 0;
        foreach (var (key, value) in list) parameters[i++] = ToParameter(key, value);
        Services.Firebase.LogEvent(name, parameters);
        return true;
    }

    // The event name passed in is not used: the result decides between level up, start and end.
    private void LogLevelEvent(Dictionary<string, object?> list)
    {
        // Result 45 maps to 1 and an absent Result to -1. Both are sent as a level end, and the
        // value parameter tells them apart.
        int result = MapLevelResult(list);
        var eventName = result switch
        {
            100 => FirebaseSdk.EventLevelUp,
            0 => FirebaseSdk.EventLevelStart,
            _ => FirebaseSdk.EventLevelEnd,
        };
        Services.Firebase.LogEvent(eventName,
            new FirebaseSdkParameter(FirebaseSdk.ParameterLevel, (long)ParameterToInt(list, AnalyticsKey.Level, 0)),
            new FirebaseSdkParameter(FirebaseSdk.ParameterLevelName, LevelName(list)),
            new FirebaseSdkParameter(FirebaseSdk.ParameterValue, (long)result));
    }

    /// <summary>Integers as 64-bit integers, floating-point numbers as doubles, everything else as text.</summary>
    internal static FirebaseSdkParameter ToParameter(string key, object? value)
    {
        // The value's exact type decides: the decimal 5 is sent as an integer, the double 5.0 as a
        // double, the byte 5 as the text "5", and null as empty text.
        var name = key == AnalyticsKey.Value ? FirebaseSdk.ParameterValue : key;
        if (TryValueToInteger(value, out long l)) return new FirebaseSdkParameter(name, l);
        if (TryValueToFloat(value, out double d)) return new FirebaseSdkParameter(name, d);
        return new FirebaseSdkParameter(name, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
    }
}
