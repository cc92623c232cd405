using System.Numerics;
using Tessaril.Engine;
using Tessaril.Game.Core;

namespace Tessaril.Content.Hud;

/// <summary>
/// The finished board's continue button, until the level-complete sequence takes its place:
/// once the board is won and its piece stands on the turntable, the banner and the button come
/// up after a short pause; the button pulses gently and its click lets the cutter clear the
/// board (<see cref="PenJump.NextDestroy"/>), which makes the next level's board.
/// </summary>
public sealed class ContinueOffer : Component
{
    /// <summary>The banner and the button together; the cutter hides it (its <c>winButton</c>).</summary>
    public Node? offer;
    public Button? button;
    public float delay = 1.2f;

    private PenJump? _cutter;
    private Manager? _manager;
    private float _waited;

    protected override void OnStart()
    {
        _cutter = World.Find(PenJump.NodeName)?.GetComponent<PenJump>();
        _manager = World.Find(Manager.NodeName)?.GetComponent<Manager>();
        button?.onClick.Add(Continue);
    }

    private void Continue()
    {
        if (World.FindComponent<finishTrigger>() is { player: not null } finish)
        {
            offer?.SetActive(false);
            finish.next();
        }
        else _cutter?.NextDestroy();
    }

    protected override void Tick()
    {
        if (offer is null || _cutter is null || _manager is null) return;
        if (offer.ActiveSelf)
        {
            float pulse = 1f + 0.04f * MathF.Sin(Time.TimeSinceStart * 5f);
            if (button is not null) button.Node.LocalScale = new Vector3(pulse, pulse, 1f);
            return;
        }
        bool pieceOnTurntable = _manager.player?.GetComponent<splineMove>() is { win: true }
            && _cutter.roadFan.Exists() && _manager.now_dm_Mode is null
            && (_manager.imgEffect || _manager.imgTaget || World.FindComponent<finishTrigger>() is { player: not null });
        _waited = pieceOnTurntable ? _waited + Time.DeltaTime : 0f;
        if (_waited < delay) return;
        _waited = 0f;
        offer.SetActive(true);
    }
}
