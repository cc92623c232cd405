using Tessaril.Engine.Core;

namespace Tessaril.Engine.UI;

/// <summary>Clips the drawing of everything below its node to its node's rectangle; the pointer does not reach what is clipped away.</summary>
public sealed class RectMask : Component
{
    private RectTransform? _rect;

    public RectTransform RectTransform => _rect ??= RectTransform.Of(Node);
}
