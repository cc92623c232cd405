using System.Text.Json.Nodes;
using Tessaril.Content.Levels;
using Tessaril.Content.Models;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests;

/// <summary>
/// The kettle, the note and the fuse on the first shipped board that places each, played with the
/// figure holding through the board (its obstacles taken out, so a held press cuts it whole).
/// </summary>
[Collection("Game")]
public sealed class SmallPropPlayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("small-props").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_kettle_hangs_until_the_figure_passes_then_drops_onto_its_pad_and_steams()
    {
        var (game, prop) = Play("kettle");
        using var _ = game;
        var kettle = prop.Find("Kettle")!;
        var steam = kettle.Find("Smoke")!.GetComponent<ParticleSystem>()!;
        float hung = kettle.Position.Y;
        Assert.True(kettle.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(steam.IsPlaying);
        game.Hold();
        Assert.True(game.StepUntil(() => steam.IsPlaying || game.Figure.win, 60 * 60), "the board");
        Assert.True(steam.IsPlaying, "the kettle steams");
        Assert.False(kettle.GetComponent<RigidBody>()!.IsKinematic);
        // Landed: on the pad, level with the board's top, not still falling through it.
        float board = prop.Position.Y;
        game.Step(30);
        Assert.InRange(kettle.Position.Y, board - 0.1f, board + 0.3f);
        Assert.True(hung - kettle.Position.Y > SmallProps.HookHeight - 0.3f, $"dropped from {hung} to {kettle.Position.Y}");
    }

    [Fact]
    public void The_note_floats_until_touched_then_hops_again_after_every_landing()
    {
        var (game, prop) = Play("note");
        using var _ = game;
        var note = prop.Find("Note")!;
        var hop = note.GetComponent<YinFuJump>()!;
        float floating = note.Position.Y;
        game.Step(30);
        Assert.Equal(floating, note.Position.Y);
        game.Hold();
        int landings = 0;
        float highest = float.MinValue;
        bool wasSquashed = false;
        float uprightLeast = 1f;
        for (int frame = 0; frame < 60 * 60 && landings < 2 && !game.Figure.win; frame++)
        {
            game.Step();
            bool squashed = note.LocalScale == YinFuJump.Squashed;
            if (squashed && !wasSquashed) landings++;
            wasSquashed = squashed;
            if (landings > 0 && !hop.jump) highest = MathF.Max(highest, note.Position.Y);
            uprightLeast = MathF.Min(uprightLeast, note.Up.Y);
        }
        Assert.True(uprightLeast > 0.8f, $"the note tipped over (up {uprightLeast})");
        Assert.True(landings >= 2, $"{landings} landings");
        float board = prop.Position.Y;
        Assert.True(highest > board + 0.5f, $"hops up to {highest}, the board at {board}");
    }

    [Fact]
    public void The_fuse_cord_is_as_long_as_the_board_is_left_to_cut_and_whole_again_when_the_progress_goes_back()
    {
        var (game, prop) = Play("fuse");
        using var _ = game;
        var cord = prop.FindDeep("Cord")!;
        var spark = prop.FindDeep("Spark")!;
        var progress = game.Manager.sld!;
        game.Hold();
        var seen = new List<float>();
        for (int frame = 0; frame < 60 * 60 && progress.Value < 0.8f; frame++)
        {
            game.Step();
            // For the first 6 s after a start the hint under the board counter sets the bar back to 0
            // after the fuse has read it: compare once the bar shows.
            if (frame % 20 != 0 || progress.Value == 0f) continue;
            // The cord's far end and the spark on it stand where the unburnt share of the cord ends
            // (as of the fuse's late tick: the progress may move on by a step later in the frame).
            float left = 1f - progress.Value;
            Assert.InRange(cord.LocalScale.X - MathF.Max(0.01f, left), -0.04f, 0.04f);
            Assert.InRange(spark.LocalPosition.X - (cord.LocalPosition.X + cord.LocalScale.X * SmallProps.CordLength), -0.02f, 0.02f);
            seen.Add(progress.Value);
        }
        Assert.Contains(seen, p => p is > 0.3f and < 0.7f);
        game.Input.Release();
        game.Step(2);
        progress.Value = 0f;
        game.Step();
        Assert.Equal(1f, cord.LocalScale.X, 2);
    }

    /// <summary>The first shipped level placing <paramref name="kind"/>, without its obstacles, its board at rest; and the prop on it.</summary>
    private (GameWorld Game, Node Prop) Play(string kind)
    {
        var (file, json) = LevelSet.ShippedFiles().First(f => LevelFile.Parse(f.File, f.Json).Props.Any(p => p.Kind == kind));
        int index = LevelFile.Parse(file, json).Props.ToList().FindIndex(p => p.Kind == kind);
        var level = JsonNode.Parse(json)!.AsObject();
        level.Remove("obstacles");
        string path = Path.Combine(_folder, file);
        File.WriteAllText(path, level.ToJsonString());
        var game = new GameWorld(levels: new LevelSource { SingleFile = path });
        Assert.True(game.StepUntil(() => game.Manager.onStarMove && game.Manager.now_dm_Mode is null, 600), "the board at rest");
        return (game, game.World.Find("Ground/DM")!.FindDeep("Prop" + index)!);
    }
}
