namespace Tessaril.Engine.Effects;

/// <summary>A value drawn evenly between <see cref="Min"/> and <see cref="Max"/> (equal ends: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value);

    internal float Pick(ref EffectRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}
