namespace Crumbvale.Game;

/// <summary>The result panel of a two-player match.</summary>
public sealed class MultiplayerFinishPanel : Component
{
    public void Open(bool isWin) { }
}
