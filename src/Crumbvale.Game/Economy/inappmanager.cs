using Crumbvale.Game.Services;

namespace Crumbvale.Game;

/// <summary>Joins the purchase service to the wallet: asks it for a coin pack and credits each completed purchase.</summary>
public sealed class inappmanager : Component
{
    static inappmanager? _instance;

    public IPurchaseService Service = null!;

    public static inappmanager? Instance => Scene.Cached(ref _instance);

    /// <summary>Offers the pack. <paramref name="closed"/> runs afterwards, whether or not it was bought.</summary>
    public void Buy(CoinPack pack, Action? closed = null)
    {
        Action[] entryPoints =
            [unlockcoinpack1, unlockcoinpack2, unlockcoinpack3, unlockcoinpack4, unlockcoinpack5, unlockcoinpack6];
        Service.Purchase(pack, entryPoints[pack.Number - 1], closed);
    }

    public void unlockcoinpack1() => AdManager.Instance?.coinpack1();
    public void unlockcoinpack2() => AdManager.Instance?.coinpack2();
    public void unlockcoinpack3() => AdManager.Instance?.coinpack3();
    public void unlockcoinpack4() => AdManager.Instance?.coinpack4();
    public void unlockcoinpack5() => AdManager.Instance?.coinpack5();
    public void unlockcoinpack6() => AdManager.Instance?.coinpack6();
}
