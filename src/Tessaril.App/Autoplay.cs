using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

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
        using var recorder = options.RecordPath is null ? null : InputRecorder.Open(options.RecordPath, bot);
        using var world = CreateHeadlessWorld(options, bot, recorder);
        while (!bot.Done && !world.QuitRequested) world.Step(options.FrameSeconds);
        recorder?.Finish(world);
        world.Shutdown();
        bot.WriteSummary(Console.Out);
        return bot.Failed || !bot.Done ? ExitCodes.NotDone : ExitCodes.Ok;
    }

    /// <summary>
    /// The headless world the bot plays: the simulated services run on the game's clock, so ads
    /// load and play for as many frames as they would for a player in real time, however fast
    /// the frames go.
    /// </summary>
    public static World CreateHeadlessWorld(AppOptions options, AutoplayBot bot, InputRecorder? recorder = null)
    {
        var world = GameBoot.CreateWorld(options, (IInputSource?)recorder ?? bot, gameClock: true);
        bot.Attach(world);
        return world;
    }
}
