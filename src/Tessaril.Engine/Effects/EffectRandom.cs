namespace Tessaril.Engine.Effects;

/// <summary>A small seeded generator for effects, so particles never draw from (and shift) the game's own random numbers.</summary>
internal struct EffectRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>From 0 (included) to 1 (excluded).</summary>
    public float NextFloat()
    {
        // xorshift32
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (1f / (1 << 24));
    }
}
