/*
 * Turns the text of --size into a width and a height, and throws for anything malformed or out of
 * range.
 */
using System.Globalization;
using Tessaril.Engine.Core;

namespace Tessaril.App.Hosting;

/// <summary>Reads the --size option ("540x960").</summary>
public static class WindowSize
{
    public static (int Width, int Height) Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return (Screen.DefaultWidth, Screen.DefaultHeight);
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits alone, so "+540x960" and "540 x960" are refused;
        // "540X960" passes because the text is lowercased before the split.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        throw new ArgumentException($"--size must be WIDTHxHEIGHT in pixels, each 64 to 8192 (like 540x960), not '{text}'.");
    }
}
