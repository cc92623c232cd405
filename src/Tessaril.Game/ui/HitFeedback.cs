using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.UI;

/// <summary>
/// What a player feels when things happen to the figure. A hit that fails the run stops the
/// game for a moment (<see cref="FreezeSeconds"/>), flashes red at the screen's edges, shakes
/// the view and plays the hit sound. A coin that comes in makes the coin counter jump. All of it
/// runs on real time, so it plays out during the stop.
/// </summary>
public sealed class HitFeedback : Component
{
    public const string NodeName = "HitFlash";
    public const float FreezeSeconds = 0.08f;
    public const float FlashSeconds = 0.5f;
    public const float ShakeSeconds = 0.45f;
    public const float ShakeDistance = 0.6f;
    public const float PopSeconds = 0.25f;

    public Image? flash;
    public AudioSource? hitSound;
    public Node? coinCounter;

    private Manager? _manager;
    private bool _failed;
    private int _coins;
    private float _flashLeft, _shakeLeft, _popLeft;

    protected override void OnStart()
    {
        _manager = Manager.Of(World);
        _coins = _manager?.coinsNub ?? 0;
    }

    protected override void Tick()
    {
        if (_manager is null) return;
        float dt = Time.UnscaledDeltaTime;
        bool failed = _manager.player?.GetComponent<splineMove>() is { die: true };
        if (failed && !_failed)
        {
            Time.Freeze(FreezeSeconds);
            _flashLeft = FlashSeconds;
            _shakeLeft = ShakeSeconds;
            hitSound?.Play();
        }
        _failed = failed;
        if (_manager.coinsNub > _coins) _popLeft = PopSeconds;
        _coins = _manager.coinsNub;

        Flash(dt);
        Shake(dt);
        Pop(dt);
    }

    private void Flash(float dt)
    {
        if (flash is null) return;
        _flashLeft = MathF.Max(0f, _flashLeft - dt);
        bool on = _flashLeft > 0f;
        if (flash.Node.ActiveSelf != on) flash.Node.SetActive(on);
        if (on) flash.Color = flash.Color with { A = 0.85f * _flashLeft / FlashSeconds };
    }

    private void Shake(float dt)
    {
        if (Camera.Main(World) is not { } camera) return;
        _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
        if (_shakeLeft <= 0f)
        {
            camera.ShakeOffset = Vector3.Zero;
            return;
        }
        float fade = _shakeLeft / ShakeSeconds;
        float t = ShakeSeconds - _shakeLeft;
        var node = camera.Node;
        camera.ShakeOffset = ShakeDistance * fade * (node.Right * MathF.Sin(t * 70f) + node.Up * 0.6f * MathF.Cos(t * 55f));
    }

    private void Pop(float dt)
    {
        if (coinCounter is null) return;
        _popLeft = MathF.Max(0f, _popLeft - dt);
        float grow = 1f + 0.3f * MathF.Sin(MathF.PI * _popLeft / PopSeconds);
        coinCounter.LocalScale = new Vector3(grow, grow, 1f);
    }

}
