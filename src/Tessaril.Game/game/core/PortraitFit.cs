
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// Keeps the board framed whatever the window's shape: the camera's vertical field of view is
/// the one set for a 540 x 960 window, widened on narrower windows so the view across stays as wide,
/// and narrowed on wider ones, down to <see cref="landscapeFieldOfView"/> from a square window on,
/// so that in landscape the board and the turntable fill the height instead of a strip in the middle.
/// </summary>
public sealed class PortraitFit : Component
{
    public float portraitFieldOfView = 48f;
    public float landscapeFieldOfView = 38f;
    private const float PortraitAspect = 540f / 960f;

    private Camera? _camera;
    private float _aspect = -1f;

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void LateTick()
    {
        if (_camera is null) return;
        float aspect = _camera.Aspect(World.Screen);
        if (aspect == _aspect) return;
        _aspect = aspect;
        float fov = portraitFieldOfView;
        if (aspect < PortraitAspect)
        {
            float halfAcross = MathF.Atan(MathF.Tan(fov * MathF.PI / 360f) * PortraitAspect);
            fov = 360f / MathF.PI * MathF.Atan(MathF.Tan(halfAcross) / aspect);
        }
        else if (aspect > PortraitAspect)
        {
            float t = MathF.Min(1f, (aspect - PortraitAspect) / (1f - PortraitAspect));
            fov += (landscapeFieldOfView - fov) * t;
        }
        _camera.FieldOfView = MathF.Min(fov, 120f);
    }
}
