/*
 * Recycles template nodes so that a respawn reuses a built tree. Spawn first takes an idle member
 * of the template and revives it; failing that it builds a node and records it as a member.
 * Despawn deactivates a member and queues it in the idle queue it shares with the pool. Pools are
 * looked up by name in the current scene's table, which a scene load clears, so a Pool reference
 * shouldn't be kept across loads.
 */
namespace Crumbvale.Engine;

/// <summary>Keeps spent nodes of the current scene for another use.</summary>
public sealed class Pool
{
    readonly Dictionary<Template, Queue<Member>> _idle = [];
    readonly Dictionary<Node, Member> _members = [];
    readonly Keeper _keeper;

    Pool(string name) => _keeper = new Node($"{name} Pool").Add<Keeper>();

    public static Pool Named(string name)
    {
        var pools = Stage.Current.Scenes.Pools;
        return pools.TryGetValue(name, out var pool) ? pool : pools[name] = new Pool(name);
    }

    /// <summary>A node of the template as it was built, named after it with a three-digit suffix.</summary>
    public Node Spawn(Template template, Vec3? position = null, Node? parent = null)
    {
        if (!_idle.TryGetValue(template, out var idle))
            _idle[template] = idle = [];
        parent ??= _keeper.Node;

        while (idle.TryDequeue(out var member))
        {
            // A node destroyed while idle is dropped here, and the search goes on to the next.
            if (!member.Node.IsDestroyed)
                return member.Revive(parent, position);
        }
        return template.Spawn(parent, prepare: node =>
        {
            // The first node gets 001 and the thousandth 000, so names can repeat. The member must
            // be made after the name is set and before the position is, since it records both as
            // the state to restore.
            node.Name = $"{template.Name}{(_members.Count + 1) % 1000:000}";
            _members[node] = new Member(node, idle);
            if (position is { } world)
                node.Position = world;
        });
    }

    /// <summary>Deactivates the node and keeps it. Returning one twice, or a destroyed one, does nothing.</summary>
    public void Despawn(Node? node)
    {
        if (!node.IsAlive())
            return;
        if (_members.TryGetValue(node, out var member))
            member.Retire();
        else
            node.SetActive(false);
    }

    /// <summary>Returns the node later, unless it has been returned in between.</summary>
    public void Despawn(Node node, float delay)
    {
        // If the node is returned and revived before the delay ends, its count has gone from 0 to
        // 1, say, and the stale request is ignored.
        var uses = _members.GetValueOrDefault(node)?.Uses;
        _keeper.After(delay, () =>
        {
            if (uses == _members.GetValueOrDefault(node)?.Uses)
                Despawn(node);
        });
    }

    public bool IsSpawned(Node node) => !node.IsDestroyed && _members.GetValueOrDefault(node) is { InUse: true };

    sealed class Keeper : Component;

    sealed class Member(Node node, Queue<Member> idle)
    {
        readonly (string Name, Vec3 Position, Vec3 Rotation) _built = (node.Name, node.LocalPosition, node.LocalRotation);
        /// <summary>
        /// Descendants added after this snapshot don't get their scale reset.
        /// </summary>
        readonly (Node Node, Vec3 Scale)[] _scales = [.. node.Descendants(includeInactive: true).Select(n => (n, n.LocalScale))];

        public Node Node => node;
        public bool InUse { get; private set; } = true;
        public int Uses { get; private set; }

        public void Retire()
        {
            if (!InUse)
                return;
            InUse = false;
            node.SetActive(false);
            idle.Enqueue(this);
        }

        public Node Revive(Node parent, Vec3? position)
        {
            InUse = true;
            Uses++;
            // An idle node may have been switched on from outside; switching it off lets the reset
            // finish before SetActive(true) runs hooks.
            node.SetActive(false);
            node.SetParent(parent, keepWorldTransform: false);
            foreach (var (part, scale) in _scales)
            {
                part.StopTweens();
                part.LocalScale = scale;
            }
            (node.Name, node.LocalPosition, node.LocalRotation) = _built;
            if (position is { } world)
                node.Position = world;
            node.SetActive(true);
            return node;
        }
    }
}
