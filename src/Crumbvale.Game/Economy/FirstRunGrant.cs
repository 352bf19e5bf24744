namespace Crumbvale.Game;

/// <summary>Gives a new player's save its wallet as soon as the game starts, before any wallet is shown.</summary>
public sealed class FirstRunGrant : Component
{
    protected override void OnCreate() => StoreManager.initKEYS();
}
