using System.Globalization;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>
/// Device and package information, gathered once when the singleton initializes: first the
/// engine's own values, then, where the maker's utility class answers, its values instead.
/// </summary>
public sealed class SystemUtil : SingletonManager<SystemUtil>
{
    private string _BUILD_MODEL = "";
    private string _packageName = "";
    private string _packageVersion = "";
    private int _packageBundleCode;
    private string _deviceID = "";
    private int _SDK_LEVEL;
    private object? _activityMainObject;
    private Type? _moduleSystemUtilClass;
    private QVSystemUtil? _moduleSystemUtilObject;

    public string BUILD_MODEL => _BUILD_MODEL;
    public string packageName => _packageName;
    public string packageVersion => _packageVersion;
    public int packageBundleCode => _packageBundleCode;
    public string deviceID => _deviceID;
    public int SDK_LEVEL => _SDK_LEVEL;

    protected override bool OnInitialize()
    {
        if (!base.OnInitialize()) return false;
        Log.Info("[SystemUtil] Initialize starting ...");
        var app = ApplicationInfo.Of(World);
        _BUILD_MODEL = app.DeviceModel;
        _packageName = app.Identifier;
        _packageVersion = app.Version;
        _packageBundleCode = 0;
        InitializeAndroid();
        Log.Info("[SystemUtil] Initialize ending ...");
        return true;
    }

    /// <summary>Asks the maker's utility class; without an instance the engine's values stay, with API level 0 and no device id.</summary>
    public bool InitializeAndroid()
    {
        _activityMainObject = QVSystemUtil.CurrentActivity(World);
        _moduleSystemUtilClass = typeof(QVSystemUtil);
        _moduleSystemUtilObject = QVSystemUtil.getSingletonAndCreate(_activityMainObject);
        if (_moduleSystemUtilObject is { } util)
        {
            _BUILD_MODEL = util.getBuildModel();
            _SDK_LEVEL = util.getBuildSDKLevel();
            _packageName = util.getPackageName();
            _packageVersion = util.getPackageVersion();
            _packageBundleCode = util.getPackageVersionCode();
            _deviceID = util.getAndroidHashID();
        }
        Log.Info("[SystemUtil] Android (Info):(" + _packageName + ") version : " + _packageVersion +
                 string.Format(CultureInfo.InvariantCulture, ", bundle : {0:D4}, SDK : {1:D}", _packageBundleCode, _SDK_LEVEL));
        return true;
    }
}
