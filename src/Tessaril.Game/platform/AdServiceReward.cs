namespace Tessaril.Game.Platform;

/// <summary>What a rewarded video granted: a type text and an amount.</summary>
public sealed class AdServiceReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
