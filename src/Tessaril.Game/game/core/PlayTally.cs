namespace Tessaril.Game.Core;

/// <summary>
/// What happened to the runs of this world so far, counted by the game itself: fails (an obstacle
/// hit while holding), revives (the run went on after a rewarded video) and give-ups (a fresh board
/// of the same level). A recording ends with these, and its replay compares its own with them.
/// </summary>
public sealed class PlayTally
{
    private int _fails, _revives, _giveUps;

    public int Fails => Volatile.Read(ref _fails);
    public int Revives => Volatile.Read(ref _revives);
    public int GiveUps => Volatile.Read(ref _giveUps);

    public static PlayTally Of(Engine.Core.World world) => world.GetOrAddService<PlayTally>();

    internal void Fail() => Interlocked.Increment(ref _fails);
    internal void Revive() => Interlocked.Increment(ref _revives);
    internal void GiveUp() => Interlocked.Increment(ref _giveUps);
}
