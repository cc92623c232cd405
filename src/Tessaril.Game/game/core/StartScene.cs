using Tessaril.Engine;

namespace Tessaril.Game.Core;

/// <summary>The boot scene's loader: on its first tick it loads the scene stored under "L".</summary>
public sealed class StartScene : Component
{
    /// <summary>The build index it loads.</summary>
    public int i;

    protected override void OnStart() => setLevelData();

    public void setLevelData()
    {
        i = World.Prefs.GetInt(Manager.KeyL);
        int count = World.Scenes.SceneCount;
        if (i < 0 || i >= count)
        {
            // "L" follows the level number, which outgrows the build; the level index names a scene that exists.
            int level = World.Prefs.GetInt(Manager.KeyLevel);
            i = level >= 0 && level < count ? level : 0;
        }
        World.Scenes.LoadScene(i);
    }
}
