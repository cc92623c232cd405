using System.Numerics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.UI;

/// <summary>Sprites drawn in code for interfaces: a rounded rectangle to slice (panels, buttons, bars) and a soft disc (handles, dots). White, so an image's colour tints them.</summary>
public static class SpriteShapes
{
    /// <summary>A white rounded rectangle with smooth edges, sliced so the corners keep their radius at any size.</summary>
    public static Sprite RoundedRect(int radius = 24) =>
        SlicedRounded(radius, $"RoundedRect{radius}", static (d, _) => d);

    /// <summary>The rim of <see cref="RoundedRect"/>, <paramref name="thickness"/> pixels wide and hollow inside: a frame to lay around something.</summary>
    public static Sprite RoundedOutline(int radius = 24, int thickness = 6) =>
        SlicedRounded(radius, $"RoundedOutline{radius}x{thickness}", (d, inside) => MathF.Abs(d + inside + thickness * 0.5f) - thickness * 0.5f);

    /// <summary>
    /// A white square of <paramref name="radius"/>-rounded corners, sliced at the corners; <paramref name="edge"/>
    /// turns a pixel's distance outside the rounded rectangle (0 on its edge) and how far inside its core it
    /// lies (negative, 0 outside the core) into the signed distance whose coverage is the pixel's alpha.
    /// </summary>
    private static Sprite SlicedRounded(int radius, string name, Func<float, float, float> edge)
    {
        int size = radius * 2 + 4;
        var t = new Texture2D(size, size, name: name);
        var pixels = t.GetPixelData();
        float half = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside a rectangle shrunk by the radius, minus the radius: 0 on the edge.
                var p = new Vector2(MathF.Abs(x + 0.5f - half), MathF.Abs(y + 0.5f - half));
                var q = Vector2.Max(p - new Vector2(half - radius - 1f), Vector2.Zero);
                float d = q.Length() - radius;
                // Inside a rectangle's shrunk core the distance is negative by how far in: a rim is the band next to the edge.
                float inside = MathF.Min(MathF.Max(p.X - (half - 1f), p.Y - (half - 1f)), 0f);
                pixels[y * size + x] = new Color32(255, 255, 255, Coverage(edge(d, inside)));
            }
        t.Apply(false);
        float b = radius + 1;
        return new Sprite(t, border: new Vector4(b, b, b, b), name: t.Name);
    }

    /// <summary>A white disc with a smooth edge.</summary>
    public static Sprite Circle(int diameter = 64)
    {
        var t = new Texture2D(diameter, diameter, name: $"Circle{diameter}");
        var pixels = t.GetPixelData();
        float r = diameter / 2f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) - (r - 1f);
                pixels[y * diameter + x] = new Color32(255, 255, 255, Coverage(d));
            }
        t.Apply(false);
        return new Sprite(t, name: t.Name);
    }

    private static byte Coverage(float signedDistance) => (byte)(Math.Clamp(0.5f - signedDistance, 0f, 1f) * 255f);
}
