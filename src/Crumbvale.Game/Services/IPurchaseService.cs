namespace Crumbvale.Game.Services;

/// <summary>Sells the coin packs.</summary>
public interface IPurchaseService
{
    /// <summary>
    /// Asks the player to buy a pack. <paramref name="completed"/> runs once if the purchase goes through;
    /// <paramref name="closed"/> runs last, either way.
    /// </summary>
    void Purchase(CoinPack pack, Action completed, Action? closed);
}
