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

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
