/*
 * Plays whole boards in a CoreWorld by pressing, holding and releasing a scripted pointer and
 * stepping frames. A board travels to its rest point, after which Manager.now_dm_Mode is null and
 * play is armed; a hold then moves the figure along the cut paths, and a win or a failure leads to
 * the next board. The tests read the state of the mover, cutter, manager and button directly after
 * a known number of frames.
 */
using System.Numerics;
using Tessaril.Engine.Animation;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class BoardPlayTests
{
    /// <summary>
    /// Seeds the saved progress so that the world opens on the given level. LevelText is stored one
    /// above Level, as it also is after a win.
    /// </summary>
    private static CoreWorld AtLevel(int level) => new(new CoreWorld.Options
    {
        Progress = p => { p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", level + 1); p.SetInt("Level", level); },
    });

    [Fact]
    public void BoardArrival_CountsTheWaypointsOfTheCutPathsOnly_AndArmsPlay()
    {
        using var w = AtLevel(1); // three cut paths, a "Dont" group with a child, a leaf, frame and piece
        Assert.False(w.Manager.onStarMove);
        var board = w.Manager.now_dm_Mode!;

        w.StepUntil(() => w.Manager.now_dm_Mode is null, 400, "the board at rest");

        // Each of the three cut paths adds its waypoints to the maximum; the "Dont" group and the
        // other children add nothing, or progress could never reach the maximum.
        Assert.Equal(3 * CoreWorld.WaypointsPerPath, w.Mover.pathSldMax);
        Assert.Equal(0f, w.Mover.pathSldNub);
        Assert.Equal(CoreWorld.RestPoint, board.LocalPosition);
        Assert.Same(board, w.Cutter.road);
        Assert.True(w.Manager.onStarMove);
        Assert.True(w.Button.upTrue);
        Assert.False(w.Cutter.jump_win);
        Assert.Equal(1, w.RoadNub);
    }

    [Fact]
    public void Hold_MovesTheFigureFromItsFirstLateTick_AndARelease_StopsItOnTheNextOne()
    {
        using var w = AtLevel(0);
        w.StepUntilReady();
        var start = w.Figure.Position;

        var animator = w.Figure.GetComponent<Animator>()!;
        Assert.False(animator.GetBool("Andar"));
        w.PressGameView();
        // The first frame of a hold starts the tween and the walking animation; the figure has
        // moved by the next one.
        w.Step();
        Assert.True(w.Mover.skill);
        Assert.True(w.Mover.tween!.IsPlaying);
        Assert.True(animator.GetBool("Andar"));
        w.Step();
        Assert.NotEqual(start, w.Figure.Position);

        w.Step(10);
        w.Release();
        // Stopping takes two frames: the first only raises stopSpeed while the tween still plays,
        // and the second pauses it and resets the speed.
        w.Step();
        Assert.True(w.Mover.stopSpeed);
        Assert.True(w.Mover.tween!.IsPlaying);
        w.Step();
        Assert.False(w.Mover.stopSpeed);
        Assert.False(w.Mover.tween!.IsPlaying);
        Assert.False(w.Mover.skill);
        Assert.Equal(w.Mover.resetSpeed, w.Mover.speed);
        Assert.Equal(0f, w.Mover.speedTime);
        Assert.False(animator.GetBool("Andar")); // standing again

        var stopped = w.Figure.Position;
        w.Step(5);
        Assert.Equal(stopped, w.Figure.Position);
    }

    [Fact]
    public void APressThatBeginsOnAButton_MovesNothing_EvenWhenItSlidesOntoTheGameView()
    {
        using var w = AtLevel(0);
        w.StepUntilReady();
        var start = w.Figure.Position;

        // Where a press begins decides what it does. Begun on a button, it stays with the button,
        // so sliding onto the game view starts no hold.
        w.Press(CoreWorld.ButtonPoint);
        w.Step(10);
        w.MovePointer(CoreWorld.GameViewPoint);
        w.Step(10);

        Assert.Equal(start, w.Figure.Position);
        Assert.True(w.Button.upTrue);
        Assert.False(w.Mover.skill);
        Assert.Equal(0, w.Haptics.LightImpactCount);

        // Let go and press again on the game view: now it moves.
        w.Release();
        w.Step();
        w.PressGameView();
        w.Step(3);
        Assert.NotEqual(start, w.Figure.Position);
    }

    [Fact]
    public void AHoldLetGoOverAButton_StillStopsTheFigure_AndTheHoldButtonSpringsBack()
    {
        using var w = AtLevel(0);
        w.StepUntilReady();
        w.PressGameView();
        w.Step(5);
        Assert.False(w.Button.upTrue);
        // The reverse case: a hold begun on the game view remains a hold over the button, so
        // letting go there must still end it.
        w.MovePointer(CoreWorld.ButtonPoint);
        w.Step(2);
        w.Release();
        w.Step(2);
        Assert.True(w.Button.upTrue);
        Assert.False(w.Mover.tween!.IsPlaying);
    }

    [Fact]
    public void Space_HoldsLikeThePointer()
    {
        using var w = AtLevel(0);
        w.StepUntilReady();
        var start = w.Figure.Position;
        w.Key(Key.Space, true);
        w.Step(3);
        Assert.NotEqual(start, w.Figure.Position);
        w.Key(Key.Space, false);
        w.Step(2);
        Assert.False(w.Mover.tween!.IsPlaying);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void HoldPulses_FollowTheVibrationSetting(bool vibrationOff, bool pulses)
    {
        using var w = AtLevel(0);
        w.StepUntilReady();
        // The setting is inverted: true switches vibration off, so no pulses may be counted.
        w.Manager.zdManager = vibrationOff;
        w.PressGameView();
        w.Step(20);
        Assert.Equal(pulses, w.Haptics.LightImpactCount > 0);
    }

    [Fact]
    public void ThreePathBoard_CutEndToEndByOneHold_ThenContinue_MakesTheNextLevelOnce()
    {
        using var w = AtLevel(1);
        w.StepUntil(() => w.Manager.now_dm_Mode is null, 400, "the board at rest");
        var board = w.Cutter.road!;
        var seen = new List<int>();
        bool flewBetweenPaths = false;
        // Notes each change of the path number, and whether the figure was in a jump on the way to
        // path 2 or 3. Recording ends with the win, because the number goes back to 0 afterwards.
        void Watch()
        {
            if (!w.Mover.win && (seen.Count == 0 || seen[^1] != w.RoadNub)) seen.Add(w.RoadNub);
            if (w.Cutter.jump_ON && w.RoadNub is 2 or 3) flewBetweenPaths = true;
        }

        w.PressGameView();
        // The pointer stays down throughout, so one hold has to carry the figure over all three
        // paths. The limit of 3000 frames turns a stuck board into a failed assertion instead of
        // an endless loop.
        for (int i = 0; i < 3000 && !w.Mover.win; i++)
        {
            w.Step();
            Watch();
        }
        Assert.True(w.Mover.win, "the board is won at \"End\"");
        Assert.Equal([1, 2, 3], seen);
        Assert.True(flewBetweenPaths, "the figure flew to the second and third path");
        Assert.Equal(w.Mover.pathSldMax, w.Mover.pathSldNub);
        Assert.Same(w.Manager.yt_Home!.Find("HZ"), w.Follower.Target); // the figure flies home
        w.Step();
        Assert.Equal(0, w.RoadNub);

        w.StepUntil(() => w.Cutter.roadFan is not null && w.Cutter.roadFan.Parent == w.Holder, 50, "the piece on the turntable");
        Assert.Equal("Piece", w.Cutter.roadFan!.Name);
        // The finished piece takes over the display: its renderer is on, while those of the
        // board's frame and the cutter are off.
        Assert.True(w.Cutter.roadFan.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(board.GetChild(0).Find("Frame")!.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(w.Cutter.GetComponent<MeshRenderer>()!.Enabled);
        w.Release();
        w.Step(20);
        Assert.Equal(2, w.Prefs.GetInt("LevelText")); // nothing advances before the player continues

        // Continuing is what advances the level: LevelText goes from 2 to 3 and Level from 1 to 2,
        // the old board is destroyed and a single live one takes its place.
        w.Cutter.NextDestroy();
        w.Step(5);
        Assert.Equal(3, w.Prefs.GetInt("LevelText"));
        Assert.Equal(2, w.Prefs.GetInt("Level"));
        Assert.True(board.IsDestroyed);
        var ground = w.World.Find("GameManager/Ground")!;
        Assert.Single(ground.Children, c => c.Name == "DM" && !c.IsDestroyed);
        Assert.Equal("Level2(Clone)", w.Manager.now_dm_Mode!.GetChild(0).Name);
        Assert.DoesNotContain(w.Holder.Children, c => !c.IsDestroyed);

        w.StepUntilReady();
        // Still 3 once the new board has come to rest, so its arrival does not advance the level a
        // second time.
        Assert.Equal(3, w.Prefs.GetInt("LevelText"));
        Assert.False(w.Mover.win);
        // The next board has one path, so the maximum is counted afresh and not added to the three
        // paths before.
        Assert.Equal(CoreWorld.WaypointsPerPath, w.Mover.pathSldMax);
    }

    [Fact]
    public void CuttingAPath_AllocatesNothingAFrame_OnceTheFirstBoardIsDone()
    {
        // Every level gets three paths, so the second board, where the measurement is made, has
        // the same number as the first. Playing the first one to the end gets one-time allocations
        // out of the way.
        using var w = new CoreWorld(new CoreWorld.Options { PathsPerLevel = [.. Enumerable.Repeat(3, 30)] });
        w.StepUntilReady();
        w.PressGameView();
        w.StepUntil(() => w.Cutter.roadFan is not null, 3000, "the first board won");
        w.Release();
        w.Step();
        w.Cutter.NextDestroy();
        w.StepUntilReady();
        w.PressGameView();
        w.StepUntil(() => w.Mover.path == 1, 200, "the first waypoint passed");

        // This counter covers the current thread only, which is the one that steps the world.
        // Measuring begins after the first waypoint, so the start of the hold is left out.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int frames = 0;
        while (w.Mover.path < 3 && frames < 200)
        {
            w.Step();
            frames++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this check, a loop that ended at once would report zero bytes and prove nothing.
        Assert.True(frames > 5, "the measure covers several frames of cutting");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void AFailedBoard_DropsAway_AndAFreshBoardOfTheSameLevel_IsPlayed()
    {
        using var w = AtLevel(1);
        w.StepUntilReady();
        var failed = w.Cutter.road!;
        // Starts out kinematic so that the failure has something to change: Fail must turn the
        // flag off, which hands the board to physics and lets it drop.
        failed.AddComponent<RigidBody>(b => b.IsKinematic = true);

        w.Cutter.SetDmLose();
        w.Cutter.Fail();
        // Fail has already put a new board of the same level in place, while the failed one is
        // still in the world, falling.
        var fresh = w.Manager.now_dm_Mode!;
        Assert.NotSame(failed, fresh);
        Assert.Equal("Level1(Clone)", fresh.GetChild(0).Name);
        Assert.False(failed.GetComponent<RigidBody>()!.IsKinematic);

        w.StepUntil(() => w.Manager.now_dm_Mode is null, 400, "the fresh board at rest");
        // Both boards have the same structure, so a lookup that picked the falling one would send
        // the follower after the wrong path.
        Assert.Same(fresh.GetChild(0).GetChild(0), w.Follower.Target); // not the falling board's path
        w.StepUntil(() => failed.IsDestroyed, 200, "the failed board removed");
        Assert.InRange(w.World.Time.TimeSinceStart, 1.5f, 60f);
        w.StepUntilReady();
        // Checked again once the failed board is gone: its removal must not disturb the path that
        // the new board registered.
        Assert.Same(fresh.GetChild(0).GetChild(0), PathManager.Of(w.World)!.parent_Point);
    }
}
