using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class FinishTests
{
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

    [Fact]
    public void FromGemLevelFour_AtTheActiveScene_ARewardLevelFollows_DrawnFromFiveUp()
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = AtScene(4, 5, 4, active: 4);
            w.World.Random.Reseed(seed);
            var finish = Finish(w);
            w.Step();
            finish.next();
            Assert.Equal(5, w.Prefs.GetInt("GemLevel"));
            Assert.Equal(5, w.Prefs.GetInt("LevelText"));
            Assert.Equal(5, w.Prefs.GetInt("L"));
            Assert.Equal("Reward", LevelLabel(w).Value);
            int level = w.Prefs.GetInt("Level");
            Assert.InRange(level, 5, 6);
            w.Step();
            Assert.Equal(level, w.World.Scenes.ActiveScene.BuildIndex);
        }
    }

    [Fact]
    public void FromGemLevelFour_AwayFromTheActiveScene_LoadsLevelUnchanged()
    {
        using var w = AtScene(4, 5, 6, active: 4);
        Finish(w).next();
        Assert.Equal(6, w.Prefs.GetInt("Level"));
        w.Step();
        Assert.Equal(6, w.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void FromGemLevelFive_ARegularLevelFollows_WithTheNumberRaised_AndTheFigureBackAtHalfScale()
    {
        using var w = AtScene(5, 5, 6, active: 6);
        var finish = Finish(w);
        w.Step();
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
        finish.Node.Position = new Vector3(30f, 0f, 0f);
        finish.Node.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2f, 2f, 2f); });
        var chest = w.World.CreateNode("Chest");
        chest.Tag = "Chest";
        chest.Position = finish.Node.Position + new Vector3(3f, 0f, 0f);
        var body = chest.AddComponent<RigidBody>(b => b.IsKinematic = true);
        chest.AddComponent<BoxCollider>();
        w.Step();

        w.Figure.Position = finish.Node.Position;
        w.Step(2);
        Assert.True(w.Mover.win);
        Assert.Same(w.Figure, finish.player);
        Assert.False(body.IsKinematic);
        Assert.True(body.Velocity.X > 1f, $"the chest is pushed away from the finish, not {body.Velocity}");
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
        w.StepUntil(() => w.Cutter.roadFan.Exists() && w.Cutter.roadFan!.Parent == w.Holder, 3000, "the finished piece on the turntable");
        w.Release();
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
        Assert.Equal(0, w.Holder.ChildCount);
        Assert.True(w.Figure.GetComponent<MeshRenderer>()!.Enabled);
        w.PressGameView();
        w.StepUntil(() => w.Mover.win, 3000, "the new board won");
    }

    [Fact]
    public void ASceneLoadedWithABoardInPlay_LeavesItAlone()
    {
        using var w = AtScene(0, 2, 1, active: 1);
        var board = w.Board;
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
        int before = w.Logged.Lines.Count(l => l.Contains("Show InterstitialAd ..."));
        finish.next();
        Assert.Equal(asked, w.Logged.Lines.Count(l => l.Contains("Show InterstitialAd ...")) - before);
    }
}
