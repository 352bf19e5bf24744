namespace Crumbvale.Game;

/// <summary>Offers unlimited lives to a returning player.</summary>
public sealed class UnlimitedLivesPopUp : SingleButtonOffer
{
    static UnlimitedLivesPopUp? _instance;

    public Node ContinueButton = null!;

    public static event NextPopup? ClosePopupEvent;

    public static UnlimitedLivesPopUp? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [ContinueButton];

    protected override LevelSelectionSounds? CloseSound => LevelSelectionSounds.Popupclose;

    /// <summary>
    /// Not in a player's first levels, and not while the connect prompt that follows is welcome: friends give lives too.
    /// Unshown, it lets the map's offers go on.
    /// </summary>
    public override void Open()
    {
        if (IsPastFirstLevels && !ConnectPopUp.IsWelcome)
            base.Open();
    }

    public static void OpenConnctPopUp() => LevelsController.Instance?.OpenConnectPopup();

    /// <summary>Leads to the store. The chain then goes on from the store's close instead of this popup's.</summary>
    public void Continue()
    {
        if (!IsOnTop)
            return;
        ClosePopupEvent = null;
        Close();
        Store.Instance?.OpenStore();
        Store.OpenPreviousPopupEvent += OpenConnctPopUp;
    }

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
