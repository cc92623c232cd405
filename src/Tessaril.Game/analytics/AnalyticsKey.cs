/*
 * Gives the code that fills event maps and the code that reads them one shared spelling per key.
 */
namespace qvutil;

/// <summary>Parameter keys of the event maps.</summary>
public static class AnalyticsKey
{
    public const string Name = "Name";
    public const string Type = "Type";
    public const string Value = "Value";
    public const string Message = "Message";
    /// <summary>
    /// All capitals, unlike its neighbours; an ordinal, case-sensitive lookup for "Device" misses
    /// it.
    /// </summary>
    public const string Device = "DEVICE";
    public const string Count = "Count";
    public const string Description = "Description";
    public const string Currency = "Currency";
    public const string Price = "Price";
    public const string ContentId = "ContentId";
    public const string ContentType = "ContentType";
    public const string Level = "Level";
    /// <summary>
    /// For level events, AnalyticsLevelResult defines the scale.
    /// </summary>
    public const string Result = "Result";
}
