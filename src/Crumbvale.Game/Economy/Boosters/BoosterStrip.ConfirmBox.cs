/*
 * Fills in and shows a box with the wallet and, for a known number, one booster's picture, name,
 * price and description. ShowPurchaseConform pauses play and HidePurchaseConform resumes it, so
 * the two belong together. ShowConformBooster does the filling and doesn't open the box itself.
 */
namespace Crumbvale.Game;

// The older box that asks before a booster is bought.
public sealed partial class BoosterStrip
{
    /// <summary>
    /// Runs in the same order as DisplayBoxes, since one index picks from both; a new entry needs
    /// its place in each.
    /// </summary>
    static readonly (string Name, int Price, string Description)[] ConfirmBoxContents =
    [
        ("classicpopper", StoreManager.lolypop_amt, "classicpopperdesc"),
        ("classiccake", StoreManager.magicball_amt, "classiccakedesc"),
        ("classiccutters", StoreManager.chocopluspwr_amt, "classiccuttersdesc"),
        ("classicmittens", StoreManager.freeswitch_amt, "classicmittensdesc"),
        ("classicbomb", StoreManager.chocogrid_amt, "classicbombdesc"),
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
        availablecoins.Text = LanguageSetup.Phrase("availablecolon", StoreManager.SHOWCOINS());
        // Number 1 gives index 0, and 5 gives 4. Extrapack_btns passes 8 for boosters outside the
        // catalogue: index 7 finds no box, so the method ends with the earlier picture hidden and
        // only the wallet written.
        if (DisplayBoxes.ElementAtOrDefault(no - 1) is not { } box)
            return;
        var (name, price, description) = ConfirmBoxContents[no - 1];
        box.SetActive(true);
        (boostername.Text, boostercost.Text, Discription.Text) =
            (LanguageSetup.Phrase(name), LanguageSetup.Phrase("costcolon", price), LanguageSetup.Phrase(description));
    }

    public void HideConformBoosters() => DisplayBoxes.Hide();
}
