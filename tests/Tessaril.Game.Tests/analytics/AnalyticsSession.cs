using System.Text.Json.Nodes;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>Starts the analytics singleton from its template, as the bootstrap does, and waits for the services to come up.</summary>
internal static class AnalyticsSession
{
    /// <summary>Settings for a dependency check that reports <paramref name="status"/> without delay.</summary>
    public static Settings QuickCheck(string status = nameof(FirebaseSdkDependencyStatus.Available), params string[] more)
    {
        var settings = new Settings();
        settings.Set(FirebaseSdk.CheckDelaySetting, "0");
        settings.Set(FirebaseSdk.CheckResultSetting, status);
        settings.ApplyOverrides(more);
        return settings;
    }

    public static AnalyticsUtil StartAnalytics(this AnalyticsWorld w)
    {
        AnalyticsUtil.RegisterTemplate(w.World.Templates);
        return AnalyticsUtil.SingletonAndCreate(w.World, relocate: true, keep: true)!;
    }

    /// <summary>A start that also waits (a few seconds at most) until Firebase is ready.</summary>
    public static AnalyticsUtil StartAnalyticsReady(this AnalyticsWorld w)
    {
        var util = w.StartAnalytics();
        w.StepUntilChecked(util, () => util.provider.providers[0].initialized, "Firebase did not become ready.");
        return util;
    }

    /// <summary>
    /// Waits (a few seconds at most) for the dependency check, which finishes on a worker thread in
    /// real time, and its callback; then steps frames, a few at most, until <paramref name="condition"/> holds.
    /// </summary>
    public static void StepUntilChecked(this AnalyticsWorld w, AnalyticsUtil util, Func<bool> condition, string failure)
    {
        if (!util.FirebaseCheckHandled.Wait(TimeSpan.FromSeconds(5))) throw new TimeoutException(failure + " (the check did not end)");
        for (int frame = 0; frame < 10 && !condition(); frame++) w.World.Step(0.02f);
        if (!condition()) throw new TimeoutException(failure);
    }

    /// <summary>The event calls of a service, counted from <paramref name="skip"/> records on.</summary>
    public static List<JsonObject> EventCalls(this AnalyticsWorld w, string service, int skip = 0)
    {
        var calls = new List<JsonObject>();
        var records = w.Records(service);
        for (int i = skip; i < records.Count; i++)
            if ((string)records[i]["call"]! is "LogEvent" or "LogAppEvent" or "TrackRichEvent") calls.Add(records[i]);
        return calls;
    }

    /// <summary>The marker of a provider's day or week ("1day", "0week").</summary>
    public static string RetentionKey(string provider, string span) => $"analytics_{provider}_provider_user_retention_{span}";
}
