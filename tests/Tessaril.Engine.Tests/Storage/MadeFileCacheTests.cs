/*
 * Checks a cache that keeps computed arrays on disk under a name and a version. Write and TryRead
 * are tested directly, and ReadOrMake through a counter in its callback that shows whether the
 * values were made or read. A wrong version, name or length counts as a miss, and a folder that
 * cannot be used costs only the repeated work.
 */
using Tessaril.Engine.Storage;

namespace Tessaril.Engine.Tests.Storage;

public class MadeFileCacheTests
{
    [Fact]
    public void What_one_version_wrote_is_read_back_by_that_version_only()
    {
        using var temp = new TempFolder();
        var folder = temp.File("made");
        new MadeFileCache(folder, "v1").Write<float>("tone", new float[] { 1f, -2.5f, 3f });

        var back = new float[3];
        Assert.True(new MadeFileCache(folder, "v1").TryRead<float>("tone", back));
        Assert.Equal([1f, -2.5f, 3f], back);
        Assert.False(new MadeFileCache(folder, "v2").TryRead<float>("tone", back));
        Assert.False(new MadeFileCache(folder, "v1").TryRead<float>("other", back));
    }

    /// <summary>
    /// The file holds three values, so the rows ask for one fewer and one more.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void A_file_of_another_length_is_made_again(int wanted)
    {
        using var temp = new TempFolder();
        var cache = new MadeFileCache(temp.Path, "v1");
        cache.Write<int>("n", new[] { 7, 8, 9 });
        int made = 0;
        var into = new int[wanted];
        cache.ReadOrMake("n", into, values => { made++; Array.Fill(values, 5); });
        Assert.Equal(1, made);
        Assert.All(into, v => Assert.Equal(5, v));

        // Written again at the new length, so the next start reads it.
        var again = new int[wanted];
        // This callback only counts and fills nothing, so the fives in the array can have come
        // only from the file.
        cache.ReadOrMake("n", again, _ => made++);
        Assert.Equal(1, made);
        Assert.Equal(into, again);
    }

    [Fact]
    public void A_new_version_removes_the_files_of_the_old_one_and_leaves_other_names()
    {
        using var temp = new TempFolder();
        new MadeFileCache(temp.Path, "old").Write<byte>("skins", new byte[] { 1 });
        new MadeFileCache(temp.Path, "old").Write<byte>("music", new byte[] { 2 });
        // Writing "skins" under the new version removes the old "skins" file. "music" has not been
        // written again, so its old file stays.
        new MadeFileCache(temp.Path, "new").Write<byte>("skins", new byte[] { 3 });

        var names = Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(["music-old.bin", "skins-new.bin"], names);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_only_means_making_again()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("blocked"), "a file where the folder should be");
        var cache = new MadeFileCache(Path.Combine(temp.File("blocked"), "made"), "v1");
        int made = 0;
        cache.ReadOrMake("n", new int[2], _ => made++);
        // Nothing could be stored the first time, so the callback runs again, and neither call may
        // throw.
        cache.ReadOrMake("n", new int[2], _ => made++);
        Assert.Equal(2, made);
    }
}
