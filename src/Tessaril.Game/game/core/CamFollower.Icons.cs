
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>The interface's flying coin icons and the floating "+n" tip.</summary>
public sealed partial class CamFollower
{
    /// <summary>Where icons appear; its children are the burst points.</summary>
    public Node? allPoint;
    /// <summary>The next burst point.</summary>
    public int pointNub;
    public Template? coins;
    public Template? coins_Box;
    public Template? coins_Box_Speed;
    /// <summary>Parent of the icons.</summary>
    public Node? coinPrent;
    /// <summary>The tip's text template.</summary>
    public Template? coinNub;
    public Node? tipPrent;
    /// <summary>Where coin icons fly to.</summary>
    public Node? coinPoint;
    /// <summary>Where speed icons fly to.</summary>
    public Node? speedPoint;

    /// <summary>The tip shown now (class-wide: one a world).</summary>
    public Node? obj
    {
        get => World.GetOrAddService<ClassWide<CamFollower, Node>>().Value;
        set => World.GetOrAddService<ClassWide<CamFollower, Node>>().Value = value;
    }

    public void SetGem(Node pos)
    {
        if (coins is null || allPoint is null) return;
        Instantiate(coins, allPoint.Position, coins.Root.Rotation, coinPrent);
    }

    public void SetBoxGem(Node pos) => BurstIcon(coins_Box);

    public void SetBoxSpeed(Node pos) => BurstIcon(coins_Box_Speed);

    /// <summary>An icon at the burst origin, aimed at the next burst point in turn.</summary>
    private void BurstIcon(Template? icon)
    {
        if (icon is null || allPoint is null) return;
        var made = Instantiate(icon, allPoint.Position, icon.Root.Rotation);
        if (made.GetComponent<IBurstIcon>() is { } fly && pointNub < allPoint.ChildCount) fly.AimAt(allPoint.GetChild(pointNub));
        made.SetParent(coinPrent);
        if (allPoint.ChildCount > 0) pointNub = (pointNub + 1) % allPoint.ChildCount;
    }

    /// <summary>Replaces the tip with "+a" and "Gem".</summary>
    public void SetTip(int a)
    {
        if (obj.Exists()) Destroy(obj);
        if (coinNub is null || allPoint is null) return;
        var made = Instantiate(coinNub, allPoint.Position, coinNub.Root.Rotation);
        if (made.GetComponent<Text>() is { } text) text.Value = "+" + a + "Gem";
        made.SetParent(tipPrent);
        obj = made;
    }
}
