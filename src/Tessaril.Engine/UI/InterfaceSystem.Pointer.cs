/*
 * Turns the primary pointer's state into calls on the handler components of nodes. ProcessPointer
 * raycasts once, updates the hover, then runs at most one of BeginPress, ContinuePress and
 * EndPress, so a press spans several frames and its state lives in _pointer and _pressActive.
 * FindHandlerNode picks the receiver by walking up from the node that was hit, and Execute calls
 * the matching components there. Handlers get the one shared _pointer object, which later frames
 * overwrite.
 */
using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>Pointer event routing: the primary pointer (the mouse, or the first finger).</summary>
public sealed partial class InterfaceSystem
{
    private readonly PointerEventData _pointer = new();
    private Node? _hoverNode;
    private bool _pressActive;

    /// <summary>The pointer as the interface last saw it.</summary>
    public PointerEventData Pointer => _pointer;

    private void ProcessPointer()
    {
        var input = _world.Input;
        var position = input.PointerPosition;
        _pointer.Delta = position - _pointer.Position;
        _pointer.Position = position;
        var over = Raycast(position);
        _pointer.PointerEnter = over;
        UpdateHover(over);

        // A button that goes down and up within one frame still begins a press here; its release
        // is handled on the next frame that finds the button up.
        if (input.GetPointerButtonDown(0)) BeginPress(over);
        else if (_pressActive && input.GetPointerButton(0)) ContinuePress();
        else if (_pressActive) EndPress(over);
    }

    private void UpdateHover(Node? over)
    {
        // Hover belongs to the nearest ancestor with an enter handler, so moving between a
        // control's children raises no exit or enter.
        var target = FindHandlerNode<IPointerEnterHandler>(over);
        if (target == _hoverNode) return;
        Execute<IPointerExitHandler>(_hoverNode, static (h, e) => h.OnPointerExit(e));
        _hoverNode = target;
        Execute<IPointerEnterHandler>(target, static (h, e) => h.OnPointerEnter(e));
    }

    private void BeginPress(Node? over)
    {
        _pressActive = true;
        _pointer.PressPosition = _pointer.Position;
        _pointer.Delta = Vector2.Zero;
        _pointer.EligibleForClick = true;
        _pointer.Dragging = false;
        // Reset before the potential-drag call below, so a handler that clears it there starts its
        // drag on the next held frame without the threshold.
        _pointer.UseDragThreshold = true;
        _pointer.Canvas = over?.GetComponentInParent<Canvas>();

        var press = FindHandlerNode<IPointerDownHandler>(over) ?? FindHandlerNode<IPointerClickHandler>(over);
        _pointer.PointerPress = press;
        Execute<IPointerDownHandler>(press, static (h, e) => h.OnPointerDown(e));

        var drag = FindHandlerNode<IDragHandler>(over);
        _pointer.PointerDrag = drag;
        Execute<IInitializePotentialDragHandler>(drag, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void ContinuePress()
    {
        var drag = _pointer.PointerDrag;
        if (drag is null) return;
        // Measured from where the press began, not per frame, and scaled by density: at 192 dpi
        // the pointer must move 10 * 192 / 96 = 20 pixels.
        if (!_pointer.Dragging && (!_pointer.UseDragThreshold || Vector2.Distance(_pointer.Position, _pointer.PressPosition) >= DragThreshold * _world.Screen.Dpi / 96f))
        {
            Execute<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
            _pointer.Dragging = true;
            // A drag takes the press over: the control it began on will not click.
            if (_pointer.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(_pointer.PointerPress, static (h, e) => h.OnPointerUp(e));
                _pointer.EligibleForClick = false;
                _pointer.PointerPress = null;
            }
        }
        if (_pointer.Dragging && _pointer.Delta != Vector2.Zero) Execute<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
    }

    private void EndPress(Node? over)
    {
        var press = _pointer.PointerPress;
        Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        // Releasing on a button's label still clicks, since the walk up from the label finds the
        // same button.
        if (press is not null && _pointer.EligibleForClick && FindHandlerNode<IPointerClickHandler>(over) == press)
            Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        if (_pointer.Dragging) Execute<IEndDragHandler>(_pointer.PointerDrag, static (h, e) => h.OnEndDrag(e));
        // Cleared only after the up, click and end-drag calls, which can still read the press and
        // drag nodes.
        _pointer.PointerPress = null;
        _pointer.PointerDrag = null;
        _pointer.Dragging = false;
        _pressActive = false;
    }

    private static Node? FindHandlerNode<T>(Node? from) where T : class
    {
        for (var n = from; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    private void Execute<T>(Node? node, Action<T, PointerEventData> call) where T : class
    {
        if (node is null) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            // Caught per component, so one failing handler stops neither the others nor the state
            // changes that follow in the caller.
            try
            {
                call(handler, _pointer);
            }
            catch (Exception e)
            {
                Log.Error($"{components[i].GetType().Name} on '{node.Name}' failed in {typeof(T).Name}: {e}");
            }
        }
    }
}
