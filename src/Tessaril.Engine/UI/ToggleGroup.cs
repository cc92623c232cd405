using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off. Unless <see cref="AllowSwitchOff"/>, clicking the one that is on leaves it on.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    private List<Toggle> _toggles = [];

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].IsOn) return true;
        return false;
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on) _toggles[i].IsOn = false;
    }
}
