namespace Tessaril.Engine.Physics;

/// <summary>One change of an overlapping pair, as <see cref="ContactPairs{T}"/> reports it.</summary>
internal readonly record struct PairEvent<T>(PairChange Change, T A, T B);
