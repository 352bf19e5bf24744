namespace Crumbvale.Engine;

/// <summary>A piece of behaviour on a node. The engine calls the hooks; an exception in one is logged and goes no further.</summary>
public abstract partial class Component : IMortal
{
    bool _created;

    public Node Node { get; private set; } = null!;
    public bool IsDestroyed { get; private set; }

    public bool Enabled
    {
        get;
        set
        {
            field = value;
            if (Node is not null)
                Refresh();
        }
    } = true;

    /// <summary>Enabled, on an active node, and past its creation.</summary>
    public bool IsRunning { get; private set; }

    internal bool HasStarted { get; private set; }

    /// <summary>Takes this component off its node.</summary>
    public void DestroyComponent()
    {
        Kill();
        Node.ComponentList.Remove(this);
    }

    /// <summary>Once, when the node is first active.</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    /// <summary>Once, in the step after the component is first active and enabled.</summary>
    protected virtual void OnStart() { }

    protected internal virtual void OnUpdate() { }

    /// <summary>Every <see cref="Time.FixedDelta"/> seconds of game time.</summary>
    protected internal virtual void OnFixedUpdate() { }

    protected virtual void OnDisable() { }

    /// <summary>Only for a component that was created.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>The program is about to end.</summary>
    protected internal virtual void OnQuit() { }

    /// <summary>The pointer went down on this node's <see cref="Collider"/>.</summary>
    protected internal virtual void OnPress() { }

    /// <summary>The pointer came onto this node's collider while held.</summary>
    protected internal virtual void OnPointerEnter() { }

    /// <summary>The press that began on this node's collider ended, anywhere.</summary>
    protected internal virtual void OnRelease() { }

    /// <summary>The press that began on this node's collider ended on it.</summary>
    protected internal virtual void OnReleaseOver() { }

    internal void Attach(Node node)
    {
        if (Node is not null)
            throw new InvalidOperationException($"This {GetType().Name} is already on '{Node.Name}'.");
        Node = node;
        IsDestroyed = node.IsDestroyed;
    }

    /// <summary>Runs whichever hooks bring the component in line with its node.</summary>
    internal void Refresh()
    {
        if (!_created && IsOnLiveNode)
        {
            _created = true;
            Call(static c => c.OnCreate());
        }

        var shouldRun = _created && Enabled && IsOnLiveNode;
        if (shouldRun == IsRunning)
            return;
        IsRunning = shouldRun;
        if (shouldRun)
        {
            Node.Stage.Scenes.Components.Enabled(this);
            Call(static c => c.OnEnable());
        }
        else
        {
            Call(static c => c.OnDisable());
        }
    }

    internal void RunStart()
    {
        if (HasStarted || !IsRunning)
            return;
        HasStarted = true;
        Call(static c => c.OnStart());
    }

    internal void Kill()
    {
        if (IsDestroyed)
            return;
        Enabled = false;
        StopRoutines();
        if (_created)
            Call(static c => c.OnDestroy());
        IsDestroyed = true;
        Node.Stage.Scenes.Components.NoteDestroyed();
    }

    internal void Call(Action<Component> hook)
    {
        try
        {
            hook(this);
        }
        catch (Exception exception)
        {
            Log.Fault(exception);
        }
    }

    bool IsOnLiveNode => !IsDestroyed && Node.IsAwake && Node.ActiveInHierarchy;
}
