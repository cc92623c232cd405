using System.CommandLine;
using Tessaril.App;

var headless = new Option<bool>("--headless") { Description = "Run with no window: fixed frame time, scripted input, nothing drawn." };
var frames = new Option<int>("--frames") { Description = "Stop after this many frames (headless default 600; 0 in a window means run until closed)." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for progress, logs and screenshots (default: the user's data folder)." };
var set = new Option<string[]>("--set") { Description = "Override a setting, as key=value (repeatable), e.g. --set stats.url=http://127.0.0.1:8787/" };
var adsDemo = new Option<bool>("--ads-demo") { Description = "Request and show one interstitial, one rewarded video and the banner of the simulated ad service (settings: --set ads.service.*=...)." };
var seed = new Option<int>("--seed") { Description = "Seed of the game's random numbers.", DefaultValueFactory = _ => 1 };

var root = new RootCommand("Tessaril: hold to run the figure along the cut paths while the cutter cuts.")
{
    headless, frames, dataDir, seed, set, adsDemo,
};
root.Add(StatsCollectorCommand.Create());
root.SetAction(parse =>
{
    var options = new AppOptions
    {
        Headless = parse.GetValue(headless),
        Frames = parse.GetValue(frames),
        DataDir = parse.GetValue(dataDir),
        Seed = parse.GetValue(seed),
        SettingOverrides = parse.GetValue(set) ?? [],
    };
    using var world = GameBoot.CreateWorld(options);
    if (parse.GetValue(adsDemo))
    {
        // The demo brings the services up through the application bootstrap.
        if (options.Headless) return AdsDemo.RunHeadless(world, options);
        AdsDemo.Install(world);
    }
    else
    {
        // Statistics and analytics come up here until the application bootstrap starts them.
        Tessaril.Game.Analytics.AnalyticsBootstrap.Start(world);
    }
    if (options.Headless) return HeadlessHost.Run(world, options);
    Console.Error.WriteLine("The window backend is not built yet; run with --headless.");
    return 2;
});
return root.Parse(args).Invoke();
