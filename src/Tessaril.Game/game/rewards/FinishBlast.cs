using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Rewards;

/// <summary>
/// What the figure's finish blasts share: the effect, the target size and the two interpolation
/// factors with their starting values, the blast flag and the game manager; the first enable
/// remembers the scene's values; the burst shakes the camera hard and vibrates.
/// </summary>
public abstract class FinishBlast : Component
{
    public static readonly Vector3 BurstShake = new(2f, 2f, 2f);

    public Template? boom;
    public Vector3 sizeMode;
    public float maxSize;
    public float minSize;
    public Vector2 mx;
    public bool boom_state;
    public Node? manager;

    private bool _primed;

    protected override void OnEnable()
    {
        if (_primed) return;
        _primed = true;
        mx = new Vector2(maxSize, minSize);
        manager = World.Find(SceneNames.GameManager);
        Prime();
    }

    /// <summary>Runs once, at the first enable, after <see cref="mx"/> and <see cref="manager"/> are set.</summary>
    protected virtual void Prime() { }

    /// <summary>The figure is still more than half a unit short of <see cref="sizeMode"/>.</summary>
    protected bool ShortOfTargetSize => (double)sizeMode.X - 0.5 > Node.LocalScale.X;

    /// <summary>Shakes the main camera with <see cref="BurstShake"/> and vibrates; returns the haptics, if any.</summary>
    protected Haptics? ShakeAndVibrate()
    {
        if (ShakeCamera.Of(World) is { } shake)
        {
            shake.angleShake = BurstShake;
            shake.Enabled = true;
        }
        var haptics = manager?.GetComponent<Haptics>();
        haptics?.Vibrate();
        return haptics;
    }

    /// <summary>Spawns <see cref="boom"/> <paramref name="lift"/> above the figure.</summary>
    protected void SpawnEffect(float lift) => TimedEffect.Spawn(World, boom, Node.Position + new Vector3(0f, lift, 0f));

    /// <summary>Back to the scene's interpolation factors.</summary>
    protected void RestoreFactors()
    {
        maxSize = mx.X;
        minSize = mx.Y;
    }
}
