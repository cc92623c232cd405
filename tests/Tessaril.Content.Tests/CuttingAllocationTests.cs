using Tessaril.Engine.Core;
using Tessaril.Game.Core;
using Tessaril.Game.Rewards;

namespace Tessaril.Content.Tests;

[Collection("Game")]
public class CuttingAllocationTests
{
    private const int Frames = 60 * 20;
    private const int SteadyFrames = 60;
    // The path the cutter counts as 3: cut for about a second and a half (the one before it for about 0.7 s).
    private const int CutPath = 3;

    /// <summary>
    /// The figure cuts the house, a board of four paths, path by path, its sweeper taken away.
    /// Once the first path has grown every pool
    /// (physics contacts, effects, trails), the last second of the cut of path 3 before the next
    /// switch, with nothing made or taken away, allocates nothing. Between two cuts the figure flies to
    /// the next path and takes it up; the take-up and the frame after it, when the new path's tween
    /// measures the path, are events and not the cut. The road's coins, the props and the
    /// skin gift are taken off first: a pick-up makes the icon that flies to the counter, which is an event, not the run.
    /// </summary>
    [Fact]
    public void The_frames_of_a_cut_path_allocate_nothing()
    {
        using var game = new GameWorld(p => { p.SetInt("hard", 2); p.SetInt("LevelText", 3); p.SetInt("Level", 2); p.SetInt("data", -1); });
        foreach (var coin in game.World.FindComponents<Coin>(includeInactive: true)) game.World.Destroy(coin.Node);
        foreach (var obstacle in game.World.FindComponents<obstacleRotator>()) game.World.Destroy(obstacle.Node.Parent!);
        // So are the props: the figure knocking one over is an event too.
        foreach (var prop in game.World.FindComponents<BoomPoint>(includeInactive: true)) game.World.Destroy(prop.Node);
        if (game.World.Find("GameManager")?.FindDeep("OnlyDad") is { } gift) game.World.Destroy(gift);
        game.Step(5);
        // The blind hold would run into the level's obstacle.
        foreach (var obstacle in game.World.FindComponents<obstacleRotator>()) obstacle.Node.Parent!.SetActive(false);
        game.Hold();
        Assert.True(game.StepUntil(() => game.Figure.skill, 60 * 10), "the figure did not start cutting");
        var shared = SphereTPShared.Of(game.World);
        var bytes = new long[Frames];
        var path = new int[Frames];
        int frames = 0;
        bool wasOnPath = false;
        while (frames < Frames && !game.Figure.win)
        {
            int before = shared.roadNub;
            bool onPath = game.Figure.pathContainer is not null;
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            game.World.Step(GameWorld.Frame);
            bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            path[frames++] = onPath && wasOnPath && before == shared.roadNub ? before : -1;
            wasOnPath = onPath;
        }
        int last = Array.LastIndexOf(path, CutPath, frames - 1);
        Assert.True(last >= SteadyFrames && path.AsSpan(last - SteadyFrames + 1, SteadyFrames).ToArray().All(p => p == CutPath), "path 3 was not cut for a second");
        var steady = bytes.AsSpan(last - SteadyFrames + 1, SteadyFrames).ToArray();
        Assert.True(steady.All(b => b == 0), $"bytes allocated in the last {SteadyFrames} frames of path 3's cut: {string.Join(", ", steady)}");
    }
}
