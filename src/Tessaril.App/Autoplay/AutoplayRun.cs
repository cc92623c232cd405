using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.App.Autoplay;

/// <summary><c>--autoplay</c>: the bot plays, headless as fast as the machine allows, or in the window.</summary>
public static class AutoplayRun
{
    public const int DefaultHeadlessLevels = 10;

    public static int Run(AppOptions options)
    {
        if (!options.Headless)
        {
            var windowBot = new AutoplayBot(options.AutoplayLevels, Console.Out);
            int code = WindowHost.Run(options, windowBot.Attach, windowBot);
            windowBot.WriteSummary(Console.Out);
            return windowBot.Failed ? ExitCodes.NotDone : code;
        }
        int levels = options.AutoplayLevels > 0 ? options.AutoplayLevels : DefaultHeadlessLevels;
        var bot = new AutoplayBot(levels, Console.Out);
        using var world = CreateHeadlessWorld(options, bot);
        while (!bot.Done && !world.QuitRequested) world.Step(options.FrameSeconds);
        world.Shutdown();
        bot.WriteSummary(Console.Out);
        return bot.Failed || !bot.Done ? ExitCodes.NotDone : ExitCodes.Ok;
    }

    /// <summary>
    /// The headless world the bot plays: the simulated services run on the game's clock, so ads
    /// load and play for as many frames as they would for a player in real time, however fast
    /// the frames go.
    /// </summary>
    public static World CreateHeadlessWorld(AppOptions options, AutoplayBot bot)
    {
        var world = GameBoot.CreateWorld(options, bot, w => w.SetService<TimeProvider>(new GameClock(w)));
        bot.Attach(world);
        return world;
    }
}
