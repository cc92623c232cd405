namespace Tessaril.Engine.UI;

// Components on interface nodes implement these to receive pointer events. An event goes to
// the first node, from the topmost element under the pointer up through its parents, that has
// an enabled component implementing the handler, and there to every such component.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>A press that began on this node and was released over it, without a drag in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>Called when a press lands on a drag handler, before any movement.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
