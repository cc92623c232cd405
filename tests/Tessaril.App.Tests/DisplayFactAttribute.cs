namespace Tessaril.App.Tests;

/// <summary>A test that opens the real window: skipped, with the reason, where no display is available (run it under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    private bool _sendsKeys;

    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = NoDisplay;
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    internal const string NoDisplay = "Needs a display for the real window: DISPLAY is unset. Run under xvfb-run (as .ci/run does).";

    /// <summary>The test presses real keys on the window, which needs the xdotool command (.ci/run installs it).</summary>
    public bool SendsKeys
    {
        get => _sendsKeys;
        set
        {
            _sendsKeys = value;
            if (value && Skip is null && !Xdotool.Available)
                Skip = "Presses keys on the real window with xdotool, which is not installed (apt-get install xdotool; .ci/run does).";
        }
    }
}

/// <summary>A table of cases that opens the real window: skipped, with the reason, where no display is available.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayFactAttribute.HasDisplay) Skip = DisplayFactAttribute.NoDisplay;
    }
}
