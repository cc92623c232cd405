
using Tessaril.Engine.Core;

namespace Tessaril.Game.Analytics;

/// <summary>
/// Brings the statistics client up the way the application bootstrap does at start-up:
/// attach it to the world, set the application profile (the key from the setting
/// "stats.appKey", the name "Tessaril", the version "1.01"), then <see cref="QuorrajsGA.Init"/>.
/// </summary>
public static class StatisticsStart
{
    public const string AppName = "Tessaril";
    public const string AppVersion = "1.01";

    public static void Run(World world)
    {
        QuorrajsGA.Attach(world);
        QuorrajsGA.SetAppProfile("appKey", world.Settings.GetString(QuorrajsGA.AppKeySetting, ""));
        QuorrajsGA.SetAppProfile("appName", AppName);
        QuorrajsGA.SetAppProfile("version", AppVersion);
        QuorrajsGA.Init();
    }
}
