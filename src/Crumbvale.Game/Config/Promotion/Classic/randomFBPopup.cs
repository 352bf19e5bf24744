namespace Crumbvale.Game;

/// <summary>Shows the free-games page to a player who comes to the classic map without lives.</summary>
public sealed class randomFBPopup : Component
{
    protected override void OnStart()
    {
        if (CountTimer.HasLives || TargetBoard.obj is not { } board)
            return;
        board.HideChallengeMode();
        board.HideTarget();
        board.ShowFreeDownloadGames();
        board.ShowBlackImage();
    }
}
