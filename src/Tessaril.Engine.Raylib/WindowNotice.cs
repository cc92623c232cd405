using System.Numerics;
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// A short line the window shows at the top of the screen for a moment, such as "Screenshot saved".
/// It is drawn after the frame's screenshots are taken, so it never shows in one.
/// </summary>
internal sealed class WindowNotice
{
    public const double Seconds = 1.6;
    private const int TextSize = 26;

    private string? _text;
    private double _until;

    /// <summary>The line shown now, or null.</summary>
    public string? Text => _text is not null && GetTime() < _until ? _text : null;

    public void Show(string text)
    {
        _text = text;
        _until = GetTime() + Seconds;
    }

    public void Draw(FontCache fonts, int screenWidth)
    {
        if (Text is not { } text) return;
        var font = fonts.Get(FontStyle.Bold, TextSize);
        var size = MeasureTextEx(font, text, TextSize, 0f);
        // Fades out over the last third of its time.
        float alpha = (float)Math.Clamp((_until - GetTime()) / (Seconds / 3), 0, 1);
        var box = new Raylib_cs.Rectangle((screenWidth - size.X) / 2 - 18, 16, size.X + 36, size.Y + 16);
        DrawRectangleRounded(box, 0.5f, 8, new RlColor(20, 22, 30, (int)(220 * alpha)));
        DrawTextEx(font, text, new Vector2(box.X + 18, box.Y + 8), TextSize, 0f, new RlColor(255, 255, 255, (int)(255 * alpha)));
    }
}
