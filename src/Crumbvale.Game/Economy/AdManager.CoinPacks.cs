namespace Crumbvale.Game;

// Crediting a bought coin pack. Any pack also removes the adverts.
public sealed partial class AdManager
{
    public void coinpack1() => CreditPack(1);
    public void coinpack2() => CreditPack(2);
    public void coinpack3() => CreditPack(3);
    public void coinpack4() => CreditPack(4);
    public void coinpack5() => CreditPack(5);
    public void coinpack6() => CreditPack(6);

    public void RemoveAds() => Prefs.SetInt(NoAdsKey, 1);

    void CreditPack(int number)
    {
        StoreManager.AddCoins(CoinPack.Numbered(number).Coins, true, 0);
        RemoveAds();
    }
}
