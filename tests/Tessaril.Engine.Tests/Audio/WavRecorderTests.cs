/*
 * Records stepped worlds to WAV files and reads them back to measure how loud chosen stretches
 * are. Each test attaches a WavRecorder to the world's AudioSystem, steps through its sounds, and
 * shuts the world down before reading the file. Tone supplies a signal of known level and Rms
 * measures it, over windows that keep 0.05 s away from each change. The files live in a temporary
 * folder that Dispose deletes.
 */
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Audio;

public class WavRecorderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("wav-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A steady tone (a square wave of this amplitude) at another rate than the file's, so resampling is covered.
    private static AudioClip Tone(float seconds, float amplitude) =>
        new("Tone", [.. Enumerable.Range(0, (int)(seconds * 22050)).Select(i => (i / 50) % 2 == 0 ? amplitude : -amplitude)], 22050);

    /// <summary>
    /// For a square wave this equals the amplitude, so a 0.8 tone at volume 0.5 should read about
    /// 0.4. The end is cut to the samples there are, and an empty stretch gives 0.
    /// </summary>
    private static float Rms(float[] samples, int rate, float from, float to)
    {
        int a = (int)(from * rate), b = Math.Min(samples.Length, (int)(to * rate));
        double sum = 0;
        for (int i = a; i < b; i++) sum += samples[i] * samples[i];
        return b > a ? (float)Math.Sqrt(sum / (b - a)) : 0f;
    }

    [Fact]
    public void The_file_holds_each_sound_at_its_volume_for_its_length_in_game_time_and_silence_around_it()
    {
        var path = Path.Combine(_folder, "run.wav");
        var world = new World(new WorldOptions { Seed = 1 });
        AudioSystem.For(world).Recorder = new WavRecorder(path);
        var once = world.CreateNode("Once").AddComponent<AudioSource>(s => { s.Clip = Tone(0.5f, 0.8f); s.Volume = 0.5f; });
        var loop = world.CreateNode("Loop").AddComponent<AudioSource>(s => { s.Clip = Tone(0.1f, 0.4f); s.Loop = true; });
        // The 150 frames make 2.5 s, and the file must be that long although sounds fill only 1.5
        // s of it. Changes are made before the frame's step, so they fall at frame / 60 seconds.
        for (int frame = 0; frame < 150; frame++)
        {
            if (frame == 30) once.Play();                     // 0.5 s .. 1.0 s
            if (frame == 90) loop.Play();                     // 1.5 s on, looping past its 0.1 s
            if (frame == 120) loop.Volume = 0.25f;            // 2.0 s on, quieter
            world.Step(1f / 60f);
        }
        world.Shutdown();

        var (samples, rate) = WavRecorder.Read(path);
        Assert.Equal(WavRecorder.SampleRate, rate);
        Assert.InRange(samples.Length / (float)rate, 2.49f, 2.51f);
        Assert.True(Rms(samples, rate, 0.05f, 0.45f) < 0.001f);
        Assert.InRange(Rms(samples, rate, 0.55f, 0.95f), 0.38f, 0.42f);
        Assert.True(Rms(samples, rate, 1.05f, 1.45f) < 0.001f);
        Assert.InRange(Rms(samples, rate, 1.55f, 1.95f), 0.38f, 0.42f);
        // The loop's 0.4 amplitude at volume 0.25 gives 0.1, so a volume change has to reach a
        // sound that is already playing.
        Assert.InRange(Rms(samples, rate, 2.05f, 2.45f), 0.09f, 0.11f);
    }

    [Fact]
    public void A_recorder_attached_while_a_sound_plays_picks_it_up_where_it_is_and_a_stop_silences_it()
    {
        var path = Path.Combine(_folder, "late.wav");
        var world = new World(new WorldOptions { Seed = 1 });
        var music = world.CreateNode("Music").AddComponent<AudioSource>(s => { s.Clip = Tone(1f, 0.5f); s.Loop = true; });
        music.Play();
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        // The file's time starts here, not at the world's start: its first half second holds the
        // music already under way, and the stop falls at 0.5 s.
        AudioSystem.For(world).Recorder = new WavRecorder(path);
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        music.Stop();
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        world.Shutdown();

        var (samples, rate) = WavRecorder.Read(path);
        Assert.InRange(Rms(samples, rate, 0.05f, 0.45f), 0.48f, 0.52f);
        Assert.True(Rms(samples, rate, 0.55f, 0.95f) < 0.001f);
    }

    [Fact]
    public void While_muted_everything_keeps_time_in_silence_and_sounds_again_after()
    {
        var path = Path.Combine(_folder, "muted.wav");
        var world = new World(new WorldOptions { Seed = 1 });
        var audio = AudioSystem.For(world);
        audio.Recorder = new WavRecorder(path);
        var music = world.CreateNode("Music").AddComponent<AudioSource>(s => { s.Clip = Tone(1f, 0.5f); s.Loop = true; });
        music.Play();
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        audio.Muted = true;
        // Starts while muted, and its 0.2 s run out before sound returns at 1.0 s in the file, so
        // it must not be heard at all; the last stretch holds the music alone at 0.5.
        var shot = world.CreateNode("Shot").AddComponent<AudioSource>(s => s.Clip = Tone(0.2f, 0.5f));
        shot.Play();
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        audio.Muted = false;
        for (int i = 0; i < 10; i++) world.Step(0.05f);
        world.Shutdown();

        var (samples, rate) = WavRecorder.Read(path);
        Assert.InRange(Rms(samples, rate, 0.05f, 0.45f), 0.48f, 0.52f);
        Assert.True(Rms(samples, rate, 0.55f, 0.95f) < 0.001f);
        // Asked after the shutdown, so neither the muting nor the shutdown may have cleared the
        // playing state.
        Assert.True(music.IsPlaying);
        Assert.InRange(Rms(samples, rate, 1.05f, 1.45f), 0.48f, 0.52f);
    }
}
