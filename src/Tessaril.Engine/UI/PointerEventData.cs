using System.Numerics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>The state of the pointer as interface handlers see it. One object per pointer, reused from event to event.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in screen pixels from the top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node that took the press (null once a drag has taken over).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that receives the drag events of this press.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The topmost interface node under the pointer.</summary>
    public Node? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing still clicks; a drag clears it.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether a drag waits for the pointer to move a few pixels; sliders clear it to follow at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The canvas the press began on.</summary>
    public Canvas? Canvas { get; internal set; }
}
