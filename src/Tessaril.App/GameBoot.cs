using Tessaril.Content;
using Tessaril.Engine;

namespace Tessaril.App;

/// <summary>Makes the world the game runs in: data folder, log file, content, boot scene.</summary>
public static class GameBoot
{
    public const string PrefsFileName = "prefs.db";

    /// <summary>What the world is made from that needs no window: the data folder with its log file, the settings and the opened preference store.</summary>
    public sealed record BootFiles(string DataFolder, Settings Settings, PreferenceStore Prefs);

    /// <summary>Opens the data folder, the log file, the settings and the preference store; safe on any thread (the window host opens them while its window opens).</summary>
    public static BootFiles OpenFiles(AppOptions options)
    {
        var dataFolder = DataPaths.Resolve(options.DataDir);
        Log.OpenFile(Path.Combine(dataFolder, "tessaril.log"));
        Log.Info($"Tessaril starting; data folder {dataFolder}");
        var settings = new Settings();
        settings.LoadFile(Path.Combine(dataFolder, Settings.FileName));
        settings.ApplyOverrides(options.SettingOverrides);
        var prefs = PreferenceStore.Open(Path.Combine(dataFolder, PrefsFileName));
        return new BootFiles(dataFolder, settings, prefs);
    }

    /// <param name="beforeLoad">Runs before the boot scene loads: the backend installs itself there, so the scene sees the real screen size.</param>
    public static World CreateWorld(AppOptions options, IInputSource? input = null, Action<World>? beforeLoad = null) =>
        CreateWorld(OpenFiles(options), options, input, beforeLoad);

    public static World CreateWorld(BootFiles files, AppOptions options, IInputSource? input = null, Action<World>? beforeLoad = null)
    {
        var world = new World(new WorldOptions
        {
            Input = input, Seed = options.Seed, DataFolder = files.DataFolder, Settings = files.Settings, Preferences = files.Prefs,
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
