namespace Tessaril.Engine.Physics;

/// <summary>An axis-aligned rectangle on the screen: pixels, origin top left, y down.</summary>
public readonly record struct Rect2D(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public bool Overlaps(Rect2D other) =>
        X < other.Right && other.X < Right && Y < other.Bottom && other.Y < Bottom;

    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;
}
