/*
 * Breaks a text into lines of codepoints and glyph indices with their widths. Update compares its
 * inputs with the stored ones and, on a difference, refills the lines from the start, taking them
 * from Next and filling them through Append. Line objects and their arrays are reused between
 * rebuilds, so LineCount, not the list's size, tells how many are current.
 */
using Tessaril.Engine.UI;
using static Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// A text broken into lines, measured in canvas units, kept until the text, its size, style,
/// width or the canvas scale changes, so an unchanged text costs no work per frame.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Entries from LineCount onward are left over from a longer text and must not be drawn.
    /// </summary>
    public readonly List<Line> Lines = [];

    public sealed class Line
    {
        /// <summary>
        /// Filled up to Count; Glyphs runs in parallel and must keep the same length.
        /// </summary>
        public int[] Codepoints = new int[16];
        /// <summary>Where each codepoint's glyph stands in the font it was measured with.</summary>
        public int[] Glyphs = new int[16];
        public int Count;
        public float Width;
    }

    private string? _text;
    private int _fontSize;
    private int _pixelSize;
    private float _width;
    private FontStyle _style;
    private bool _wrap;
    private int _used;

    public int LineCount => _used;

    /// <summary>Rebuilds the lines if anything they depend on changed.</summary>
    public void Update(Text t, RlFont font, int pixelSize, float unitsPerPixel, float width)
    {
        // The text is compared by reference, so an equal string in a new object still causes a
        // rebuild.
        if (ReferenceEquals(_text, t.Value) && _fontSize == t.FontSize && _pixelSize == pixelSize && _width == width && _style == t.FontStyle && _wrap == t.Wrap) return;
        _text = t.Value;
        _fontSize = t.FontSize;
        _pixelSize = pixelSize;
        _width = width;
        _style = t.FontStyle;
        _wrap = t.Wrap;
        _used = 0;

        var text = t.Value ?? "";
        // Null or empty text still yields one empty line.
        var line = Next();
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            // A surrogate pair becomes one codepoint, and the inner increment skips its second
            // half.
            int cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            if (cp == '\r') continue;
            if (cp == '\n')
            {
                line = Next();
                lastSpace = -1;
                continue;
            }
            int glyph = GetGlyphIndex(font, cp);
            float advance = Measure(font, glyph, pixelSize, unitsPerPixel);
            // Spaces never trigger a wrap and may overhang the width. A line takes at least one
            // codepoint, however narrow the width.
            if (_wrap && width > 0f && line.Width + advance > width && line.Count > 0 && cp != ' ')
            {
                if (lastSpace >= 0)
                {
                    // Move the word after the last space onto a new line.
                    var previous = line;
                    line = Next();
                    for (int k = lastSpace + 1; k < previous.Count; k++) Append(line, previous.Codepoints[k], previous.Glyphs[k], Measure(font, previous.Glyphs[k], pixelSize, unitsPerPixel));
                    // Cuts the line before the space. With width 4 and advances of 1, "aa bb"
                    // overflows at the last b: the first b moves down and "aa" stays, with count 2
                    // and width 2.
                    previous.Count = lastSpace;
                    previous.Width = widthAtSpace;
                }
                else line = Next();
                lastSpace = -1;
            }
            if (cp == ' ')
            {
                // Recorded before the space is appended, so index and width both describe the line
                // without it.
                lastSpace = line.Count;
                widthAtSpace = line.Width;
            }
            Append(line, cp, glyph, advance);
        }
    }

    private static float Measure(RlFont font, int glyph, int pixelSize, float unitsPerPixel) =>
        FontCache.Advance(font, glyph, pixelSize) * unitsPerPixel;

    private Line Next()
    {
        if (_used == Lines.Count) Lines.Add(new Line());
        var l = Lines[_used++];
        l.Count = 0;
        l.Width = 0f;
        return l;
    }

    private static void Append(Line line, int cp, int glyph, float advance)
    {
        if (line.Count == line.Codepoints.Length)
        {
            Array.Resize(ref line.Codepoints, line.Count * 2);
            Array.Resize(ref line.Glyphs, line.Count * 2);
        }
        line.Glyphs[line.Count] = glyph;
        line.Codepoints[line.Count++] = cp;
        line.Width += advance;
    }
}
