namespace Tessaril.Game.Analytics;

/// <summary>Marks the statistics client's classes; carries no behaviour.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class QuorraJS : Attribute;
