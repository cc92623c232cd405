namespace Tessaril.Game.Platform;

/// <summary>Outcome of the Firebase stand-in's dependency check; anything but Available means the service cannot run.</summary>
public enum FirebaseSdkDependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableUpdaterequired,
    UnavailableOther,
}
