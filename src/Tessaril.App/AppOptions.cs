using Tessaril.Engine.Core;

namespace Tessaril.App;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public int Frames { get; init; }
    public float FrameSeconds { get; init; } = 1f / 60f;
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public IReadOnlyList<string> SettingOverrides { get; init; } = [];

    /// <summary>Write a PNG of the last frame here, then exit (window runs).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Write what the game plays to this WAV file (headless and in the window).</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>Drive the input from this script instead of the mouse and keyboard.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Write the run's input, with its seed, settings and starting progress, to this file in the script format (<see cref="InputRecorder"/>).</summary>
    public string? RecordPath { get; init; }

    /// <summary>Smooth edges (four samples a pixel); --no-antialias turns it off.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Start at this level, with the progress the board rule would have left (0 = as stored).</summary>
    public int StartLevel { get; init; }

    /// <summary>The bot plays (<see cref="AutoplayBot"/>); <see cref="AutoplayLevels"/> levels, 0 = until the window closes.</summary>
    public bool Autoplay { get; init; }
    public int AutoplayLevels { get; init; }

    /// <summary>Play this folder's level files alone (a level pack) instead of the shipped ones and the player's.</summary>
    public string? LevelsDir { get; init; }
    /// <summary>Play this one level file alone; with <see cref="Watch"/> its board is rebuilt whenever it is saved.</summary>
    public string? LevelFile { get; init; }
    public bool Watch { get; init; }

    public int WindowWidth { get; init; } = Screen.DefaultWidth;
    public int WindowHeight { get; init; } = Screen.DefaultHeight;

    /// <summary>
    /// The seed of a start that names none: the clock's milliseconds, so one start's random levels
    /// are not the last one's. The log says which it was, and a recording keeps it.
    /// </summary>
    public static int SeedFromClock() => (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() % 1_000_000_000);

    /// <summary>Throws an <see cref="ArgumentException"/> naming the first option that cannot work; a setting's value is never repeated (it may be a key).</summary>
    public void Check()
    {
        if (DataDir is not null && string.IsNullOrWhiteSpace(DataDir))
            throw new ArgumentException("--data-dir needs a folder; leave the option out to use the user's data folder.");
        if (AudioOutPath is not null && string.IsNullOrWhiteSpace(AudioOutPath)) throw new ArgumentException("--audio-out needs a file name for the WAV.");
        if (Frames < 0) throw new ArgumentException($"--frames must be 0 or more, not {Frames}.");
        if (StartLevel < 0) throw new ArgumentException($"--level must be 1 or more, not {StartLevel}.");
        if (AutoplayLevels < 0) throw new ArgumentException($"--levels must be 0 or more, not {AutoplayLevels}.");
        if (Autoplay && ScriptPath is not null) throw new ArgumentException("--autoplay and --script both drive the input; give one of them.");
        if (RecordPath is not null && string.IsNullOrWhiteSpace(RecordPath)) throw new ArgumentException("--record needs a file to write the recording to.");
        if (RecordPath is not null && ScriptPath is not null && Path.GetFullPath(RecordPath) == Path.GetFullPath(ScriptPath))
            throw new ArgumentException("--record would overwrite the --script it plays; record to another file.");
        if (LevelsDir is not null && LevelFile is not null) throw new ArgumentException("--levels-dir and --level-file both choose the levels; give one of them.");
        if (Watch && LevelFile is null) throw new ArgumentException("--watch needs --level-file FILE, the file to watch.");
        if (Headless && ScreenshotPath is not null)
            throw new ArgumentException("--screenshot needs a window run, which draws the frames; leave out --headless (under xvfb-run -a when there is no display).");
        for (int i = 0; i < SettingOverrides.Count; i++)
        {
            var pair = SettingOverrides[i];
            int eq = pair.IndexOf('=');
            if (eq < 0) throw new ArgumentException($"--set number {i + 1} must look like key=value.");
            if (pair[..eq].Trim().Length == 0) throw new ArgumentException($"--set number {i + 1} has no key before its '='.");
        }
    }
}
