using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>Who owns the Firebase app: the analytics singleton runs the dependency check and makes the app, the Firebase adapter waits for it.</summary>
public interface IFirebaseAppOwner
{
    /// <summary>The default Firebase app; null until the dependency check has succeeded.</summary>
    FirebaseSdkApp? firebaseApp { get; }

    /// <summary>Calls <paramref name="result"/> with true once the app exists (at once if it does).</summary>
    void CreateFirebaseApp(Action<bool>? result);
}
