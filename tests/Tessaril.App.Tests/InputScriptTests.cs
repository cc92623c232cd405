/*
 * Parses small input scripts from strings and plays them back frame by frame. Sample takes no
 * frame number: each call moves the script on by one frame, the first call being frame 1, so the
 * tests call it once per frame and in order. A fresh snapshot goes in each time, which shows that
 * held buttons and keys are carried by the script and not by the snapshot. The last test feeds
 * lines that Parse must refuse with a FormatException.
 */
using System.Numerics;
using Tessaril.Engine.Input;

namespace Tessaril.App.Tests;

public class InputScriptTests
{
    [Fact]
    public void Steps_ApplyFromTheirFrameOn()
    {
        // Snapshot index is frame minus one: the press at frame 2 shows in snapshots[1], the move
        // at frame 4 in snapshots[3], and the release at frame 5 ends the hold in snapshots[4].
        // Two steps may share a frame, as at 5.
        var script = InputScript.Parse("# click the button\n2 press 10 20\n4 move 30 40\n5 release\n5 key Space down\n");
        var snapshots = new List<InputSnapshot>();
        for (int frame = 1; frame <= 6; frame++)
        {
            var s = new InputSnapshot();
            script.Sample(s);
            snapshots.Add(s);
        }

        Assert.Equal([false, true, true, true, false, false], snapshots.Select(s => s.PrimaryHeld));
        Assert.Equal(new Vector2(10, 20), snapshots[2].PointerPosition);
        Assert.Equal(new Vector2(30, 40), snapshots[3].PointerPosition);
        Assert.True(snapshots[5].KeysHeld[(int)Key.Space]);
        Assert.Equal(6, script.Length);
    }

    [Fact]
    public void Pad_steps_hold_the_pad_and_push_the_stick()
    {
        // The lower-case "a" must release what "A" pressed, and a push of 2 must come out as 1.
        var script = InputScript.Parse("1 pad A down\n2 stick 0 2\n3 pad a up\n3 stick 0 0\n");
        var snapshots = new List<InputSnapshot>();
        for (int frame = 1; frame <= 3; frame++)
        {
            var s = new InputSnapshot();
            script.Sample(s);
            snapshots.Add(s);
        }
        Assert.Equal([true, true, false], snapshots.Select(s => s.PadHeld[(int)PadButton.A]));
        Assert.Equal(new Vector2(0, 1), snapshots[1].PadStick);
        Assert.Equal(Vector2.Zero, snapshots[2].PadStick);
    }

    /// <summary>
    /// Numbers in place of names (pad 2, key 1, 999, -5) need cases of their own because .NET's
    /// enum parsing accepts digits as values. Frame 0 is refused since frames count from 1, and a
    /// step may not come before the frame of the one above it.
    /// </summary>
    [Theory]
    [InlineData("press 1 2", "starts with its frame number")]
    [InlineData("0 release", "starts with its frame number")]
    [InlineData("3 press 1", "needs an x and a y")]
    [InlineData("3 jump", "must be press, move, release, key, pad or stick")]
    [InlineData("3 pad Z down", "needs a button name")]
    [InlineData("3 pad 2 down", "needs a button name")]
    [InlineData("3 pad A held", "needs a button name")]
    [InlineData("3 stick 1", "needs an x and a y")]
    [InlineData("3 key Hyper down", "needs a key name")]
    [InlineData("1 key 999 down", "needs a key name")]
    [InlineData("1 key -5 down", "needs a key name")]
    [InlineData("1 key 1 down", "needs a key name")]
    [InlineData("1 key None down", "needs a key name")]
    [InlineData("4 release\n3 release", "frame order")]
    public void BadLine_IsReportedWithItsNumberAndTheProblem(string text, string problem)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "click.txt"));
        Assert.Contains("click.txt, line ", e.Message);
        Assert.Contains(problem, e.Message);
    }
}
