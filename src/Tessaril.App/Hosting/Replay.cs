using Tessaril.Engine.Core;

namespace Tessaril.App.Hosting;

/// <summary>
/// <c>--headless --script RECORDING</c>: plays a recording (<see cref="InputRecorder"/>) back on a
/// new data folder. The recorded seed, screen size, frame time, game clock, settings and starting
/// progress are put in place first, the simulated services run on the game clock, and the run
/// lasts as many frames as the recorded one (or <c>--frames N</c>). At the end it says how the run
/// ended and whether that is how the recorded run ended: exit 0 when it is, 1 when it is not.
/// </summary>
public static class Replay
{
    public static int Run(AppOptions given, InputScript script)
    {
        var recording = script.Recording!;
        if (given.StartLevel > 0) throw new ArgumentException("--level and a recording both say where the run starts; leave out --level to replay the recording.");
        int frames = given.Frames > 0 ? given.Frames : recording.End?.Frames ?? script.Length;
        // The recorded run's levels, unless the command line names others.
        bool ownLevels = given.LevelsDir is not null || given.LevelFile is not null;
        var options = given with
        {
            Seed = recording.Seed,
            WindowWidth = recording.Width,
            WindowHeight = recording.Height,
            FrameSeconds = recording.FrameSeconds,
            Frames = Math.Max(1, frames),
            LevelsDir = ownLevels ? given.LevelsDir : recording.LevelsDir,
            LevelFile = ownLevels ? given.LevelFile : recording.LevelFile,
        };
        foreach (var (what, path) in new[] { ("level pack", options.LevelsDir), ("level file", options.LevelFile) })
            if (path is not null && !Directory.Exists(path) && !File.Exists(path))
                throw new IOException($"The recording {given.ScriptPath} played the {what} {path}, which is not here. Pass the one it played: --levels-dir or --level-file.");
        var data = GameBoot.Open(options);
        try
        {
            // The recording brings its own progress: it never overwrites a player's.
            if (data.Prefs.Snapshot().Count > 0)
                throw new IOException($"The recording {given.ScriptPath} starts from the progress it holds, and the data folder {data.Folder} holds progress already. "
                    + "Replay it on a new data folder: --data-dir A_NEW_FOLDER.");
            foreach (var (key, value) in recording.Settings) data.Settings.Set(key, value);
            // What the command line sets goes over what was recorded.
            data.Settings.ApplyOverrides(given.SettingOverrides);
            // The player's own levels, played after the shipped ones, go into the new data folder as they were.
            if (!ownLevels && recording.PlayerLevels is { } own)
            {
                if (!Directory.Exists(own))
                    Console.Out.WriteLine($"replay: the recorded run also played the levels of {own}, which are not here; the replay may end otherwise.");
                else
                {
                    var into = Path.Combine(data.Folder, Content.Levels.LevelSet.PlayerFolderName);
                    Directory.CreateDirectory(into);
                    foreach (var file in Directory.GetFiles(own, "*.json")) File.Copy(file, Path.Combine(into, Path.GetFileName(file)), overwrite: true);
                }
            }
            foreach (var (key, value) in recording.Store)
            {
                switch (value)
                {
                    case int i: data.Prefs.SetInt(key, i); break;
                    case float f: data.Prefs.SetFloat(key, f); break;
                    default: data.Prefs.SetString(key, (string)value); break;
                }
            }
        }
        catch
        {
            data.Prefs.Dispose();
            throw;
        }

        using var world = GameBoot.CreateWorld(data, options, script);
        int ran = 0;
        for (; ran < options.Frames && !world.QuitRequested; ran++) world.Step(options.FrameSeconds);
        var end = Recording.EndState.Of(world, ran);
        world.Shutdown();

        Console.Out.WriteLine($"replay: {end.Described}.");
        if (recording.End is not { } recorded)
        {
            Console.Out.WriteLine("replay: the recording has no end line (its run was killed or crashed); nothing to compare.");
            return ExitCodes.Ok;
        }
        if (given.Frames > 0 && given.Frames != recorded.Frames)
        {
            Console.Out.WriteLine($"replay: stopped at --frames {given.Frames}; the recorded run went {recorded.Frames} frames, so the ends are not compared.");
            return ExitCodes.Ok;
        }
        if (recorded == end)
        {
            Console.Out.WriteLine("replay: the same end as the recorded run.");
            return ExitCodes.Ok;
        }
        Console.Out.WriteLine($"replay: NOT the end of the recorded run, which was: {recorded.Described}.");
        Log.Warning($"The replay of {given.ScriptPath} ended otherwise than the recorded run: {end.Described}, recorded {recorded.Described}.");
        return ExitCodes.NotDone;
    }
}
