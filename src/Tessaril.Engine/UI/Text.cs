using Tessaril.Engine.Rendering;

namespace Tessaril.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum FontStyle { Normal, Bold }

/// <summary>
/// A line or paragraph drawn with a TrueType font in its node's rectangle. <see cref="FontSize"/>
/// is in canvas units (the window backend loads the font at the matching pixel size). With
/// <see cref="Wrap"/> set, lines break at spaces to fit the width; text may spill past the
/// rectangle's top and bottom. An <see cref="OutlineColor"/> with some alpha draws a rim of that
/// colour, <see cref="OutlineWidth"/> canvas units wide, around every glyph, so the text reads on
/// light and dark backgrounds alike.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public int FontSize = 28;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public FontStyle FontStyle = FontStyle.Normal;
    public bool Wrap = true;
    public float LineSpacing = 1f;
    public Color OutlineColor = new(0f, 0f, 0f, 0f);
    public float OutlineWidth = 2f;
}
