namespace Tessaril.Game.Core;

/// <summary>
/// What happened to the runs of this world so far, counted by the game itself: fails (an obstacle
/// hit while holding), revives (the run went on after a rewarded video), give-ups (a fresh board
/// of the same level), and the coins earned and spent (every change of the balance, through
/// <see cref="Rewards.CoinPurse"/>). A recording ends with these, and its replay compares its own with
/// them; the soak checks that the balance moved by what was earned and spent, and nothing else.
/// </summary>
public sealed class PlayTally
{
    private int _fails, _revives, _giveUps;
    private long _earned, _spent;

    public int Fails => Volatile.Read(ref _fails);
    public int Revives => Volatile.Read(ref _revives);
    public int GiveUps => Volatile.Read(ref _giveUps);
    public long CoinsEarned => Interlocked.Read(ref _earned);
    public long CoinsSpent => Interlocked.Read(ref _spent);

    public static PlayTally Of(Engine.Core.World world) => world.GetOrAddService<PlayTally>();

    internal void Fail() => Interlocked.Increment(ref _fails);
    internal void Revive() => Interlocked.Increment(ref _revives);
    internal void GiveUp() => Interlocked.Increment(ref _giveUps);

    internal void Coins(int amount)
    {
        if (amount > 0) Interlocked.Add(ref _earned, amount);
        else Interlocked.Add(ref _spent, -(long)amount);
    }
}
