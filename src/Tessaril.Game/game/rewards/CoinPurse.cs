using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Every change of the coin balance goes through here, always in the same order: the balance,
/// then the counter text, then the store, so the counter never shows what the store does not hold.
/// </summary>
public static class CoinPurse
{
    /// <summary>Adds <paramref name="amount"/> (negative to spend) and writes the balance through.</summary>
    public static void Pay(Manager manager, int amount)
    {
        Add(manager, amount);
        Store(manager);
    }

    /// <summary>The balance and the counter text only; <see cref="Store"/> follows.</summary>
    public static void Add(Manager manager, int amount)
    {
        manager.coinsNub += amount;
        if (manager.coinsNubText is not null) manager.coinsNubText.Value = manager.coinsNub.ToString();
    }

    public static void Store(Manager manager) => manager.World.Prefs.SetInt(Manager.KeyCoin, manager.coinsNub);
}
