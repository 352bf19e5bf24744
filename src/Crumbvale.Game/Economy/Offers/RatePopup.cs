namespace Crumbvale.Game;

/// <summary>Asks the player to rate the game.</summary>
public sealed class RatePopup : SingleButtonOffer
{
    static RatePopup? _instance;

    public SetLanguageText HelpText = null!;
    public Node RateBtn = null!;
    public Node NoBtn = null!;

    public static event NextPopup? ClosePopupEvent;

    public static RatePopup? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [RateBtn, NoBtn];

    public static void AddCoinsAfterDelay()
    {
        if (gameConfigs.rateCoins > 0)
            StoreManager.AddCoins(gameConfigs.rateCoins, true, 0);
    }

    public override void Open()
    {
        base.Open();
        HelpText.Show("ratenow");

        // The settings' text is what the popup says, in every language.
        HelpText.txtRef?.Text = gameConfigs.rateText;
    }

    /// <summary>Only the first rating counts: the button can still be pressed while the popup slides out.</summary>
    public void RateNow()
    {
        if (Prefs.GetText(gameConfigs.RatedKey) != "true")
        {
            Prefs.SetText(gameConfigs.RatedKey, "true");
            Links.Open(Links.StorePage(gameConfigs.gamePackageID));
            PayLater(AddCoinsAfterDelay);
        }
        Close();
    }

    public void OpenFeedBack() => Close();

    /// <summary>The treats on the popup move by themselves, so there is nothing to start.</summary>
    public void AnimateFoodElements()
    {
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
