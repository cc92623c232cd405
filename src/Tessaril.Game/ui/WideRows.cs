using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// Moves the HUD's rows under the title up beside it and beside the progress row when the window is
/// wide: there the canvas has room across, and the board, framed below the HUD, gains the height
/// the rows took. Back at a narrower shape each row returns to the place it was built at.
/// </summary>
public sealed class WideRows : Component
{
    /// <summary>Width over height from which the rows stand at their wide places.</summary>
    public float wideAspect = 1.5f;
    public List<RectTransform> rows = [];
    public List<Vector2> widePlaces = [];

    private Vector2[] _built = [];
    private bool? _wide;

    protected override void OnStart()
    {
        _built = new Vector2[rows.Count];
        for (int i = 0; i < rows.Count; i++) _built[i] = rows[i].AnchoredPosition;
    }

    protected override void LateTick()
    {
        var screen = World.Screen;
        bool wide = screen.Width >= wideAspect * screen.Height;
        if (wide == _wide) return;
        _wide = wide;
        for (int i = 0; i < rows.Count; i++) rows[i].AnchoredPosition = wide ? widePlaces[i] : _built[i];
    }
}
