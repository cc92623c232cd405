namespace Tessaril.App.Hosting;

/// <summary>Which start-up compilation profile a run records and replays: one per way of running, none for a run that only prints.</summary>
public static class StartupProfile
{
    public static string? NameFor(string[] args)
    {
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version")) return null;
        if (args.Length > 0 && args[0] == "stats-collector") return "stats-collector.jitprofile";
        return args.Contains("--headless") ? "headless.jitprofile" : "window.jitprofile";
    }
}
