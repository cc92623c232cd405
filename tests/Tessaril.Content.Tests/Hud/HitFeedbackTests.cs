/*
 * Checks the feedback for two events: a failing hit and a coin coming in. Each test causes the
 * event, looks for the effect in the frames right after it, then steps on and checks that
 * everything is back at rest.
 */
using System.Numerics;
using Tessaril.Content.Hud;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class HitFeedbackTests
{
    [Fact]
    public void A_failing_hit_stops_the_game_a_moment_flashes_the_edges_shakes_the_view_and_sounds_then_all_settles()
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", 24); p.SetInt("Level", 23); p.SetInt("data", -1); });
        game.Step(5);
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.die, 60 * 10), "the blind hold did not fail level 24");
        // The effects are read one frame after die is first seen, while the freeze still lasts.
        game.Step();
        var canvas = game.World.Find("Scene/Canvas")!;
        var flash = canvas.Find(HitFeedback.NodeName)!;
        var camera = Camera.Main(game.World)!;
        Assert.True(game.World.Time.Frozen);
        Assert.Equal(0f, game.World.Time.DeltaTime);
        Assert.True(flash.ActiveSelf);
        Assert.True(camera.ShakeOffset.Length() > 0.05f, $"shake {camera.ShakeOffset}");
        Assert.True(game.World.Find("Scene")!.Find("HitSound")!.GetComponent<AudioSource>()!.IsPlaying);

        // Steps go on while game time stands still, so the freeze can run out; it must be over
        // within these six frames.
        game.Step(6);
        Assert.False(game.World.Time.Frozen);
        game.Step(60);
        Assert.False(flash.ActiveSelf);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }

    [Fact]
    public void A_coin_coming_in_makes_the_coin_counter_jump_and_leaves_the_rest_of_the_hud_at_its_size()
    {
        using var game = new GameWorld();
        game.Step(5);
        var canvas = game.World.Find("Scene/Canvas")!;
        var counter = canvas.Find("Coins")!;
        game.Manager.coinsNub += 10;
        float grown = 1f;
        // The counter swells and shrinks again, so the largest scale over 20 frames is kept
        // instead of the last one.
        for (int frame = 0; frame < 20; frame++)
        {
            game.Step();
            grown = MathF.Max(grown, counter.LocalScale.X);
            Assert.Equal(Vector3.One, canvas.LocalScale);
        }
        Assert.True(grown > 1.1f, $"the coin counter grew to {grown}");
        game.Step(60);
        Assert.Equal(1f, counter.LocalScale.X, 3);
    }
}
