namespace Tessaril.Engine.Core;

/// <summary>
/// An element of the scene tree: a name, a tag, a layer, an own active flag, ordered
/// children, a transform (see Node.Transform.cs) and the components attached to it.
/// A node made for a template lives outside every scene: its components exist with
/// their field values but get no lifecycle calls until an instance enters a scene.
/// </summary>
public sealed partial class Node : EngineObject
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _name;
    private string _tag = "Untagged";

    internal Node(World world, string name, Scene? scene)
    {
        World = world;
        _name = name;
        Scene = scene;
    }

    public World World { get; }

    public string Name
    {
        get => _name;
        set => Rekey(World.NodesByName, ref _name, value);
    }

    public string Tag
    {
        get => _tag;
        set => Rekey(World.NodesByTag, ref _tag, value);
    }

    // An active node is counted under its name and tag; a new one moves the count.
    private void Rekey(NodeIndex index, ref string key, string value)
    {
        if (_activeInHierarchy) index.Remove(key, this);
        key = value;
        if (_activeInHierarchy) index.Add(key, this);
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            World.PlacementVersion++;
        }
    }

    private int _layer;

    /// <summary>The scene this node belongs to; null for a template's stored tree.</summary>
    public Scene? Scene { get; private set; }

    public Node? Parent { get; private set; }
    public Node Root => Parent is null ? this : Parent.Root;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for the engine's per-step walks (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Moves whenever a component is added or removed; lets a service keep what it picked from the list.</summary>
    internal int ComponentsVersion { get; private set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active, in a loaded scene.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        private set
        {
            if (_activeInHierarchy == value) return;
            _activeInHierarchy = value;
            if (value)
            {
                World.NodesByName.Add(_name, this);
                World.NodesByTag.Add(_tag, this);
            }
            else
            {
                World.NodesByName.Remove(_name, this);
                World.NodesByTag.Remove(_tag, this);
            }
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public int SiblingIndex
    {
        get => Parent is null ? Scene?.RootIndexOf(this) ?? 0 : Parent._children.IndexOf(this);
        set
        {
            var list = Parent is null ? Scene?.RootList : Parent._children;
            if (list is null) return;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            World.HierarchyVersion++;
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Makes a child node; it joins this node's scene at once.</summary>
    public Node CreateChild(string name)
    {
        var child = new Node(World, name, Scene);
        child.AttachTo(this);
        child.RefreshActive();
        return child;
    }

    /// <summary>
    /// Sets the own active flag. Activating runs creation and enable handlers of components
    /// that become active; deactivating runs disable handlers and stops their routines.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Moves this node under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(Node? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent == this || parent.IsDescendantOf(this)))
            throw new InvalidOperationException($"Cannot make '{parent.Name}' the parent of '{Name}': it would form a loop.");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Detach();
        if (parent is null)
        {
            Scene?.RootList.Add(this);
            Parent = null;
        }
        else
        {
            AttachTo(parent);
            if (parent.Scene != Scene) MoveToScene(parent.Scene);
        }
        if (keepWorldPose) SetWorldPose(worldPos, worldRot, worldScale);
        MarkTransformDirty();
        RefreshActive();
    }

    public bool IsDescendantOf(Node ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private void AttachTo(Node parent)
    {
        World.HierarchyVersion++;
        Parent = parent;
        parent._children.Add(this);
        MarkTransformDirty();
    }

    internal void Detach()
    {
        World.HierarchyVersion++;
        if (Parent is not null) Parent._children.Remove(this);
        else Scene?.RootList.Remove(this);
        Parent = null;
    }

    /// <summary>Links a freshly copied node under a parent without handlers or pose changes; the caller refreshes activity.</summary>
    internal void AttachQuietly(Node parent)
    {
        World.HierarchyVersion++;
        Parent = parent;
        parent._children.Add(this);
        if (Scene != parent.Scene) MoveToScene(parent.Scene);
        MarkTransformDirty();
    }

    internal void SetActiveFlagQuietly(bool active) => _activeSelf = active;

    internal void MoveToScene(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < _children.Count; i++) _children[i].MoveToScene(scene);
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs the handlers that follow from a change.</summary>
    internal void RefreshActive()
    {
        bool active = _activeSelf && !IsDestroyed && Scene is { IsLoaded: true } && (Parent is null || Parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        World.HierarchyVersion++;
        for (int i = 0; i < _components.Count; i++)
        {
            if (!_components[i].IsDestroyed)
            {
                if (active) World.Lifecycle.Activate(_components[i]);
                else World.Lifecycle.Deactivate(_components[i]);
            }
            // A handler may have changed the node's state again; the newest call has settled it.
            if (ActiveInHierarchy != active) return;
        }
        // Handlers may move children away; a moved child has been refreshed by its move, and refreshing it again changes nothing.
        using var children = new WalkSnapshot<Node>(_children);
        for (int i = 0; i < children.Count; i++) children[i].RefreshActive();
    }

    /// <summary>
    /// Brings a freshly built or copied tree to life: first every node learns whether it is
    /// active, then the creation and enable handlers run in tree order, so a handler can
    /// already find every node of the tree.
    /// </summary>
    internal void ActivateBuiltTree()
    {
        PrimeActive();
        RunActivation();
    }

    internal void PrimeActive()
    {
        ActiveInHierarchy = _activeSelf && !IsDestroyed && Scene is { IsLoaded: true } && (Parent is null || Parent.ActiveInHierarchy);
        for (int i = 0; i < _children.Count; i++) _children[i].PrimeActive();
    }

    internal void RunActivation()
    {
        for (int i = 0; i < _components.Count && ActiveInHierarchy; i++)
            if (!_components[i].IsDestroyed) World.Lifecycle.Activate(_components[i]);
        // A child moved away by a handler still needs its activation: its move found it already marked active.
        using var children = new WalkSnapshot<Node>(_children);
        for (int i = 0; i < children.Count && ActiveInHierarchy; i++) children[i].RunActivation();
    }

    // ---- components ----

    /// <summary>Adds a component. On an active node its creation and enable handlers run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>
    /// Adds a component, letting <paramref name="configure"/> set its fields before its creation handler runs.
    /// For a kind a node holds only one of (a rigid body), the one it has comes back and configure is not run.
    /// </summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        if (typeof(IOnePerNode).IsAssignableFrom(typeof(T)) && GetComponent<T>() is { } existing)
        {
            Log.Warning($"'{Name}' already has a {typeof(T).Name}; AddComponent gives the one it has.");
            return existing;
        }
        var component = new T();
        component.Attach(this);
        if (component is IDefaultsFromNode defaults) defaults.TakeDefaultsFromNode();
        configure?.Invoke(component);
        _components.Add(component);
        ComponentsVersion++;
        World.HierarchyVersion++;
        if (ActiveInHierarchy) World.Lifecycle.Activate(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        World.HierarchyVersion++;
    }

    internal void RemoveComponentEntry(Component component)
    {
        if (!_components.Remove(component)) return;
        ComponentsVersion++;
        World.HierarchyVersion++;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This node's component, else the first found depth-first among its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && Scene is not null) return;
        GetComponents(list);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectInChildren(list, includeInactive);
    }

    /// <summary>This node's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- lookups below this node ----

    /// <summary>A child by name, or a descendant by a path of names ("Imge/retry Button (2)"); inactive ones included.</summary>
    public Node? Find(string path)
    {
        var node = this;
        int start = 0;
        while (node is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            node = node.FindChild(path.AsSpan(start, end - start));
            if (slash < 0) return node;
            start = slash + 1;
        }
        return node;
    }

    internal Node? FindChild(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (!_children[i].IsDestroyed && name.SequenceEqual(_children[i].Name)) return _children[i];
        return null;
    }

    /// <summary>The first descendant with the name, depth-first; inactive ones included.</summary>
    public Node? FindDeep(string name)
    {
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c.Name == name && !c.IsDestroyed) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Parent is null ? Name : $"{Parent}/{Name}";
}
