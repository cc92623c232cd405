namespace Tessaril.Game.Platform;

/// <summary>A load that did not fill or failed, with the ad network's message ("no fill", "network error", ...).</summary>
public sealed class AdServiceFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}
