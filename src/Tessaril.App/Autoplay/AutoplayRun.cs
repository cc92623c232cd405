using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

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
        using var recorder = options.RecordPath is null ? null : InputRecorder.Open(options.RecordPath, bot);
        using var world = CreateHeadlessWorld(options, bot, recorder);
        int memoryEvery = world.Settings.GetInt(MemoryEverySetting, 0, 0, 1_000_000);
        Console.Out.WriteLine($"autoplay: start at level {world.Prefs.GetInt(Game.Core.Manager.KeyLevelText)}, {world.Prefs.GetInt(Game.Core.Manager.KeyCoin)} coins");
        int measured = 0;
        while (!bot.Done && !world.QuitRequested)
        {
            world.Step(options.FrameSeconds);
            if (memoryEvery > 0 && bot.BoardsFinished >= measured + memoryEvery)
            {
                measured = bot.BoardsFinished - bot.BoardsFinished % memoryEvery;
                WriteMemory(Console.Out, $"at board {bot.BoardsFinished}");
            }
        }
        recorder?.Finish(world);
        if (memoryEvery > 0) WriteMemory(Console.Out, "at the end");
        var tally = Game.Core.PlayTally.Of(world);
        Console.Out.WriteLine($"autoplay: end at level {world.Prefs.GetInt(Game.Core.Manager.KeyLevelText)}, {world.Prefs.GetInt(Game.Core.Manager.KeyCoin)} coins; "
            + $"{tally.CoinsEarned} coins earned, {tally.CoinsSpent} spent");
        world.Shutdown();
        bot.WriteSummary(Console.Out);
        return bot.Failed || !bot.Done ? ExitCodes.NotDone : ExitCodes.Ok;
    }

    /// <summary>With it ("--set autoplay.memoryEvery=N"), a headless run says its memory every N boards and at the end, for the soak.</summary>
    public const string MemoryEverySetting = "autoplay.memoryEvery";

    /// <summary>The process's resident memory and its managed heap after a full collection.</summary>
    private static void WriteMemory(TextWriter to, string when)
    {
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        to.WriteLine($"autoplay: memory {when}: resident {self.WorkingSet64 / 1048576.0:0.0} MB, managed heap {heap / 1048576.0:0.0} MB");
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
