/*
 * Exercises two effects of the running game: the dynamite sticks, both as wired on the shipped
 * levels and through one full burn, and the afterimages the figure leaves while its boost aura is
 * shown. Each test boots its own GameWorld; the burn and the trail are driven only by input, node
 * state and stepped frames.
 */
using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class DynamiteAndTrailTests
{
    [Fact]
    public void The_shipped_levels_carry_dynamite_of_every_kind_wired_to_its_parts()
    {
        using var game = new GameWorld();
        // Distinct searches a template once even if the level list repeats it, and inactive nodes
        // are included.
        var sticks = game.Manager.nextLevel.Distinct().SelectMany(t => t.Root.GetComponentsInChildren<ExplodingDynamite>(true)).ToList();
        Assert.Contains(sticks, s => s is Exploding_Dynamite_LongFuse);
        Assert.Contains(sticks, s => s is Exploding_Dynamite_MediumFuse);
        Assert.Contains(sticks, s => s is Exploding_Dynamite_ShortFuse);
        Assert.All(sticks, s =>
        {
            Assert.NotNull(s.Bomb);
            Assert.NotNull(s.FuseObject!.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
            Assert.NotNull(s.FuseCentre);
            Assert.NotNull(s.ExplodeLight);
        });
    }

    [Fact]
    public void A_short_fuse_lit_by_the_press_burns_down_and_the_stick_explodes()
    {
        using var game = new GameWorld();
        var stick = DynamiteModel.Build(game.Manager.Node, "Dynamite", Vector3.Zero, "short", GameLook.For(game.World));
        var dynamite = stick.GetComponent<ExplodingDynamite>()!;
        game.Step(2);
        Assert.True(dynamite.Bomb!.ActiveSelf);
        game.Hold();
        // One frame with the press down is enough to light the fuse; it burns on after the
        // release.
        game.Step(1);
        game.Input.Release();
        Assert.True(dynamite.FuseCentre!.ActiveSelf, "the fuse burns");
        // The bomb node going inactive is the sign of the explosion, awaited for at most 600
        // frames.
        Assert.True(game.StepUntil(() => !dynamite.Bomb.ActiveSelf, 60 * 10), "the stick exploded");
        Assert.False(dynamite.FuseCentre.ActiveSelf);
        game.Step(5);
        Assert.True(dynamite.ExplodeLight!.Intensity > 0f);
    }

    [Fact]
    public void The_boosting_figure_leaves_afterimages_that_go_when_the_boost_ends()
    {
        using var game = new GameWorld();
        var figure = game.Manager.player!;
        var trail = figure.GetComponent<CanYing>()!;
        var aura = figure.Find(SceneNames.BoostAura)!;
        game.Step(30);
        Assert.False(trail.Enabled);

        // Only the aura is switched here; the trail follows its active state.
        aura.SetActive(true);
        game.Step(30);
        // Copied to a list of its own, so the same images can still be checked after the trail has
        // ended.
        var images = trail.objs!.ToList();
        Assert.NotEmpty(images);
        // Images already destroyed during the 30 frames are left out of the layer check.
        Assert.All(images.Where(i => !i.IsDestroyed), i => Assert.Equal(CanYing.AfterimageLayer, i.Layer));

        aura.SetActive(false);
        game.Step(2);
        Assert.False(trail.Enabled);
        Assert.All(images, i => Assert.True(i.IsDestroyed));
    }
}
