
/*
 * Inherits the start-up that stores the first-open and retention values, and leaves the base's
 * empty LogEvent in place, so events end here.
 */
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>The local dispatcher: keeps the first-open bookkeeping and sends nowhere.</summary>
public sealed class AnalyticsSystemLocal : AnalyticsSystem
{
    private readonly string _systemId = "AnalyticsSystem_Local";

    public AnalyticsSystemLocal(AnalyticsServices services) : base(services)
    {
    }

    public override string systemId => _systemId;

    /// <summary>
    /// Runs after the first-open time is read or stored; Initialize does not use the returned
    /// value.
    /// </summary>
    protected override bool OnInitialize()
    {
        Log.Info("[AnalyticsSystemLocal] Initialize ...");
        Log.Info("[AnalyticsSystemLocal] initialize Ended.");
        return true;
    }
}
