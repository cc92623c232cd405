using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Hud;

/// <summary>Small helpers for building the interface: placed boxes, labels, pills and buttons.</summary>
internal static class UiKit
{
    public static readonly Sprite Rounded = SpriteShapes.RoundedRect(28);
    public static readonly Sprite Disc = SpriteShapes.Circle(64);

    public static readonly Color Ink = new(0.16f, 0.17f, 0.24f);
    public static readonly Color Glass = new(0.10f, 0.12f, 0.20f, 0.8f);

    /// <summary>The rim light texts get, so they read over every theme and over the board.</summary>
    public static readonly Color Rim = new(0.03f, 0.03f, 0.07f);

    /// <summary>The face of a panel: opaque, so nothing of the play view shows through it.</summary>
    public static readonly Color PanelFace = new(0.14f, 0.16f, 0.26f);

    /// <summary>A node with a rect, anchored at <paramref name="anchor"/> of its parent, centred on <paramref name="position"/>.</summary>
    public static RectTransform Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Of(parent.CreateChild(name));
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A child covering the whole of its parent.</summary>
    public static RectTransform Filling(Node parent, string name)
    {
        var rt = RectTransform.Of(parent.CreateChild(name));
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>A text that does not take the pointer; a light one gets a dark rim.</summary>
    public static Text Label(Node node, string content, int size, Color color, FontStyle style = FontStyle.Bold, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        node.AddComponent<Text>(t =>
        {
            t.Value = content;
            t.FontSize = size;
            t.Color = color;
            t.FontStyle = style;
            t.Alignment = alignment;
            t.Wrap = false;
            t.RaycastTarget = false;
            if (color.RelativeLuminance > 0.15f) t.OutlineColor = Rim;
        });

    /// <summary>A label filling a new child, with a soft drop shadow under it.</summary>
    public static Text ShadowedLabel(Node parent, string name, string content, int size, Color color)
    {
        var shadow = Filling(parent, name + "Shadow");
        shadow.AnchoredPosition = new Vector2(3f, -4f);
        Label(shadow.Node, content, size, new Color(0.05f, 0.08f, 0.2f, 0.35f));
        return Label(Filling(parent, name).Node, content, size, color);
    }

    /// <summary>An image that does not take the pointer (a sliced rounded box unless told otherwise).</summary>
    public static Image Picture(Node node, Color color, Sprite? sprite = null) =>
        node.AddComponent<Image>(i =>
        {
            i.Sprite = sprite ?? Rounded;
            i.Type = sprite is null ? ImageType.Sliced : ImageType.Simple;
            i.Color = color;
            i.RaycastTarget = false;
        });

    /// <summary>A rounded button with a caption; the face takes the pointer, the caption does not.</summary>
    public static Button TextButton(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, int fontSize = 40)
    {
        var rt = Box(parent, name, anchor, position, size);
        rt.Node.AddComponent<Image>(i => { i.Sprite = Rounded; i.Type = ImageType.Sliced; i.Color = face; });
        var button = rt.Node.AddComponent<Button>();
        Label(Filling(rt.Node, "Caption").Node, caption, fontSize, Color.White);
        return button;
    }

    /// <summary>A horizontal bar: a track, and a fill the slider stretches; nothing on it takes the pointer.</summary>
    public static Slider Bar(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill, out Image fillImage)
    {
        var rt = Box(parent, name, anchor, position, size);
        Picture(rt.Node, track);
        var area = Filling(rt.Node, "Fill Area");
        area.SizeDelta = new Vector2(-8f, -8f);
        var fillRt = Filling(area.Node, "Fill");
        fillImage = Picture(fillRt.Node, fill);
        return rt.Node.AddComponent<Slider>(s => { s.FillRect = fillRt; s.Interactable = false; });
    }
}
