namespace Crumbvale.Game;

/// <summary>The box of coins that a won challenge leaves on the classic map.</summary>
public sealed partial class GoldCoinBox : Component
{
    public static GoldCoinBox? obj { get => field.OrNull(); private set; }

    public void ShowGoldBox() { }

    protected override void OnCreate() => obj = this;
}
