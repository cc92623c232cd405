/*
 * Checks what SystemUtil reports about the device and application, and the device id that
 * QVSystemUtil derives. Settings overrides passed to TestWorld stand for the platform values, and
 * creating the SystemUtil singleton runs its initialization, which writes the log lines compared
 * here.
 */
using System.Runtime.InteropServices;
using qvutil;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace Tessaril.Game.Tests.Framework;

[Collection("Log")]
public sealed class SystemUtilTests
{
    [Fact]
    public void WithTheUtilityClass_TheLogLineShowsItsValues_VersionCodeInFourDigits()
    {
        // The version code 7 is logged padded to four digits, as 0007, while packageBundleCode
        // keeps the plain number.
        using var w = new TestWorld(TestWorld.SettingsOf("app.versionCode=7", "device.sdkLevel=29", "app.identifier=com.dravok.test", "app.version=1.01"));
        using var log = new LogCapture();

        var util = SingletonManager<SystemUtil>.SingletonAndCreate(true, true);

        Assert.Equal(
            [
                "[SystemUtil] Initialize starting ...",
                "[SystemUtil] Android (Info):(com.dravok.test) version : 1.01, bundle : 0007, SDK : 29",
                "[SystemUtil] Initialize ending ...",
            ],
            log.Lines);
        Assert.Equal(RuntimeInformation.OSDescription, util.BUILD_MODEL);
        Assert.Equal(7, util.packageBundleCode);
        Assert.Matches("^[0-9a-f]{16}$", util.deviceID);
        Assert.Equal("SingletonManager[KEEP]", util.Node.Parent?.Name);
    }

    [Fact]
    public void WithoutTheUtilityInstance_TheEngineValuesStay_WithZeroes()
    {
        // With Android switched off there is no utility instance to ask. The configured version
        // code 7 is therefore not used: the log shows 0000 and the device id stays empty.
        using var w = new TestWorld(TestWorld.SettingsOf("platform.android=false", "app.versionCode=7", "app.version=2.3.4"));
        using var log = new LogCapture();

        var util = SingletonManager<SystemUtil>.SingletonAndCreate(true, true);

        Assert.Contains("[SystemUtil] Android (Info):(" + ApplicationInfo.DefaultIdentifier + ") version : 2.3.4, bundle : 0000, SDK : 0", log.Lines);
        Assert.Equal(ApplicationInfo.Of(w.World).DeviceModel, util.BUILD_MODEL);
        Assert.Equal("", util.deviceID);
    }

    [Fact]
    public void DeviceId_IsStablePerApplication_AndNeverTheRawMachineId()
    {
        using var w = new TestWorld();
        var util = QVSystemUtil.getSingletonAndCreate(QVSystemUtil.CurrentActivity(w.World))!;
        string raw = QVSystemUtil.MachineId();

        string id = util.getAndroidHashID();

        // The id is a hash of the machine id together with the application identifier: the same
        // pair gives the same id, and changing either one changes it.
        Assert.Equal(QVSystemUtil.HashMachineId(raw, ApplicationInfo.DefaultIdentifier), id);
        Assert.NotEqual(id, QVSystemUtil.HashMachineId(raw, "com.other.app"));
        Assert.NotEqual(id, QVSystemUtil.HashMachineId(raw + "x", ApplicationInfo.DefaultIdentifier));
        // Looks for the first eight characters of the raw id, or for all of it when it is shorter,
        // since slicing would throw then.
        Assert.DoesNotContain(raw.Length >= 8 ? raw[..8] : raw, id);
        Assert.Same(util, QVSystemUtil.getSingletonAndCreate(w.World));
        // Without an activity there is no instance, and the result is null instead of an
        // exception.
        Assert.Null(QVSystemUtil.getSingletonAndCreate(null));
    }
}
