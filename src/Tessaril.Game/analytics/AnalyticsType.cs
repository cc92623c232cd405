/*
 * Holds the names passed as an event's first argument to dispatchers and adapters.
 */
namespace qvutil;

/// <summary>Event names.</summary>
public static class AnalyticsType
{
    public const string LOG = "LOG";
    public const string ADS = "ADS";
    public const string PURCHASE = "PURCHASE";
    public const string GAME = "GAME";
}
