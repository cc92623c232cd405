namespace Tessaril.Engine.Physics;

/// <summary>What happened to an overlapping pair between two passes.</summary>
internal enum PairChange { Enter, Stay, Exit }
