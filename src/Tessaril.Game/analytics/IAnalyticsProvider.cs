/*
 * Contract for an analytics backend that is initialised and receives named events.
 */
namespace qvutil;

public interface IAnalyticsProvider
{
    string providerId { get; }

    bool Initialize();

    bool LogEvent(string name, string key, object? value);

    bool LogEvent(string name, Dictionary<string, object?> list);
}
