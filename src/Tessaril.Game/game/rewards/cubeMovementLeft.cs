
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>A development aid with no behaviour; scenes may still carry it.</summary>
public sealed class cubeMovementLeft : Component;
