namespace Tessaril.Game.Platform;

/// <summary>The three ad formats the ad service serves.</summary>
public enum AdServiceAdKind
{
    Interstitial,
    RewardedVideo,
    Banner,
}
