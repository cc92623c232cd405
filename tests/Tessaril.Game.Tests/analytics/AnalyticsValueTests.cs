/*
 * Checks how an event value is sorted by its exact run-time type into integer, floating-point or
 * neither, and how that choice shapes a Firebase parameter. The first table feeds the two Try
 * methods, the second feeds ToParameter, where a value that is neither becomes text.
 */
using qvutil;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Analytics;

/// <summary>Value tests by exact run-time type, and the Firebase parameters built from them.</summary>
public sealed class AnalyticsValueTests
{
    /// <summary>
    /// The exact type decides, not the size: byte and sbyte are refused although 7 would fit, while
    /// the decimal 12.0 is accepted. ulong passes for 7 but not for its maximum, which exceeds the
    /// range of long.
    /// </summary>
    public static TheoryData<object?, bool, long, bool> Values => new()
    {
        // value, integer?, as integer, floating-point?
        { (short)-3, true, -3, false },
        { (ushort)3, true, 3, false },
        { 7, true, 7, false },
        { 7u, true, 7, false },
        { -7L, true, -7, false },
        { 7UL, true, 7, false },
        { 12.0m, true, 12, false },
        { ulong.MaxValue, false, 0, false },
        { (byte)7, false, 0, false },
        { (sbyte)7, false, 0, false },
        { 2.5f, false, 0, true },
        { 2.5d, false, 0, true },
        { true, false, 0, false },
        { "7", false, 0, false },
        { null, false, 0, false },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueTests_GoByExactType(object? value, bool isInteger, long integer, bool isFloat)
    {
        Assert.Equal(isInteger, BaseAnalyticsProvider.TryValueToInteger(value, out long l));
        // A refused value has to leave the out result at 0, as the table's third column states.
        Assert.Equal(integer, l);
        Assert.Equal(isFloat, BaseAnalyticsProvider.TryValueToFloat(value, out double d));
        // 2.5 has an exact binary form, so the float widens to the same double and needs no
        // tolerance.
        if (isFloat) Assert.Equal(2.5, d);
        else Assert.Equal(0, d);
    }

    /// <summary>
    /// Values refused by both tests are kept as text: the largest ulong keeps its 20 digits, true
    /// becomes "True" and null an empty string.
    /// </summary>
    public static TheoryData<string, object?, FirebaseSdkParameterKind, string> Parameters => new()
    {
        { "Count", (short)3, FirebaseSdkParameterKind.Long, "3" },
        { "Price", 2.5, FirebaseSdkParameterKind.Double, "2.5" },
        { "Price", 2.5f, FirebaseSdkParameterKind.Double, "2.5" },
        { "Flag", true, FirebaseSdkParameterKind.String, "True" },
        { "Small", (byte)7, FirebaseSdkParameterKind.String, "7" },
        { "Huge", ulong.MaxValue, FirebaseSdkParameterKind.String, "18446744073709551615" },
        { "Nothing", null, FirebaseSdkParameterKind.String, "" },
        { "Value", 1, FirebaseSdkParameterKind.Long, "1" },
    };

    [Theory]
    [MemberData(nameof(Parameters))]
    public void FirebaseParameter_IsAnIntegerADoubleOrText(string key, object? value, FirebaseSdkParameterKind kind, string text)
    {
        var p = FirebaseAnalyticsProvider.ToParameter(key, value);

        // The key "Value" is replaced by Firebase's own parameter name; the other keys in the
        // table pass through unchanged.
        Assert.Equal(key == "Value" ? FirebaseSdk.ParameterValue : key, p.Name);
        Assert.Equal(kind, p.Kind);
        // Reads only the field that belongs to the kind, with the invariant culture so that 2.5
        // does not turn into "2,5" on some machines.
        var shown = kind switch
        {
            FirebaseSdkParameterKind.Long => p.LongValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            FirebaseSdkParameterKind.Double => p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => p.StringValue,
        };
        Assert.Equal(text, shown);
    }
}
