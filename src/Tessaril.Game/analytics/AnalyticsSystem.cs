using System.Globalization;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// Base of the analytics dispatchers: reads or creates the first-open time in the preference
/// store, measures how long the user has had the application, and routes the level and log
/// helpers to <see cref="LogEvent(string, Dictionary{string, object}, ICollection{string})"/>,
/// which each dispatcher decides what to do with.
/// </summary>
public abstract class AnalyticsSystem : IAnalyticsSystem
{
    public const string NAME_FIRST_APP_OPENED_TIME = "analytics_provider_first_app_opened_time";
    public const string NAME_FIRST_APP_OPENED_TIME_FORMAT = "yyyy-MM-dd HH:mm:ss:ffff";
    public const string NAME_FIRST_APP_OPENED_SHORT_TIME_FORMAT = "yyyy-MM-dd";
    public const string NAME_APP_OPENED_COUNT = "analytics_provider_app_opened_count";
    public const string NAME_USER_RETENTION_TIME = "analytics_provider_retention_time";
    public const string NAME_USER_RETENTION_DAYS = "analytics_provider_retention_days";
    public const string NAME_USER_RETENTION_DAILY_FORMAT = "analytics_{0}_provider_user_retention_{1:D}day";
    public const string NAME_USER_RETENTION_WEEKLY_FORMAT = "analytics_{0}_provider_user_retention_{1:D}week";

    protected bool _initialized;
    protected DateTime _localFirstAppOpenedTime;
    protected double _userRetentionTime;
    protected double _userRetentionDays;

    protected AnalyticsSystem(AnalyticsServices services)
    {
        Services = services;
        _localFirstAppOpenedTime = AnalyticsClock.LocalNow(services.Clock);
    }

    protected AnalyticsServices Services { get; }

    public abstract string systemId { get; }

    public DateTime localFirstAppOpenedTime => _localFirstAppOpenedTime;
    public string localFirstAppOpenedTimeDesc => FormatLong(_localFirstAppOpenedTime);
    public string localFirstAppOpenedShortTimeDesc => FormatShort(_localFirstAppOpenedTime);
    public double userRetentionTime => _userRetentionTime;
    public double userRetentionDays => _userRetentionDays;

    /// <summary>Seconds since 1970-01-01 UTC on the system clock, rounded half to even.</summary>
    public static ulong timeStamp => (ulong)Math.Round((dateTimeNow - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    public static ulong timeStampMS => (ulong)Math.Round((dateTimeNow - DateTime.UnixEpoch).TotalMilliseconds, MidpointRounding.ToEven);

    public static DateTime dateTimeNow => DateTime.UtcNow;

    public static string dateTimeNowText => dateTimeNow.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.CurrentCulture);

    public virtual bool Initialize()
    {
        if (_initialized) return true;
        OnFirstAppOpenedTime();
        OnInitialize();
        _initialized = true;
        return true;
    }

    protected virtual bool OnInitialize() => true;

    /// <summary>
    /// The first-open time is written once, at the very first start, as local wall-clock
    /// text; every later start reads it back and stores how long ago that was.
    /// </summary>
    protected virtual void OnFirstAppOpenedTime()
    {
        var prefs = Services.Preferences;
        var text = prefs.GetString(NAME_FIRST_APP_OPENED_TIME, "");
        var now = AnalyticsClock.LocalNow(Services.Clock);
        if (text.Length == 0)
        {
            text = FormatLong(now);
            prefs.SetString(NAME_FIRST_APP_OPENED_TIME, text);
        }
        _localFirstAppOpenedTime = ReadFirstOpened(text, now);
        var span = now - _localFirstAppOpenedTime;
        _userRetentionTime = span.TotalSeconds;
        _userRetentionDays = span.TotalDays;
        prefs.SetFloat(NAME_USER_RETENTION_TIME, (float)_userRetentionTime);
        prefs.SetFloat(NAME_USER_RETENTION_DAYS, (float)_userRetentionDays);
    }

    public virtual void LogEvent_Log(string key, object? value, ICollection<string>? ignore = null) =>
        LogEvent(AnalyticsType.LOG, key, value, ignore);

    public virtual void LogEvent_LogMessage(object? value, ICollection<string>? ignore = null) =>
        LogEvent(AnalyticsType.LOG, AnalyticsKey.Message, value, ignore);

    public virtual void LogEvent_Game(Dictionary<string, object?> list, ICollection<string>? ignore = null) =>
        LogEvent(AnalyticsType.GAME, list, ignore);

    /// <summary>Marks the caller's map as a level event and sends it as "GAME".</summary>
    public virtual void LogEvent_GameLevel(Dictionary<string, object?> list, ICollection<string>? ignore = null)
    {
        list[AnalyticsKey.Name] = AnalyticsValue.LEVEL;
        LogEvent(AnalyticsType.GAME, list, ignore);
    }

    public virtual void LogEvent_GameLevel(int level, Dictionary<string, object?> list, ICollection<string>? ignore = null)
    {
        list[AnalyticsKey.Level] = level;
        LogEvent_GameLevel(list, ignore);
    }

    public virtual void LogEvent(string name, string key, object? value, ICollection<string>? ignore = null) =>
        LogEvent(name, new Dictionary<string, object?> { [key] = value }, ignore);

    /// <summary>Sends an event to every provider not named in <paramref name="ignore"/>; the base sends nothing.</summary>
    public virtual void LogEvent(string name, Dictionary<string, object?> list, ICollection<string>? ignore = null)
    {
    }

    /// <summary>
    /// The stored first-open time; a text nothing can read is an error in the log naming the key,
    /// and is replaced by now, so analytics starts and the next start reads a good value.
    /// </summary>
    private DateTime ReadFirstOpened(string text, DateTime now)
    {
        try
        {
            return ParseFirstOpened(text);
        }
        catch (FormatException)
        {
            string fresh = FormatLong(now);
            Log.Error($"[{systemId}] Stored {NAME_FIRST_APP_OPENED_TIME}=\"{text}\" is not a time; it is replaced by {fresh}.");
            Services.Preferences.SetString(NAME_FIRST_APP_OPENED_TIME, fresh);
            return ParseFirstOpened(fresh);
        }
    }

    internal static string FormatLong(DateTime time) => time.ToString(NAME_FIRST_APP_OPENED_TIME_FORMAT, CultureInfo.CurrentCulture);

    internal static string FormatShort(DateTime time) => time.ToString(NAME_FIRST_APP_OPENED_SHORT_TIME_FORMAT, CultureInfo.CurrentCulture);

    /// <summary>
    /// Reads the stored first-open text: the culture's general parser, then the exact long
    /// format, then the general conversion, which throws a <see cref="FormatException"/>
    /// when nothing can read it.
    /// </summary>
    internal static DateTime ParseFirstOpened(string text)
    {
        var culture = CultureInfo.CurrentCulture;
        if (DateTime.TryParse(text, culture, DateTimeStyles.None, out var t)) return Unzoned(t);
        if (DateTime.TryParseExact(text, NAME_FIRST_APP_OPENED_TIME_FORMAT, culture.DateTimeFormat, DateTimeStyles.AssumeLocal, out t))
            return Unzoned(t);
        return Unzoned(Convert.ToDateTime(text, culture));
    }

    // The stored text has no zone; keep it as the wall-clock time it names.
    private static DateTime Unzoned(DateTime t) => DateTime.SpecifyKind(t, DateTimeKind.Unspecified);
}
