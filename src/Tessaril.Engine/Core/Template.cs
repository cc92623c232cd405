namespace Tessaril.Engine.Core;

/// <summary>
/// A stored node tree with its components and their field values. It lives outside every
/// scene: its components get no lifecycle calls. <see cref="World.Instantiate(Template)"/>
/// deep-copies it into a scene.
/// </summary>
public sealed class Template
{
    private Node? _root;
    private Func<Node>? _build;

    internal Template(Node root)
    {
        _root = root;
        Name = root.Name;
    }

    internal Template(string name, Func<Node> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>The stored tree, built here the first time it is asked for when the template was deferred. Edit it only while building the template.</summary>
    public Node Root
    {
        get
        {
            if (_root is null)
            {
                _root = _build!();
                _build = null;
            }
            return _root;
        }
    }
}

/// <summary>The templates a world can instantiate by name (the game's "resources").</summary>
public sealed class TemplateLibrary
{
    private readonly World _world;
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, Template>> _factories = new(StringComparer.Ordinal);

    internal TemplateLibrary(World world) => _world = world;

    /// <summary>Builds a template now: <paramref name="build"/> fills the stored root node.</summary>
    public Template Create(string name, Action<Node> build)
    {
        var root = new Node(_world, name, scene: null);
        build(root);
        var template = new Template(root);
        _byName[name] = template;
        return template;
    }

    /// <summary>
    /// A template that is kept by whoever holds it and never entered under its name, so no lookup by
    /// name finds it: for content whose names come from files (levels), which must not take the place
    /// of a template of the game's ("AnalyticsUtil", "RoadCoin") however they are named.
    /// <paramref name="build"/> runs the first time the tree is asked for (an instance made of it), so
    /// content that is never played costs nothing at start.
    /// </summary>
    public Template DeferUnlisted(string name, Action<Node> build) => new(name, () =>
    {
        var root = new Node(_world, name, scene: null);
        build(root);
        return root;
    });

    /// <summary>Registers a template built the first time it is asked for.</summary>
    public void Register(string name, Func<World, Template> factory) => _factories[name] = factory;

    public bool Contains(string name) => _byName.ContainsKey(name) || _factories.ContainsKey(name);

    /// <summary>The template of that name, or null when there is none.</summary>
    public Template? Find(string name)
    {
        if (_byName.TryGetValue(name, out var t)) return t;
        if (!_factories.TryGetValue(name, out var factory)) return null;
        t = factory(_world);
        _byName[name] = t;
        return t;
    }

    /// <summary>The template of that name, built by <paramref name="build"/> the first time it is asked for.</summary>
    public Template FindOrCreate(string name, Action<Node> build) => Find(name) ?? Create(name, build);

    public Template Get(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"No template named '{name}' is registered.");
}
