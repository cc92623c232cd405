namespace qvutil;

/// <summary>Provider ids, as used in ignore lists. Only Firebase, Facebook and AppsFlyer have adapters.</summary>
public static class AnalyticsProviderId
{
    public const string BASE = "BASE_ANALYTICS_PROVIDER";
    public const string FIREBASE = "Firebase_Analytics_Provider";
    public const string FACEBOOK = "Facebook_Analytics_Provider";
    public const string UMENG = "Umeng_Analytics_Provider";
    public const string APPSFLYER = "AppsFlyer_Analytics_Provider";
    public const string ADJUST = "Adjust_Analytics_Provider";
}
