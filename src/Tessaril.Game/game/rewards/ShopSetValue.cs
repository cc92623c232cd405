using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>Opens the shop on the page of the first skin that waits to be sprayed.</summary>
public sealed class ShopSetValue : Component
{
    /// <summary>Page j of the shop sits at 0.25 × j of the scroll (five pages).</summary>
    public const float PageStep = 0.25f;

    /// <summary>The node carrying the shop's <see cref="ScrollPage"/>.</summary>
    public Node? pfMenu;
    /// <summary>The page nodes, in page order.</summary>
    public List<Node?> allSet = [];
    public Node? nowSet;
    public Node? nowSetSon;
    public Node? manager;

    public void SetPFCount()
    {
        manager ??= World.Find(SceneNames.GameManager);
        if (manager?.GetComponent<Manager>() is not { } game) return;
        for (int i = 0; i < game.playerModes.Count; i++)
        {
            if (game.playerModes[i]?.GetComponent<SetPF>() is not { buy_State: 1 } item) continue;
            nowSetSon = item.Node;
            nowSet = item.Node.Parent?.Parent;
            int j = nowSet is null ? -1 : allSet.IndexOf(nowSet);
            if (j >= 0 && pfMenu?.GetComponent<ScrollPage>() is { } page)
            {
                page.pageIndex = j;
                page.targetPos = j * PageStep;
                page.NowSet();
            }
            return;
        }
    }
}
