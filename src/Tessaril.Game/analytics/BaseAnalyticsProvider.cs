using System.Collections;
using System.Globalization;

namespace qvutil;

/// <summary>
/// Base of the service adapters. An adapter starts its service in <see cref="Initialize"/>;
/// once the service is ready it sets <see cref="_initialized"/> and calls
/// <see cref="OnInitialize"/>, which reports the device, the first-open date and the day and
/// week retention. Until then events are dropped, not queued.
/// </summary>
public abstract class BaseAnalyticsProvider : IAnalyticsProvider
{
    // Set by the adapter once its service is ready, possibly from a worker thread.
    protected volatile bool _initialized;
    protected DateTime _localFirstAppOpenedTime;

    protected BaseAnalyticsProvider(AnalyticsServices services)
    {
        Services = services;
        _localFirstAppOpenedTime = AnalyticsClock.LocalNow(services.Clock);
    }

    protected AnalyticsServices Services { get; }

    public abstract string providerId { get; }
    public abstract string providerName { get; }

    /// <summary>True once the adapter's service is ready and events are sent.</summary>
    public bool initialized => _initialized;

    public DateTime localFirstAppOpenedTime => _localFirstAppOpenedTime;
    public string localFirstAppOpenedTimeDesc => AnalyticsSystem.FormatLong(_localFirstAppOpenedTime);
    public string localFirstAppOpenedShortTimeDesc => AnalyticsSystem.FormatShort(_localFirstAppOpenedTime);

    public void SetLocalFirstAppOpenedTime(DateTime dt) => _localFirstAppOpenedTime = dt;

    public abstract bool Initialize();

    public virtual IEnumerator PostInitialized()
    {
        yield return true;
    }

    /// <summary>The start-up every adapter runs once its service is ready.</summary>
    protected virtual bool OnInitialize()
    {
        LogEvent(AnalyticsType.LOG, AnalyticsKey.Device, Services.DeviceModel);
        SetUserProperty("first_day", localFirstAppOpenedShortTimeDesc);
        CheckUserRetention();
        return true;
    }

    public virtual void SetUserProperty(string key, string value)
    {
    }

    /// <summary>
    /// Reports the day (0 to 7) and week (0 to 6) since the first open, each number at most
    /// once an installation: the marker is written before the event, whether or not the
    /// adapter sends anything, and a day the application is not started is never reported.
    /// </summary>
    public virtual bool CheckUserRetention()
    {
        var first = AnalyticsClock.LocalToUtc(Services.Clock, _localFirstAppOpenedTime);
        var now = AnalyticsClock.UtcNow(Services.Clock);
        var span = now - first;
        double days = span.TotalDays;
        var prefs = Services.Preferences;

        if (days >= 0 && days <= 7)
        {
            int day = (int)days;
            // Past midnight (but not on the hour) the next calendar day counts, even less than 24 hours on.
            if (days > day && now.Minute > 0 && first.Day != now.Day) day += 1;
            var key = string.Format(CultureInfo.InvariantCulture, AnalyticsSystem.NAME_USER_RETENTION_DAILY_FORMAT, providerName, day);
            if (prefs.GetInt(key, -1) < 0)
            {
                prefs.SetInt(key, 0);
                LogEvent_Retention_Daily(day);
            }
        }

        if (days >= 0 && days <= 42)
        {
            int week = (int)days / 7;
            var key = string.Format(CultureInfo.InvariantCulture, AnalyticsSystem.NAME_USER_RETENTION_WEEKLY_FORMAT, providerName, week);
            if (prefs.GetInt(key, -1) < 0)
            {
                prefs.SetInt(key, 0);
                LogEvent_Retention_Weekly(week);
            }
        }
        return true;
    }

    protected virtual void LogEvent_Retention_Daily(int day)
    {
    }

    protected virtual void LogEvent_Retention_Weekly(int week)
    {
    }

    public virtual bool LogEvent(string name, string key, object? value) =>
        LogEvent(name, new Dictionary<string, object?> { [key] = value });

    /// <summary>Sends an event; the base sends nothing and tells whether the service is ready.</summary>
    public virtual bool LogEvent(string name, Dictionary<string, object?> list) => _initialized;

    /// <summary>
    /// True, with the value as a 64-bit integer, when its exact type is a 16-, 32- or 64-bit
    /// integer (signed or not) or a decimal. Bytes, floating-point numbers, booleans and text
    /// give false, and so does a value outside the 64-bit range (it is then sent as text).
    /// </summary>
    public static bool TryValueToInteger(object? value, out long result)
    {
        result = 0;
        switch (value)
        {
            case short s: result = s; return true;
            case ushort us: result = us; return true;
            case int i: result = i; return true;
            case uint ui: result = ui; return true;
            case long l: result = l; return true;
            case ulong ul when ul <= long.MaxValue: result = (long)ul; return true;
            case decimal m when m >= long.MinValue && m <= long.MaxValue: result = Convert.ToInt64(m); return true;
            default: return false;
        }
    }

    /// <summary>True, with the value as a double, only when its exact type is a 32- or 64-bit floating-point number.</summary>
    public static bool TryValueToFloat(object? value, out double result)
    {
        result = 0;
        switch (value)
        {
            case float f: result = f; return true;
            case double d: result = d; return true;
            default: return false;
        }
    }

    /// <summary>A parameter as a 32-bit integer, or <paramref name="fallback"/> when absent, null or not a number.</summary>
    protected static int ParameterToInt(Dictionary<string, object?> list, string key, int fallback)
    {
        if (!list.TryGetValue(key, out var value) || value is null) return fallback;
        try
        {
            return Convert.ToInt32(value, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return fallback;
        }
    }

    /// <summary>A parameter as text, or null when the key is absent.</summary>
    protected static string? ParameterText(Dictionary<string, object?> list, string key) =>
        list.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : null;

    /// <summary>The level result as adapters send it: 100 passed, 0 started, 1 failed, -1 anything else (an absent result too).</summary>
    protected static int MapLevelResult(Dictionary<string, object?> list)
    {
        int r = ParameterToInt(list, AnalyticsKey.Result, -1);
        return r switch
        {
            100 => 100,
            0 => 0,
            >= 1 and <= 99 => 1,
            _ => -1,
        };
    }

    /// <summary>"level_{0:D3}" with the "Level" parameter (0 when absent): level_007, level_1234.</summary>
    protected static string LevelName(Dictionary<string, object?> list) =>
        string.Format(CultureInfo.InvariantCulture, "level_{0:D3}", ParameterToInt(list, AnalyticsKey.Level, 0));

    protected static bool IsNamed(Dictionary<string, object?> list, string name) =>
        ParameterText(list, AnalyticsKey.Name) == name;
}
