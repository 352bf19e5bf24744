namespace Crumbvale.Game;

/// <summary>Offers coins for sharing the game.</summary>
public sealed class SharePopup : SingleButtonOffer
{
    static SharePopup? _instance;

    public Node ShareBtn = null!;

    public static event NextPopup? ClosePopupEvent;

    public static SharePopup? Instance => Scene.Cached(ref _instance);

    protected override Node[] MainButtons => [ShareBtn];

    protected override void RunCloseCallback() => RunOnce(ref ClosePopupEvent);
}
