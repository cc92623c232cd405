/*
 * Checks the built scenes and level templates for the nodes, components and tags that the obstacle
 * and prop code looks up at run time. Each test starts a fresh GameWorld and steps it a few frames
 * before looking. Some then drive the scene, such as the fail panel's countdown or the start's
 * help text; others walk the templates in the manager's nextLevel list without playing them. That
 * list may hold a template more than once, so it is reduced with Distinct before anything is
 * counted.
 */
using Tessaril.Content.Obstacles;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another.
/// </summary>
[Collection("Game")]
public class ObstacleContentTests
{
    private static Node Canvas(GameWorld game) => game.World.Find("Scene/Canvas")!;

    [Fact]
    public void The_fail_panel_has_the_parts_the_obstacles_look_up_and_the_interface_reset_hides_it()
    {
        using var game = new GameWorld();
        game.Step(3);
        var panel = Canvas(game).Find("LevelFail")!;
        Assert.False(panel.ActiveSelf);
        // Found by position and not by name, so the order of the panel's children matters: adding
        // a node before this one breaks the lookup.
        Assert.NotNull(panel.GetChild(1).GetChild(0).GetComponent<Text>());
        Assert.NotNull(panel.Find("Imge")!.GetComponent<ResetBuildTime>());
        Assert.NotNull(panel.Find("Imge")!.GetChild(0).Find("Image")!.GetComponent<Image>());
        Assert.NotNull(panel.Find("Imge/retry Button (2)")!.GetComponent<Button>());
        Assert.False(panel.Find("Panel (1)")!.ActiveSelf);
        foreach (var sound in new[] { "Scene/TreeBoom", "Scene/YTBoom", "Scene/PlayerBoom" }) Assert.NotNull(game.World.Find(sound)?.GetComponent<AudioSource>());

        panel.SetActive(true);
        // Reset has to hide a panel that is showing, which is why it is switched on first; it was
        // already hidden at the start.
        game.World.Find("Scene")!.GetComponent<KeepOnLoadTest2>()!.Reset();
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>The revive offer lasts as long as its countdown: then only giving up is left.</summary>
    [Fact]
    public void The_revive_button_goes_when_the_countdown_ends_and_comes_back_with_the_next_failure()
    {
        using var game = new GameWorld();
        game.Step(3);
        var panel = Canvas(game).Find("LevelFail")!;
        var revive = panel.Find("Imge/retry Button (2)")!;
        var countdown = panel.Find("Imge")!.GetComponent<ResetBuildTime>()!;
        panel.SetActive(true);
        // Stops half a second before the countdown ends. The one-second step below then lands half
        // a second after it, so the test does not depend on the exact frame.
        game.Step((int)((FailPanel.CountdownSeconds - 0.5f) / GameWorld.Frame));
        Assert.True(revive.ActiveInHierarchy);
        game.Step((int)(1f / GameWorld.Frame));
        Assert.False(revive.ActiveInHierarchy);
        Assert.True(panel.Find("Imge/Wave/GiveUpButton")!.ActiveInHierarchy);

        // The panel stays shown here, so it is Restart itself that must bring the button back.
        countdown.Restart();
        Assert.True(revive.ActiveInHierarchy);
    }

    /// <summary>The start's help text shows for 6 s and, until the first hold, holds a fresh board's progress at 0.</summary>
    [Fact]
    public void The_help_text_shows_at_the_start_holding_the_progress_at_zero_then_goes()
    {
        using var game = new GameWorld();
        game.Step(3);
        var help = Canvas(game).Find("Help Text")!;
        Assert.True(help.ActiveSelf);
        Assert.NotNull(help.GetComponent<Text>());
        // The obstacle is added bare. It finds the help text by itself, and the step gives it the
        // frame in which to do so.
        var obstacle = game.World.CreateNode("Obstacle").AddComponent<obstacleRotator>();
        game.Step();
        Assert.Same(help.GetComponent<Text>(), obstacle.Helptext);
        // No hold has been made in this test, so one frame must be enough to pull the progress
        // from 0.5 back to 0.
        game.Manager.sld!.Value = 0.5f;
        game.Step();
        Assert.Equal(0f, game.Manager.sld.Value);
        // The frames already stepped count towards the 6 s too, which makes up for a fraction of a
        // frame lost in the cast to int.
        game.Step((int)(6f / GameWorld.Frame));
        Assert.False(help.ActiveSelf);
    }

    /// <summary>The House level's chimney is placed on its board, not dropped on the way.</summary>
    [Fact]
    public void The_house_levels_chimney_stands_on_its_board()
    {
        using var game = new GameWorld();
        game.Step(3);
        // The levels are picked by the mesh they contain, inactive nodes included, so the test
        // follows the chimney if its level is renamed or moved.
        var chimneys = game.Manager.nextLevel.Distinct()
            .Where(t => t.Root.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.Mesh?.Name == "Chimney")).ToList();
        Assert.NotEmpty(chimneys);
        Assert.All(chimneys, t => Assert.NotNull(t.Root.Find(SceneNames.NotAPath)));
    }

    /// <summary>
    /// Walks all distinct templates once and checks the share of levels with obstacles, the
    /// reaction zones, the small props and the cut paths' pieces.
    /// </summary>
    [Fact]
    public void Half_the_levels_or_more_carry_obstacles_clear_of_the_cut_paths_and_every_reaction_tag_stands_somewhere()
    {
        using var game = new GameWorld();
        game.Step(3);
        var templates = game.Manager.nextLevel.Distinct().ToList();
        // A level without the holder node gives null, and null > 0 is false, so it counts as
        // having no obstacles.
        int withObstacles = templates.Count(t => t.Root.Find(SceneNames.NotAPath)?.GetComponentsInChildren<obstacleRotator>(true).Count > 0);
        // Doubling avoids integer division: of 5 levels, 2 fail because 4 < 5, while 5 / 2 = 2
        // would have let them pass.
        Assert.True(withObstacles * 2 >= templates.Count, $"{withObstacles} of {templates.Count} levels have obstacles");
        var tags = templates.SelectMany(t => t.Root.GetComponentsInChildren<BoomPoint>(true)).Select(b => b.mode!.Tag).ToHashSet();
        // Equality of sets works both ways: each kind must stand in some level, and no zone may
        // carry a tag outside the list.
        Assert.Equal(PropBuilder.Kinds.ToHashSet(), tags);
        foreach (var zone in templates.SelectMany(t => t.Root.GetComponentsInChildren<BoomPoint>(true)))
            if (zone.mode!.Tag is "Tree" or "Box" or "yongquan") Assert.True(FracturedProp.IsPrefractured(zone.mode));
        // The props that behave on their own: the kettle and the note are let go by a zone and land on
        // a pad tagged "Ground" beside them; the fuse's animator holds the clip its burn plays.
        var kettles = templates.SelectMany(t => t.Root.GetComponentsInChildren<Somkeing>(true)).ToList();
        var notes = templates.SelectMany(t => t.Root.GetComponentsInChildren<YinFuJump>(true)).ToList();
        var fuses = templates.SelectMany(t => t.Root.GetComponentsInChildren<AnimatorBoom>(true)).ToList();
        Assert.All(kettles.Select(k => k.Node).Concat(notes.Select(n => n.Node)), prop =>
        {
            // The prop must hang under the very zone that refers to it, with its landing pad as a
            // sibling.
            Assert.Equal(prop, prop.Parent!.GetComponent<BoomPoint>()!.mode);
            Assert.Equal(Somkeing.GroundTag, prop.Parent.Find("Ground")!.Tag);
        });
        Assert.All(kettles, k => Assert.NotNull(k.effect));
        Assert.All(fuses, f => Assert.NotNull(f.anm!.Controller!.Layers[0].Find(AnimatorBoom.FuseState)?.Clip));
        Assert.All(new[] { kettles.Count, notes.Count, fuses.Count }, count => Assert.True(count >= 5, $"{count} of a small prop"));
        // Every cut path drops a model piece.
        foreach (var template in templates)
            for (int i = 0; i < template.Root.ChildCount; i++)
            {
                var child = template.Root.GetChild(i);
                if (child.Name.StartsWith("Path", StringComparison.Ordinal)) Assert.NotNull(child.GetComponent<LegaoMo>()?.target);
            }
    }

    [Fact]
    public void Two_levels_play_on_two_and_three_boards_through_links()
    {
        using var game = new GameWorld();
        game.Step(3);
        var counts = new List<int>();
        foreach (var first in game.Manager.nextLevel.Distinct())
        {
            int boards = 1;
            // Follows the links from board to board, counting from 1: with A to B to C, boards
            // ends at 3, and A's nub must say 3 as well. The walk stops at a board whose path end
            // has no link, so a chain must have an end.
            for (var t = first; t.Root.FindDeep(SceneNames.PathEnd)?.GetComponent<NotEnd>() is { NextDMMode: { } next }; t = next) boards++;
            if (boards > 1)
            {
                Assert.Equal(boards, first.Root.GetComponent<BanziNub>()!.nub);
                counts.Add(boards);
            }
        }
        Assert.Contains(2, counts);
        Assert.Contains(3, counts);
    }

    [Fact]
    public void Every_level_scene_has_the_finish_the_floor_finale_the_stand_and_traps()
    {
        using var game = new GameWorld();
        // Scene 0 is left out; the level scenes are taken to be the ones from index 1 on.
        for (int scene = 1; scene < game.World.Scenes.SceneCount; scene++)
        {
            // The step after loading gives the new scene's components a frame before they are
            // looked up.
            game.World.Scenes.LoadSceneNow(scene);
            game.Step();
            Assert.NotNull(game.World.FindComponent<finishTrigger>());
            Assert.NotNull(game.World.FindComponent<FloorController>());
            Assert.NotNull(game.World.FindComponent<ModelStand>());
            Assert.NotNull(game.World.FindComponent<SceneBoardStart>());
            Assert.NotEmpty(game.World.FindNodesWithTag(finishTrigger.ChestTag));
            var trap = game.World.Scenes.ActiveScene.Roots.First(r => r.Name == "Trap");
            // The numbers agree when each child of the trap node brings one rotator; the search
            // includes inactive nodes.
            Assert.Equal(trap.ChildCount, trap.GetComponentsInChildren<obstacleRotator>(true).Count);
        }
    }
}
