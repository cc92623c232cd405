namespace Tessaril.Game.Ads;

public partial class VornAdmobManager
{
    /// <summary>Why a load failed; the value travels in the ad reports.</summary>
    public enum ErrorCode
    {
        Unknow = 0,
        NoFill = 1,
        NetworkError = 2,
        InternalError = 3,
    }

    /// <summary>The ad network's failure texts.</summary>
    public static class ErrorMessage
    {
        public const string Unknow = "unknow";
        public const string NoFill = "no fill";
        public const string NetworkError = "network error";
        public const string InternalError = "internal error";
    }

    /// <summary>The ad kind of a report (its "scene").</summary>
    public enum AdsType
    {
        Normal = 0,
        Interstitial = 1,
        Reserve1 = 2,
        Reserve2 = 3,
        Reserve3 = 4,
        RewardVideo = 5,
        Banner = 6,
    }

    /// <summary>What a report is about.</summary>
    public enum AdsAction
    {
        Normal = 0,
        OK = 1,
        CLICK = 2,
        PLAY_START = 3,
        PLAY_OK = 4,
        PLAY_FAIL = 5,
        HIDE_BUTTON = 6,
        CLOSE = 7,
        REQUEST = 8,
        LOADED = 9,
        SHOW_FAIL = 10,
        SHOW_BUTTON = 11,
        ADS_REQ = 101,
        ADS_SHOW = 102,
        ADS_REQ_OK = 103,
        ADS_REQ_FAIL = 104,
        ADS_LOADED = 105,
        ADS_LOADING = 106,
        ADS_NONEED = 107,
    }

    /// <summary>Banner sizes; any other value means <see cref="Normal"/>.</summary>
    public enum BannerViewSize
    {
        /// <summary>320 x 50.</summary>
        Normal = 0,
        /// <summary>300 x 250.</summary>
        MediumRectangle = 1,
        /// <summary>468 x 60.</summary>
        IABBanner = 2,
        /// <summary>728 x 90.</summary>
        Leaderboard = 3,
        /// <summary>The ad service's smart banner, full width.</summary>
        SmartBanner = 4,
    }
}
