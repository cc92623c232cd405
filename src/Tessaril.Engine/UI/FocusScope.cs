using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>
/// Marks a panel whose buttons and toggles the keyboard and the pad move between (see
/// <see cref="InterfaceSystem.Focused"/>). While the panel is shown, the scope shown last holds the
/// focus; when it opens, the focus goes to <see cref="FirstSelected"/>, or else to its first
/// control in tree order. Controls on the panel's own node (a backdrop that swallows presses) take
/// no focus.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The control focused when the panel opens; none, and its first control is.</summary>
    public Selectable? FirstSelected;

    protected internal override void OnEnable() => InterfaceSystem.For(World).Register(this);

    protected internal override void OnDisable() => InterfaceSystem.For(World).Unregister(this);
}
