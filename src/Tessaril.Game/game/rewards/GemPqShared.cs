
using Tessaril.Engine.Core;

namespace Tessaril.Game.Rewards;

/// <summary>What the world's pay buttons share: the video button, the finished text and the pop-up on show.</summary>
public sealed class GemPqShared
{
    public Node? adsMode;
    public Node? overMode;
    public Node? pointModes;
}
