
/*
 * Paints the hand pixel by pixel into a new square texture and wraps it in a sprite, so each call
 * makes its own texture. Both poses share one routine, which tests every pixel against three
 * capsules for finger, palm and thumb. The open pose sits 8 pixels higher, so swapping the two
 * sprites reads as a tap.
 */
using Tessaril.Engine.Rendering;
using Tessaril.Engine.UI;

namespace Tessaril.Content.Hud;

/// <summary>The tutorial hand, drawn in code: a pointing hand, open, and pressing with a ripple under the finger.</summary>
internal static class HandSprites
{
    private const int Size = 96;

    public static Sprite Open() => Draw(pressed: false);

    public static Sprite Pressed() => Draw(pressed: true);

    private static Sprite Draw(bool pressed)
    {
        var t = new Texture2D(Size, Size, name: pressed ? "HandPressed" : "HandOpen");
        float lift = pressed ? 0f : 8f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // y counts up from the bottom of the picture; the fingertip points up.
                float fx = x + 0.5f, fy = y + 0.5f;
                bool finger = Capsule(fx, fy, 48f, 54f + lift, 48f, 84f + lift, 8.5f);
                bool palm = Capsule(fx, fy, 44f, 26f + lift, 54f, 44f + lift, 20f);
                bool thumb = Capsule(fx, fy, 30f, 40f + lift, 22f, 56f + lift, 6.5f);
                bool hand = finger || palm || thumb;
                // The rim is what lies in the hand but outside all three capsules shrunk by 2.5;
                // testing them together keeps outlines from crossing where they overlap.
                bool edge = hand && !(Capsule(fx, fy, 48f, 54f + lift, 48f, 84f + lift, 6f) || Capsule(fx, fy, 44f, 26f + lift, 54f, 44f + lift, 17.5f) || Capsule(fx, fy, 30f, 40f + lift, 22f, 56f + lift, 4f));
                float ring = MathF.Abs(MathF.Sqrt((fx - 48f) * (fx - 48f) + (fy - 88f) * (fy - 88f)) - 12f);
                var c = new Color(0f, 0f, 0f, 0f);
                if (pressed && ring < 2f) c = new Color(1f, 1f, 1f, 0.8f);
                if (hand) c = edge ? new Color(0.2f, 0.2f, 0.28f) : Color.White;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return new Sprite(t);
    }

    private static bool Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float dx = bx - ax, dy = by - ay;
        // Clamping to the segment rounds the ends. The two end points must differ, or this divides
        // zero by zero.
        float k = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float px = ax + dx * k - x, py = ay + dy * k - y;
        return px * px + py * py <= r * r;
    }
}
