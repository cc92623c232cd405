
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// Stand-in of the Facebook SDK's app events. <see cref="Init"/> completes at once unless
/// the setting "analytics.facebook.initCompletes" is false, in which case it never does (as
/// a real initialization can hang). Every call is recorded in analytics/facebook.jsonl.
/// </summary>
public sealed class FacebookSdk : IDisposable
{
    public const string InitCompletesSetting = "analytics.facebook.initCompletes";

    private volatile bool _initialized;

    public FacebookSdk(AnalyticsSdkRecorder recorder, bool initCompletes)
    {
        Recorder = recorder;
        InitCompletes = initCompletes;
    }

    public static FacebookSdk FromSettings(World world, TimeProvider clock) =>
        new(new AnalyticsSdkRecorder(AnalyticsSdkRecorder.PathFor(world.DataFolder, "facebook"), clock),
            world.Settings.GetBool(InitCompletesSetting, true));

    public AnalyticsSdkRecorder Recorder { get; }
    public bool InitCompletes { get; }

    public string SdkVersion => "1.0.0-desktop";

    public bool IsInitialized => _initialized;

    /// <summary>Initializes the SDK and calls <paramref name="onInitComplete"/> when done.</summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideUnity = null, string? authResponse = null)
    {
        Recorder.Record("Init", w => w.WriteBoolean("completes", InitCompletes));
        if (!InitCompletes) return;
        _initialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => Recorder.Record("ActivateApp");

    public void LogAppEvent(string logEvent, float? valueToSum = null, Dictionary<string, object?>? parameters = null) =>
        Recorder.Record("LogAppEvent", w =>
        {
            w.WriteString("name", logEvent);
            if (valueToSum is { } v) w.WriteNumber("valueToSum", v);
            else w.WriteNull("valueToSum");
            if (parameters is null) w.WriteNull("parameters");
            else AnalyticsSdkRecorder.WriteMap(w, "parameters", parameters);
        });

    public void Dispose() => Recorder.Dispose();
}
