/*
 * Contract for an analytics system with an id and an initialisation step.
 */
namespace qvutil;

public interface IAnalyticsSystem
{
    string systemId { get; }

    bool Initialize();
}
