namespace Tessaril.Game.Platform;

/// <summary>
/// A banner strip of a size at a screen position. It appears once loaded unless hidden; a
/// click opens the advertiser (opening, leaving application, then closed on return).
/// </summary>
public sealed class AdServiceBannerView : AdServiceAd
{
    private volatile bool _hidden;

    internal AdServiceBannerView(AdService service, string unitId, AdServiceAdSize size, BannerViewPostion position)
        : base(service, AdServiceAdKind.Banner, unitId)
    {
        Size = size;
        Position = position;
    }

    public AdServiceAdSize Size { get; }
    public BannerViewPostion Position { get; }

    /// <summary>On screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => !_hidden && HoldsFilledAd;

    public bool LoadAd(AdServiceRequest request) => BeginLoad(request, UnitId);

    public void Show() => _hidden = false;

    public void Hide() => _hidden = true;

    public void Destroy()
    {
        MarkDestroyed();
        Service.ForgetBanner(this);
    }

    public void Click()
    {
        if (!IsVisible) return;
        RaiseOpening();
        RaiseLeavingApplication();
        RaiseClosed();
    }

    /// <summary>
    /// The strip's rectangle in a canvas <paramref name="canvasWidth"/> by <paramref name="canvasHeight"/>
    /// units (origin top left), with <paramref name="unitsPerDp"/> canvas units to a banner pixel.
    /// </summary>
    public (float X, float Y, float Width, float Height) Layout(float canvasWidth, float canvasHeight, float unitsPerDp)
    {
        float w = Size.FullWidth ? canvasWidth : MathF.Min(canvasWidth, Size.Width * unitsPerDp);
        float h = Size.Height * unitsPerDp;
        float left = 0f, centreX = (canvasWidth - w) / 2f, right = canvasWidth - w;
        float top = 0f, centreY = (canvasHeight - h) / 2f, bottom = canvasHeight - h;
        return Position switch
        {
            BannerViewPostion.Top => (centreX, top, w, h),
            BannerViewPostion.TopLeft => (left, top, w, h),
            BannerViewPostion.TopRight => (right, top, w, h),
            BannerViewPostion.BottomLeft => (left, bottom, w, h),
            BannerViewPostion.BottomRight => (right, bottom, w, h),
            BannerViewPostion.Center => (centreX, centreY, w, h),
            _ => (centreX, bottom, w, h),
        };
    }
}
