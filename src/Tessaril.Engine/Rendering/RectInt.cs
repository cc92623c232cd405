namespace Tessaril.Engine.Rendering;

/// <summary>A rectangle of whole pixels; on the screen, origin at the top left, y down.</summary>
public readonly record struct RectInt(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    /// <summary>The part of this rectangle inside a <paramref name="width"/> × <paramref name="height"/> area.</summary>
    public RectInt ClampTo(int width, int height)
    {
        int x = Math.Clamp(X, 0, width), y = Math.Clamp(Y, 0, height);
        return new RectInt(x, y, Math.Clamp(Right, x, width) - x, Math.Clamp(Bottom, y, height) - y);
    }
}
