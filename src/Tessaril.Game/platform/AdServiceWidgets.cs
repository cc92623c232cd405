using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Game.Platform;

/// <summary>Small builders for the ad screens' interface nodes.</summary>
internal static class AdServiceWidgets
{
    /// <summary>A child rectangle anchored to the parent between <paramref name="anchorMin"/> and <paramref name="anchorMax"/>, inset by nothing.</summary>
    public static RectTransform Stretch(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax)
    {
        var node = parent.CreateChild(name);
        return node.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchorMin;
            rt.AnchorMax = anchorMax;
            rt.SizeDelta = Vector2.Zero;
        });
    }

    /// <summary>A rectangle of a fixed size whose pivot sits at an anchor point of the parent, moved by <paramref name="offset"/>.</summary>
    public static RectTransform At(Node parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var node = parent.CreateChild(name);
        return node.AddComponent<RectTransform>(rt =>
        {
            rt.AnchorMin = anchor;
            rt.AnchorMax = anchor;
            rt.Pivot = pivot;
            rt.AnchoredPosition = offset;
            rt.SizeDelta = size;
        });
    }

    public static Image Fill(RectTransform rect, Color color, bool takesPointer) =>
        rect.Node.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.RaycastTarget = takesPointer;
        });

    public static Text Label(RectTransform rect, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        rect.Node.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });

    public static Button Button(RectTransform rect, Action onClick) =>
        rect.Node.AddComponent<Button>(b => b.OnClick.Add(onClick));
}
