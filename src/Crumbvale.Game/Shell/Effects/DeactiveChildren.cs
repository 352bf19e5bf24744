namespace Crumbvale.Game;

/// <summary>Hides a set of nodes, for a button or an animation event.</summary>
public sealed class DeactiveChildren : Component
{
    public Node[] Children = [];

    public void Deactive()
    {
        foreach (var child in Children)
            child.SetActive(false);
    }
}
