namespace Tessaril.Engine.UI;

/// <summary>
/// A control that runs its <see cref="OnClick"/> handlers when a press that began on it is
/// released over it, as players expect: sliding off before letting go cancels the click, and
/// so does a drag of a scroll view underneath. A button that is not interactable does nothing.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Click handlers, run in order. Handlers bound to components of a template are bound to the copy's components in each instance.</summary>
    public List<Action> OnClick = [];

    private List<Action> _running = [];

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) Press();
    }

    /// <summary>Runs the click handlers as a click would.</summary>
    public void Press() => UiHandlers.Invoke(OnClick, _running);
}
