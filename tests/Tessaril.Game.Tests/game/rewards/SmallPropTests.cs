/*
 * Places single props in a CoreWorld and checks the component that drives each: a fuse that
 * shrinks with the level's progress, a note that squashes and hops, and a chimney that smokes and
 * falls on touching the ground. Each test waits until the world is ready, builds its prop from
 * bare nodes, colliders and templates-free components, and steps frames until the effect shows.
 * The two physics props stand about 40 units out, each with its own ground.
 */
using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Effects;
using Tessaril.Engine.Physics;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

/// <summary>The small props of the level scenes, on the engine's physics and animators: they work as placed.</summary>
[Collection("Log")]
public sealed class SmallPropTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void BurningFuse_FollowsTheProgressSlider(float progress)
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        // Scale runs from 1 at 0 s to 0 at 2 s, so the fuse's size shows the clip position:
        // progress 0.5 is 1 s in and gives scale 0.5.
        var burn = new AnimationClip(AnimatorBoom.FuseState, length: 2f)
            .Add("", AnimatedProperty.LocalScale, new Vector3Key(0f, Vector3.One), new Vector3Key(2f, Vector3.Zero));
        var controller = new AnimatorController();
        controller.AddState(AnimatorBoom.FuseState, burn);
        var fuse = w.World.CreateNode("Fuse");
        // With speed 0 the animator doesn't advance by itself, so a changed scale must come from
        // the slider.
        fuse.AddComponent<Animator>(a => { a.Controller = controller; a.Speed = 0f; });
        fuse.AddComponent<AnimatorBoom>();
        w.Step();
        w.Manager.sld!.Value = progress;
        w.Step(3);
        Assert.Equal(1f - progress, fuse.LocalScale.X, 2);
    }

    [Fact]
    public void BouncingNote_LandsSquashed_WaitsItsDelay_AndHopsUp()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var floor = w.World.CreateNode("NoteFloor");
        floor.Position = new Vector3(40f, 0f, 40f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.5f, 4f));
        var note = w.World.CreateNode("Note");
        // The note starts above the floor, whose top is at 0.25, and falls onto it under its own
        // body.
        note.Position = new Vector3(40f, 1.5f, 40f);
        note.LocalScale = YinFuJump.Resting;
        note.AddComponent<RigidBody>();
        note.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 4f));
        var hop = note.AddComponent<YinFuJump>(j => j.jumpTime = 0.3f);
        // The jump flag goes up on landing and comes down at the hop, so waiting on it catches the
        // squashed scale first and the resting scale after.
        w.StepUntil(() => hop.jump, 200, "the landing");
        Assert.Equal(YinFuJump.Squashed, note.LocalScale);
        w.StepUntil(() => !hop.jump, 40, "the hop");
        Assert.Equal(YinFuJump.Resting, note.LocalScale);
        // The velocity is read one frame after the hop, once physics has had a step with it.
        w.Step();
        Assert.True(note.GetComponent<RigidBody>()!.Velocity.Y > 1f, $"up at {note.GetComponent<RigidBody>()!.Velocity.Y}");
    }

    [Fact]
    public void SmokingProp_OnTheGround_Smokes_AndFallsUnderPhysics()
    {
        using var w = new CoreWorld();
        w.StepUntilReady();
        var ground = w.World.CreateNode("SmokeGround");
        ground.Tag = Somkeing.GroundTag;
        ground.Position = new Vector3(-40f, 0f, 40f);
        // The ground is a trigger, so it reports the touch but doesn't hold the prop up.
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4f, 1f, 4f); c.IsTrigger = true; });
        var prop = w.World.CreateNode("Chimney");
        prop.Position = new Vector3(-40f, 3f, 40f);
        // Kinematic at first, so the prop hangs at its height of 3, clear of the ground's top at
        // 0.5, and the first five frames must stay smokeless.
        var body = prop.AddComponent<RigidBody>(b => b.IsKinematic = true);
        prop.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        var smoke = prop.CreateChild("Smoke").AddComponent<ParticleSystem>(p => p.PlayOnAwake = false);
        prop.AddComponent<Somkeing>(s => s.effect = smoke);
        w.Step(5);
        Assert.False(smoke.IsPlaying);
        // At height 0.5 the prop spans 0 to 1 and overlaps the ground's upper half, which starts
        // the smoke and releases the body to gravity.
        prop.Position = new Vector3(-40f, 0.5f, 40f);
        w.StepUntil(() => smoke.IsPlaying, 20, "the smoke");
        Assert.False(body.IsKinematic);
    }
}
