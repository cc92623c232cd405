/*
 * Plays the finish through a whole CoreWorld: a finishTrigger is added to a scene, then next() is
 * called or the figure is moved into its collider. AtScene sets the progress that next() reads
 * ("GemLevel", "LevelText" and "Level"), and the tests read the outcome back from the preferences,
 * the level label, the mover and the active scene's build index. A scene change is checked only
 * after a further Step. The tests that need a new board add a SceneBoardStart themselves, because
 * the scenes loaded here do not bring one.
 */
using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters to the
/// tests here that count log lines.
/// </summary>
[Collection("Log")]
public sealed class FinishTests
{
    /// <summary>
    /// The order matters: the scene is loaded and its board brought to rest first, and only then is
    /// the progress written. The board in play therefore began under the fixture's own progress,
    /// and only what happens afterwards sees these values. Seven scenes give build indices 0 to 6.
    /// The caller disposes the world.
    /// </summary>
    private static CoreWorld AtScene(int gemLevel, int levelText, int level, int active)
    {
        var w = new CoreWorld(new CoreWorld.Options { SceneCount = 7 });
        w.World.Scenes.LoadSceneNow(active);
        w.StepUntilReady();
        w.Prefs.SetInt("GemLevel", gemLevel);
        w.Prefs.SetInt("LevelText", levelText);
        w.Prefs.SetInt("Level", level);
        return w;
    }

    private static finishTrigger Finish(CoreWorld w) => w.World.CreateNode("Finish").AddComponent<finishTrigger>();

    private static Text LevelLabel(CoreWorld w) => w.World.Find("Scene/Canvas/LevelNumbText")!.GetComponent<Text>()!;

    /// <summary>
    /// On the active scene's index, or on a template index past the build that the board form of
    /// the advance left in "Level" (level 73 after a restart), the reward level's scene is drawn.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 4)]
    [InlineData(73, 11, 1)]
    [InlineData(40, 29, 5)]
    public void FromGemLevelFour_OnALevelThatIsNotAnotherScene_ARewardLevelFollows_DrawnFromFiveUp(int levelText, int level, int active)
    {
        // The reward scene is drawn at random, so a dozen seeds are tried to catch a draw that
        // lands on the active scene or out of range.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = AtScene(4, levelText, level, active);
            // Reseeding comes after the fixture has settled, so random numbers used while setting
            // up do not shift the draw under test.
            w.World.Random.Reseed(seed);
            var finish = Finish(w);
            w.Step();
            finish.next();
            // Going from 4 to 5 makes the coming level a reward level. The level number is not
            // raised for it, so "LevelText" and "L" both keep the old number and the label shows a
            // word instead.
            Assert.Equal(5, w.Prefs.GetInt("GemLevel"));
            Assert.Equal(levelText, w.Prefs.GetInt("LevelText"));
            Assert.Equal(levelText, w.Prefs.GetInt("L"));
            Assert.Equal("Reward", LevelLabel(w).Value);
            int drawn = w.Prefs.GetInt("Level");
            // With indices 0 to 6, drawing from five up leaves 5 and 6. In the row where scene 5
            // is active only 6 remains, so every seed must give 6 there.
            Assert.InRange(drawn, 5, 6);
            Assert.NotEqual(active, drawn);
            w.Step();
            Assert.Equal(drawn, w.World.Scenes.ActiveScene.BuildIndex);
        }
    }

    [Fact]
    public void FromGemLevelFour_AwayFromTheActiveScene_LoadsLevelUnchanged()
    {
        // "Level" 6 is inside the build and differs from the active scene 4, so next() has a scene
        // to go to and draws nothing.
        using var w = AtScene(4, 5, 6, active: 4);
        Finish(w).next();
        Assert.Equal(6, w.Prefs.GetInt("Level"));
        w.Step();
        Assert.Equal(6, w.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void FromGemLevelFive_ARegularLevelFollows_WithTheNumberRaised_AndTheFigureBackAtHalfScale()
    {
        // "GemLevel" 5 means the level being left is the reward level, so next() sets the counter
        // back to 0 and raises the number from 5 to 6.
        using var w = AtScene(5, 5, 6, active: 6);
        var finish = Finish(w);
        w.Step();
        // Both flags are raised by hand so that the later checks prove next() clears them; left
        // alone they could be false from the start.
        w.Mover.win = true;
        w.Mover.moveToPath = true;
        finish.next();
        Assert.Equal(0, w.Prefs.GetInt("GemLevel"));
        Assert.Equal(6, w.Prefs.GetInt("LevelText"));
        Assert.Equal(6, w.Prefs.GetInt("L"));
        Assert.Equal("Level 6", LevelLabel(w).Value);
        Assert.False(w.Mover.win);
        Assert.False(w.Mover.moveToPath);
        Assert.Equal(finishTrigger.HalfScale, w.Figure.LocalScale);
        Assert.Equal(finishTrigger.FigureStart, w.Figure.LocalPosition);
    }

    [Fact]
    public void TheFigureEntering_WinsTheRun_AndSendsTheChestsFlying()
    {
        using var w = AtScene(0, 2, 1, active: 1);
        w.Figure.Tag = "Player";
        var finish = Finish(w);
        // The finish stands 30 units off so that the figure starts outside it, and moving the
        // figure later counts as an entry.
        finish.Node.Position = new Vector3(30f, 0f, 0f);
        finish.Node.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
        var chest = w.World.CreateNode("Chest");
        chest.Tag = "Chest";
        chest.Position = finish.Node.Position + new Vector3(3f, 0f, 0f);
        // A kinematic body holds the chest still until the win. The test then expects the flag
        // cleared and the body moving.
        var body = chest.AddComponent<RigidBody>(b => b.IsKinematic = true);
        chest.AddComponent<BoxCollider>();
        w.Step();

        // The figure is placed straight inside the trigger rather than walked there, and the two
        // steps that follow let physics report the contact.
        w.Figure.Position = finish.Node.Position;
        w.Step(2);
        Assert.True(w.Mover.win);
        Assert.Same(w.Figure, finish.player);
        Assert.False(body.IsKinematic);
        // The chest stands 3 units along +X from the finish, so a push away from it must show as
        // positive X velocity.
        Assert.True(body.Velocity.X > 1f, $"the chest is pushed away from the finish, not {body.Velocity}");
        // The pattern fails on null as well as on an inactive node, so the label may be either
        // hidden or gone.
        Assert.False(w.World.Find("Scene/Canvas/LevelNumbText") is { ActiveSelf: true });
        w.Step(220);
        Assert.True(chest.IsDestroyed);
    }

    [Fact]
    public void TheSceneLoadedByTheFinish_MakesTheNextBoard_WhichPlays()
    {
        using var w = AtScene(0, 2, 1, active: 1);
        var finish = Finish(w);
        w.PressGameView();
        // Waiting for the piece to hang under the holder proves the board was really played out,
        // and gives the later check of an empty holder something to clear. Exists() comes first so
        // that the parent is read only from a live node.
        w.StepUntil(() => w.Cutter.roadFan.Exists() && w.Cutter.roadFan!.Parent == w.Holder, 3000, "the finished piece on the turntable");
        w.Release();
        // The old board is kept in a local because w.Board refers to another one once the next
        // board is made.
        var finished = w.Board!;
        finish.next();
        w.Step();
        Assert.Equal(2, w.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(3, w.Prefs.GetInt("LevelText"));

        // What the level scene brings with it.
        w.World.CreateNode("Start").AddComponent<SceneBoardStart>();
        w.StepUntilReady();
        Assert.True(finished.IsDestroyed);
        Assert.NotSame(finished, w.Board);
        // The finished piece was parented here before the change, so a count of zero shows that
        // the turntable was emptied for the new board.
        Assert.Equal(0, w.Holder.ChildCount);
        Assert.True(w.Figure.GetComponent<MeshRenderer>()!.Enabled);
        w.PressGameView();
        w.StepUntil(() => w.Mover.win, 3000, "the new board won");
    }

    /// <summary>Each mission is reported completed once, under its own number, before the next one begins.</summary>
    [Fact]
    public void ALevelLeftThroughTheFinish_IsReportedCompletedUnderItsOwnNumber_BeforeTheNextBegins()
    {
        using var w = AtScene(0, 2, 1, active: 1);
        var finish = Finish(w);
        w.PressGameView();
        w.StepUntil(() => w.Cutter.roadFan.Exists() && w.Cutter.roadFan!.Parent == w.Holder, 3000, "the finished piece on the turntable");
        w.Release();
        // "LevelText" is 2 at this call, so the completion is filed under mission 2, and the
        // number then rises to 3 for the board that SceneBoardStart makes.
        finish.next();
        w.Step();
        w.World.CreateNode("Start").AddComponent<SceneBoardStart>();
        w.StepUntil(() => w.Manager.now_dm_Mode is null, 400, "the next board at rest");
        // The fixture's board began as mission 1, before the progress was set to level 2.
        Assert.Equal([2], MissionStatuses(w, 2));
        // Mission 3 has begun but not ended, so it holds a single 1. A completion filed after the
        // number was raised would show up here as a 2.
        Assert.Equal([1], MissionStatuses(w, 3));
    }

    /// <summary>The statuses the statistics client stored for a mission, in order: 1 begun, 2 completed.</summary>
    private static int[] MissionStatuses(CoreWorld w, int level)
    {
        // The default "{}" lets a store that was never written parse as an object with no
        // missions.
        var stored = System.Text.Json.Nodes.JsonNode.Parse(w.Prefs.GetString("__QJ_mission", "{}"))!.AsObject();
        // Records are keyed by the mission number as text. A mission without an array gives an
        // empty result, so a missing report fails the comparison instead of throwing.
        return stored[level.ToString()] is System.Text.Json.Nodes.JsonArray records ? [.. records.Select(r => (int)r!["status"]!)] : [];
    }

    [Fact]
    public void ASceneLoadedWithABoardInPlay_LeavesItAlone()
    {
        using var w = AtScene(0, 2, 1, active: 1);
        var board = w.Board;
        // The board made by the fixture is still unfinished, so SceneBoardStart must neither
        // replace it nor set a new one sliding in.
        w.World.CreateNode("Start").AddComponent<SceneBoardStart>();
        w.Step(5);
        Assert.Same(board, w.Board);
        Assert.Null(w.Manager.now_dm_Mode);
    }

    [Theory]
    [InlineData(3, 0)] // the advance leaves "LevelText" at 4
    [InlineData(4, 1)]
    public void TheSceneAdvance_AsksForAnInterstitial_FromLevelFive(int levelText, int asked)
    {
        using var w = AtScene(0, levelText, levelText - 1, active: 1);
        var finish = Finish(w);
        w.Step();
        // Requests logged during setup are counted first and subtracted, so only those caused by
        // next() remain. From 3 the number becomes 4 and none is expected; from 4 it becomes 5 and
        // one is.
        int before = w.Logged.Lines.Count(l => l.Contains("Show InterstitialAd ..."));
        finish.next();
        Assert.Equal(asked, w.Logged.Lines.Count(l => l.Contains("Show InterstitialAd ...")) - before);
    }
}
