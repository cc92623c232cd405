namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class StartSceneTests
{
    [Theory]
    [InlineData(3, 2, 3)]   // "L" follows the level number
    [InlineData(9, 4, 4)]   // past the build: the level's own index
    [InlineData(40, 25, 4)] // neither names a level scene: the level scenes in turn, 1 + 39 mod 6
    [InlineData(1, 0, 1)]
    public void StartScene_LoadsSceneL_OrAnotherLevelScene_NeverTheBootSceneAgain(int levelText, int level, int loaded)
    {
        using var w = new CoreWorld(new CoreWorld.Options
        {
            WithStartScene = true,
            Progress = p => { p.SetInt("hard", 2); p.SetInt("data", -1); p.SetInt("LevelText", levelText); p.SetInt("Level", level); },
        });
        w.Step(2);
        Assert.Equal(loaded, w.World.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(w.World.Find("Ground/DM")); // the kept game world is still there
    }
}
