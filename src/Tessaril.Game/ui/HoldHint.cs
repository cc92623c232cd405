using Tessaril.Engine.Core;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// The hold hint (the hand and its "Hold to cut" pill) teaches on the first levels only: it shows
/// while the game shows it on levels 1 to <see cref="LastTeachingLevel"/>, until the player has
/// held through a first cut path there (after a hold has moved the figure, the cutter takes off
/// for the next path, or the board is won; the take-off to the first path comes before any hold
/// and does not count). That is remembered under <see cref="KeyLearned"/>, so it does not come back.
/// </summary>
public sealed class HoldHint : Component
{
    public const int LastTeachingLevel = 3;
    public const string KeyLearned = "HoldHintLearned";

    public Node? hint;

    /// <summary>The panels that, shown, put play aside.</summary>
    public List<Node?> screens = [];

    private bool _moved;
    private bool _aside;

    protected override void LateTick()
    {
        if (hint is null) return;
        int level = World.Prefs.GetInt(Manager.KeyLevelText);
        bool teaching = !Learned() && level >= 1 && level <= LastTeachingLevel;
        bool panel = PanelShown();
        if (_aside && !panel)
        {
            _aside = false;
            if (teaching) hint.SetActive(true);
        }
        if (!hint.ActiveSelf) return;
        if (!Learned() && PathHeldThrough()) World.Prefs.SetInt(KeyLearned, 1);
        if (Learned() || !teaching) hint.SetActive(false);
        else if (panel)
        {
            hint.SetActive(false);
            _aside = true;
        }
    }

    private bool PanelShown()
    {
        for (int i = 0; i < screens.Count; i++)
            if (screens[i] is { ActiveInHierarchy: true }) return true;
        return false;
    }

    private bool Learned() => World.Prefs.GetInt(KeyLearned) == 1;

    private bool PathHeldThrough()
    {
        var figure = Manager.Of(World)?.player?.GetComponent<splineMove>();
        if (figure is { skill: true }) _moved = true;
        if (!_moved) return false;
        return PenJump.Of(World) is { ztFly: true } or { jump_ON: true } || figure is { win: true };
    }
}
