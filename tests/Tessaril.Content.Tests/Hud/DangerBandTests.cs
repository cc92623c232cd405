/*
 * Checks that an obstacle's danger band covers the ground its blades sweep. The test builds each
 * kind through ObstacleBuilder, steps the game 480 frames, and after each step hands the corners
 * of the blade colliders to Covered. Covered looks for a band triangle that holds the point in the
 * XZ plane.
 */
using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Obstacles;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class DangerBandTests
{
    // Whether a point lies over the band's triangles, seen from above.
    private static bool Covered(MeshRenderer band, Vector3 point)
    {
        var mesh = band.Mesh!;
        var m = band.Node.LocalToWorld;
        // Height is dropped after the move to world space, so band and blade may lie at different
        // levels.
        var v = mesh.Vertices.Select(p => Vector3.Transform(p, m)).Select(p => new Vector2(p.X, p.Z)).ToArray();
        var q = new Vector2(point.X, point.Z);
        var indices = mesh.GetIndices();
        for (int i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
            static float Side(Vector2 p, Vector2 s, Vector2 e) => (e.X - s.X) * (p.Y - s.Y) - (e.Y - s.Y) * (p.X - s.X);
            float d1 = Side(q, a, b), d2 = Side(q, b, c), d3 = Side(q, c, a);
            // Mixed signs put the point outside; a zero is neither sign, so an edge counts as
            // covered, and either winding works. For the triangle (0,0), (4,0), (0,4), point (1,1)
            // gives 4, 8, 4 and is inside, while (5,1) gives 4, -8, 20 and is outside.
            if (!((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0))) return true;
        }
        return false;
    }

    [Theory]
    [InlineData("sweeper", 60f)]
    [InlineData("spinner", 90f)]
    [InlineData("slider", 2f)]
    public void Every_blade_stays_over_its_band_through_a_whole_cycle(string kind, float speed)
    {
        using var game = new GameWorld();
        var root = game.World.CreateNode("Test");
        root.Position = new Vector3(40f, 0f, 40f);
        var pivot = ObstacleBuilder.Build(root, "Obstacle", Vector3.Zero, kind, speed, GameLook.For(game.World));
        var band = pivot.Find(DangerBand.NodeName)!.GetComponent<MeshRenderer>()!;
        var blades = pivot.Find("Arm")!.GetComponentsInChildren<BoxCollider>();
        Assert.NotEmpty(blades);
        int checkedPoints = 0;
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            game.Step();
            foreach (var blade in blades)
            {
                var half = blade.Size * 0.5f;
                // The blade's four bottom corners, where it meets the figure.
                foreach (var corner in new[] { new Vector3(-half.X, 0, -half.Z), new Vector3(half.X, 0, -half.Z), new Vector3(half.X, 0, half.Z), new Vector3(-half.X, 0, half.Z) })
                {
                    var p = Vector3.Transform(corner, blade.Node.LocalToWorld);
                    Assert.True(Covered(band, p), $"{kind}: {blade.Node.Name} corner at {p} leaves its band (frame {frame})");
                    checkedPoints++;
                }
            }
        }
        // A single blade already gives 4 corners x 480 frames = 1920 checks.
        Assert.True(checkedPoints > 1000);
    }
}
