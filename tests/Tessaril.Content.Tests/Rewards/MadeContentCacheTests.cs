/*
 * Checks that content kept in a MadeFileCache comes back the same as content made afresh. Both
 * tests make the content once without a cache as the reference, then call the same maker twice
 * with one cache on a new folder. The first of these calls starts from an empty cache, and the
 * second finds what the first stored. The order therefore matters: the comparison means nothing
 * unless the storing call comes before the reading one.
 */
using Tessaril.Content.Look;
using Tessaril.Content.Rewards;
using Tessaril.Engine.Storage;

namespace Tessaril.Content.Tests.Rewards;

public class MadeContentCacheTests
{
    [Fact]
    public void Skins_read_from_the_data_folder_match_the_painted_ones_level_by_level()
    {
        // The Guid gives the run a folder of its own, so no earlier run's files can stand in for
        // the first write.
        var folder = Path.Combine(Path.GetTempPath(), "tessaril-made-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = new MadeFileCache(folder, "test");
            var painted = SkinTextures.PaintAll();
            var written = SkinTextures.PaintAll(cache);
            // Checked between the two cached calls: one skins file must exist by now, or the next
            // call would have nothing to read.
            Assert.Single(Directory.GetFiles(folder, "skins-*"));
            var read = SkinTextures.PaintAll(cache);
            for (int i = 0; i < painted.Length; i++)
            {
                Assert.Equal(painted[i].Name, read[i].Name);
                Assert.Equal(painted[i].MipmapCount, read[i].MipmapCount);
                for (int level = 0; level < painted[i].MipmapCount; level++)
                {
                    Assert.True(painted[i].GetPixelData(level).SequenceEqual(written[i].GetPixelData(level)), $"skin {i} level {level} as written");
                    Assert.True(painted[i].GetPixelData(level).SequenceEqual(read[i].GetPixelData(level)), $"skin {i} level {level} as read");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_music_read_from_the_data_folder_matches_the_made_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tessaril-made-" + Guid.NewGuid().ToString("N"));
        try
        {
            var cache = new MadeFileCache(folder, "test");
            var made = StockSounds.MusicLoop();
            // The result is dropped because this call is only here to fill the cache for the next
            // one.
            StockSounds.MusicLoop(cache);
            var read = StockSounds.MusicLoop(cache);
            Assert.Equal(made.SampleRate, read.SampleRate);
            Assert.Equal(made.Samples, read.Samples);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
