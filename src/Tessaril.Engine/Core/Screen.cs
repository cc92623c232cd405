namespace Tessaril.Engine.Core;

/// <summary>The drawable area in pixels; the window backend keeps it current, headless runs keep the default portrait size.</summary>
public sealed class Screen
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }
}
