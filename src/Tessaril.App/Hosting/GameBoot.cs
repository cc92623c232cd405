using qvutil;
using Tessaril.Content;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;
using Tessaril.Game.Platform;

namespace Tessaril.App.Hosting;

/// <summary>Makes the world the game runs in: data folder, log file, content, boot scene.</summary>
public static class GameBoot
{
    public const string PrefsFileName = "prefs.db";
    public const string LogFileName = "tessaril.log";

    /// <summary>
    /// Opens everything the start needs from the data folder, in this order: the folder, the
    /// log, the folder's lock for this copy, the settings, the preference store; then starts the content made ahead. Anything that
    /// stops the start throws with a message for the user; the App logs it and exits.
    /// </summary>
    public static BootData Open(AppOptions options)
    {
        var folder = OpenFolder(options.DataDir);
        Log.OpenFile(Path.Combine(folder, LogFileName));
        Log.Info($"Tessaril starting; data folder {folder}; seed {options.Seed} (--seed {options.Seed} draws the same random numbers again)");
        DataFolderLock.Take(folder);
        var settings = new Settings();
        var settingsPath = Path.Combine(folder, Settings.FileName);
        if (File.Exists(settingsPath) || Directory.Exists(settingsPath))
        {
            SmallTextFile.Check(settingsPath, "settings file");
            settings.LoadFile(settingsPath);
        }
        settings.ApplyOverrides(options.SettingOverrides);
        // Content that needs no world is made (or read from the folder) on workers while the window opens and the world is built.
        MadeWhileOpening.Start(folder);
        return new BootData(folder, settings, PreferenceStore.Open(Path.Combine(folder, PrefsFileName)));
    }

    /// <param name="beforeLoad">Runs before the boot scene loads: the backend installs itself there, so the scene sees the real screen size.</param>
    /// <param name="gameClock">The simulated services run on the game's clock (<see cref="GameClock"/>), as they always do in a recorded or replayed run.</param>
    public static World CreateWorld(AppOptions options, IInputSource? input = null, Action<World>? beforeLoad = null, bool gameClock = false) =>
        CreateWorld(Open(options), options, input, beforeLoad, gameClock);

    public static World CreateWorld(BootData data, AppOptions options, IInputSource? input = null, Action<World>? beforeLoad = null, bool gameClock = false) =>
        LoadBoot(MakeWorld(data, options, input, gameClock), options, beforeLoad);

    /// <summary>
    /// The world with its services, levels and starting progress, before the backend is installed and the
    /// boot scene loads. Nothing here needs the window, so a window run makes it on a worker while the window opens.
    /// </summary>
    public static World MakeWorld(BootData data, AppOptions options, IInputSource? input = null, bool gameClock = false)
    {
        var recorder = input as InputRecorder;
        var script = input as InputScript ?? recorder?.Inner as InputScript;
        long? clockOrigin = recorder?.ClockOriginUnixMs ?? (input as InputScript)?.Recording?.ClockOriginUnixMs;
        var world = new World(new WorldOptions
        {
            Input = input,
            Seed = options.Seed,
            DataFolder = data.Folder,
            Settings = data.Settings,
            Preferences = data.Prefs,
        });
        // The framework's static entry points (singletons without a world argument, the debug printer) work in this world.
        qvutil.AppWorld.Set(world);
        world.Screen.Width = options.WindowWidth;
        world.Screen.Height = options.WindowHeight;
        StandardServices.Install(world);
        var levels = GameContent.Install(world, Levels(options, data.Folder));
        // The start at a chosen level follows the board rule over the level list just made.
        if (options.StartLevel > 0) LevelStart.Apply(data.Prefs, options.StartLevel, options.Seed, levels.Count);
        // A recording starts from here: the settings and the progress are what the run starts with.
        recorder?.Begin(options, data.Settings, data.Prefs, data.Folder);
        // Before anything reads the clock: the services made while the boot scene loads take it.
        if (gameClock || clockOrigin is not null) world.SetService<TimeProvider>(new GameClock(world, clockOrigin));
        recorder?.Attach(world);
        script?.Attach(world);
        return world;
    }

    /// <summary>Installs the backend (<paramref name="beforeLoad"/>) and loads the boot scene; returns <paramref name="world"/>.</summary>
    public static World LoadBoot(World world, AppOptions options, Action<World>? beforeLoad = null)
    {
        beforeLoad?.Invoke(world);
        if (options.AudioOutPath is { } wav)
        {
            AudioSystem.For(world).Recorder = new WavRecorder(wav);
            Log.Info($"Recording the sound to {Path.GetFullPath(wav)}");
        }
        world.Scenes.LoadSceneNow(0);
        if (options.Watch && options.LevelFile is { } file) LevelFileWatch.Start(world, Path.GetFullPath(file));
        return world;
    }

    /// <summary>The levels a run plays: a pack or one file when asked for, else the shipped ones and then the data folder's "levels".</summary>
    public static Content.Levels.LevelSource Levels(AppOptions options, string dataFolder) => new()
    {
        Pack = options.LevelsDir is { } dir ? Path.GetFullPath(dir) : null,
        SingleFile = options.LevelFile is { } file ? Path.GetFullPath(file) : null,
        PlayerFolder = Path.Combine(dataFolder, Content.Levels.LevelSet.PlayerFolderName),
        Made = MadeWhileOpening.Cache(dataFolder),
    };

    private static string OpenFolder(string? given)
    {
        var folder = given is null ? DataPaths.DefaultDataFolder(ApplicationInfo.DefaultProductName) : Path.GetFullPath(given);
        if (File.Exists(folder)) throw new IOException($"The data folder {folder} is a file, not a folder. Pass a folder to --data-dir.");
        try
        {
            return DataPaths.Resolve(folder, ApplicationInfo.DefaultProductName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"The data folder {folder} cannot be made ({e.Message.TrimEnd('.')}). Pass another one to --data-dir.", e);
        }
    }
}
