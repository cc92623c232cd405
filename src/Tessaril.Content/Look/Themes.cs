
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Look;

/// <summary>
/// The five colour themes a level is dressed in, picked by the level number. Each gives, in the
/// order of <see cref="GameLook.Themed"/>: the board's frame, the piece, the backdrop, the figure.
/// Light frames keep the dark cut line readable; the piece stands out from its frame.
/// </summary>
public static class Themes
{
    public static readonly Color[][] All =
    [
        // Mint
        [new(0.97f, 0.94f, 0.86f), new(0.30f, 0.76f, 0.63f), new(0.52f, 0.80f, 0.76f), new(1.00f, 0.52f, 0.27f)],
        // Peach
        [new(0.99f, 0.93f, 0.86f), new(0.96f, 0.42f, 0.42f), new(0.99f, 0.74f, 0.58f), new(0.27f, 0.52f, 0.95f)],
        // Sky
        [new(0.93f, 0.95f, 0.99f), new(0.30f, 0.52f, 0.95f), new(0.56f, 0.73f, 0.98f), new(1.00f, 0.78f, 0.20f)],
        // Grape
        [new(0.97f, 0.94f, 0.99f), new(0.58f, 0.38f, 0.88f), new(0.76f, 0.64f, 0.95f), new(0.30f, 0.82f, 0.56f)],
        // Lemon
        [new(1.00f, 0.97f, 0.86f), new(0.98f, 0.70f, 0.14f), new(0.98f, 0.86f, 0.52f), new(0.88f, 0.28f, 0.44f)],
    ];

    public static List<Color> Theme(int index) => [.. All[index]];
}
