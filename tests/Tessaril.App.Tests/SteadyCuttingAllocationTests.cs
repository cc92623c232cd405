using Tessaril.App.Autoplay;
using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Game;
using Tessaril.Game.Core;
using Tessaril.Game.Platform;
using Tessaril.Game.Rewards;

namespace Tessaril.App.Tests;

/// <summary>
/// The bot plays every shipped level headless; a frame of steady cutting allocates nothing. Steady: the figure
/// cuts the same path from half a second before the frame to half a second after it, and the frame holds no
/// event: no path taken up (nor the frame after, when the new path's tween measures it), no body or collider
/// made or taken away, no trigger pair, 3D or 2D, begun or ended (pick-ups, obstacles met, boxes knocked), and
/// not the game's periodic ad request (every few seconds it asks the ad service again for an ad that is not
/// ready, and logs and reports what it finds; with both ads ready it asks nothing and allocates nothing). Left
/// out: the bot's own allocations, and Jitter2's inside its step (its broad phase grows when bodies meet new
/// neighbours; <see cref="PhysicsWorld.LibraryStepBytes"/>).
/// </summary>
[Collection("Log")]
public sealed class SteadyCuttingAllocationTests : IDisposable
{
    private const int Margin = 30;
    private readonly string _folder = Directory.CreateTempSubdirectory("tessaril-steady").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The bot as the input, with the bytes it allocates itself counted apart.</summary>
    private sealed class CountedInput(IInputSource bot) : IInputSource
    {
        public long Bytes;

        public void Sample(InputSnapshot into)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bot.Sample(into);
            Bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private readonly record struct Frame(int Level, int Path, bool Cutting, bool Event, long Bytes);

    [Fact]
    public void Steady_cutting_allocates_nothing_on_any_shipped_level()
    {
        int levels = Tessaril.Content.Levels.LevelSet.Shipped().Count;
        // The bot plays on; the run ends when the progress has moved past the last shipped level.
        var bot = new AutoplayBot(0, TextWriter.Null, 120f, failEvery: 0);
        var input = new CountedInput(bot);
        var options = new AppOptions { Headless = true, DataDir = _folder };
        using var world = GameBoot.CreateWorld(options, input, w => w.SetService<TimeProvider>(new GameClock(w)));
        bot.Attach(world);
        var frames = new List<Frame>();
        bool tookUp = false;
        // At most two minutes of play a level (obstacles, videos and the model finale make some last about a minute).
        for (int i = 0; i < levels * 60 * 120 && !bot.Failed && world.Prefs.GetInt("LevelText") <= levels; i++)
        {
            var manager = world.Find(SceneNames.GameManager)?.GetComponent<Manager>();
            var figure = manager?.player?.GetComponent<splineMove>();
            float adsRush = manager?.adsRush ?? 0f;
            bool cutting = figure is { skill: true };
            int path = SphereTPShared.Of(world).roadNub;
            var physics = PhysicsWorld.Install(world);
            var triggers2D = Trigger2DSystem.Install(world);
            var counts = (physics.BodyCount, physics.ColliderCount, physics.TriggerPairCount, triggers2D.PairCount);
            long bot0 = input.Bytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long library = physics.LibraryStepBytes;
            bool takingUp = figure is { pathContainer: null };
            world.Step(1f / 60f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (input.Bytes - bot0) - (physics.LibraryStepBytes - library);
            // The frame after a take-up is part of it: the new path's tween measures the path on its first step.
            // The ad request's countdown starts again in the frame that asks.
            bool askedForAds = manager is not null && manager.adsRush > adsRush;
            bool changed = takingUp || tookUp || askedForAds || counts != (physics.BodyCount, physics.ColliderCount, physics.TriggerPairCount, triggers2D.PairCount) || path != SphereTPShared.Of(world).roadNub;
            tookUp = takingUp;
            frames.Add(new Frame(world.Prefs.GetInt("LevelText"), path, cutting && figure is { skill: true }, changed, bytes));
        }
        Assert.True(!bot.Failed && world.Prefs.GetInt("LevelText") > levels, $"the bot did not finish the shipped levels: {(bot.Failed ? "it failed" : "out of time")} at level {world.Prefs.GetInt("LevelText")}");

        var allocating = new List<string>();
        int steady = 0;
        var playedLevels = new HashSet<int>();
        for (int i = Margin; i < frames.Count - Margin; i++)
        {
            var f = frames[i];
            if (!f.Cutting || f.Event) continue;
            bool calm = true;
            for (int j = i - Margin; j <= i + Margin && calm; j++) calm = frames[j].Cutting && frames[j].Path == f.Path;
            if (!calm) continue;
            steady++;
            playedLevels.Add(f.Level);
            if (f.Bytes != 0) allocating.Add($"frame {i} (level {f.Level}, path {f.Path}): {f.Bytes} B");
        }
        Assert.Equal(Enumerable.Range(1, levels), playedLevels.Order());
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {steady} steady cutting frames allocated: {string.Join("; ", allocating.Take(20))}");
    }
}
