using qvutil;
using Tessaril.Engine;

namespace Tessaril.Game.Analytics;

/// <summary>
/// Brings up statistics and analytics at start-up for as long as the application bootstrap does
/// not: starts the statistics client, then makes the analytics singleton from its template. The
/// application bootstrap replaces this with its own steps, in the same order.
/// </summary>
public static class AnalyticsBootstrap
{
    public static void Start(World world)
    {
        StatisticsStart.Run(world);
        if (!world.Templates.Contains(AnalyticsUtil.TemplateName)) AnalyticsUtil.RegisterTemplate(world.Templates);
        AnalyticsUtil.SingletonAndCreate(world, relocate: true, keep: true);
    }
}
