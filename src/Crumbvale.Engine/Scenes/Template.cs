namespace Crumbvale.Engine;

/// <summary>A recipe for a node. Hooks run only once the whole node is built and in place.</summary>
public sealed class Template(string name, Action<Node> build)
{
    public string Name => name;

    /// <summary>What the template's first picture shows.</summary>
    public Sprite? Sprite => field ??= ReadSprite();

    /// <param name="parent">Null for the top of the scene.</param>
    /// <param name="position">A world position in place of the template's own local one.</param>
    /// <param name="prepare">Runs before any hook of the new node.</param>
    public Node Spawn(Node? parent = null, Vec3? position = null, Action<Node>? prepare = null)
    {
        var scenes = Stage.Current.Scenes;
        var node = scenes.Build(name, parent, fresh =>
        {
            build(fresh);
            if (position is { } world)
                fresh.Position = world;
            prepare?.Invoke(fresh);
        });
        if (!scenes.IsBuilding)
            node.Wake();
        return node;
    }

    // The sample is never woken, so none of its hooks run.
    Sprite? ReadSprite()
    {
        var sample = Stage.Current.Scenes.Build(name, null, build);
        var sprite = sample.FindInChildren<Picture>(includeInactive: true)?.Sprite;
        sample.DestroyNow();
        return sprite;
    }
}
