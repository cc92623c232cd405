namespace Tessaril.Game.Platform;

/// <summary>A Firebase app handle of the stand-in; released at quit.</summary>
public sealed class FirebaseSdkApp : IDisposable
{
    public const string DefaultName = "[DEFAULT]";

    internal FirebaseSdkApp(string name) => Name = name;

    public string Name { get; }

    public bool IsDisposed { get; private set; }

    public void Dispose() => IsDisposed = true;
}
