using System.Numerics;
using Tessaril.Engine.Input;

namespace Tessaril.App.Tests;

public class InputScriptTests
{
    [Fact]
    public void Steps_ApplyFromTheirFrameOn()
    {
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

    [Theory]
    [InlineData("press 1 2", "starts with its frame number")]
    [InlineData("0 release", "starts with its frame number")]
    [InlineData("3 press 1", "needs an x and a y")]
    [InlineData("3 jump", "must be press, move, release, key, pad, stick or size")]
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

    [Theory]
    [InlineData("#! seed 3", "a recording starts with")]
    [InlineData("#! tessaril-recording 9", "recordings of version 1")]
    [InlineData("#! tessaril-recording 1\n#! seed x", "is not a whole number")]
    [InlineData("#! tessaril-recording 1\n#! size 0x5", "1 or more")]
    [InlineData("#! tessaril-recording 1\n#! frame-seconds NaN", "frame-seconds needs")]
    [InlineData("#! tessaril-recording 1\n#! store [\"int\",\"Coin\",\"many\"]", "not of its kind")]
    [InlineData("#! tessaril-recording 1\n#! store [\"text\",\"Name\",\"\\ud800\"]", "store needs")]
    [InlineData("#! tessaril-recording 1\n#! set [\"a\"]", "set needs")]
    [InlineData("#! tessaril-recording 1\n#! end frames=3", "no level=")]
    [InlineData("#! tessaril-recording 1\n#! wobble 1", "not a recording line")]
    [InlineData("3 size 0 10", "size needs a width and a height")]
    public void BadRecordingLine_IsReportedWithItsNumberAndTheProblem(string text, string problem)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "bug.txt"));
        Assert.Contains("bug.txt, line ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void ARecording_IsAScriptWithWhereItsRunStarted()
    {
        var script = InputScript.Parse("#! tessaril-recording 1\n#! seed 7\n#! size 600x800\n#! clock 1700000000000\n#! set [\"ads.service.seed\",\"4\"]\n"
            + "#! store [\"int\",\"Coin\",120]\n#! store [\"float\",\"Volume\",0.5]\n#! store [\"text\",\"Name\",\"a b\"]\n2 press 1.5 2.25\n3 release\n"
            + "#! end frames=4 level=2 coins=130 fails=1 revives=0 giveups=1\n");
        var r = Assert.IsType<Recording>(script.Recording);
        Assert.Equal((7, 600, 800, 1700000000000L), (r.Seed, r.Width, r.Height, r.ClockOriginUnixMs));
        Assert.Equal([new("ads.service.seed", "4")], r.Settings);
        Assert.Equal([new("Coin", (object)120), new("Volume", (object)0.5f), new("Name", (object)"a b")], r.Store);
        Assert.Equal(new Recording.EndState(4, 2, 130, 1, 0, 1), r.End);
        Assert.Equal(4, script.Length);
        Assert.Null(InputScript.Parse("# a comment\n2 press 1 2\n").Recording);
    }
}
