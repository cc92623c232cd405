
using Tessaril.Engine.Core;

namespace qvutil.ui;

/// <summary>
/// Base of interface screens: a visible flag and show, hide and localization hooks, on top of the
/// scheduler's two-phase start. Once before its first tick a screen gets <see cref="OnStart"/> and,
/// unless it was shown already, <see cref="OnShow"/>(true). Each hook runs only on a real change:
/// showing a visible screen or hiding a hidden one calls nothing.
/// </summary>
public class UIBehaviour : BehaviourSync
{
    private bool _visible;

    public bool IsVisible => _visible;

    private protected override void ProcessStart()
    {
        base.ProcessStart();
        OnStart();
        if (_visible) return;
        _visible = true;
        OnShow(true);
    }

    /// <summary>Activates the screen's node if needed; <see cref="OnShow"/>(true) when it was hidden.</summary>
    public bool show()
    {
        if (!IsActiveAndEnabled || !Node.ActiveInHierarchy) Node.SetActive(true);
        if (!_visible)
        {
            _visible = true;
            OnShow(true);
        }
        return true;
    }

    /// <summary>Deactivates the screen's node if needed; <see cref="OnShow"/>(false) when it was visible.</summary>
    public bool hide()
    {
        if (IsActiveAndEnabled || Node.ActiveInHierarchy) Node.SetActive(false);
        if (_visible)
        {
            _visible = false;
            OnShow(false);
        }
        return true;
    }

    /// <summary>Lets an active screen refresh its texts; false for one that is not active.</summary>
    public bool updateLocalization()
    {
        if (!Node.ActiveInHierarchy) return false;
        OnUpdateLocalization();
        return true;
    }

    protected override bool OnInitialize() => base.OnInitialize();

    /// <summary>Once, before the first tick, after the initialization.</summary>
    protected new virtual bool OnStart() => true;

    /// <summary>The screen became visible (true) or hidden (false).</summary>
    protected virtual bool OnShow(bool flag) => true;

    protected virtual bool OnUpdateLocalization() => true;
}
