namespace Crumbvale.Engine;

/// <summary>Holds the scenes that can be loaded and the one that is.</summary>
public sealed class SceneDirector
{
    readonly Stage _stage;
    readonly List<(string Name, Action<Node> Build)> _catalog = [];
    readonly List<(Node Node, double Due)> _doomed = [];
    SceneLoad? _pending;
    int _buildDepth;

    internal SceneDirector(Stage stage)
    {
        _stage = stage;
        Root = Node.NewRoot("", stage);
        PersistentRoot = Node.NewRoot("Persistent", stage);
    }

    /// <summary>A scene has been built but no hook of it has run: the moment for a tool to change its values.</summary>
    public event Action<Node>? Built;

    /// <summary>After a scene's creation and enable hooks, before its start hooks.</summary>
    public event Action<string>? Loaded;

    /// <summary>Holds the current scene's nodes and bears its name.</summary>
    public Node Root { get; private set; }

    public Node PersistentRoot { get; }

    internal bool IsBuilding => _buildDepth > 0;
    internal bool IsLoading => _pending is not null;
    internal ComponentRegistry Components { get; } = new();
    internal Dictionary<string, Pool> Pools { get; } = [];

    /// <summary>Scenes are numbered in the order they are registered.</summary>
    public void Register(string name, Action<Node> build) => _catalog.Add((name, build));

    internal string NameOf(int index) => _catalog[index].Name;

    internal int IndexOf(string name) => _catalog.FindIndex(scene => scene.Name == name);

    internal SceneLoad Load(string name, bool gradually)
    {
        if (IndexOf(name) < 0)
            throw new ArgumentException($"There is no scene '{name}'.", nameof(name));
        return _pending ??= new SceneLoad(name, gradually);
    }

    /// <summary>Runs a builder with all hooks held back.</summary>
    internal Node Build(string name, Node? parent, Action<Node> build)
    {
        _buildDepth++;
        try
        {
            var node = new Node(name, parent);
            build(node);
            return node;
        }
        finally
        {
            _buildDepth--;
        }
    }

    internal void DestroyLater(Node node, float delay) => _doomed.Add((node, _stage.Clock.Now + delay));

    internal void RunDestruction()
    {
        for (var i = 0; i < _doomed.Count; i++)
        {
            if (_stage.Clock.HasReached(_doomed[i].Due))
                _doomed[i].Node.DestroyNow();
        }
        _doomed.RemoveAll(static entry => entry.Node.IsDestroyed);
        Components.ForgetDestroyed();
    }

    internal void RunPendingLoad()
    {
        if (_pending is not { } load || !load.Advance())
            return;

        foreach (var node in Root.Children.ToArray())
            node.DestroyNow();
        Root.DestroyNow();
        Pools.Clear();
        Components.ForgetDestroyed();
        _pending = null;

        Root = Node.NewRoot(load.SceneName, _stage);
        _stage.Clock.SceneStart = _stage.Clock.Now;
        BuildScene(_catalog[IndexOf(load.SceneName)].Build);
        Root.Wake();
        load.Finish();
        Log.Guard(() => Loaded?.Invoke(load.SceneName));
        Components.RunStarts();
    }

    void BuildScene(Action<Node> build)
    {
        _buildDepth++;
        Log.Guard(() => build(Root));
        Log.Guard(() => Built?.Invoke(Root));
        _buildDepth--;
    }
}
