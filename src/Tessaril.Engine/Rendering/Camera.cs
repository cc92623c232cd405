using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its node's forward (+Z). Cameras draw in order of
/// <see cref="Depth"/>, lowest first; the one tagged "MainCamera" is <see cref="Main"/>.
/// </summary>
public class Camera : Component
{
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 500f;
    public float Depth;
    public bool Orthographic;
    public float OrthographicSize = 5f;
    public Color ClearColor = new(0.55f, 0.75f, 0.95f, 1f);
    public bool ClearDepthOnly;

    /// <summary>Moves the drawn view by this much in world space without moving the node (a screen shake that no follower undoes).</summary>
    public Vector3 ShakeOffset;

    /// <summary>Which node layers this camera draws, one bit a layer; all by default.</summary>
    public int CullingMask = -1;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);

    /// <summary>The first enabled camera on an active node tagged "MainCamera", or null. Cheap enough for every frame: it looks only at the live cameras.</summary>
    public static Camera? Main(World world)
    {
        var cameras = RenderRegistry.For(world).Cameras;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].Node.CompareTag("MainCamera")) return cameras[i];
        return null;
    }

    public float Aspect(Screen screen) => screen.Height > 0 ? (float)screen.Width / screen.Height : 1f;

    /// <summary>The ray from the camera through a screen point (pixels, origin top left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = World.Screen;
        float nx = screenPoint.X / MathF.Max(1, screen.Width) * 2f - 1f;
        float ny = 1f - screenPoint.Y / MathF.Max(1, screen.Height) * 2f;
        var rot = Node.Rotation;
        if (Orthographic)
        {
            float halfH = OrthographicSize, halfW = halfH * Aspect(screen);
            var origin = Node.Position + Vector3.Transform(new Vector3(nx * halfW, ny * halfH, 0f), rot);
            return new Ray(origin, Vector3.Transform(Vector3.UnitZ, rot));
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect(screen), ny * tan, 1f);
        return new Ray(Node.Position, Vector3.Normalize(Vector3.Transform(local, rot)));
    }

    /// <summary>Where a world point lands on the screen (pixels, origin top left); z is the distance along the view, negative behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = World.Screen;
        var local = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        float nx, ny;
        if (Orthographic)
        {
            nx = local.X / (OrthographicSize * Aspect(screen));
            ny = local.Y / OrthographicSize;
        }
        else
        {
            float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * Aspect(screen));
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * screen.Width, (1f - ny) * 0.5f * screen.Height, local.Z);
    }
}
