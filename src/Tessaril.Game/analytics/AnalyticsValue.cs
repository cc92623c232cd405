namespace qvutil;

/// <summary>Parameter values; "LEVEL" and "PURCHASE" under the "Name" key are what the adapters recognise.</summary>
public static class AnalyticsValue
{
    public const string OK = "OK";
    public const string FAIL = "FAIL";
    public const string ERROR = "ERROR";
    public const string IGNORE = "IGNORE";
    public const string LEVEL = "LEVEL";
    public const string PURCHASE = "PURCHASE";
}
