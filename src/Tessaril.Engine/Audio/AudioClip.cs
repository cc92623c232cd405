namespace Tessaril.Engine.Audio;

/// <summary>A sound held as PCM samples from -1 to 1 (channels interleaved), generated in code or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "A sample rate must be above zero.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Seconds of sound.</summary>
    public float Length => (float)Frames / SampleRate;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
