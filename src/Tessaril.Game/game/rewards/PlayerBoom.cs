using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A figure's pulsing finish blast, enabled by the finish: the figure shrinks and grows in halves of
/// <see cref="resetRightTime"/> seconds, each growth a little stronger and each shrink a little weaker,
/// until it reaches <see cref="sizeMode"/> and bursts with an effect, a camera shake and a vibration.
/// The per-frame shares <see cref="maxSize"/> and <see cref="minSize"/> are tuned for 60 frames a
/// second and scaled to the frame's length (<see cref="FrameRateLerp"/>), so the pulse looks the same at any rate.
/// </summary>
public sealed class PlayerBoom : Component
{
    public const float EffectLift = 1f;
    public static readonly Vector3 BurstShake = new(2f, 2f, 2f);

    public Template? boom;
    /// <summary>The figure's visible body, hidden at the blast.</summary>
    public Node? mode;
    public Vector3 sizeMode;
    public float maxSize;
    public float minSize;
    public Vector2 mx;
    public float rightTime;
    public float resetRightTime;
    /// <summary>Growing (set) or shrinking (clear).</summary>
    public bool state;
    public bool boom_state;
    public bool size_state;
    public Node? manager;

    private bool _primed;

    protected override void OnEnable()
    {
        if (_primed) return;
        _primed = true;
        mx = new Vector2(maxSize, minSize);
        resetRightTime = rightTime;
        manager = World.Find(Manager.NodeName);
    }

    protected override void LateTick()
    {
        Pulse(Time.DeltaTime);
        if (!boom_state) return;
        TimedEffect.Spawn(World, boom, Node.Position + new Vector3(0f, EffectLift, 0f));
        boom_state = false;
        Reset();
    }

    private void Pulse(float dt)
    {
        var scale = Node.LocalScale;
        if ((double)sizeMode.X - 0.5 > scale.X)
        {
            if (rightTime > 0f)
            {
                rightTime -= dt;
                Node.LocalScale = state
                    ? Vector3.Lerp(scale, sizeMode, FrameRateLerp.Factor(maxSize, dt))
                    : Vector3.Lerp(scale, -sizeMode, FrameRateLerp.Factor(minSize, dt));
            }
            else
            {
                if (state)
                {
                    state = false;
                    if (maxSize <= 0.8f) maxSize += 0.01f;
                }
                else
                {
                    state = true;
                    if (maxSize >= 0.0001f) minSize -= 0.002f;
                }
                rightTime = resetRightTime;
            }
            return;
        }
        if (size_state) return;
        boom_state = true;
        size_state = true;
        mode?.SetActive(false);
        FracturedProp.DetachUnsupported(Node);
        if (ShakeCamera.Of(World) is { } shake)
        {
            shake.angleShake = BurstShake;
            shake.Enabled = true;
        }
        var haptics = manager?.GetComponent<Haptics>();
        haptics?.Vibrate();
        if (haptics?.hideRoad is { } road) World.Destroy(road);
    }

    /// <summary>Back to the scene's pulse, disabled until the next finish.</summary>
    public void Reset()
    {
        state = false;
        maxSize = mx.X;
        minSize = mx.Y;
        rightTime = 0f;
        size_state = false;
        Enabled = false;
    }
}
