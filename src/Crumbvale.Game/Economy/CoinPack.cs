namespace Crumbvale.Game;

/// <summary>One of the six coin packs that the store sells, numbered from 1.</summary>
public sealed record CoinPack(int Number, int Coins, string Price)
{
    public static readonly IReadOnlyList<CoinPack> All =
    [
        new(1, 25, "$0.99"),
        new(2, 135, "$4.99"),
        new(3, 275, "$9.99"),
        new(4, 575, "$19.99"),
        new(5, 1475, "$49.99"),
        new(6, 3175, "$99.99"),
    ];

    public static CoinPack Numbered(int number) => All[number - 1];
}
