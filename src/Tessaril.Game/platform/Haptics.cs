using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Platform;

/// <summary>
/// The phone's haptics, on the "GameManager" node: a light impact, a warning pattern and a plain
/// vibration. A desktop has no vibration motor, so each pulse is counted and, when
/// <see cref="cameraNudge"/> is above 0, nudges the main camera by that much for one frame.
/// Callers decide whether the player's vibration setting allows a pulse.
/// </summary>
public sealed class Haptics : Component
{
    /// <summary>How far a pulse nudges the main camera, in world units; 0 = not at all.</summary>
    public float cameraNudge;
    /// <summary>A node the finish blast removes.</summary>
    public Node? hideRoad;

    private Camera? _camera;
    private Node? _nudged;
    private Vector3 _nudge;

    public int LightImpactCount { get; private set; }
    public int WarningCount { get; private set; }
    public int VibrationCount { get; private set; }
    public int PulseCount => LightImpactCount + WarningCount + VibrationCount;

    public void LightImpact()
    {
        LightImpactCount++;
        Nudge(0.5f);
    }

    public void Warning()
    {
        WarningCount++;
        Nudge(1f);
    }

    public void Vibrate()
    {
        VibrationCount++;
        Nudge(1f);
    }

    private void Nudge(float strength)
    {
        if (cameraNudge <= 0f || _nudged is not null) return;
        if (!_camera.Exists()) _camera = Camera.Main(World);
        if (_camera is null) return;
        _nudged = _camera.Node;
        _nudge = new Vector3(0f, -cameraNudge * strength, 0f);
        _nudged.Position += _nudge;
    }

    /// <summary>The nudge lasts until the end of the frame's late ticks, where the camera rig has placed the camera again.</summary>
    protected override void Tick()
    {
        if (_nudged is null) return;
        _nudged.Position -= _nudge;
        _nudged = null;
    }
}
