using Tessaril.App.Hosting;
using Tessaril.Engine.Core;
using Tessaril.Engine.Raylib;

namespace Tessaril.App.Tests;

public sealed class FramePacingTests
{
    [Theory]
    [InlineData(null, true, true, 0)]
    [InlineData("display", true, true, 0)]
    [InlineData(" Display ", true, true, 0)]
    [InlineData("30", false, false, 30)]
    [InlineData("0", false, false, 0)]
    public void The_setting_chooses_display_pacing_a_cap_or_none(string? value, bool vsync, bool atDisplay, int cap)
    {
        var settings = new Settings();
        if (value is not null) settings.Set(FramePacing.Key, value);
        Assert.Equal(new FramePacing(vsync, atDisplay, cap), FramePacing.From(settings));
    }

    [Theory]
    [InlineData("fast")]
    [InlineData("-5")]
    [InlineData("5000")]
    public void A_value_that_is_no_rate_stops_the_start_naming_the_setting(string value)
    {
        var settings = new Settings();
        settings.Set(FramePacing.Key, value);
        var e = Assert.Throws<ArgumentException>(() => FramePacing.From(settings));
        Assert.Contains(FramePacing.Key, e.Message);
        Assert.DoesNotContain(value, e.Message.Replace(FramePacing.Key, ""));
    }

    [Theory]
    [InlineData(300, 60, 60)]    // the game aims high, the display holds it
    [InlineData(30, 60, 30)]     // a lower aim is kept
    [InlineData(-1, 0, 60)]      // no aim, no cap: the backend's 60
    [InlineData(0, 144, 144)]    // as fast as it goes, held to the display
    [InlineData(300, 0, 300)]    // no cap: the game's own rate
    public void The_window_draws_at_the_games_rate_held_to_the_cap(int target, int cap, int drawn) =>
        Assert.Equal(drawn, RaylibWindow.PacedFrameRate(target, cap));
}
