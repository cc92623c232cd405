using Tessaril.Engine;

namespace Tessaril.App;

/// <summary><c>--autoplay</c>: the bot plays, headless as fast as the machine allows, or in the window.</summary>
public static class Autoplay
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
        using var world = GameBoot.CreateWorld(options, bot, w => w.SetService<TimeProvider>(new Tessaril.Game.Platform.GameClock(w)));
        bot.Attach(world);
        while (!bot.Done && !world.QuitRequested) world.Step(options.FrameSeconds);
        world.Shutdown();
        bot.WriteSummary(Console.Out);
        return bot.Failed || !bot.Done ? ExitCodes.NotDone : ExitCodes.Ok;
    }
}
