using Tessaril.Content;
using Tessaril.Engine;

namespace Tessaril.App;

/// <summary>Makes the world the game runs in: data folder, log file, content, boot scene.</summary>
public static class GameBoot
{
    public const string PrefsFileName = "prefs.db";

    /// <param name="beforeLoad">Runs before the boot scene loads: the backend installs itself there, so the scene sees the real screen size.</param>
    public static World CreateWorld(AppOptions options, IInputSource? input = null, Action<World>? beforeLoad = null)
    {
        var dataFolder = DataPaths.Resolve(options.DataDir);
        Log.OpenFile(Path.Combine(dataFolder, "tessaril.log"));
        Log.Info($"Tessaril starting; data folder {dataFolder}");
        var settings = new Settings();
        settings.LoadFile(Path.Combine(dataFolder, Settings.FileName));
        settings.ApplyOverrides(options.SettingOverrides);
        var prefs = PreferenceStore.Open(Path.Combine(dataFolder, PrefsFileName));
        if (options.StartLevel > 0) LevelStart.Apply(prefs, options.StartLevel, options.Seed);
        var world = new World(new WorldOptions
        {
            Input = input, Seed = options.Seed, DataFolder = dataFolder, Settings = settings, Preferences = prefs,
        });
        // The framework's static entry points (singletons without a world argument, the debug printer) work in this world.
        qvutil.AppWorld.Set(world);
        world.Screen.Width = options.WindowWidth;
        world.Screen.Height = options.WindowHeight;
        StandardServices.Install(world);
        GameContent.Install(world);
        beforeLoad?.Invoke(world);
        world.Scenes.LoadSceneNow(0);
        return world;
    }
}
