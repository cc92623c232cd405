
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// The revive countdown on the fail panel's node "Imge": the offer <see cref="resetBuild"/> shows a
/// bar draining over <see cref="resetBuildTime"/> seconds and hides when it is empty; the
/// <see cref="resetWave"/> part comes back 2 seconds after it was hidden (or when the countdown ends).
/// </summary>
public sealed class ResetBuildTime : Component
{
    public const float WaveDelay = 2f;

    /// <summary>Shown once the countdown is over, or 2 seconds after it was hidden.</summary>
    public Node? resetWave;
    /// <summary>The offer with its countdown.</summary>
    public Node? resetBuild;
    /// <summary>Seconds <see cref="resetWave"/> has been hidden.</summary>
    public float setTime;
    /// <summary>Seconds left; the scene value is the full length.</summary>
    public float setBuildTime;
    public float resetBuildTime;
    /// <summary>The bar, whose fill shows the part left.</summary>
    public Image? slider;

    protected override void OnStart()
    {
        if (Node.ChildCount > 0) slider = Node.GetChild(0).Find("Image")?.GetComponent<Image>();
        resetBuildTime = setBuildTime;
    }

    protected override void LateTick()
    {
        float dt = Time.DeltaTime;
        if (slider is not null) slider.FillAmount = resetBuildTime > 0f ? setBuildTime / resetBuildTime : 0f;

        if (setBuildTime > 0f) setBuildTime -= dt;
        else
        {
            resetWave?.SetActive(true);
            resetBuild?.SetActive(false);
        }

        if (setTime < WaveDelay && resetWave is { ActiveSelf: false }) setTime += dt;
        else
        {
            resetWave?.SetActive(true);
            setTime = 0f;
        }
    }

    /// <summary>The offer starts again from the full length, its second part hidden for a while.</summary>
    public void Restart()
    {
        resetWave?.SetActive(false);
        resetBuild?.SetActive(true);
        setBuildTime = resetBuildTime;
    }
}
