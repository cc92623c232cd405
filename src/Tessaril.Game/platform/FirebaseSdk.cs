using System.Text.Json;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// Stand-in of the Firebase app platform and Firebase Analytics. The dependency check
/// finishes on a worker thread after <see cref="CheckDelay"/> with <see cref="CheckResult"/>
/// (settings "analytics.firebase.checkDelayMs" and "analytics.firebase.dependencyStatus",
/// e.g. UnavailableMissing to make it fail). Every call is recorded in analytics/firebase.jsonl.
/// </summary>
public sealed class FirebaseSdk : IDisposable
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelUp = "level_up";
    public const string EventLevelEnd = "level_end";
    public const string ParameterLevel = "level";
    public const string ParameterLevelName = "level_name";
    public const string ParameterValue = "value";

    public const string CheckDelaySetting = "analytics.firebase.checkDelayMs";
    public const string CheckResultSetting = "analytics.firebase.dependencyStatus";
    public const int DefaultCheckDelayMs = 250;
    public const int MaxCheckDelayMs = 60_000;

    /// <summary>
    /// Guards _defaultApp and _logLevel. Records are written after it is released, since the
    /// recorder has a lock of its own.
    /// </summary>
    private readonly object _gate = new();
    private FirebaseSdkApp? _defaultApp;
    private FirebaseSdkLogLevel _logLevel = FirebaseSdkLogLevel.Info;

    public FirebaseSdk(AnalyticsSdkRecorder recorder, TimeSpan checkDelay, FirebaseSdkDependencyStatus checkResult, TimeProvider? clock = null)
    {
        Recorder = recorder;
        CheckDelay = checkDelay;
        CheckResult = checkResult;
        _checkClock = clock as GameClock;
    }

    // On the game's clock the check takes game time, as the ad service's loads do: a run that steps frames
    // faster than real time (headless, or a replay) meets its end after as many frames as a player would.
    private readonly GameClock? _checkClock;

    /// <summary>The stand-in as the deployment settings of <paramref name="world"/> configure it.</summary>
    public static FirebaseSdk FromSettings(World world, TimeProvider clock)
    {
        var s = world.Settings;
        var delay = TimeSpan.FromMilliseconds(s.GetInt(CheckDelaySetting, DefaultCheckDelayMs, 0, MaxCheckDelayMs));
        var text = s.GetString(CheckResultSetting, nameof(FirebaseSdkDependencyStatus.Available));
        if (!Enum.TryParse<FirebaseSdkDependencyStatus>(text, ignoreCase: true, out var status))
        {
            Log.Warning($"[Firebase SDK] Setting {CheckResultSetting}={text} is not a dependency status; the check will report UnavailableOther.");
            status = FirebaseSdkDependencyStatus.UnavailableOther;
        }
        return new FirebaseSdk(new AnalyticsSdkRecorder(AnalyticsSdkRecorder.PathFor(world.DataFolder, "firebase"), clock), delay, status, clock);
    }

    public AnalyticsSdkRecorder Recorder { get; }
    public TimeSpan CheckDelay { get; }
    public FirebaseSdkDependencyStatus CheckResult { get; }

    /// <summary>Starts the dependency check-and-fix; the task completes on a worker thread.</summary>
    public Task<FirebaseSdkDependencyStatus> CheckAndFixDependenciesAsync()
    {
        Recorder.Record("CheckAndFixDependencies");
        return Task.Run(async () =>
        {
            if (CheckDelay > TimeSpan.Zero)
            {
                if (_checkClock is { } game) await Task.Delay(CheckDelay, game).ConfigureAwait(false);
                else await Task.Delay(CheckDelay).ConfigureAwait(false);
            }
            Recorder.Record("DependencyStatus", w => w.WriteString("status", CheckResult.ToString()));
            return CheckResult;
        });
    }

    public FirebaseSdkLogLevel LogLevel
    {
        get { lock (_gate) return _logLevel; }
        set
        {
            lock (_gate) _logLevel = value;
            Recorder.Record("SetLogLevel", w => w.WriteString("level", value.ToString()));
        }
    }

    /// <summary>The default app, made on first use (from the check's worker thread as well as the main thread).</summary>
    public FirebaseSdkApp DefaultInstance
    {
        get
        {
            lock (_gate)
            {
                // A disposed app counts as none: the next read makes a new one and records another
                // CreateApp. Testing and assigning under the same lock keeps two threads from each
                // making an app.
                if (_defaultApp is { IsDisposed: false }) return _defaultApp;
                _defaultApp = new FirebaseSdkApp(FirebaseSdkApp.DefaultName);
            }
            // Reached only by the thread that has just made an app, so reads of an existing one
            // leave no record.
            Recorder.Record("CreateApp", w => w.WriteString("name", FirebaseSdkApp.DefaultName));
            return _defaultApp;
        }
    }

    public void SetUserProperty(string name, string value) =>
        Recorder.Record("SetUserProperty", w =>
        {
            w.WriteString("name", name);
            w.WriteString("value", value);
        });

    /// <summary>
    /// C# prefers this overload when only a name is given, so that record has no "parameters"
    /// field; an empty array passed explicitly writes "parameters":[].
    /// </summary>
    public void LogEvent(string name) => Recorder.Record("LogEvent", w => w.WriteString("name", name));

    public void LogEvent(string name, params FirebaseSdkParameter[] parameters) =>
        Recorder.Record("LogEvent", w =>
        {
            w.WriteString("name", name);
            w.WriteStartArray("parameters");
            foreach (var p in parameters) WriteParameter(w, p);
            w.WriteEndArray();
        });

    /// <summary>
    /// The value's key names its kind: level 3 as a long gives {"name":"level","long":3}.
    /// </summary>
    private static void WriteParameter(Utf8JsonWriter w, FirebaseSdkParameter p)
    {
        w.WriteStartObject();
        w.WriteString("name", p.Name);
        switch (p.Kind)
        {
            case FirebaseSdkParameterKind.Long: w.WriteNumber("long", p.LongValue); break;
            case FirebaseSdkParameterKind.Double:
                // JSON has no NaN or infinity and Utf8JsonWriter throws on them, so they are
                // written as text, such as "NaN".
                if (double.IsFinite(p.DoubleValue)) w.WriteNumber("double", p.DoubleValue);
                else w.WriteString("double", p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                break;
            default: w.WriteString("string", p.StringValue); break;
        }
        w.WriteEndObject();
    }

    public void Dispose() => Recorder.Dispose();
}
