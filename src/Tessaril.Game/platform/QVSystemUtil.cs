using System.Runtime.InteropServices;
using qvutil;
using Tessaril.Engine.Core;

namespace Tessaril.Game.Platform;

/// <summary>
/// Desktop stand-in of the maker's Android utility class "com.dravok.qvutil.QVSystemUtil": the
/// same seven calls with the same result types, answered from the desktop's own facts. The
/// model is the operating system's description, the API level its major version number, the
/// package data the application's identity, and the id a one-way hash of the machine's id
/// (the raw machine id never leaves this class). Settings may stand in for a particular
/// device: "device.model", "device.sdkLevel", "app.identifier", "app.version", "app.versionCode".
/// </summary>
public sealed partial class QVSystemUtil
{
    public const string ClassName = "com.dravok.qvutil.QVSystemUtil";

    private readonly World _world;
    private string? _hashId;

    private QVSystemUtil(World world) => _world = world;

    /// <summary>
    /// The activity the utility class is made for. On the desktop the running world stands in for
    /// it; the setting "platform.android" = false runs as a build without the Android part (none).
    /// </summary>
    public static object? CurrentActivity(World world) =>
        world.Settings.GetBool("platform.android", true) ? world : null;

    /// <summary>The utility instance of <paramref name="activity"/>, made on first use; null without an activity.</summary>
    public static QVSystemUtil? getSingletonAndCreate(object? activity)
    {
        return activity is World world ? world.GetOrAddService(static w => new QVSystemUtil(w)) : null;
    }

    public string getBuildModel() => _world.Settings.GetString("device.model", RuntimeInformation.OSDescription);

    public int getBuildSDKLevel() => _world.Settings.GetInt("device.sdkLevel", Environment.OSVersion.Version.Major, 0, int.MaxValue);

    public string getPackageName() => ApplicationInfo.Of(_world).Identifier;

    public string getPackageVersion() => ApplicationInfo.Of(_world).Version;

    public int getPackageVersionCode() => ApplicationInfo.Of(_world).VersionCode;

    /// <summary>The device id: a hash of the machine id and the package name, so each application sees its own.</summary>
    public string getAndroidHashID() => _hashId ??= HashMachineId(MachineId(), getPackageName());
}
