namespace Crumbvale.Game;

/// <summary>One of the six coin packs that the store sells, numbered from 1, with its price in US dollars.</summary>
public sealed record CoinPack(int Number, int Coins, decimal Dollars)
{
    public static readonly IReadOnlyList<CoinPack> All =
    [
        new(1, 25, 0.99m),
        new(2, 135, 4.99m),
        new(3, 275, 9.99m),
        new(4, 575, 19.99m),
        new(5, 1475, 49.99m),
        new(6, 3175, 99.99m),
    ];

    /// <summary>The name of the older pages' button that sells it, such as "buy_0.99", whatever the language.</summary>
    public string ButtonName => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"buy_{Dollars}");

    public static CoinPack Numbered(int number) => All[number - 1];
}
