using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Models;

/// <summary>Building blocks of the 3D stage: a child drawn with one mesh and one material.</summary>
internal static class Props
{
    public static Node Solid(Node parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = localPosition;
        node.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
        return node;
    }

    /// <summary>The mesh moved up by <paramref name="lift"/>, for a model whose node stands at its feet.</summary>
    public static Mesh Raised(Mesh mesh, float lift)
    {
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i].Y += lift;
        mesh.Vertices = v;
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Node Point(Node parent, string name, Vector3 localPosition)
    {
        var node = parent.CreateChild(name);
        node.LocalPosition = localPosition;
        return node;
    }

    /// <summary>Sparks: short-lived hot dots thrown out and falling.</summary>
    public static ParticleSystem Sparks(Node node, Color color, float rate, float speed) =>
        node.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = true;
            p.RateOverTime = rate;
            p.StartLifetime = new FloatRange(0.15f, 0.4f);
            p.StartSpeed = new FloatRange(speed * 0.5f, speed);
            p.StartSize = new FloatRange(0.06f, 0.14f);
            p.StartColor = color;
            p.SpreadAngle = 70f;
            p.GravityModifier = 1.2f;
            p.SimulationSpace = ParticleSpace.World;
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, new Color(1f, 0.4f, 0.1f, 0f));
        });
}
