using System.Text.Json.Nodes;
using Tessaril.Engine.Core;
using Tessaril.Engine.Storage;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>
/// A headless world for the analytics and statistics tests: a temporary data folder, an
/// in-memory preference store (kept by the test so a later "start" can reuse it) and a
/// manual clock. Disposing shuts the world down and removes the folder.
/// </summary>
internal sealed class AnalyticsWorld : IDisposable
{
    public AnalyticsWorld(ManualClock clock, PreferenceStore? prefs = null, string? dataFolder = null, Settings? settings = null)
    {
        Clock = clock;
        Prefs = prefs ?? PreferenceStore.InMemory();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "tessaril-analytics-" + Guid.NewGuid().ToString("N"));
        OwnsFolder = dataFolder is null;
        World = new World(new WorldOptions { Seed = 3, DataFolder = DataFolder, Settings = settings ?? new Settings(), Preferences = Prefs });
        World.SetService<TimeProvider>(clock);
    }

    public World World { get; }
    public ManualClock Clock { get; }
    public PreferenceStore Prefs { get; }
    public string DataFolder { get; }
    private bool OwnsFolder { get; }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds, float frameSeconds = 0.1f)
    {
        int frames = (int)MathF.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) World.Step(frameSeconds);
    }

    /// <summary>The calls a service stand-in recorded, one JSON object each, oldest first.</summary>
    public List<JsonObject> Records(string service)
    {
        var path = Path.Combine(DataFolder, "analytics", service + ".jsonl");
        var list = new List<JsonObject>();
        if (!File.Exists(path)) return list;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        while (reader.ReadLine() is { } line)
            if (line.Length > 0) list.Add(JsonNode.Parse(line)!.AsObject());
        return list;
    }

    /// <summary>The names of the events a service logged ("LogEvent", "LogAppEvent", "TrackRichEvent" calls).</summary>
    public List<string> EventNames(string service)
    {
        var names = new List<string>();
        foreach (var r in Records(service))
        {
            var call = (string)r["call"]!;
            if (call is "LogEvent" or "LogAppEvent" or "TrackRichEvent") names.Add((string)r["name"]!);
        }
        return names;
    }

    public void Dispose()
    {
        World.Dispose();
        if (OwnsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
