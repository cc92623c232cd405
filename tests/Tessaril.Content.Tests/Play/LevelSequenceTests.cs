using Tessaril.Engine.Core;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests.Play;

[Collection("Game")]
public class LevelSequenceTests
{
    private sealed record Played(int Level, bool Reward, string[] Boards);

    /// <summary>
    /// Levels 1 to 300 as the game advances them: a level goes on in place, the fifth and the
    /// reward level through the finish's continue; every 23rd level the game is started again on
    /// its store, which makes the level it stopped at again. No level, reward levels included,
    /// plays a board of the three levels before it (their later boards included), past the list's
    /// end as well, where levels are drawn at random; and a restart makes the very boards it stopped on.
    /// </summary>
    [Fact]
    public void No_board_comes_back_within_three_levels_over_three_hundred_levels_and_restarts()
    {
        var game = new GameWorld();
        var played = new List<Played>();
        try
        {
            var now = Made(game);
            for (int turn = 1; now.Level <= 300; turn++)
            {
                played.Add(now);
                if (turn % 23 == 0)
                {
                    var store = game.World.Prefs.Snapshot();
                    game.Dispose();
                    game = new GameWorld(p => Restore(p, store));
                    var again = Made(game);
                    // The scene the boot scene loaded starts.
                    game.Step();
                    // A reward level left is skipped at the start; anything else is made again as it was.
                    if (now.Reward && !again.Reward) played.Add(again);
                    else
                    {
                        Assert.Equal((now.Level, now.Reward), (again.Level, again.Reward));
                        Assert.Equal(now.Boards, again.Boards);
                    }
                }
                Advance(game);
                now = Made(game);
            }
        }
        finally
        {
            game.Dispose();
        }

        var rewards = played.Where(p => p.Reward).ToList();
        Assert.Equal(60, rewards.Count);
        Assert.True(rewards.Select(r => r.Boards[0]).Distinct().Count() >= 4, "the reward levels go round several boards");
        for (int i = 1; i < rewards.Count; i++)
            Assert.True(!rewards[i].Boards.Intersect(rewards[i - 1].Boards).Any(),
                $"the reward level after level {rewards[i].Level} plays {string.Join(", ", rewards[i].Boards)}, as the reward level before it did");
        // Each level against the three before it, a reward level counted as a level.
        string Name(Played p) => p.Reward ? $"the reward level after level {p.Level}" : $"level {p.Level}";
        for (int i = 1; i < played.Count; i++)
            for (int j = Math.Max(0, i - 3); j < i; j++)
                Assert.True(!played[i].Boards.Intersect(played[j].Boards).Any(),
                    $"{Name(played[i])} plays {string.Join(", ", played[i].Boards)}; {Name(played[j])} played {string.Join(", ", played[j].Boards)}");
    }

    /// <summary>The level and the boards of the board just made, then that board taken away.</summary>
    private static Played Made(GameWorld game)
    {
        var manager = game.Manager;
        var board = manager.now_dm_Mode!;
        var content = board.GetChild(0);
        var boards = new List<string> { content.Name.Replace("(Clone)", "") };
        if (content.FindDeep(SceneNames.PathEnd)?.GetComponent<NotEnd>()?.NextDMMode is { } next) boards.AddRange(LevelBoards.Names(next));
        manager.now_dm_Mode = null;
        game.World.Destroy(board);
        // The removal, and the first time the scene the boot scene loads.
        game.Step();
        var prefs = game.World.Prefs;
        return new Played(prefs.GetInt(Manager.KeyLevelText), prefs.GetInt(Manager.KeyGemLevel) == Manager.RewardGemLevel, [.. boards]);
    }

    /// <summary>The fifth level and a reward level go on through the finish's continue and a scene load; the others in place.</summary>
    private static void Advance(GameWorld game)
    {
        if (game.World.Prefs.GetInt(Manager.KeyGemLevel) < Manager.RewardGemLevel - 1)
        {
            game.Cutter.DmTX();
            return;
        }
        game.World.Find("Finish")!.GetComponent<finishTrigger>()!.next();
        // The scene loads; with no finished piece to clear, it leaves the board to be made here.
        game.Step();
        if (game.Manager.now_dm_Mode is null) game.Manager.SetDmSC1();
    }

    private static void Restore(Engine.Storage.PreferenceStore into, IReadOnlyList<KeyValuePair<string, object>> store)
    {
        foreach (var (key, value) in store)
        {
            if (value is int i) into.SetInt(key, i);
            else if (value is float f) into.SetFloat(key, f);
            else into.SetString(key, (string)value);
        }
    }
}
