using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;
using Tessaril.Game.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// Level 1's tutorial hand: while the game shows its hold hint on level 1, a hand of its own
/// slides towards the hold place and starts over (<see cref="TipHandMove"/>), pressing and
/// opening every half second (<see cref="HandAnimation"/>); the game's hint hand, whose picture
/// follows the hold, stands aside meanwhile and its "Hold to cut" pill stays.
/// </summary>
public sealed class TutorialHand : Component
{

    public Node? hand;
    public Node? hint;
    public Image? hintHand;

    protected override void Tick()
    {
        if (hand is null || hint is null) return;
        bool show = hint.ActiveInHierarchy && World.Prefs.GetInt(Manager.KeyLevelText) == 1;
        if (hand.ActiveSelf != show) hand.SetActive(show);
        if (hintHand is not null && hintHand.Enabled == show) hintHand.Enabled = !show;
    }
}
