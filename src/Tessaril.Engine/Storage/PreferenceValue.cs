using Tessaril.Engine.UI;

namespace Tessaril.Engine.Storage;

// Absent marks a queued delete; no stored value has it.
internal enum PreferenceKind : byte { Int, Float, Text, Absent }

/// <summary>
/// One stored preference: an int, a float or a text. The int and the float share one
/// 32-bit slot, so a value is 16 bytes and copying it allocates nothing.
/// </summary>
internal readonly struct PreferenceValue
{
    public readonly PreferenceKind Kind;
    private readonly int _bits;
    private readonly string? _text;

    private PreferenceValue(PreferenceKind kind, int bits, string? text)
    {
        Kind = kind;
        _bits = bits;
        _text = text;
    }

    public static PreferenceValue FromInt(int value) => new(PreferenceKind.Int, value, null);
    public static PreferenceValue FromFloat(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PreferenceValue FromText(string value) => new(PreferenceKind.Text, 0, value);
    public static readonly PreferenceValue Absent = new(PreferenceKind.Absent, 0, null);

    public int Int => _bits;
    public float Float => BitConverter.Int32BitsToSingle(_bits);
    public string Text => _text ?? "";

    /// <summary>Same kind and same bits (so 0f and -0f differ).</summary>
    public bool SameAs(in PreferenceValue other) =>
        Kind == other.Kind && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);
}
