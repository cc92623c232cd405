/*
 * Holds one value in one of three forms: each public constructor sets Kind and its own value, and
 * fills the other two with zero or empty text. Read Kind first, as a 0 may only mean unused.
 */
namespace Tessaril.Game.Platform;

/// <summary>One parameter of a Firebase event: a name with a 64-bit integer, a double or a text.</summary>
public readonly struct FirebaseSdkParameter
{
    /// <summary>
    /// An int argument also lands here, since C# prefers long to double for it.
    /// </summary>
    public FirebaseSdkParameter(string name, long value) : this(name, FirebaseSdkParameterKind.Long, value, 0d, null) { }

    public FirebaseSdkParameter(string name, double value) : this(name, FirebaseSdkParameterKind.Double, 0L, value, null) { }

    public FirebaseSdkParameter(string name, string value) : this(name, FirebaseSdkParameterKind.String, 0L, 0d, value) { }

    private FirebaseSdkParameter(string name, FirebaseSdkParameterKind kind, long l, double d, string? s)
    {
        Name = name;
        Kind = kind;
        LongValue = l;
        DoubleValue = d;
        StringValue = s ?? "";
    }

    public string Name { get; }
    public FirebaseSdkParameterKind Kind { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public string StringValue { get; }
}

public enum FirebaseSdkParameterKind { Long, Double, String }
