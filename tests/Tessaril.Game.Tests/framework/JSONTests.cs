/*
 * Checks JSON.parse and JSON.stringify on their own and then together. Parsing gives ordered
 * dictionaries, lists, long and double; writing accepts more types than parsing returns, and the
 * round trip shows that order and number text survive.
 */
using qvutil;

namespace Tessaril.Game.Tests.Framework;

/// <summary>The statistics client's JSON: key order kept, whole numbers 64-bit, other numbers double.</summary>
public sealed class JSONTests
{
    [Fact]
    public void Parse_KeepsKeyOrderAndReadsNumbersByKind()
    {
        // The form of a number decides its type: 1 becomes long, while 1.0 and 1e2 become double
        // although they are whole. 9007199254740993 is 2^53 + 1, which a double cannot hold, so it
        // proves that integers do not pass through double.
        var value = JSON.parse("{\"z\":1,\"a\":[2.5,1.0,9007199254740993,true,null,\"x\"],\"m\":{\"b\":-3,\"a\":1e2}}");

        var map = Assert.IsType<OrderedDictionary<string, object?>>(value);
        Assert.Equal(["z", "a", "m"], map.Keys);
        Assert.Equal(1L, Assert.IsType<long>(map["z"]));
        var list = Assert.IsType<List<object?>>(map["a"]);
        Assert.Equal([2.5, 1.0, 9007199254740993L, true, null, "x"], list);
        Assert.IsType<double>(list[1]);
        var inner = Assert.IsType<OrderedDictionary<string, object?>>(map["m"]);
        Assert.Equal(["b", "a"], inner.Keys);
        Assert.Equal(100.0, Assert.IsType<double>(inner["a"]));
    }

    /// <summary>
    /// A whole float loses its fraction, so 2f is written as 2. NaN and infinity have no JSON form
    /// and become null. Accented letters, &lt; and &amp; stay as they are, while quotes and
    /// backslashes are escaped.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        { new OrderedDictionary<string, object?> { ["b"] = 1, ["a"] = 2L }, "{\"b\":1,\"a\":2}" },
        { new Dictionary<string, object?> { ["request"] = 2f, ["ratio"] = 0.25 }, "{\"request\":2,\"ratio\":0.25}" },
        { new List<object?> { "é <&>", false, null, (short)-1, 3UL, 1.5m }, "[\"é <&>\",false,null,-1,3,1.5]" },
        { new object?[] { float.NaN, double.PositiveInfinity }, "[null,null]" },
        { "quote \" and \\ slash", "\"quote \\\" and \\\\ slash\"" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Stringify_WritesCompactText(object? value, string expected) => Assert.Equal(expected, JSON.stringify(value));

    [Fact]
    public void RoundTrip_GivesTheSameText()
    {
        // The whole number 1773144000000 exceeds 32 bits and 2.5 needs a double, so both number
        // paths are covered.
        const string text = "{\"appProfile\":{\"appKey\":\"A B\",\"installationTime\":1773144000000},\"events\":[{\"id\":\"G6\",\"occurTime\":1,\"data\":{\"custom\":{\"request\":2.5}}}]}";

        Assert.Equal(text, JSON.stringify(JSON.parse(text)));
    }
}
