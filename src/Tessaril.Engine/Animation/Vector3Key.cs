using System.Numerics;

namespace Tessaril.Engine.Animation;

/// <summary>One key of a clip track: a value at a time in seconds.</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value) : ITimedKey;
