using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Ads;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

/// <summary>
/// A headless world with a hand-driven clock, the simulated ad service and a log capture. The
/// world is the framework's world for the test's flow. Loads answer when the clock is moved on.
/// </summary>
public sealed class AdsFixture : IDisposable
{
    public const long LoadMs = 1000;

    private readonly IDisposable _appWorld;

    public AdsFixture(AdServiceSettings? settings = null, Action<World>? setUp = null)
    {
        Log = new LogCapture();
        Errors = new LogCapture(LogLevel.Error);
        DataFolder = Path.Combine(Path.GetTempPath(), "tessaril-ads-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { Seed = 1, DataFolder = DataFolder });
        World.SetService<TimeProvider>(Clock);
        Service = new AdService(settings ?? new AdServiceSettings { LoadDelayMs = (int)LoadMs, LoadJitterMs = 0 }, Clock);
        World.SetService(Service);
        _appWorld = AppWorld.Use(World);
        setUp?.Invoke(World);
    }

    public ManualClock Clock { get; } = new();
    public string DataFolder { get; }
    public World World { get; }
    public AdService Service { get; }
    public LogCapture Log { get; }

    /// <summary>Lines logged as errors since the fixture was made.</summary>
    public LogCapture Errors { get; }

    /// <summary>The ad manager after its first tick (the ad service initialized, the rewarded video object made).</summary>
    public VornAdmobManager StartedManager()
    {
        var manager = VornAdmobManager.Instance!;
        Steps(1);
        return manager;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(0.02f);
    }

    /// <summary>Moves the clock on and waits (a bounded real time) until the ad thread has answered, this and all else that came due.</summary>
    public void Answer(long ms, Func<bool> answered, string what)
    {
        Clock.AdvanceMs(ms);
        Eventually.True(answered, what);
        Eventually.AllDueAnswered(Service);
    }

    /// <summary>
    /// Moves the clock on and waits until the ad thread has finished its n-th report of that kind
    /// (reports come last in a callback) and all else that came due.
    /// </summary>
    public void Answer(long ms, VornAdmobManager.AdsType scene, VornAdmobManager.AdsAction action, int count = 1)
    {
        Clock.AdvanceMs(ms);
        Eventually.True(() => RecordCount(scene, action) >= count, $"report {count} of {scene} {action}");
        Eventually.AllDueAnswered(Service);
    }

    /// <summary>Log lines starting with <paramref name="prefix"/>.</summary>
    public List<string> Lines(string prefix) => Log.Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    /// <summary>The ad statistics records logged, as their data text.</summary>
    public List<string> Records()
    {
        const string head = "[VornAdmob] Report data : name (vornicasdk_ads) : ";
        return Lines(head).Select(l => l[head.Length..]).ToList();
    }

    /// <summary>Records whose scene and action are the given ones.</summary>
    public int RecordCount(VornAdmobManager.AdsType scene, VornAdmobManager.AdsAction action) =>
        Records().Count(r => r.Contains($"&scene={(int)scene}&") && r.Contains($"&action={(int)action}&"));

    public void Dispose()
    {
        World.Dispose();
        _appWorld.Dispose();
        Log.Dispose();
        Errors.Dispose();
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
