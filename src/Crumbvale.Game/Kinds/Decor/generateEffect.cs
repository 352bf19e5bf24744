namespace Crumbvale.Game;

/// <summary>Makes one copy of an effect beside its own node when it starts.</summary>
public sealed class generateEffect : Component
{
    public Template effect = null!;

    protected override void OnStart() => effect.Spawn().Parent = Node.Parent;
}
