/*
 * Builds camera-facing quads for line, trail and particle components and pushes them into rlgl's
 * immediate-mode batch. Draw is the entry point: it stores the camera's position and axes in GL
 * space, changes the render state, then hands components to the method for their kind. Lines and
 * trails take their width direction from Side and their geometry from StripQuad, while particles
 * spread their corners along the stored axes. No matrix is set here, so the camera's view must
 * already be current.
 */
using System.Numerics;
using Raylib_cs;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Color = Tessaril.Engine.Rendering.Color;
using Material = Tessaril.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Tessaril.Engine.Rendering.Texture2D;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Draws lines, trails and particles as camera-facing geometry (strips of quads and billboards,
/// never GL wide lines) through rlgl's batch, unlit and blended, after the meshes. Their
/// material, when it is an engine <see cref="Material"/>, gives a tint and a texture.
/// The effect components come from the effects service's lists, in the order they were enabled.
/// </summary>
internal sealed class EffectDrawer
{
    private readonly TextureCache _textures;
    private readonly Texture2D _softDot = MakeSoftDot(32);
    private Vector3 _eye, _right, _up;

    public EffectDrawer(TextureCache textures) => _textures = textures;

    public void Draw(World world, Camera camera)
    {
        var effects = world.TryGet<EffectsSystem>();
        if (effects is null) return;
        var lines = effects.LineRenderers;
        var trails = effects.TrailRenderers;
        var particles = effects.ParticleSystems;
        if (lines.Count + trails.Count + particles.Count == 0) return;
        _eye = GlSpace.Point(camera.Node.Position);
        _right = GlSpace.Direction(camera.Node.Right);
        _up = GlSpace.Direction(camera.Node.Up);
        // rlgl draws its batch late, so whatever is already queued must go out before the state
        // changes. With depth writes off, one see-through quad cannot hide another drawn after it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].PositionCount > 1 && camera.DrawsLayer(lines[i].Node.Layer)) DrawLine(lines[i]);
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].PointCount > 1 && camera.DrawsLayer(trails[i].Node.Layer)) DrawTrail(trails[i], world.Time.TimeSinceStart);
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].ParticleCount > 0 && camera.DrawsLayer(particles[i].Node.Layer)) DrawParticles(particles[i]);
        // The queued quads must be drawn while the effect state still holds. Afterwards culling
        // and depth writes are turned on, whatever they were before.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawLine(LineRenderer line)
    {
        var (texture, tint) = Look(line.Material, line.Color);
        int count = line.PositionCount;
        int segments = line.Loop ? count : count - 1;
        Rlgl.SetTexture(texture.Id);
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % count;
            // Width is looked up by the point's share of the line: 4 points give 0, 1/3, 2/3 and
            // 1. A loop's closing segment runs from the width at 1 back to the width at 0.
            float wa = line.WidthAt(count > 1 ? (float)a / (count - 1) : 0f);
            float wb = line.WidthAt(count > 1 ? (float)b / (count - 1) : 0f);
            var pa = GlSpace.Point(line.WorldPosition(a));
            var pb = GlSpace.Point(line.WorldPosition(b));
            // Both segments that meet at a point ask for it with the same neighbours, so they get
            // the same offset and share an edge.
            var sa = Side(Neighbour(line, a, -1), Neighbour(line, a, +1), pa) * (wa * 0.5f);
            var sb = Side(Neighbour(line, b, -1), Neighbour(line, b, +1), pb) * (wb * 0.5f);
            StripQuad(pa, pb, sa, sb, tint, tint, (float)s / segments, (float)(s + 1) / segments);
        }
        Rlgl.SetTexture(0);
    }

    // The neighbouring point along the line (itself at an open end), for joints without gaps.
    private static Vector3 Neighbour(LineRenderer line, int index, int step)
    {
        int count = line.PositionCount;
        int j = index + step;
        // Adding count first keeps the remainder from going negative: with 4 points, index 0 and
        // step -1 give (-1 + 4) % 4 = 3.
        if (line.Loop) j = (j + count) % count;
        else j = Math.Clamp(j, 0, count - 1);
        return GlSpace.Point(line.WorldPosition(j));
    }

    private void DrawTrail(TrailRenderer trail, float now)
    {
        var (texture, tint) = Look(trail.Material, trail.Color);
        var points = trail.Points;
        var times = trail.PointTimes;
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var pa = GlSpace.Point(points[i]);
            var pb = GlSpace.Point(points[i + 1]);
            // Point 2 sees points 1 and 3 both as the end of segment 1 and as the start of segment
            // 2, which keeps the strip joined.
            var before = GlSpace.Point(points[Math.Max(0, i - 1)]);
            var after = GlSpace.Point(points[Math.Min(points.Length - 1, i + 2)]);
            var sa = Side(before, pb, pa) * (trail.WidthAt(i) * 0.5f);
            var sb = Side(pa, after, pb) * (trail.WidthAt(i + 1) * 0.5f);
            // Older points fade out.
            var ca = Fade(tint, trail.Lifetime > 0f ? 1f - (now - times[i]) / trail.Lifetime : 1f);
            // With a lifetime of 2 seconds, a point laid 0.5 seconds ago keeps 0.75 of its alpha;
            // Fade clamps one past its lifetime to 0. A lifetime of zero or less turns fading off.
            var cb = Fade(tint, trail.Lifetime > 0f ? 1f - (now - times[i + 1]) / trail.Lifetime : 1f);
            StripQuad(pa, pb, sa, sb, ca, cb, (float)i / points.Length, (float)(i + 1) / points.Length);
        }
        Rlgl.SetTexture(0);
    }

    private void DrawParticles(ParticleSystem system)
    {
        var (texture, tint) = Look(system.Material, Color.White, _softDot);
        var positions = system.Positions;
        var colors = system.Colors;
        var sizes = system.Sizes;
        bool local = system.SimulationSpace == ParticleSpace.Local;
        var m = local ? system.Node.LocalToWorld : Matrix4x4.Identity;
        Rlgl.SetTexture(texture.Id);
        for (int i = 0; i < positions.Length; i++)
        {
            // The node's matrix belongs to engine space, so it is applied before the flip to GL
            // space. It moves the centre only: a scaled node does not enlarge its particles'
            // quads.
            var p = GlSpace.Point(local ? Vector3.Transform(positions[i], m) : positions[i]);
            var c = colors[i];
            var color = new RlColor(Byte(c.R * tint.R / 255f), Byte(c.G * tint.G / 255f), Byte(c.B * tint.B / 255f), Byte(c.A * tint.A / 255f));
            var r = _right * (sizes[i] * 0.5f);
            var u = _up * (sizes[i] * 0.5f);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(p - r + u, 0f, 0f);
            Vertex(p - r - u, 0f, 1f);
            Vertex(p + r - u, 1f, 1f);
            Vertex(p + r + u, 1f, 0f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Across the strip at <paramref name="at"/>: perpendicular to the way it runs and to the view.</summary>
    private Vector3 Side(Vector3 previous, Vector3 next, Vector3 at)
    {
        var along = next - previous;
        var view = _eye - at;
        var side = Vector3.Cross(along, view);
        // The product vanishes when the neighbours coincide or the strip points straight at the
        // eye. Normalising it would give NaN, so the camera's right is used.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : _right;
    }

    /// <summary>
    /// Corners go round the quad, since listing them crosswise would fold it. Each end has its own
    /// colour, so a trail's alpha blends between points.
    /// </summary>
    private static void StripQuad(Vector3 a, Vector3 b, Vector3 sa, Vector3 sb, RlColor ca, RlColor cb, float u0, float u1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Vertex(a + sa, u0, 0f);
        Vertex(a - sa, u0, 1f);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Vertex(b - sb, u1, 1f);
        Vertex(b + sb, u1, 0f);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate when Vertex3f is called, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private (RlTexture Texture, RlColor Tint) Look(object? material, Color color, Texture2D? fallback = null)
    {
        // A material of another type counts as none: the component's colour is used unchanged, and
        // the texture is the fallback or else plain white.
        var m = material as Material;
        var tint = m is null ? color : new Color(color.R * m.Tint.R, color.G * m.Tint.G, color.B * m.Tint.B, color.A * m.Tint.A);
        var texture = m?.MainTexture ?? fallback;
        return (texture is null ? TextureCache.White : _textures.Get(texture), GlSpace.ToRaylib(tint));
    }

    private static RlColor Fade(RlColor c, float share) => c with { A = Byte(c.A / 255f * Math.Clamp(share, 0f, 1f)) };

    /// <summary>
    /// Adding 0.5 before the cut rounds to nearest: 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Texture2D MakeSoftDot(int size)
    {
        var t = new Texture2D(size, size, name: "SoftDot");
        var pixels = t.GetPixelData();
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre as a share of the radius. At size 32, pixel
                // (16, 16) has d = 0.044, so a = 0.956 and its squared alpha is stored as 232;
                // corners lie beyond 1 and become fully transparent.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
                float a = Math.Clamp(1f - d, 0f, 1f);
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(a * a * 255f));
            }
        t.Apply(false);
        return t;
    }
}
