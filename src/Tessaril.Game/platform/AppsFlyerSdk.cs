using System.Globalization;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// Stand-in of the AppsFlyer SDK. Its device id is made once and kept in the data folder
/// (analytics/appsflyer-id.txt), like the real SDK keeps it per installation. The developer
/// key is a secret of the deployment: records show only its length and last characters.
/// Every call is recorded in analytics/appsflyer.jsonl.
/// </summary>
public sealed class AppsFlyerSdk : IDisposable
{
    private readonly string _idPath;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private string? _id;

    public AppsFlyerSdk(AnalyticsSdkRecorder recorder, string idPath, TimeProvider clock)
    {
        Recorder = recorder;
        _idPath = idPath;
        _clock = clock;
    }

    public static AppsFlyerSdk FromSettings(World world, TimeProvider clock) =>
        new(new AnalyticsSdkRecorder(AnalyticsSdkRecorder.PathFor(world.DataFolder, "appsflyer"), clock),
            Path.Combine(world.DataFolder, AnalyticsSdkRecorder.FolderName, "appsflyer-id.txt"), clock);

    public AnalyticsSdkRecorder Recorder { get; }

    public bool IsStarted { get; private set; }

    public void SetDevKey(string devKey) => Recorder.Record("SetDevKey", w => w.WriteString("devKey", AnalyticsSdkRecorder.Mask(devKey)));

    public void SetAppId(string appId) => Recorder.Record("SetAppId", w => w.WriteString("appId", appId));

    public void StartSDK(string devKey)
    {
        IsStarted = true;
        Recorder.Record("StartSDK", w => w.WriteString("devKey", AnalyticsSdkRecorder.Mask(devKey)));
    }

    /// <summary>The device id of this installation: read from its file, or made and written there the first time.</summary>
    public string GetAppsFlyerId()
    {
        lock (_gate)
        {
            if (_id is not null) return _id;
            _id = ReadId() ?? NewId();
            return _id;
        }
    }

    public void TrackRichEvent(string eventName, Dictionary<string, string> eventValues) =>
        Recorder.Record("TrackRichEvent", w =>
        {
            w.WriteString("name", eventName);
            w.WriteStartObject("values");
            foreach (var (k, v) in eventValues) w.WriteString(k, v);
            w.WriteEndObject();
        });

    private string? ReadId()
    {
        try
        {
            var text = File.Exists(_idPath) ? File.ReadAllText(_idPath).Trim() : "";
            return text.Length > 0 ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string NewId()
    {
        var id = _clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture) + "-"
            + Random.Shared.NextInt64(0, long.MaxValue).ToString("D19", CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_idPath)!);
            File.WriteAllText(_idPath, id);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AppsFlyer SDK] Cannot keep the device id in {_idPath} ({e.Message}); a new one is made next start.");
        }
        return id;
    }

    public void Dispose() => Recorder.Dispose();
}
