using Tessaril.Engine;
using Tessaril.Game.Core;

namespace Tessaril.Content.Hud;

/// <summary>
/// The hold hint (the hand and its "Hold to cut" pill) teaches on the first levels only: it shows
/// while the game shows it on levels 1 to <see cref="LastTeachingLevel"/>, until the player has
/// held through a first cut path there (the cutter takes off for the next path, or the board is
/// won). That is remembered under <see cref="KeyLearned"/>, so it does not come back.
/// </summary>
public sealed class HoldHint : Component
{
    public const int LastTeachingLevel = 3;
    public const string KeyLearned = "HoldHintLearned";

    public Node? hint;

    protected override void LateTick()
    {
        if (hint is null || !hint.ActiveSelf) return;
        if (!Learned() && PathHeldThrough()) World.Prefs.SetInt(KeyLearned, 1);
        int level = World.Prefs.GetInt(Manager.KeyLevelText);
        if (Learned() || level < 1 || level > LastTeachingLevel) hint.SetActive(false);
    }

    private bool Learned() => World.Prefs.GetInt(KeyLearned) == 1;

    private bool PathHeldThrough()
    {
        var cutter = PenJump.Of(World);
        if (cutter is { ztFly: true } or { jump_ON: true }) return true;
        var figure = World.Find(Manager.NodeName)?.GetComponent<Manager>()?.player?.GetComponent<splineMove>();
        return figure is { win: true };
    }
}
