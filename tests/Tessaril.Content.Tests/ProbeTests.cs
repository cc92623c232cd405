/*
 * Runs a game world with the input held after 100 free steps and prints, every ten steps, the
 * figure's path progress and the cutter, beam and line; with no assertions, only an exception
 * fails it.
 */
namespace Tessaril.Content.Tests;

public class ProbeTests
{
    [Fact]
    public void Probe()
    {
        using var g = new GameWorld();
        g.Step(100);
        g.Hold();
        for (int i = 0; i < 30; i++)
        {
            g.Step(10);
            var f = g.Figure;
            var beam = g.Cutter.Node.Find("Beam")!;
            var line = g.Cutter.lineRen!;
            Console.WriteLine($"{i * 10} pos {g.Manager.player!.Position} nub {f.pathSldNub}/{f.pathSldMax} win {f.win} cut {g.Cutter.Node.Position} beam {beam.ActiveInHierarchy} {beam.Position} line {line.PositionCount} {(line.PositionCount > 0 ? line.Positions[0] : default)} rot {g.Cutter.Node.EulerAngles} fig {g.Manager.player.EulerAngles}");
        }
    }
}
