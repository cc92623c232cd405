namespace Tessaril.Engine.Core;

/// <summary>
/// The build list and scene loading. Loading by index takes effect after the current frame's
/// step: the loaded scenes' nodes are removed (all but those kept across loads), then the new
/// scene is built and its nodes get their creation handlers together, in tree order.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _buildList = [];
    private int _pendingLoad = -1;

    internal SceneManager(World world)
    {
        _world = world;
        KeptScene = new Scene(world, "KeepAcrossLoads", -1) { IsLoaded = true };
        ActiveScene = new Scene(world, "Untitled", -1) { IsLoaded = true };
    }

    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public int SceneCount => _buildList.Count;
    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the nodes that survive scene loads.</summary>
    public Scene KeptScene { get; }

    public bool IsLoadPending => _pendingLoad >= 0;

    public void AddToBuild(SceneDefinition definition) => _buildList.Add(definition);

    /// <summary>Asks for the scene at <paramref name="buildIndex"/>; the switch happens once this frame's step is over.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list (it has {_buildList.Count} scenes).");
        _pendingLoad = buildIndex;
    }

    public void LoadScene(string name)
    {
        int index = _buildList.FindIndex(d => d.Name == name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is in the build list.", nameof(name));
        LoadScene(index);
    }

    /// <summary>Loads a scene at once; for start-up, before the first frame.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        LoadScene(buildIndex);
        CommitPendingLoad();
    }

    internal void CommitPendingLoad()
    {
        if (_pendingLoad < 0) return;
        int index = _pendingLoad;
        _pendingLoad = -1;

        var old = ActiveScene;
        for (int i = old.RootList.Count - 1; i >= 0; i--) _world.Destroy(old.RootList[i]);
        _world.CommitRemovals();
        old.IsLoaded = false;

        var definition = _buildList[index];
        var scene = new Scene(_world, definition.Name, index);
        ActiveScene = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception e)
        {
            // The game goes on in what was built; the log says which scene fell short.
            Log.Error($"Scene '{definition.Name}' (#{index}) failed to build: {e}");
        }
        scene.IsLoaded = true;
        // Every node of the scene knows it is active before the first creation handler looks for one.
        var roots = scene.RootList.ToArray();
        foreach (var root in roots) root.PrimeActive();
        foreach (var root in roots) root.RunActivation();
        Log.Info($"Scene '{definition.Name}' (#{index}) loaded.");
    }

    /// <summary>Every loaded scene: the active one, then the kept one.</summary>
    internal Scene LoadedScene(int i) => i == 0 ? ActiveScene : KeptScene;
    internal const int LoadedSceneCount = 2;
}
