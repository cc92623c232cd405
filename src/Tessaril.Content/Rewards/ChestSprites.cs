
/*
 * Paints three sprites pixel by pixel when the class initialises: each field passes a colour rule
 * to one shared painter, and the reward screens then share the finished pictures.
 */
using Tessaril.Engine.Input;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Rewards;

/// <summary>Pictures painted in code for the chest screen: the closed and the opened chest, and a key.</summary>
public static class ChestSprites
{
    private const int Size = 64;
    /// <summary>
    /// These colours must stay above the sprites: static fields initialise in textual order, and
    /// the painting rules read them immediately.
    /// </summary>
    private static readonly Color Wood = new(0.55f, 0.32f, 0.18f);
    private static readonly Color Band = new(1f, 0.80f, 0.22f);
    private static readonly Color Coins = new(1f, 0.90f, 0.35f);
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static readonly Sprite Closed = Paint("ChestClosed", (x, y) =>
        y > 52 || x < 4 || x > 59 ? Clear : y is > 30 and < 35 || x is > 29 and < 34 && y is > 22 and < 40 ? Band : Wood);

    /// <summary>
    /// The coin test precedes the transparent one, so the heap survives above the rim; its
    /// half-width shrinks from 25.4 at y 31 to 18.2 at y 43.
    /// </summary>
    public static readonly Sprite Open = Paint("ChestOpen", (x, y) =>
        x < 4 || x > 59 ? Clear : y > 30 && y < 44 && MathF.Abs(x - 32) < 26 - (y - 30) * 0.6f ? Coins : y >= 30 ? Clear : y > 25 ? Band : Wood);

    /// <summary>
    /// Painted white so callers can tint it, as the chest screen does with gold.
    /// </summary>
    public static readonly Sprite Key = Paint("Key", (x, y) =>
    {
        float dx = x - 20, dy = y - 40;
        // Squared distances avoid a root: the ring lies between radii 7 and 14, and the shaft
        // starts inside it at x 31.
        bool ring = dx * dx + dy * dy is < 196 and > 49;
        bool shaft = y is > 36 and < 44 && x is > 30 and < 58;
        bool tooth = x is > 48 and < 54 && y is > 26 and < 40;
        return ring || shaft || tooth ? Color.White : Clear;
    });

    private static Sprite Paint(string name, Func<int, int, Color> colourAt)
    {
        var texture = new Texture2D(Size, Size, name: name);
        // Row 0 is the top of the picture; the painters count y upwards.
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) texture.SetPixel(x, Size - 1 - y, colourAt(x, y));
        texture.Apply(false);
        return Sprite.Create(texture);
    }
}
