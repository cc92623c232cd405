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
}
