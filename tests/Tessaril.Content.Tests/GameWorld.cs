/*
 * Boots a complete game for a test and plays it in fixed frames of 1/60 s. The constructor fills
 * the preference store, makes the world, publishes it through AppWorld, installs services and
 * content and only then loads scene 0, so settings the boot scene must see have to come through
 * the prefs callback. Tests then script Input and call Step or StepUntil.
 */
using System.Numerics;
using qvutil;
using Tessaril.Content.Levels;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;
using Tessaril.Game;
using Tessaril.Game.Core;

namespace Tessaril.Content.Tests;

/// <summary>The game as the App makes it, headless: content installed, boot scene loaded, input scripted.</summary>
internal sealed class GameWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World World;
    public readonly ScriptedInput Input = new();

    public GameWorld(Action<PreferenceStore>? prefs = null, LevelSource? levels = null)
    {
        var store = PreferenceStore.InMemory();
        prefs?.Invoke(store);
        World = new World(new WorldOptions { Input = Input, Seed = 1, Preferences = store });
        qvutil.AppWorld.Set(World);
        StandardServices.Install(World);
        GameContent.Install(World, levels);
        World.Scenes.LoadSceneNow(0);
    }

    public Manager Manager => World.Find(SceneNames.GameManager)!.GetComponent<Manager>()!;
    public splineMove Figure => Manager.player!.GetComponent<splineMove>()!;
    public PenJump Cutter => World.Find(SceneNames.Cutter)!.GetComponent<PenJump>()!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps until the condition holds; false when it has not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int limit)
    {
        // The condition is checked before each frame and once after the last: a limit of 10 steps
        // at most 10 frames and makes up to 11 checks, which matters for conditions that count or
        // record.
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            World.Step(Frame);
        }
        return condition();
    }

    /// <summary>
    /// The press stays down until Input.Release is called.
    /// </summary>
    public void Hold() => Input.Press(new Vector2(World.Screen.Width * 0.5f, World.Screen.Height * 0.55f));

    public void Dispose() => World.Dispose();
}
