/*
 * Checks what happens to each kind of prop when the figure enters its BoomPoint zone; the prop's
 * tag decides whether it breaks, flies to the camera, is thrown aside or swells. Prop builds the
 * zone with the prop as its child, and the test then moves the figure in by hand and steps the
 * frames in which physics reports the contact. Results show in the zone's flags, the chunks still
 * attached, the haptics count and the world's gravity.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class PropTests
{
    /// <summary>A prop with the tag, standing at <paramref name="at"/>, inside its trigger zone.</summary>
    private static BoomPoint Prop(PropWorld w, string tag, Vector3 at, Action<Node>? dress = null)
    {
        var zone = w.World.CreateNode("Zone");
        zone.Position = at;
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1.5f, 2f, 1.5f); });
        var prop = zone.CreateChild("Prop");
        prop.Tag = tag;
        prop.LocalPosition = Vector3.Zero;
        dress?.Invoke(prop);
        // The component comes last, when the collider is in place and dress has given the prop its
        // chunks or body.
        return zone.AddComponent<BoomPoint>(b => b.mode = prop);
    }

    [Fact]
    public void ASpentZone_IgnoresASecondContact()
    {
        using var w = new PropWorld();
        var zone = Prop(w, "Box", new Vector3(5f, 0f, 0f), p => FractureChunkSets.Box(p, null));
        w.Step();
        w.RunThrough(zone.Node.Position);
        Assert.Equal(1, w.Haptics.WarningCount);
        // The first contact switches the zone's collider off, which is why the second run through
        // leaves the warning count at 1.
        Assert.False(zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(0, zone.mode!.GetComponent<FracturedProp>()!.AttachedCount);
        Assert.True(w.Shake.Enabled);

        w.RunThrough(zone.Node.Position);
        Assert.Equal(1, w.Haptics.WarningCount);
    }

    [Fact]
    public void AContactWithoutThePlayerTag_DoesNothing()
    {
        using var w = new PropWorld();
        var zone = Prop(w, "Box", new Vector3(5f, 0f, 0f), p => FractureChunkSets.Box(p, null));
        // Body and collider stay as they are, so the missing tag alone accounts for the eight
        // chunks remaining attached.
        w.Figure.Tag = "Untagged";
        w.Step();
        w.RunThrough(zone.Node.Position);
        Assert.Equal(0, w.Haptics.WarningCount);
        Assert.True(zone.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(8, zone.mode!.GetComponent<FracturedProp>()!.AttachedCount);
    }

    [Fact]
    public void ADrum_FliesToTheCamera_AndTheWorldStaysWeightlessUntilSomethingSetsGravity()
    {
        using var w = new PropWorld();
        var zone = Prop(w, "youtong", new Vector3(5f, 0f, 0f), p => p.AddComponent<RigidBody>(b => b.IsKinematic = true));
        var drum = zone.mode!;
        w.Step();
        w.RunThrough(zone.Node.Position);
        Assert.Equal(Vector3.Zero, w.Gravity);
        Assert.Same(w.Camera, drum.Parent);
        Assert.False(drum.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(zone.rotateBox);

        // Gravity stays at zero even after the drum is destroyed; only DropTargetOf below gives
        // the world a pull again.
        w.Step(200);
        Assert.True(drum.IsDestroyed);
        Assert.Equal(Vector3.Zero, w.Gravity);

        var path = w.World.CreateNode("CutPath");
        var piece = w.World.CreateNode("Piece");
        path.AddComponent<LegaoMo>(l => l.target = piece);
        LegaoMo.DropTargetOf(path);
        Assert.Equal(LegaoMo.FallGravity, w.Gravity);
    }

    [Theory]
    [InlineData(1, 10f)]
    [InlineData(2, 10f)]
    public void ACar_IsThrownUpAndToOneSide(int seed, float up)
    {
        using var w = new PropWorld();
        w.World.Random.Reseed(seed);
        // Gravity is off for the body so that the upward speed, read two frames after the figure
        // moves in, is not worn down.
        var zone = Prop(w, "Car", new Vector3(5f, 0f, 0f), p => p.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; }));
        w.Step();
        w.Figure.Position = zone.Node.Position;
        w.Step(2);
        var velocity = zone.mode!.GetComponent<RigidBody>()!.Velocity;
        Assert.Equal(up, velocity.Y, 1);
        // The side is drawn at random, so two seeds are tried and only the size of the sideways
        // speed is compared.
        Assert.Equal(5f, MathF.Abs(velocity.Z), 1);
        Assert.True(zone.rotateBox);
    }

    [Fact]
    public void AFountain_SwellsItsZone_ThenItsLooseChunksFall()
    {
        using var w = new PropWorld();
        var zone = Prop(w, "yongquan", new Vector3(5f, 0f, 0f), p => FractureChunkSets.Fountain(p, null, null));
        var fountain = zone.mode!.GetComponent<FracturedProp>()!;
        w.Step();
        w.Figure.Position = zone.Node.Position;
        w.Step();
        Assert.True(zone.scaleBox);
        // In the contact frame the zone only starts to grow and the seven chunks still hold; after
        // it reaches GrowLimit three have fallen and four remain.
        Assert.Equal(7, fountain.AttachedCount);
        w.Step(30);
        Assert.False(zone.scaleBox);
        Assert.True(zone.Node.LocalScale.X >= BoomPoint.GrowLimit);
        Assert.Equal(4, fountain.AttachedCount);
    }
}
