using System.Numerics;

namespace Tessaril.Engine.UI;

/// <summary>An axis-aligned rectangle: a corner (<see cref="X"/>, <see cref="Y"/>) and a size. In interface space y runs up and the corner is the bottom left; on the screen y runs down and it is the top left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public float XMax => X + Width;
    public float YMax => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public static Rect MinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The overlap of two rectangles (empty, at the first one's corner, when they do not meet).</summary>
    public Rect Intersect(Rect other)
    {
        var min = Vector2.Max(Min, other.Min);
        var max = Vector2.Min(Max, other.Max);
        return max.X <= min.X || max.Y <= min.Y ? new Rect(min, Vector2.Zero) : MinMax(min, max);
    }
}
