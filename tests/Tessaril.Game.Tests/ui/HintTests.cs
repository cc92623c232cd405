/*
 * Checks two hints that depend on the state of other nodes. TutorialHand reads the saved level and
 * the hint's active state, then swaps its own hand for the hint's image. ShopHint watches a badge
 * and puts a copy of a template message under its host when the badge turns active, so the tests
 * change nodes first and read the result after a step.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.UI;

namespace Tessaril.Game.Tests.UI;

public sealed class HintTests
{
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    public void The_tutorial_hand_stands_in_for_the_hint_hand_on_level_one_only(int levelText, bool hintShown, bool handShown)
    {
        using var ui = new UiWorld();
        ui.World.Prefs.SetInt(Manager.KeyLevelText, levelText);
        var hint = ui.Canvas.Node.CreateChild("Hint");
        var hintHand = hint.AddComponent<Image>();
        hint.SetActive(hintShown);
        var hand = ui.Canvas.Node.CreateChild(SceneNames.TutorialHand);
        // Starts in the opposite state to the expected one, so the assertion passes only if
        // TutorialHand really switched the node.
        hand.SetActive(!handShown);
        ui.Canvas.Node.AddComponent<TutorialHand>(t => { t.hand = hand; t.hint = hint; t.hintHand = hintHand; });
        ui.Step();
        Assert.Equal(handShown, hand.ActiveSelf);
        // The game's own hint hand hides while the tutorial hand shows, and comes back after.
        Assert.Equal(!handShown, hintHand.Enabled);
    }

    [Fact]
    public void The_new_skin_message_flies_once_each_time_the_badge_comes_up()
    {
        using var ui = new UiWorld();
        var shop = ui.Canvas.Node.CreateChild(SceneNames.Shop);
        shop.AddComponent<RectTransform>();
        var badge = shop.CreateChild("Badge");
        badge.SetActive(false);
        var message = ui.World.Templates.FindOrCreate(ShopHint.TemplateName, root => root.AddComponent<RectTransform>());
        var host = ui.Canvas.Node.CreateChild("Hints");
        host.AddComponent<ShopHint>(h => { h.badge = badge; h.at = shop; h.message = message; });
        // Messages become children of the host, which has no others, so the child count is the
        // number flown.
        int Messages() => host.ChildCount;

        ui.Step(2);
        Assert.Equal(0, Messages());
        badge.SetActive(true);
        // Three frames with the badge up still give one message: the change to active counts, not
        // the state.
        ui.Step(3);
        Assert.Equal(1, Messages());
        badge.SetActive(false);
        ui.Step();
        badge.SetActive(true);
        ui.Step();
        Assert.Equal(2, Messages());
    }
}
