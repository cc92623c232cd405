/*
 * Checks the game's sound by loudness, measured on a WAV recording of a scripted run. Play runs a
 * level with the button held, records it and notes the time at which each moment first came. Rms
 * then measures the recording around those times, and Quiet supplies the music level they are
 * compared with. The comparison relies on recording time and game time starting together.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

/// <summary>What a player hears, read back from the recording of a headless run.</summary>
[Collection("Game")]
public class GameSoundTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, which Dispose removes
    /// with the recordings in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("sound-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record Run(float[] Samples, int Rate, Dictionary<string, float> Moments);

    /// <summary>Plays a level holding all the way, and notes when each moment came (seconds of game time).</summary>
    private Run Play(int level, bool soundOn, bool obstacles, int frames)
    {
        var path = Path.Combine(_folder, $"level{level}-{soundOn}-{obstacles}.wav");
        var moments = new Dictionary<string, float>();
        // The stored music key works in reverse: 0 is sound on, 1 is sound off.
        using (var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", level); p.SetInt("Level", level - 1); p.SetInt("data", -1); p.SetInt(Manager.KeyBgmAudio, soundOn ? 0 : 1); }))
        {
            // Attached before the first step, so that a moment's game time also finds its place in
            // the recording.
            AudioSystem.For(game.World).Recorder = new WavRecorder(path);
            int coins = game.Manager.coinsNub;
            for (int frame = 1; frame <= frames; frame++)
            {
                if (frame == 5 && !obstacles)
                    foreach (var obstacle in game.World.FindComponents<obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
                if (frame == 5) game.Hold();
                game.Step();
                float t = frame * GameWorld.Frame;
                // TryAdd ignores a name already present, so a condition that stays true for many
                // frames keeps its first time.
                void Note(string name, bool now) { if (now) moments.TryAdd(name, t); }
                Note("flight", game.Cutter.ztFly || game.Cutter.jump_ON);
                Note("cut", game.Figure.skill);
                Note("coin", game.Manager.coinsNub > coins);
                Note("fail", game.Figure.die);
                Note("finish", game.Figure.win);
            }
        }
        var (samples, rate) = WavRecorder.Read(path);
        return new Run(samples, rate, moments);
    }

    /// <summary>
    /// Root mean square loudness of a window, clamped to the recording; an empty window gives 0. At
    /// 1000 samples a second, from 2 for 0.5 s reads samples 2000 to 2499.
    /// </summary>
    private static float Rms(Run run, float from, float seconds)
    {
        int a = Math.Max(0, (int)(from * run.Rate)), b = Math.Min(run.Samples.Length, (int)((from + seconds) * run.Rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += run.Samples[i] * run.Samples[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    // Music alone, before the first hold: the floor every moment must stand well above.
    private static float Quiet(Run run) => Rms(run, 0.2f, 1f);

    [Fact]
    public void The_cut_the_coins_the_flight_and_the_finish_are_heard_well_above_the_music()
    {
        var run = Play(1, soundOn: true, obstacles: false, frames: 60 * 9);
        float quiet = Quiet(run);
        // The lower bound proves that music is playing at all; against pure silence the 8x
        // comparison below would mean little.
        Assert.InRange(quiet, 0.001f, 0.03f);
        foreach (var moment in new[] { "flight", "cut", "coin", "finish" })
        {
            Assert.True(run.Moments.TryGetValue(moment, out float at), $"no {moment} in the run");
            float loud = Rms(run, at - 0.02f, 0.3f);
            Assert.True(loud > 8f * quiet, $"{moment} at {at:0.00} s: {loud:0.000} against the music's {quiet:0.000}");
        }
    }

    [Fact]
    public void A_hit_that_fails_the_run_is_heard_after_the_cutting_stops()
    {
        var run = Play(24, soundOn: true, obstacles: true, frames: 60 * 16);
        Assert.True(run.Moments.TryGetValue("fail", out float at), "the blind hold did not fail level 24");
        // The hit is measured from 0.1 to 0.4 s after the failure and what follows from 0.6 to 0.9
        // s, so the two windows do not overlap.
        float hit = Rms(run, at + 0.1f, 0.3f);
        float after = Rms(run, at + 0.6f, 0.3f);
        Assert.True(hit > 5f * Quiet(run), $"the hit: {hit:0.000} against the music's {Quiet(run):0.000}");
        Assert.True(hit > 4f * after, $"the hit {hit:0.000} does not stand out of what follows ({after:0.000})");
    }

    [Fact]
    public void With_the_sound_switched_off_neither_music_nor_any_effect_is_heard()
    {
        var run = Play(1, soundOn: false, obstacles: false, frames: 60 * 9);
        // Without this check, a run in which nothing happened would pass as silent.
        Assert.Contains("finish", run.Moments.Keys);
        Assert.True(Rms(run, 0f, 9f) < 0.0005f, $"{Rms(run, 0f, 9f):0.0000}");
    }
}
