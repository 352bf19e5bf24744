namespace Crumbvale.Game;

/// <summary>Removes its node as soon as it starts.</summary>
public sealed class DeleteOnStart : Component
{
    protected override void OnStart() => Node.Destroy();
}
