using Tessaril.Engine;

namespace Tessaril.Game.Rewards;

/// <summary>The shop scroll view's pages; the game manager keeps the page and the scroll target in the progress store.</summary>
public sealed class ScrollPage : Component
{
    /// <summary>Normalized horizontal positions of the pages.</summary>
    public float[] posArr = [0f, 1f];
    public int pageIndex;
    public float targetPos;
    public bool isDrag;
}
