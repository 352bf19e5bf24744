namespace Crumbvale.Game.Services;

/// <summary>Stands in for a real purchase service: a popup that says that no money is taken and asks to confirm.</summary>
public sealed class PretendCheckout : PopupTween, IPurchaseService
{
    public Picture PackPicture = null!;
    public Label CoinsText = null!;
    public Label PriceText = null!;

    /// <summary>The picture of each pack, in the packs' order.</summary>
    public Sprite[] PackSprites = [];

    (Action Completed, Action? Closed)? order;

    public void Purchase(CoinPack pack, Action completed, Action? closed)
    {
        if (order is not null)
            return;
        order = (completed, closed);
        PackPicture.Sprite = PackSprites[pack.Number - 1];
        CoinsText.Text = pack.Coins.ToString();
        PriceText.Text = Prices.Written(pack.Dollars);
        Open(Vec3.Zero);
        JoinStack(Decline);
    }

    public void Confirm() => Finish(bought: true);

    public void Decline() => Finish(bought: false);

    void Finish(bool bought)
    {
        if (!IsOnTop || order is not var (completed, closed))
            return;
        order = null;
        Close();
        BackButton.Unregister(Decline);
        if (bought)
            completed();
        closed?.Invoke();
    }
}
