using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The "GemGet" button of the spray screen: pays the skin's price in coins and starts the spray,
/// or, short of coins, shakes the video button and shows one need-more-coins pop-up.
/// </summary>
public sealed class GemPq : Component
{
    public const string NotEnoughTrigger = "meiqian";

    public int touchNub;
    public Node? myParent;
    /// <summary>Where the pop-up appears.</summary>
    public Node? point;
    public Template? pointMode;
    public Node? manager;

    /// <summary>The "ADSGet" button, shared by the world's pay buttons.</summary>
    public Node? adsMode { get => Shared.adsMode; set => Shared.adsMode = value; }
    /// <summary>The "OverText" node.</summary>
    public Node? overMode { get => Shared.overMode; set => Shared.overMode = value; }
    /// <summary>The need-more-coins pop-up now shown, or none.</summary>
    public Node? pointModes { get => Shared.pointModes; set => Shared.pointModes = value; }

    private GemPqShared Shared => World.GetOrAddService<GemPqShared>();

    protected override void OnStart()
    {
        manager = World.Find(SceneNames.GameManager);
        adsMode = Node.Parent?.Find(SetPF.AdsGetName);
        if (manager?.GetComponent<Manager>() is { } game) overMode = SetPF.SprayNode(game, SceneNames.SprayOwned);
    }

    /// <summary>The button's click.</summary>
    public void SprayUp()
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        if (manager?.GetComponent<Manager>() is not { } game) return;
        if (game.coinsNub < touchNub)
        {
            if (pointModes.Exists()) return;
            // The shake's end switches its animator off; a later shortfall shakes it again.
            if (adsMode?.GetComponent<Animator>() is { } shake)
            {
                shake.Enabled = true;
                shake.SetTrigger(NotEnoughTrigger);
            }
            if (pointMode is null) return;
            var at = point?.Position ?? Node.Position;
            pointModes = Instantiate(pointMode, at, pointMode.Root.Rotation, Node.Parent);
            return;
        }
        CoinPurse.Pay(game, -touchNub);
        myParent?.GetComponent<SetPF>()?.SetGemPQ();
    }

    /// <summary>Animation event: the video button's animation has played out.</summary>
    public void KillAnimtor()
    {
        if (adsMode?.GetComponent<Animator>() is { } animator) animator.Enabled = false;
    }

    /// <summary>Animation event: the finished text is hidden and shrunk away.</summary>
    public void ResetAnimtor()
    {
        if (overMode is null) return;
        overMode.SetActive(false);
        overMode.LocalScale = System.Numerics.Vector3.Zero;
    }
}
