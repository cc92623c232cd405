/*
 * Starts the program: declares the command line, parses it and picks the one way of running that
 * the options ask for. Parse errors end the process before anything is invoked; otherwise Invoke
 * reaches Run through the root command's action. Run gathers the values into one AppOptions,
 * checks it, then tries the ways in order: the bot, a window, the replay of a recording, the
 * headless ad demo, and last a plain headless run. The exit code of the chosen way is returned
 * unchanged, while bad input found along the way becomes ExitCodes.BadInput.
 */
using System.CommandLine;
using System.Runtime;
using Tessaril.App;
using Tessaril.App.Autoplay;
using Tessaril.App.Demo;
using Tessaril.App.Hosting;
using Tessaril.App.Stats;
using Tessaril.Engine.Core;
using Tessaril.Engine.Input;
using Tessaril.Engine.Storage;

// Start-up compiles hundreds of methods; the runtime records which and, from the next start on,
// compiles them ahead on spare cores while the window opens. One profile per way of running, next to the program.
// The database engine loads on a worker meanwhile, ready when the store opens.
if (StartupProfile.NameFor(args) is { } profile)
{
    PreferenceStore.LoadEngineAhead();
    // The root has to be set before StartProfile, which does nothing without one.
    ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
    ProfileOptimization.StartProfile(profile);
}

// The option objects stay in variables because Run looks each value up by its object. An int
// option left out without a default factory reads as 0, so --frames 0 and no --frames look the
// same to Run.
var headless = new Option<bool>("--headless") { Description = "Run with no window: fixed frame time, scripted input, nothing drawn." };
var frames = new Option<int>("--frames") { Description = "Stop after this many frames, 0 or more (headless default 600; 0 in a window means run until closed)." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, logs and screenshots (default: the user's data folder)." };
var set = new Option<string[]>("--set") { Description = "Override a setting, as key=value (repeatable), e.g. --set stats.url=http://127.0.0.1:8787/" };
var adsDemo = new Option<bool>("--ads-demo") { Description = "Request and show one interstitial, one rewarded video and the banner of the simulated ad service (settings: --set ads.service.*=...)." };
// The factory runs when --seed is absent, so Run gets a concrete seed either way.
var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers (default: from the clock, written to the log).", DefaultValueFactory = _ => AppOptions.SeedFromClock() };
var screenshot = new Option<string?>("--screenshot") { Description = "Window run: write the last frame as a PNG to this path, then exit (with --frames N, after N frames; default 60)." };
var script = new Option<string?>("--script") { Description = "Drive the input from a script file instead of the mouse and keyboard (lines: FRAME press X Y | move X Y | release | key NAME down|up)." };
var noAntialias = new Option<bool>("--no-antialias") { Description = "Window run: open the window without multisampling (faster on software GL, rougher edges); it is fixed for the window's life, whatever quality level the game picks." };
var level = new Option<int>("--level") { Description = "Start at level N (1 or more), with the progress the level advance would have left on reaching it by playing." };
var autoplay = new Option<bool>("--autoplay") { Description = "The bot plays, through the input as a person would: hold, let go when the board is done, press continue. Headless it prints a line a board and a summary, and exits 1 if a board is not finished in time." };
var levels = new Option<int>("--levels") { Description = "With --autoplay: how many regular levels to play, the reward levels between them played too (headless default 10; in a window 0 plays on until it is closed)." };
var record = new Option<string?>("--record") { Description = "Write the run's input (window, script or --autoplay) to this file in the --script format, with its seed, settings and starting progress; --headless --script FILE on a new --data-dir replays it to the same end." };
var levelsDir = new Option<string?>("--levels-dir") { Description = "Play the level files (*.json) of this folder alone, as a level pack, in file-name order; broken ones are skipped with a line." };
var levelFile = new Option<string?>("--level-file") { Description = "Play this one level file alone (over and over)." };
var watch = new Option<bool>("--watch") { Description = "With --level-file: rebuild the board whenever the file is saved." };
var audioOut = new Option<string?>("--audio-out") { Description = "Write what the game plays, mixed as heard, to this WAV file (16-bit mono, 44.1 kHz), headless and in the window." };
var size = new Option<string?>("--size") { Description = "Window size in pixels, as WIDTHxHEIGHT (default 540x960)." };

// An option has to be listed here as well as declared, or the parser rejects it as unknown.
var root = new RootCommand("Tessaril: hold to run the figure along the cut paths while the cutter cuts.\n" + ExitCodes.Help)
{
    headless, frames, dataDir, seed, set, adsDemo, screenshot, script, record, size, noAntialias, level, autoplay, levels, levelsDir, levelFile, watch, audioOut,
};
root.Add(StatsCollectorCommand.Create());
root.SetAction(parse =>
{
    // Code under Run reports bad input by throwing: WindowSize.Parse an ArgumentException,
    // InputScript.Parse a FormatException, InputRecorder.Open an IOException. Their messages are
    // shown to the user as they stand, so they should read as full sentences. Other exception
    // types pass through.
    try
    {
        return Run(parse);
    }
    catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
    {
        // The same words go to the console and, once it is open, to the log.
        Log.Error(e.Message);
        return ExitCodes.BadInput;
    }
});
var parsed = root.Parse(args);
// Handled before Invoke, which would otherwise answer parse errors with the library's own output
// and exit code.
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
    Console.Error.WriteLine("See --help for the options.");
    return ExitCodes.BadInput;
}
return parsed.Invoke();

int Run(ParseResult parse)
{
    // Comes first, so a bad size stops the run before a file, window or world is opened.
    var (width, height) = WindowSize.Parse(parse.GetValue(size));
    var options = new AppOptions
    {
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        DataDir = parse.GetValue(dataDir),
        Seed = parse.GetValue(seed),
        SettingOverrides = parse.GetValue(set) ?? [],
        ScreenshotPath = parse.GetValue(screenshot),
        ScriptPath = parse.GetValue(script),
        RecordPath = parse.GetValue(record),
        AudioOutPath = parse.GetValue(audioOut),
        WindowWidth = width,
        WindowHeight = height,
        Antialias = !parse.GetValue(noAntialias),
        StartLevel = parse.GetValue(level),
        Autoplay = parse.GetValue(autoplay),
        AutoplayLevels = parse.GetValue(levels),
        LevelsDir = parse.GetValue(levelsDir),
        LevelFile = parse.GetValue(levelFile),
        Watch = parse.GetValue(watch),
    };
    options.Check();
    // Tested before Headless because the bot runs both with and without a window; --ads-demo is
    // not read on this path.
    if (options.Autoplay) return AutoplayRun.Run(options);
    bool ads = parse.GetValue(adsDemo);
    // No world exists here yet, so the ad demo goes in as a callback that receives it.
    if (!options.Headless) return WindowHost.Run(options, world => { if (ads) AdsDemo.Install(world); });
    var steps = options.ScriptPath is null ? null : InputScript.Load(options.ScriptPath);
    // Leaves before a recorder or world is made here. With --ads-demo the script's steps serve as
    // plain input instead.
    if (steps?.Recording is not null && !ads) return Replay.Run(options, steps);
    // The recorder needs a source to wrap, so without a script it gets a fresh ScriptedInput.
    // Being declared before the world, it is disposed after it, and its file stays open while the
    // world is torn down.
    using var recorder = options.RecordPath is null ? null : InputRecorder.Open(options.RecordPath, (IInputSource?)steps ?? new ScriptedInput());
    // The recorder already wraps the steps, so it takes their place when present; with neither,
    // the input is null.
    using var world = GameBoot.CreateWorld(options, (IInputSource?)recorder ?? steps);
    if (ads) return AdsDemo.RunHeadless(world, options);
    return HeadlessHost.Run(world, options, recorder);
}
