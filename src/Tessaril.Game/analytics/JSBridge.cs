namespace Tessaril.Game.Analytics;

/// <summary>
/// Would run script code in a web host. This platform has none: every call returns its
/// default argument and does nothing else.
/// </summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class JSBridge : Attribute
{
    public static bool CallJS(string jsCode, bool defalutValue) => defalutValue;

    public static string CallJS(string jsCode, string defalutValue) => defalutValue;

    public static float CallJS(string jsCode, float defalutValue) => defalutValue;

    public static void CallJS(string jsCode)
    {
    }
}
