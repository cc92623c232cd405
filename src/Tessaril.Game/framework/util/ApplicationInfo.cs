using System.Reflection;
using System.Runtime.InteropServices;
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// The application's identity as the desktop edition knows it: built-in defaults, each of
/// which a deployment setting may replace ("--set app.installerName=store").
/// </summary>
public sealed class ApplicationInfo
{
    public const string DefaultProductName = "Tessaril";
    public const string DefaultIdentifier = "com.dravok.tessaril";

    private readonly Settings? _settings;

    private ApplicationInfo(Settings? settings) => _settings = settings;

    /// <summary>The facts of <paramref name="world"/>'s settings; only the defaults when there is no world.</summary>
    public static ApplicationInfo Of(World? world) => new(world?.Settings);

    /// <summary>The identity of the world set for the framework (<see cref="AppWorld"/>).</summary>
    public static ApplicationInfo Current => Of(AppWorld.Current);

    public string ProductName => Get("app.productName", DefaultProductName);

    /// <summary>The store package that installed the application; the desktop has none unless a setting names one.</summary>
    public string InstallerName => Get("app.installerName", "");

    /// <summary>The application identifier (the package name on a phone).</summary>
    public string Identifier => Get("app.identifier", DefaultIdentifier);

    /// <summary>The version text: the game assembly's version (major.minor.build) unless a setting gives one.</summary>
    public string Version => Get("app.version", AssemblyVersion.ToString(3));

    /// <summary>The version code: major × 10000 + minor × 100 + build of the version, unless a setting gives one.</summary>
    public int VersionCode
    {
        get
        {
            var v = AssemblyVersion;
            int derived = v.Major * 10000 + v.Minor * 100 + v.Build;
            return _settings?.GetInt("app.versionCode", derived, 0, int.MaxValue) ?? derived;
        }
    }

    /// <summary>The engine's device model text: on the desktop, the kind of machine rather than anything that names it.</summary>
    public string DeviceModel => "Desktop (" + RuntimeInformation.OSArchitecture + ")";

    private static Version AssemblyVersion =>
        typeof(ApplicationInfo).Assembly.GetName().Version is { } v ? new Version(v.Major, v.Minor, Math.Max(v.Build, 0)) : new Version(1, 0, 0);

    private string Get(string key, string defaultValue) => _settings?.GetString(key, defaultValue) ?? defaultValue;
}
