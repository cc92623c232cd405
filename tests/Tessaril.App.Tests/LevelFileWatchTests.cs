/*
 * Runs a headless game on a level file in a temporary folder, overwrites that file and follows
 * which board is in play. The test calls Rebuild itself right after each save, so the result does
 * not hang on when a change of the file is noticed. Rebuild's answer tells whether the file was
 * taken, while the board itself changes only as further frames are stepped.
 */
using Tessaril.App.Hosting;
using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.App.Tests;

[Collection("Log")]
public class LevelFileWatchTests
{
    /// <summary>
    /// A level maker's loop (<c>--level-file FILE --watch</c>): a good save becomes the board in play
    /// (the old one drops away, the new one slides in under the new name); a broken save leaves it.
    /// </summary>
    [Fact]
    public void A_saved_level_file_becomes_the_board_in_play_and_a_broken_save_changes_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("tessaril-watch").FullName;
        try
        {
            var file = Path.Combine(folder, "mine.json");
            var shipped = LevelSet.ShippedFiles();
            File.WriteAllText(file, shipped[0].Json);
            using var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = Path.Combine(folder, "data"), LevelFile = file, Watch = true });
            for (int i = 0; i < 3; i++) world.Step(1f / 60f);
            Assert.Equal("Sun(Clone)", NewestBoard(world));
            var watch = world.FindComponents<LevelFileWatch>().Single();
            File.WriteAllText(file, shipped[3].Json);
            Assert.True(watch.Rebuild());
            var manager = world.Find("GameManager")!.GetComponent<Manager>()!;
            // The swap takes several frames, so this waits for the new board to be there and
            // now_dm_Mode to be null, for at most 300 frames (5 s of play). The loop also ends at
            // that limit, which is why the name is asserted again after it.
            for (int i = 0; i < 300 && !(manager.now_dm_Mode is null && NewestBoard(world) == "Fish(Clone)"); i++) world.Step(1f / 60f);
            Assert.Equal("Fish(Clone)", NewestBoard(world));
            Assert.All(manager.nextLevel, t => Assert.Equal("Fish", t.Root.Name));

            // Renaming the key keeps the JSON well formed but takes the level's paths away. The 30
            // frames after the refusal give a wrongly started swap time to show.
            File.WriteAllText(file, shipped[3].Json.Replace("\"paths\"", "\"pathz\""));
            Assert.False(watch.Rebuild());
            for (int i = 0; i < 30; i++) world.Step(1f / 60f);
            Assert.Equal("Fish(Clone)", NewestBoard(world));
            world.Shutdown();
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    /// <summary>
    /// Searches from the last child back, because the old "DM" can still hang under Ground while
    /// the new one slides in. Empty ones are passed over, and null means no board is there.
    /// </summary>
    private static string? NewestBoard(World world)
    {
        var ground = world.Find("GameManager")!.Find("Ground")!;
        for (int i = ground.ChildCount - 1; i >= 0; i--)
            if (ground.GetChild(i) is { Name: "DM", ChildCount: > 0 } board) return board.GetChild(0).Name;
        return null;
    }
}
