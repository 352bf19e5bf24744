namespace Crumbvale.Engine;

/// <summary>A named place in a scene that carries components and children.</summary>
public sealed partial class Node : IMortal
{
    readonly List<Node> _children = [];
    readonly List<Component> _components = [];
    Node? _parent;

    /// <summary>Makes a node under <paramref name="parent"/>, or at the top of the current scene.</summary>
    public Node(string name, Node? parent = null) : this(name, parent?.Stage ?? Stage.Current)
    {
        _parent = parent ?? Stage.Scenes.Root;
        _parent._children.Add(this);
        ActiveInHierarchy = _parent.ActiveInHierarchy;
        IsDestroyed = _parent.IsDestroyed;
        IsAwake = !Stage.Scenes.IsBuilding && _parent.IsAwake;
    }

    Node(string name, Stage stage)
    {
        Name = name;
        Stage = stage;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>A number by which to group nodes. The camera draws every layer.</summary>
    public int Layer { get; set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>The node's own switch; see <see cref="ActiveInHierarchy"/> for its effect.</summary>
    public bool Active { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>False leaves the node and its children undrawn but running.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Multiplies the colour of everything drawn at or under this node.</summary>
    public Color Tint { get; set; } = Color.White;

    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Null at the top of a scene. Setting it keeps the world transform.</summary>
    public Node? Parent
    {
        get => _parent?._parent is null ? null : _parent;
        set => SetParent(value);
    }

    /// <summary>The place among its siblings; on a canvas later ones are drawn on top. Too large an index means last.</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent is not null && _parent._children.Remove(this))
                _parent._children.Insert(Math.Clamp(value, 0, _parent._children.Count), this);
        }
    }

    internal Stage Stage { get; }

    /// <summary>False while a builder is still filling the node in: no hook runs until then.</summary>
    internal bool IsAwake { get; private set; }

    internal List<Node> ChildList => _children;
    internal List<Component> ComponentList => _components;

    internal static Node NewRoot(string name, Stage stage) => new(name, stage) { IsAwake = true };

    public Node Child(string name, Vec3 at = default) => new(name, this) { LocalPosition = at };

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Stage.Scenes.Components.Add(component);
        component.Refresh();
        return component;
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed || Active == active)
            return;
        Active = active;
        RefreshActivity();
    }

    public void SetParent(Node? parent, bool keepWorldTransform = true)
    {
        parent ??= Stage.Scenes.Root;
        if (IsDestroyed || parent.IsDestroyed || parent == _parent)
            return;
        if (parent.IsUnder(this))
            throw new InvalidOperationException($"'{Name}' cannot be put under itself.");

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        _parent?._children.Remove(this);
        _parent = parent;
        parent._children.Add(this);
        InvalidateTransform();
        if (keepWorldTransform)
            (Position, Rotation, LocalScale) = (position, rotation, scale.Over(parent.WorldScale));
        RefreshActivity();
    }

    /// <summary>Lets the node outlive scene loads.</summary>
    public void KeepAcrossScenes() => SetParent(Stage.Scenes.PersistentRoot);

    /// <summary>Destroys the node and its children at the end of the step in which the delay runs out.</summary>
    public void Destroy(float delay = 0) => Stage.Scenes.DestroyLater(this, delay);

    /// <summary>Empties a list: the children are hidden now, and destroyed at the end of the step.</summary>
    public void DestroyChildren()
    {
        foreach (var child in _children.ToArray())
        {
            child.SetActive(false);
            child.Destroy();
        }
    }

    public override string ToString() => Name;

    internal void Wake()
    {
        foreach (var node in Descendants(includeInactive: true))
            node.IsAwake = true;
        RunHooks();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed)
            return;
        SetActive(false);
        var nodes = Descendants(includeInactive: true);
        foreach (var node in nodes)
        {
            foreach (var component in node._components.ToArray())
                component.Kill();
            node.IsDestroyed = true;
        }
        _parent?._children.Remove(this);

        // A reference that outlives the node, such as a cached instance in a static, then holds that node and not its scene.
        foreach (var node in nodes)
            node._children.Clear();
    }

    // Every flag settles before the first hook runs, so that a hook sees a consistent tree.
    void RefreshActivity()
    {
        if (SpreadActivity())
            RunHooks();
    }

    bool SpreadActivity()
    {
        var active = Active && (_parent?.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return false;
        ActiveInHierarchy = active;
        if (!active)
        {
            foreach (var component in _components)
                component.StopRoutines();
        }
        foreach (var child in _children)
            child.SpreadActivity();
        return true;
    }

    void RunHooks()
    {
        for (var i = 0; i < _components.Count; i++)
            _components[i].Refresh();
        foreach (var child in _children.ToArray())
            child.RunHooks();
    }
}
