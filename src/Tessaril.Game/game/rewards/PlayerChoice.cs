using Tessaril.Engine.Core;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// The "use" control of one shop item: an owned skin can be chosen, which shows its chosen mark
/// (and hides every other item's) and keeps the item marked as the chosen one, so the choice is
/// stored under "data" and comes back after a restart. The figure itself changes while the next
/// board slides in, before the figure is armed for it, so a run is never switched mid-path.
/// It lives outside the shop panel, so a restored choice is worn from the first board on.
/// </summary>
public sealed class PlayerChoice : Component
{
    public SetPF? item;
    /// <summary>Shown while the item is owned and not the chosen one.</summary>
    public Node? useButton;

    private Manager? _game;

    protected override void OnStart()
    {
        _game = Manager.Of(World);
        // A choice restored from the store shows its mark before the items first look at it.
        if (item is { pf_Nub: 1, pf_Image: { } mark }) mark.SetActive(true);
        (useButton?.GetComponent<Button>() ?? GetComponent<Button>())?.OnClick.Add(Choose);
    }

    public void Choose()
    {
        if (_game is null || item is not { buy_State: 2 }) return;
        for (int i = 0; i < _game.playerModes.Count; i++)
        {
            if (_game.playerModes[i]?.GetComponent<SetPF>() is not { } other) continue;
            other.pf_Image?.SetActive(false);
            other.pf_Nub = 0;
        }
        item.pf_Image?.SetActive(true);
        item.pf_Nub = 1;
        _game.SetMessage();
    }

    protected override void LateTick()
    {
        if (_game is null || item is null) return;
        bool chosen = item.pf_Image is { ActiveSelf: true };
        if (useButton is not null && useButton.ActiveSelf != (item.buy_State == 2 && !chosen)) useButton.SetActive(!useButton.ActiveSelf);
        if (!chosen) return;
        // Opening another item's preview clears every other item's number; the shown mark keeps this one chosen.
        item.pf_Nub = 1;
        if (_game.now_dm_Mode is not null) Wear();
    }

    /// <summary>The chosen figure takes the place of the one standing there.</summary>
    private void Wear()
    {
        var figures = _game!.player_Mode;
        int index = item!.playerMode;
        if (figures is null || index < 0 || index >= figures.ChildCount) return;
        var figure = figures.GetChild(index);
        var current = _game.player;
        if (figure == current) return;
        if (current is not null)
        {
            figure.Position = current.Position;
            figure.Rotation = current.Rotation;
        }
        _game.SetPlayer(index);
        if (_game.GetComponent<SphereTP>() is { } follower) follower.player = figure;
    }
}
