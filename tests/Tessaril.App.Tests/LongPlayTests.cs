using Tessaril.App.Autoplay;
using Tessaril.Engine.Core;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.App.Tests;

/// <summary>What the soak (scripts/soak.py) found in long play, kept from coming back by shorter runs.</summary>
[Collection("Heap")]
public sealed class LongPlayTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessaril-longplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The reward level's coins hang under the manager's own "Coin" node, which lives as long as the
    /// manager: looked up by name in the whole world, the first level scene's coin box (a prop named
    /// "Coin") was taken, removed with its scene, and every coin laid under it afterwards was kept for
    /// good, 2,500 of them a few hundred boards in, the managed heap growing by a quarter in a run.
    /// </summary>
    [Fact]
    public void Reward_coins_are_laid_under_the_managers_own_node_level_after_level()
    {
        var bot = new AutoplayBot(12, TextWriter.Null, 120f, failEvery: 0);
        using var world = AutoplayRun.CreateHeadlessWorld(new AppOptions { Headless = true, DataDir = _folder }, bot);
        var manager = world.Find(SceneNames.GameManager)!.GetComponent<Manager>()!;
        var own = manager.Node.Find(SceneNames.CoinIcons);
        // A level's boards are built when the level is first played, and kept: build them all first (walking each
        // level's boards does), so the growth measured is what the play leaves behind.
        foreach (var level in manager.nextLevel) LevelBoards.Names(level);
        long heap = 0;
        for (int frame = 0; frame < 60 * 60 * 15 && !bot.Done; frame++)
        {
            world.Step(1f / 60f);
            if (bot.BoardsFinished == 4 && heap == 0) heap = GC.GetTotalMemory(forceFullCollection: true);
        }

        Assert.True(bot.Done && !bot.Failed);
        Assert.NotNull(own);
        Assert.Same(own, manager.coinPrent);
        Assert.False(own!.IsDestroyed);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        Assert.True(after < heap * 1.1, $"the managed heap grew from {heap / 1024} KB to {after / 1024} KB over ten levels");
    }
}
