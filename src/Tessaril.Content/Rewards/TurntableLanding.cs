/*
 * Builds the landing effect's ring mesh, spark particles and sound source, and wires them to the
 * component that uses them. Install hangs all three from the turntable's stand and passes them to
 * a PieceLanding on the holder, which it returns. Annulus supplies the ring's geometry and depends
 * only on its two radii and the shared segment count.
 */
using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Rewards;

/// <summary>The finished piece's landing on the turntable: a ring that spreads over the platter, a burst of sparks and a chime (<see cref="PieceLanding"/>).</summary>
public static class TurntableLanding
{
    public const float RingInner = 6.2f;
    public const float RingOuter = 7.4f;
    /// <summary>
    /// 72 steps of 5 degrees each.
    /// </summary>
    private const int Segments = 72;
    /// <summary>Just over the platter's top.</summary>
    private static readonly Vector3 RingAt = new(0f, -0.66f, 0f);

    /// <summary>
    /// Every call creates new nodes and components, so a second call would double the effect.
    /// </summary>
    public static PieceLanding Install(Node gm, Node holder)
    {
        // With no stand node found, the effects hang from gm itself.
        var stand = gm.Find(SceneNames.TurntableStand) ?? gm;
        var ring = stand.CreateChild("LandingRing");
        ring.Position = RingAt;
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Annulus(RingInner, RingOuter);
            r.SharedMaterial = new Material("Unlit/Transparent", "LandingRing") { Color = new Color(1f, 0.62f, 0.15f, 0.9f) };
        });
        var sparks = stand.CreateChild("LandingSparks");
        sparks.Position = RingAt + new Vector3(0f, 0.3f, 0f);
        var burst = sparks.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            // With the emission rate at zero, all the sparks come from this one burst of 90 at
            // time 0.
            p.Bursts = [new ParticleBurst(0f, 90)];
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(6f, 11f);
            p.StartSize = new FloatRange(0.5f, 0.9f);
            p.StartColor = new Color(1f, 0.9f, 0.45f);
            p.ShapeRadius = 5f;
            p.SpreadAngle = 80f;
            p.GravityModifier = 0.6f;
            p.SimulationSpace = ParticleSpace.World;
            // Both ends are white and only alpha falls, so the sparks fade out without changing
            // hue.
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, Color.White with { A = 0f });
        });
        var sound = stand.AddComponent<AudioSource>(a => { a.Clip = GameSounds.Land(); a.Volume = 0.8f; });
        return holder.AddComponent<PieceLanding>(l => { l.ring = ring; l.sparks = burst; l.landSound = sound; });
    }

    /// <summary>A flat ring round the origin, its front facing up.</summary>
    public static Mesh Annulus(float inner, float outer)
    {
        // One pair more than there are segments: the last pair repeats the first at a full turn,
        // so the index loop needs no wrap-around. That gives 146 vertices, and the last step (i =
        // 71) uses 142 to 145.
        var vertices = new Vector3[2 * (Segments + 1)];
        for (int i = 0; i <= Segments; i++)
        {
            float a = 2f * MathF.PI * i / Segments;
            var direction = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[2 * i] = direction * inner;
            vertices[2 * i + 1] = direction * outer;
        }
        var indices = new List<int>(Segments * 6);
        for (int i = 0; i < Segments; i++)
        {
            // Inner and outer vertex at this angle, then inner and outer at the next.
            int a = 2 * i, b = a + 1, c = a + 2, d = a + 3;
            // Both triangles of a step are wound to face up.
            indices.AddRange([a, c, b, b, c, d]);
        }
        // Uv holds raw x and z, so it spans -outer to outer, not 0 to 1.
        var mesh = new Mesh("LandingRing")
        {
            Vertices = vertices,
            Normals = [.. vertices.Select(_ => Vector3.UnitY)],
            Uv = [.. vertices.Select(p => new Vector2(p.X, p.Z))],
        };
        mesh.SetIndices([.. indices]);
        mesh.RecalculateBounds();
        return mesh;
    }
}
