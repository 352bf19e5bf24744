namespace Crumbvale.Game;

/// <summary>A product on sale.</summary>
public sealed class saleInappVo
{
    public string productID = "";
    public string message = "";
    public int coins;
    public Sprite? image;
}
