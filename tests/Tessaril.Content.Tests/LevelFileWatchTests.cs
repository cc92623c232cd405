using Tessaril.Content.Levels;
using Tessaril.Engine.Core;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class LevelFileWatchTests
{
    /// <summary>
    /// A level maker's loop: a good save becomes the board in play (the old one drops away and the
    /// new one slides in under the new name); a broken save leaves the board alone.
    /// </summary>
    [Fact]
    public void A_saved_level_file_becomes_the_board_in_play_and_a_broken_save_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("watch").FullName;
        try
        {
            var file = Path.Combine(folder, "mine.json");
            var shipped = LevelSet.ShippedFiles();
            File.WriteAllText(file, shipped[0].Json);
            using var game = new GameWorld();
            var watch = LevelFileWatch.Start(game.World, file);
            game.Step(3);
            File.WriteAllText(file, shipped[3].Json);
            Assert.True(watch.Rebuild());
            Assert.True(game.StepUntil(() => game.Manager.now_dm_Mode is null && NewestBoard(game) == "Fish(Clone)", 60 * 5));
            Assert.All(game.Manager.nextLevel, t => Assert.Equal("Fish", t.Root.Name));

            File.WriteAllText(file, shipped[3].Json.Replace("\"paths\"", "\"pathz\""));
            Assert.False(watch.Rebuild());
            game.Step(30);
            Assert.Equal("Fish(Clone)", NewestBoard(game));
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    private static string? NewestBoard(GameWorld game)
    {
        var ground = game.World.Find("GameManager")!.Find("Ground")!;
        for (int i = ground.ChildCount - 1; i >= 0; i--)
            if (ground.GetChild(i) is { Name: "DM", ChildCount: > 0 } board) return board.GetChild(0).Name;
        return null;
    }
}
