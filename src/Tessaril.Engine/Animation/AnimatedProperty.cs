namespace Tessaril.Engine.Animation;

/// <summary>The part of a node's local transform that a clip track drives; rotations are keyed as Euler degrees so a key may turn past 180.</summary>
public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale }
