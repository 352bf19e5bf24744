using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>The client of a two-player match.</summary>
public sealed class MemoryGameClient() : RoomClient(OnlineServices.Server)
{
    public int PlayerIdToMakeThisTurn;

    public bool IsMyTurn => CurrentRoom is not null && PlayerIdToMakeThisTurn == LocalPlayer.Actor;

    public void MadeAMove(string movedPieces) { }

    public void SaveBoardToProperties(bool hasNoLevelData) { }

    public void SaveHiddenCandiesToProperties() { }

    public void SavePlayerStatusToProperties() { }
}
