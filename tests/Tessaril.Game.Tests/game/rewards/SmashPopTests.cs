using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Game.Tests.Game.Rewards;

[Collection("Log")]
public sealed class SmashPopTests
{
    [Theory]
    [InlineData(true, 1)]   // the boost smashes through: one burst where the figure is
    [InlineData(false, 0)]  // a failing hit: the fail has its own feedback
    public void A_smashed_obstacle_bursts_once_where_the_figure_smashes_it(bool boosted, int bursts)
    {
        using var w = new ObstacleWorld();
        w.Core.StepUntilReady();
        var pop = w.World.Templates.Create("Pop", root => root.Tag = "Pop");
        var bar = w.AddObstacle();
        bar.Node.AddComponent<SmashPop>(p => p.pop = pop);
        w.Hold(3);
        w.Mover.showTime = boosted;
        w.Touch(bar);
        w.Core.Step();
        var made = w.World.FindNodesWithTag("Pop");
        Assert.Equal(bursts, made.Count);
        if (bursts > 0) Assert.True(Vector3.Distance(w.Mover.Node.Position + SmashPop.Lift, made[0].Position) < 0.5f);
    }
}
