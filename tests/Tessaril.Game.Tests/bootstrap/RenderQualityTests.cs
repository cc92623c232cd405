
/*
 * Checks how RenderQuality clamps a requested level, when it asks for a new window, and how its
 * version counter moves. The version lets a reader notice a change, so it may move only when a
 * value really differs.
 */
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Tests.Bootstrap;

public sealed class RenderQualityTests
{
    /// <summary>
    /// Levels run from 0 to 5: a request for 99 ends at 5 and one for -1 ends at 0.
    /// </summary>
    [Theory]
    // Multisampling differs and the change is wanted now: the renderer must make a new window.
    [InlineData(2, 4, true, 4, true)]
    [InlineData(2, 4, false, 4, false)]
    // Same multisampling: nothing expensive to apply.
    [InlineData(4, 5, true, 5, false)]
    [InlineData(0, 99, true, 5, true)]
    [InlineData(3, -1, true, 0, false)]
    public void SetQualityLevel_ClampsAndFlagsWindowChanges(int from, int to, bool applyNow, int level, bool restart)
    {
        var quality = new RenderQuality(level: from);
        int version = quality.Version;
        quality.SetQualityLevel(to, applyNow);
        Assert.Equal(level, quality.Level);
        Assert.Equal(restart, quality.WindowRestartNeeded);
        Assert.Equal(level != from, quality.Version != version);
        Assert.Equal(RenderQuality.DefaultLevels[level].Name, quality.Names[quality.Level]);
    }

    [Fact]
    public void Settings_ChangeTheVersionOnlyWhenTheyChange()
    {
        var quality = new RenderQuality();
        int version = quality.Version;
        // Assigning a property its own value still runs the setter, which must leave the version
        // alone.
        quality.ShadowDistance = quality.ShadowDistance;
        quality.Shadows = quality.Shadows;
        Assert.Equal(version, quality.Version);
        quality.ShadowDistance = 200f;
        quality.Shadows = RenderShadows.All;
        quality.ShadowmaskMode = RenderShadowmaskMode.DistanceShadowmask;
        // Each of the three assignments changes a value, so each adds exactly one.
        Assert.Equal(version + 3, quality.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.ShadowDistance = -1f);
    }
}
