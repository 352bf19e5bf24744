namespace Crumbvale.Game;

/// <summary>Asks the player to rate the game.</summary>
public sealed class RatePopup : SingleButtonOffer
{
    static RatePopup? _instance;

    public Node RateBtn = null!;
    public Node NoBtn = null!;

    public static event NextPopup? ClosePopupEvent;

    public static RatePopup? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [RateBtn, NoBtn];

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
