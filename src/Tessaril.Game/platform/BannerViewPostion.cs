namespace Tessaril.Game.Platform;

/// <summary>Where a banner sits on the screen: the ad manager's banner positions, which the ad service takes as they are.</summary>
public enum BannerViewPostion
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
