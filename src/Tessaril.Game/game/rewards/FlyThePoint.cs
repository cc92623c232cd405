using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A coin or speed icon flying across the interface: first to its burst point when it has one,
/// then on to the coin counter (icons tagged "Gem") or the speed gauge, where a catcher removes it.
/// An icon of the win reward pays 10 to 20 coins as it is caught.
/// </summary>
public sealed class FlyThePoint : Component, ITrigger2DListener, IBurstIcon
{
    public const float BurstIconSize = 90f;
    public const int WinShareMin = 10;
    public const int WinShareMax = 20;

    public bool pointTarget;
    public Node? boomTarget;

    void IBurstIcon.AimAt(Node point) => boomTarget = point;
    public bool speedImage;
    public bool winJl;
    public Node? target;
    public Vector3 veiwPos;
    public Node? manager;

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        var rig = CamFollower.Of(World);
        target = Node.CompareTag("Gem") ? rig?.coinPoint : rig?.speedPoint;
        if (pointTarget) RectTransform.Of(Node).SizeDelta = new Vector2(BurstIconSize, BurstIconSize);
    }

    /// <summary>An exponential approach: the fast icons at 6 then 8 a second, the others at 2 then 4.</summary>
    protected override void LateTick()
    {
        var aim = pointTarget ? boomTarget : target;
        if (aim is null) return;
        veiwPos = aim.Position;
        float k = pointTarget ? (speedImage ? 6f : 2f) : (speedImage ? 8f : 4f);
        Node.Position = MathUtil.Lerp(Node.Position, veiwPos, Time.DeltaTime * k);
    }

    public void OnTriggerEnter2D(ITrigger2DShape other)
    {
        // An icon over two catchers at once is caught once.
        if (Node.IsRemovalPending) return;
        var catcher = other.Node;
        if (catcher.CompareTag("EndBoom"))
        {
            Destroy(Node);
            if (winJl) PayShare();
        }
        else if (catcher.CompareTag("BoomPoint"))
        {
            pointTarget = false;
        }
        else if (catcher.CompareTag("Sea"))
        {
            pointTarget = false;
            Destroy(Node);
            if (winJl) PayShare();
        }
    }

    /// <summary>A win icon's share: a value from 10.0 to 20.0, truncated.</summary>
    private void PayShare()
    {
        if (manager?.GetComponent<Manager>() is not { } game) return;
        CoinPurse.Pay(game, (int)World.Random.Range((float)WinShareMin, WinShareMax));
    }
}
