namespace Crumbvale.Game;

/// <summary>Holds the price texts of a discount panel.</summary>
public sealed class randomDiscount : Component
{
    public static int RandomDiscOffer;

    public Node[] oldPrices_txt = [];
    public Node[] NewPrices_txt = [];
    public Label? BuyText;
}
