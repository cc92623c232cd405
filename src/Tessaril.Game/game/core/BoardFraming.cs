using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Core;

/// <summary>
/// Frames the board for the window's shape. The camera's pose and field of view in the scene are
/// the look made for a 540 x 960 window. On another shape the rig's offset turns about the turntable
/// (lower over a wide window, so the board spreads across it; steeper over a tall one, so it fills
/// more of the height) and steps back, and the field of view becomes the narrowest that keeps in view,
/// below the HUD's rows, the board and the pads while the figure waits at home, and the figure's
/// whole run area and its cutter wherever on it the figure stands (the rig follows the figure). Across,
/// the view keeps the side room the portrait look leaves, so at 540 x 960 it is that look exactly.
/// </summary>
public sealed class BoardFraming : Component
{
    /// <summary>Half the board's side, in world units, round the turntable.</summary>
    public float boardHalf = 8.4f;
    /// <summary>Half the side of the square the cut paths keep to.</summary>
    public float runHalf = 7.7f;
    /// <summary>Where the figure waits between boards.</summary>
    public Vector3 home;
    /// <summary>Points that stay in view while the figure waits at home, beside the board: the pads' near edges.</summary>
    public Vector3[] homeView = [];
    /// <summary>How high the cutter hovers over the figure's feet, to its top.</summary>
    public float cutterHeight = 4f;
    /// <summary>
    /// Canvas units from the top that the HUD's rows take: the board and the pads seen from home stay
    /// below all of them, the run area and the cutter over it below the rows over the board's name.
    /// From <see cref="wideHudAspect"/> the rows stand beside the title, all within <see cref="wideHudBand"/>.
    /// </summary>
    public float hudBand = 370f;
    public float runBand = 240f;
    public float wideHudAspect = 1.5f;
    public float wideHudBand = 200f;
    /// <summary>Degrees the view is lowered at 16:9 and wider, and raised at 2:5 and taller.</summary>
    public float wideTilt = 10f;
    public float tallTilt = 10f;
    /// <summary>
    /// Share of its distance the camera steps back at 16:9 and wider and at 2:5 and taller: following
    /// the figure then swings the view less, so a narrower view holds the run and the board is drawn larger.
    /// </summary>
    public float stepBack = 1f;

    private const float ReferenceAspect = 540f / 960f;
    private const float WideAspect = 16f / 9f;
    private const float TallAspect = 0.4f;
    /// <summary>Share of the screen height kept free at the bottom.</summary>
    private const float Margin = 0.03f;

    private Camera? _camera;
    private CamFollower? _rig;
    private Vector3 _designOffset;
    private float _designFov;
    private float _sideRoom;
    private float _aspect = -1f;

    protected override void OnStart()
    {
        _camera = GetComponent<Camera>();
        _rig = GetComponent<CamFollower>();
    }

    protected override void LateTick()
    {
        if (_camera is null || _rig is null) return;
        float aspect = _camera.Aspect(World.Screen);
        if (aspect == _aspect) return;
        if (_aspect < 0f)
        {
            _designOffset = _rig.offSet;
            _designFov = _camera.FieldOfView;
            _sideRoom = MaxAcross(_designOffset) / (Tan(_designFov) * ReferenceAspect);
        }
        _aspect = aspect;
        var offset = Tilted(Tilt(aspect), 1f + stepBack * MathF.Max(Wideness(aspect), Tallness(aspect)));
        float tan = MathF.Max(MaxAcross(offset) / (aspect * _sideRoom), HeightNeed(offset));
        _camera.FieldOfView = MathF.Min(120f, 2f * MathF.Atan(tan) * MathUtil.Rad2Deg);
        if (offset == _rig.offSet) return;
        _rig.offSet = offset;
        _rig.nowPos = MathUtil.ToEuler(MathUtil.LookRotation(Turntable() - (home + offset)));
    }

    private static float Tan(float fovDegrees) => MathF.Tan(fovDegrees * 0.5f * MathUtil.Deg2Rad);

    /// <summary>Degrees added to the view's pitch: none at the portrait shape, down towards wide, up towards tall.</summary>
    private float Tilt(float aspect) => -wideTilt * Wideness(aspect) + tallTilt * Tallness(aspect);

    /// <summary>0 at the portrait shape and taller, 1 at 16:9 and wider.</summary>
    private static float Wideness(float aspect) => Math.Clamp((aspect - ReferenceAspect) / (WideAspect - ReferenceAspect), 0f, 1f);

    /// <summary>0 at the portrait shape and wider, 1 at 2:5 and taller.</summary>
    private static float Tallness(float aspect) => Math.Clamp((ReferenceAspect - aspect) / (ReferenceAspect - TallAspect), 0f, 1f);

    private Vector3 Turntable() => _rig?.moxingZZ?.Position ?? Vector3.Zero;

    /// <summary>The designed offset turned about the turntable in its upright plane, the camera's distance to it scaled.</summary>
    private Vector3 Tilted(float degrees, float distance)
    {
        if (degrees == 0f && distance == 1f) return _designOffset;
        var centre = Turntable();
        var fromCentre = home + _designOffset - centre;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fromCentre));
        return centre + distance * Vector3.Transform(fromCentre, Quaternion.CreateFromAxisAngle(side, -degrees * MathUtil.Deg2Rad)) - home;
    }

    /// <summary>Which of the HUD's rows a framed point stays below: all of them, or those over the board's name.</summary>
    private enum Below { Hud, RunRows }

    /// <summary>
    /// The framed points as (across, up) over the distance ahead, seen from the camera at the figure's
    /// stand plus the offset: from home, the board and the pads; from each stand on the run area, the
    /// cutter over the figure and the run area's corners and middles.
    /// </summary>
    private IEnumerable<(Vector2 Slope, Below Below)> Framed(Vector3 offset)
    {
        var turntable = Turntable();
        var atHome = View(home + offset, turntable);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
                yield return (Slope(atHome, home + offset, turntable + new Vector3(sx * boardHalf, 0f, sz * boardHalf)), Below.Hud);
        foreach (var point in homeView) yield return (Slope(atHome, home + offset, point), Below.Hud);
        for (int fx = -1; fx <= 1; fx++)
            for (int fz = -1; fz <= 1; fz++)
            {
                var stand = turntable + new Vector3(fx * runHalf, 0f, fz * runHalf);
                var view = View(stand + offset, turntable);
                yield return (Slope(view, stand + offset, stand + new Vector3(0f, cutterHeight, 0f)), Below.RunRows);
                for (int px = -1; px <= 1; px++)
                    for (int pz = -1; pz <= 1; pz++)
                        yield return (Slope(view, stand + offset, turntable + new Vector3(px * runHalf, 0f, pz * runHalf)), Below.RunRows);
            }
    }

    private static Quaternion View(Vector3 camera, Vector3 target) => Quaternion.Inverse(MathUtil.LookRotation(target - camera));

    private static Vector2 Slope(Quaternion view, Vector3 camera, Vector3 point)
    {
        var local = Vector3.Transform(point - camera, view);
        return new Vector2(local.X, local.Y) / MathF.Max(local.Z, 1e-3f);
    }

    private float MaxAcross(Vector3 offset)
    {
        float max = 0f;
        foreach (var (slope, _) in Framed(offset)) max = MathF.Max(max, MathF.Abs(slope.X));
        return max;
    }

    /// <summary>The half-height slope the view needs so every framed point lies between its top limit and the bottom margin.</summary>
    private float HeightNeed(Vector3 offset)
    {
        var screen = World.Screen;
        // Pixels a canvas unit, as the canvas scales itself to the window, over the height.
        float share = MathF.Min(screen.Width / Canvas.ReferenceWidth, screen.Height / Canvas.ReferenceHeight) / MathF.Max(1, screen.Height);
        bool wide = screen.Width >= wideHudAspect * screen.Height;
        float need = 0f;
        foreach (var (slope, below) in Framed(offset))
        {
            // A point lands at (1 - slope / tan) / 2 of the height from the top.
            float top = (wide ? wideHudBand : below == Below.Hud ? hudBand : runBand) * share;
            need = MathF.Max(need, slope.Y > 0f ? slope.Y / (1f - 2f * top) : -slope.Y / (1f - 2f * Margin));
        }
        return need;
    }
}
