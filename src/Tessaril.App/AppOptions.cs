namespace Tessaril.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public float FrameSeconds { get; init; } = 1f / 60f;
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public IReadOnlyList<string> SettingOverrides { get; init; } = [];

    /// <summary>Write a PNG of the last frame here, then exit (window runs).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Drive the input from this script instead of the mouse and keyboard.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Smooth edges (four samples a pixel); --no-antialias turns it off.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Start at this level, with the progress the board rule would have left (0 = as stored).</summary>
    public int StartLevel { get; init; }

    /// <summary>The bot plays (<see cref="AutoplayBot"/>); <see cref="AutoplayLevels"/> levels, 0 = until the window closes.</summary>
    public bool Autoplay { get; init; }
    public int AutoplayLevels { get; init; }

    public int WindowWidth { get; init; } = Engine.Screen.DefaultWidth;
    public int WindowHeight { get; init; } = Engine.Screen.DefaultHeight;
}
