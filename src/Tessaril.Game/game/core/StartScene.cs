
using Tessaril.Engine.Core;

namespace Tessaril.Game.Core;

/// <summary>The boot scene's loader: on its first tick it loads the scene stored under "L".</summary>
public sealed class StartScene : Component
{
    /// <summary>The build index it loads.</summary>
    public int i;

    protected override void OnStart() => setLevelData();

    public void setLevelData()
    {
        int count = World.Scenes.SceneCount;
        if (count < 2) return;
        i = World.Prefs.GetInt(Manager.KeyL);
        if (!IsLevelScene(i, count))
        {
            // "L" follows the level number, which outgrows the build: take the level's own scene,
            // else cycle through the level scenes; the boot scene is never loaded twice.
            int level = World.Prefs.GetInt(Manager.KeyLevel);
            i = IsLevelScene(level, count) ? level : 1 + (Math.Max(1, i) - 1) % (count - 1);
        }
        World.Scenes.LoadScene(i);
    }

    private static bool IsLevelScene(int index, int count) => index >= 1 && index < count;
}
