using qvutil;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>The spray screen: opening and closing an item's preview, paying for it and starting the spray.</summary>
public sealed partial class SetPF
{
    public const string AdsGetName = "ADSGet";
    public const string CoinName = "Coin";
    public const string SliderName = "moguiSlider";
    public const string PerfectName = "PerfectAct";
    public const string ArrowName = "Jiantou";
    public const string NeedMoreName = "NeedMore(Clone)";

    private SetPFShared Shared => SetPFShared.Of(World);

    /// <summary>The item's button: a locked item does nothing, any other opens its preview.</summary>
    public void BuyAndSet()
    {
        // SetPFBG instantiates pf_modes without a null check of its own, so this test is its
        // precondition.
        if (buy_State is 1 or 2 or 3 && pf_modes is not null) SetPFBG();
    }

    /// <summary>Shows this item's preview model on the spray screen; an unlocked item brings the purchase group.</summary>
    public void SetPFBG()
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        if (Game is not { } game) return;
        var shared = Shared;
        shared.pf_Set = Node;
        if (shared.pf_mode.Exists()) Destroy(shared.pf_mode);

        var prefs = World.Prefs;
        for (int i = 0; i < game.playerModes.Count; i++)
        {
            if (game.playerModes[i]?.GetComponent<SetPF>() is not { } item) continue;
            prefs.SetInt(Manager.KeyBuyState + i, item.buy_State);
            if (item != this) item.pf_Nub = 0;
        }

        var at = game.masterPoint?.Position ?? Node.Position;
        var model = Instantiate(pf_modes!, at, pf_modes!.Root.Rotation);
        model.AddComponent<MoveTarget>();
        if (model.GetComponent<Follow>() is { } follow)
        {
            if (buy_State == 3) follow.m_obj_Over = 0;
            else if (buy_State == 2) follow.m_obj_Over = 1;
        }
        shared.pf_mode = model;

        pf_Nub = 1;
        game.SetMessage();

        game.main_UI?.SetActive(false);
        game.master_UI?.SetActive(true);
        game.master_Cam?.SetActive(true);

        var gemGet = SprayNode(game, SceneNames.SprayBuy);
        var coin = SprayNode(game, CoinName);
        // The video pays like the coins do, so it is offered exactly when they are.
        SprayNode(game, AdsGetName)?.SetActive(buy_State == 1);
        if (buy_State == 1)
        {
            game.master_PQUI?.SetActive(true);
            if (gemGet?.GetComponent<GemPq>() is { } pay)
            {
                pay.touchNub = buyPrice;
                pay.myParent = Node;
            }
            gemGet?.SetActive(true);
            coin?.SetActive(true);
            SetCoinText(game, coin);
        }
        else
        {
            game.master_PQUI?.SetActive(false);
            gemGet?.SetActive(false);
            coin?.SetActive(false);
        }
    }

    /// <summary>The spray screen's back button; leaving mid-spray keeps the item unlocked and the coins spent.</summary>
    public void SetBack()
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        var shared = Shared;
        if (shared.pf_mode.Exists()) Destroy(shared.pf_mode);
        shared.pf_mode = null;
        if (Game is not { } game) return;
        game.main_UI?.SetActive(true);
        game.master_UI?.SetActive(false);
        SprayNode(game, SliderName)?.SetActive(false);
        game.master_Cam?.SetActive(false);
        if (SprayNode(game, PerfectName)?.GetComponent<Animator>() is { Enabled: true } perfect) perfect.Enabled = false;
        if (SprayNode(game, SceneNames.SprayOwned) is { ActiveSelf: true } over) over.SetActive(false);
    }

    /// <summary>The "ADSGet" button: a rewarded video pays for the skin instead of coins.</summary>
    public void SetPQ(Node obj)
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        var app = SingletonManager<ApplicationManager>.SingletonOf(World);
        if (app is null) return;
        bool shown = app.showRewardvideoAd(0, (_, reward, _) =>
        {
            if (reward.Length > 0 && SprayAwaited() && Game is { } game)
            {
                StartSpray();
                SprayNode(game, SceneNames.SprayBuy)?.SetActive(false);
                if (SprayNode(game, ArrowName) is { ActiveSelf: true } arrow) arrow.SetActive(false);
                if (SprayNode(game, NeedMoreName) is { ActiveSelf: true } needMore) needMore.SetActive(false);
                game.master_PQUI?.SetActive(false);
                obj.SetActive(false);
                SprayNode(game, CoinName)?.SetActive(false);
            }
            DebugUtil.print("Show RewardvideoAd ok");
        });
        if (!shown) DebugUtil.print("Show RewardvideoAd fail");
    }

    /// <summary>Paid with coins: the spray starts and the purchase group goes.</summary>
    public void SetGemPQ()
    {
        if (!SprayAwaited()) return;
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        StartSpray();
        if (Game is not { } game) return;
        SprayNode(game, SceneNames.SprayBuy)?.SetActive(false);
        SprayNode(game, AdsGetName)?.SetActive(false);
        game.master_PQUI?.SetActive(false);
        var coin = SprayNode(game, CoinName);
        SetCoinText(game, coin);
        coin?.SetActive(false);
    }

    /// <summary>A preview is shown whose item waits to be sprayed and no spray runs on it: an owned skin is never sprayed, or paid for, twice.</summary>
    private bool SprayAwaited() =>
        Shared.pf_mode is { IsDestroyed: false } model && model.GetComponent<ColorKiller>() is null
        && Shared.pf_Set?.GetComponent<SetPF>() is { buy_State: 1 };

    /// <summary>The spray gun, the spray effect and the finish effect join the preview model's <see cref="ColorKiller"/>.</summary>
    private void StartSpray()
    {
        var shared = Shared;
        // Both callers have checked that the model exists, which is what permits the
        // null-forgiving read.
        var model = shared.pf_mode!;
        var killer = model.AddComponent<ColorKiller>();
        // The gun gets no parent because it travels by itself to the parking point in MasterPq.
        // The two effects are children of the model, so they turn with it while MoveTarget spins
        // it.
        Node? gun = shared.masterPqMode1 is { } gunTemplate ? Instantiate(gunTemplate) : null;
        Node? spray = shared.masterPqEffect1 is { } sprayTemplate ? Instantiate(sprayTemplate, model) : null;
        Node? finish = shared.masterOverEffect1 is { } finishTemplate ? Instantiate(finishTemplate, model) : null;
        if (spray is not null) spray.LocalPosition = System.Numerics.Vector3.Zero;
        if (finish is not null)
        {
            finish.LocalPosition = System.Numerics.Vector3.Zero;
            finish.LocalScale = System.Numerics.Vector3.One;
        }
        // A template that is not set leaves its field null here, so ColorKiller can receive any of
        // the three as null.
        killer.masterPqMode = gun;
        killer.masterLzMode = spray;
        killer.masterOverMode = finish;
    }

    /// <summary>The spray has finished: the item is owned.</summary>
    public void SetPqFinish()
    {
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        if (Shared.pf_Set?.GetComponent<SetPF>() is not { buy_State: 1 } item) return;
        item.buy_State = 2;
        item.WhitenFrame();
        if (Game is not { } game) return;
        game.SetMessage();
        game.allShopNub--;
    }

    private void SetCoinText(Manager game, Node? coin)
    {
        if (coin is { ChildCount: > 1 } && coin.GetChild(1).GetComponent<Text>() is { } text)
            text.Value = PriceProgress(game.coinsNub, buyPrice);
    }

    /// <summary>A node of the spray screen by name.</summary>
    internal static Node? SprayNode(Manager game, string name) => game.master_UI?.Find(name);
}
