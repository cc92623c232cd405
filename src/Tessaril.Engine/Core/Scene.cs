namespace Tessaril.Engine.Core;

/// <summary>A loaded scene: its root nodes in order, its build index and name.</summary>
public sealed class Scene
{
    internal readonly List<Node> RootList = [];

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public World World { get; }
    public string Name { get; }

    /// <summary>The index in the build list; -1 for the scene that holds nodes kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>False while the scene is being built (its nodes wait for their creation handlers) and after it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Node> Roots => RootList;

    internal int RootIndexOf(Node node) => RootList.IndexOf(node);

    /// <summary>Makes a root node in this scene.</summary>
    public Node CreateNode(string name)
    {
        var node = new Node(World, name, this);
        RootList.Add(node);
        node.RefreshActive();
        return node;
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>An entry of the build list: a name and the code that fills a fresh scene with its nodes.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;
    public Action<Scene> Build { get; } = build;
}
