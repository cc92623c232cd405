using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Rewards;

/// <summary>
/// A development aid: while the pointer is held, paints a square of <see cref="size"/> pixels in
/// <see cref="m_color"/> into the texture of <see cref="m_obj"/> where the ray from the main camera
/// through the pointer hits it, logging each hit; Escape restores the pixels the texture had at
/// start. The hit's texture point comes from the mesh triangle under it.
/// </summary>
public sealed class DrowLine : Component
{
    public Node? m_obj;
    public int size = 3;
    public Color m_color = Color.Red;

    private Texture2D? _texture;
    private Color32[]? _original;
    private Mesh? _mesh;

    protected override void OnStart()
    {
        var renderer = m_obj?.GetComponent<MeshRenderer>();
        _mesh = renderer?.Mesh;
        _texture = renderer?.SharedMaterial?.MainTexture;
        if (_texture is null) return;
        Log.Info(_texture.Name);
        _original = _texture.GetPixels32();
    }

    protected override void Tick()
    {
        if (_texture is null || _mesh is null || m_obj is null) return;
        if (Input.GetKeyDown(Key.Escape) && _original is not null)
        {
            _texture.SetPixels32(_original);
            _texture.Apply();
        }
        if (!Input.GetPointerButton(0) || Camera.Main(World) is not { } camera || World.TryGet<PhysicsWorld>() is not { } physics) return;
        if (!physics.RaycastFromScreen(camera, Input.PointerPosition, out var hit) || hit.Node != m_obj) return;
        if (!TextureCoordinate(_mesh, m_obj.InverseTransformPoint(hit.Point), out var uv)) return;
        Paint((int)(uv.X * _texture.Width), (int)(uv.Y * _texture.Height));
        Log.Info($"{hit.Node.Name} {hit.Point} {uv}");
    }

    private void Paint(int x, int y)
    {
        for (int dy = 0; dy < size; dy++)
            for (int dx = 0; dx < size; dx++)
                _texture!.SetPixel(x + dx, y + dy, m_color);
        _texture!.Apply();
    }

    // The texture point of the triangle the local point lies on (the nearest one whose plane it is in).
    private static bool TextureCoordinate(Mesh mesh, Vector3 p, out Vector2 uv)
    {
        uv = default;
        var v = mesh.Vertices;
        var t = mesh.Uv;
        if (t.Length != v.Length) return false;
        float best = float.MaxValue;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
                var n = Vector3.Cross(b - a, c - a);
                float area = n.Length();
                if (area < 1e-9f) continue;
                float off = MathF.Abs(Vector3.Dot(p - a, n / area));
                if (off >= best) continue;
                // Barycentric weights of p in the triangle's plane.
                float wa = Vector3.Dot(Vector3.Cross(c - b, p - b), n) / (area * area);
                float wb = Vector3.Dot(Vector3.Cross(a - c, p - c), n) / (area * area);
                float wc = 1f - wa - wb;
                const float edge = -1e-4f;
                if (wa < edge || wb < edge || wc < edge) continue;
                best = off;
                uv = t[idx[i]] * wa + t[idx[i + 1]] * wb + t[idx[i + 2]] * wc;
            }
        }
        return best < float.MaxValue;
    }
}
