using qvutil;
using Tessaril.Engine;

namespace Tessaril.Game.Analytics;

/// <summary>
/// Brings up statistics and analytics at start-up for as long as the application bootstrap does
/// not: makes sure the world has a preference store (opening "preferences.db" in the data folder
/// when none is set up), starts the statistics client, then makes the analytics singleton from
/// its template. The application bootstrap replaces this with its own steps, in the same order.
/// </summary>
public static class AnalyticsBootstrap
{
    public const string PreferencesFileName = "preferences.db";

    public static void Start(World world)
    {
        if (world.TryGet<PreferenceStore>() is null)
            world.SetService(PreferenceStore.Open(Path.Combine(world.DataFolder, PreferencesFileName)));
        if (AppWorld.Current is null) AppWorld.Set(world);

        StatisticsStart.Run(world);
        if (!world.Templates.Contains(AnalyticsUtil.TemplateName)) AnalyticsUtil.RegisterTemplate(world.Templates);
        AnalyticsUtil.SingletonAndCreate(world, relocate: true, keep: true);
    }
}
