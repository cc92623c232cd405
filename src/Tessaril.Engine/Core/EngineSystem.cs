namespace Tessaril.Engine.Core;

/// <summary>Where in the frame an engine system runs (see <see cref="World.Step"/>).</summary>
public enum FramePhase
{
    /// <summary>After first-tick handlers, before ticks: interface events (clicks, drags).</summary>
    BeforeTicks,
    /// <summary>After ticks, before routines: tweens and animators.</summary>
    AfterTicks,
    /// <summary>After late ticks, before rendering: particles, trails.</summary>
    AfterLateTicks,
}

/// <summary>A part of the engine advanced by the frame loop rather than by components (tweens, animators, particles, interface events).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void FrameUpdate(World world);
}

/// <summary>A part of the engine advanced once per fixed step, after the physics ticks (the physics simulation and its contacts).</summary>
public interface IFixedStepSystem
{
    void FixedStep(World world, float deltaTime);
}

/// <summary>Draws a frame; the window backend provides one, headless runs have none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
