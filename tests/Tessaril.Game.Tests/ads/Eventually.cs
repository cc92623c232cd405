using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Ads;

/// <summary>Waits, a bounded real time, for something another thread does.</summary>
public static class Eventually
{
    public static void True(Func<bool> condition, string what, int timeoutMs = 5000)
    {
        if (!SpinWait.SpinUntil(condition, timeoutMs)) Assert.Fail($"Timed out after {timeoutMs} ms waiting for {what}.");
    }

    /// <summary>Waits until the ad thread has raised every callback of what has come due by the service's clock.</summary>
    public static void AllDueAnswered(AdService service) => True(() => !service.HasWorkDue, "the ad thread to answer what has come due");
}
