namespace qvutil;

/// <summary>
/// Values of the "Result" key of a level event. Adapters read a result r as: 100 passed,
/// 0 started, 1 to 99 failed, anything else an error.
/// </summary>
public static class AnalyticsLevelResult
{
    public const int NONE = 0;
    public const int OK = 100;
    public const int FAIL = 1;
    public const int ERROR = -1;
}
