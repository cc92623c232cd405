using System.Numerics;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Tests;

/// <summary>What the canvas puts on screen, worked out from its tree: the colour drawn under a point, the shown buttons of a panel.</summary>
internal static class CanvasLook
{
    /// <summary>
    /// The colour the canvas has drawn at the centre of <paramref name="text"/> before drawing it:
    /// every shown image before it in drawing order whose picture covers that point, laid in turn
    /// over <paramref name="scene"/>, the 3D view behind the interface.
    /// </summary>
    public static Color Behind(Node canvas, Text text, Color scene)
    {
        var centre = text.RectTransform.GetScreenRect().Center;
        var colour = scene;
        bool reached = false;
        void Walk(Node node)
        {
            if (reached || !node.ActiveInHierarchy) return;
            foreach (var component in node.Components)
            {
                if (ReferenceEquals(component, text)) { reached = true; return; }
                if (component is Image { Enabled: true } image && Sample(image, centre) is { } c) colour = c.Over(colour);
            }
            for (int i = 0; i < node.ChildCount && !reached; i++) Walk(node.GetChild(i));
        }
        Walk(canvas);
        return colour;
    }

    // The image's colour at a screen point, alpha included; null where the image does not reach.
    private static Color? Sample(Image image, Vector2 screen)
    {
        var r = image.RectTransform.GetScreenRect();
        if (!r.Contains(screen) || image.DrawColor.A <= 0f) return null;
        var tint = image.DrawColor;
        if (image.Sprite is not { } sprite) return tint;
        // A sliced picture's middle is stretched from its centre; a simple one is mapped over the rectangle.
        float u = image.Type == ImageType.Sliced ? 0.5f : (screen.X - r.X) / r.Width;
        float v = image.Type == ImageType.Sliced ? 0.5f : (screen.Y - r.Y) / r.Height;
        var region = sprite.Region;
        int x = Math.Clamp(region.X + (int)(u * region.Width), 0, sprite.Texture.Width - 1);
        // Screen y runs down, texture rows too.
        int y = Math.Clamp(region.Y + (int)(v * region.Height), 0, sprite.Texture.Height - 1);
        var p = sprite.Texture.GetPixel(x, y);
        return new Color(p.R * tint.R, p.G * tint.G, p.B * tint.B, p.A * tint.A);
    }

    /// <summary>
    /// The buttons under <paramref name="panel"/> a player can see and press: shown, and not scrolled
    /// out of a mask; the panel's own button (a backdrop that swallows presses) only when asked.
    /// </summary>
    public static List<(string Name, Rect Screen)> ShownButtons(Node panel, bool withOwn = false)
    {
        var found = new List<(string, Rect)>();
        void Walk(Node node, Rect? clip)
        {
            if (!node.ActiveInHierarchy) return;
            var rect = RectTransform.Of(node).GetScreenRect();
            if (node.GetComponent<RectMask>() is { IsActiveAndEnabled: true }) clip = clip?.Intersect(rect) ?? rect;
            if ((withOwn || node != panel) && node.GetComponent<Button>() is { IsActiveAndEnabled: true } && (clip is null || Overlap(clip.Value, rect) > 1f))
                found.Add((node.Name, rect));
            for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), clip);
        }
        Walk(panel, null);
        return found;
    }

    /// <summary>The area two screen rectangles share.</summary>
    public static float Overlap(Rect a, Rect b)
    {
        float w = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
        float h = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
