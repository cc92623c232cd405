
/*
 * Checks a hash map of preferences against the standard Dictionary. One test applies the same
 * random operations to both and compares each answer and the final contents. The other holds a
 * reference to a value slot while the map grows, then writes through it.
 */
using Tessaril.Engine.Storage;
using Tessaril.Engine.UI;

namespace Tessaril.Engine.Tests.Storage;

public class PreferenceMapTests
{
    // Random sets, removes and clears over key sets small (long chains, reused free entries) and large (many growths).
    [Theory]
    [InlineData(5, 2_000)]
    [InlineData(300, 20_000)]
    [InlineData(50_000, 120_000)]
    public void AnswersAsADictionaryDoes(int keys, int operations)
    {
        var random = new Random(keys);
        var map = new PreferenceMap();
        var expected = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < operations; i++)
        {
            string key = "k" + random.Next(keys);
            // Rolls below 60 set a value and most others remove one. A clear needs a roll of 99
            // and an index divisible by 7, about one operation in 700.
            int roll = random.Next(100);
            if (roll < 60)
            {
                ref var slot = ref map.GetValueRefOrAddDefault(key, out bool existed);
                Assert.Equal(expected.ContainsKey(key), existed);
                slot = PreferenceValue.FromInt(i);
                expected[key] = i;
            }
            else if (roll < 99 || i % 7 != 0)
            {
                Assert.Equal(expected.Remove(key), map.Remove(key));
            }
            else
            {
                map.Clear();
                expected.Clear();
            }
        }

        Assert.Equal(expected.Count, map.Count);
        // Goes through every possible key, so keys that should be absent are checked too.
        for (int k = 0; k < keys; k++)
        {
            string key = "k" + k;
            bool found = map.TryGetValue(key, out var value);
            Assert.Equal(expected.TryGetValue(key, out int want), found);
            if (found) Assert.Equal(want, value.Int);
        }
    }

    [Fact]
    public void ValueSlot_StaysGood_WhileTheMapGrows()
    {
        var map = new PreferenceMap();
        ref var first = ref map.GetValueRefOrAddDefault("first", out _);
        for (int i = 0; i < 10_000; i++) map.GetValueRefOrAddDefault("k" + i, out _) = PreferenceValue.FromInt(i);
        // The write happens after 10,000 additions. If growing had moved the values, it would land
        // in abandoned storage and the lookup below would miss "kept".
        first = PreferenceValue.FromText("kept");

        Assert.True(map.TryGetValue("first", out var value));
        Assert.Equal("kept", value.Text);
        Assert.True(map.TryGetValue("k9999", out value));
        Assert.Equal(9999, value.Int);
    }
}
