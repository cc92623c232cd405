using System.Numerics;

namespace Tessaril.Content.Levels;

/// <summary>A thing standing on the board: its kind, where it stands, and an optional speed (degrees or units a second, by kind).</summary>
public sealed record LevelItem(string Kind, Vector2 At, float Speed);
