namespace Crumbvale.Game;

/// <summary>Tells the player on the title that the store has a newer version.</summary>
public sealed class UpdatePopup : Component
{
    public void UpdateGame() => Links.Open(Links.StorePage(gameConfigs.gamePackageID));

    public void Close() => Node.SetActive(false);
}
