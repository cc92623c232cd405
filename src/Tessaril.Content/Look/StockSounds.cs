using Tessaril.Engine.Audio;
using Tessaril.Engine.Storage;

namespace Tessaril.Content.Look;

/// <summary>
/// Sounds made in code, for the interface, the fail panel and the props: a button click, a whoosh, a coin chime and a
/// calm music loop. Each call makes a new clip; keep the clip rather than calling per frame.
/// </summary>
public static class StockSounds
{
    public const int SampleRate = 44100;

    /// <summary>A short, soft tick (40 ms).</summary>
    public static AudioClip Click()
    {
        var s = new float[Frames(0.04f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = MathF.Exp(-t * 140f);
            s[i] = env * (0.6f * MathF.Sin(2f * MathF.PI * 1800f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 3100f * t));
        }
        return new AudioClip("Click", s, SampleRate);
    }

    /// <summary>Filtered noise that swells and fades (0.45 s).</summary>
    public static AudioClip Whoosh(int seed = 7)
    {
        var s = new float[Frames(0.45f)];
        var random = new Random(seed);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float p = (float)i / s.Length;
            // The filter opens as the sound swells, so it brightens and darkens like air passing by.
            float cut = 0.02f + 0.25f * MathF.Sin(MathF.PI * p);
            low += cut * ((float)random.NextDouble() * 2f - 1f - low);
            s[i] = low * MathF.Sin(MathF.PI * p) * 1.6f;
        }
        return new AudioClip("Whoosh", s, SampleRate);
    }

    /// <summary>Two bright bell tones, a fifth apart (0.6 s).</summary>
    public static AudioClip CoinChime()
    {
        var s = new float[Frames(0.6f)];
        AddBell(s, 0f, 1318.5f, 0.5f);
        AddBell(s, 0.08f, 1975.5f, 0.45f);
        return new AudioClip("CoinChime", s, SampleRate);
    }

    /// <summary>Four bars of soft chords and a plucked melody (8 s), made to loop without a seam; read from <paramref name="cache"/> when this version made it before.</summary>
    public static AudioClip MusicLoop(MadeFileCache? cache = null)
    {
        var s = new float[Frames(16 * MusicBeat)];
        if (cache is null) WriteMusic(s);
        else cache.ReadOrMake("music", s, WriteMusic);
        return new AudioClip("MusicLoop", s, SampleRate);
    }

    private const float MusicBeat = 0.5f;

    private static void WriteMusic(float[] s)
    {
        const float beat = MusicBeat;
        // I–vi–IV–V in C, one bar each; the pad holds the chord, the pluck walks its notes.
        float[][] chords = [[261.63f, 329.63f, 392.00f], [220.00f, 261.63f, 329.63f], [174.61f, 220.00f, 261.63f], [196.00f, 246.94f, 293.66f]];
        for (int bar = 0; bar < 4; bar++)
        {
            float start = bar * 4 * beat;
            foreach (float f in chords[bar]) AddPad(s, start, 4 * beat, f * 0.5f, 0.07f);
            for (int n = 0; n < 4; n++)
                AddPluck(s, start + n * beat, chords[bar][n % 3] * 2f, 0.16f);
        }
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i]);
    }

    private static int Frames(float seconds) => (int)(seconds * SampleRate);

    private static void AddBell(float[] s, float start, float freq, float gain)
    {
        int from = Frames(start);
        for (int i = from; i < s.Length; i++)
        {
            float t = (float)(i - from) / SampleRate;
            float env = MathF.Exp(-t * 7f) * MathF.Min(1f, t * 400f);
            s[i] += gain * env * (MathF.Sin(2f * MathF.PI * freq * t) + 0.3f * MathF.Sin(2f * MathF.PI * freq * 2.76f * t));
        }
    }

    private static void AddPad(float[] s, float start, float length, float freq, float gain)
    {
        int from = Frames(start), count = Frames(length);
        for (int k = 0; k < count && from + k < s.Length; k++)
        {
            float t = (float)k / SampleRate;
            float p = (float)k / count;
            float env = MathF.Sin(MathF.PI * p);
            s[from + k] += gain * env * (MathF.Sin(2f * MathF.PI * freq * t) + 0.5f * MathF.Sin(2f * MathF.PI * freq * 2f * t));
        }
    }

    private static void AddPluck(float[] s, float start, float freq, float gain)
    {
        int from = Frames(start);
        for (int k = 0; k < Frames(0.45f) && from + k < s.Length; k++)
        {
            float t = (float)k / SampleRate;
            float env = MathF.Exp(-t * 9f) * MathF.Min(1f, t * 300f);
            s[from + k] += gain * env * (MathF.Sin(2f * MathF.PI * freq * t) + 0.25f * MathF.Sin(2f * MathF.PI * freq * 3f * t));
        }
    }
}
