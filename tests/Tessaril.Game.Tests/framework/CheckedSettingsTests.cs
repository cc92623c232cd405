/*
 * Feeds malformed values to two settings and checks that each yields its default plus exactly one
 * warning. The version code falls back to a value derived without a world, the Firebase check
 * delay to a constant.
 */
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Framework;

/// <summary>Settings outside the ad service go through the same checked reads: one warning naming key, value and range, then the default.</summary>
[Collection("Log")]
public sealed class CheckedSettingsTests
{
    /// <summary>
    /// The default depends on the build and attribute arguments must be constants, so {0} is filled
    /// in at run time.
    /// </summary>
    [Theory]
    [InlineData("app.versionCode=abc", "Setting app.versionCode=abc is not a whole number from 0 to 2147483647; the default {0} is used.")]
    [InlineData("app.versionCode=-3", "Setting app.versionCode=-3 is not a whole number from 0 to 2147483647; the default {0} is used.")]
    public void VersionCode_Malformed_WarnsAndKeepsTheAssemblysCode(string setting, string warning)
    {
        // Without a world there are no settings to read, so this is the derived code that the
        // malformed setting must not displace.
        int derived = ApplicationInfo.Of(null).VersionCode;
        using var world = new World(new WorldOptions { Seed = 1, Settings = TestWorld.SettingsOf(setting) });
        using var log = new LogCapture();

        Assert.Equal(derived, ApplicationInfo.Of(world).VersionCode);

        Assert.Equal([string.Format(warning, derived)], log.Lines);
    }

    /// <summary>
    /// One value is not a number, one lies below the range and one above its upper end of 60000.
    /// </summary>
    [Theory]
    [InlineData("soon")]
    [InlineData("-1")]
    [InlineData("99999999")]
    public void FirebaseCheckDelay_Malformed_WarnsAndWaitsTheDefault(string value)
    {
        // A unique folder keeps parallel runs and earlier leftovers apart.
        string folder = Path.Combine(Path.GetTempPath(), "tessaril-checked-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { Seed = 1, DataFolder = folder, Settings = TestWorld.SettingsOf(FirebaseSdk.CheckDelaySetting + "=" + value) });
            using var log = new LogCapture();

            var sdk = FirebaseSdk.FromSettings(world, TimeProvider.System);

            Assert.Equal(TimeSpan.FromMilliseconds(FirebaseSdk.DefaultCheckDelayMs), sdk.CheckDelay);
            // The text pins the range and the number 250, whereas the delay above is compared
            // through the constant.
            Assert.Equal([$"Setting {FirebaseSdk.CheckDelaySetting}={value} is not a whole number from 0 to 60000; the default 250 is used."], log.Lines);
        }
        finally
        {
            // The world is disposed when the try block ends, before this runs. The folder may
            // never have been created, and deleting a missing one would throw.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
