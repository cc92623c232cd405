using System.Numerics;
using Tessaril.Content.Hud;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Rewards;

/// <summary>
/// The shop panel (the game manager's main menu while the spray screen is closed): five pages of
/// two skins in a paged scroll view with page dots, each skin in a slot of its own — frame,
/// picture button, label, "Buy" ribbon with its ready mark, chosen mark and use button — and
/// a close button; the use controls stay outside the panel. The first skin is ready to spray on a first run; the others wait for their gifts.
/// </summary>
public static class SkinShop
{
    public const int SkinCount = 10;
    public const int PerPage = 2;
    public const int Pages = SkinCount / PerPage;
    private static readonly Vector2 View = new(640f, 560f);
    private static readonly Color Purple = new(0.6156863f, 0.3098039f, 1f);

    /// <summary>Builds the panel under the canvas, hidden; the shop button opens it on the first skin waiting to be sprayed.</summary>
    public static (Node Panel, ScrollRect Scroll, List<Node?> Items) Build(Node canvas, Node shopButton, Func<Manager?> manager)
    {
        var skins = SkinCatalog.For(canvas.World);
        var panel = Box(canvas, SceneNames.ShopPanel, new(0.5f), Vector2.Zero, new(720f, 1280f)).Node;
        // The backdrop swallows presses, so nothing under the open shop is cut.
        panel.AddComponent<Image>(i => { i.Color = new Color(0.08f, 0.07f, 0.16f); });
        panel.AddComponent<Button>();
        ShadowedLabel(Box(panel, "Title", new(0.5f, 1f), new(0f, -170f), new(600f, 100f)).Node, "Title", "Skins", 72, Color.White);

        var viewBox = Box(panel, SceneNames.ShopView, new(0.5f), new(0f, 40f), View);
        viewBox.Node.AddComponent<RectMask>();
        var content = Box(viewBox.Node, SceneNames.ShopViewContent, new(0f, 0.5f), new(View.X * Pages / 2f, 0f), new(View.X * Pages, View.Y));
        var scroll = viewBox.Node.AddComponent<ScrollRect>(s => { s.Content = content; s.Vertical = false; s.Inertia = false; });

        var choices = Box(canvas, "SkinChoices", new(0.5f), Vector2.Zero, Vector2.Zero).Node;
        var pages = new List<Node?>();
        var items = new List<Node?>();
        for (int p = 0; p < Pages; p++)
        {
            var page = Box(content.Node, "Page" + p, new(0f, 0.5f), new(View.X * (p + 0.5f), 0f), View).Node;
            pages.Add(page);
            for (int k = 0; k < PerPage; k++)
            {
                int index = p * PerPage + k;
                items.Add(Slot(page, choices, index, skins[index], new Vector2(-150f + 300f * k, 0f)));
            }
        }

        var dots = new List<Toggle?>();
        for (int p = 0; p < Pages; p++)
        {
            var dot = Box(panel, "Dot" + p, new(0.5f), new(-80f + 40f * p, -290f), new(24f, 24f)).Node;
            var back = Picture(dot, new Color(1f, 1f, 1f, 0.3f), Disc);
            var on = Picture(Box(dot, "On", new(0.5f), Vector2.Zero, new(24f, 24f)).Node, Purple, Disc);
            dots.Add(dot.AddComponent<Toggle>(t => { t.Graphic = on; t.SetIsOnWithoutNotify(false); t.Interactable = false; }));
            _ = back;
        }
        float[] positions = [.. Enumerable.Range(0, Pages).Select(p => p * ShopSetValue.PageStep)];
        var paging = viewBox.Node.AddComponent<ScrollPage>(s => { s.posArr = positions; s.toggles = dots; });
        var opener = panel.AddComponent<ShopSetValue>(s => { s.pfMenu = viewBox.Node; s.allSet = pages; });

        var close = TextButton(panel, SceneNames.CloseButton, new(0.5f, 0f), new(0f, 200f), new(300f, 100f), "Close", new Color(0.22f, 0.78f, 0.42f), 44);
        close.OnClick.Add(() => panel.SetActive(false));
        panel.AddComponent<ModalPanel>(m => m.closeButton = close);
        if (shopButton.ChildCount > 0 && shopButton.GetChild(0).GetComponent<Button>() is { } open)
            open.OnClick.Add(() =>
            {
                panel.SetActive(true);
                opener.SetPFCount();
            });
        panel.SetActive(false);
        _ = paging;
        _ = manager;
        return (panel, scroll, items);
    }

    /// <summary>One skin's slot; the frame is its first child, as the item expects of its label's parent.</summary>
    private static Node Slot(Node page, Node choices, int index, Skin skin, Vector2 at)
    {
        var slot = Box(page, SceneNames.ShopSlot + index, new(0.5f), at, new(260f, 440f)).Node;
        Picture(slot, new Color(0.26f, 0.24f, 0.40f));

        var item = Box(slot, SceneNames.ShopItem + index, new(0.5f), new(0f, 40f), new(200f, 200f)).Node;
        item.AddComponent<Image>(i => i.Sprite = skin.Locked);
        var button = item.AddComponent<Button>();
        var name = Box(slot, "Name", new(0.5f, 1f), new(0f, -40f), new(240f, 50f)).Node;
        Label(name, skin.Name, 34, Color.White);
        var tip = Label(Box(slot, SceneNames.ShopLabel, new(0.5f, 0f), new(0f, 110f), new(240f, 50f)).Node, "", 32, Purple);

        var buy = Box(slot, SceneNames.ShopBuy, new(0.5f, 1f), new(80f, -90f), new(90f, 40f)).Node;
        // The red "NEW" ribbon is the holder's first child, so an owned skin, which hides it, shows no empty ribbon.
        var holder = Box(buy, SceneNames.ShopBuyImage, new(0.5f), Vector2.Zero, new(90f, 40f)).Node;
        var ribbon = Box(holder, SceneNames.ShopReady, new(0.5f), Vector2.Zero, new(90f, 40f)).Node;
        Picture(ribbon, new Color(0.95f, 0.3f, 0.4f));
        Label(Box(ribbon, "Text", new(0.5f), Vector2.Zero, new(90f, 40f)).Node, "NEW", 24, Color.White);
        buy.SetActive(false);

        var chosen = Box(slot, "Chosen", new(1f, 1f), new(-36f, -36f), new(48f, 48f)).Node;
        Picture(chosen, new Color(0.22f, 0.78f, 0.42f), Disc);
        Label(Box(chosen, "Tick", new(0.5f), Vector2.Zero, new(48f, 48f)).Node, "✓", 30, Color.White);
        chosen.SetActive(false);

        var use = TextButton(slot, SceneNames.ShopUse, new(0.5f, 0f), new(0f, 45f), new(160f, 60f), "Use", new Color(0.22f, 0.78f, 0.42f), 30);
        use.Node.SetActive(false);

        var shop = item.AddComponent<SetPF>(s =>
        {
            s.buyPrice = skin.Price;
            s.textTip = tip;
            s.pf_Image = chosen;
            s.pf_modes = SkinCatalog.Preview(page.World, index);
            s.masterPqMode = SprayScreen.Gun(page.World);
            s.masterPqEffect = SprayScreen.SprayMist(page.World);
            s.masterOverEffect = SprayScreen.FinishBurst(page.World);
            s.buy_Image = skin.Unlocked;
            s.over_Image = skin.Owned;
            s.buy_State = index == 0 ? 1 : 0;
            s.playerMode = index + 1;
        });
        button.OnClick.Add(shop.BuyAndSet);
        choices.CreateChild("Choice" + index).AddComponent<PlayerChoice>(c => { c.item = shop; c.useButton = use.Node; });
        return item;
    }
}
