using System.Collections;
using Tessaril.Engine.Core;
using Tessaril.Game.Platform;

namespace qvutil;

/// <summary>
/// The analytics singleton, made from the template "AnalyticsUtil": owns the provider and the
/// local dispatcher, runs the Firebase dependency check and holds the Firebase app. Ad
/// reporting sends its events through <see cref="provider"/>.
/// <para>
/// The check completes on a worker thread, which only sets <see cref="_firebaseInitCompleted"/>
/// and <see cref="_firebaseApp"/>; a routine on the main thread polls both once a frame, so the
/// Firebase adapter starts on the main thread on the first frame after a successful check.
/// </para>
/// </summary>
public sealed class AnalyticsUtil : SingletonDynamicManager<AnalyticsUtil>
{
    public const string TemplateName = nameof(AnalyticsUtil);

    private AnalyticsSystemProvider _provider = null!;
    private AnalyticsSystemLocal _local = null!;
    private volatile bool _firebaseInitCompleted;
    private volatile FirebaseSdkApp? _firebaseApp;
    private Task<FirebaseSdkDependencyStatus>? _taskFirebaseSync;
    private AnalyticsServices _services = null!;

    /// <summary>Called with true when the application quits.</summary>
    public Action<bool>? firebaseAppDestoryEvent;

    public AnalyticsSystemProvider provider => _provider;
    public AnalyticsSystemLocal local => _local;
    public FirebaseSdkApp? firebaseApp => _firebaseApp;

    /// <summary>Registers the resource template the singleton is made from: one active node carrying the component.</summary>
    public static void RegisterTemplate(TemplateLibrary templates) =>
        templates.Register(TemplateName, world => world.Templates.Create(TemplateName, root => root.AddComponent<AnalyticsUtil>()));

    protected override bool OnPreInitialize()
    {
        if (!base.OnPreInitialize()) return false;
        // The dispatchers are made here rather than in the constructor: a template instance is a
        // copy of the stored component and would share the stored one's dispatchers.
        _firebaseApp = null;
        _firebaseInitCompleted = false;
        _services = AnalyticsServices.FromWorld(World, this);
        _provider = new AnalyticsSystemProvider(_services);
        _local = new AnalyticsSystemLocal(_services);

        var check = _services.Firebase.CheckAndFixDependenciesAsync();
        _taskFirebaseSync = check;
        FirebaseCheckHandled = check.ContinueWith(OnFirebaseDependencies, TaskScheduler.Default);
        return true;
    }

    /// <summary>Ends once the dependency check is over and its completion callback has run.</summary>
    internal Task FirebaseCheckHandled { get; private set; } = Task.CompletedTask;

    /// <summary>Runs on the check's worker thread.</summary>
    private void OnFirebaseDependencies(Task<FirebaseSdkDependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : FirebaseSdkDependencyStatus.UnavailableOther;
        if (status != FirebaseSdkDependencyStatus.Available)
        {
            DebugUtil.print(string.Format("[Firebase SDK] Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        _firebaseInitCompleted = true;
        _services.Firebase.LogLevel = FirebaseSdkLogLevel.Assert;
        _firebaseApp = _services.Firebase.DefaultInstance;
    }

    protected override bool OnInitialize()
    {
        if (!base.OnInitialize()) return false;
        _provider.Initialize();
        _local.Initialize();
        Log.Info("[AnalyticsUtil] initialize Ended.");
        return true;
    }

    /// <summary>
    /// Calls <paramref name="result"/> with true once the Firebase app exists: at once if it
    /// does, else from a routine that looks once a frame. After a failed check it looks for the
    /// rest of the run and never calls.
    /// </summary>
    public void CreateFirebaseApp(Action<bool>? result)
    {
        if (_firebaseApp is not null)
        {
            result?.Invoke(true);
            return;
        }
        StartRoutine(WaitForFirebaseApp(result));
    }

    private IEnumerator WaitForFirebaseApp(Action<bool>? result)
    {
        while (!(_firebaseInitCompleted && _firebaseApp is not null)) yield return null;
        result?.Invoke(true);
        yield return null;
    }

    protected override void OnApplicationQuit()
    {
        firebaseAppDestoryEvent?.Invoke(true);
        // A check still running cannot be released; it is let go.
        if (_taskFirebaseSync is { IsCompleted: true } done) done.Dispose();
        _taskFirebaseSync = null;
        _firebaseApp?.Dispose();
        _firebaseApp = null;
    }
}
