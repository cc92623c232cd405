using System.Globalization;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;
using Tessaril.Engine.UI;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Analytics;

/// <summary>
/// The game statistics client: reports installs, logins, level changes, missions and custom
/// counters to the statistics endpoint as one JSON document in a form post. Static state,
/// no instance. It works inside one world, given by <see cref="Attach"/>: the world's
/// preference store keeps its entries (prefixed "__QJ_"), its clock gives the times, and a
/// host component on a kept node runs the delayed sends. Everything runs on the world's own thread (<see cref="World.OnOwnThread"/>); calls before <see cref="Attach"/> or from
/// another thread do nothing, so gameplay without the client plays the same.
/// </summary>
[QuorraJS]
public static partial class QuorrajsGA
{
    /// <summary>Setting with the endpoint address; empty (the default) switches posting off.</summary>
    public const string UrlSetting = "stats.url";

    /// <summary>Setting with the statistics application key, passed as "appKey" by the bootstrap.</summary>
    public const string AppKeySetting = "stats.appKey";

    private const string StoragePrefix = "__QJ_";
    private const int LoginCacheLimit = 30;
    private const int LoginCacheDrop = 15;
    private const int MissionRecordsKept = 4;
    /// <summary>Missions (levels) whose records are kept: the newest, so the stored document stays small however long the play.</summary>
    internal const int MissionsKept = 16;

    private static string _deviceID = "0";
    private static string _userID = "";
    private static string _requestUrl = "";
    private static Uri? _endpoint;
    private static OrderedDictionary<string, object?> _appProfile = [];
    private static OrderedDictionary<string, object?> _deviceProfile = [];
    private static List<object?> _loginCache = [];
    private static OrderedDictionary<string, object?> _curData = [];
    private static OrderedDictionary<string, object?> _oldData = [];
    private static OrderedDictionary<string, object?> _missionList = [];
    private static OrderedDictionary<string, object?> _customEvent = [];
    private static string _missionNum = "";
    private static List<object?> _events = [];
    private static List<string> _eventNames = [];
    private static int _preLevel;
    private static long _gameSessionStart;
    private static OrderedDictionary<string, object?> _sendData = [];

    private static World? _world;
    private static PreferenceStore? _storage;
    private static TimeProvider _clock = TimeProvider.System;
    private static StatsHttpPoster? _poster;
    private static QuorrajsGAHost? _host;
    private static int _attachment;

    /// <summary>False suppresses all posting; records then wait in the queue until it is true again.</summary>
    public static bool reportEnable { get; set; } = true;

    /// <summary>
    /// Where documents are posted. Only an https:// address, or http:// on a loopback address,
    /// is accepted; anything else is refused with one log line and switches posting off, as
    /// an empty address does.
    /// </summary>
    public static string requestUrl
    {
        get => _requestUrl;
        set
        {
            _requestUrl = value ?? "";
            _endpoint = null;
            if (_requestUrl.Length == 0)
            {
                Log.Info($"[QuorrajsGA] No statistics endpoint is set ({UrlSetting}); statistics are not posted.");
                return;
            }
            if (StatsHttpPoster.TryAcceptEndpoint(_requestUrl, out var endpoint, out var reason))
            {
                _endpoint = endpoint;
                Log.Info($"[QuorrajsGA] Statistics are posted to {StatsHttpPoster.Describe(endpoint!)}.");
            }
            else
            {
                // A refused address may hold a key anywhere (user information, path, query): only the
                // scheme and host of one that parses are shown, nothing of one that does not.
                var shown = Uri.TryCreate(_requestUrl, UriKind.Absolute, out var parsed) && parsed.Host.Length > 0
                    ? parsed.GetComponents(UriComponents.SchemeAndServer, UriFormat.UriEscaped)
                    : "(not shown, it is not an address)";
                Log.Warning($"[QuorrajsGA] Statistics endpoint \"{shown}\" refused: {reason}. Statistics are not posted.");
            }
        }
    }

    /// <summary>
    /// Binds the client to <paramref name="world"/> and starts a fresh session: every field
    /// goes back to its initial value, the endpoint comes from the setting "stats.url", and
    /// posts go through the world's <see cref="StatsHttpPoster"/> (made and registered if it
    /// has none). When the world shuts down the client lets go of it.
    /// </summary>
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ResetState();
        _world = world;
        _storage = world.Prefs;
        _clock = world.TryGet<TimeProvider>() ?? TimeProvider.System;
        _poster = world.GetOrAddService(static _ => new StatsHttpPoster(StatsHttpPoster.DefaultTimeout));
        world.SetService(new Attachment(world));
        _gameSessionStart = GetTime();
        requestUrl = world.Settings.GetString(UrlSetting, "");
    }

    public static void SetAppProfile(string key, object? value)
    {
        if (!OnMainThread()) return;
        _appProfile[key] = value;
    }

    public static object? GetAppProfile(string key) => _appProfile.TryGetValue(key, out var value) ? value : null;

    /// <summary>Start-up, once the profile is set: restores the device, logins and profile and reports the login.</summary>
    public static void Init()
    {
        if (_world is null)
        {
            Log.Warning("[QuorrajsGA] Init called before Attach(world); the statistics client stays off.");
            return;
        }
        if (!OnMainThread()) return;

        _deviceID = GetStorage("deviceId");
        if (_deviceID.Length == 0)
        {
            _deviceID = NewDeviceId();
            SetStorage("deviceId", _deviceID);
            AddEvent("G2");
        }
        _deviceProfile["deviceId"] = _deviceID;
        _loginCache = StoredArray("login");
        var stored = StoredObject("appProfile");
        _oldData = StoredObject("userData");

        if (stored.ContainsKey("installationTime") && stored.TryGetValue("appKey", out var storedKey)
            && Text(storedKey) == Text(GetAppProfile("appKey")))
        {
            _curData = StoredObject("userData");
        }
        else
        {
            // A new install, or a new application key: the old account data does not carry over.
            stored["appKey"] = GetAppProfile("appKey");
            stored["installationTime"] = GetTime();
            SetStorage("appProfile", JSON.stringify(stored));
            AddEvent("G2");
            RemoveStorage("login");
            RemoveStorage("sessionId");
            RemoveStorage("userData");
        }

        _appProfile["sdkVersion"] = "1.0.0";
        _appProfile["installationTime"] = stored["installationTime"];
        if (!_appProfile.ContainsKey("version")) _appProfile["version"] = ApplicationVersion();
        SetAccountID(_userID);
        AddEvent("G3");
        AddLoginCache("login");
    }

    /// <summary>Switches the current account; a different account than the stored one logs out the old and logs in the new.</summary>
    public static void SetAccountID(string value)
    {
        if (!OnMainThread()) return;
        _userID = value ?? "";
        _missionList = StoredObject("mission" + _userID);
        _missionNum = GetStorage("missionNum" + _userID);
        if (_curData.TryGetValue("userID", out var current))
        {
            if (Text(current) == _userID) return;
            CopyIfPresent(_curData, _oldData, "gameSessionID");
            CopyIfPresent(_curData, _oldData, "userID");
            AddEvent("G4");
            AddEvent("G3");
            AddLoginCache("login");
        }
        SetUserProfile("userID", _userID);
    }

    public static void SetAccountType(int type) => ProfileSetter("accountType", type);

    public static void SetAccountName(string name) => ProfileSetter("account", name);

    public static void SetGender(string gender) => ProfileSetter("sex", gender);

    public static void SetAge(int age) => ProfileSetter("age", age);

    /// <summary>Records a level change; the same level again changes nothing.</summary>
    public static void SetLevel(int level)
    {
        if (!OnMainThread()) return;
        if (_curData.TryGetValue("level", out var old))
        {
            if (SameValue(old, level)) return;
            _preLevel = TryNumber(old, out long previous) ? (int)previous : 0;
            _oldData["level"] = _preLevel;
        }
        _curData["leveluptime"] = GetTime();
        _curData["level"] = level;
        AddEvent("G5");
    }

    public static string GetStorage(string key) => _storage?.GetString(StoragePrefix + key, "") ?? "";

    public static void SetStorage(string key, string value) => _storage?.SetString(StoragePrefix + key, value);

    public static void RemoveStorage(string key) => _storage?.DeleteKey(StoragePrefix + key);

    /// <summary>Milliseconds since 1970-01-01 UTC, cut to whole milliseconds.</summary>
    internal static long GetTime() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    private static void ProfileSetter(string name, object? value)
    {
        if (OnMainThread()) SetUserProfile(name, value);
    }

    /// <summary>A profile entry that changes is stored at once and announced with a delayed send.</summary>
    private static void SetUserProfile(string name, object? value)
    {
        if (_curData.TryGetValue(name, out var current) && SameValue(current, value)) return;
        _curData[name] = value;
        SetStorage("userData", JSON.stringify(_curData));
        AddEvent("G7");
    }

    private static void AddLoginCache(string name)
    {
        _loginCache.Add(new OrderedDictionary<string, object?>
        {
            ["name"] = name,
            ["device"] = _deviceID,
            ["user"] = _userID,
            ["time"] = GetTime(),
        });
        if (_loginCache.Count > LoginCacheLimit) _loginCache.RemoveRange(0, LoginCacheDrop);
        SetStorage("login", JSON.stringify(_loginCache));
    }

    /// <summary>Whole seconds since the newest login record of that name; 0 when there is none.</summary>
    private static long getUserStateTime(string name)
    {
        for (int i = _loginCache.Count - 1; i >= 0; i--)
        {
            if (_loginCache[i] is not OrderedDictionary<string, object?> record || Text(record.GetValueOrDefault("name")) != name) continue;
            return TryNumber(record.GetValueOrDefault("time"), out long time) ? (GetTime() - time) / 1000 : 0;
        }
        return 0;
    }

    private static OrderedDictionary<string, object?> GetUserData(OrderedDictionary<string, object?>? source, OrderedDictionary<string, object?>? target)
    {
        source ??= _curData;
        target ??= [];
        CopyIfPresent(source, target, "gameSessionID");
        CopyIfPresent(source, target, "userID");
        CopyIfPresent(source, target, "level");
        CopyIfPresent(source, target, "gameServer");
        return target;
    }

    /// <summary>
    /// The device id: the current time without its first four digits, then seven random digits.
    /// The digits come from the process's own random source, not the game's seeded one, which
    /// repeats from run to run and would give every installation the same digits.
    /// </summary>
    private static string NewDeviceId()
    {
        var time = GetTime().ToString(CultureInfo.InvariantCulture);
        int random = Random.Shared.Next(0, 10_000_000);
        return time[Math.Min(4, time.Length)..] + random.ToString("D7", CultureInfo.InvariantCulture);
    }

    private static string ApplicationVersion() => qvutil.ApplicationInfo.Of(_world).Version;

    private static bool OnMainThread()
    {
        if (_world is null) return false;
        if (_world.OnOwnThread) return true;
        Log.Warning("[QuorrajsGA] Called off the main thread; the call is ignored.");
        return false;
    }

    private static void ResetState()
    {
        _attachment++;
        _deviceID = "0";
        _userID = "";
        _requestUrl = "";
        _endpoint = null;
        reportEnable = true;
        _appProfile = [];
        _deviceProfile = [];
        _loginCache = [];
        _curData = [];
        _oldData = [];
        _missionList = [];
        _customEvent = [];
        _missionNum = "";
        _events = [];
        _eventNames = [];
        _preLevel = 0;
        _sendData = [];
        _host = null;
        _world = null;
        _storage = null;
        _poster = null;
    }

    /// <summary>Registered in the attached world; when the world shuts down, the client lets go of it.</summary>
    private sealed class Attachment(World world) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(_world, world)) ResetState();
        }
    }
}
