/*
 * Builds the node tree, textures and templates that the skin shop code looks up, so tests can
 * open, pay for and spray items without a real scene. The constructor takes a RewardsWorld, hangs
 * the spray screen on its canvas and fills the Manager's fields, then makes one slot per (state,
 * price) pair. It ends with one frame, after which tests act through Items and Pay and read the
 * outcome from the other properties. The items share one preview model and one spray template, and
 * the world stays owned by the caller.
 */
using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

/// <summary>
/// The skin shop on top of <see cref="RewardsWorld"/>: items in slots on one page, each slot with
/// its "Buy" node, and the spray screen with every node it names, a preview stand and a preview
/// model whose final texture is 512 × 512 with its full detail chain.
/// </summary>
internal sealed class ShopScreen
{
    /// <summary>
    /// 512 is 2 to the 9th, so the full detail chain has ten levels, from 512 at level 0 down to a
    /// single pixel at level 9.
    /// </summary>
    public const int FinalSize = 512;

    public ShopScreen(RewardsWorld w, params (int state, int price)[] items)
    {
        var game = w.Manager;
        var ui = w.Canvas;
        game.main_UI = ui.CreateChild("MainUI");
        // The children below are made under the names in SceneNames and SetPF, because those names
        // are how the screen's parts are found; a renamed or missing child breaks the lookup.
        MasterUI = ui.CreateChild(SceneNames.SprayScreen);
        game.master_UI = MasterUI;
        game.master_PQUI = MasterUI.CreateChild("PQUI");
        var gemGet = MasterUI.CreateChild(SceneNames.SprayBuy);
        gemGet.AddComponent<RectTransform>();
        PopUp = w.World.Templates.Create("NeedMore", root => root.AddComponent<RectTransform>());
        Pay = gemGet.AddComponent<GemPq>(p => p.pointMode = PopUp);
        MasterUI.CreateChild(SetPF.AdsGetName);
        var coin = MasterUI.CreateChild(SetPF.CoinName);
        coin.CreateChild("Icon");
        CoinText = coin.CreateChild("Price").AddComponent<Text>();
        Bar = MasterUI.CreateChild(SetPF.SliderName).AddComponent<Slider>(s => s.Interactable = false);
        Bar.Node.SetActive(false);
        MasterUI.CreateChild(SetPF.PerfectName).AddComponent<Animator>(a => a.Enabled = false);
        MasterUI.CreateChild(SceneNames.SprayOwned).SetActive(false);
        MasterUI.CreateChild(SetPF.ArrowName);
        // The screen starts hidden, so a test that finds it active knows that opening an item did
        // it.
        MasterUI.SetActive(false);
        game.master_Cam = w.World.CreateNode("MasterCam");
        game.master_Cam.SetActive(false);
        game.masterPoint = w.World.CreateNode("MasterPoint");
        game.masterPoint.Position = new Vector3(0f, -50f, 0f);

        // The flat texture is the main texture of the Manager's random colour material; the spray
        // test finds it again as the one being sharpened.
        Flat = new Texture2D(FinalSize, FinalSize, name: "Flat");
        game.rdmColor = new Material("Standard", "RandomColour") { MainTexture = Flat };
        Final = new Texture2D(FinalSize, FinalSize, mipChain: true, name: "Final");
        // Paints a checkerboard of 32-pixel squares: pixel (40, 0) gives 1 + 0, odd, so blue,
        // while (40, 40) gives 1 + 1, even, so orange. The pattern gives neighbouring detail
        // levels content that can be compared, which a single colour would not.
        for (int y = 0; y < FinalSize; y++)
            for (int x = 0; x < FinalSize; x++)
                Final.SetPixel(x, y, ((x / 32 + y / 32) & 1) == 0 ? new Color(1f, 0.2f, 0f) : new Color(0f, 0.3f, 1f));
        Final.Apply();
        var finalMaterial = new Material("Standard", "Final") { MainTexture = Final };
        var model = w.World.Templates.Create("Preview", root =>
        {
            // Follow carries the finished material, which links the preview to the Final texture.
            root.CreateChild("Body").AddComponent<MeshRenderer>();
            root.AddComponent<Follow>(f => f.myColorEnd = finalMaterial);
        });
        var spray = w.World.Templates.Create("Spray", root => root.AddComponent<ParticleSystem>(p => p.PlayOnAwake = false));

        var page = ui.CreateChild("Page0");
        for (int i = 0; i < items.Length; i++)
        {
            var slot = page.CreateChild(SceneNames.ShopSlot + i);
            var label = slot.CreateChild("Frame").AddComponent<Image>();
            var tip = slot.CreateChild(SceneNames.ShopLabel).AddComponent<Text>();
            tip.Node.SetParent(label.Node.Parent);
            slot.CreateChild(SceneNames.ShopBuy).CreateChild(SceneNames.ShopBuyImage).CreateChild("Mark");
            var item = slot.CreateChild(SceneNames.ShopItem + i);
            item.AddComponent<Image>();
            // The pair's position in items is also the number in the slot and item names and the
            // index in Items.
            var (state, price) = items[i];
            Items.Add(item.AddComponent<SetPF>(s =>
            {
                s.buy_State = state;
                s.buyPrice = price;
                s.textTip = tip;
                s.pf_modes = model;
                s.masterPqEffect = spray;
                s.masterOverEffect = spray;
                s.pf_Image = slot.CreateChild("Chosen");
            }));
        }
        // The Manager gets the item nodes in the same order as Items, before the first frame runs.
        game.playerModes = [.. Items.Select(s => s.Node)];
        w.Step();
    }

    public Node MasterUI { get; }
    public GemPq Pay { get; }
    public Template PopUp { get; }
    public Text CoinText { get; }
    public Slider Bar { get; }
    public Texture2D Flat { get; }
    public Texture2D Final { get; }
    public List<SetPF> Items { get; } = [];

    /// <summary>
    /// The preview is read from state shared per world, not from an item, and is null while none
    /// has been set.
    /// </summary>
    public Node? Preview(World world) => SetPFShared.Of(world).pf_mode;
}
