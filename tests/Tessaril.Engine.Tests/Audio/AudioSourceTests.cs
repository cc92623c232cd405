
/*
 * Checks how an AudioSource keeps its playing state as the world is stepped, and what an attached
 * output is told about it. Setup makes a world with one source on a silent clip, so no sound
 * device is involved. RecordingOutput turns each call into a line of text, and comparing the whole
 * list catches extra calls as well as missing ones.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = [];
        public void Start(int voice, AudioClip clip, float volume, bool loop, float offsetSeconds) => Calls.Add($"start {voice} {clip.Name} {volume:0.##} {(loop ? "loop" : "once")} {offsetSeconds:0.##}");
        public void Stop(int voice) => Calls.Add($"stop {voice}");
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume:0.##}");
    }

    private static (World World, AudioSource Source) Setup(float clipSeconds, bool loop)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var clip = new AudioClip("Tone", new float[(int)(clipSeconds * 1000)], 1000);
        var source = world.CreateNode("Sound").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = loop; });
        return (world, source);
    }

    /// <summary>
    /// At 0.02 s a step, 24 steps (0.48 s) fall short of the clip's end and 26 (0.52 s) pass it;
    /// the looping case runs 4 s, eight lengths of the clip.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 24, true)]
    [InlineData(0.5f, false, 26, false)]
    [InlineData(0.5f, true, 200, true)]
    public void IsPlaying_FollowsTheClipLengthInGameTime(float seconds, bool loop, int frames, bool playing)
    {
        var (world, source) = Setup(seconds, loop);
        source.Play();
        for (int i = 0; i < frames; i++) world.Step(0.02f);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void IsPlaying_RunsOnWhileGameTimeIsPaused()
    {
        var (world, source) = Setup(0.1f, false);
        world.Time.TimeScale = 0f;
        source.Play();
        // Six steps are 0.12 s, just past the 0.1 s clip. Under a time scale of zero, a source
        // counting scaled time would still be playing.
        for (int i = 0; i < 6; i++) world.Step(0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Output_GetsStartsStopsAndVolumeChanges_AndAStopWhenTheNodeGoesInactive()
    {
        var (world, source) = Setup(1f, false);
        var output = new RecordingOutput();
        AudioSystem.For(world).Output = output;
        source.Volume = 0.5f;
        source.Play();
        world.Step(0.02f);
        source.Volume = 0.1f;
        world.Step(0.02f);
        // No step follows, so the stop must reach the output from the deactivation itself.
        source.Node.SetActive(false);

        Assert.Equal(["start 0 Tone 0.5 once 0", "volume 0 0.1", "stop 0"], output.Calls);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Output_AttachedLate_StartsSoundsAlreadyPlayingWhereTheyAre()
    {
        var (world, source) = Setup(2f, true);
        source.Play();
        for (int i = 0; i < 25; i++) world.Step(0.02f);
        var output = new RecordingOutput();
        // Attaching alone must send the start, with the offset of 25 × 0.02 = 0.5 s already
        // played.
        AudioSystem.For(world).Output = output;
        Assert.Equal(["start 0 Tone 1 loop 0.5"], output.Calls);
    }
}
