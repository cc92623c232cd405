
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>On a level template: how many boards the level has.</summary>
public sealed class BanziNub : Component
{
    public int nub = 1;
}
