using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// A damped shake of the local position and angles, started by enabling the component: each cycle
/// is a sine wave (a half wave without <see cref="bothDir"/>), the amplitude stepping down every cycle,
/// and at the end the remembered pose comes back.
/// </summary>
public sealed class ShakeCamera : Component
{
    public Vector3 positionShake;
    public Vector3 angleShake;
    public float cycleTime = 0.2f;
    public int cycleCount = 6;
    /// <summary>When above 0, <see cref="cycleCount"/> is its nearest whole number at enable and restart.</summary>
    public float fCycleCount;
    /// <summary>No decay.</summary>
    public bool fixShake;
    public bool unscaleTime;
    public bool bothDir = true;
    public bool autoDisable = true;

    public float currentTime;
    public int curCycle;
    public Vector3 curPositonShake;
    public Vector3 curAngleShake;
    public Vector3 startPosition;
    public Vector3 startAngles;
    public Node? myTransform;

    /// <summary>The shake on the main camera of <paramref name="world"/>, or null.</summary>
    public static ShakeCamera? Of(World world) => Camera.Main(world)?.GetComponent<ShakeCamera>();

    protected override void OnEnable()
    {
        myTransform = Node;
        startPosition = Node.LocalPosition;
        startAngles = Node.LocalEulerAngles;
        Begin();
    }

    protected override void OnDisable() => PutBack();

    /// <summary>Starts the shake again from the top.</summary>
    public void Restart()
    {
        if (!Enabled)
        {
            Enabled = true;
            return;
        }
        Begin();
        PutBack();
    }

    private void Begin()
    {
        currentTime = 0f;
        curCycle = 0;
        curPositonShake = positionShake;
        curAngleShake = angleShake;
        if (fCycleCount > 0f) cycleCount = (int)MathF.Round(fCycleCount, MidpointRounding.AwayFromZero);
    }

    private void PutBack()
    {
        Node.LocalPosition = startPosition;
        Node.LocalEulerAngles = startAngles;
    }

    protected override void Tick()
    {
        if (curCycle < cycleCount)
        {
            currentTime += unscaleTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            while (currentTime >= cycleTime)
            {
                currentTime -= cycleTime;
                curCycle++;
                if (curCycle >= cycleCount)
                {
                    PutBack();
                    break;
                }
                if (!fixShake) Decay();
            }
            if (curCycle < cycleCount)
            {
                float k = bothDir ? 2f * MathF.PI : MathF.PI;
                float s = MathF.Sin(currentTime * k / cycleTime);
                if (positionShake != Vector3.Zero) Node.LocalPosition = startPosition + curPositonShake * s;
                if (angleShake != Vector3.Zero) Node.LocalEulerAngles = startAngles + curAngleShake * s;
            }
        }
        if (curCycle >= cycleCount && autoDisable) Enabled = false;
    }

    /// <summary>Each non-zero amplitude steps down to its share of the cycles left.</summary>
    private void Decay()
    {
        float share = (float)(cycleCount - curCycle) / cycleCount;
        if (curPositonShake != Vector3.Zero) curPositonShake = positionShake * share;
        if (curAngleShake != Vector3.Zero) curAngleShake = angleShake * share;
    }
}
