using Tessaril.Engine.Core;

namespace Tessaril.Engine.Physics;

/// <summary>
/// A flat shape on the screen that takes part in 2D trigger contacts (interface elements).
/// Register it with <see cref="Trigger2DSystem.Register"/> while it is enabled and unregister it when it is not.
/// </summary>
public interface ITrigger2DShape
{
    /// <summary>The node whose components hear the contacts.</summary>
    Node Node { get; }

    /// <summary>A pair is reported when at least one of its two shapes is a trigger.</summary>
    bool IsTrigger { get; }

    /// <summary>The shape's current screen rectangle; false when it has none now (not laid out, hidden).</summary>
    bool TryGetScreenRect(out Rect2D rect);
}
