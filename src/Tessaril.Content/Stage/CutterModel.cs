using System.Numerics;
using Tessaril.Content.Look;
using Tessaril.Content.Models;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Stage;

/// <summary>
/// The cutter "QIEGE11": a small hovering laser head that follows the figure. While it cuts, its
/// beam reaches down to the board, sparks fly from the cut, a glow sits where the beam touches
/// and a hot trail follows; it buzzes.
/// </summary>
internal static class CutterModel
{
    /// <summary>Where the head hovers above the figure while cutting, and when lifted.</summary>
    public static readonly Vector3 CutOffset = new(0f, 3.2f, 0f);
    public static readonly Vector3 LiftOffset = new(0f, 5.2f, 0f);
    /// <summary>How far behind the figure the beam meets the board.</summary>
    public const float BeamLag = 1f;

    public static PenJump Build(Scene scene, GameLook look, Vector3 start)
    {
        var cutter = scene.CreateNode(SceneNames.Cutter);
        cutter.Position = start + LiftOffset;
        cutter.AddComponent<KeepAcrossLevels>();
        cutter.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Cylinder(0.9f, 0.55f, 32, "CutterBody"); r.SharedMaterial = look.Accent; });
        cutter.AddComponent<RigidBody>(b => b.IsKinematic = true);
        cutter.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.4f, 1f, 1.4f));
        var buzz = cutter.AddComponent<AudioSource>(a => { a.Clip = GameSounds.CutBuzz(); a.Loop = true; a.Volume = 0.35f; });

        var cap = Props.Solid(cutter, "Cap", MeshShapes.Sphere(0.55f, 20, 12, "CutterCap"), look.White, new(0f, 0.35f, 0f));
        var ring = Props.Solid(cutter, "Ring", MeshShapes.Cylinder(1.1f, 0.14f, 32, "CutterRing"), look.Dark, new(0f, -0.14f, 0f));
        var nozzleModel = Props.Solid(cutter, "Nozzle", MeshShapes.Cylinder(0.28f, 0.5f, 16, "CutterNozzle"), look.Metal, new(0f, -0.5f, 0f));

        // The beam leans back from the nozzle so it meets the board just behind the figure (the head turns with it).
        var nozzle = new Vector3(0f, -0.75f, 0f);
        var tipAt = new Vector3(0f, -CutOffset.Y + 0.04f, -BeamLag);
        var along = nozzle - tipAt;
        var beam = Props.Solid(cutter, "Beam", MeshShapes.Cylinder(0.12f, along.Length(), 10, "Beam"), look.Beam, (nozzle + tipAt) * 0.5f);
        beam.LocalEulerAngles = new Vector3(MathF.Atan2(along.Z, along.Y) * 180f / MathF.PI, 0f, 0f);
        beam.SetActive(false);
        var tip = Props.Point(cutter, "Tip", tipAt);
        var sparks = Props.Sparks(tip.CreateChild("Sparks"), new Color(1f, 0.75f, 0.3f), 80f, 6f);
        var embers = Props.Sparks(tip.CreateChild("Embers"), Color.White, 30f, 4f);
        var glow = Props.Solid(tip, "Glow", MeshShapes.Cylinder(0.55f, 0.03f, 20, "Glow"), look.Beam, Vector3.Zero);
        glow.SetActive(false);
        var trail = tip.CreateChild("Trail");
        trail.AddComponent<TrailRenderer>(t => { t.Lifetime = 0.35f; t.StartWidth = 0.45f; t.EndWidth = 0f; t.Color = new Color(1f, 0.55f, 0.2f, 0.9f); });
        trail.SetActive(false);
        var burst = cutter.CreateChild("FailBurst").AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Looping = false;
            p.Duration = 0.2f;
            p.RateOverTime = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 40));
            p.StartLifetime = new FloatRange(0.4f, 0.8f);
            p.StartSpeed = new FloatRange(3f, 6f);
            p.StartSize = new FloatRange(0.15f, 0.3f);
            p.SpreadAngle = 180f;
            p.StartColor = new Color(1f, 0.4f, 0.3f);
        });

        cutter.AddComponent<CutterShell>(c => c.parts = [.. new[] { cap, ring, nozzleModel }.Select(n => n.GetComponent<MeshRenderer>()!)]);

        return cutter.AddComponent<PenJump>(p =>
        {
            p.parent_PointLj = look.CutLine;
            p.qiege = buzz;
            p.deth = beam;
            p.Effect1 = sparks.Node;
            p.Effect2 = embers.Node;
            p.Effect3 = glow;
            p.EffectTw = trail;
            p.EffectSB = burst;
            p.offset = CutOffset;
            p.jump_offset = LiftOffset;
            p.isTest = true;
        });
    }
}
