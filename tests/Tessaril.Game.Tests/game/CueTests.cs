/*
 * Drives SoundCues and BoostTrail by setting the state they react to by hand, then stepping one
 * frame and reading the result, so no real flight, win or boost has to be played. The sound test
 * uses the cutter and mover of the CoreWorld, while the boost test builds its own figure and aura.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

/// <summary>The cues that follow the play: the flight and finish sounds, the boost's afterimages.</summary>
[Collection("Log")]
public sealed class CueTests
{
    private static AudioSource Source(Node on) =>
        on.AddComponent<AudioSource>(a => a.Clip = new AudioClip("Cue", new float[44100]));

    [Fact]
    public void The_flight_sound_plays_as_the_cutter_takes_off_and_the_finish_sound_as_the_figure_wins()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var node = w.World.CreateNode("Cues");
        var flight = Source(node);
        var finish = Source(node);
        node.AddComponent<SoundCues>(c => { c.flight = flight; c.finish = finish; });
        w.Step();
        Assert.False(flight.IsPlaying);
        Assert.False(finish.IsPlaying);

        w.Cutter.ztFly = true;
        w.Step();
        Assert.True(flight.IsPlaying);
        // The test leaves ztFly set, and stopping the source by hand makes a second start visible;
        // otherwise IsPlaying could still be true from the first one.
        flight.Stop();
        w.Step();
        Assert.False(flight.IsPlaying); // once per take-off, not every frame of the flight

        w.Mover.win = true;
        w.Step();
        Assert.True(finish.IsPlaying);
    }

    [Fact]
    public void The_boosting_figure_leaves_afterimages_only_while_its_aura_shows()
    {
        using var w = new CoreWorld();
        var figure = w.World.CreateNode("Runner");
        var aura = figure.CreateChild(SceneNames.BoostAura);
        aura.SetActive(false);
        // The trail starts disabled and the aura hidden, so the first step shows that BoostTrail
        // doesn't turn the trail on by itself.
        var trail = figure.AddComponent<CanYing>(c => c.Enabled = false);
        figure.AddComponent<BoostTrail>(b => { b.aura = aura; b.trail = trail; });
        w.Step();
        Assert.False(trail.Enabled);
        aura.SetActive(true);
        w.Step();
        Assert.True(trail.Enabled);
        aura.SetActive(false);
        w.Step();
        Assert.False(trail.Enabled);
    }
}
