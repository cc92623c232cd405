namespace Tessaril.App.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, where no display is available (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "Needs a display for the real window: DISPLAY is unset. Run under xvfb-run (as .ci/run does).";
    }
}
