namespace Crumbvale.Game;

public sealed class MemoryGameClient
{
    public bool IsMyTurn { get; set; }

    public void SaveBoardToProperties(bool hasNoLevelData) { }

    public void SaveHiddenCandiesToProperties() { }
}
