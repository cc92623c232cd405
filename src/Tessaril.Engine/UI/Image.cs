namespace Tessaril.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite's borders keep their size, the middle stretches.</summary>
    Sliced,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture in its node's rectangle: a <see cref="Sprite"/>, or a flat rectangle of
/// <see cref="Graphic.Color"/> when there is none. A filled image shows
/// <see cref="FillAmount"/> (0 to 1) of itself: horizontally from the left (origin 0) or right
/// (1), vertically from the bottom (0) or top (1), or as a clock sweep from the top.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;

    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's own pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSize(new System.Numerics.Vector2(Sprite.Region.Width, Sprite.Region.Height));
    }
}
