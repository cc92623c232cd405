namespace qvutil;

/// <summary>Short provider names, used in preference keys and log lines.</summary>
public static class AnalyticsProviderName
{
    public const string BASE = "BASE";
    public const string FIREBASE = "firebase";
    public const string FACEBOOK = "facebook";
    public const string UMENG = "umeng";
    public const string APPSFLYER = "appsflyer";
    public const string ADJUST = "adjust";
}
