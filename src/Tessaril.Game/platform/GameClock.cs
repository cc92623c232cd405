using Tessaril.Engine;

namespace Tessaril.Game.Platform;

/// <summary>
/// A clock for the simulated services that follows the game's own time instead of the wall: a
/// headless run that steps frames faster than real time meets ad loads, ad countdowns and
/// service checks after as many frames as a real-time player would. It starts at the wall's now.
/// </summary>
public sealed class GameClock : TimeProvider
{
    private readonly World _world;
    private readonly DateTimeOffset _origin = DateTimeOffset.UtcNow;

    public GameClock(World world) => _world = world;

    // Read from the services' own threads too: a double read on a 64-bit runtime is whole.
    public override DateTimeOffset GetUtcNow() => _origin + TimeSpan.FromSeconds(_world.Time.UnscaledTime);
}
