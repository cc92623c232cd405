using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// One skin in the shop. Its state says how far the player has got with it: 0 locked, 1 unlocked
/// by a level pick-up and waiting to be sprayed, 2 owned, 3 shown as "lock". Opening an item shows
/// its preview on the spray screen; an unlocked one can be paid for there and sprayed until owned.
/// The game manager keeps the states, the chosen item and the shop page in the store.
/// </summary>
public sealed partial class SetPF : Component, IShopItemState
{
    public static readonly Color LabelColor = new(0.6156863f, 0.3098039f, 1f, 1f);
    public const string UnlockText = "Unlock";
    public const string OverText = "Over";
    public const string LockText = "lock";

    public int buyPrice;
    public Text? textTip;
    /// <summary>The chosen mark: the item counts as chosen only while it is shown.</summary>
    public Node? pf_Image;
    public Template? pf_modes;
    public Template? masterPqMode;
    public Template? masterPqEffect;
    public Template? masterOverEffect;
    public Sprite? buy_Image;
    public Sprite? over_Image;
    /// <summary>1 = the chosen skin.</summary>
    public int pf_Nub;
    public int save_Nub;
    /// <summary>Purchase state of the item.</summary>
    public int buy_State;

    int IShopItemState.BuyState { get => buy_State; set => buy_State = value; }
    int IShopItemState.Chosen { get => pf_Nub; set => pf_Nub = value; }
    /// <summary>The figure this skin puts on (a child index of the game manager's figure alternatives).</summary>
    public int playerMode;
    public Node? manager;

    private Image? _picture;
    private Node? _buy;
    private int _shownBalance = int.MinValue;
    private int _shownPrice = int.MinValue;

    private Manager? Game => manager?.GetComponent<Manager>();

    /// <summary>The balance, "/" and the price, rebuilt only when one of them has changed.</summary>
    private void ShowPriceProgress()
    {
        if (textTip is null || Game is not { } game) return;
        if (game.coinsNub == _shownBalance && buyPrice == _shownPrice && textTip.Value.Length > 0 && textTip.Value != UnlockText) return;
        _shownBalance = game.coinsNub;
        _shownPrice = buyPrice;
        textTip.Value = PriceProgress(game.coinsNub, buyPrice);
    }

    public static string PriceProgress(int balance, int price) => balance + "/" + price;

    protected override void OnStart()
    {
        if (textTip is not null)
        {
            textTip.Node.SetActive(true);
            textTip.Color = LabelColor;
        }
        var shared = Shared;
        shared.masterPqMode1 ??= masterPqMode;
        shared.masterPqEffect1 ??= masterPqEffect;
        shared.masterOverEffect1 ??= masterOverEffect;
        manager = World.Find(SceneNames.GameManager);
        _picture = GetComponent<Image>();
        _buy = Node.Parent?.Find(SceneNames.ShopBuy);

        switch (buy_State)
        {
            case 0:
            case 2:
                _buy?.SetActive(false);
                ShowPriceProgress();
                break;
            case 1:
                // Counted by the game manager at start-up, hidden shop or not (CountSkinsWaiting).
                ShowPicture(buy_Image);
                if (textTip is not null) textTip.Value = UnlockText;
                break;
        }
    }

    protected override void LateTick()
    {
        if (textTip is not null)
        {
            switch (buy_State)
            {
                case 0:
                    ShowPriceProgress();
                    break;
                case 1:
                    _buy?.SetActive(true);
                    ShowPicture(buy_Image);
                    ShowPriceProgress();
                    SetBuyMark(true);
                    break;
                case 2:
                case 3:
                    if (_picture is not null && _picture.Sprite != over_Image) ShowFinal(buy_State == 2 ? OverText : LockText);
                    break;
            }
        }
        if (pf_Image is null || !pf_Image.ActiveInHierarchy)
        {
            pf_Nub = 0;
            save_Nub = 0;
        }
    }

    /// <summary>Owned or "lock": the final picture, a white frame and the state's word, once.</summary>
    private void ShowFinal(string label)
    {
        _buy?.SetActive(true);
        ShowPicture(over_Image);
        WhitenFrame();
        textTip!.Value = label;
        _shownBalance = int.MinValue;
        SetBuyMark(false);
    }

    private void ShowPicture(Sprite? sprite)
    {
        if (_picture is not null && _picture.Sprite != sprite) _picture.Sprite = sprite;
    }

    /// <summary>The first child image of the label's parent turns white.</summary>
    private void WhitenFrame()
    {
        if (textTip?.Node.Parent is { ChildCount: > 0 } parent && parent.GetChild(0).GetComponent<Image>() is { } frame)
            frame.Color = Color.White;
    }

    /// <summary>The first child of "Buy"/"Image".</summary>
    private void SetBuyMark(bool shown)
    {
        if (_buy?.Find("Image") is { ChildCount: > 0 } image) image.GetChild(0).SetActive(shown);
    }

    /// <summary>A level pick-up unlocks the item: only a locked one, and only while the figure is alive.</summary>
    public void MySonCallMe(int callNub)
    {
        if (buy_State != 0) return;
        if (!manager.Exists()) manager = World.Find(SceneNames.GameManager);
        if (Game is not { } game) return;
        if (game.PlayerMove() is { die: true }) return;
        if (callNub == 1) game.allShopNub++;
        if (textTip is not null) textTip.Value = UnlockText;
        buy_State = callNub;
        game.SetMessage();
    }
}
