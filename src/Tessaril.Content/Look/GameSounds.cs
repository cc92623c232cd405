
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;

namespace Tessaril.Content.Look;

/// <summary>The game's sounds, made in code: the cutter's buzz, the boost, the win jingle, the hit; the rest are stock sounds.</summary>
public static class GameSounds
{
    /// <summary>The music loop, made on a worker while the window opens (<see cref="MadeWhileOpening"/>).</summary>
    public static readonly MadeAhead<AudioClip> Music = new(() => StockSounds.MusicLoop());

    private const int Rate = StockSounds.SampleRate;

    /// <summary>A saw hum with a grinding edge, one second, looping without a seam (whole cycles only).</summary>
    public static AudioClip CutBuzz()
    {
        var s = new float[Rate];
        var random = new Random(11);
        float grit = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float saw = 2f * (t * 110f % 1f) - 1f;
            grit += 0.3f * ((float)random.NextDouble() * 2f - 1f - grit);
            float wobble = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 6f * t);
            s[i] = 0.22f * wobble * (0.7f * saw + 0.5f * grit);
        }
        return new AudioClip("CutBuzz", s, Rate);
    }

    /// <summary>A rising sweep for the speed boost (0.8 s).</summary>
    public static AudioClip Boost()
    {
        var s = new float[(int)(Rate * 0.8f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float p = (float)i / s.Length;
            phase += 2f * MathF.PI * (300f + 600f * p) / Rate;
            s[i] = 0.3f * MathF.Sin(phase) * MathF.Sin(MathF.PI * p);
        }
        return new AudioClip("Boost", s, Rate);
    }

    /// <summary>Four bright notes up a major chord, the last one held (1.1 s).</summary>
    public static AudioClip Win()
    {
        var s = new float[(int)(Rate * 1.1f)];
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int n = 0; n < notes.Length; n++)
        {
            int start = (int)(Rate * 0.11f * n);
            float length = n == notes.Length - 1 ? 0.7f : 0.25f;
            for (int i = 0; i < Rate * length && start + i < s.Length; i++)
            {
                float t = (float)i / Rate;
                float env = MathF.Exp(-t * (n == notes.Length - 1 ? 4f : 10f));
                s[start + i] += 0.3f * env * (MathF.Sin(2f * MathF.PI * notes[n] * t) + 0.3f * MathF.Sin(4f * MathF.PI * notes[n] * t));
            }
        }
        return new AudioClip("Win", s, Rate);
    }

    /// <summary>The hit that fails a run: a low thump falling in pitch under a short crunch of noise (0.5 s).</summary>
    public static AudioClip Fail()
    {
        var s = new float[(int)(Rate * 0.5f)];
        var random = new Random(5);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            phase += 2f * MathF.PI * (140f - 90f * t / 0.5f) / Rate;
            float thump = MathF.Sin(phase) * MathF.Exp(-t * 7f);
            float crunch = ((float)random.NextDouble() * 2f - 1f) * MathF.Exp(-t * 25f);
            s[i] = 0.55f * thump + 0.3f * crunch;
        }
        return new AudioClip("Fail", s, Rate);
    }

    /// <summary>A finished piece landing on the turntable: a soft low bump under a bright two-note ring (0.7 s).</summary>
    public static AudioClip Land()
    {
        var s = new float[(int)(Rate * 0.7f)];
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            phase += 2f * MathF.PI * (110f - 50f * MathF.Min(t / 0.2f, 1f)) / Rate;
            float bump = MathF.Sin(phase) * MathF.Exp(-t * 14f);
            float ring = MathF.Exp(-t * 5f) * (MathF.Sin(2f * MathF.PI * 1046.5f * t) + 0.6f * MathF.Sin(2f * MathF.PI * 1568f * t));
            s[i] = 0.5f * bump + 0.14f * ring;
        }
        return new AudioClip("Land", s, Rate);
    }

    /// <summary>An obstacle smashed by the boost: a sharp crack of bright noise with a short knock under it (0.3 s).</summary>
    public static AudioClip Smash()
    {
        var s = new float[(int)(Rate * 0.3f)];
        var random = new Random(17);
        float last = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Rate;
            float noise = (float)random.NextDouble() * 2f - 1f;
            // The difference of successive samples keeps the crack's top and drops its rumble.
            float crack = (noise - last) * MathF.Exp(-t * 30f);
            last = noise;
            float knock = MathF.Sin(2f * MathF.PI * 180f * t) * MathF.Exp(-t * 20f);
            s[i] = 0.35f * crack + 0.4f * knock;
        }
        return new AudioClip("Smash", s, Rate);
    }
}
