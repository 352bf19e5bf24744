namespace Crumbvale.Engine;

public sealed partial class Node
{
    /// <summary>The first component of this type, which must be there.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>The first component of this type, if there is one.</summary>
    public T? Find<T>() where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public bool Has<T>() where T : class => Find<T>() is not null;

    /// <summary>Every component of this type on the node, in their order.</summary>
    public T[] GetAll<T>() => [.. _components.OfType<T>()];

    /// <summary>The first component of this type on the node or under it, which must be there.</summary>
    public T GetInChildren<T>() where T : class =>
        FindInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"'{Name}' holds no {typeof(T).Name}.");

    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (Find<T>() is { } own)
            return own;
        foreach (var child in _children)
        {
            if ((includeInactive || child.Active) && child.FindInChildren<T>(includeInactive) is { } found)
                return found;
        }
        return null;
    }

    /// <summary>Adds to <paramref name="into"/> when given, so that a loop need not allocate.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false, List<T>? into = null)
    {
        into ??= [];
        foreach (var component in _components)
        {
            if (component is T match)
                into.Add(match);
        }
        foreach (var child in _children)
        {
            if (includeInactive || child.Active)
                child.GetAllInChildren(includeInactive, into);
        }
        return into;
    }

    public T? FindInParents<T>() where T : class => Find<T>() ?? _parent?.FindInParents<T>();

    /// <summary>A direct child, active or not; "a/b" goes down a level.</summary>
    public Node? FindChild(string path)
    {
        Node? node = this;
        foreach (var name in path.Split('/'))
            node = node?._children.Find(child => child.Name == name);
        return node;
    }

    /// <summary>The node itself and everything under it, depth first.</summary>
    public List<Node> Descendants(bool includeInactive = false)
    {
        List<Node> nodes = [];
        Collect(this);
        return nodes;

        void Collect(Node node)
        {
            nodes.Add(node);
            foreach (var child in node._children)
            {
                if (includeInactive || child.Active)
                    Collect(child);
            }
        }
    }

    /// <summary>True for the node itself too.</summary>
    public bool IsUnder(Node ancestor) => this == ancestor || (_parent?.IsUnder(ancestor) ?? false);
}
