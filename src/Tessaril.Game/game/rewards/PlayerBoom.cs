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
public sealed class PlayerBoom : FinishBlast, IFinishBlast
{
    public const float EffectLift = 1f;

    /// <summary>The figure's visible body, hidden at the blast.</summary>
    public Node? mode;
    public float rightTime;
    public float resetRightTime;
    /// <summary>Growing (set) or shrinking (clear).</summary>
    public bool state;
    public bool size_state;

    protected override void Prime() => resetRightTime = rightTime;

    protected override void LateTick()
    {
        Pulse(Time.DeltaTime);
        if (!boom_state) return;
        SpawnEffect(EffectLift);
        boom_state = false;
        Reset();
    }

    private void Pulse(float dt)
    {
        if (ShortOfTargetSize)
        {
            var scale = Node.LocalScale;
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
        if (ShakeAndVibrate()?.hideRoad is { } road) World.Destroy(road);
    }

    void IFinishBlast.Begin() => Enabled = true;
    void IFinishBlast.PutBack() => Reset();
    Node? IFinishBlast.Body => mode;

    /// <summary>Back to the scene's pulse, disabled until the next finish.</summary>
    public void Reset()
    {
        state = false;
        RestoreFactors();
        rightTime = 0f;
        size_state = false;
        Enabled = false;
    }
}
