/*
 * Checks how PieceLanding moves a piece: up from the first frames, down onto its place with a
 * squash and a ring, then a slow turn. Land builds the holder, the ring and a turned, unevenly
 * scaled piece, and each test then drives the world frame by frame and reads the piece's local
 * transform. The second test hands the piece to another owner after the landing and checks that
 * its pose is no longer overwritten.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public sealed class PieceLandingTests
{
    /// <summary>
    /// A rotation and a size that differ from identity and one, so a landing that reset the piece
    /// to defaults would be told apart from one that restored it.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
    private static readonly Vector3 Size = new(1.4f, 1f, 1.4f);

    private static (CoreWorld World, Node Piece, PieceLanding Landing) Land()
    {
        var w = new CoreWorld();
        w.StepUntilReady();
        var landing = w.Holder.AddComponent<PieceLanding>(l => l.ring = w.World.CreateNode("Ring"));
        var piece = w.Holder.CreateChild("Piece");
        // No frame runs between adding the landing and shaping the piece, so a test's first Step
        // already meets it turned and scaled.
        piece.LocalRotation = Turned;
        piece.LocalScale = Size;
        return (w, piece, landing);
    }

    /// <summary>
    /// Rounds up, so stepping this many frames covers at least the given time.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / CoreWorld.FrameSeconds);

    [Fact]
    public void The_piece_rises_from_its_first_frames_and_is_back_at_its_place_and_size_once_it_has_landed()
    {
        var (w, piece, landing) = Land();
        using var _ = w;
        w.Step(3);
        Assert.True(piece.LocalPosition.Y > 0.3f, $"after three frames the piece stands at {piece.LocalPosition.Y}");
        float highest = 0f;
        // Three frames have already run, so the loop ends one frame short of Frames(LandsAt): the
        // peak is sampled while the ring must still be off.
        for (int i = 0; i < Frames(PieceLanding.LandsAt) - 4; i++)
        {
            w.Step();
            highest = MathF.Max(highest, piece.LocalPosition.Y);
        }
        Assert.InRange(highest, PieceLanding.LiftHeight, PieceLanding.LiftHeight + 0.3f);
        Assert.False(landing.ring!.ActiveSelf);

        w.Step(2);
        Assert.Equal(Vector3.Zero, piece.LocalPosition);
        Assert.True(landing.ring.ActiveSelf, "no ring where the piece lands");
        Assert.True(piece.LocalScale.Y < Size.Y, "no squash on landing");

        w.Step(Frames(Math.Max(PieceLanding.SquashSeconds, PieceLanding.RingSeconds)) + 1);
        Assert.Equal(Size, piece.LocalScale);
        Assert.False(landing.ring.ActiveSelf);
    }

    public static TheoryData<string> Owners => ["falling body", "turning turntable", "next board"];

    [Theory]
    [MemberData(nameof(Owners))]
    public void Once_a_body_or_the_turntable_moves_the_piece_the_landing_leaves_it_alone(string owner)
    {
        var (w, piece, _) = Land();
        using var _w = w;
        // Goes well past the landing and its squash, so what still moves the piece is the spin
        // alone.
        w.Step(Frames(PieceLanding.LandsAt + PieceLanding.SquashSeconds) + 30);
        // Landed and spinning up: it turns on its own about the turntable's axis.
        var before = piece.LocalRotation;
        w.Step(5);
        Assert.NotEqual(before, piece.LocalRotation);

        if (owner == "falling body") piece.AddComponent<RigidBody>(b => b.IsKinematic = false);
        else if (owner == "turning turntable") CamFollower.Of(w.World)!.targetD = true;
        else w.Manager.now_dm_Mode = w.World.CreateNode("NextBoard");
        // One frame lets the landing see the new owner before the pose is changed by hand.
        w.Step();
        // Under the next board the piece lies as it was put on the turntable.
        if (owner == "next board") Assert.True(Quaternion.Dot(Turned, piece.LocalRotation) > 0.9999f, $"turned {piece.LocalRotation}");
        piece.LocalPosition = new Vector3(0f, -2f, 0f);
        var rotation = piece.LocalRotation;
        w.Step(10);
        Assert.Equal(rotation, piece.LocalRotation);
        // A falling body is moved by gravity, so its position can't be expected to hold; its
        // rotation is still checked above.
        if (owner != "falling body") Assert.Equal(new Vector3(0f, -2f, 0f), piece.LocalPosition);
    }
}
