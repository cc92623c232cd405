using System.Numerics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.UI;

/// <summary>
/// A picture for an <see cref="Image"/>: a texture, the part of it to show (pixels from the
/// top left; all of it by default) and, for sliced images, the border widths in pixels that
/// keep their size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectInt? region = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Region = region ?? new RectInt(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }
    public RectInt Region { get; }

    /// <summary>Left, bottom, right and top border widths in pixels.</summary>
    public Vector4 Border { get; }

    public string Name { get; }

    public static Sprite Create(Texture2D texture, RectInt? region = null, Vector4 border = default) => new(texture, region, border);

    public override string ToString() => $"Sprite '{Name}'";
}
