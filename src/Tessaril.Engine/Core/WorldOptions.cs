using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Core;

public sealed class WorldOptions
{
    /// <summary>Where input comes from; a scripted source when not given.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Seed of the world's random numbers.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The game's data folder (logs, screenshots, service records); a temporary one when not given.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The preference store; an in-memory one (nothing kept) when not given.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>Deployment settings; empty (every default in force) when not given.</summary>
    public Settings? Settings { get; init; }
}
