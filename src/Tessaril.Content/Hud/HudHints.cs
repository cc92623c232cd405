/*
 * Builds two separate hints on the canvas, each driven by a component placed on the canvas itself
 * while the nodes it shows are made elsewhere or start hidden. The shop hint registers its message
 * as a template in the world and hands it over with the shop's badge. The tutorial hand needs the
 * finished HUD parts, because it borrows their open-hand sprite and takes its drawing place from
 * their hand.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Hud;

/// <summary>Builds the interface's hints: the flying "New skin!" message by the shop button and level 1's tutorial hand.</summary>
public static class HudHints
{
    public static void BuildShopHint(Node canvas, Node shop)
    {
        var world = canvas.World;
        var message = world.Templates.FindOrCreate(ShopHint.TemplateName, root =>
        {
            root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(260f, 70f));
            var arrow = Box(root, TextFlyEnd.ArrowName, new(0.5f), new(-150f, 0f), new(54f, 54f)).Node;
            Picture(arrow, Color.White, Arrow());
            arrow.SetActive(false);
            var text = Box(root, "Text", new(0.5f), new(20f, 0f), new(260f, 70f)).Node;
            Label(text, "New skin!", 44, new Color(1f, 0.8f, 0.22f));
            text.AddComponent<TextFlyEnd>();
        });
        // Depends on the shop's child order: child 0 is the face and the face's child 1 is the
        // badge. With fewer children the shop stands in for the face, or the badge stays null.
        var face = shop.ChildCount > 0 ? shop.GetChild(0) : shop;
        canvas.AddComponent<ShopHint>(h =>
        {
            h.badge = face.ChildCount > 1 ? face.GetChild(1) : null;
            h.at = shop;
            h.message = message;
        });
    }

    // A solid triangle pointing left.
    private static Sprite Arrow()
    {
        const int size = 32;
        var t = new Texture2D(size, size, name: "Jiantou");
        // Each column is filled to half its x on both sides of the middle: x = 1 gives rows 15 and
        // 16, x = 31 all 32.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Math.Abs(y - size / 2 + 0.5f) <= x * 0.5f ? Color.White : new Color(1f, 1f, 1f, 0f));
        t.Apply();
        return new Sprite(t);
    }

    public static void BuildTutorialHand(Node canvas, HudParts hud)
    {
        var bottom = new Vector2(0.5f, 0f);
        // Both ends are empty, zero-sized nodes that only mark positions; the hand is placed on
        // the first.
        var from = Box(canvas, "TutorialHandFrom", bottom, new(150f, 250f), Vector2.Zero).Node;
        var to = Box(canvas, "TutorialHandTo", bottom, new(40f, 430f), Vector2.Zero).Node;
        var hand = Box(canvas, SceneNames.TutorialHand, bottom, new(150f, 250f), new(150f, 150f)).Node;
        Picture(hand, Color.White, hud.HandOpen);
        hand.AddComponent<TipHandMove>(m => { m.move1 = from; m.move2 = to; });
        hand.AddComponent<HandAnimation>(a => a.clickTime = 0.5f);
        // Drawn with the game's hint, under the panels that open over it.
        hand.SiblingIndex = hud.Hand.Node.SiblingIndex + 1;
        hand.SetActive(false);
        canvas.AddComponent<TutorialHand>(t => { t.hand = hand; t.hint = hud.Hand.Node; t.hintHand = hud.Hand; });
    }
}
