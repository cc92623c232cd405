/*
 * Checks small level props, each in a world of its own: the patrol mover, the afterimage trail,
 * the delayed hider, grass, drawing on a texture, and the collider that logs and colours
 * particles. The tests set up a simple scene, run it for a chosen time and compare positions,
 * colours or visibility with values worked out from speed, distance and lifetime. Drawing and
 * particle hits also need the physics world installed first.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Rewards;
using Tessaril.Game.Tests.UI;

namespace Tessaril.Game.Tests.Rewards;

public sealed class LevelPropTests
{
    [Fact]
    public void PatrolMover_WithOneTarget_GoesThereAndStaysOnIt()
    {
        using var w = new UiWorld();
        var post = w.World.CreateNode("Post");
        post.Position = new Vector3(1f, 0f, 0f);
        var mover = w.World.CreateNode("Guard").AddComponent<playerController>(p => { p.target = [post]; p.speed = 2f; });

        w.Run(0.3f);
        // Speed 2 for 0.3 s covers 0.6 of the 1 unit to the post.
        Assert.Equal(0.6f, mover.Node.Position.X, 3);
        w.Run(1f);

        // After 1.3 s the mover could have gone 2.6 units, so the exact match shows that it stops
        // on the target without overshooting.
        Assert.Equal(post.Position, mover.Node.Position);
        Assert.Equal(0, mover.current);
    }

    [Fact]
    public void PatrolMover_GoesRoundItsTargets_AtItsSpeed()
    {
        using var w = new UiWorld();
        var a = w.World.CreateNode("A");
        var b = w.World.CreateNode("B");
        b.Position = new Vector3(0f, 0f, 2f);
        var mover = w.World.CreateNode("Guard").AddComponent<playerController>(p => { p.target = [a, b]; p.speed = 4f; });

        w.Step();
        // The mover starts on A, its first target, so the first step already turns it to B.
        Assert.Equal(1, mover.current);
        // B is 2 units away, which takes 0.5 s at speed 4.
        w.Run(0.5f);
        Assert.Equal(b.Position, mover.Node.Position);
        w.Run(0.1f);
        // Past the last target the index wraps to 0, and the smaller Z shows that the mover is on
        // its way back to A.
        Assert.Equal(0, mover.current);
        Assert.True(mover.Node.Position.Z < 2f);
    }

    [Fact]
    public void Afterimages_CopyEachPartInItsPose_FadeOutOverTheirLife_AndGoWhenTheTrailIsSwitchedOff()
    {
        using var w = new UiWorld();
        var figure = w.World.CreateNode("Figure");
        var arm = figure.CreateChild("Arm");
        arm.LocalPosition = new Vector3(0.5f, 1f, 0f);
        arm.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Box(); r.SharedMaterial = new Material(); });
        var trail = figure.AddComponent<CanYing>(c => c.lifeCycle = 0.5f);

        w.Run(0.35f);
        // The list is held in a local because trail.objs becomes null when the trail is switched
        // off, and the images are checked after that.
        var images = trail.objs!;
        Assert.InRange(images.Count, 2, 4);
        Assert.All(images, i => Assert.Equal(CanYing.AfterimageLayer, i.Layer));
        Assert.Equal(arm.Position, images[0].Position);
        // An image needs a material of its own, or its fade would make the figure's arm
        // transparent too.
        Assert.NotSame(arm.GetComponent<MeshRenderer>()!.SharedMaterial, images[0].GetComponent<MeshRenderer>()!.SharedMaterial);

        // The figure moves on; the first afterimage stays where it was and fades.
        figure.Position = new Vector3(3f, 0f, 0f);
        w.Run(0.1f);
        var first = images[0];
        Assert.Equal(new Vector3(0.5f, 1f, 0f), first.Position);
        // The first image is near the end of its 0.5 s life here; an even fade from 1 would have
        // about 0.1 left at 0.45 s.
        Assert.True(first.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.A < 0.2f);
        w.Run(0.2f);
        Assert.True(first.IsDestroyed);

        // Images that ran out of life are left aside, so the check below tests the switching off
        // and not the normal end. NotEmpty keeps it from passing on an empty list.
        var live = images.Where(i => !i.IsDestroyed).ToList();
        Assert.NotEmpty(live);
        trail.Enabled = false;
        w.Step();
        Assert.All(live, i => Assert.True(i.IsDestroyed));
        Assert.Null(trail.objs);
    }

    [Fact]
    public void DelayedHider_HidesItsNodeAfter6s_AndShowsItsNodesWhenAsked()
    {
        using var w = new UiWorld();
        var hidden = w.World.CreateNode("Mode");
        hidden.SetActive(false);
        var hider = w.World.CreateNode("Draw").AddComponent<DrawMode>(d => d.mode = [hidden]);

        w.Run(5.9f);
        Assert.True(hider.Node.ActiveSelf);
        w.Run(0.2f);
        Assert.False(hider.Node.ActiveSelf);

        // Called while the hider's own node is inactive: showing the nodes in mode does not depend
        // on it being visible.
        hider.DrawTheMode();
        Assert.True(hidden.ActiveSelf);
    }

    [Fact]
    public void Grass_FacesAFarTarget_AndBendsOverWhenItComesNear()
    {
        using var w = new UiWorld();
        var figure = w.World.CreateNode("Figure");
        figure.Position = new Vector3(10f, 3f, 0f);
        var grass = w.World.CreateNode("Grass").AddComponent<Grass>(g => g.target = figure);

        w.Step();
        // The figure lies along +X, which is a yaw of 90 degrees. It also stands 3 units higher,
        // and the pitch of 0 shows that the height is left out.
        Assert.Equal(90f, grass.Node.EulerAngles.Y, 2);
        Assert.Equal(0f, grass.Node.EulerAngles.X, 2);

        figure.Position = new Vector3(2f, 0f, 0f);
        grass.Node.EulerAngles = Vector3.Zero;
        // The bend builds up over many steps, so the test waits until it has settled at 28
        // degrees.
        w.Step(200);
        Assert.Equal(28f, grass.Node.EulerAngles.X, 1);
    }

    [Fact]
    public void DrowLine_PaintsWhereThePointerHitsTheTexture_AndEscapeRestoresIt()
    {
        using var w = new UiWorld();
        // The pointer is matched to the board by a physics hit, so the board needs this world and
        // the collider below.
        PhysicsWorld.Install(w.World);
        var camera = w.World.CreateNode("Main Camera");
        camera.Tag = "MainCamera";
        camera.Position = new Vector3(0f, 5f, -5f);
        camera.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        var texture = Texture2D.Solid(Color.White, 16, "canvas");
        var board = w.World.CreateNode("Board");
        board.AddComponent<MeshRenderer>(r => { r.Mesh = MeshShapes.Plane(); r.SharedMaterial = new Material { MainTexture = texture }; });
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 0.01f, 10f));
        board.AddComponent<DrowLine>(d => { d.m_obj = board; d.m_color = Color.Red; });
        w.Step();

        // The screen's centre looks at the board's centre, the middle of the texture.
        w.Input.Press(new Vector2(270f, 480f));
        w.Step();
        w.Input.Release();
        Assert.Equal(Color.Red, texture.GetPixel(8, 8));
        // The mark reaches two texels from the centre, diagonally too, and ends before the third:
        // (10, 10) is red and (11, 8) still white.
        Assert.Equal(Color.Red, texture.GetPixel(10, 10));
        Assert.Equal(Color.White, texture.GetPixel(11, 8));
        Assert.Equal(Color.White, texture.GetPixel(0, 0));

        w.Tap(Key.Escape);
        Assert.Equal(Color.White, texture.GetPixel(8, 8));
    }

    /// <summary>The particle collider logs what its particles hit, and colours them on their way into a trigger and out of it.</summary>
    [Fact]
    public void ParticleCollider_LogsHits_AndColoursParticlesEnteringRed_AndLeavingCyan()
    {
        using var log = new LogCapture();
        using var w = new UiWorld();
        Tessaril.Engine.Physics.PhysicsWorld.Install(w.World);
        var gate = w.World.CreateNode("Gate");
        // Particles rise from Y 10 at 2 units a second. The gate spans 10.7 to 11.3 and the wall
        // begins at 12.7, so they are inside the gate at 0.6 s, between the two at 1.1 s, and meet
        // the wall at about 1.35 s.
        gate.Position = new Vector3(0f, 11f, 0f);
        var box = gate.AddComponent<Tessaril.Engine.Physics.BoxCollider>(c => { c.Size = new Vector3(6f, 0.6f, 6f); c.IsTrigger = true; });
        var wall = w.World.CreateNode("Wall");
        wall.Position = new Vector3(0f, 13f, 0f);
        wall.AddComponent<Tessaril.Engine.Physics.BoxCollider>(c => c.Size = new Vector3(6f, 0.6f, 6f));
        var node = w.World.CreateNode("Sprinkler");
        node.Position = new Vector3(0f, 10f, 0f);
        var particles = node.AddComponent<Tessaril.Engine.Effects.ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0f;
            // One burst of ten at the start keeps the particles together, so a single check time
            // fits them all.
            p.Bursts = [new Tessaril.Engine.Effects.ParticleBurst(0f, 10)];
            p.StartLifetime = 5f;
            p.StartSpeed = 2f;
            p.StartSize = 0.2f;
            p.SpreadAngle = 5f;
            p.SimulationSpace = Tessaril.Engine.Effects.ParticleSpace.World;
            p.Collision = true;
            // The gate has to be listed here for entering and leaving it to be reported; the wall
            // is met through Collision instead.
            p.Triggers.Add(box);
        });
        node.AddComponent<ParticleCollider>();

        w.Run(0.6f);
        Assert.Contains("触发了", log.Lines);
        Assert.All(particles.Colors.ToArray(), c => Assert.Equal(Tessaril.Engine.Rendering.Color.Red, c));
        w.Run(0.5f);
        Assert.All(particles.Colors.ToArray(), c => Assert.Equal(ParticleCollider.Cyan, c));
        w.Run(1f);
        Assert.Contains("Wall", log.Lines);
        // The lifetime is 5 s and just 2.1 s have passed, so the particles ended at the wall and
        // not of age.
        Assert.Equal(0, particles.ParticleCount);
    }
}
