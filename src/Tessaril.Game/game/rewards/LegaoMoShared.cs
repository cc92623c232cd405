namespace Tessaril.Game.Rewards;

/// <summary>What every <see cref="LegaoMo"/> of one world shares: whether the pieces glide.</summary>
public sealed class LegaoMoShared
{
    public bool play;
}
