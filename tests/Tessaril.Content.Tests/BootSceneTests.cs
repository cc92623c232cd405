/*
 * Boots the whole game headless and checks the node tree it ends up with: the paths gameplay looks
 * up, the manager's wiring, the build list, the pointer targets and the theme colours. Each test
 * makes and disposes its own GameWorld, so no state carries over between them. Some read the world
 * right after the constructor, when the boot scene is loaded but no frame has run; those about
 * level scenes, themes and presses step frames first. Lookup resolves a path against both the
 * active and the kept scene, so the same path can be checked before and after a level loads.
 */
using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Content.Stage;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class BootSceneTests
{
    [Theory]
    [InlineData("GameManager")]
    [InlineData("GameManager/Ground")]
    [InlineData("WayPointManager/CubePath")]
    [InlineData("QIEGE11")]
    [InlineData("Main Camera")]
    [InlineData("Scene/Canvas")]
    [InlineData("Scene/Canvas/LevelNumbText")]
    [InlineData("Scene/Canvas/LevelComplete")]
    [InlineData("Scene/Canvas/SettingPanel")]
    [InlineData("Scene/Speed")]
    [InlineData("Players/Sphere/Die")]
    [InlineData("Players/Sphere/" + FigureModel.FlamePath + "/fire_2")]
    public void The_boot_scene_holds_the_nodes_the_game_looks_up(string path)
    {
        using var game = new GameWorld();
        Assert.NotNull(Lookup(game.World, path));
    }

    /// <summary>The sounds and panels under the interface root are looked up by path: a name given twice hides one of its nodes.</summary>
    [Fact]
    public void Every_node_under_the_interface_root_has_a_name_of_its_own()
    {
        using var game = new GameWorld();
        var root = game.World.Find("Scene")!;
        // Only direct children are compared; the same name deeper in the tree does not count as a
        // clash.
        var names = Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Name).ToList();
        Assert.Empty(names.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void The_game_manager_has_its_parts_and_the_services_start_once()
    {
        using var game = new GameWorld();
        var m = game.Manager;
        Assert.Equal("Sphere", m.player!.Name);
        Assert.Same(m.player.Find(FigureModel.FlamePath + "/fire_2"), m.effect);
        Assert.NotNull(m.player.GetComponent<splineMove>());
        Assert.NotNull(m.anNiu_Mode!.GetComponent<MoveButton>());
        Assert.NotNull(Camera.Main(game.World)!.GetComponent<CamFollower>());
        Assert.NotNull(Camera.Main(game.World)!.GetComponent<ShakeCamera>());
        Assert.NotNull(game.World.FindComponent<CameCopy>());
        Assert.True(m.nextLevel.Count >= 30);
        Assert.All(m.nextLevel, t => Assert.NotNull(t.Root.GetComponent<BanziNub>()));
        Assert.Null(Lookup(game.World, "ApplicationBoot"));
        // Roots of both scenes are joined, so a second SingletonManager root is caught in
        // whichever scene it landed.
        var roots = game.World.Scenes.KeptScene.Roots.Concat(game.World.Scenes.ActiveScene.Roots);
        Assert.Single(roots, r => r.Name.StartsWith("SingletonManager", StringComparison.Ordinal));
    }

    [Fact]
    public void The_build_has_the_boot_scene_first_and_six_level_scenes_with_traps_but_no_engine_demo()
    {
        using var game = new GameWorld();
        var build = game.World.Scenes.BuildList;
        Assert.Equal("Boot", build[0].Name);
        Assert.True(build.Count >= 7);
        Assert.DoesNotContain(build, s => s.Name == "EngineDemo");
        // The boot scene hands over to the scene at build index 1 by itself within these frames;
        // the checks below read the world after that switch.
        game.Step(3);
        Assert.Equal(1, game.World.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(Lookup(game.World, "Trap"));
        // What the boot scene keeps is still there after the level scene loaded.
        Assert.NotNull(Lookup(game.World, "QIEGE11"));
        Assert.NotNull(Lookup(game.World, "WayPointManager/CubePath"));
        Assert.NotNull(Camera.Main(game.World));
    }

    [Fact]
    public void Only_buttons_take_the_pointer()
    {
        using var game = new GameWorld();
        var canvas = Lookup(game.World, "Scene/Canvas")!;
        var graphics = canvas.GetComponentsInChildren<Graphic>(includeInactive: true);
        Assert.NotEmpty(graphics);
        // The Button is looked for on the graphic's own node, not on its parents, so a label
        // inside a button must have RaycastTarget off to pass.
        Assert.All(graphics, g => Assert.True(!g.RaycastTarget || g.Node.GetComponent<Button>() is not null, $"{g.Node} takes the pointer but is no button"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(10, 0)]
    public void The_board_backdrop_and_figure_wear_the_theme_of_the_level_number(int levelText, int theme)
    {
        // LevelText counts from one while Level is a zero-based index that wraps at ten: level
        // text 7 is stored with Level 6, and 10 with Level 9.
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", levelText); p.SetInt("Level", (levelText - 1) % 10); p.SetInt("data", -1); });
        game.Step(2);
        var look = GameLook.For(game.World);
        var colours = Themes.All[theme];
        // The comparison is by position, so a theme's colours must stand in this order: frame,
        // piece, backdrop, figure.
        Assert.Equal(colours, new[] { look.Frame.Color, look.Piece.Color, look.Backdrop.Color, look.Figure.Color });
    }

    [Fact]
    public void A_press_that_begins_on_a_button_moves_nothing_and_a_press_on_the_view_cuts()
    {
        using var game = new GameWorld();
        // A press can only prove something once the board takes input, so this waits up to 600
        // frames (10 s) until the figure is enabled and has its tween.
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Figure.Enabled && game.Figure.tween is not null, 600));
        var shop = game.Manager.shop!.GetChild(0).GetComponent<RectTransform>()!.GetScreenRect();
        game.Input.Press(new Vector2(shop.X + shop.Width / 2, shop.Y + shop.Height / 2));
        game.Step(60);
        // After a full second of holding, the progress must still be exactly zero; the same hold
        // on the open view below takes it past 3.
        Assert.Equal(0f, game.Figure.pathSldNub);
        Assert.True(game.Manager.anNiu_Mode!.GetComponent<MoveButton>()!.upTrue);
        game.Input.Release();
        game.Step(2);
        // The click opened the shop; closed again, the view takes the hold.
        Assert.True(game.Manager.main_UI!.ActiveSelf);
        // The panel is hidden directly, not through its close button, and gets two frames before
        // the new press begins.
        game.Manager.main_UI.SetActive(false);
        game.Step(2);
        game.Hold();
        game.Step(60);
        Assert.True(game.Figure.pathSldNub > 3);
    }

    // A node by path from a root of any loaded scene, shown or hidden.
    private static Node? Lookup(World world, string path)
    {
        // Splits at the first slash only: "Scene/Canvas/SettingPanel" gives the root name "Scene"
        // and the rest "Canvas/SettingPanel", which goes to Find whole. A path without a slash
        // returns the root itself.
        var parts = path.Split('/', 2);
        // Active scene roots are tried first, and the first root with a matching name decides: if
        // the rest of the path is not under it, the result is null and no later root of that name
        // is searched.
        foreach (var root in world.Scenes.ActiveScene.Roots.Concat(world.Scenes.KeptScene.Roots))
            if (root.Name == parts[0]) return parts.Length == 1 ? root : root.Find(parts[1]);
        return null;
    }
}
