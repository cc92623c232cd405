/*
 * Builds a world with scripted input and a fixed seed, makes it the framework's world through
 * AppWorld.Use, and advances it only when a test calls Step.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;

namespace Tessaril.Game.Tests.Framework;

/// <summary>A headless world that is also the framework's world for the test's flow.</summary>
internal sealed class TestWorld : IDisposable
{
    /// <summary>
    /// Fixed frame time: 50 steps are one second, which the frame counts in the tests rely on.
    /// </summary>
    public const float FrameSeconds = 0.02f;

    private readonly IDisposable _scope;

    public TestWorld(Settings? settings = null, string? dataFolder = null)
    {
        World = new World(new WorldOptions { Input = new ScriptedInput(), Seed = 1, Settings = settings, DataFolder = dataFolder });
        _scope = AppWorld.Use(World);
    }

    public World World { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameSeconds);
    }

    public static Settings SettingsOf(params string[] pairs)
    {
        var settings = new Settings();
        settings.ApplyOverrides(pairs);
        return settings;
    }

    public void Dispose()
    {
        // The scope ends first, so the framework no longer points at the world when it is
        // disposed.
        _scope.Dispose();
        World.Dispose();
    }
}
