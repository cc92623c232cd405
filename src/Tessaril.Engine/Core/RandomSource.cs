namespace Tessaril.Engine.Core;

/// <summary>The game's random numbers, from one seed so a run can be repeated. Both range ends are included.</summary>
public sealed class RandomSource(int seed)
{
    private Random _random = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return (int)_random.NextInt64(min, (long)max + 1);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends reachable.</summary>
    public float Range(float min, float max)
    {
        double t = _random.NextInt64(0, (1L << 24) + 1) / (double)(1L << 24);
        return (float)(min + (max - min) * t);
    }

    /// <summary>A number from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
