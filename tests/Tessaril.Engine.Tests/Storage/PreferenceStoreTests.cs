/*
 * Checks that a preference store behaves like a typed map and that its file ends up in the same
 * state as its memory. Most checks write through one store, dispose it and read through a second
 * one on the same path, so disposing has to commit what is still queued. Set, ReadAll and Expected
 * form a small harness: a value is written by its runtime type, read with all three getters and
 * compared with a triple in which the other two hold defaults. SqliteProbe looks at the rows
 * without going through the store.
 */
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DbPath => _folder.File("prefs.db");

    private PreferenceStore OpenStore(bool onDisk) => onDisk ? PreferenceStore.Open(DbPath) : PreferenceStore.InMemory();

    /// <summary>
    /// Edge values for each type: -0f differs from 0f only in its sign bit, 1e-45f is the smallest
    /// positive float, and 16777217f has no exact float and becomes 16777216f. The texts cover
    /// emptiness, non-ASCII characters, quotes, an embedded zero character and length.
    /// </summary>
    public static TheoryData<object> Samples => new()
    {
        0, 1, -1, int.MinValue, int.MaxValue,
        0f, 0.1f, -0f, 1e-45f, float.MaxValue, float.NegativeInfinity, 16777217f,
        "", "Coin", "Grüße, 世界 🎲", "quote ' and \" and \0 inside", new string('x', 10_000),
    };

    public static TheoryData<bool> Backends => new() { true, false };

    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            default: store.SetString(key, (string)value); break;
        }
    }

    /// <summary>Reads the key with all three getters, using defaults nothing stores in the samples.</summary>
    private static (int, float, string) ReadAll(PreferenceStore store, string key) =>
        (store.GetInt(key, 4242), store.GetFloat(key, 42.5f), store.GetString(key, "default"));

    /// <summary>
    /// Only the getter of the value's own type sees it: for the int 5 the triple is (5, 42.5f,
    /// "default").
    /// </summary>
    private static (int, float, string) Expected(object value) => value switch
    {
        int i => (i, 42.5f, "default"),
        float f => (4242, f, "default"),
        _ => (4242, 42.5f, (string)value),
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Values_KeepTypeAndBitsAcrossReopen(object value)
    {
        using (var store = PreferenceStore.Open(DbPath)) Set(store, "k", value);

        // A whole number such as 0f must still be stored as real, or the reopened store could not
        // tell it from an int.
        Assert.Equal(value switch { int => "integer", float => "real", _ => "text" }, SqliteProbe.StorageClass(DbPath, "k"));
        using var reopened = PreferenceStore.Open(DbPath);
        var (i, f, s) = ReadAll(reopened, "k");
        var (ei, ef, es) = Expected(value);
        Assert.Equal(ei, i);
        // Bits are compared because 0f == -0f would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(ef), BitConverter.SingleToInt32Bits(f));
        Assert.Equal(es, s);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Reads_OfOtherTypeOrMissingKey_GiveTheDefault(bool onDisk)
    {
        using var store = OpenStore(onDisk);
        store.SetInt("int", 7);
        store.SetFloat("float", 7f);
        store.SetString("text", "7");

        // The stored 7 is not converted for the float or string getter; both give their defaults.
        Assert.Equal((7, 42.5f, "default"), ReadAll(store, "int"));
        Assert.Equal((4242, 7f, "default"), ReadAll(store, "float"));
        Assert.Equal((4242, 42.5f, "7"), ReadAll(store, "text"));
        Assert.Equal((4242, 42.5f, "default"), ReadAll(store, "missing"));
        Assert.Equal((0, 0f, ""), (store.GetInt("missing"), store.GetFloat("missing"), store.GetString("missing")));
        Assert.True(store.HasKey("float"));
        Assert.False(store.HasKey("missing"));
    }

    [Fact]
    public void Set_WithAnotherType_ReplacesTheKeyInTheFile()
    {
        using (var store = PreferenceStore.Open(DbPath))
        {
            // No save comes between the two sets, so the text has to win even if the int is still
            // waiting to be written.
            store.SetInt("k", 3);
            store.SetString("k", "three");
        }

        using var reopened = PreferenceStore.Open(DbPath);
        Assert.Equal((4242, 42.5f, "three"), ReadAll(reopened, "k"));
        Assert.Equal("text", SqliteProbe.StorageClass(DbPath, "k"));
    }

    /// <summary>
    /// A long seeded run of sets of all three types, deletes and delete-alls over a few keys,
    /// checked against a plain dictionary in memory and again after a reopen: catches writes
    /// reaching the file out of order, a delete-all reordered with the writes around it, or
    /// a coalesced burst that keeps the wrong write.
    /// </summary>
    [Theory]
    [MemberData(nameof(Backends))]
    public void MixedWrites_EndInTheSameStateAsAPlainMap(bool onDisk)
    {
        // The fixed seed makes a failing run repeatable.
        var random = new Random(20240611);
        var model = new Dictionary<string, object>();
        using (var store = OpenStore(onDisk))
        {
            for (int step = 0; step < 5000; step++)
            {
                var key = "k" + random.Next(12);
                // Rolls 0 and 1 delete everything, 2 to 11 delete one key, and the remaining 88 of
                // 100 set a value, split about evenly over the three types.
                int roll = random.Next(100);
                if (roll < 2)
                {
                    store.DeleteAll();
                    model.Clear();
                }
                else if (roll < 12)
                {
                    store.DeleteKey(key);
                    model.Remove(key);
                }
                else
                {
                    object value = (roll % 3) switch { 0 => random.Next(), 1 => (float)random.NextDouble(), _ => "t" + random.Next(50) };
                    Set(store, key, value);
                    model[key] = value;
                }
                // The short pauses and the rarer saves vary how many writes are pending together,
                // so that both small and large batches occur.
                if (step % 500 == 0) Thread.Sleep(1);
                if (step % 1000 == 0) store.Save();
            }
            AssertMatches(store, model);
        }
        if (!onDisk) return;

        // The row count also catches leftover rows under keys that AssertMatches does not ask for.
        Assert.Equal(model.Count, SqliteProbe.Count(DbPath));
        using var reopened = PreferenceStore.Open(DbPath);
        AssertMatches(reopened, model);
    }

    private static void AssertMatches(PreferenceStore store, Dictionary<string, object> model)
    {
        for (int k = 0; k < 12; k++)
        {
            var key = "k" + k;
            Assert.Equal(model.ContainsKey(key), store.HasKey(key));
            var expected = model.TryGetValue(key, out var value) ? Expected(value) : (4242, 42.5f, "default");
            Assert.Equal(expected, ReadAll(store, key));
        }
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_LastAcrossReopen_AndLaterWritesSurvive()
    {
        using (var store = PreferenceStore.Open(DbPath))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Save();
            // The row for "a" was saved just before, so this delete must remove it from the file
            // and not merely cancel a pending write.
            store.DeleteKey("a");
        }
        using (var store = PreferenceStore.Open(DbPath))
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            // Neither call is followed by a save. If they were committed in the wrong order,
            // "after" would be deleted too and the count at the end would be 0 instead of 1.
            store.DeleteAll();
            store.SetInt("after", 4);
        }

        using var reopened = PreferenceStore.Open(DbPath);
        Assert.False(reopened.HasKey("b"));
        Assert.False(reopened.HasKey("c"));
        Assert.Equal(4, reopened.GetInt("after"));
        Assert.Equal(1, SqliteProbe.Count(DbPath));
    }

    [Fact]
    public void WritesFromManyThreads_AllReachTheFile()
    {
        const int threads = 4, perThread = 2000;
        using (var store = PreferenceStore.Open(DbPath))
        {
            var workers = new Thread[threads];
            for (int t = 0; t < threads; t++)
            {
                // The lambda needs its own copy, since the loop variable is shared and moves on
                // while the threads run.
                int id = t;
                workers[t] = new Thread(() =>
                {
                    for (int i = 0; i < perThread; i++)
                    {
                        store.SetInt($"t{id}.{i % 100}", i);
                        store.SetFloat($"t{id}.f", i);
                        // Reads a key that another thread is writing; the result depends on timing
                        // and is ignored, only the concurrent access matters.
                        _ = store.GetInt($"t{(id + 1) % threads}.0");
                    }
                });
                workers[t].Start();
            }
            foreach (var worker in workers) worker.Join();
        }

        using var reopened = PreferenceStore.Open(DbPath);
        for (int t = 0; t < threads; t++)
        {
            // Each thread writes only its own keys, so the last write wins predictably: key 7 is
            // last set at i = 1907, which is 2000 - 100 + 7.
            for (int k = 0; k < 100; k++) Assert.Equal(perThread - 100 + k, reopened.GetInt($"t{t}.{k}", -1));
            Assert.Equal(perThread - 1, reopened.GetFloat($"t{t}.f", -1f));
        }
    }

    [Fact]
    public void InMemory_HasNoFileAndCountsEveryWriteCommitted()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.SetInt("a", 1);
        store.SetInt("a", 2);
        store.Save();

        Assert.Null(store.DatabasePath);
        // Three sets count as two writes, because the second one repeats the value already held.
        Assert.Equal(2, store.LastWriteSequence);
        Assert.Equal(2, store.CommittedSequence);
    }
}
