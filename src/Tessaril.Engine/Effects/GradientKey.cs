using Tessaril.Engine.Animation;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.Effects;

/// <summary>A colour at a share of a particle's life (0 birth, 1 death).</summary>
public readonly record struct GradientKey(float Time, Color Color) : ITimedKey;
