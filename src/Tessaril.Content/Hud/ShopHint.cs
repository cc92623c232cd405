using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Hud;

/// <summary>
/// When the shop's badge of unseen skins comes up, a flying message "New skin!" with the pointer
/// arrow "Jiantou" points at the shop button for two seconds (<see cref="TextFlyEnd"/>).
/// </summary>
public sealed class ShopHint : Component
{
    public const string TemplateName = "ShopHint";

    public Node? badge;
    public Node? at;
    public Template? message;

    private bool _shown;

    public static void Build(Node canvas, Node shop)
    {
        var world = canvas.World;
        var message = world.Templates.FindOrCreate(TemplateName, root =>
        {
            root.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(260f, 70f));
            var arrow = Box(root, TextFlyEnd.ArrowName, new(0.5f), new(-150f, 0f), new(54f, 54f)).Node;
            Picture(arrow, Color.White, Arrow());
            arrow.SetActive(false);
            var text = Box(root, "Text", new(0.5f), new(20f, 0f), new(260f, 70f)).Node;
            Label(text, "New skin!", 44, new Color(1f, 0.8f, 0.22f));
            text.AddComponent<TextFlyEnd>();
        });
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
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Math.Abs(y - size / 2 + 0.5f) <= x * 0.5f ? Color.White : new Color(1f, 1f, 1f, 0f));
        t.Apply();
        return new Sprite(t);
    }

    protected override void Tick()
    {
        bool up = badge is { ActiveInHierarchy: true };
        if (up && !_shown && message is not null && at is not null)
        {
            var tip = Instantiate(message, Node);
            var rect = RectTransform.Of(tip);
            var shop = RectTransform.Of(at);
            rect.AnchorMin = rect.AnchorMax = shop.AnchorMin;
            rect.AnchoredPosition = shop.AnchoredPosition + new Vector2(230f, 0f);
            // Under the panels that open over the play view, like the shop button it points at.
            tip.SiblingIndex = at.SiblingIndex + 1;
        }
        _shown = up;
    }
}
