namespace Crumbvale.Game;

// The older box that asks before a booster is bought.
public sealed partial class BoosterStrip
{
    static readonly (string Name, int Price, string Description)[] ConfirmBoxContents =
    [
        ("Pastry Popper", StoreManager.lolypop_amt, "Pops one pastry\nfrom the board"),
        ("Color Cake", StoreManager.magicball_amt, "Removes all pastries of\none color from the board"),
        ("Criss Cross Cutters", StoreManager.chocopluspwr_amt, "Clears one row and one\ncolumn full of pastries"),
        ("Oven Mittens", StoreManager.freeswitch_amt, "Helps to make\none free swap"),
        ("Flavour Bomb", StoreManager.chocogrid_amt, "Explodes to clear\nnearby pastries"),
    ];

    public Node buyConformBox = null!;
    public Node disp_bx_loly = null!;
    public Node disp_bx_magic = null!;
    public Node disp_bx_chacoplus = null!;
    public Node disp_bx_freeswitch = null!;
    public Node disp_bx_grid = null!;
    public Label availablecoins = null!;
    public Label boostername = null!;
    public Label boostercost = null!;
    public Label Discription = null!;

    Node[] DisplayBoxes => [disp_bx_loly, disp_bx_magic, disp_bx_chacoplus, disp_bx_freeswitch, disp_bx_grid];

    public void ShowPurchaseConform(int no)
    {
        GameManager.gamePaused = true;
        ShowConformBooster(no);
        buyConformBox.SetActive(true);
    }

    public void HidePurchaseConform()
    {
        GameManager.gamePaused = false;
        buyConformBox.SetActive(false);
    }

    /// <param name="no">1 to 5; any other number shows only the wallet.</param>
    public void ShowConformBooster(int no)
    {
        HideConformBoosters();
        availablecoins.Text = "Available :" + StoreManager.SHOWCOINS();
        if (DisplayBoxes.ElementAtOrDefault(no - 1) is not { } box)
            return;
        var (name, price, description) = ConfirmBoxContents[no - 1];
        box.SetActive(true);
        (boostername.Text, boostercost.Text, Discription.Text) = (name, "Cost :" + price, description);
    }

    public void HideConformBoosters() => DisplayBoxes.Hide();
}
