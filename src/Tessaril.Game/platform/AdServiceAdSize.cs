namespace Tessaril.Game.Platform;

/// <summary>A banner's size in density-independent pixels; the smart banner spans the full width.</summary>
public readonly record struct AdServiceAdSize(int Width, int Height, bool FullWidth = false)
{
    public static readonly AdServiceAdSize Banner = new(320, 50);
    public static readonly AdServiceAdSize MediumRectangle = new(300, 250);
    public static readonly AdServiceAdSize IABBanner = new(468, 60);
    public static readonly AdServiceAdSize Leaderboard = new(728, 90);
    public static readonly AdServiceAdSize SmartBanner = new(0, 50, FullWidth: true);
}
