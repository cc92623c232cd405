using System.Globalization;
using Tessaril.Engine.Core;

namespace Tessaril.App.Hosting;

/// <summary>
/// How fast the window draws, from the setting "window.frameRate": "display" (the default)
/// waits for the display and draws at most at its refresh rate; a number N from 1 to 1000 draws
/// at most N frames a second; 0 leaves the game's own target (300) untouched.
/// </summary>
public sealed record FramePacing(bool Vsync, bool CapAtDisplay, int Cap)
{
    public const string Key = "window.frameRate";
    public const string Display = "display";

    public static FramePacing From(Settings settings)
    {
        var value = settings.GetString(Key, Display).Trim();
        if (value.Equals(Display, StringComparison.OrdinalIgnoreCase)) return new FramePacing(Vsync: true, CapAtDisplay: true, Cap: 0);
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate) && rate is >= 0 and <= 1000)
            return new FramePacing(Vsync: false, CapAtDisplay: false, Cap: rate);
        throw new ArgumentException($"The setting {Key} must be \"{Display}\" or a number of frames a second from 0 (no cap) to 1000.");
    }
}
