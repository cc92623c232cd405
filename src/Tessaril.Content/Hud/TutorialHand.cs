using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.UI;
using static Tessaril.Content.Hud.UiKit;

namespace Tessaril.Content.Hud;

/// <summary>
/// Level 1's tutorial hand: while the game shows its hold hint on level 1, a hand of its own
/// slides towards the hold place and starts over (<see cref="TipHandMove"/>), pressing and
/// opening every half second (<see cref="HandAnimation"/>); the game's hint hand, whose picture
/// follows the hold, stands aside meanwhile and its "Hold to cut" pill stays.
/// </summary>
public sealed class TutorialHand : Component
{
    public const string HandName = "TutorialHand";

    public Node? hand;
    public Node? hint;
    public Image? hintHand;

    public static void Build(Node canvas, HudParts hud)
    {
        var bottom = new Vector2(0.5f, 0f);
        var from = Box(canvas, "TutorialHandFrom", bottom, new(150f, 250f), Vector2.Zero).Node;
        var to = Box(canvas, "TutorialHandTo", bottom, new(40f, 430f), Vector2.Zero).Node;
        var hand = Box(canvas, HandName, bottom, new(150f, 250f), new(150f, 150f)).Node;
        Picture(hand, Color.White, hud.HandOpen);
        hand.AddComponent<TipHandMove>(m => { m.move1 = from; m.move2 = to; });
        hand.AddComponent<HandAnimation>(a => a.clickTime = 0.5f);
        // Drawn with the game's hint, under the panels that open over it.
        hand.SiblingIndex = hud.Hand.Node.SiblingIndex + 1;
        hand.SetActive(false);
        canvas.AddComponent<TutorialHand>(t => { t.hand = hand; t.hint = hud.Hand.Node; t.hintHand = hud.Hand; });
    }

    protected override void Tick()
    {
        if (hand is null || hint is null) return;
        bool show = hint.ActiveInHierarchy && World.Prefs.GetInt(Manager.KeyLevelText) == 1;
        if (hand.ActiveSelf != show) hand.SetActive(show);
        if (hintHand is not null && hintHand.Enabled == show) hintHand.Enabled = !show;
    }
}
