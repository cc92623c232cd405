using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.UI;

namespace Tessaril.Game.UI;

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
